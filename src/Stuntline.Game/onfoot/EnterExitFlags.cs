using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The two flags the getting-in components share across the scene: the hero stands at a car's enter point
/// (<see cref="enterPointCheck"/>) and the enter animation was started (<see cref="isEnter"/>). One pair per
/// world, kept by the world like its other systems; the hero chain's scene clears them when it is built.
/// </summary>
public sealed class EnterExitFlags : IWorldSystem
{
    public bool enterPointCheck;

    public bool isEnter;

    /// <summary>The flags of <paramref name="world"/>, made on first use.</summary>
    public static EnterExitFlags Of(World world)
    {
        var existing = world.GetSystem<EnterExitFlags>();
        if (existing != null)
        {
            return existing;
        }

        var created = new EnterExitFlags();
        world.AddSystem(created);
        return created;
    }

    public void Reset()
    {
        enterPointCheck = false;
        isEnter = false;
    }

    public void FixedStep(float dt)
    {
    }

    public void EndFrame()
    {
    }

    public void OnObjectDestroyed(GameObject obj)
    {
    }
}
