using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Runs a world in a raylib window: opens the window, puts in the window's renderer, input and (when there is
/// a device) sound, and steps one frame per loop until the window is closed, the game asks to quit or a limit
/// of the options is reached. Everything runs on the calling thread.
/// </summary>
public static partial class WindowHost
{
    /// <summary>Exit code: the run ended normally.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code: no window could be opened (no display).</summary>
    public const int ExitNoWindow = 1;

    /// <summary>The window does not shrink below this (the layout scales down to fit whatever is above it).</summary>
    public const int MinimumWidth = 800;

    public const int MinimumHeight = 450;

    /// <summary>Exit code: the run ended but a screenshot could not be taken.</summary>
    public const int ExitScreenshotFailed = 2;

    /// <summary>
    /// Keeps a connection to the display open until disposed (null when there is none), so that a display server
    /// that resets when its last client leaves does not reset between two windows opened one after the other.
    /// </summary>
    public static IDisposable? HoldDisplay() => DisplayProbe.Open(out _);

    /// <summary>
    /// Runs <paramref name="world"/> until it ends; returns an exit code. <paramref name="started"/> runs once the
    /// window, renderer and audio are in place (build the first scene there to load textures and sounds with them).
    /// </summary>
    public static int Run(World world, WindowHostOptions? options = null, Action<World>? started = null) =>
        Run(Task.FromResult<World?>(world), options, started);

