using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>
/// The shape of a loop built by <see cref="TrackPieces.Loop"/>, kept on the loop's object so that a car on it
/// can ask where its road runs. The road drifts sideways as it goes round (the way out passes beside the way
/// in): in the road's own plane it bends right on the way up and back left on the way down, which a car
/// driven straight does not follow; it meets the rail near the top and leaves the loop heading off the road.
/// </summary>
public sealed class LoopGuide : Component
{
    public float Radius { get; set; } = 10f;

    public float LateralShift { get; set; }

    /// <summary>
    /// The road's direction (world space) at the part of the loop nearest to <paramref name="point"/>, and how
    /// far the point is to the right of the road's middle there (metres, along the loop's sideways axis).
    /// </summary>
    public (Vector3 Direction, float Offset) RoadNear(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        float phi = NearestAngle(local);
        var d = TrackPieces.LoopCentre(MathF.Min(phi + 0.02f, 2f * MathF.PI), Radius, LateralShift) - TrackPieces.LoopCentre(MathF.Max(phi - 0.02f, 0f), Radius, LateralShift);
        float offset = local.X - TrackPieces.LoopCentre(phi, Radius, LateralShift).X;
        return (Vector3.Normalize(Transform.TransformDirection(d)), offset);
    }

    // The road angle whose centre-line point (ignoring the sideways drift) is nearest: a coarse pass, then a fine one.
    private float NearestAngle(Vector3 local)
    {
        float Distance(float phi)
        {
            var c = TrackPieces.LoopCentre(phi, Radius, 0f);
            float dy = c.Y - local.Y;
            float dz = c.Z - local.Z;
            return dy * dy + dz * dz;
        }

        // Up and back down pass over the same (z, y) near the ends: the sideways drift tells them apart.
        float best = 0f;
        float bestScore = float.MaxValue;
        const int coarse = 72;
        for (int i = 0; i <= coarse; i++)
        {
            float phi = 2f * MathF.PI * i / coarse;
            float dx = TrackPieces.LoopCentre(phi, Radius, LateralShift).X - local.X;
            float score = Distance(phi) + 0.05f * dx * dx;
            if (score < bestScore)
            {
                bestScore = score;
                best = phi;
            }
        }

        float step = 2f * MathF.PI / coarse;
        for (int k = 0; k < 12; k++)
        {
            step *= 0.5f;
            float a = MathF.Max(0f, best - step);
            float b = MathF.Min(2f * MathF.PI, best + step);
            best = Distance(a) < Distance(best) ? a : Distance(b) < Distance(best) ? b : best;
        }

        return best;
    }
}
