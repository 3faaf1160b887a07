using Stuntline.Engine;

namespace Stuntline.Game;

// Every pop-up panel is a template created on top of the current scene; it removes itself when closed.
public sealed partial class GameManager
{
    public Template? UI_Loading;
    public Template? UI_FakeLoading;
    public Template? UI_RetryOffer;
    public Template? UI_Pause;
    public Template? UI_Settings;
    public Template? UI_Quit;
    public Template? UI_RateUs;
    public Template? UI_LevelComplete;
    public Template? UI_LevelCompleteMultiplayer;
    public Template? UI_LevelFail;
    public Template? UI_Revive;
    public Template? UI_OutOfTime;
    public Template? UI_Blink;
    public Template? UI_PrivacyPolicy;
    public Template? UI_TimerPanel;
    public Template? UI_AvaterSelection;
    public Template? Ui_Sure;
    public Template? UI_DailyMissions;
    public Template? Ui_Message;
    public Template? Ui_Message2;
    public Template? Ui_SufficientMessage;
    public Template? Ui_ModeLockedMessage;
    public Template? Ui_CoinEffect;
    public Template? Ui_LowCoinUnlockCar;
    public Template? UI_LanguagePanel;
    public Template? Ui_UnlockCarMsg;

    public GameObject InstantiateUI_Loading() => Create(UI_Loading, nameof(UI_Loading));

    public GameObject InstantiateUI_FakeLoading() => Create(UI_FakeLoading, nameof(UI_FakeLoading));

    public GameObject InstantiateUI_RetryOffer() => Create(UI_RetryOffer, nameof(UI_RetryOffer));

    public void InstantiateUI_Pause() => Create(UI_Pause, nameof(UI_Pause));

    public void InstantiateUI_Settings() => Create(UI_Settings, nameof(UI_Settings));

    public void InstantiateUI_Quit() => Create(UI_Quit, nameof(UI_Quit));

    public void InstantiateUI_RateUs() => Create(UI_RateUs, nameof(UI_RateUs));

    public void InstantiateUI_LevelComplete() => Create(UI_LevelComplete, nameof(UI_LevelComplete));

    public void InstantiateUI_LevelCompleteMultiplayer() => Create(UI_LevelCompleteMultiplayer, nameof(UI_LevelCompleteMultiplayer));

    public void InstantiateUI_LevelFail() => Create(UI_LevelFail, nameof(UI_LevelFail));

    public void InstantiateUI_Revive() => Create(UI_Revive, nameof(UI_Revive));

    public void InstantiateUI_OutOfTime() => Create(UI_OutOfTime, nameof(UI_OutOfTime));

    public void InstantiateUI_Blink() => Create(UI_Blink, nameof(UI_Blink));

    public void InstantiateUI_PrivacyPolicy() => Create(UI_PrivacyPolicy, nameof(UI_PrivacyPolicy));

    public void InstantiateUI_TimerPanel() => Create(UI_TimerPanel, nameof(UI_TimerPanel));

    public void InstantiateUI_AvaterSelection() => Create(UI_AvaterSelection, nameof(UI_AvaterSelection));

    public void Instantiate_Sure() => Create(Ui_Sure, nameof(Ui_Sure));

    public void Instantiate_DailyMissions() => Create(UI_DailyMissions, nameof(UI_DailyMissions));

    public void Instantiate_Message(string str, string heading) => CreateMessage(Ui_Message, nameof(Ui_Message), str, heading);

    public void Instantiate_Message2(string str, string heading) => CreateMessage(Ui_Message2, nameof(Ui_Message2), str, heading);

    public void Instantiate_SufficientMessage(string str, string heading) => CreateMessage(Ui_SufficientMessage, nameof(Ui_SufficientMessage), str, heading);

    public void Instantiate_ModeLockedMessage(string str, string heading) => CreateMessage(Ui_ModeLockedMessage, nameof(Ui_ModeLockedMessage), str, heading);

    /// <summary>The coin burst, with the coin sound.</summary>
    public void Instantiate_CoinEffect()
    {
        Create(Ui_CoinEffect, nameof(Ui_CoinEffect));
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.coinEffect);
    }

    /// <summary>The not-enough-coins dialog for vehicle <paramref name="val"/>.</summary>
    public void Instantiate_LowCoinUnlockCar(int val)
    {
        var dialog = Create(Ui_LowCoinUnlockCar, nameof(Ui_LowCoinUnlockCar));
        var buy = dialog.GetComponentInChildren<LowCoinVehicleBuy>(includeInactive: true);
        if (buy != null)
        {
            buy.curVehicle = val;
        }
    }

    // Kept for the screens that call them; these panels are part of the menu scene or not used.
    public void InstantiateUI_Main()
    {
    }

    public void InstantiateUI_HUD()
    {
    }

    public void InstantiateUI_LanguagePanel() => Create(UI_LanguagePanel, nameof(UI_LanguagePanel));

    public void InstantiateUI_ModeSelection()
    {
    }

    public void InstantiateUI_RampMissionLevelSelection()
    {
    }

    public void InstantiateUI_VehicleSelection()
    {
    }

    public void InstantiateUI_FakeAdLoadinf()
    {
    }

    public void Instantiate_DailyReward()
    {
    }

    /// <summary>Asks for the daily reward reminder (the notification service schedules it).</summary>
    public void ScheduleDailyRewardNotification() => Log("daily reward reminder requested");

    /// <summary>The product-unlocked note showing product <paramref name="val"/>.</summary>
    public void Instantiate_UnlockCarMsg(int val)
    {
        var note = Create(Ui_UnlockCarMsg, nameof(Ui_UnlockCarMsg));
        note.GetComponentInChildren<UnlockMsgListner>(includeInactive: true)?.EnableProduct(val);
    }

    private void CreateMessage(Template? template, string name, string str, string heading)
    {
        var box = Create(template, name);
        var listener = box.GetComponentInChildren<MessageListner>(includeInactive: true);
        if (listener != null)
        {
            listener.SetTexts(str, heading);
        }
    }

    private GameObject Create(Template? template, string name)
    {
        if (template == null)
        {
            throw new InvalidOperationException($"the panel template {name} is not configured on the flow manager");
        }

        return World.Instantiate(template);
    }
}
