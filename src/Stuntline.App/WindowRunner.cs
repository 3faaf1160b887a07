using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.App;

/// <summary>Runs the world in the native window.</summary>
public static class WindowRunner
{
    /// <summary>
    /// Runs the world being made in <paramref name="world"/> (its first scene built, with the window's sound and
    /// input) in the window, which opens in <paramref name="mode"/>: the display chosen in the settings, with
    /// the command line's size or frame cap for this run, as soon as the save is read.
    /// </summary>
    public static int Run(Task<World?> world, Task<DisplayMode?> mode, GameOptions options, string prefsPath, PreparedText? text)
    {
        var host = new WindowHostOptions
        {
            // The size the window opens with (hidden) until the mode is known: the command line's, or the usual one.
            Width = options.SizeGiven ? options.WindowWidth : DisplaySettings.Default.Width,
            Height = options.SizeGiven ? options.WindowHeight : DisplaySettings.Default.Height,
            Mode = mode,
            Content = ContentStore.Default,
            FitMonitor = !options.SizeGiven,
            Mute = options.Mute,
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

        return WindowHost.Run(world, host);
    }
}
