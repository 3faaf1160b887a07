using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.App;

/// <summary>Runs the world in the native window.</summary>
public static class WindowRunner
{
    public static int Run(Task<World?> world, IPreferenceStore save, GameOptions options, string prefsPath, Action<World> begin, PreparedText? text)
    {
        // The display chosen in the settings, with the command line's size or frame cap for this run.
        var display = DisplaySettings.ForStart(save, options);
        var host = new WindowHostOptions
        {
            Width = display.Width,
            Height = display.Height,
            Fullscreen = display.Fullscreen,
            VSync = display.VSync,
            FitMonitor = !options.SizeGiven,
            Mute = options.Mute,
            TargetFps = display.FpsCap,
            CompareDrawingPaths = options.CompareDrawing,
            QuitAfterSeconds = options.QuitAfterSeconds,
            QuitAfterFrames = options.QuitAfterFrames,
            FixedFrameTime = options.Lockstep ? options.HeadlessFrameTime : null,
            ShutdownWorld = true,
            WindowReady = WindowSupervisor.MarkReady,
            Text = text,
            StartedAt = WindowSupervisor.GameStartedAt(),
            ScreenshotFolder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "screenshots"),
        };
        host.Screenshots.AddRange(options.Screenshots);
        if (options.StepFile is { } stepFile)
        {
            var gate = new FrameGate(stepFile, () => world.IsCompletedSuccessfully && world.Result is { QuitRequested: true });
            host.BeforeFrame = gate.Wait;
        }

        return WindowHost.Run(world, host, begin);
    }
}
