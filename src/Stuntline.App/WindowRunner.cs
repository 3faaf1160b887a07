using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.App;

/// <summary>Runs the world in the native window.</summary>
public static class WindowRunner
{
    public static int Run(World world, GameOptions options, string prefsPath, Action<World> begin)
    {
        var host = new WindowHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Mute = options.Mute,
            TargetFps = options.TargetFps,
            CompareDrawingPaths = options.CompareDrawing,
            QuitAfterSeconds = options.QuitAfterSeconds,
            QuitAfterFrames = options.QuitAfterFrames,
            FixedFrameTime = options.Lockstep ? options.HeadlessFrameTime : null,
            ShutdownWorld = true,
            WindowReady = WindowSupervisor.MarkReady,
            ScreenshotFolder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "screenshots"),
        };
        host.Screenshots.AddRange(options.Screenshots);
        if (options.StepFile is { } stepFile)
        {
            var gate = new FrameGate(stepFile, world);
            host.BeforeFrame = gate.Wait;
        }

        return WindowHost.Run(world, host, begin);
    }
}
