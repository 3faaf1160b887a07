using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;

namespace Stuntline.Game;

/// <summary>
/// The two lanes of a race track: paths beside the track's centre line (its AI waypoints), the opponent's
/// on the right and the player's (for the autodrive) on the left, so two computer drivers race side by side
/// instead of both aiming for the same line. Built once per track as children of its path.
/// </summary>
public static class RaceLanes
{
    public const string OpponentLaneName = "OpponentLane";
    public const string PlayerLaneName = "PlayerLane";

    /// <summary>The opponent's lane of <paramref name="centre"/> (made on first use).</summary>
    public static WaypointContainer Opponent(WaypointContainer centre, float offset) => Lane(centre, OpponentLaneName, offset);

    /// <summary>The player's lane of <paramref name="centre"/> (made on first use).</summary>
    public static WaypointContainer Player(WaypointContainer centre, float offset) => Lane(centre, PlayerLaneName, -offset);

    private static WaypointContainer Lane(WaypointContainer centre, string name, float offset)
    {
        var existing = centre.GameObject.FindChild(name)?.GetComponent<WaypointContainer>();
        if (existing != null)
        {
            return existing;
        }

        var lane = centre.World.CreateObject(name, centre.Transform).AddComponent<WaypointContainer>();
        lane.Loop = centre.Loop;
        foreach (var (position, speed, recovery) in Offset(centre, offset))
        {
            lane.AddPoint(position, speed).AllowRecovery = recovery;
        }

        return lane;
    }

    /// <summary>The points of <paramref name="centre"/> moved <paramref name="offset"/> metres to the right of the way it runs (left when negative).</summary>
    public static IEnumerable<(Vector3 Position, float Speed, bool Recovery)> Offset(WaypointContainer centre, float offset)
    {
        int n = centre.Count;
        for (int i = 0; i < n; i++)
        {
            var before = centre.PositionOf(Math.Max(0, i - 1));
            var after = centre.PositionOf(Math.Min(n - 1, i + 1));
            var dir = after - before;
            dir.Y = 0f;
            var p = centre.PositionOf(i);
            if (dir.LengthSquared() > 1e-6f)
            {
                dir = Vector3.Normalize(dir);
                p += new Vector3(dir.Z, 0f, -dir.X) * offset;
            }

            yield return (p, centre.TargetSpeedOf(i), centre.AllowsRecoveryAt(i));
        }
    }
}
