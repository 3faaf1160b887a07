namespace Stuntline.Game;

/// <summary>Save a PNG of the window after <paramref name="Seconds"/> of game time.</summary>
public readonly record struct ScreenshotRequest(float Seconds, string Path);
