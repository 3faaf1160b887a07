using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Engine;

/// <summary>
/// One physics-engine body and the object it stands for: either a <see cref="Engine.Rigidbody"/> with the
/// colliders of its subtree, or the static colliders of one object. Holds what the physics world
/// remembers between steps to tell its own pose write-backs from moves made by game code.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(JRigidBody body, Transform transform, Rigidbody? rigidbody, long order)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        Order = order;
    }

    public JRigidBody Body { get; }

    /// <summary>The object whose pose the body follows or drives.</summary>
    public Transform Transform { get; }

    /// <summary>Null for static geometry.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>Creation order; links are processed in it.</summary>
    public long Order { get; }

    public List<Collider> Colliders { get; } = new(2);

    /// <summary>Queued for <see cref="PhysicsWorld"/> to remake its shapes.</summary>
    public bool ShapesDirty { get; set; }

    /// <summary>Impulses changed the swept body's motion since its broad-phase bounds were last set.</summary>
    public bool BoundsStale { get; set; }

    public bool Removed { get; set; }

    /// <summary>Centre of mass in the object's turned frame (no scale); the body's position is there.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Smallest half size of its solid shapes: a body moving further than a quarter of it in a step is swept.</summary>
    public float Thinnest { get; set; } = float.PositiveInfinity;

    /// <summary>Largest distance of its solid shapes from the centre of mass (for how far turning moves them).</summary>
    public float Reach { get; set; }

    /// <summary>Only trigger colliders: nothing collides with it, so moves need not be swept.</summary>
    public bool TriggerOnly { get; set; }

    // ---- pose last synced with the transform ----

    public int RecordedVersion { get; set; } = int.MinValue;

    public Vector3 RecordedPosition { get; set; }

    public Quaternion RecordedRotation { get; set; } = Quaternion.Identity;

    public Vector3 RecordedLocalPosition { get; set; }

    public Quaternion RecordedLocalRotation { get; set; } = Quaternion.Identity;

    public Transform? RecordedParent { get; set; }

    // ---- drawn between steps (interpolated bodies) ----

    /// <summary>The object's pose before the last step.</summary>
    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    public bool HasPrevious { get; set; }

    /// <summary>The transform shows a pose between steps; the physics pose to put back before the next step.</summary>
    public bool ShowsInterpolated { get; set; }

    public Vector3 SteppedPosition { get; set; }

    public Quaternion SteppedRotation { get; set; } = Quaternion.Identity;

    // ---- this step ----

    /// <summary>The moving kinematic body this one rides with in this step, if any.</summary>
    public BodyLink? Carrier { get; set; }

    /// <summary>For a kinematic body moved by velocity in this step: its object pose before and after the step.</summary>
    public bool CarriesOthers { get; set; }

    public Vector3 CarryFromPosition { get; set; }

    public Quaternion CarryFromRotation { get; set; } = Quaternion.Identity;

    public Vector3 CarryToPosition { get; set; }

    public Quaternion CarryToRotation { get; set; } = Quaternion.Identity;

    /// <summary>Velocity added in this step to move along with a parent or carrier (removed after the step).</summary>
    public Vector3 CarryLinear { get; set; }

    public Vector3 CarryAngular { get; set; }

    public Vector3 LastCarryLinear { get; set; }

    public Vector3 LastCarryAngular { get; set; }

    public int StepsWithoutCarry { get; set; }

    /// <summary>The body's pose goes back to the transform after this step.</summary>
    public bool WriteBack { get; set; }

    /// <summary>The transform was read in this step and must be recorded after the write-backs.</summary>
    public bool RecordAfterStep { get; set; }

    /// <summary>A kinematic body that was given a velocity; it must be stopped once nothing moves it.</summary>
    public bool KinematicMoving { get; set; }

    /// <summary>Velocities before the step (for contact reports).</summary>
    public Vector3 PreVelocity { get; set; }

    public Vector3 PreAngularVelocity { get; set; }

    public Vector3 PreCenter { get; set; }

    /// <summary>Time step the damping was last set for.</summary>
    public float DampingStep { get; set; } = -1f;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>Position of the object (not the centre of mass) from the body's pose.</summary>
    public Vector3 ObjectPosition
    {
        get
        {
            var q = Body.Orientation.ToNumerics();
            return Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, q);
        }
    }

    public Quaternion ObjectRotation => Body.Orientation.ToNumerics();

    public Vector3 CenterFor(Vector3 objectPosition, Quaternion objectRotation) =>
        objectPosition + Vector3.Transform(CenterOfMass, objectRotation);

    public void Record()
    {
        var t = Transform;
        RecordedVersion = t.Version;
        RecordedPosition = t.Position;
        RecordedRotation = t.Rotation;
        RecordedLocalPosition = t.LocalPosition;
        RecordedLocalRotation = t.LocalRotation;
        RecordedParent = t.Parent;
    }
}
