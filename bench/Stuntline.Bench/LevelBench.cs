using System.Diagnostics;
using System.Globalization;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Plays full levels of game mode 2 headless with the AI driver, from the end of the scene load to the
/// request for the level complete screen: the first course (gt01) and the heaviest (gt15). Per course it
/// prints the simulated seconds per wall-clock second (the load is outside the timed span) and the managed
/// bytes allocated per frame while driving (from the countdown's release to the finish), each the median of
/// three passes after a warm-up pass, and the process's peak resident memory. Goals: at least 50 times real
/// time on gt01 and 150 on gt15, under 1 KB per frame.
/// </summary>
public static class LevelBench
{
    private const float FrameTime = 1f / 60f;
    private const int Passes = 3;

    public static void Run(TextWriter output)
    {
        foreach (var (selection, name) in new[] { ("2:0", "gt01"), ("2:14", "gt15") })
        {
            // A warm-up pass first, so the measured ones run on fully compiled (tier-1) code.
            Play(selection, out _, out _, out _, out _);
            var factors = new List<double>();
            var allocs = new List<double>();
            var simulatedSeconds = new List<double>();
            bool allFinished = true;
            for (int p = 0; p < Passes; p++)
            {
                bool finished = Play(selection, out double simulated, out double wall, out long drivingBytes, out long drivingFrames);
                allFinished &= finished;
                simulatedSeconds.Add(simulated);
                factors.Add(simulated / Math.Max(wall, 1e-9));
                allocs.Add(drivingFrames > 0 ? (double)drivingBytes / drivingFrames : 0);
            }

            Write(output, $"level_finished {name}", allFinished ? 1 : 0, "");
            Write(output, $"level_simulated {name}", Median(simulatedSeconds), "s");
            Write(output, $"realtime_factor {name}", Median(factors), "x");
            Write(output, $"level_alloc_per_frame {name}", Median(allocs), "B/frame");
        }

        Write(output, "level_peak_rss", PeakRssMb(), "MB");
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return FrameStats.Percentile(sorted, 50);
    }

    /// <summary>The process's peak resident memory (VmHWM on Linux), in MB.</summary>
    internal static double PeakRssMb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux: the runtime's own figure below.
        }

        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    private static bool Play(string selection, out double simulated, out double wall, out long drivingBytes, out long drivingFrames)
    {
        using var quiet = Log.Capture();
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        world.Scenes.Register(Constants.sceneIndex_GameMode1, "Game", GameSceneBuilder.Build);
        var host = new HeadlessHost(world, FrameTime);
        AutoDrive.Enabled = true;
        drivingBytes = 0;
        drivingFrames = 0;
        try
        {
            string? error = PlaySelection.Parse(selection).StartLevel(world);
            if (error != null)
            {
                throw new InvalidOperationException(error);
            }

            // The scene is loaded now, and its first frame (which starts its objects and builds the course) has
            // run: only playing it is timed.
            host.Step();
            var clock = Stopwatch.StartNew();
            float start = world.Time.FrameTime;

            long before = 0;
            bool driving = false;
            bool done = false;
            for (int frame = 0; frame < 60 * 240 && !done; frame++)
            {
                host.Step();
                var c = GameplayController.Current;
                if (!driving && CountdownHandler.startcar)
                {
                    driving = true;
                    before = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (driving && c != null && !c.levelComplete)
                {
                    drivingFrames++;
                }

                if (c is { levelComplete: true } || c is { levelFail: true })
                {
                    if (driving && drivingBytes == 0)
                    {
                        drivingBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    }

                    done = true;
                }
            }

            clock.Stop();
            simulated = world.Time.FrameTime - start;
            wall = clock.Elapsed.TotalSeconds;
            return GameplayController.Current is { levelComplete: true };
        }
        finally
        {
            world.Shutdown();
        }
    }

    private static void Write(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.#} {unit}").TrimEnd());
}
