using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Follows the player's vehicle at a fixed offset, closing a fixed share of the gap every frame, and looks
/// at it.
/// </summary>
public sealed class Follow : Component
{
    /// <summary>What is followed; the level's player vehicle from the start.</summary>
    public Transform? target;

    public Vector3 offset;

    /// <summary>Share of the remaining gap closed each frame (0..1).</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>A marker that <see cref="tar"/> moves to the target's position.</summary>
    public Transform? temp;

    /// <summary>Pins the target to the marker after every frame (off unless a scene wants it).</summary>
    public bool pinTargetToMarker;

    /// <summary>Moves the marker to where the target is.</summary>
    public void tar()
    {
        if (temp != null && target != null)
        {
            temp.Position = target.Position;
        }
    }

    protected override void Start()
    {
        if (target == null && GameplayController.Current?.spawnedVehicle is { IsDestroyed: false } vehicle)
        {
            target = vehicle.Transform;
        }
    }

    protected override void LateUpdate()
    {
        if (target is not { IsDestroyed: false })
        {
            return;
        }

        var wanted = target.Position + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, MathUtil.Clamp01(smoothSpeed));
        Transform.LookAt(target.Position);
        if (pinTargetToMarker && temp != null)
        {
            target.Position = temp.Position;
        }
    }
}
