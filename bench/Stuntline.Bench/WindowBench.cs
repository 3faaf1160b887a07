using System.Diagnostics;
using System.Globalization;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Plays set scenes in the real window on the current display, uncapped, at 1280x720: the main menu, the
/// garage and four levels driven by the AI. Each scene is built and warmed up (90 frames, so a level's first
/// second is past) before its frames are timed. Per scene it prints the frame rate, the 99th percentile and
/// the longest frame, the frames over 33 ms, the meshes drawn, the managed bytes allocated per frame, the
/// process's peak resident memory during the scene, and the ratio of its median frame time to that of a
/// plain raylib program (<see cref="RaylibBaseline"/>) showing the meshes one frame of the scene drew (the
/// frame halfway through the timed span) with the same camera and light in a window of the same size. Every figure is the median
/// of three passes. Without a display it says so and measures nothing.
/// Goals: baseline_ratio at most 1.15, at least 60 fps and a p99 of at most 25 ms on an idle machine,
/// no frame over 33 ms, peak RSS under 220 MB.
/// </summary>
public static class WindowBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Warmup = 90;
    private const int Passes = 3;

    private static readonly (string Name, Action<World> Build, Action<World>? FirstFrame)[] Scenes =
    {
        ("menu", EnterMenu, null),
        ("garage", EnterMenu, w => UIManager.instance?.ShowUI(MenuScene.GarageIndex)),
        ("2:0", w => Play(w, "2:0"), null),
        ("2:10", w => Play(w, "2:10"), null),
        ("2:14", w => Play(w, "2:14"), null),
        ("3:4", w => Play(w, "3:4"), null),
    };

    public static void Run(TextWriter output) => Run(output, 300);

    public static void Run(TextWriter output, int frames)
    {
        if (!RaylibBaseline.CanOpenWindow(out string reason))
        {
            output.WriteLine($"window: not measured, no display ({reason})");
            return;
        }

        foreach (var scene in Scenes)
        {
            var passes = new List<Pass>();
            for (int p = 0; p < Passes; p++)
            {
                passes.Add(Measure(scene.Build, scene.FirstFrame, frames));
            }

            string n = scene.Name;
            Write(output, $"fps {n}", Median(passes, x => x.Fps), "fps");
            Write(output, $"frame_p99_ms {n}", Median(passes, x => x.P99), "ms");
            Write(output, $"frame_max_ms {n}", Median(passes, x => x.Max), "ms");
            Write(output, $"hitches_over_33ms {n}", Median(passes, x => x.Hitches), "frames");
            Write(output, $"meshes_drawn {n}", Median(passes, x => x.Meshes), "meshes");
            Write(output, $"baseline_ratio {n}", Median(passes, x => x.BaselineRatio), "x");
            Write(output, $"alloc_per_frame {n}", Median(passes, x => x.AllocPerFrame), "B/frame");
            Write(output, $"peak_rss {n}", Median(passes, x => x.PeakRssMb), "MB");
        }
    }

    private readonly record struct Pass(double Fps, double P99, double Max, double Hitches, double Meshes, double BaselineRatio, double AllocPerFrame, double PeakRssMb);

    private static Pass Measure(Action<World> build, Action<World>? firstFrame, int frames)
    {
        CourseBench.ResetPeakRss();
        var times = new List<double>(frames);
        var meshes = new List<double>(frames);
        long allocated = 0;
        RaylibRenderBackend? renderer = null;
        using (Log.Capture())
        {
            var world = GameBootstrap.CreateWorld(ReturningPlayer(), loadFirstScene: false);
            AdsConfig.Enabled = false;
            int frame = 0;
            long last = 0;
            long allocStart = 0;
            world.FrameLateUpdated += w =>
            {
                long now = Stopwatch.GetTimestamp();
                if (frame == 1)
                {
                    firstFrame?.Invoke(w);
                }

                // The time from one frame's late update to the next is one whole frame, drawing included.
                if (frame > Warmup)
                {
                    times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    if (w.Renderer is RaylibRenderBackend r)
                    {
                        meshes.Add(r.DrawnLastFrame);

                        // The baseline shows the meshes of the frame halfway through the timed span.
                        if (frame == Warmup + frames / 2)
                        {
                            r.CaptureNextFrame = true;
                            renderer = r;
                        }
                    }
                }
                else if (frame == Warmup)
                {
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                }

                if (frame == Warmup + frames)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                }

                last = now;
                frame++;
            };
            var options = new WindowHostOptions
            {
                Width = Width,
                Height = Height,
                TargetFps = 0,
                Mute = true,
                Resizable = false,
                QuitAfterFrames = Warmup + frames + 1,
            };
            WindowHost.Run(world, options, build);
        }

        double peak = LevelBench.PeakRssMb();
        if (times.Count == 0)
        {
            return default;
        }

        var sorted = times.ToArray();
        Array.Sort(sorted);
        double median = FrameStats.Percentile(sorted, 50);
        int drawn = (int)FrameStats.Percentile(meshes.Order().ToArray(), 50);
        var snapshot = renderer?.LastCapture ?? new SceneSnapshot();
        var baseline = RaylibBaseline.Run(Width, Height, snapshot, Warmup, frames);
        Array.Sort(baseline);
        double baseMedian = FrameStats.Percentile(baseline, 50);
        return new Pass(
            Fps: 1000.0 / Math.Max(median, 1e-9),
            P99: FrameStats.Percentile(sorted, 99),
            Max: sorted[^1],
            Hitches: sorted.Count(t => t > 33.0),
            Meshes: drawn,
            BaselineRatio: baseMedian > 0 ? median / baseMedian : 0,
            AllocPerFrame: (double)allocated / frames,
            PeakRssMb: peak);
    }

    private static void EnterMenu(World world)
    {
        world.Scenes.LoadSceneNow(Constants.sceneIndex_Intro);
        Toolbox.gameManager.SkipStartup();
        world.Scenes.LoadSceneNow(Constants.sceneIndex_Menu);
    }

    private static void Play(World world, string selection)
    {
        world.Scenes.LoadSceneNow(Constants.sceneIndex_Intro);
        AutoDrive.Enabled = true;
        string? error = PlaySelection.Parse(selection).StartLevel(world);
        if (error != null)
        {
            throw new InvalidOperationException($"--play {selection}: {error}");
        }
    }

    // A save as a later run finds it: the first-run dialogs are done, so no dialog stands over the scene.
    private static MemoryPreferenceStore ReturningPlayer()
    {
        var store = new MemoryPreferenceStore();
        var world = GameBootstrap.CreateWorld(store);
        new HeadlessHost(world, 1f / 60f).StepFrames(2);
        Toolbox.db.prefs.firstRun = false;
        Toolbox.db.SetStoredPrefs();
        store.SetBool("firstRun5", false);
        store.SetInt("agree", 1);
        store.SetInt(UIManager.GamePlayedKey, 100);
        world.Shutdown();
        return store;
    }

    private static double Median(List<Pass> passes, Func<Pass, double> figure)
    {
        var values = passes.Select(figure).Order().ToArray();
        return FrameStats.Percentile(values, 50);
    }

    private static void Write(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##} {unit}"));
}
