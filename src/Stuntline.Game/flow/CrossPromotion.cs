using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The two cross-promotion buttons the loading panels, pause and level complete screens share.</summary>
public static class CrossPromotion
{
    /// <summary>Plays the button sound, opens <paramref name="link"/> and logs it.</summary>
    public static void Open(World world, string link)
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        ExternalLink.Open(world, link);
        Log.Info("URL" + link);
    }
}
