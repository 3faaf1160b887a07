namespace Stuntline.Game;

/// <summary>
/// Every screen the autoplayer finds on its way round the game and what it presses there. Dialogs come
/// before the screens they cover; where it has a choice it takes the way on that costs nothing.
/// </summary>
internal static class AutoPlayScreens
{
    /// <summary>The mode the autoplayer plays: the stunt tracks, never locked.</summary>
    public const string ModeCard = "Mode_StuntTracks";

    /// <summary>The hero chain it plays in turn with the stunt tracks: MEGA_LEVEL, never locked either.</summary>
    public const string HeroChainCard = "Mode_MegaLevel";

    /// <summary>The first vehicle category of the garage.</summary>
    public const string VehicleCategory = "CarMode1";

    public static readonly IReadOnlyList<AutoPlayScreen> All = new[]
    {
        // Dialogs and notes over any screen.
        AutoPlayScreen.Of<Splash>("Splash", "Agree"),
        AutoPlayScreen.Of<PrivacyPolicyListner>("PrivacyPolicy", "Yes"),
        AutoPlayScreen.Of<AvatarHandler>("Profile", "OkButton"),
        AutoPlayScreen.Of<MessageListner>("Message", "Okay"),
        AutoPlayScreen.Of<UnlockMsgListner>("UnlockMessage", "Okay"),
        AutoPlayScreen.Of<TutorialListner>("Tutorial", "Okay"),
        AutoPlayScreen.Of<RateUsListner>("RateUs", "Later", "CloseButton"),
        AutoPlayScreen.Of<LowCoinVehicleBuy>("LowCoins", "Okay", "CloseButton"),
        AutoPlayScreen.Of<SureListner>("Sure", "No"),
        AutoPlayScreen.Of<QuitListner>("Quit", "No"),
        AutoPlayScreen.Of<SettingsListner>("Settings", "CloseButton"),
        AutoPlayScreen.Of<LanguageSelection_Listener>("Language", "Back", "CloseButton"),
        AutoPlayScreen.Of<DailyRewardListner>("DailyReward", "ClaimButton", "CloseButton"),

        // The level's outcome screens.
        AutoPlayScreen.Of<LevelCompleteListner>("LevelComplete", LevelCompleteChoice),
        AutoPlayScreen.Of<ReviveListner>("Revive", "NoThanksButton", "CloseButton"),
        AutoPlayScreen.Of<RetryOfferListner>("RetryOffer", "NoButton", "CloseButton"),
        AutoPlayScreen.Of<OutOfTimeListner>("OutOfTime", "RestartButton", "HomeButton"),
        AutoPlayScreen.Of<LevelFailListner>("LevelFail", "RestartButton", "HomeButton"),
        AutoPlayScreen.Of<PauseListner>("Pause", "ResumeButton"),

        // The front end, in the order a player walks it.
        AutoPlayScreen.Of<MainMenuListner>("MainMenu", MainMenuChoice),
        AutoPlayScreen.Of<ExtrasHubListner>("Extras", hub => new[] { hub.RewardWaiting ? "DailyRewardCard" : "AnimalRunCard" }),
        AutoPlayScreen.Of<ModeSelectionListner>("ModeSelection", _ => ModeCards()),
        AutoPlayScreen.Of<CarSelection>("VehicleType", VehicleCategory),
        AutoPlayScreen.Of<VehicleSelectionListner>("Garage", "Play"),
        AutoPlayScreen.Of<LevelSelectionListner>("LevelSelection", _ => LevelTiles()),
    };

    /// <summary>
    /// The mode cards best first: the stunt tracks and the hero chain in turn, the one with fewer levels
    /// opened first (the stunt tracks on a tie).
    /// </summary>
    private static IEnumerable<string> ModeCards()
    {
        var record = Toolbox.db.prefs;
        bool heroChain = record.Get_LastUnlockedLevelOfGameMode(Constants.gameModeIndex_Mode2) < record.Get_LastUnlockedLevelOfGameMode(Constants.gameModeIndex_Mode3);
        yield return heroChain ? HeroChainCard : ModeCard;
        yield return heroChain ? ModeCard : HeroChainCard;
    }

    /// <summary>
    /// A waiting daily reward takes the autoplayer to the extras (the calendar, then the animal run) once it has
    /// played a few levels; otherwise it plays on.
    /// </summary>
    private static IEnumerable<string> MainMenuChoice(MainMenuListner menu)
    {
        if (ExtrasCalling(menu.World))
        {
            yield return "AdsScene";
        }

        yield return "Play";
    }

    /// <summary>
    /// After a few levels, a waiting daily reward calls the autoplayer to the extras: the level complete screen
    /// goes home instead of on (the animal run itself plays on).
    /// </summary>
    private static IEnumerable<string> LevelCompleteChoice(LevelCompleteListner screen)
    {
        yield return "CollectButton";
        if (ExtrasCalling(screen.World) && Toolbox.db.prefs.lastSelectedGameMode != Constants.gameModeIndex_Mode6)
        {
            yield return "HomeButton";
        }

        yield return "NextButton";
        yield return "HomeButton2";
    }

    /// <summary>Three levels have been collected and a daily reward is waiting.</summary>
    private static bool ExtrasCalling(Stuntline.Engine.World world) =>
        world.Preferences.GetInt(OutcomeFlow.PlayedLevelsKey, 0) >= 3 && DateTime.Now >= Toolbox.db.prefs.nextDailyRewardTime;

    /// <summary>
    /// The level tiles best first: the level the record has chosen (the next one after a level complete),
    /// then every tile from the first. A closed tile is covered by its lock and so never pressable.
    /// </summary>
    private static IEnumerable<string> LevelTiles()
    {
        int selected = Toolbox.db.prefs.Get_LastSelectedLevelOfCurrentGameMode();
        if (selected is >= 0 and < LevelSelectionListner.LevelCount)
        {
            yield return TileName(selected);
        }

        for (int i = 0; i < LevelSelectionListner.LevelCount; i++)
        {
            yield return TileName(i);
        }
    }

    public static string TileName(int level) => "Level" + LevelSelectionListner.LevelLabel(level);
}
