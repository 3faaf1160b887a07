namespace Stuntline.Engine;

/// <summary>One recorded start of a clip (kept by every backend so tests can see what would be heard).</summary>
public readonly record struct AudioPlayback(string ClipName, float Volume, bool Loop, float Time);
