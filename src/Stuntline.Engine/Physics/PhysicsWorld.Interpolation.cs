using System.Numerics;

namespace Stuntline.Engine;

public sealed partial class PhysicsWorld
{
    // A body that moved further than this in one step was put somewhere, not driven there: it is not eased.
    private const float MaxEasedStep = 5f;

    /// <summary>Before each step: where every interpolated body stands now (its pose before the step).</summary>
    private void RememberPreviousPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            if (link.Rigidbody is { Interpolate: true } && !link.Removed)
            {
                link.PreviousPosition = link.Transform.Position;
                link.PreviousRotation = link.Transform.Rotation;
                link.HasPrevious = true;
            }
        }
    }

    /// <summary>After the frame's steps: interpolated bodies are shown between their last two stepped poses.</summary>
    public void AfterFixedSteps(float alpha)
    {
        if (_disposed)
        {
            return;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            var rb = link.Rigidbody;
            if (rb is not { Interpolate: true } || rb.IsKinematic || link.Removed || !link.HasPrevious || link.ShowsInterpolated)
            {
                continue;
            }

            // Moved by code since the last step: the physics takes that pose over in its next step; show it as it is.
            var t = link.Transform;
            if (t.Version != link.RecordedVersion)
            {
                continue;
            }

            var position = t.Position;
            var rotation = t.Rotation;
            if (Vector3.DistanceSquared(position, link.PreviousPosition) > MaxEasedStep * MaxEasedStep)
            {
                continue;
            }

            link.SteppedPosition = position;
            link.SteppedRotation = rotation;
            t.SetPositionAndRotation(
                Vector3.Lerp(link.PreviousPosition, position, alpha),
                Quaternion.Slerp(link.PreviousRotation, rotation, alpha));
            link.Record();
            link.ShowsInterpolated = true;
        }
    }

    /// <summary>Before the frame's steps: the stepped poses go back, unless code has moved the body since.</summary>
    public void BeforeFixedSteps()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var link = _bodies[i];
            if (!link.ShowsInterpolated)
            {
                continue;
            }

            link.ShowsInterpolated = false;
            if (link.Removed || link.Transform.Version != link.RecordedVersion)
            {
                continue;
            }

            link.Transform.SetPositionAndRotation(link.SteppedPosition, link.SteppedRotation);
            link.Record();
        }
    }
}
