using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Walks a driver figure on foot to its <see cref="Target"/> (the car's door) at walking pace, turning to
/// face the way it goes; there it stops and its "Walk" flag goes off. Disabled until the driver is sent.
/// </summary>
public sealed class DriverWalk : Component
{
    /// <summary>Walking pace, metres per second.</summary>
    public float Speed { get; set; } = 1.4f;

    /// <summary>How close to the target counts as arrived, metres (on the ground plane).</summary>
    public float ArriveDistance { get; set; } = 0.25f;

    public Transform? Target { get; set; }

    /// <summary>The figure reached its target.</summary>
    public bool Arrived { get; private set; }

    public event Action? ReachedTarget;

    protected override void OnEnable() => Arrived = false;

    protected override void Update()
    {
        if (Target == null || Arrived)
        {
            return;
        }

        var here = Transform.Position;
        var to = Target.Position - here;
        to.Y = 0f;
        float distance = to.Length();
        if (distance <= ArriveDistance)
        {
            Arrive();
            return;
        }

        var dir = to / distance;
        float step = MathF.Min(distance, Speed * Time.DeltaTime);
        Transform.Position = here + dir * step;
        Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    private void Arrive()
    {
        Arrived = true;
        GetComponentInChildren<Animator>(true)?.SetBool("Walk", false);
        Enabled = false;
        ReachedTarget?.Invoke();
    }

    /// <summary>The level's on-foot hook: start walking.</summary>
    protected override bool OnMessage(string message, object? argument)
    {
        if (message == "EnableLocomotion")
        {
            Enabled = true;
            return true;
        }

        return false;
    }
}
