using System.Diagnostics;
using System.Globalization;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Plays a full level of game mode 2 (level 0, test course 1) headless with the AI driver, from scene load
/// to the request for the level complete screen, and prints how many simulated seconds pass per wall-clock
/// second and the managed bytes allocated per frame while driving (from the countdown's release to the
/// finish). Goals: at least 50 times real time, under 1 KB per frame.
/// </summary>
public static class LevelBench
{
    private const float FrameTime = 1f / 60f;

    public static void Run(TextWriter output)
    {
        // Two warm-up levels first, so that the measured one runs on fully compiled (tier-1) code.
        Play(out _, out _, out _, out _);
        Play(out _, out _, out _, out _);
        bool finished = Play(out double simulated, out double wall, out long drivingBytes, out long drivingFrames);
        Write(output, "level_finished", finished ? 1 : 0, "");
        Write(output, "level_simulated", simulated, "s");
        Write(output, "realtime_factor", simulated / Math.Max(wall, 1e-9), "x");
        Write(output, "level_alloc_per_frame", drivingFrames > 0 ? (double)drivingBytes / drivingFrames : 0, "B/frame");
    }

    private static bool Play(out double simulated, out double wall, out long drivingBytes, out long drivingFrames)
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
            var clock = Stopwatch.StartNew();
            float start = world.Time.FrameTime;
            string? error = PlaySelection.Parse("2:0").StartLevel(world);
            if (error != null)
            {
                throw new InvalidOperationException(error);
            }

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
