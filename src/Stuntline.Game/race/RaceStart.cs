using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;

namespace Stuntline.Game;

/// <summary>
/// The race's part of the start: the player's position tracker at spawn, and at the end of the countdown
/// the opponent's release (its AI driver in its lane at this race's pace, the racecraft that keeps it off
/// the player's car) and both cars' position tracking.
/// </summary>
public static class RaceStart
{
    /// <summary>Sideways grip share the AI driver allows itself at pace 1 (its own default).</summary>
    public const float BaseCorneringShare = 0.7f;

    /// <summary>Top speed share of the AI driver at pace 1 (its own default).</summary>
    public const float BaseTopSpeedShare = 0.9f;

    /// <summary>Gives the player's car its position tracker (counting from the end of the countdown).</summary>
    public static void EquipPlayer(GameObject? vehicle)
    {
        if (vehicle == null || vehicle.GetComponent<TrackPoint>() != null)
        {
            return;
        }

        vehicle.AddComponent<TrackPoint>().Enabled = false;
    }

    /// <summary>The countdown's end in the race: the opponent drives, both cars' positions count.</summary>
    public static void Release(World world, GameplayController c)
    {
        var opponent = c.spawnedAIVehicle;
        var ov = opponent?.GetComponent<VehicleController>();
        var centre = c.WayPointForCurrentTrack;
        if (opponent != null && ov != null && centre != null)
        {
            ov.CanControl = true;
            var session = RaceSession.Of(world);
            float pace = session.DrawPace();
            var ai = opponent.GetComponent<AIDriver>() ?? opponent.AddComponent<AIDriver>();
            float top = ov.Tuning.TopSpeed * BaseTopSpeedShare * pace;
            ai.MaxSpeed = top;
            ai.CorneringShare = BaseCorneringShare * pace;
            var own = RaceLanes.Opponent(centre, session.Settings.LaneOffset);
            ai.Drive(own);
            var racecraft = opponent.GetComponent<OpponentDriver>() ?? opponent.AddComponent<OpponentDriver>();
            racecraft.Driver = ai;
            racecraft.Player = c.SpawnedController;
            racecraft.OwnLane = own;
            racecraft.OtherLane = RaceLanes.Player(centre, session.Settings.LaneOffset);
            racecraft.PaceSpeed = top;
            Log.Info($"race: the opponent drives at pace {pace:F3} ({top:F0} km/h top)");
        }

        opponent?.GetComponent<IRaceOpponent>()?.EnableRaceTracking();
        var tracker = c.spawnedVehicle?.GetComponent<TrackPoint>();
        if (tracker != null)
        {
            tracker.Enabled = true;
        }
    }

    /// <summary>The path the player's autodrive takes in the race: the player's lane.</summary>
    public static WaypointContainer? PlayerPath(World world, GameplayController c) =>
        c.WayPointForCurrentTrack is { } centre ? RaceLanes.Player(centre, RaceSession.Of(world).Settings.LaneOffset) : null;
}
