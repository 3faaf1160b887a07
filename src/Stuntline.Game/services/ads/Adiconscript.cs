using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>For buttons configured with a fixed cross-promotion link.</summary>
public sealed class Adiconscript : Component
{
    public void Ad_icon(string url)
    {
        var sounds = Toolbox.Current.soundManager;
        if (sounds != null && !sounds.IsDestroyed)
        {
            sounds.PlaySound(sounds.buttonPress);
        }

        ExternalLink.Open(World, url);
    }
}
