namespace Stuntline.Game;

// What the player's answer to the privacy question allows. The one place the game asks.
public sealed partial class Prefs_Data
{
    /// <summary>The privacy question has been answered at least once (the first-run dialog was closed).</summary>
    public bool ConsentAnswered => !firstRun;

    /// <summary>
    /// Ads may be picked for the player: only after a Yes. Before the first answer, after a No and once
    /// consent is withdrawn the ad network serves non-personalised ads.
    /// </summary>
    public bool PersonalisedAdsAllowed => ConsentAnswered && userConsent;

    /// <summary>
    /// Analytics and any other event recording may run: only after a Yes. Anything that records how the
    /// game is played reads this at the moment it would record and records nothing while it is false.
    /// </summary>
    public bool AnalyticsAllowed => ConsentAnswered && userConsent;
}
