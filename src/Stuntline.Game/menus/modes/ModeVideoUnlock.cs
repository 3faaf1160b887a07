using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A one-time video offer on a locked mode's card: a watched rewarded video opens the mode for good and
/// takes the offer away. Once watched (stored under <see cref="RewardKey"/> as 1) the offer never shows again.
/// </summary>
public abstract class ModeVideoUnlock : Component
{
    /// <summary>The offer's button, hidden for good once its video has been watched.</summary>
    public GameObject? ButtonOff;

    /// <summary>The advertising service, looked up when the offer starts.</summary>
    public MediationHandler? mediationHandler;

    /// <summary>Stored int, 1 once this offer's video has been watched.</summary>
    public abstract string RewardKey { get; }

    /// <summary>The reward's name in the log.</summary>
    public abstract string RewardName { get; }

    /// <summary>Opens the mode this offer is for.</summary>
    protected abstract void OpenMode(Prefs_Data record);

    protected override void Start()
    {
        mediationHandler = MenuRewardedVideo.Lookup(World);
        if (World.Preferences.GetInt(RewardKey, 0) == 1)
        {
            ButtonOff?.SetActive(false);
        }
    }

    public void OnPress_WatchAd()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        MenuRewardedVideo.Request(mediationHandler ??= MenuRewardedVideo.Lookup(World), GiveReward);
    }

    /// <summary>The watched video's reward: the mode opens whatever screen is up; the offer goes if it is still there.</summary>
    public void GiveReward()
    {
        // These one-time offers do not count toward the daily missions.
        var world = Toolbox.gameManager.World;
        var store = world.Preferences;
        Log.Info("ZQ >> " + RewardName + " has been rewarded");
        store.SetInt(RewardKey, 1);
        OpenMode(Toolbox.db.prefs);

        if (IsDestroyed || GameObject.IsDestroyed || GameObject.IsPendingDestroy)
        {
            return;
        }

        ButtonOff?.SetActive(false);
        ModeSelectionListner.Present(world)?.RefreshLocks();
    }
}
