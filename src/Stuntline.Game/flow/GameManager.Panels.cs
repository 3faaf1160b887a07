/*
 * Gives the screens a named slot for each pop-up template and a method that opens the panel from
 * it. The slots have no storage of their own: getter and setter both go to the shared
 * _panelTemplates dictionary under the property's own name. Opening by type first asks FlowPanels
 * for that name and then instantiates the template stored there; opening by name skips the type
 * lookup. A template must be set before its panel is opened, because OpenPanel throws
 * InvalidOperationException for a missing or null one. Some operations then pass data to the new
 * panel's component, and several have empty bodies.
 */
using Stuntline.Engine;

namespace Stuntline.Game;

// Every pop-up panel is a template created on top of the current scene; it removes itself when closed.
// The templates are registered in one place (FlowPanels); the properties below are the names the screens
// know them by, and each operation opens its panel by its type (or by name for the variants of one type).
public sealed partial class GameManager
{
    /// <summary>
    /// The property name is the dictionary key through nameof and is compared ordinally, so the UI_
    /// and Ui_ prefixes in this group are not interchangeable. Renaming a property changes its key,
    /// and the name FlowPanels returns for the panel's type has to change with it. Assigning null
    /// leaves the key with a null value, which reads the same as a key that was never set.
    /// </summary>
    public Template? UI_Loading { get => PanelTemplate(nameof(UI_Loading)); set => SetPanelTemplate(nameof(UI_Loading), value); }
    public Template? UI_FakeLoading { get => PanelTemplate(nameof(UI_FakeLoading)); set => SetPanelTemplate(nameof(UI_FakeLoading), value); }
    public Template? UI_RetryOffer { get => PanelTemplate(nameof(UI_RetryOffer)); set => SetPanelTemplate(nameof(UI_RetryOffer), value); }
    public Template? UI_Pause { get => PanelTemplate(nameof(UI_Pause)); set => SetPanelTemplate(nameof(UI_Pause), value); }
    public Template? UI_Settings { get => PanelTemplate(nameof(UI_Settings)); set => SetPanelTemplate(nameof(UI_Settings), value); }
    public Template? UI_Quit { get => PanelTemplate(nameof(UI_Quit)); set => SetPanelTemplate(nameof(UI_Quit), value); }
    public Template? UI_RateUs { get => PanelTemplate(nameof(UI_RateUs)); set => SetPanelTemplate(nameof(UI_RateUs), value); }
    public Template? UI_LevelComplete { get => PanelTemplate(nameof(UI_LevelComplete)); set => SetPanelTemplate(nameof(UI_LevelComplete), value); }
    public Template? UI_LevelCompleteMultiplayer { get => PanelTemplate(nameof(UI_LevelCompleteMultiplayer)); set => SetPanelTemplate(nameof(UI_LevelCompleteMultiplayer), value); }
    public Template? UI_LevelFail { get => PanelTemplate(nameof(UI_LevelFail)); set => SetPanelTemplate(nameof(UI_LevelFail), value); }
    public Template? UI_Revive { get => PanelTemplate(nameof(UI_Revive)); set => SetPanelTemplate(nameof(UI_Revive), value); }
    public Template? UI_OutOfTime { get => PanelTemplate(nameof(UI_OutOfTime)); set => SetPanelTemplate(nameof(UI_OutOfTime), value); }
    public Template? UI_Blink { get => PanelTemplate(nameof(UI_Blink)); set => SetPanelTemplate(nameof(UI_Blink), value); }
    public Template? UI_PrivacyPolicy { get => PanelTemplate(nameof(UI_PrivacyPolicy)); set => SetPanelTemplate(nameof(UI_PrivacyPolicy), value); }
    public Template? UI_TimerPanel { get => PanelTemplate(nameof(UI_TimerPanel)); set => SetPanelTemplate(nameof(UI_TimerPanel), value); }
    public Template? UI_AvaterSelection { get => PanelTemplate(nameof(UI_AvaterSelection)); set => SetPanelTemplate(nameof(UI_AvaterSelection), value); }
    public Template? Ui_Sure { get => PanelTemplate(nameof(Ui_Sure)); set => SetPanelTemplate(nameof(Ui_Sure), value); }
    public Template? UI_PrivacyPage { get => PanelTemplate(nameof(UI_PrivacyPage)); set => SetPanelTemplate(nameof(UI_PrivacyPage), value); }
    public Template? UI_DailyMissions { get => PanelTemplate(nameof(UI_DailyMissions)); set => SetPanelTemplate(nameof(UI_DailyMissions), value); }
    public Template? Ui_Message { get => PanelTemplate(nameof(Ui_Message)); set => SetPanelTemplate(nameof(Ui_Message), value); }
    public Template? Ui_Message2 { get => PanelTemplate(nameof(Ui_Message2)); set => SetPanelTemplate(nameof(Ui_Message2), value); }
    public Template? Ui_SufficientMessage { get => PanelTemplate(nameof(Ui_SufficientMessage)); set => SetPanelTemplate(nameof(Ui_SufficientMessage), value); }
    public Template? Ui_ModeLockedMessage { get => PanelTemplate(nameof(Ui_ModeLockedMessage)); set => SetPanelTemplate(nameof(Ui_ModeLockedMessage), value); }
    public Template? Ui_CoinEffect { get => PanelTemplate(nameof(Ui_CoinEffect)); set => SetPanelTemplate(nameof(Ui_CoinEffect), value); }
    public Template? Ui_LowCoinUnlockCar { get => PanelTemplate(nameof(Ui_LowCoinUnlockCar)); set => SetPanelTemplate(nameof(Ui_LowCoinUnlockCar), value); }
    public Template? UI_LanguagePanel { get => PanelTemplate(nameof(UI_LanguagePanel)); set => SetPanelTemplate(nameof(UI_LanguagePanel), value); }
    public Template? Ui_UnlockCarMsg { get => PanelTemplate(nameof(Ui_UnlockCarMsg)); set => SetPanelTemplate(nameof(Ui_UnlockCarMsg), value); }

