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

    /// <summary>Deceleration the AI driver plans its braking with at pace 1, m/s² (its own default).</summary>
    public const float BasePlannedBraking = 6f;

    /// <summary>Top speed share of the AI driver at pace 1 (its own default).</summary>
    public const float BaseTopSpeedShare = 0.9f;

    /// <summary>
    /// Before the opponent is spawned: makes sure an opponent is recorded (a race started without a search
    /// draws one) and gives the player's car its position tracker (counting from the end of the countdown).
    /// </summary>
    public static void EquipPlayer(World world, GameObject? vehicle)
    {
        OpponentPicker.For(world).Recorded(world.Preferences, RaceSession.Of(world).Random);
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
            // Skill is how late it brakes and how hard it takes the bends, as well as how fast it goes.
            // Never past the grip the driver is built to keep: a faster form only goes faster where it can.
            float care = MathF.Min(1f, pace);
            ai.CorneringShare = BaseCorneringShare * care * care;
            ai.PlannedBraking = BasePlannedBraking * care;
            var own = RaceLanes.Opponent(centre, session.Settings.LaneOffset);
            ai.Drive(own);
            var racecraft = opponent.GetComponent<OpponentDriver>() ?? opponent.AddComponent<OpponentDriver>();
            racecraft.Driver = ai;
            racecraft.Player = c.SpawnedController;
            racecraft.OwnLane = own;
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

    /// <summary>The path the player's autodrive takes in the race: the track's centre line, a lane's width left of the opponent's.</summary>
    public static WaypointContainer? PlayerPath(World world, GameplayController c) => c.WayPointForCurrentTrack;
}
