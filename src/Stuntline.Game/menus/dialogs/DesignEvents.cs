namespace Stuntline.Game;

/// <summary>The design events of the small dialogs (the confirmation dialog and the tutorial).</summary>
public static class DesignEvents
{
    public const string SureYes = "Sure_Press_Yes";
    public const string SureNo = "Sure_Press_No";
    public const string TutorialOkay = "Tutorial_Press_Okay";

    public static void Send(string eventName) => Toolbox.gameManager.FBAnalytic_EventDesign(eventName);
}
