using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Opens a page in the desktop's browser. Where no browser can be started the player is told where the
/// page is instead of the button doing nothing; a link that is not set up says so.
/// </summary>
public static class ExternalLink
{
    public const string Heading = "LINK";
    public const string NoBrowserMessage = "No web browser could be opened on this computer. You can find the page at: ";
    public const string NotSetUpMessage = "This page is not available yet.";

    /// <summary>Opens <paramref name="url"/>; returns whether a browser was started.</summary>
    public static bool Open(World world, string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Toolbox.gameManager.Instantiate_Message(NotSetUpMessage, Heading);
            return false;
        }

        if (world.Device.OpenUrl(url))
        {
            return true;
        }

        Toolbox.gameManager.Instantiate_Message(NoBrowserMessage + url, Heading);
        return false;
    }
}
