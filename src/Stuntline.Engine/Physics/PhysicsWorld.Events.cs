/*
 * Turns what a physics step left behind into enter, stay and exit calls on the components of the
 * objects involved. UpdateTriggers queries the broad phase and UpdateContacts reads the solver's
 * arbiters; each puts its pairs into its own PairTracker, whose End sorts them into three lists.
 * DispatchEvents then walks those lists, so both updates have to come before it. The trackers
 * carry their pairs over to the next step, and EndPairsOf takes a collider's pairs out of both.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

public sealed partial class PhysicsWorld
{
    private readonly PairTracker _triggers = new();
    private readonly PairTracker _contacts = new();
    /// <summary>
    /// Filled through _querySink by a broad-phase query and shared with Gather: clear it before a
    /// query, and finish reading it before another one starts.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly ProxySink _querySink;
    private readonly List<PairContact> _missing = new();
    /// <summary>
    /// One object for each side of a pair, overwritten by Fill for every pair delivered. A listener
    /// that holds on to its Collision will find a later pair's values in it, so it has to copy what
    /// it wants to keep.
    /// </summary>
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.Count;

    /// <summary>Solid pairs touching after the last step.</summary>
    public int ContactPairCount => _contacts.Count;

    private void EndPairsOf(Collider collider)
    {
        _triggers.EndPairsOf(collider);
        _contacts.EndPairsOf(collider);
    }

    /// <summary>
    /// Finds the trigger overlaps after the step. Only pairs with a body on at least one side count, so every
    /// pair is found from a body's collider: its shapes are looked up in the broad phase and tested exactly.
    /// </summary>
    private void UpdateTriggers()
    {
        _triggers.Begin();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            var colliders = link.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var x = colliders[c];
                var shapes = x.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    FindTriggerPairs(x, shapes[s]);
                }
            }
        }

        _triggers.End();
    }

    private void FindTriggerPairs(Collider x, RigidBodyShape shape)
    {
        _candidates.Clear();
        var box = shape.WorldBoundingBox;
        var sink = _querySink;
        _sim.DynamicTree.Query(ref sink, in box);
        int layer = x.GameObject.Layer;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape other || other == shape || !_shapeOwners.TryGetValue(other.ShapeId, out var y))
            {
                continue;
            }

            // Colliders of one body do not trigger each other, and at least one of the two has to
            // be a trigger; two solid ones are left to UpdateContacts.
            if (y == x || y.Link == x.Link || (!x.IsTrigger && !y.IsTrigger) || IgnoresLayers(layer, y.GameObject.Layer))
            {
                continue;
            }

            var key = PairKey.Of(x, y);
            // The same pair can come up again, from the other body's side or through another shape
            // of either collider. Looking up the key first spares the exact test once one pair of
            // shapes has overlapped.
            if (_triggers.TryGetFound(key, out _) || !Overlap(shape, other))
            {
                continue;
            }

            _triggers.Found(PairContact.Between(x, y));
        }

        _candidates.Clear();
    }

    /// <summary>
    /// Tests the shapes themselves, as meeting bounding boxes do not prove an overlap. Both shapes
    /// must be attached to a body, since the poses are read from there.
    /// </summary>
    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>How far apart two colliders that touched may drift before they count as parted.</summary>
    private const float ContactSlop = 0.05f;

    /// <summary>
    /// Reads the solid contacts the step produced. A pair touches when it has a contact point, or when the
    /// solver pushed along a predicted one (a fast body stopped just short of a wall). Continuous detection
    /// stops bodies a centimetre or two short and may drop the contact while they settle, so a pair that
    /// touched goes on touching while its shapes stay within <see cref="ContactSlop"/>.
    /// </summary>
    private void UpdateContacts()
    {
        _contacts.Begin();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            foreach (var arbiter in link.Body.Contacts)
            {
                ReadArbiter(arbiter);
            }
        }

        // This has to follow the arbiters, so that only pairs without a fresh contact are looked
        // at, and to precede End, which would turn them into exits. A pair kept here goes in with
        // its old data: its stay event repeats the point, normal and impulse of its last real
        // contact.
        _missing.Clear();
        _contacts.CollectMissing(_missing);
        for (int i = 0; i < _missing.Count; i++)
        {
            var pair = _missing[i];
            if (StillNear(pair))
            {
                _contacts.Found(pair);
            }
        }

        _missing.Clear();
        _contacts.End();
    }

    private bool StillNear(in PairContact pair)
    {
        var a = pair.ShapeA;
        var b = pair.ShapeB;
        // The shapes were stored in an earlier step. If one has lost its body, or its id is no
        // longer registered to the same collider, the pair ends without a distance test.
        if (a?.RigidBody == null || b?.RigidBody == null
            || !_shapeOwners.TryGetValue(a.ShapeId, out var ca) || ca != pair.A
            || !_shapeOwners.TryGetValue(b.ShapeId, out var cb) || cb != pair.B)
        {
            return false;
        }

        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        NarrowPhase.Distance(in a, in b, in oa, in ob, in pa, in pb, out _, out _, out _, out float distance);
        return distance <= ContactSlop;
    }

    private void ReadArbiter(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        // Starting below zero lets a valid contact with no impulse be chosen. Slot i owns bits i
        // and i + 4 of the mask, so slot 2 has the values 4 and 64; with only the upper bit set,
        // it needs a positive impulse to count. On a tie the lower slot stays.
        float best = -1f;
        int slot = -1;
        for (int i = 0; i < 4; i++)
        {
            bool valid = (mask & (1u << i)) != 0;
            bool solved = (mask & (1u << (i + 4))) != 0;
            float impulse = Slot(ref data, i).Impulse;
            if ((valid || (solved && impulse > 0f)) && impulse > best)
            {
                best = impulse;
                slot = i;
            }
        }

        if (slot < 0 || !_shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(data.Key.Key2, out var c2) || c1 == c2)
        {
            return;
        }

        var key = PairKey.Of(c1, c2);
        // A pair may turn up more than once, through either body or through several shapes, and
        // the strongest contact stands for it. With an impulse of 3 known, another 3 is dropped
        // and a 5 takes its place.
        if (_contacts.TryGetFound(key, out var known) && known.Impulse >= best)
        {
            return;
        }

        ref var contact = ref Slot(ref data, slot);
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // Each body gives its own contact point as an offset from its position; the point reported
        // lies midway between the two.
        var point = ((body1.Position + contact.RelativePosition1 + body2.Position + contact.RelativePosition2) * 0.5f).ToNumerics();

        // The solver pushes the second body along the normal; find which collider sits on it.
        var normalOn2 = contact.Normal.ToNumerics();
        var first = c1.Link?.Body == body1 ? c1 : c2;
        var pair = PairContact.Between(c1, c2);
        pair.Point = point;
        // A may be the collider on either body. If it sits on the first, the normal already is the
        // push on B; otherwise it is turned round.
        pair.NormalOnB = pair.A == first ? normalOn2 : -normalOn2;
        pair.RelativeVelocity = PointVelocity(pair.A.Link, point) - PointVelocity(pair.B.Link, point);
        pair.Impulse = best;
        // Kept for StillNear in later steps, matched to A and B. A shape that is not found stays
        // null, and the pair then ends as soon as its contact is gone.
        _shapesById.TryGetValue(data.Key.Key1, out var shape1);
        _shapesById.TryGetValue(data.Key.Key2, out var shape2);
        pair.ShapeA = pair.A == c1 ? shape1 : shape2;
        pair.ShapeB = pair.A == c1 ? shape2 : shape1;
        _contacts.Found(pair);
    }

    /// <summary>
    /// Returns a reference into the arbiter's data, not a copy. Any index but 0, 1 or 2 gives the
    /// last slot, so callers keep to 0 to 3.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }

    /// <summary>
    /// Adds the turning of the body to its motion: spinning at 2 rad/s about Y, a point 1 out along
    /// X moves at -2 along Z. The Pre values are used because solving the step has already changed
    /// the body's own velocity.
    /// </summary>
    private static Vector3 PointVelocity(BodyLink? link, Vector3 point)
    {
        if (link == null || link.Body.MotionType == MotionType.Static)
        {
            return Vector3.Zero;
        }

        return link.PreVelocity + Vector3.Cross(link.PreAngularVelocity, point - link.PreCenter);
    }

    // ---- delivery ----

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Trigger exits, enters and stays, then contact exits, enters and stays, each in pair order.</summary>
    private void DispatchEvents()
    {
        // EndPairsOf, if called while these lists are being walked, changes the trackers' pairs
        // but not the lists; the exits it causes wait for the next step.
        DeliverTriggers(_triggers.Exits, Phase.Exit);
        DeliverTriggers(_triggers.Enters, Phase.Enter);
        DeliverTriggers(_triggers.Stays, Phase.Stay);
        DeliverContacts(_contacts.Exits, Phase.Exit);
        DeliverContacts(_contacts.Enters, Phase.Enter);
        DeliverContacts(_contacts.Stays, Phase.Stay);
    }

    private static void DeliverTriggers(List<PairContact> pairs, Phase phase)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            TellTrigger(p.A, p.BodyA, p.B, phase);
            TellTrigger(p.B, p.BodyB, p.A, phase);
        }
    }

    /// <summary>
    /// The collider's own object is told first, then the body's if that is another one, so a
    /// listener beside the body hears of colliders on other objects. The comparison keeps one
    /// object from being told twice.
    /// </summary>
    private static void TellTrigger(Collider self, Rigidbody? body, Collider other, Phase phase)
    {
        TellTrigger(self.GameObject, other, phase);
        if (body != null && body.GameObject != self.GameObject)
        {
            TellTrigger(body.GameObject, other, phase);
        }
    }

    private static void TellTrigger(GameObject go, Collider other, Phase phase)
    {
        // Asked again for every call, as a listener told earlier may have destroyed or switched
        // off this object. Exits are held back in the same way.
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ITriggerListener listener || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        listener.OnTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        listener.OnTriggerStay(other);
                        break;
                    default:
                        listener.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                // Caught per listener, so one that throws does not keep the remaining components
                // or pairs from being told.
                Log.Error($"{c} failed in OnTrigger{phase}: {e}");
            }
        }
    }

    private void DeliverContacts(List<PairContact> pairs, Phase phase)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            // Each side sees the pair from its own end: the normal is the way it is pushed, and
            // the relative velocity is its own less the other's. If A runs into a resting B at (5,
            // 0, 0), A reads (5, 0, 0) and B reads (-5, 0, 0).
            Fill(_collisionForA, p.A, p.B, p.BodyB, p.Point, -p.NormalOnB, p.RelativeVelocity);
            TellContact(p.A, p.BodyA, _collisionForA, phase);
            Fill(_collisionForB, p.B, p.A, p.BodyA, p.Point, p.NormalOnB, -p.RelativeVelocity);
            TellContact(p.B, p.BodyB, _collisionForB, phase);
        }
    }

    private static void Fill(Collision c, Collider self, Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relative)
    {
        c.ThisCollider = self;
        c.Collider = other;
        c.Rigidbody = otherBody;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relative;
    }

    /// <summary>
    /// Both objects get the same Collision, so ThisCollider names the collider that touched even
    /// when the listener sits on the body's object.
    /// </summary>
    private static void TellContact(Collider self, Rigidbody? body, Collision collision, Phase phase)
    {
        TellContact(self.GameObject, collision, phase);
        if (body != null && body.GameObject != self.GameObject)
        {
            TellContact(body.GameObject, collision, phase);
        }
    }

    private static void TellContact(GameObject go, Collision collision, Phase phase)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ICollisionListener listener || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        listener.OnCollisionEnter(collision);
                        break;
                    case Phase.Stay:
                        listener.OnCollisionStay(collision);
                        break;
                    default:
                        listener.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c} failed in OnCollision{phase}: {e}");
            }
        }
    }
}
