using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The panel templates the flow manager creates, registered under their names in the world's templates.
/// Screens whose content comes later are titled placeholders until then.
/// </summary>
public static class FlowPanels
{
    /// <summary>Name of the short (five seconds, no countdown) variant of the timed loading panel.</summary>
    public const string ShortTimedLoading = "UI_FakeLoading_Short";

    /// <summary>Registers every panel template with <paramref name="world"/> and hands them to <paramref name="flow"/>.</summary>
    public static void Configure(World world, GameManager flow)
    {
        flow.UI_Loading = Register(world, nameof(GameManager.UI_Loading), LoadingPanels.BuildSceneLoading);
        flow.UI_FakeLoading = Register(world, nameof(GameManager.UI_FakeLoading), w => LoadingPanels.BuildTimedLoading(w, adsPanel: false));
        Register(world, ShortTimedLoading, w => LoadingPanels.BuildTimedLoading(w, adsPanel: true));
        flow.UI_PrivacyPolicy = Register(world, nameof(GameManager.UI_PrivacyPolicy), PrivacyPolicyListner.Build);
        flow.UI_AvaterSelection = Register(world, nameof(GameManager.UI_AvaterSelection), AvatarSelectionPanel.Build);
        flow.UI_Blink = Register(world, nameof(GameManager.UI_Blink), BlinkOverlay.Build);
        flow.Ui_CoinEffect = Register(world, nameof(GameManager.Ui_CoinEffect), CoinEffect.Build);
        flow.Ui_Message = Register(world, nameof(GameManager.Ui_Message), MessageBoxes.BuildMessage);
        flow.Ui_Message2 = Register(world, nameof(GameManager.Ui_Message2), MessageBoxes.BuildMessage2);
        flow.Ui_SufficientMessage = Register(world, nameof(GameManager.Ui_SufficientMessage), MessageBoxes.BuildSufficientMessage);
        flow.Ui_ModeLockedMessage = Register(world, nameof(GameManager.Ui_ModeLockedMessage), MessageBoxes.BuildModeLockedMessage);
        flow.Ui_LowCoinUnlockCar = Register(world, nameof(GameManager.Ui_LowCoinUnlockCar), LowCoinVehicleBuy.Build);

        flow.UI_RetryOffer = Register(world, nameof(GameManager.UI_RetryOffer), RetryOfferListner.Build);
        flow.UI_Pause = Register(world, nameof(GameManager.UI_Pause), PauseListner.Build);
        flow.UI_Settings = Register(world, nameof(GameManager.UI_Settings), SettingsListner.Build);
        flow.UI_Quit = Register(world, nameof(GameManager.UI_Quit), QuitListner.Build);
        flow.UI_RateUs = Register(world, nameof(GameManager.UI_RateUs), RateUsListner.Build);
        flow.UI_LevelComplete = Register(world, nameof(GameManager.UI_LevelComplete), LevelCompleteListner.Build);
        flow.UI_LevelCompleteMultiplayer = Register(world, nameof(GameManager.UI_LevelCompleteMultiplayer), MuiltPlayerComplete.Build);
        flow.UI_LevelFail = Register(world, nameof(GameManager.UI_LevelFail), LevelFailListner.Build);
        flow.UI_Revive = Register(world, nameof(GameManager.UI_Revive), ReviveListner.Build);
        flow.UI_OutOfTime = Register(world, nameof(GameManager.UI_OutOfTime), OutOfTimeListner.Build);
        flow.UI_TimerPanel = Placeholder(world, nameof(GameManager.UI_TimerPanel), "TIMER", "How long is left on the clock.", UIButtonStyle.Secondary);
        flow.Ui_Sure = Register(world, nameof(GameManager.Ui_Sure), SureListner.Build);
        flow.UI_LanguagePanel = Register(world, nameof(GameManager.UI_LanguagePanel), LanguageSelection_Listener.Build);
        flow.Ui_UnlockCarMsg = Register(world, nameof(GameManager.Ui_UnlockCarMsg), UnlockMsgListner.Build);
        flow.UI_DailyMissions = Placeholder(world, nameof(GameManager.UI_DailyMissions), "DAILY MISSIONS", "Watch videos and finish levels to earn coins every day.", UIButtonStyle.Primary);
    }

    private static Template Register(World world, string name, Func<World, GameObject> build) => world.Templates.Register(name, build);

    private static Template Placeholder(World world, string name, string title, string text, UIButtonStyle banner) =>
        world.Templates.Register(name, w => PlaceholderPanel.Build(w, name, title, text, banner));
}
