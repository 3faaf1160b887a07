/*
 * Checks the way from the extras hub into its level lists and the calendar, and back. The hub
 * tests start in the extras scene through ExtrasRun, click a card, then compare the visible screen
 * with the mode or reward state in the record. Two neighbouring behaviours are covered with a
 * plain FrontRun: the main menu's mode selection, which only shows a message for these modes, and
 * the forced rating popup, which must not lead on to the level complete screen.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Front;

namespace Stuntline.Game.Tests.Menus.Extras;

/// <summary>The extras hub of scene 4: its cards open the desert tracks and the animal run level lists and the calendar.</summary>
public sealed class ExtrasHubTests
{
    [Theory]
    [InlineData("DesertTracksCard", Constants.gameModeIndex_Mode4, "DESERT TRACKS")]
    [InlineData("AnimalRunCard", Constants.gameModeIndex_Mode6, "ANIMAL RUN")]
    public void ACardOpensItsModesLevelListWithItsLocks(string card, int mode, string title)
    {
        // The record starts from a known mode, so the value read after the click shows what the
        // card wrote.
        using var run = ExtrasRun.Start((r, _) => r.lastSelectedGameMode = 2);
        var hub = ExtrasRun.Hub(run);
        Assert.True(hub.GameObject.ActiveInHierarchy, "the extras open on the hub");
        run.Click(card);
        run.Step();
        Assert.Equal(mode, run.Record.lastSelectedGameMode);
        var levels = run.Screen<LevelSelectionListner>(ExtraScene.LevelSelectionIndex);
        Assert.True(levels.GameObject.ActiveInHierarchy);
        Assert.False(hub.GameObject.ActiveInHierarchy);
        Assert.Equal(title, levels.modeTxt!.Text);
        Assert.Equal(LevelSelectionListner.LevelCount, levels.content!.Transform.ChildCount);
        // Tile numbers count from zero: Tile(0) is level 1. Reachable tells an open level from a
        // locked one, although both tiles exist in the list.
        Assert.True(run.Reachable(run.Button(AutoPlayScreensNames.Tile(0), levels)), "level 1 is open");
        Assert.False(run.Reachable(run.Button(AutoPlayScreensNames.Tile(1), levels)), "level 2 is locked");

        // Back leads to the hub, not to a menu screen of the main menu.
        run.Click("Back", levels);
        run.Step();
        Assert.True(hub.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheDailyRewardCardSaysWhetherARewardWaitsAndOpensTheCalendar()
    {
        using var run = ExtrasRun.Start();
        var hub = ExtrasRun.Hub(run);
        Assert.True(hub.RewardWaiting);
        Assert.Equal("A reward is waiting!", hub.dailyRewardTxt!.Text);
        Assert.True(hub.dailyRewardBadge!.ActiveSelf);
        run.Click("DailyRewardCard");
        run.Step();
        var panel = run.World.FindObjectOfType<DailyRewardListner>();
        Assert.NotNull(panel);
        panel!.OnPress_Claim();
        panel.OnPress_Close();
        run.Step();
        // The texts are refreshed by hand, so the checks do not depend on when the hub would do it
        // itself.
        hub.UpdateTxts();
        Assert.False(hub.RewardWaiting);
        // Just under a day is left after the claim, so the hours start with a 2. The rest of the
        // text changes with the clock and is left out.
        Assert.StartsWith("Next reward in 2", hub.dailyRewardTxt.Text, StringComparison.Ordinal);
        Assert.False(hub.dailyRewardBadge.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheModeSelectionStillSaysTheDesertAndAnimalModesAreNotAvailableThere(bool animal)
    {
        using var run = new FrontRun();
        run.Show(MenuScene.ModeSelectionIndex);
        // Read after the screen is shown, so only the press itself could change it.
        int before = run.Record.lastSelectedGameMode;
        if (animal)
        {
            run.Modes.OnPress_Mode4();
        }
        else
        {
            run.Modes.OnPress_Mode5();
        }

        run.Step();
        Assert.NotEmpty(run.Messages());
        Assert.Equal(before, run.Record.lastSelectedGameMode);
    }
}

internal static class AutoPlayScreensNames
{
    public static string Tile(int level) => AutoPlayScreens.TileName(level);
}

/// <summary>The rating popup forced when the fourth hero or animal comes in is a plain popup.</summary>
public sealed class ForcedRatePopupTests
{
    [Theory]
    [InlineData("Later")]
    [InlineData("Rate")]
    public void EitherAnswerOnlyClosesItTheLevelGoesOn(string answer)
    {
        using var run = new FrontRun();
        // Shown directly on the world, outside the flow that ends a level; the second half of the
        // test opens the same kind of screen through that flow.
        RatePopup.ForceShow(run.World);
        run.Step();
        var popup = run.World.FindObjectOfType<RateUsListner>();
        Assert.NotNull(popup);
        run.Click(answer, popup);
        run.Step();
        Assert.Null(run.World.FindObjectOfType<RateUsListner>());
        // This is what sets the forced popup apart: after the same answer, the flow's own screen
        // does bring up level complete.
        Assert.Null(run.World.FindObjectOfType<LevelCompleteListner>());

        // The level's own rate-us screen still leads on to the level complete screen.
        run.Flow.InstantiateUI_RateUs();
        run.Step();
        run.Click(answer, run.World.FindObjectOfType<RateUsListner>());
        run.Step();
        Assert.NotNull(run.World.FindObjectOfType<LevelCompleteListner>());
    }
}
