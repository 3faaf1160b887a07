using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

public sealed partial class CustomCamera
{
    /// <summary>How far in front of a wall the occlusion ray puts the camera.</summary>
    private const float OcclusionMargin = 0.2f;

    /// <summary>Seconds after the start of the game during which the camera turns with the target at once.</summary>
    private const float SnapPeriod = 1f;

    /// <summary>Places the camera behind (or in front of) the target and aims it.</summary>
    private void FollowStep(float dt)
    {
        var target = playerCar!.Transform;
        float turn = direction == 1 ? 180f : 0f;
        wantedRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad) * target.Rotation;
        if (Time.FrameTime < SnapPeriod)
        {
            currentRotation = wantedRotation;
        }
        else
        {
            currentRotation = Quaternion.Slerp(currentRotation, wantedRotation, 1f - MathF.Exp(-TPSRotationDamping * dt));
        }

        targetPosition = target.Position;
        var back = Vector3.Transform(Vector3.UnitZ, currentRotation * orbitRotation);
        var place = targetPosition - back * TPSDistance + Vector3.UnitY * TPSHeight;
        Transform.Position = place;
        Transform.LookAt(targetPosition);
        Transform.Position += Transform.Right * TPSOffsetX + Transform.Up * TPSOffsetY;

        float pitch = canControllerAnimal ? TPSPitchAngle : TPSPitchAngle * (1f - 0.25f * MathF.Min(dt, 1f));
        float roll = TPSYawAngle - Math.Clamp(TPSTiltAngle, -TPSTiltMaximum, TPSTiltMaximum);
        Transform.Rotation *= MathUtil.FromEulerDegrees(pitch, 0f, roll);

        if (useOcclusion)
        {
            KeepInFrontOfWalls();
        }

        if (dt != 0f)
        {
            collisionRot = Quaternion.Slerp(collisionRot, Quaternion.Identity, MathUtil.Clamp01(5f * dt));
        }
    }

    /// <summary>Limits and smooths the orbit, and lets the movement keys bring it back behind the target.</summary>
    private void OrbitStep(float dt)
    {
        orbitY = Math.Clamp(orbitY, minOrbitY, maxOrbitY);
        if (orbitX < -360f)
        {
            orbitX += 360f;
        }

        if (orbitX > 360f)
        {
            orbitX -= 360f;
        }

        var wanted = MathUtil.FromEulerDegrees(orbitY, orbitX, 0f);
        orbitRotation = Quaternion.Slerp(orbitRotation, wanted, MathUtil.Clamp01(orbitSmooth * dt));

        var keys = ControlBindings.Of(World);
        float vertical = verticalAxis?.Invoke() ?? (keys.Value(World.Input, ControlAction.Throttle) - keys.Value(World.Input, ControlAction.Brake));
        if (useInput && !canControllerAnimal && vertical != 0f)
        {
            float t = MathUtil.Clamp01(resetSmooth * dt);
            orbitX = MathUtil.Lerp(orbitX, 0f, t);
            orbitY = MathUtil.Lerp(orbitY, 0f, t);
        }
    }

    /// <summary>A wall between the target and the camera pulls the camera in to just in front of it.</summary>
    private void KeepInFrontOfWalls()
    {
        var from = targetPosition + Vector3.UnitY * (TPSHeight * 0.5f);
        var to = Transform.Position - from;
        float length = to.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var dir = to / length;
        var body = playerCar!.GetComponentInParent<Rigidbody>();
        if (!Physics.Raycast(World, from, dir, length, occlusionLayerMask, out var hit, body))
        {
            return;
        }

        // Parts of the target itself never push the camera.
        if (hit.Transform == playerCar.Transform || hit.Transform.IsChildOf(playerCar.Transform))
        {
            return;
        }

        Transform.Position = hit.Point + hit.Normal * OcclusionMargin;
    }
}
