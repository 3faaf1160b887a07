using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

public sealed partial class PhysicsWorld
{
    private const float SamePosition = 1e-5f;
    private const float SameAngle = 1e-5f;

    private readonly List<BodyLink> _carriers = new();
    private readonly List<BodyLink> _carried = new();
    private readonly List<BodyLink> _written = new();
    private readonly List<BodyLink> _recordLater = new();

    /// <summary>
    /// Before the simulation step: take over what code did to transforms and rigidbodies since the last step.
    /// </summary>
    private void PrepareStep(float dt)
    {
        for (int i = 0; i < _carried.Count; i++)
        {
            _carried[i].Carrier = null;
        }

        for (int i = 0; i < _carriers.Count; i++)
        {
            _carriers[i].CarriesOthers = false;
        }

        _carried.Clear();
        _carriers.Clear();
        _written.Clear();
        _recordLater.Clear();

        // Kinematic bodies first: where code sends them this step decides what rides along.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            link.WriteBack = false;
            link.CarryLinear = Vector3.Zero;
            link.CarryAngular = Vector3.Zero;
            if (link.Rigidbody!.IsKinematic)
            {
                PlanKinematic(link, dt);
            }
        }

        for (int i = 0; i < _carriers.Count; i++)
        {
            MarkRiders(_carriers[i]);
        }

        for (int i = 0; i < _statics.Count; i++)
        {
            var link = _statics[i];
            if (link.Transform.Version != link.RecordedVersion || link.Carrier != null || link.KinematicMoving)
            {
                PrepareStatic(link, dt);
                Snapshot(link);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            var rb = link.Rigidbody!;
            if (!rb.IsKinematic)
            {
                PrepareDynamic(link, rb, dt);
            }
            else if (link.Carrier != null && !link.CarriesOthers)
            {
                var (p, r) = Carry(link.Carrier, link.CarryToPosition, link.CarryToRotation);
                DriveKinematic(link, link.ObjectPosition, link.ObjectRotation, p, r, dt);
                link.WriteBack = true;
            }

            Snapshot(link);
        }
    }

    private static void Snapshot(BodyLink link)
    {
        link.PreVelocity = link.Body.Velocity.ToNumerics();
        link.PreAngularVelocity = link.Body.AngularVelocity.ToNumerics();
        link.PreCenter = link.Body.Position.ToNumerics();
    }

    private void PlanKinematic(BodyLink link, float dt)
    {
        var rb = link.Rigidbody!;
        var t = link.Transform;
        var startPosition = link.ObjectPosition;
        var startRotation = link.ObjectRotation;
        var basePosition = startPosition;
        var baseRotation = startRotation;
        if (t.Version != link.RecordedVersion)
        {
            // Moved by code: swept there during this step, or put there at once when it jumped.
            basePosition = t.Position;
            baseRotation = t.Rotation;
            if (TooFar(startPosition, startRotation, basePosition, baseRotation))
            {
                Teleport(link, basePosition, baseRotation);
                startPosition = basePosition;
                startRotation = baseRotation;
            }

            _recordLater.Add(link);
        }

        var toPosition = rb.MoveTargetPosition ?? basePosition;
        var toRotation = rb.MoveTargetRotation ?? baseRotation;
        rb.MoveTargetPosition = null;
        rb.MoveTargetRotation = null;
        var v = rb.KinematicVelocity;
        var w = rb.KinematicAngularVelocity;
        if (v != Vector3.Zero || w != Vector3.Zero)
        {
            var center = link.CenterFor(toPosition, toRotation) + v * dt;
            toRotation = Quaternion.Normalize(JitterConvert.FromRotationVector(w * dt) * toRotation);
            toPosition = center - Vector3.Transform(link.CenterOfMass, toRotation);
        }

        link.CarryFromPosition = basePosition;
        link.CarryFromRotation = baseRotation;
        link.CarryToPosition = toPosition;
        link.CarryToRotation = toRotation;
        if (Differs(basePosition, baseRotation, toPosition, toRotation))
        {
            // Moves by velocity: what hangs below it in the hierarchy rides along (see MarkRiders).
            link.CarriesOthers = true;
            link.WriteBack = true;
            _carriers.Add(link);
        }

        DriveKinematic(link, startPosition, startRotation, toPosition, toRotation, dt);
    }

