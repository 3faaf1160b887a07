using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Runs a world in a raylib window: opens the window, puts in the window's renderer, input and (when there is
/// a device) sound, and steps one frame per loop until the window is closed, the game asks to quit or a limit
/// of the options is reached. Everything runs on the calling thread.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code: the run ended normally.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code: no window could be opened (no display).</summary>
    public const int ExitNoWindow = 1;

    /// <summary>Exit code: the run ended but a screenshot could not be taken.</summary>
    public const int ExitScreenshotFailed = 2;

    /// <summary>
    /// Runs <paramref name="world"/> until it ends; returns an exit code. <paramref name="started"/> runs once the
    /// window, renderer and audio are in place (build the first scene there to load textures and sounds with them).
    /// </summary>
    public static int Run(World world, WindowHostOptions? options = null, Action<World>? started = null)
    {
        options ??= new WindowHostOptions();
        if (!DisplayProbe.CanOpenWindow(out string reason))
        {
            Log.Error($"window: cannot open a window: {reason} (run under xvfb-run, or use --headless)");
            return ExitNoWindow;
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Never MSAA (Xvfb / llvmpipe); uncapped means no vsync either.
        var flags = options.TargetFps > 0 ? Rl.ConfigFlags.VSyncHint : 0;
        if (options.Resizable)
        {
            flags |= Rl.ConfigFlags.ResizableWindow;
        }

        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            Log.Error("window: cannot open a window (is there a display? try xvfb-run)");
            return ExitNoWindow;
        }

        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null); // Escape belongs to the game
        Rl.Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        Rl.Raylib.SetWindowMinSize(320, 180);

        RaylibRenderBackend? renderer = null;
        IAudioBackend? audio = null;
        var previousRenderer = world.Renderer;
        var previousAudio = world.Audio;
        var previousInput = world.InputSource;
        bool screenshotFailed = false;
        try
        {
            renderer = new RaylibRenderBackend(world.Content);
            audio = AudioBackends.Create(options.Mute);
            world.Renderer = renderer;
            world.Audio = audio;
            if (previousAudio is NullAudioBackend)
            {
                previousAudio.Dispose();
            }

            world.InputSource = new RaylibInputSource();
            world.IsHeadless = false;
            world.Input.ScreenSize = new Vector2(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
            started?.Invoke(world);

            var pending = options.Screenshots.OrderBy(s => s.GameSeconds).ToList();

            // Screenshots read the back buffer once the frame that is due is complete, before it is presented.
            var compare = new List<string>();
            renderer.FrameComplete = r =>
            {
                if (r.DrawThroughTarget)
                {
                    return;
                }

                while (pending.Count > 0 && world.Time.FrameTime >= pending[0].GameSeconds - 1e-5f)
                {
                    var shot = pending[0];
                    pending.RemoveAt(0);
                    if (r.SaveScreenshot(shot.Path))
                    {
                        Log.Info($"screenshot saved: {shot.Path}");
                        if (options.CompareDrawingPaths)
                        {
                            compare.Add(shot.Path);
                        }
                    }
                    else
                    {
                        screenshotFailed = true;
                    }
                }
            };
            bool minimized = Rl.Raylib.IsWindowMinimized();
            bool focused = Rl.Raylib.IsWindowFocused();
            long frames = 0;
            while (!Rl.Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                bool nowMinimized = Rl.Raylib.IsWindowMinimized();
                if (nowMinimized != minimized)
                {
                    minimized = nowMinimized;
                    world.NotifyApplicationPause(minimized);
                }

                bool nowFocused = Rl.Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    world.NotifyApplicationFocus(focused);
                }

                world.IsHeadless = false;
                world.Input.ScreenSize = new Vector2(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
                if (audio is NullAudioBackend silent)
                {
                    silent.SecondsPerUpdate = options.FixedFrameTime ?? Rl.Raylib.GetFrameTime();
                }

                if (world.Input.GetKeyDown(Key.F3))
                {
                    renderer.ShowStats = !renderer.ShowStats;
                }

                world.Step(options.FixedFrameTime ?? Rl.Raylib.GetFrameTime());
                frames++;
                if (compare.Count > 0)
                {
                    DrawAgainThroughTarget(world, renderer, compare);
                }

                if ((options.QuitAfterFrames is { } maxFrames && frames >= maxFrames) ||
                    (options.QuitAfterSeconds is { } maxSeconds && world.Time.FrameTime >= maxSeconds - 1e-5f))
                {
                    break;
                }
            }

            foreach (var shot in pending)
            {
                Log.Warning($"screenshot {shot.Path} at {shot.GameSeconds:0.##} s not taken: the run ended at {world.Time.FrameTime:0.##} s");
                screenshotFailed = true;
            }

            world.NotifyApplicationQuit();
        }
        finally
        {
            if (options.ShutdownWorld)
            {
                try
                {
                    world.Shutdown(); // disposes the audio backend, closing the device
                }
                catch (Exception e)
                {
                    Log.Error($"window: world shutdown failed: {e}");
                }
            }

            audio?.Dispose();
            renderer?.Dispose();
            world.Renderer = previousRenderer;
            world.InputSource = previousInput;
            world.Audio = new NullAudioBackend();
            world.IsHeadless = true;
            Rl.Raylib.CloseWindow();
        }

        return screenshotFailed ? ExitScreenshotFailed : ExitOk;
    }

    // The same frame again (the world has not stepped), drawn the old way through an off-screen target.
    private static void DrawAgainThroughTarget(World world, RaylibRenderBackend renderer, List<string> shots)
    {
        var complete = renderer.FrameComplete;
        renderer.DrawThroughTarget = true;
        renderer.FrameComplete = r =>
        {
            foreach (string path in shots)
            {
                string other = Path.Combine(Path.GetDirectoryName(path) ?? ".", Path.GetFileNameWithoutExtension(path) + "-target.png");
                if (r.SaveScreenshot(other))
                {
                    Log.Info($"screenshot through the target saved: {other}");
                }
            }
        };
        try
        {
            renderer.RenderFrame(world);
        }
        finally
        {
            renderer.DrawThroughTarget = false;
            renderer.FrameComplete = complete;
            shots.Clear();
        }
    }
}
