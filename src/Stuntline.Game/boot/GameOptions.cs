namespace Stuntline.Game;

/// <summary>What the command line asked for.</summary>
public sealed class GameOptions
{
    public string? PrefsPath { get; set; }

    public bool Headless { get; set; }

    public float? QuitAfterSeconds { get; set; }

    public long? QuitAfterFrames { get; set; }

    public List<Stuntline.Engine.ScreenshotRequest> Screenshots { get; } = new();

    public bool Mute { get; set; }

    public bool ShowHelp { get; set; }

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Frame time used by the headless host.</summary>
    public float HeadlessFrameTime { get; set; } = 1f / 60f;
}
