using System.Diagnostics;
using System.Globalization;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Plays set scenes in the real window on the current display, uncapped, at 1280x720: the main menu, the
/// garage, four stunt levels, a race, a hero stage and an animal stage, all driven by the computer. Each pass
/// runs in a process of its own that opens the window, builds that one scene and warms up (90 frames and at
/// least the level's first second) before its frames are timed, so its memory figure is that scene's alone.
/// Per scene it prints the frame rate, the 99th percentile and the longest frame, the frames over 33 ms after
/// the first second, the meshes drawn, the managed bytes allocated per frame, the peak resident memory of the
/// process that played it (VmHWM), and the ratio of its median frame time to that of a plain raylib program
/// (<see cref="RaylibBaseline"/>) showing the meshes one frame of the scene drew (the frame halfway through the
/// timed span) with the same camera, light and fog in a window of the same size. Every figure is the median of
/// three passes.
/// Without a display it says so and measures nothing.
/// Goals: baseline_ratio at most 1.15, at least 60 fps and a p99 of at most 25 ms on an idle machine,
/// no frame over 33 ms, peak RSS under 220 MB.
/// </summary>
public static class WindowBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Warmup = 90;
    private const int Passes = 3;
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1);

    private static readonly (string Name, Action<World> Build, Action<World>? FirstFrame)[] Scenes =
    {
        ("menu", EnterMenu, null),
        ("garage", EnterMenu, w => UIManager.instance?.ShowUI(MenuScene.GarageIndex)),
        ("2:0", w => Play(w, "2:0"), null),
        ("2:10", w => Play(w, "2:10"), null),
        ("2:14", w => Play(w, "2:14"), null),
        ("3:4", w => Play(w, "3:4"), null),
        ("4:0", w => Play(w, "4:0"), null),
        ("0:0", w => Play(w, "0:0"), null),
        ("5:0", w => Play(w, "5:0"), null),
    };

    /// <summary>The verb a pass is run by in its own process: <c>window-pass SCENE FRAMES</c>.</summary>
    public const string PassVerb = "window-pass";

    private const string PassLine = "window pass:";
    private const int Attempts = 3;

    public static void Run(TextWriter output) => Run(output, 300);

    public static void Run(TextWriter output, int frames) => Run(output, frames, []);

    /// <summary>Plays the scenes named in <paramref name="only"/> (all of them when it is empty); 2 for a name that is not a scene.</summary>
    public static int Run(TextWriter output, int frames, IReadOnlyCollection<string> only)
    {
        if (only.FirstOrDefault(n => !Scenes.Any(s => s.Name == n)) is { } unknown)
        {
            Console.Error.WriteLine($"window: no scene \"{unknown}\"; the scenes are {string.Join(", ", Scenes.Select(s => s.Name))}");
            return 2;
        }

        if (!RaylibBaseline.CanOpenWindow(out string reason))
        {
            output.WriteLine($"window: not measured, no display ({reason})");
            return 0;
        }

        foreach (var scene in Scenes.Where(s => only.Count == 0 || only.Contains(s.Name)))
        {
            var passes = new List<Pass>();
            for (int p = 0; p < Passes; p++)
            {
                if (RunPass(scene.Name, frames) is { } pass)
                {
                    passes.Add(pass);
                }
            }

            string n = scene.Name;
            if (passes.Count == 0)
            {
                output.WriteLine($"window {n}: not measured, no pass ran to its end");
                continue;
            }

            Write(output, $"fps {n}", Median(passes, x => x.Fps), "fps");
            Write(output, $"frame_p99_ms {n}", Median(passes, x => x.P99), "ms");
            Write(output, $"frame_max_ms {n}", Median(passes, x => x.Max), "ms");
            Write(output, $"hitches_over_33ms {n}", Median(passes, x => x.Hitches), "frames");
            Write(output, $"meshes_drawn {n}", Median(passes, x => x.Meshes), "meshes");
            Write(output, $"baseline_ratio {n}", Median(passes, x => x.BaselineRatio), "x");
            Write(output, $"alloc_per_frame {n}", Median(passes, x => x.AllocPerFrame), "B/frame");
            Write(output, $"peak_rss {n}", Median(passes, x => x.PeakRssMb), "MB");
        }

        return 0;
    }

    /// <summary>In the pass's own process: measures <paramref name="scene"/> once and prints its figures on one line.</summary>
    public static int RunPassHere(string scene, int frames, TextWriter output)
    {
        int index = Array.FindIndex(Scenes, s => s.Name == scene);
        if (index < 0)
        {
            Console.Error.WriteLine($"window: no scene \"{scene}\"; the scenes are {string.Join(", ", Scenes.Select(s => s.Name))}");
            return 2;
        }

        // The game's window and the baseline's open one after the other; the display must not reset in between.
        using var display = WindowHost.HoldDisplay();
        var pass = Measure(scene, Scenes[index].Build, Scenes[index].FirstFrame, frames);
        if (pass.Fps <= 0)
        {
            return 1;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{PassLine} {pass.Fps:R} {pass.P99:R} {pass.Max:R} {pass.Hitches:R} {pass.Meshes:R} {pass.BaselineRatio:R} {pass.AllocPerFrame:R} {pass.PeakRssMb:R}"));
        return 0;
    }

    // One pass in a fresh process (tried again when the window did not open, as it now and then does on a loaded display).
    private static Pass? RunPass(string scene, int frames)
    {
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            // The game's window process starts with the same runtime settings, or the memory would not be the game's.
            var start = WindowProcessRuntime.StartAgain(typeof(WindowBench).Assembly, [PassVerb, scene, frames.ToString(CultureInfo.InvariantCulture)]);
            start.RedirectStandardOutput = true;
            using var child = Process.Start(start);
            if (child == null)
            {
                return null;
            }

            var output = child.StandardOutput.ReadToEndAsync();
            if (!child.WaitForExit(TimeSpan.FromSeconds(120 + (frames / 10))))
            {
                Console.Error.WriteLine($"window {scene}: the pass did not end; stopped");
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                continue;
            }

            string[] lines = output.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            string? line = lines.FirstOrDefault(l => l.StartsWith(PassLine, StringComparison.Ordinal));
            if (child.ExitCode == 0 && line != null)
            {
                var v = line[PassLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                return new Pass(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7]);
            }

            string said = lines.Length > 0 ? ": " + string.Join(" / ", lines.TakeLast(2)) : "";
            Console.Error.WriteLine($"window {scene}: the pass ended with code {child.ExitCode} (attempt {attempt} of {Attempts}){said}");
        }

        return null;
    }

    private readonly record struct Pass(double Fps, double P99, double Max, double Hitches, double Meshes, double BaselineRatio, double AllocPerFrame, double PeakRssMb);

    /// <summary>Where a pass saves that same middle frame as a PNG (<c>SCENE.png</c>, ':' as '-'), to see what was timed; unset: no picture.</summary>
    public const string ShotsVariable = "STUNTLINE_WINDOW_SHOTS";

    private static Pass Measure(string scene, Action<World> build, Action<World>? firstFrame, int frames)
    {
        string? shots = Environment.GetEnvironmentVariable(ShotsVariable);
        string? shot = string.IsNullOrEmpty(shots) ? null : Path.Combine(shots, scene.Replace(':', '-') + ".png");
        var times = new List<double>(frames);
        var meshes = new List<double>(frames);
        long allocated = 0;
        RaylibRenderBackend? renderer = null;
        using (Log.Capture())
        {
            var world = GameBootstrap.CreateWorld(ReturningPlayer(), loadFirstScene: false);
            AdsConfig.Enabled = false;
            int frame = 0;
            long first = 0;
            long last = 0;
            long allocStart = 0;
            bool timing = false;
            world.FrameLateUpdated += w =>
            {
                long now = Stopwatch.GetTimestamp();
                if (frame == 1)
                {
                    first = now;
                    firstFrame?.Invoke(w);
                }

                // The time from one frame's late update to the next is one whole frame, drawing included.
                if (timing)
                {
                    times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    if (w.Renderer is RaylibRenderBackend r)
                    {
                        meshes.Add(r.DrawnLastFrame);

                        // The baseline shows the meshes of the frame halfway through the timed span.
                        if (times.Count == frames / 2)
                        {
                            r.CaptureNextFrame = true;
                            renderer = r;
                            if (shot != null)
                            {
                                r.SaveScreenshot(shot);
                            }
                        }
                    }

                    if (times.Count == frames)
                    {
                        allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                        w.RequestQuit();
                    }
                }
                else if (frame >= Warmup && Stopwatch.GetElapsedTime(first, now) >= WarmupTime)
                {
                    // Past the warm-up frames and the scene's first second: from here every frame counts.
                    timing = true;
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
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
            };
            WindowHost.Run(world, options, build);
        }

        // The process's high-water mark: it has played this one scene only (the baseline below comes after).
        double peak = LevelBench.PeakRssMb();
        if (times.Count < frames)
        {
            return default;
        }

        var sorted = times.ToArray();
        Array.Sort(sorted);
        double median = FrameStats.Percentile(sorted, 50);
        int drawn = (int)FrameStats.Percentile(meshes.Order().ToArray(), 50);
        var baseline = RaylibBaseline.Run(Width, Height, renderer?.LastCapture ?? new SceneSnapshot(), Warmup, frames);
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
