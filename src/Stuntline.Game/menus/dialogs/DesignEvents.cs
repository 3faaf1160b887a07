namespace Stuntline.Game;

/// <summary>
/// The design events of the small dialogs (the confirmation dialog and the tutorial). They are written to the
/// game's log as analytics lines, spaces turned into underscores, and only while the player allows analytics.
/// </summary>
public static class DesignEvents
{
    public const string SureYes = "Sure_Press_Yes";
    public const string SureNo = "Sure_Press_No";
    public const string TutorialOkay = "Tutorial_Press_Okay";

    public static void Send(string eventName)
    {
        // Nothing is recorded without the player's Yes to the privacy question.
        if (!Toolbox.db.prefs.AnalyticsAllowed)
        {
            return;
        }

        try
        {
            Toolbox.gameManager.Log_Analytic(eventName.Replace(' ', '_'));
        }
        catch (Exception e)
        {
            Toolbox.gameManager.Log_Analytic("Error in Analytics: " + e.Message);
        }
    }
}
