/*
 * Turns level and design events into single text lines and passes them to Log_Analytic, which adds
 * the analytic prefix and writes them to the log. Each method catches its own exceptions and logs
 * the message instead, so a failed event does not interrupt the caller.
 */
namespace Stuntline.Game;

// The level and design events: written to the log as analytics lines, spaces turned into underscores.
public sealed partial class GameManager
{
    public const string AnalyticsErrorStarted = "Error in Analytics:";
    public const string AnalyticsError = "Error in Analytics: ";

    public void FBAnalytic_EventLevel_Started(string Mode, string level)
    {
        try
        {
            // Only Mode has its spaces replaced; level is appended unchanged. Mode "Sky Run" with
            // level "3" gives Level_started_Mode_Sky_Run_Level_3.
            Log_Analytic("Level_started_Mode_" + Mode.Replace(' ', '_') + "_Level_" + level);
        }
        catch (Exception e)
        {
            Log_Analytic(AnalyticsErrorStarted + e.Message);
        }
    }

    public void FBAnalytic_EventLevel_Complete(string Mode, string level)
    {
        try
        {
            Log_Analytic("Level_complete_Mode_" + Mode.Replace(' ', '_') + "_Level_" + level);
        }
        catch (Exception e)
        {
            Log_Analytic(AnalyticsError + e.Message);
        }
    }

    public void FBAnalytic_EventLevel_Fail(string Mode, string level)
    {
        try
        {
            Log_Analytic("Level_Fail_Mode_" + Mode.Replace(' ', '_') + "_Level_" + level);
        }
        catch (Exception e)
        {
            Log_Analytic(AnalyticsError + e.Message);
        }
    }

    public void FBAnalytic_EventDesign(string eventName)
    {
        try
        {
            // A null name throws here and ends up as an error line.
            Log_Analytic(eventName.Replace(' ', '_'));
        }
        catch (Exception e)
        {
            Log_Analytic(AnalyticsError + e.Message);
        }
    }
}
