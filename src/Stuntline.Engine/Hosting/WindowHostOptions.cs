namespace Stuntline.Engine;

/// <summary>A screenshot to take once game time reaches <see cref="GameSeconds"/>.</summary>
public readonly record struct ScreenshotRequest(float GameSeconds, string Path);

/// <summary>How <see cref="WindowHost"/> runs a world.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = "Stuntline";

    public bool Resizable { get; set; } = true;

    /// <summary>Frame rate cap (the loop sleeps to it); 0: uncapped.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Vsync; null: on when the frame rate is capped, off when it is not.</summary>
    public bool? VSync { get; set; }

    /// <summary>Open the window full screen (borderless, the monitor's size).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>
    /// The window's mode (full screen, size, vsync, frame cap) while it is still being read, e.g. from the save:
    /// the window opens hidden at <see cref="Width"/> x <see cref="Height"/> meanwhile and is shown in the mode
    /// once it is known. A null mode from the task: the game does not start, and the window closes unseen.
    /// Null: <see cref="Fullscreen"/>, <see cref="Width"/>, <see cref="Height"/>, <see cref="VSync"/> and
    /// <see cref="TargetFps"/> are the mode.
    /// </summary>
    public Task<DisplayMode?>? Mode { get; set; }

    /// <summary>The content the world reads (for the renderer, made while the world is still being made); null: the world's, once it is there.</summary>
    public ContentStore? Content { get; set; }

    /// <summary>A window larger than its monitor is shrunk to fit it (for a size stored on another monitor).</summary>
    public bool FitMonitor { get; set; }

    /// <summary>No sound device is opened; the silent backend is used.</summary>
    public bool Mute { get; set; }

    /// <summary>Stop once game time reaches this many seconds (null: run until closed or quit is requested).</summary>
    public float? QuitAfterSeconds { get; set; }

    /// <summary>Stop after this many frames (null: no limit).</summary>
    public long? QuitAfterFrames { get; set; }

    /// <summary>
    /// Step every frame by this many real seconds instead of the measured frame time, for reproducible runs
    /// (screenshots in CI); null = real time.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Called before every frame; may block until the frame is to run (a frame gate for stepping by hand).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Screenshots, each taken right after the first frame drawn at or after its game time.</summary>
    public List<ScreenshotRequest> Screenshots { get; } = new();

    /// <summary>
    /// Every screenshot is also drawn again, the same frame, the ways the renderer used to: through an off-screen
    /// target (saved beside it as NAME-target.png) and with text outlines as eight offset copies of the text
    /// (NAME-copies.png), for comparing the drawing paths.
    /// </summary>
    public bool CompareDrawingPaths { get; set; }

    /// <summary>Where F12 saves its screenshots (created when needed); null: a "screenshots" folder in the working directory.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>The text atlases, started before the window opened (<see cref="PreparedText.Start"/>); null: the renderer makes them ready itself.</summary>
    public PreparedText? Text { get; set; }

    /// <summary>Without <see cref="Text"/>: where built text atlases are kept between runs; null: nowhere (built at every start).</summary>
    public string? TextCacheFolder { get; set; }

    /// <summary>When the player started the game (UTC), if before this process: the first frame's log line says how long they waited.</summary>
    public DateTime? StartedAt { get; set; }

    /// <summary>Called once the window is open and its first frame has been drawn.</summary>
    public Action? WindowReady { get; set; }

    /// <summary>Tells <see cref="WindowHost"/> to call <see cref="World.Shutdown"/> (destroy every object) before closing the window.</summary>
    public bool ShutdownWorld { get; set; } = true;
}
