using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The rate-the-game popup package: a forced display opens the rate-us screen.</summary>
public static class RatePopup
{
    /// <summary>Times the popup was forced in this run (for tests).</summary>
    public static int ForcedCount { get => Shared.ForcedCount; private set => Shared.ForcedCount = value; }

    private static RatePopupShared Shared => Stuntline.Engine.World.CurrentState<RatePopupShared>();

    public static void ForceShow(World world)
    {
        ForcedCount++;
        Log.Info("RatePopup: forced");
        Toolbox.Current.gameManager?.InstantiateUI_RateUs();
    }
}

/// <summary>One world's rate-popup count.</summary>
internal sealed class RatePopupShared
{
    public int ForcedCount;
}