    /// <summary>
    /// Returns the root object without searching for the screen component. LoadingListner sets the
    /// master volume to 0 when shown and to 1 when hidden, so opening this panel also silences the
    /// game.
    /// </summary>
    public GameObject InstantiateUI_Loading() => OpenPanel<LoadingListner>();

    public GameObject InstantiateUI_FakeLoading() => OpenPanel<loadingscreen>();

    public GameObject InstantiateUI_RetryOffer() => OpenPanel<RetryOfferListner>();

    /// <summary>
    /// The component Open returns is dropped, here and in the similar methods below, so a template
    /// that builds something else still opens without an error.
    /// </summary>
    public void InstantiateUI_Pause() => Open<PauseListner>();

    public void InstantiateUI_Settings() => Open<SettingsListner>();

    public void InstantiateUI_Quit() => Open<QuitListner>();

    public void InstantiateUI_RateUs() => Open<RateUsListner>();

    public void InstantiateUI_LevelComplete() => Open<LevelCompleteListner>();

    /// <summary>
    /// FlowPanels gives one name for a type, so this variant names its template directly; opening
    /// LevelCompleteListner by type yields the panel registered for that type.
    /// </summary>
    public void InstantiateUI_LevelCompleteMultiplayer() => OpenPanel(nameof(UI_LevelCompleteMultiplayer));

    public void InstantiateUI_LevelFail() => Open<LevelFailListner>();

    public void InstantiateUI_Revive() => Open<ReviveListner>();

    public void InstantiateUI_OutOfTime() => Open<OutOfTimeListner>();

    public void InstantiateUI_Blink() => Open<BlinkOverlay>();

    /// <summary>
    /// After a scene load OnSceneLoaded looks for a PrivacyPolicyListner or an AvatarHandler and
    /// reopens a start-up dialog when it finds neither, so the template must carry this component
    /// to count as open.
    /// </summary>
    public void InstantiateUI_PrivacyPolicy() => Open<PrivacyPolicyListner>();

    public void InstantiateUI_TimerPanel() => OpenPanel(nameof(UI_TimerPanel));

    /// <summary>
    /// OnSceneLoaded reopens this panel rather than the privacy dialog once prefs.firstRun is
    /// false.
    /// </summary>
    public void InstantiateUI_AvaterSelection() => Open<AvatarHandler>();

    public void Instantiate_Sure() => Open<SureListner>();

    /// <summary>The privacy policy as an in-game page.</summary>
    public void InstantiateUI_PrivacyPage() => Open<PrivacyPolicyPage>();

    public void Instantiate_DailyMissions() => OpenPanel(nameof(UI_DailyMissions));

    /// <summary>
    /// The message boxes share the component MessageListner, so the type cannot tell them apart;
    /// each method picks its box by template name.
    /// </summary>
    public void Instantiate_Message(string str, string heading) => OpenMessage(nameof(Ui_Message), str, heading);

    public void Instantiate_Message2(string str, string heading) => OpenMessage(nameof(Ui_Message2), str, heading);

    public void Instantiate_SufficientMessage(string str, string heading) => OpenMessage(nameof(Ui_SufficientMessage), str, heading);

    public void Instantiate_ModeLockedMessage(string str, string heading) => OpenMessage(nameof(Ui_ModeLockedMessage), str, heading);

    /// <summary>The coin burst, with the coin sound.</summary>
    public void Instantiate_CoinEffect()
    {
        // The panel comes first, so an unconfigured template throws before any sound is played.
        Open<CoinEffect>();
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.coinEffect);
    }

    /// <summary>The not-enough-coins dialog for vehicle <paramref name="val"/>.</summary>
    public void Instantiate_LowCoinUnlockCar(int val)
    {
        // The vehicle can only be set once the panel exists, so code that runs during its creation
        // does not see val yet.
        var buy = Open<LowCoinVehicleBuy>();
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

    /// <summary>
    /// Unlike the empty methods around it, this one does open a panel.
    /// </summary>
    public void InstantiateUI_LanguagePanel() => Open<LanguageSelection_Listener>();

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

    /// <summary>The product-unlocked note showing product <paramref name="val"/>.</summary>
    public void Instantiate_UnlockCarMsg(int val)
    {
        // When the template has no UnlockMsgListner the panel still opens and the product is not
        // set.
        Open<UnlockMsgListner>()?.EnableProduct(val);
    }

    /// <summary>
    /// Opens the box, then looks through its children, inactive ones included, for the listener
    /// that takes the texts. Note the order: str is the body and heading comes second. Without a
    /// listener the box stays open and the texts are dropped.
    /// </summary>
    private void OpenMessage(string name, string str, string heading) =>
        OpenPanel(name).GetComponentInChildren<MessageListner>(includeInactive: true)?.SetTexts(str, heading);
}
