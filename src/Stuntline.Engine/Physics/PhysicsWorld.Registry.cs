/*
 * Keeps the simulation's bodies and shapes in step with the rigidbody and collider components.
 * Registration and changes mostly just queue work: a collider waits to be resolved to a body, and
 * a body link is marked dirty when its shapes must be remade. Flush does that work in a fixed
 * order, first resolving colliders, which may dirty more links, and then rebuilding dirty links. A
 * collider joins the nearest rigidbody at or above its object, or else a static body made for its
 * own object. Lists are kept in creation order, so results do not depend on the order of
 * registration.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

public sealed partial class PhysicsWorld
{
    // Bodies of rigidbodies and bodies of static geometry, each in creation order.
    private readonly List<BodyLink> _bodies = new();
    private readonly List<BodyLink> _statics = new();
    private readonly Dictionary<GameObject, BodyLink> _bodyLinks = new();
    /// <summary>
    /// One static body per object, shared by the colliders on it that have no rigidbody to join.
    /// </summary>
    private readonly Dictionary<GameObject, BodyLink> _staticLinks = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Filled by Rebuild and emptied by RemoveShapes. A shape missing here is treated as
    /// nonexistent by the queries, even while the engine still holds it.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<ulong, RigidBodyShape> _shapesById = new();
    /// <summary>
    /// Goes with Collider.NeedsResolve, which keeps a collider from being queued twice.
    /// </summary>
    private readonly List<Collider> _toResolve = new();
    /// <summary>
    /// Goes with BodyLink.ShapesDirty in the same way, so several changes between two flushes cost
    /// one rebuild.
    /// </summary>
    private readonly List<BodyLink> _dirtyLinks = new();
    /// <summary>
    /// Working space for ShapeCenter only; its shapes are never added to a body.
    /// </summary>
    private readonly List<RigidBodyShape> _scratchShapes = new();

    /// <summary>
    /// Does nothing for a collider that already belongs to a world. The collider has no body or
    /// shapes until the next Flush resolves it.
    /// </summary>
    internal void RegisterCollider(Collider collider)
    {
        if (collider.System != null || _disposed)
        {
            return;
        }

        collider.System = this;
        _colliders.Add(collider);
        QueueResolve(collider);
    }

    internal void UnregisterCollider(Collider collider)
    {
        if (collider.System != this)
        {
            return;
        }

        // Runs before Detach, while the collider still has its link and its shapes.
        EndPairsOf(collider);
        Detach(collider);
        _colliders.Remove(collider);
        // Removed from the queue and unflagged together, so that a later registration can queue it
        // again.
        _toResolve.Remove(collider);
        collider.NeedsResolve = false;
        collider.System = null;
    }

    internal void RegisterBody(Rigidbody rb)
    {
        if (rb.System != null || _disposed)
        {
            return;
        }

        // An object holds one body at most. The refused rigidbody keeps a null System, so
        // unregistering it later does nothing.
        if (_bodyLinks.ContainsKey(rb.GameObject))
        {
            Log.Warning($"{rb}: the object already has a rigidbody; this one is ignored");
            return;
        }

        var body = _sim.CreateRigidBody();
        var link = new BodyLink(body, rb.Transform, rb, rb.Sequence);
        // The tag leads from an engine body back to its link.
        body.Tag = link;
        rb.System = this;
        rb.Link = link;
        _bodyLinks[rb.GameObject] = link;
        InsertLink(link);

        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        link.Record();
        ApplyMotion(link);
        // Stored velocities are written after ApplyMotion, which zeroes them when the motion type
        // changes. A kinematic body does not take them.
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        // The colliders below it now belong to it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            // Colliders not yet registered are left out; they queue themselves when they register.
            if (c.System == this)
            {
                QueueResolve(c);
            }
        }

        // Needed even without colliders, since Rebuild is also what sets the mass.
        MarkDirty(link);
    }

    internal void UnregisterBody(Rigidbody rb)
    {
        if (rb.System != this || rb.Link == null)
        {
            return;
        }

        var link = rb.Link;
        // Each collider loses its link here and is queued, so the next Flush finds it a rigidbody
        // further up or a static body. The list is cleared only after the loop, because it is
        // being enumerated.
        foreach (var c in link.Colliders)
        {
            RemoveShapes(c);
            c.Link = null;
            QueueResolve(c);
        }

        link.Colliders.Clear();
        RemoveLink(link);
        _bodyLinks.Remove(rb.GameObject);
        // From here FindBody passes over this rigidbody when it walks up the parents.
        rb.Link = null;
        rb.System = null;
        rb.ResetMotion();
    }

    internal void MarkShapesDirty(Collider collider)
    {
        // A collider without a link is still waiting to be resolved, and Resolve marks its new
        // body dirty itself.
        if (collider.Link != null)
        {
            MarkDirty(collider.Link);
        }
    }

    internal void MarkShapesDirty(Rigidbody rb)
    {
        if (rb.Link != null)
        {
            MarkDirty(rb.Link);
        }
    }

    internal void UpdateMass(Rigidbody rb)
    {
        // A dirty link is skipped because Rebuild applies the mass anyway, from the new shapes.
        if (rb.Link != null && !rb.Link.ShapesDirty)
        {
            ApplyMass(rb.Link);
        }
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Link != null)
        {
            // Nothing is written to the engine's body here; ApplyMotion sets the same value when
            // the motion type changes.
            rb.Link.DampingStep = -1f;
        }
    }

    internal void UpdateMotion(Rigidbody rb)
    {
        if (rb.Link != null)
        {
            ApplyMotion(rb.Link);
        }
    }

    /// <summary>Brings bodies and shapes up to date with the components (before each step and each query).</summary>
    private void Flush() => Flush(null);

    /// <summary>Brings the simulation up to date for a query, leaving the bounds of <paramref name="ignored"/> (the query's ignored body) as they are.</summary>
    private void Flush(Rigidbody? ignored)
    {
        if (_staleBounds.Count > 0)
        {
            RefreshStaleBounds(ignored?.Link);
        }

        if (_toResolve.Count > 0)
        {
            // Resolving can add to the dirty links, so this loop has to finish before the one
            // below starts.
            for (int i = 0; i < _toResolve.Count; i++)
            {
                var c = _toResolve[i];
                // Skips colliders that left this world or were already resolved.
                if (c.System == this && c.NeedsResolve)
                {
                    Resolve(c);
                }
            }

            _toResolve.Clear();
        }

        if (_dirtyLinks.Count > 0)
        {
            for (int i = 0; i < _dirtyLinks.Count; i++)
            {
                var link = _dirtyLinks[i];
                // A link can be removed while it waits here, and its body is then no longer in the
                // simulation.
                if (!link.Removed && link.ShapesDirty)
                {
                    Rebuild(link);
                }
            }

            _dirtyLinks.Clear();
        }
    }

    private void QueueResolve(Collider c)
    {
        if (!c.NeedsResolve)
        {
            c.NeedsResolve = true;
            _toResolve.Add(c);
        }
    }

    private void MarkDirty(BodyLink link)
    {
        if (!link.ShapesDirty)
        {
            link.ShapesDirty = true;
            _dirtyLinks.Add(link);
        }
    }

    /// <summary>Puts a collider on the body it belongs to now.</summary>
    private void Resolve(Collider c)
    {
        c.NeedsResolve = false;
        // Colliders that do not join bodies get a static body even when a rigidbody sits above
        // them.
        var rb = c.JoinsBodies ? FindBody(c.Transform) : null;
        var target = rb?.Link ?? StaticLinkFor(c.GameObject, c.CreationId);
        // Nothing to do if the body is the same; its shapes are kept, and a move to another parent
        // under the same rigidbody does not dirty it here.
        if (c.Link == target)
        {
            return;
        }

        Detach(c);
        int at = target.Colliders.Count;
        // Inserts from the back to keep creation order: with ids 3, 5, 9 and a new 7, the index
        // steps from 3 to 2 and the list becomes 3, 5, 7, 9.
        while (at > 0 && target.Colliders[at - 1].CreationId > c.CreationId)
        {
            at--;
        }

        target.Colliders.Insert(at, c);
        c.Link = target;
        MarkDirty(target);
    }

    private static Rigidbody? FindBody(Transform from)
    {
        // Starts at the object itself, so its own rigidbody wins over one on a parent. Rigidbodies
        // without a live link are passed over.
        for (var t = from; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Link is { Removed: false })
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>
    /// Order is the creation id of the collider that first needs the body, and later colliders on
    /// the object do not change it. The body has no shapes until it is rebuilt.
    /// </summary>
    private BodyLink StaticLinkFor(GameObject go, long order)
    {
        if (_staticLinks.TryGetValue(go, out var existing))
        {
            return existing;
        }

        var body = _sim.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var link = new BodyLink(body, go.Transform, null, order);
        body.Tag = link;
        body.Position = go.Transform.Position.ToJ();
        body.Orientation = go.Transform.Rotation.ToJ();
        link.Record();
        _staticLinks[go] = link;
        InsertLink(link);
        return link;
    }

    private void Detach(Collider c)
    {
        var link = c.Link;
        if (link == null)
        {
            return;
        }

        RemoveShapes(c);
        link.Colliders.Remove(c);
        c.Link = null;
        // A static body exists only for its colliders and goes with the last one. A rigidbody's
        // body stays and is rebuilt without the collider.
        if (link.Rigidbody == null && link.Colliders.Count == 0)
        {
            RemoveLink(link);
            _staticLinks.Remove(link.Transform.GameObject);
        }
        else
        {
            MarkDirty(link);
        }
    }

    /// <summary>
    /// Forgets a collider's shapes. They stay on the physics body until it is rebuilt or removed, which
    /// happens before the next step; queries already skip shapes without an owner.
    /// </summary>
    private void RemoveShapes(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            _shapesById.Remove(s.ShapeId);
        }

        c.Shapes.Clear();
    }

    private void InsertLink(BodyLink link)
    {
        var list = link.Rigidbody != null ? _bodies : _statics;
        int at = list.Count;
        // Links with equal order stay in the order they were inserted.
        while (at > 0 && list[at - 1].Order > link.Order)
        {
            at--;
        }

        list.Insert(at, link);
    }

    private void RemoveLink(BodyLink link)
    {
        // Tells Flush and FindBody to disregard the link, which may still be in the dirty queue.
        link.Removed = true;
        (link.Rigidbody != null ? _bodies : _statics).Remove(link);
        if (!_disposed)
        {
            // Must precede the removal, because the neighbours are found through the body's
            // contacts.
            WakeTouching(link.Body);
            _sim.Remove(link.Body);
        }
    }

    /// <summary>Wakes what rests on a body whose shapes change or that goes away, so nothing is left floating.</summary>
    private static void WakeTouching(Jitter2.Dynamics.RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            // A contact names its two bodies in either order, so the neighbour is whichever one is
            // not this body.
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }

        if (body.MotionType == MotionType.Dynamic)
        {
            body.SetActivationState(true);
        }
    }

    /// <summary>Remakes a body's shapes from its colliders, and its mass, centre of mass and material.</summary>
    private void Rebuild(BodyLink link)
    {
        // Cleared first, so that a change arriving during the rebuild can queue the link again.
        link.ShapesDirty = false;
        foreach (var c in link.Colliders)
        {
            RemoveShapes(c);
        }

        WakeTouching(link.Body);
        // Preserve leaves mass and inertia alone while shapes come and go; ApplyMass sets them
        // once at the end.
        link.Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = link.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var rb = link.Rigidbody;
        var com = Vector3.Zero;
        if (rb != null)
        {
            // A custom centre wins over the computed one. Static bodies keep zero, which puts
            // their origin at the object's position.
            com = rb.CustomCenterOfMass ?? ShapeCenter(link, position, rotation);
        }

        link.CenterOfMass = com;
        // The engine turns a body about its own position, so that position must be the centre of
        // mass and not the object's pivot. An unrotated object at (0, 1, 0) with centre (0, -0.5,
        // 0) gets its body at (0, 0.5, 0), and the shapes are built relative to that point.
        var origin = position + Vector3.Transform(com, rotation);
        float friction = 0f;
        float bounciness = 0f;
        int solid = 0;
        bool anyTrigger = false;
        foreach (var c in link.Colliders)
        {
            BuildInto(c, origin, rotation, c.Shapes);
            foreach (var s in c.Shapes)
            {
                _shapeOwners[s.ShapeId] = c;
                _shapesById[s.ShapeId] = s;
                // Triggers are added as well, though they have no part in material, mass or size.
                link.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            }

            if (c.IsTrigger)
            {
                anyTrigger = true;
            }
            else
            {
                // Averaged per collider, however many shapes it has: frictions 0.2 and 0.6 give
                // 0.4. With no solid collider the body gets 0.5 friction and no bounce.
                friction += c.Friction;
                bounciness += c.Bounciness;
                solid++;
            }
        }

        link.TriggerOnly = anyTrigger && solid == 0;
        // Needs the new shapes, so it comes after the loop.
        MeasureSolids(link);
        link.Body.Friction = solid > 0 ? friction / solid : 0.5f;
        link.Body.Restitution = solid > 0 ? bounciness / solid : 0f;
        link.Body.Position = origin.ToJ();
        link.Body.Orientation = rotation.ToJ();
        link.Record();
        if (rb != null)
        {
            ApplyMass(link);
        }
    }

    /// <summary>Sizes used to decide when the body needs continuous collision detection.</summary>
    private static void MeasureSolids(BodyLink link)
    {
        // These starting values remain if the body has no solid shapes: infinite thickness and
        // zero reach.
        float thinnest = float.PositiveInfinity;
        float reach = 0f;
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                // Measured in the body's own frame, with identity rotation at the origin, so the
                // sizes do not change as the body moves.
                s.CalculateBoundingBox(in identity, in origin, out var box);
                var half = (box.Max - box.Min) * 0.5f;
                thinnest = MathF.Min(thinnest, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
                // Reach is measured from the body's origin, the centre of mass. A box centred
                // there with half sizes (1, 2, 2) gives reach 3 and thinnest 1.
                reach = MathF.Max(reach, MathF.Max(JVector.Abs(box.Max).Length(), JVector.Abs(box.Min).Length()));
            }
        }

        link.Thinnest = thinnest;
        link.Reach = reach;
    }

    /// <summary>
    /// Fills the list with one collider's shapes, placed relative to the given origin and rotation.
    /// The list must be empty on entry, because a failure clears all of it.
    /// </summary>
    private void BuildInto(Collider c, Vector3 origin, Quaternion rotation, List<RigidBodyShape> output)
    {
        var frame = ShapeFrame.Between(c.Transform, origin, rotation);
        if (frame.IsDegenerate)
        {
            Log.Warning($"{c}: its object is scaled to nothing; it collides with nothing");
            return;
        }

        try
        {
            c.BuildShapes(frame, output);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Drops shapes added before the failure, so a collider is built whole or not at all.
            output.Clear();
            Log.Warning($"{c}: its shape could not be made ({e.Message}); it collides with nothing");
        }
    }

    /// <summary>The centre of the solid shapes (unit density) in the object's turned frame.</summary>
    private Vector3 ShapeCenter(BodyLink link, Vector3 position, Quaternion rotation)
    {
        // A mass-weighted mean: mass 1 at x = 0 and mass 3 at x = 2 give 6 / 4 = 1.5. Shapes are
        // built around the object's position here, since the centre they will finally be built
        // around is not known yet.
        var sum = Vector3.Zero;
        float total = 0f;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            _scratchShapes.Clear();
            BuildInto(c, position, rotation, _scratchShapes);
            foreach (var s in _scratchShapes)
            {
                if (TryMassOf(s, out _, out var center, out float mass))
                {
                    sum += center.ToNumerics() * mass;
                    total += mass;
                }
            }
        }

        _scratchShapes.Clear();
        // With no usable mass the centre falls back to the object's position.
        return total > 1e-9f ? sum / total : Vector3.Zero;
    }

    /// <summary>Mass from the rigidbody, inertia from the solid shapes scaled to that mass (about the centre of mass).</summary>
    private void ApplyMass(BodyLink link)
    {
        // Callers must pass a link with a rigidbody whose shapes are already built around the
        // centre of mass, as the inertias are summed without being shifted.
        float mass = link.Rigidbody!.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                if (TryMassOf(s, out var i, out _, out float m))
                {
                    JSymmetricMatrix.Add(inertia, i, out var sum);
                    inertia = sum;
                    total += m;
                }
            }
        }

        // Without solid shapes the body turns like a one-metre box of its mass.
        var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        // Inertia grows in proportion to mass, so one factor is enough: shapes totalling 8 on a
        // body of mass 2 are scaled by 0.25. The fallback for mass 12 has 2 on each diagonal
        // entry.
        var scaled = total > 1e-9f ? JSymmetricMatrix.Multiply(inertia, mass / total) : fallback;
        try
        {
            link.Body.SetMassInertia(scaled, mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // If the engine refuses the summed inertia, the body still gets its mass, with the
            // box's inertia.
            link.Body.SetMassInertia(fallback, mass);
        }
    }

    /// <summary>
    /// Returns false for a shape that cannot give a mass or gives a zero, negative, infinite or NaN
    /// one. The other outputs are meant for use only after true.
    /// </summary>
    private static bool TryMassOf(RigidBodyShape s, out JSymmetricMatrix inertia, out JVector center, out float mass)
    {
        try
        {
            s.CalculateMassInertia(out inertia, out center, out mass);
            return mass > 0f && float.IsFinite(mass);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            inertia = default;
            center = default;
            mass = 0f;
            return false;
        }
    }

    /// <summary>Motion type, gravity, continuous detection and frozen axes from the rigidbody.</summary>
    private static void ApplyMotion(BodyLink link)
    {
        var rb = link.Rigidbody!;
        var body = link.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Velocities are zeroed only when the type really changes, so updating constraints or
        // continuous detection leaves a moving body's speed alone.
        if (body.MotionType != type)
        {
            body.MotionType = type;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.KinematicVelocity = Vector3.Zero;
            rb.KinematicAngularVelocity = Vector3.Zero;
            link.KinematicMoving = false;
            link.DampingStep = -1f;
        }

        body.AffectedByGravity = false; // added per step by the physics world
        if (type != MotionType.Dynamic || !rb.ContinuousCollision)
        {
            body.EnableCcd = false; // else switched on for the steps in which the body moves fast (see PrepareDynamic)
        }
        // Frozen axes apply to dynamic bodies only; a kinematic body is allowed every axis
        // whatever its constraints say.
        var axes = type == MotionType.Dynamic ? ToAxes(rb.Constraints) : MotionAxes.All;
        if (body.AllowedMotion != axes)
        {
            body.AllowedMotion = axes;
        }
    }

    /// <summary>
    /// Starts with every axis free and removes one for each flag set: FreezePositionY with
    /// FreezeRotationX leaves all but LinearY and AngularX.
    /// </summary>
    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
