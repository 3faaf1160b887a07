using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The game's own operations on the level's driving controls: the coin video button. A watched rewarded
/// video pays <see cref="MainMenuListner.VideoCoins"/> coins and counts toward the daily missions.
/// </summary>
public sealed class DrivingControlsRewards : Component
{
    public const string ButtonName = "CoinVideoButton";

    /// <summary>The coin video button.</summary>
    public UIButton? Button;

    /// <summary>The advertising service (looked up when the controls start).</summary>
    public MediationHandler? mediationHandler;

    protected override void Start()
    {
        mediationHandler ??= MenuRewardedVideo.Lookup(World);
        if (!MenuRewardedVideo.Offered)
        {
            // With the ads off no video can pay: the offer is not shown.
            Button?.GameObject.SetActive(false);
        }
    }

    /// <summary>Asks for a rewarded video whose earned reward is <see cref="GiveCoins"/>.</summary>
    public void ShowReward()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        MenuRewardedVideo.Request(mediationHandler ??= MenuRewardedVideo.Lookup(World), GiveCoins);
    }

    /// <summary>The earned reward: counted for the missions, the coins paid, the burst and the coin labels.</summary>
    public void GiveCoins()
    {
        var flow = Toolbox.gameManager;
        DailyMissionCounters.CountRewardedVideo(flow.World.Preferences);
        Log.Info(MainMenuListner.CoinsRewardLog);
        var record = Toolbox.db.prefs;
        record.AddCoins(MainMenuListner.VideoCoins);
        Toolbox.db.CommitNow();
        flow.Instantiate_CoinEffect();
        MainMenuListner.Present(flow.World)?.UpdateTxts();
        if (Toolbox.hudListner is { IsDestroyed: false, Cointxt: { } label })
        {
            label.Text = record.goldCoins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
