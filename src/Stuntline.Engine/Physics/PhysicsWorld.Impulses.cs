using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

public sealed partial class PhysicsWorld
{
    // Swept bodies whose broad-phase bounds wait for the impulses given them since.
    private readonly List<BodyLink> _staleBounds = new();

    /// <summary>Swept bodies whose broad-phase bounds wait for a rebuild (for tests).</summary>
    internal int StaleBoundsCount => _staleBounds.Count;

    // The length of the last step: the broad phase sizes a swept body's bounds by its motion over one step.
    private float _lastStepDt;

    /// <summary>
    /// An impulse on an awake body that is swept this step (continuous detection on). The physics engine would
    /// rebuild the body's broad-phase bounds (grown by its motion) at every impulse, and a car gets a dozen or
    /// more in each step; here the motion changes exactly as it would (the same arithmetic), and the bounds are
    /// rebuilt once, before the next query or step reads them. False when the engine's own call is needed.
    /// </summary>
    internal bool ApplySweptImpulse(BodyLink link, JVector impulse, Vector3? at)
    {
        var body = link.Body;
        ref RigidBodyData data = ref body.Data;
        if (_disposed || link.Removed || !body.EnableCcd || !data.IsActive || data.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        if (MathHelper.CloseToZero(in impulse))
        {
            return true;
        }

        if (at is { } p)
        {
            var position = p.ToJ();
            JVector.Subtract(in position, in data.Position, out var arm);
            JVector.Cross(in arm, in impulse, out arm);
            data.Velocity += JVector.Multiply(in impulse, in data.InverseMassVector);
            data.AngularVelocity += JVector.Transform(in arm, in data.InverseInertiaWorld);
        }
        else
        {
            data.Velocity += JVector.Multiply(in impulse, in data.InverseMassVector);
        }

        if (!link.BoundsStale)
        {
            link.BoundsStale = true;
            _staleBounds.Add(link);
        }

        return true;
    }

    /// <summary>
    /// Rebuilds the bounds the impulses left stale, but those of <paramref name="keep"/>: a query that ignores that
    /// body never looks at its bounds (the tree finds every other shape by its own box, whatever the body's box),
    /// so they wait for the next query that does, or the step.
    /// </summary>
    private void RefreshStaleBounds(BodyLink? keep = null)
    {
        int kept = 0;
        for (int i = 0; i < _staleBounds.Count; i++)
        {
            var link = _staleBounds[i];
            if (link == keep)
            {
                _staleBounds[kept++] = link;
                continue;
            }

            link.BoundsStale = false;
            if (link.Removed || !link.Body.EnableCcd)
            {
                continue;
            }

            foreach (var shape in link.Body.Shapes)
            {
                _sim.DynamicTree.Update(shape, _lastStepDt);
            }
        }

        _staleBounds.RemoveRange(kept, _staleBounds.Count - kept);
    }
}
