namespace Stuntline.Engine;

/// <summary>
/// A subsystem that the world steps at fixed points of its frame (physics is one).
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the fixed updates of one fixed step (physics simulates and reports contacts here).</summary>
    void FixedStep(float dt);

    /// <summary>At the end of the frame, after destruction.</summary>
    void EndFrame();

    /// <summary>An object was destroyed (its components are already marked destroyed).</summary>
    void OnObjectDestroyed(GameObject obj);
}
