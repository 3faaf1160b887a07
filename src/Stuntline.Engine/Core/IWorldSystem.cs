namespace Stuntline.Engine;

/// <summary>
/// A subsystem that the world steps at fixed points of its frame (physics is one).
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the fixed updates of one fixed step (physics simulates and reports contacts here).</summary>
    void FixedStep(float dt);

    /// <summary>At the start of a frame, before its fixed steps (nothing to do by default).</summary>
    void BeforeFixedSteps()
    {
    }

    /// <summary>
    /// After a frame's fixed steps, before its update; <paramref name="alpha"/> (0..1) is how far game time has
    /// got from the last fixed step toward the next (nothing to do by default).
    /// </summary>
    void AfterFixedSteps(float alpha)
    {
    }

    /// <summary>At the end of the frame, after destruction.</summary>
    void EndFrame();

    /// <summary>An object was destroyed (its components are already marked destroyed).</summary>
    void OnObjectDestroyed(GameObject obj);
}
