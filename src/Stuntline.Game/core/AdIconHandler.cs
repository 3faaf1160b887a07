using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The cross-promotion list: links and their icons, of the same length.</summary>
public sealed class AdIconHandler : Component
{
    public string[] GameLinks = Array.Empty<string>();

    public TextureHandle?[] GameIcon = Array.Empty<TextureHandle?>();
}
