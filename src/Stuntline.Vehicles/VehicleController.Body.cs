using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    private Rigidbody? _body;
    private float _lastDrag = -1f;

    // Where the physics still holds the centre of mass minus where the transform puts it: not zero in the
    // step after code moved the car, before the physics has caught up with the move.
    private Vector3 _staleOffset;

    /// <summary>The vehicle's physics body (on the same object).</summary>
    public Rigidbody? Rigidbody => _body;

    /// <summary>Velocity of the body, m/s.</summary>
    public Vector3 Velocity => _body?.Velocity ?? Vector3.Zero;

    /// <summary>Layers the wheels stand on (the car's own body is always skipped).</summary>
    public int WheelMask { get; set; } = LayerMask.Everything;

    private bool BodyUsable => _body is { IsDestroyed: false, IsKinematic: false } && _body.IsActiveAndEnabled;

    private Vector3 GravityVector => Physics.Of(World).Gravity;

    private void BindBody() => _body = GetComponent<Rigidbody>();

    private void ConfigureMass()
    {
        if (_body == null)
        {
            return;
        }

        _body.Mass = Tuning.Mass;
        if (Layout != null)
        {
            _body.CenterOfMass = Layout.CenterOfMass;
            _inverseInertia = new Vector3(1f / Layout.Inertia.X, 1f / Layout.Inertia.Y, 1f / Layout.Inertia.Z);
        }
        else
        {
            // A car-sized box of this mass.
            var i = Tuning.Mass / 12f * new Vector3(0.36f + 17.6f, 3.24f + 17.6f, 3.24f + 0.36f);
            _inverseInertia = new Vector3(1f / i.X, 1f / i.Y, 1f / i.Z);
        }
    }

    private BodyFrame ReadFrame()
    {
        var body = _body!;
        var rot = Transform.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);

        // The physics adds gravity a little at a time over its substeps, so the velocity left at the end of
        // a step is not the one the body moved with: take the step's mean (a car at rest really is at rest).
        var physics = Physics.Of(World);
        int n = physics.SubstepCount;
        var vel = body.Velocity;
        if (body.UseGravity && n > 1)
        {
            vel -= physics.Gravity * (Time.DeltaTime * (n - 1) / (2f * n));
        }

        // The transform is the truth (code may just have moved the car); the physics catches up in its step.
        var com = Transform.Position + Vector3.Transform(body.CenterOfMass, rot);
        _staleOffset = body.WorldCenterOfMass - com;
        return new BodyFrame(
            com,
            rot,
            fwd,
            Vector3.Transform(Vector3.UnitY, rot),
            Vector3.Transform(Vector3.UnitX, rot),
            vel,
            body.AngularVelocity,
            Vector3.Dot(vel, fwd),
            body.Mass);
    }

    private Vector3 _inverseInertia = new(1f / 500f, 1f / 2000f, 1f / 2000f);

    /// <summary>
    /// The mass the body presents to a push along <paramref name="direction"/> at <paramref name="point"/>: less
    /// than its mass when the push also turns it. Impulses that cancel a velocity at a point use it so that
    /// they stop the point without overshooting.
    /// </summary>
    private float EffectiveMass(Vector3 point, Vector3 direction, in BodyFrame f)
    {
        var c = Vector3.Cross(point - f.CenterOfMass, direction);
        var local = Vector3.Transform(c, Quaternion.Conjugate(f.Rotation));
        float k = 1f / f.Mass + Vector3.Dot(local * local, _inverseInertia);
        return 1f / k;
    }

    private static Vector3 PointVelocity(Vector3 point, in BodyFrame f) =>
        f.Velocity + Vector3.Cross(f.AngularVelocity, point - f.CenterOfMass);

    private void ApplyImpulseAt(Vector3 impulse, Vector3 point, in BodyFrame f) =>
        _body!.AddForceAtPosition(impulse, point + _staleOffset, ForceMode.Impulse);

    private void ApplyImpulse(Vector3 impulse) => _body!.AddForce(impulse, ForceMode.Impulse);

    private void ChangeAngularVelocity(Vector3 change) => _body!.AddTorque(change, ForceMode.VelocityChange);

    private void SetBodyDrag(float drag)
    {
        if (_body != null && drag != _lastDrag)
        {
            _body.LinearDrag = drag;
            _lastDrag = drag;
        }
    }

    /// <summary>Casts the wheel's ray down its travel and records what it found.</summary>
    private bool CastWheel(VehicleWheel w, in BodyFrame f)
    {
        var origin = w.Transform.Position;
        float length = w.SuspensionTravel + w.Radius;
        if (Physics.Raycast(World, origin, -f.Up, length, WheelMask, out var hit, _body) && Vector3.Dot(hit.Normal, f.Up) > 0.25f)
        {
            var groundVelocity = Vector3.Zero;
            if (hit.Rigidbody is { } other && other != _body)
            {
                groundVelocity = other.Velocity + Vector3.Cross(other.AngularVelocity, hit.Point - other.WorldCenterOfMass);
            }

            w.Hit = new WheelHit(hit.Point, hit.Normal, hit.Distance, hit.GameObject, groundVelocity);
            w.Compression = length - hit.Distance;
            w.IsGrounded = true;
            return true;
        }

        w.IsGrounded = false;
        w.Compression = 0f;
        return false;
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }
}
