using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Whole races on the headless host with both cars under the AI driver: twenty seeded races per track,
/// printing how many the player's car won and the simulated seconds per wall-clock second over all of them.
/// </summary>
public static class RaceBench
{
    /// <summary>Races per track: 20, or RACE_BENCH_SEEDS for a quick look.</summary>
    public static readonly int Seeds = int.TryParse(Environment.GetEnvironmentVariable("RACE_BENCH_SEEDS"), out int n) ? n : 20;

    public static void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        // One unreported race first, so the figure measures the game and not the JIT compiling it.
        RaceTrial.Run(0, 0);

        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var names = RaceTracks.Definitions(world).Select((d, i) => d?.Name ?? $"track{i}").ToList();
        world.Shutdown();

        double simulated = 0;
        double wall = 0;
        for (int track = 0; track < names.Count; track++)
        {
            int wins = 0;
            for (int seed = 1; seed <= Seeds; seed++)
            {
                var o = RaceTrial.Run(track, seed);
                wins += o.PlayerWon ? 1 : 0;
                simulated += o.SimulatedSeconds;
                wall += o.WallSeconds;
            }

            output.WriteLine($"race_player_wins {names[track]}: {wins}/{Seeds}");
        }

        output.WriteLine($"race_realtime_factor: {simulated / wall:F0} x");
    }
}
