using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Every change of the player's privacy answer goes through here: the record keeps it and the advertising
/// service passes it on to the ad network at once.
/// </summary>
public static class PrivacyConsent
{
    /// <summary>The player answered the privacy question (yes = <paramref name="consent"/>).</summary>
    public static void Record(World world, bool consent)
    {
        Toolbox.db.prefs.userConsent = consent;
        Toolbox.gameManager.Permanent_Log("privacy answer: " + (consent ? "yes" : "no"));
        AdsManager.For(world)?.ApplyConsent();
    }

    /// <summary>Consent taken back: from now on as after a No, until the question is answered again.</summary>
    public static void Withdraw(World world) => Record(world, false);
}
