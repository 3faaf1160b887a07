using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The rate-the-game popup package: a forced display opens the rate-us screen as a plain popup, which only
/// closes (the level goes on; the level complete screen is not its business).
/// </summary>
public static class RatePopup
{
    /// <summary>Times the popup was forced in this run (for tests).</summary>
    public static int ForcedCount { get => Shared.ForcedCount; private set => Shared.ForcedCount = value; }

    private static RatePopupShared Shared => Stuntline.Engine.World.CurrentState<RatePopupShared>();

    public static void ForceShow(World world)
    {
        ForcedCount++;
        Log.Info("RatePopup: forced");
        var flow = Toolbox.Current.gameManager;
        if (flow == null)
        {
            return;
        }

        var before = world.FindObjectsOfType<RateUsListner>().ToHashSet();
        flow.InstantiateUI_RateUs();
        foreach (var popup in world.FindObjectsOfType<RateUsListner>())
        {
            if (!before.Contains(popup))
            {
                popup.leadsToLevelComplete = false;
            }
        }
    }
}

/// <summary>One world's rate-popup count.</summary>
internal sealed class RatePopupShared
{
    public int ForcedCount;
}
