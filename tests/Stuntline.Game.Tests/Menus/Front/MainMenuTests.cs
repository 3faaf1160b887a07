/*
 * Covers the main menu: the ring on the missions button, the coin videos, the buttons that lead to
 * panels, links or other scenes, and the layout without cross-promotion. Each test builds a
 * FrontRun, which loads the menu with this screen already current, so no Show call is needed.
 * State that must exist when the menu loads goes into the seed callback; a later change to the
 * store reaches the ring when RewardRing runs. Video rewards arrive when the test calls
 * WatchToTheEnd.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class MainMenuTests
{
    private static GameObject Ring(FrontRun run) => run.MainMenu.DailyrewardAnim!;

    /// <summary>
    /// The claimed text lists claim keys, which are bare mission indexes. Played levels light the
    /// ring at 1 with key 4 unset, at 4 with key 2 unset and at 6 with key 3 unset; the rows with
    /// 3, 5 and 7 played expect it dark.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", false)]
    [InlineData(1, 0, "", true)]
    [InlineData(3, 0, "0", false)]
    [InlineData(0, 5, "1,2", false)]
    [InlineData(0, 1, "", true)]
    [InlineData(0, 1, "4,1", false)]
    [InlineData(0, 3, "1", false)]
    [InlineData(0, 4, "1", true)]
    [InlineData(0, 6, "1,2", true)]
    [InlineData(0, 6, "1,2,3", false)]
    [InlineData(0, 7, "1,2", false)]
    public void TheMissionsRingLightsExactlyWhileAMissionWaits(int watched, int played, string claimed, bool lit)
    {
        using var run = new FrontRun((_, store) =>
        {
            store.SetInt(MainMenuListner.AdwatchedKey, watched);
            store.SetInt(MainMenuListner.PlayedLevelsKey, played);
            // An empty text must yield no key at all, so empty entries are removed instead of
            // being stored as a key without a name.
            foreach (var key in claimed.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                store.SetBool(key, true);
            }
        });

        Assert.Same(run.Navigator.uiList[0], run.Navigator.curUIObj);
        Assert.Equal(lit, Ring(run).ActiveSelf);
    }

    [Fact]
    public void TheRingFollowsTheStoreWhenTheMissionsPanelAsksAgain()
    {
        using var run = new FrontRun();
        Assert.False(Ring(run).ActiveSelf);

        // Two levels complete mission 1, whose claim flag is stored under "1" below.
        run.Store.SetInt(MainMenuListner.PlayedLevelsKey, 2);
        run.MainMenu.GameObject.SendMessage(nameof(MainMenuListner.RewardRing));
        Assert.True(Ring(run).ActiveSelf);

        run.Store.SetBool("1", true);
        run.MainMenu.RewardRing();
        Assert.False(Ring(run).ActiveSelf);
    }

    [Fact]
    public void WatchedCoinVideosPayAThousandEachAndAClosedOnePaysNothing()
    {
        using var run = new FrontRun((record, _) => record.goldCoins = 250);
        Assert.Equal("250", run.MainMenu.coinsTxt!.Text);

        for (int i = 0; i < 2; i++)
        {
            run.Click("EarnCoins");
            run.Videos.WatchToTheEnd();
            run.Step();
        }

        // The third video counts as a request but adds neither coins nor a view: 250 + 2 x 1000 =
        // 2250, and the counter stays at 2.
        run.Click("EarnCoins");
        run.Videos.CloseEarly();
        run.Step();

        Assert.Equal(3, run.Videos.Requests);
        Assert.Equal(2250, run.Record.goldCoins);
        Assert.Equal(2, run.Store.GetInt(MainMenuListner.AdwatchedKey));
        Assert.Equal("2250", run.MainMenu.coinsTxt.Text);
        Assert.Equal(2, run.LogLines.Count(l => l == "ZQ >> STORE_COINS has been rewarded"));
        Assert.True(run.World.Audio.History.Count(p => p.ClipName == "coinEffect") >= 2);
    }

    [Fact]
    public void TheFirstWatchedCoinVideoLightsTheMissionsRingAtOnce()
    {
        using var run = new FrontRun();
        Assert.False(Ring(run).ActiveSelf);

        run.Click("EarnCoins");
        run.Videos.WatchToTheEnd();
        run.Step();

        // One video is the whole of mission 0, and the ring follows the reward without the test
        // calling RewardRing.
        Assert.True(Ring(run).ActiveSelf);
    }

    [Fact]
    public void WithoutInternetTheCoinVideoIsNotEvenAskedFor()
    {
        using var run = new FrontRun();
        // The click stops before a video is requested, hence zero requests instead of one that
        // fails.
        run.Device.IsInternetReachable = false;
        run.Click("EarnCoins");
        Assert.Equal(0, run.Videos.Requests);
        Assert.Equal(0, run.Store.GetInt(MainMenuListner.AdwatchedKey));
    }

    [Fact]
    public void ACoinRewardThatArrivesAfterTheMenuIsGoneStillPays()
    {
        using var run = new FrontRun((record, _) => record.goldCoins = 10);
        run.Click("EarnCoins");
        // Leaves the menu with the reward still pending. It has to reach the record and the store
        // without a main menu: 10 + 1000 = 1010 coins, one watched video and no coin effect panel.
        run.Flow.LoadLevel(Constants.sceneIndex_Extra, false);
        run.Step(2);
        Assert.Equal(Constants.sceneIndex_Extra, run.World.Scenes.CurrentIndex);
        Assert.Null(MainMenuListner.Present(run.World));

        run.Videos.WatchToTheEnd();
        run.Step();

        Assert.Equal(1010, run.Record.goldCoins);
        Assert.Equal(1, run.Store.GetInt(MainMenuListner.AdwatchedKey));
        Assert.False(run.PanelOpen(nameof(GameManager.Ui_CoinEffect)));
    }

    [Fact]
    public void PlayCoversTheSwitchWithTheTimedLoadingPanelAndOpensModeSelection()
    {
        using var run = new FrontRun();
        run.Click("Play");
        Assert.True(run.TimedLoadingUp);
        Assert.Equal(MenuScene.ModeSelectionIndex, run.Navigator.curUiIndex);
        Assert.False(run.Navigator.uiList[0].ActiveSelf);
        Assert.Contains(run.World.Audio.History, p => p.ClipName == "Car_select");
    }

    /// <summary>
    /// Index 0 staying current shows that a panel lies over the main menu and does not replace it
    /// in the navigator.
    /// </summary>
    [Theory]
    [InlineData("Settings", nameof(GameManager.UI_Settings))]
    [InlineData("Quit", nameof(GameManager.UI_Quit))]
    [InlineData("DailyMissions", nameof(GameManager.UI_DailyMissions))]
    [InlineData("PrivacyPolicy", nameof(GameManager.UI_PrivacyPage))]
    public void PanelButtonsOpenTheirPanelOverTheMenu(string button, string panel)
    {
        using var run = new FrontRun();
        run.Click(button);
        run.Step();
        Assert.True(run.PanelOpen(panel));
        Assert.Equal(0, run.Navigator.curUiIndex);
        Assert.Contains(run.World.Audio.History, p => p.ClipName == "buttonPress");
    }

    [Fact]
    public void WithNothingToPromoteTheMenuShowsNoButtonThatLeadsNowhere()
    {
        using var run = new FrontRun();
        Assert.False(LinkSettings.Current.CrossPromotionEnabled);
        foreach (var name in new[] { "PromoIcon", "MoreGames" })
        {
            // Including inactive objects makes this a check that the button does not exist, not
            // merely that it is hidden.
            Assert.Null(run.Ui.FindByName<UIButton>(name, includeInactive: true));
        }

        // The extras tile stays: it leads to the extras hub, not to other games.
        Assert.NotNull(run.Ui.FindByName<UIButton>("AdsScene", includeInactive: false));

        // The bottom bar closes up: rate us, settings, privacy and quit all on screen.
        foreach (var name in new[] { "Settings", "RateUs", "PrivacyPolicy", "Quit" })
        {
            var rect = UITestDriver.FindByName<UIRect>(run.Navigator.curUIObj!, name)!.ScreenRect;
            Assert.True(rect.X >= 0 && rect.Right <= run.World.Input.ScreenSize.X, name + " is off the screen");
        }

        run.Click("Quit");
        run.Step();
        Assert.Null(run.Ui.FindByName<UIButton>("CP1", includeInactive: false));
        Assert.Null(run.Ui.FindByName<UIText>("MoreGames", includeInactive: true));
    }

    [Fact]
    public void TheQuitDialogWithoutGameButtonsGivesItsMessageAsMuchRoom()
    {
        float withGames;
        // Switched on in the seed, before the menu loads. The using block ends this game before
        // the plain one starts, as both reach their settings through the static
        // LinkSettings.Current.
        using (var run = new FrontRun((_, _) => LinkSettings.Current.CrossPromotionEnabled = true))
        {
            withGames = QuitMessageSize(run);
        }

        using var plain = new FrontRun();
        Assert.True(QuitMessageSize(plain) >= withGames - 0.5f, "the message of the smaller card is squeezed");
    }

    private static float QuitMessageSize(FrontRun run)
    {
        run.Click("Quit");
        run.Step();
        var message = run.Ui.FindByName<UIText>("Message", includeInactive: false)!;
        // Both runs draw two frames in the same 1280 by 720 window before the size is read; sizes
        // from different windows could not be compared.
        Layout.Record(run.World, 1280, 720, () => run.Step(2));
        return message.RenderedFontSize;
    }

    [Fact]
    public void TheOutsideButtonsOpenTheLinksFromTheSettings()
    {
        // The MoreGames and PromoIcon buttons are missing while cross-promotion is off, so two of
        // the three clicks depend on this.
        using var run = new FrontRun((_, _) => LinkSettings.Current.CrossPromotionEnabled = true);
        var links = LinkSettings.Current;
        run.Click("RateUs");
        run.Click("MoreGames");
        run.Click("PromoIcon");
        // The links are compared in click order; the rating link is the settings' text followed by
        // the application identifier.
        Assert.Equal(
            new[] { links.RateUs + run.Device.ApplicationIdentifier, links.MoreApps, Constants.Game1 },
            run.Device.OpenedLinks);
        Assert.All(run.Device.OpenedLinks, l => Assert.StartsWith("https://", l));
    }

    [Fact]
    public void TheExtrasTileLeavesForTheExtrasHubWithoutALoadingPanel()
    {
        using var run = new FrontRun();
        run.Click("AdsScene");
        // Looked for before the step that changes the scene, while a loading panel from the click
        // would still be up.
        Assert.Null(run.World.FindObjectOfType<LoadingListner>());
        run.Step();
        Assert.Equal(Constants.sceneIndex_Extra, run.World.Scenes.CurrentIndex);
        Assert.NotNull(run.World.FindObjectOfType<ExtrasHubListner>());
    }

    [Fact]
    public void TheMenuKeepsTheProfileWidgetAndEscOpensTheQuitDialog()
    {
        using var run = new FrontRun();
        Assert.NotNull(UITestDriver.FindByName<ChangeName>(run.MainMenu, "ProfileWidget"));
        // No panel is open at this point, so Esc acts on the main menu itself.
        run.Ui.Tap(Key.Escape);
        Assert.True(run.PanelOpen(nameof(GameManager.UI_Quit)));
    }
}
