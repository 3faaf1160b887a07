using System.Numerics;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

public sealed partial class Rigidbody
{
    // Forces and torques waiting for the next step (world space).
    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    /// <summary>Pushes the centre of mass. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force, null);
                break;
            default:
                ApplyImpulse(force * _mass, null);
                break;
        }
    }

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(position))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * _mass;
                PendingForce += f;
                PendingTorque += Vector3.Cross(position - WorldCenterOfMass, f);
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force, position);
                break;
            default:
                ApplyImpulse(force * _mass, position);
                break;
        }
    }

    /// <summary>Turns the body about its centre of mass (world-space torque vector).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                if (Link != null)
                {
                    var jt = torque.ToJ();
                    var dw = JVector.Transform(jt, Link.Body.Data.InverseInertiaWorld);
                    Link.Body.AngularVelocity += dw;
                    Link.Body.SetActivationState(true);
                }

                break;
            default:
                if (Link != null)
                {
                    Link.Body.AngularVelocity += torque.ToJ();
                    Link.Body.SetActivationState(true);
                }
                else
                {
                    _angularVelocity += torque;
                }

                break;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step, by velocity: a kinematic platform
    /// carries what stands on it and pushes what is in the way. A dynamic body keeps its own velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position))
        {
            MoveTargetPosition = position;
        }
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => MoveTargetRotation = Quaternion.Normalize(rotation);

    private void ApplyImpulse(Vector3 impulse, Vector3? at)
    {
        if (Link == null)
        {
            _velocity += impulse / _mass;
            return;
        }

        var j = impulse.ToJ();
        if (System != null && System.ApplySweptImpulse(Link, j, at))
        {
            return;
        }

        if (at is { } p)
        {
            var jp = p.ToJ();
            Link.Body.ApplyImpulse(j, jp);
        }
        else
        {
            Link.Body.ApplyImpulse(j);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
