using System.Collections.Frozen;
using System.Collections.Immutable;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The one place where the flow manager's pop-up panels are registered: each line names the panel, the screen
/// type it is opened by (<c>Toolbox.gameManager.Open&lt;PauseListner&gt;()</c>) and the builder of its objects
/// (a static <c>Build(World)</c> beside the screen). The templates are also in the world's templates by name.
/// Screens whose content comes later are titled placeholders until then.
/// </summary>
public static class FlowPanels
{
    /// <summary>Name of the short (five seconds, no countdown) variant of the timed loading panel.</summary>
    public const string ShortTimedLoading = "UI_FakeLoading_Short";

    /// <summary>Name of the reminders' debug panel (no screen opens it; tools and tests do).</summary>
    public const string TestNotifPanel = "UI_TestNotif";

    /// <summary>Every panel: its name, the screen type it is opened by (none for variants of one type) and its builder.</summary>
    public static readonly ImmutableArray<PanelEntry> Entries =
    [
        Panel<LoadingListner>(nameof(GameManager.UI_Loading), LoadingPanels.BuildSceneLoading),
        Panel<loadingscreen>(nameof(GameManager.UI_FakeLoading), w => LoadingPanels.BuildTimedLoading(w, adsPanel: false)),
        Named(ShortTimedLoading, w => LoadingPanels.BuildTimedLoading(w, adsPanel: true)),
        Panel<PrivacyPolicyListner>(nameof(GameManager.UI_PrivacyPolicy), PrivacyPolicyListner.Build),
        Panel<AvatarHandler>(nameof(GameManager.UI_AvaterSelection), AvatarSelectionPanel.Build),
        Panel<BlinkOverlay>(nameof(GameManager.UI_Blink), BlinkOverlay.Build),
        Panel<CoinEffect>(nameof(GameManager.Ui_CoinEffect), CoinEffect.Build),
        Named(nameof(GameManager.Ui_Message), MessageBoxes.BuildMessage),
        Named(nameof(GameManager.Ui_Message2), MessageBoxes.BuildMessage2),
        Named(nameof(GameManager.Ui_SufficientMessage), MessageBoxes.BuildSufficientMessage),
        Named(nameof(GameManager.Ui_ModeLockedMessage), MessageBoxes.BuildModeLockedMessage),
        Panel<LowCoinVehicleBuy>(nameof(GameManager.Ui_LowCoinUnlockCar), LowCoinVehicleBuy.Build),

        Panel<RetryOfferListner>(nameof(GameManager.UI_RetryOffer), RetryOfferListner.Build),
        Panel<PauseListner>(nameof(GameManager.UI_Pause), PauseListner.Build),
        Panel<SettingsListner>(nameof(GameManager.UI_Settings), SettingsListner.Build),
        Panel<GameSettingsPanel>(GameSettingsPanel.TemplateName, GameSettingsPanel.Build),
        Panel<DisplaySettingsPanel>(DisplaySettingsPanel.TemplateName, DisplaySettingsPanel.Build),
        Panel<ControlsPanel>(ControlsPanel.TemplateName, ControlsPanel.Build),
        Panel<QuitListner>(nameof(GameManager.UI_Quit), QuitListner.Build),
        Panel<RateUsListner>(nameof(GameManager.UI_RateUs), RateUsListner.Build),
        Panel<LevelCompleteListner>(nameof(GameManager.UI_LevelComplete), LevelCompleteListner.Build),
        Panel<MuiltPlayerComplete>(nameof(GameManager.UI_LevelCompleteMultiplayer), MuiltPlayerComplete.Build),
        Panel<LevelFailListner>(nameof(GameManager.UI_LevelFail), LevelFailListner.Build),
        Panel<ReviveListner>(nameof(GameManager.UI_Revive), ReviveListner.Build),
        Panel<OutOfTimeListner>(nameof(GameManager.UI_OutOfTime), OutOfTimeListner.Build),
        Placeholder(nameof(GameManager.UI_TimerPanel), "TIMER", "How long is left on the clock.", UIButtonStyle.Secondary),
        Panel<SureListner>(nameof(GameManager.Ui_Sure), SureListner.Build),
        Panel<PrivacyPolicyPage>(nameof(GameManager.UI_PrivacyPage), PrivacyPolicyPage.Build),
        Panel<LanguageSelection_Listener>(nameof(GameManager.UI_LanguagePanel), LanguageSelection_Listener.Build),
        Panel<UnlockMsgListner>(nameof(GameManager.Ui_UnlockCarMsg), UnlockMsgListner.Build),
        Panel<DailyRewardListner>(nameof(GameManager.UI_DailyReward), DailyRewardListner.Build),
        Panel<DailyMission>(nameof(GameManager.UI_DailyMissions), DailyMission.Build),
        Panel<TestNotif>(TestNotifPanel, TestNotif.Build),
    ];

    private static readonly FrozenDictionary<Type, string> NamesByScreen = IndexByScreen(Entries);

    /// <summary>Registers every panel template with <paramref name="world"/> and hands them to <paramref name="flow"/>.</summary>
    public static void Configure(World world, GameManager flow)
    {
        foreach (var entry in Entries)
        {
            flow.SetPanelTemplate(entry.Name, world.Templates.Register(entry.Name, entry.Build));
        }
    }

    /// <summary>The name of the panel opened for screen type <paramref name="screen"/>, or null when it has none.</summary>
    public static string? NameOf(Type screen) => NamesByScreen.GetValueOrDefault(screen);

    /// <summary>A panel opened by its screen type (<see cref="GameManager.Open{T}"/>) and known by <paramref name="name"/>.</summary>
    private static PanelEntry Panel<T>(string name, Func<World, GameObject> build)
        where T : Component => new(name, typeof(T), build);

    /// <summary>A panel opened by name: one of several variants of the same screen type.</summary>
    private static PanelEntry Named(string name, Func<World, GameObject> build) => new(name, null, build);

    private static PanelEntry Placeholder(string name, string title, string text, UIButtonStyle banner) =>
        Named(name, w => PlaceholderPanel.Build(w, name, title, text, banner));

    private static FrozenDictionary<Type, string> IndexByScreen(ImmutableArray<PanelEntry> entries)
    {
        var names = new Dictionary<Type, string>();
        foreach (var entry in entries)
        {
            if (entry.Screen != null && !names.TryAdd(entry.Screen, entry.Name))
            {
                throw new InvalidOperationException($"the screen type {entry.Screen.Name} is registered for both {names[entry.Screen]} and {entry.Name}");
            }
        }

        return names.ToFrozenDictionary();
    }
}

/// <summary>One pop-up panel of <see cref="FlowPanels"/>.</summary>
public sealed record PanelEntry(string Name, Type? Screen, Func<World, GameObject> Build);
