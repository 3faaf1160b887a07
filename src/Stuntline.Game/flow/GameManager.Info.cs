using Stuntline.Engine;

namespace Stuntline.Game;

// Mode names, links, network state and the game's log lines.
public sealed partial class GameManager
{
    public const string LogPrefix = "<color=green> LOG -> </color>";
    public const string PermanentLogPrefix = "<color=Yellow>P-LOG -> </color>";
    public const string AnalyticLogPrefix = "Analytic | ";

    public string Get_CurGameModeName() => GameModeName(Toolbox.db.prefs.lastSelectedGameMode);

    /// <summary>The name of game mode <paramref name="mode"/> (the animal mode and unknown ones take the Egypt name).</summary>
    public static string GameModeName(int mode) => mode switch
    {
        0 => Constants.gameModeName_Mode1,
        1 => Constants.gameModeName_Mode2,
        2 => Constants.gameModeName_Mode3,
        3 => Constants.gameModeName_Mode4,
        4 => Constants.gameModeName_Mode5,
        _ => Constants.gameModeName_Mode4,
    };

    /// <summary>The store's app-details link (a setting) followed by this game's identifier.</summary>
    public string Get_RateUsLink() => LinkSettings.Current.RateUs + World.Device.ApplicationIdentifier;

    public bool IsNetworkAvailable() => World.Device.IsInternetReachable;

    public void Log(string str) => Engine.Log.Info(LogPrefix + str);

    /// <summary>Kept for callers; colours are not used on the desktop.</summary>
    public void Log(string str, string col)
    {
    }

    public void Permanent_Log(string str) => Engine.Log.Info(PermanentLogPrefix + str);

    public void Log_Analytic(string str) => Engine.Log.Info(AnalyticLogPrefix + str);

    public void Log_ImplementationError(string str)
    {
    }
}
