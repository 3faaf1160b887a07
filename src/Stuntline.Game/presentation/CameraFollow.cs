using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A simple chase camera: it swings round behind its target by the shortest way and eases to a height above
/// it, then looks at it.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;

    /// <summary>Distance behind the target.</summary>
    public float distance = 10f;

    /// <summary>Height above the target.</summary>
    public float height = 5f;

    public float heightDamping = 2f;

    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (target is not { IsDestroyed: false })
        {
            return;
        }

        float dt = Time.DeltaTime;
        float wantedYaw = YawOf(target.Forward);
        float wantedHeight = target.Position.Y + height;
        float yaw = YawOf(Transform.Forward);
        float currentHeight = Transform.Position.Y;

        yaw += MathUtil.WrapAngle(wantedYaw - yaw) * MathUtil.Clamp01(rotationDamping * dt);
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var behind = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
        var place = target.Position - behind * distance;
        place.Y = currentHeight;
        Transform.Position = place;
        Transform.LookAt(target.Position);
    }

    /// <summary>Heading of a direction in degrees, 0 along +Z and growing towards +X.</summary>
    private static float YawOf(Vector3 forward) =>
        MathF.Abs(forward.X) + MathF.Abs(forward.Z) < 1e-6f ? 0f : MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
}
