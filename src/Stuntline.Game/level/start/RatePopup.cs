using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The rate-the-game popup package: a forced display opens the rate-us screen.</summary>
public static class RatePopup
{
    /// <summary>Times the popup was forced in this run (for tests).</summary>
    public static int ForcedCount { get; private set; }

    public static void ForceShow(World world)
    {
        ForcedCount++;
        Log.Info("RatePopup: forced");
        Toolbox.gameManager?.InstantiateUI_RateUs();
    }
}
