using System.Diagnostics;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The instant restart and the ghost, on the headless host at the game's frame time: <c>restart_ms</c> is
/// the wall time from the restart request (the frame the key is read in) to the first frame of the new
/// countdown, the median of several restarts; <c>ghost_bytes_per_min</c> is the stored size of the ghost
/// of the longest course's best run (the AI driving it), per minute of the run.
/// </summary>
public static class ReplayBench
{
    private const float FrameTime = 1f / 60f;
    private const int Restarts = 9;

    public static void Run(TextWriter output)
    {
        var level = new AutodriveLevel(new PlaySelection(Constants.gameModeIndex_Mode3, 14), FrameTime);
        var world = level.World;
        var host = level.Host;

        // The real level complete screen: it records the time and stores the ghost of a best run.
        Toolbox.gameManager.UI_LevelComplete = new Template(LevelCompleteListner.TemplateName, LevelCompleteListner.Build);
        bool Until(Func<bool> done, float seconds)
        {
            float end = world.Time.FrameTime + seconds;
            while (!done() && world.Time.FrameTime < end)
            {
                host.Step();
            }

            return done();
        }

        // The ghost: the AI drives the longest course to the end; the real screen stores its run as the best.
        Until(() => world.FindObjectsOfType<LevelCompleteListner>().Any(s => s.Finish != null), 240f);
        var clock = RunClock.Of(world);
        byte[] ghost = world.Preferences.GetRecord(GhostStore.Table, TimeSlot.OfLevel(Constants.gameModeIndex_Mode3, 14).Name) ?? Array.Empty<byte>();
        if (clock is { Finished: true } && ghost.Length > 0)
        {
            output.WriteLine($"ghost_bytes_per_min: {ghost.Length / (clock.Centis / 6000.0):F0} bytes");
        }
        else
        {
            output.WriteLine("ghost_bytes_per_min: (the run did not finish)");
        }

        // The restarts, each a few seconds into the drive.
        var times = new List<double>();
        var frames = new List<long>();
        for (int i = 0; i < Restarts; i++)
        {
            Until(() => CountdownHandler.startcar, 20f);
            Until(() => false, 2f);
            var before = GameplayController.Current;
            var watch = Stopwatch.StartNew();
            if (!LevelRestart.Request(world))
            {
                output.WriteLine("restart_ms: (the restart was refused)");
                return;
            }

            long asked = world.Time.FrameCount;
            Until(() => GameplayController.Current is { } c && c != before && c.countdownTimer is { IsDestroyed: false, ActiveSelf: true }, 5f);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            frames.Add(world.Time.FrameCount - asked);
        }

        times.Sort();
        frames.Sort();
        output.WriteLine($"restart_ms: {times[times.Count / 2]:F1} ms");
        output.WriteLine($"restart_frames: {frames[frames.Count / 2]} frames");
        world.Shutdown();
    }
}