    /// <summary>
    /// As <see cref="Run(World, WindowHostOptions?, Action{World}?)"/>, for a world still being made on another thread:
    /// the window opens meanwhile, then the world is waited for and becomes this thread's. A world that comes as
    /// null (the maker gave up, and said why) closes the window again at once with <see cref="ExitOk"/>; an
    /// exception of the maker's comes out of here once the window is closed.
    /// </summary>
    public static int Run(Task<World?> making, WindowHostOptions? options = null, Action<World>? started = null)
    {
        options ??= new WindowHostOptions();
        var displayHold = DisplayProbe.Open(out string reason);
        if (displayHold == null)
        {
            Log.Error($"window: cannot open a window: {reason} (run under xvfb-run, or use --headless)");
            return ExitNoWindow;
        }

        // Raylib saves a screenshot of its own on F12 into the working directory it finds when the window
        // opens, numbered from 0 each run (so it would overwrite the last run's). Give it a folder of its own;
        // the game's F12 saves properly into the screenshots folder.
        string startFolder = Directory.GetCurrentDirectory();
        string screenshotFolder = Path.GetFullPath(options.ScreenshotFolder ?? Path.Combine(startFolder, "screenshots"));
        string? captureFolder = EnterCaptureFolder();

        RaylibLogLevel.Set(Rl.TraceLogLevel.Warning);

        // The mode may still be read from the save: the window then opens hidden meanwhile, and is shown
        // once it has the mode's size.
        var modeTask = options.Mode ?? Task.FromResult<DisplayMode?>(new DisplayMode(options.Fullscreen, options.Width, options.Height, options.VSync ?? options.TargetFps > 0, options.TargetFps));
        bool hidden = !modeTask.IsCompleted;
        DisplayMode? known = hidden ? null : WaitForMode(modeTask, startFolder, captureFolder, windowOpen: false);
        if (!hidden && known == null)
        {
            displayHold.Dispose();
            LeaveCaptureFolder(startFolder, captureFolder);
            return ExitOk;
        }

        // Never MSAA (Xvfb / llvmpipe); unless told, uncapped means no vsync either.
        var flags = known is { VSync: true } ? Rl.ConfigFlags.VSyncHint : 0;
        if (options.Resizable)
        {
            flags |= Rl.ConfigFlags.ResizableWindow;
        }

        if (hidden)
        {
            flags |= Rl.ConfigFlags.HiddenWindow;
        }

        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(Math.Max(64, known?.Width ?? options.Width), Math.Max(64, known?.Height ?? options.Height), options.Title);
        displayHold.Dispose(); // the window has its own connection now
        if (!Rl.Raylib.IsWindowReady())
        {
            LeaveCaptureFolder(startFolder, captureFolder);
            Log.Error("window: cannot open a window (is there a display? try xvfb-run)");
            return ExitNoWindow;
        }

        if (known is not { } mode)
        {
            if (WaitForMode(modeTask, startFolder, captureFolder, windowOpen: true) is not { } read)
            {
                Rl.Raylib.CloseWindow();
                LeaveCaptureFolder(startFolder, captureFolder);
                return ExitOk;
            }

            mode = read;
            ShowInMode(mode);
        }

        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null); // Escape belongs to the game
        Rl.Raylib.SetTargetFPS(Math.Max(0, mode.FpsCap));
        Rl.Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (options.FitMonitor)
        {
            int monitor = Rl.Raylib.GetCurrentMonitor();
            int mw = Rl.Raylib.GetMonitorWidth(monitor);
            int mh = Rl.Raylib.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0 && (Rl.Raylib.GetScreenWidth() > mw || Rl.Raylib.GetScreenHeight() > mh))
            {
                Rl.Raylib.SetWindowSize(Math.Min(Rl.Raylib.GetScreenWidth(), mw), Math.Min(Rl.Raylib.GetScreenHeight(), mh));
            }
        }

        // The renderer needs only the window and the content: when the content is known it is made while the
        // world is still being made.
        RaylibRenderBackend? renderer = null;
        World? world;
        try
        {
            if (options.Content != null)
            {
                renderer = new RaylibRenderBackend(options.Content, options.Text, options.TextCacheFolder);
            }

            world = making.GetAwaiter().GetResult();
        }
        catch
        {
            renderer?.Dispose();
            Rl.Raylib.CloseWindow();
            LeaveCaptureFolder(startFolder, captureFolder);
            throw;
        }

        if (world == null)
        {
            renderer?.Dispose();
            Rl.Raylib.CloseWindow();
            LeaveCaptureFolder(startFolder, captureFolder);
            return ExitOk;
        }

        World.MakeCurrent(world);
        IAudioBackend? audio = null;
        var prepared = TakePrepared(world);
        var previousRenderer = world.Renderer;
        var previousAudio = prepared?.PreviousAudio ?? world.Audio;
        var previousInput = prepared?.PreviousInput ?? world.InputSource;
        var previousDisplay = world.Display;
        var display = new RaylibDisplay(new DisplayMode(mode.Fullscreen, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(), mode.VSync, mode.FpsCap));
        if (mode.Fullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }
        bool screenshotFailed = false;
        try
        {
            renderer ??= new RaylibRenderBackend(world.Content, options.Text, options.TextCacheFolder);
            world.Renderer = renderer;
            RaylibInputSource input;
            if (prepared != null)
            {
                // Sound and input came with the world (its first scene was built with them).
                audio = prepared.Audio!;
                input = prepared.Input!;
            }
            else
            {
                audio = AudioBackends.Create(options.Mute);
                world.Audio = audio;
                if (previousAudio is NullAudioBackend)
                {
                    previousAudio.Dispose();
                }

                input = new RaylibInputSource();
                world.InputSource = input;
            }

            world.Display = display;
            world.IsHeadless = false;
            world.Input.ScreenSize = new Vector2(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight());
            started?.Invoke(world);

            var pending = options.Screenshots
                .Select(s => s with { Path = Path.GetFullPath(s.Path, startFolder) })
                .OrderBy(s => s.GameSeconds)
                .ToList();

            // Screenshots (timed ones and F12) read the back buffer once the frame that is due is complete,
            // before it is presented.
            var compare = new List<string>();
            bool f12Taken = false;
            renderer.FrameComplete = r =>
            {
                if (r.DrawThroughTarget || r.OutlinesAsCopies || r.UILayersOff)
                {
                    return;
                }

                if (input.ScreenshotRequested)
                {
                    SaveF12Screenshot(world, r, screenshotFolder);
                    f12Taken = true;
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
                options.BeforeFrame?.Invoke();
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
                if (f12Taken)
                {
                    // The window library writes its own copy while presenting the frame: clear it away.
                    ClearCaptureFolder(captureFolder);
                    f12Taken = false;
                }

                display.ApplyPending();
                if (input.FullscreenToggleRequested)
                {
                    Rl.Raylib.ToggleBorderlessWindowed();
                    Log.Info("window: " + (Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode) ? "full screen" : "windowed"));
                }

                if (frames == 1)
                {
                    // Timed at the swap: what runs after it in the frame (saving, scene loads) is not part of the wait.
                    var now = renderer.FirstPresentedAt ?? DateTime.UtcNow;
                    double sinceStart = (now - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
                    string waited = options.StartedAt is { } startedAt ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $" ({(now - startedAt).TotalMilliseconds:0} ms after the game was started)") : "";
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window: first frame presented {sinceStart:0} ms after the process started{waited}"));
                    options.WindowReady?.Invoke();
                }

                if (compare.Count > 0)
                {
                    DrawAgainTheOldWays(world, renderer, compare);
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
            world.Display = previousDisplay;
            world.Audio = new NullAudioBackend();
            world.IsHeadless = true;
            Rl.Raylib.CloseWindow();
            LeaveCaptureFolder(startFolder, captureFolder);
        }

        return screenshotFailed ? ExitScreenshotFailed : ExitOk;
    }

    // The mode from its task; null when the game is not to start (the maker gave up and said why). A failed
    // read closes the window and comes out of Run.
    private static DisplayMode? WaitForMode(Task<DisplayMode?> mode, string startFolder, string? captureFolder, bool windowOpen)
    {
        try
        {
            return mode.GetAwaiter().GetResult();
        }
        catch
        {
            if (windowOpen)
            {
                Rl.Raylib.CloseWindow();
            }

            LeaveCaptureFolder(startFolder, captureFolder);
            throw;
        }
    }

    // A window opened hidden before its mode was known: given the mode's size (centred again on its monitor,
    // as it would have opened) and vsync, then shown.
    private static void ShowInMode(DisplayMode mode)
    {
        int width = Math.Max(64, mode.Width);
        int height = Math.Max(64, mode.Height);
        if (Rl.Raylib.GetScreenWidth() != width || Rl.Raylib.GetScreenHeight() != height)
        {
            Rl.Raylib.SetWindowSize(width, height);
            int monitor = Rl.Raylib.GetCurrentMonitor();
            int mw = Rl.Raylib.GetMonitorWidth(monitor);
            int mh = Rl.Raylib.GetMonitorHeight(monitor);
            if (mw > 0 && mh > 0)
            {
                var origin = Rl.Raylib.GetMonitorPosition(monitor);
                Rl.Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - width) / 2), (int)origin.Y + Math.Max(0, (mh - height) / 2));
            }
        }

        if (mode.VSync)
        {
            Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint);
        }

        Rl.Raylib.ClearWindowState(Rl.ConfigFlags.HiddenWindow);
    }

    // The same frame again (the world has not stepped), drawn the old ways: through an off-screen target, with
    // text outlines as eight offset copies of the text, and with the whole UI drawn live (no layers).
    private static void DrawAgainTheOldWays(World world, RaylibRenderBackend renderer, List<string> shots)
    {
        DrawAgain(world, renderer, shots, "-target", "through the target", on => renderer.DrawThroughTarget = on);
        DrawAgain(world, renderer, shots, "-copies", "with outlines as copies", on => renderer.OutlinesAsCopies = on);
        DrawAgain(world, renderer, shots, "-live", "with the whole UI drawn live", on => renderer.UILayersOff = on);
        shots.Clear();
    }

    private static void DrawAgain(World world, RaylibRenderBackend renderer, List<string> shots, string suffix, string how, Action<bool> oldWay)
    {
        var complete = renderer.FrameComplete;
        oldWay(true);
        renderer.FrameComplete = r =>
        {
            foreach (string path in shots)
            {
                string other = Path.Combine(Path.GetDirectoryName(path) ?? ".", Path.GetFileNameWithoutExtension(path) + suffix + ".png");
                if (r.SaveScreenshot(other))
                {
                    Log.Info($"screenshot {how} saved: {other}");
                }
            }
        };
        try
        {
            renderer.RenderFrame(world);
        }
        finally
        {
            oldWay(false);
            renderer.FrameComplete = complete;
        }
    }

    /// <summary>F12: the frame about to be presented goes into the screenshots folder under a name with the time, and a toast says where.</summary>
    private static void SaveF12Screenshot(World world, RaylibRenderBackend renderer, string folder)
    {
        string path = ScreenshotPath(folder, DateTime.Now);
        bool saved;
        try
        {
            Directory.CreateDirectory(folder);
            saved = renderer.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"screenshot: cannot write into {folder}: {e.Message}");
            saved = false;
        }

        Toast.For(world).Show(saved ? "Screenshot saved: " + path : "The screenshot could not be saved in " + folder);
    }

    /// <summary>stuntline-YYYYMMDD-HHMMSS.png in <paramref name="folder"/>, with -2, -3 ... when that name is taken.</summary>
    public static string ScreenshotPath(string folder, DateTime now)
    {
        string stem = "stuntline-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        }

        return path;
    }

    private static string? EnterCaptureFolder()
    {
        try
        {
            string folder = Path.Combine(Path.GetTempPath(), "stuntline-capture-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: no private folder for the window library's own screenshots: {e.Message}");
            return null;
        }
    }

    private static void ClearCaptureFolder(string? folder)
    {
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(folder))
        {
            try
            {
                File.Delete(file);
            }
            catch (IOException)
            {
                // Still being written; the next clear takes it.
            }
        }
    }

    private static void LeaveCaptureFolder(string startFolder, string? captureFolder)
    {
        if (captureFolder == null)
        {
            return;
        }

        try
        {
            Directory.SetCurrentDirectory(startFolder);
            Directory.Delete(captureFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: {e.Message}");
        }
    }
}
