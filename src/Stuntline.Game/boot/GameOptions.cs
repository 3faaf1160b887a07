namespace Stuntline.Game;

/// <summary>What the command line asked for.</summary>
public sealed class GameOptions
{
    public string? PrefsPath { get; set; }

    /// <summary>Write the whole save to this file and quit.</summary>
    public string? ExportSave { get; set; }

    /// <summary>Check this save file, replace the save with it and quit.</summary>
    public string? ImportSave { get; set; }

    public bool Headless { get; set; }

    public float? QuitAfterSeconds { get; set; }

    public long? QuitAfterFrames { get; set; }

    public List<Stuntline.Engine.ScreenshotRequest> Screenshots { get; } = new();

    public bool Mute { get; set; }

    public bool ShowHelp { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Each screenshot is also taken through an off-screen target, to compare the drawing paths.</summary>
    public bool CompareDrawing { get; set; }

    /// <summary>Frame rate cap of the window; 0: uncapped.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>--size was given: it wins over the stored window size for this run.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>--fps was given: it wins over the stored frame cap for this run.</summary>
    public bool FpsGiven { get; set; }

    /// <summary>"MODE:LEVEL" or "MODE:LEVEL:CATEGORY:VEHICLE": start that level directly.</summary>
    public string? Play { get; set; }

    /// <summary>The game plays itself through the real front end (demos, soak runs).</summary>
    public bool AutoPlay { get; set; }

    /// <summary>The computer drives the player's vehicle.</summary>
    public bool AutoDrive { get; set; }

    /// <summary>A development scene to start instead of the game ("testtrack").</summary>
    public string? Scene { get; set; }

    /// <summary>False ("--ads off"): no ad is loaded or shown.</summary>
    public bool Ads { get; set; } = true;

    /// <summary>Behave as if there were no internet connection.</summary>
    public bool Offline { get; set; }

    /// <summary>
    /// The window steps every frame by the game's frame time (<see cref="HeadlessFrameTime"/>) instead of the
    /// measured one, so a game stopped and resumed from outside (driving it in slices) loses and gains nothing.
    /// </summary>
    public bool Lockstep { get; set; }

    /// <summary>
    /// With <see cref="Lockstep"/>: a file holding how many frames the window may run; it waits for more once
    /// they are run, and writes the count of frames run to this path + ".done" (driving by hand in slices).
    /// </summary>
    public string? StepFile { get; set; }

    /// <summary>Frame time used by the headless host.</summary>
    public float HeadlessFrameTime { get; set; } = 1f / 60f;
}
