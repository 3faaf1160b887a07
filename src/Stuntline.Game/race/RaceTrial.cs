using System.Diagnostics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>What one computer-driven race came to.</summary>
public sealed record RaceOutcome(
    int Track,
    int Seed,
    bool Finished,
    bool PlayerWon,
    float PlayerSeconds,
    float OpponentSeconds,
    int TimeLimit,
    int LeadChanges,
    float OpponentPace,
    int OpponentRecoveries,
    float OpponentHeldBack,
    double SimulatedSeconds,
    double WallSeconds);

/// <summary>
/// A whole race on the headless host at the game's frame time with both cars under the AI driver (the
/// player's through the autodrive): from the scene load to the race result screen. The seed drives
/// everything the race draws (the opponent, its car and its form), so a race replays exactly. Used by the
/// tests and the race bench to measure the opponent's tuning.
/// </summary>
public static class RaceTrial
{
    /// <summary>The game's own frame time (60 frames a second).</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs race track <paramref name="track"/> with <paramref name="seed"/> in a world of its own.</summary>
    /// <param name="settings">The opponent's settings instead of the content file's (tuning runs).</param>
    /// <param name="prepare">called with the new world before the race is loaded (switches of a check, say)</param>
    public static RaceOutcome Run(int track, int seed, RaceSettings? settings = null, float maxSeconds = 300f, Action<World>? prepare = null)
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        try
        {
            var host = new HeadlessHost(world, FrameTime);
            var session = RaceSession.Of(world);
            session.Seed(seed);
            if (settings != null)
            {
                session.Settings = settings;
            }
            AutoDrive.Enabled = true;
            prepare?.Invoke(world);
            string? error = new PlaySelection(VehicleTriggerHandler.RaceMode, track).StartLevel(world);
            if (error != null)
            {
                throw new InvalidOperationException(error);
            }

            // The wall clock leaves out the scene load and its first frame, which starts its objects and builds the track.
            host.Step();
            var clock = Stopwatch.StartNew();
            return Drive(world, host, track, seed, maxSeconds, clock);
        }
        finally
        {
            world.Shutdown();
        }
    }

    private static RaceOutcome Drive(World world, HeadlessHost host, int track, int seed, float maxSeconds, Stopwatch clock)
    {
        float start = world.Time.FrameTime;
        float released = float.NaN;
        float playerAt = float.NaN;
        float opponentAt = float.NaN;
        int limit = 0;
        RankManager? standings = null;
        // The race ends with the result screen, which the controller opens as it marks the level complete.
        while (world.Time.FrameTime - start < maxSeconds && GameplayController.Current is not { levelComplete: true })
        {
            host.Step();
            var c = GameplayController.Current;
            if (c == null)
            {
                continue;
            }

            if (float.IsNaN(released) && CountdownHandler.startcar)
            {
                released = world.Time.FrameTime;
                limit = GameplayController.Hud?.time ?? 0;
            }

            standings ??= world.FindObjectOfType<RankManager>();
            if (float.IsNaN(playerAt) && c.spawnedVehicle?.GetComponent<VehicleTriggerHandler>() is { Finishing: true })
            {
                playerAt = world.Time.FrameTime - released;
            }

            if (float.IsNaN(opponentAt) && c.spawnedAIVehicle?.GetComponent<AICarTrigger>() is { Finished: true })
            {
                opponentAt = world.Time.FrameTime - released;
            }
        }

        host.Step();
        clock.Stop();
        var opponent = GameplayController.Current?.spawnedAIVehicle;
        int recoveries = opponent?.GetComponent<Stuntline.Vehicles.AI.AIDriver>()?.Recoveries ?? 0;
        float heldBack = opponent?.GetComponent<OpponentDriver>()?.HeldBack ?? 0f;
        bool finished = world.FindObjectOfType<MuiltPlayerComplete>() != null;
        return new RaceOutcome(track, seed, finished, finished && !LevelsManager.AiWon, playerAt, opponentAt, limit,
            standings?.LeadChanges ?? 0, RaceSession.Of(world).OpponentPace, recoveries, heldBack, world.Time.FrameTime - start, clock.Elapsed.TotalSeconds);
    }
}
