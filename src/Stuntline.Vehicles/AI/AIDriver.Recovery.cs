using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.AI;

/// <summary>Where a car that has to recover is put back on the path.</summary>
public sealed partial class AIDriver
{
    // How far back along the path a spot is looked for, and in what steps.
    private const float SpotSearchDistance = 60f;
    private const float SpotStep = 1f;

    // The ground under a car standing on road: no steeper than this, and within this of the line from the rear
    // wheels' ground to the front wheels' (a lip between the axles breaks the line).
    private const float SpotMaxSlopeDegrees = 25f;
    private const float SpotGroundTolerance = 0.3f;

    // The ground is looked for from this far above the spot down to this far below it.
    private const float SpotProbeAbove = 3f;
    private const float SpotProbeBelow = 1.5f;

    /// <summary>
    /// The place a recovering car is put at, going back along the path from point <paramref name="from"/>: the
    /// point itself when the car stands on road there (ground under every wheel and all along between the axles,
    /// not steep), otherwise the nearest spot further back along the path where it does, in steps of a metre,
    /// lined up with the ground. A point on a ramp's lip is then a spot on the ramp a car's length before it,
    /// where a long vehicle does not hang over the edge. Segment is the path segment the place is on (from that
    /// point to the next). Null when no such spot is found within
    /// <see cref="SpotSearchDistance"/> metres.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation, int Segment)? RecoverySpot(int from)
    {
        var path = Waypoints;
        var layout = _vehicle?.Layout;
        if (path == null || path.Count < 2 || layout == null)
        {
            return null;
        }

        float lift = layout.RestHeight + 0.4f;
        var a = path.PositionOf(from);
        var ahead = Level(path.PositionOf(from + 1) - a);
        if (StandsOnRoad(a, ahead ?? Vector3.UnitZ, layout, out _))
        {
            return (a + Vector3.UnitY * lift, MathUtil.LookRotation(ahead ?? Vector3.UnitZ, Vector3.UnitY), path.Wrap(from));
        }

        // Back along the path, segment by segment, facing the way the path runs there.
        float searched = 0f;
        int point = from;
        for (int k = 0; k < path.Count && searched < SpotSearchDistance; k++)
        {
            int previous = path.Wrap(point - 1);
            if (previous == point || !path.AllowsRecoveryAt(previous))
            {
                break;
            }

            var end = path.PositionOf(point);
            var start = path.PositionOf(previous);
            float length = Vector3.Distance(start, end);
            var heading = Level(end - start);
            if (heading is { } dir)
            {
                for (float back = SpotStep; back <= length && searched < SpotSearchDistance; back += SpotStep)
                {
                    searched += SpotStep;
                    var spot = Vector3.Lerp(end, start, back / length);
                    if (StandsOnRoad(spot, dir, layout, out var ground))
                    {
                        return (ground.Centre + ground.Up * lift, MathUtil.LookRotation(ground.Forward, ground.Up), previous);
                    }
                }
            }

            point = previous;
        }

        return null;
    }

    private readonly record struct GroundFrame(Vector3 Centre, Vector3 Forward, Vector3 Up);

    private static Vector3? Level(Vector3 d)
    {
        d.Y = 0f;
        return d.LengthSquared() < 1e-6f ? null : Vector3.Normalize(d);
    }

    // Ground under every wheel of a car standing at spot facing heading, and all along its middle between the
    // axles, close to one even slope.
    private bool StandsOnRoad(Vector3 spot, Vector3 heading, VehicleLayout layout, out GroundFrame ground)
    {
        ground = default;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));
        float front = float.MinValue;
        float rear = float.MaxValue;
        foreach (var w in layout.Wheels)
        {
            front = MathF.Max(front, w.Mount.Z);
            rear = MathF.Min(rear, w.Mount.Z);
        }

        if (!GroundAt(spot + heading * front, out float frontY) || !GroundAt(spot + heading * rear, out float rearY))
        {
            return false;
        }

        float span = MathF.Max(0.5f, front - rear);
        if (MathF.Abs(frontY - rearY) > span * MathF.Tan(SpotMaxSlopeDegrees * MathUtil.Deg2Rad))
        {
            return false;
        }

        float Expected(float z) => rearY + (frontY - rearY) * (z - rear) / span;
        foreach (var w in layout.Wheels)
        {
            if (!GroundAt(spot + heading * w.Mount.Z + right * w.Mount.X, out float y) || MathF.Abs(y - Expected(w.Mount.Z)) > SpotGroundTolerance)
            {
                return false;
            }
        }

        for (float z = rear + 1f; z < front; z += 1f)
        {
            if (!GroundAt(spot + heading * z, out float y) || MathF.Abs(y - Expected(z)) > SpotGroundTolerance)
            {
                return false;
            }
        }

        // Lined up with the slope from the rear wheels' ground to the front's.
        var rearPoint = spot + heading * rear;
        var frontPoint = spot + heading * front;
        rearPoint.Y = rearY;
        frontPoint.Y = frontY;
        var forward = Vector3.Normalize(frontPoint - rearPoint);
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        var centre = Vector3.Lerp(rearPoint, frontPoint, -rear / span);
        ground = new GroundFrame(centre, forward, up);
        return true;

        bool GroundAt(Vector3 at, out float y)
        {
            y = 0f;
            var origin = new Vector3(at.X, spot.Y + SpotProbeAbove, at.Z);
            if (!Physics.Raycast(World, origin, -Vector3.UnitY, SpotProbeAbove + SpotProbeBelow, _vehicle!.WheelMask, out var hit, _vehicle.Rigidbody)
                || hit.Normal.Y < MathF.Cos(SpotMaxSlopeDegrees * MathUtil.Deg2Rad))
            {
                return false;
            }

            y = hit.Point.Y;
            return true;
        }
    }
}