    /// <summary>Marks the bodies below a moving kinematic body in the hierarchy as riding with it in this step.</summary>
    private void MarkRiders(BodyLink carrier)
    {
        if (_staticLinks.TryGetValue(carrier.Transform.GameObject, out var own))
        {
            Ride(own, carrier);
        }

        MarkBelow(carrier.Transform, carrier);
    }

    private void MarkBelow(Transform parent, BodyLink carrier)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveSelf)
            {
                continue;
            }

            if (_bodyLinks.TryGetValue(go, out var body))
            {
                if (body.CarriesOthers)
                {
                    continue; // moves by itself and takes its own riders
                }

                Ride(body, carrier);
                if (body.IsDynamic)
                {
                    continue; // what hangs below a dynamic body goes with that body
                }
            }

            if (_staticLinks.TryGetValue(go, out var fixedLink))
            {
                Ride(fixedLink, carrier);
            }

            MarkBelow(child, carrier);
        }
    }

    private void Ride(BodyLink rider, BodyLink carrier)
    {
        if (rider.Carrier == null)
        {
            rider.Carrier = carrier;
            _carried.Add(rider);
        }
    }

    /// <summary>Where a pose goes when the carrier moves from its pose before the step to its pose after it.</summary>
    private static (Vector3 Position, Quaternion Rotation) Carry(BodyLink carrier, Vector3 position, Quaternion rotation)
    {
        var turn = Quaternion.Normalize(carrier.CarryToRotation * Quaternion.Conjugate(carrier.CarryFromRotation));
        var p = carrier.CarryToPosition + Vector3.Transform(position - carrier.CarryFromPosition, turn);
        return (p, Quaternion.Normalize(turn * rotation));
    }

    private void PrepareDynamic(BodyLink link, Rigidbody rb, float dt)
    {
        var t = link.Transform;
        var body = link.Body;
        bool changed = t.Version != link.RecordedVersion;
        if (changed || link.Carrier != null || rb.MoveTargetPosition.HasValue || rb.MoveTargetRotation.HasValue)
        {
            var position = link.ObjectPosition;
            var rotation = link.ObjectRotation;
            var targetPosition = position;
            var targetRotation = rotation;
            if (changed)
            {
                bool reparented = t.Parent != link.RecordedParent;
                if (reparented && (link.LastCarryLinear != Vector3.Zero || link.LastCarryAngular != Vector3.Zero))
                {
                    // Leaving a carrier: keep the speed it gave.
                    body.Velocity += link.LastCarryLinear.ToJ();
                    body.AngularVelocity += link.LastCarryAngular.ToJ();
                    link.LastCarryLinear = Vector3.Zero;
                    link.LastCarryAngular = Vector3.Zero;
                }

                var tp = t.Position;
                var tr = t.Rotation;
                if (Differs(position, rotation, tp, tr))
                {
                    // Its own pose was set: a teleport. Otherwise a parent moved it: ride along.
                    bool ownMove = reparented || t.LocalPosition != link.RecordedLocalPosition || t.LocalRotation != link.RecordedLocalRotation;
                    if (ownMove || TooFar(position, rotation, tp, tr))
                    {
                        Teleport(link, tp, tr);
                        position = tp;
                        rotation = tr;
                        link.WriteBack = true;
                    }

                    targetPosition = tp;
                    targetRotation = tr;
                }
                else
                {
                    link.Record();
                }
            }

            if (rb.MoveTargetPosition is { } mp)
            {
                targetPosition = mp;
            }

            if (rb.MoveTargetRotation is { } mr)
            {
                targetRotation = mr;
            }

            rb.MoveTargetPosition = null;
            rb.MoveTargetRotation = null;
            if (link.Carrier != null)
            {
                (targetPosition, targetRotation) = Carry(link.Carrier, targetPosition, targetRotation);
            }

            if (Differs(position, rotation, targetPosition, targetRotation))
            {
                if (TooFar(position, rotation, targetPosition, targetRotation))
                {
                    Teleport(link, targetPosition, targetRotation);
                }
                else
                {
                    var v = (link.CenterFor(targetPosition, targetRotation) - body.Position.ToNumerics()) / dt;
                    var w = JitterConvert.RotationVector(rotation, targetRotation) / dt;
                    body.Velocity += v.ToJ();
                    body.AngularVelocity += w.ToJ();
                    link.CarryLinear = v;
                    link.CarryAngular = w;
                    body.SetActivationState(true);
                }

                link.WriteBack = true;
            }
        }

        ApplyForces(link, rb, dt);
        ApplyGravity(body, rb.UseGravity && !rb.SleepRequested ? Gravity * (dt / _sim.SubstepCount) : Vector3.Zero);
        if (link.DampingStep != dt)
        {
            body.Damping = (DampingPerStep(rb.LinearDrag, dt), DampingPerStep(rb.AngularDrag, dt));
            link.DampingStep = dt;
        }

        if (rb.ContinuousCollision)
        {
            // Only a body that may skip through something in this step is swept: contacts found the usual way
            // keep their bounce, which the sweep's stop-short contacts lose.
            float travel = (body.Velocity.Length() + body.AngularVelocity.Length() * link.Reach) * dt;
            bool fast = travel > 0.25f * link.Thinnest;
            if (body.EnableCcd != fast)
            {
                body.EnableCcd = fast;
            }
        }

        if (rb.SleepRequested)
        {
            // Asked last, so it wins over anything above that woke the body.
            body.SetActivationState(false);
            rb.SleepRequested = false;
        }
    }

    private static void ApplyForces(BodyLink link, Rigidbody rb, float dt)
    {
        var body = link.Body;
        if (rb.PendingForce != Vector3.Zero)
        {
            // Spread over this step: the velocity changes by F/m·dt before the body moves.
            var impulse = (rb.PendingForce * dt).ToJ();
            body.ApplyImpulse(impulse);
            rb.PendingForce = Vector3.Zero;
        }

        if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
        {
            var torque = (rb.PendingTorque * dt).ToJ();
            var dw = JVector.Transform(torque, body.Data.InverseInertiaWorld).ToNumerics() + rb.PendingAngularAcceleration * dt;
            body.AngularVelocity += dw.ToJ();
            body.SetActivationState(true);
            rb.PendingTorque = Vector3.Zero;
            rb.PendingAngularAcceleration = Vector3.Zero;
        }
    }

    /// <summary>
    /// Gravity goes in as the body's per-substep velocity change. The simulation would work it out itself at
    /// the end of each step for the next one, which makes a change of gravity act a step late; setting it here
    /// makes it act in this step. Frozen axes get none.
    /// </summary>
    private static void ApplyGravity(Jitter2.Dynamics.RigidBody body, Vector3 perSubstep)
    {
        ref var data = ref body.Data;
        var free = data.InverseMassVector;
        data.DeltaVelocity = new JVector(free.X != 0f ? perSubstep.X : 0f, free.Y != 0f ? perSubstep.Y : 0f, free.Z != 0f ? perSubstep.Z : 0f);
    }

    /// <summary>Drag per second as the part of the velocity the simulation takes away each step: 1 − e^(−drag·dt).</summary>
    internal static float DampingPerStep(float dragPerSecond, float dt) => Math.Clamp(1f - MathF.Exp(-dragPerSecond * dt), 0f, 1f);

    private void PrepareStatic(BodyLink link, float dt)
    {
        var t = link.Transform;
        bool changed = t.Version != link.RecordedVersion;
        if (!changed && link.Carrier == null)
        {
            if (link.KinematicMoving)
            {
                Stop(link);
            }

            return;
        }

        var position = link.ObjectPosition;
        var rotation = link.ObjectRotation;
        var targetPosition = changed ? t.Position : position;
        var targetRotation = changed ? t.Rotation : rotation;
        if (link.Carrier != null)
        {
            (targetPosition, targetRotation) = Carry(link.Carrier, targetPosition, targetRotation);
        }

        _recordLater.Add(link);
        if (!Differs(position, rotation, targetPosition, targetRotation))
        {
            if (link.KinematicMoving)
            {
                Stop(link);
            }

            return;
        }

        if (link.TriggerOnly || TooFar(position, rotation, targetPosition, targetRotation))
        {
            // Nothing rests on a trigger, and a jump is a jump: put it there.
            if (link.KinematicMoving)
            {
                Stop(link);
            }

            Teleport(link, targetPosition, targetRotation);
            return;
        }

        // Static geometry moved by code becomes kinematic, so what it meets is pushed and what rests on it is carried.
        if (link.Body.MotionType == MotionType.Static)
        {
            link.Body.MotionType = MotionType.Kinematic;
        }

        DriveKinematic(link, position, rotation, targetPosition, targetRotation, dt);
    }

    /// <summary>Gives a kinematic body the velocity that takes it from one object pose to another in this step.</summary>
    private static void DriveKinematic(BodyLink link, Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, float dt)
    {
        var v = (link.CenterFor(toPosition, toRotation) - link.CenterFor(fromPosition, fromRotation)) / dt;
        var w = JitterConvert.RotationVector(fromRotation, toRotation) / dt;
        if (v.LengthSquared() < 1e-12f && w.LengthSquared() < 1e-12f)
        {
            if (link.KinematicMoving)
            {
                Stop(link);
            }

            return;
        }

        link.Body.Velocity = v.ToJ();
        link.Body.AngularVelocity = w.ToJ();
        link.KinematicMoving = true;
    }

    private static void Stop(BodyLink link)
    {
        link.Body.Velocity = JVector.Zero;
        link.Body.AngularVelocity = JVector.Zero;
        link.KinematicMoving = false;
    }

    private static void Teleport(BodyLink link, Vector3 position, Quaternion rotation)
    {
        link.Body.Position = link.CenterFor(position, rotation).ToJ();
        link.Body.Orientation = rotation.ToJ();
    }

    private static bool Differs(Vector3 p0, Quaternion r0, Vector3 p1, Quaternion r1) =>
        Vector3.DistanceSquared(p0, p1) > SamePosition * SamePosition || MathF.Abs(Quaternion.Dot(r0, r1)) < 1f - SameAngle * SameAngle;

    private bool TooFar(Vector3 p0, Quaternion r0, Vector3 p1, Quaternion r1) =>
        Vector3.Distance(p0, p1) > MaxSweepDistance || MathUtil.Angle(r0, r1) > MaxSweepAngle;

    /// <summary>After the simulation step: take carry speeds off again and write moving bodies back to their transforms.</summary>
    private void FinishStep(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            var rb = link.Rigidbody!;
            if (!rb.IsKinematic)
            {
                FinishDynamic(link, rb, dt);
            }

            if (link.WriteBack)
            {
                _written.Add(link);
            }
        }

        for (int i = 0; i < _written.Count; i++)
        {
            WritePose(_written[i]);
        }

        // A parent written after its child moved the child again: write such children once more.
        for (int pass = 0; pass < 8; pass++)
        {
            bool again = false;
            for (int i = 0; i < _written.Count; i++)
            {
                var link = _written[i];
                if (link.Transform.Version != link.RecordedVersion)
                {
                    WritePose(link);
                    again = true;
                }
            }

            if (!again)
            {
                break;
            }
        }

        for (int i = 0; i < _recordLater.Count; i++)
        {
            var link = _recordLater[i];
            if (!link.Removed && !link.WriteBack)
            {
                link.Record();
            }
        }
    }

    private static void FinishDynamic(BodyLink link, Rigidbody rb, float dt)
    {
        var body = link.Body;
        if (link.CarryLinear != Vector3.Zero || link.CarryAngular != Vector3.Zero)
        {
            // What is left of the carry after this step's damping comes off; the body's own velocity turns with the carrier.
            float keepLinear = 1f - DampingPerStep(rb.LinearDrag, dt);
            float keepAngular = 1f - DampingPerStep(rb.AngularDrag, dt);
            var turn = JitterConvert.FromRotationVector(link.CarryAngular * dt);
            var v = Vector3.Transform(body.Velocity.ToNumerics() - link.CarryLinear * keepLinear, turn);
            var w = Vector3.Transform(body.AngularVelocity.ToNumerics() - link.CarryAngular * keepAngular, turn);
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
            link.LastCarryLinear = link.CarryLinear;
            link.LastCarryAngular = link.CarryAngular;
            link.StepsWithoutCarry = 0;
        }
        else if (++link.StepsWithoutCarry > 2)
        {
            link.LastCarryLinear = Vector3.Zero;
            link.LastCarryAngular = Vector3.Zero;
        }

        if (body.IsActive)
        {
            link.WriteBack = true;
        }
    }

    private static void WritePose(BodyLink link)
    {
        link.Transform.SetPositionAndRotation(link.ObjectPosition, link.ObjectRotation);
        link.Record();
    }
}
