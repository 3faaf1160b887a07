/*
 * Checks the rate-us, quit and language dialogs, each opened directly through run.Flow without the
 * garage. A step after opening and after answering lets the dialog appear or go before the run is
 * searched for it.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class SmallDialogTests
{
    [Theory]
    [InlineData("Rate", true)]
    [InlineData("Later", false)]
    [InlineData("CloseButton", false)]
    public void EitherAnswerToRateUsLeadsToOneLevelCompleteScreen(string button, bool rated)
    {
        using var run = new GarageRun();
        run.Record.appRated = false;
        // Set beforehand so that finding it false at the end shows the dialog's answer cleared it.
        StartAnimationHandler.skipped = true;
        var openedBefore = run.World.Templates.Get(nameof(GameManager.UI_LevelComplete));
        int completes = 0;
        // Replaces the level complete screen with an empty canvas that counts how often it is
        // created. The former template is put back at the end.
        run.Flow.UI_LevelComplete = new Template("CountedLevelComplete", w =>
        {
            completes++;
            return UIFactory.CreateCanvas(w, "CountedLevelComplete").GameObject;
        });
        run.Flow.InstantiateUI_RateUs();
        run.Step();
        var rate = run.Find<RateUsListner>()!;

        run.Click(button);
        // Both handlers are called again after the click has already answered. These late presses
        // must change nothing: after "Later", OnPress_Rate may neither mark the app as rated nor
        // open the link, and no second screen may appear.
        rate.OnPress_Rate();
        rate.OnPress_Close();
        run.Step();

        Assert.Equal(1, completes);
        Assert.Null(run.Find<RateUsListner>());
        Assert.Equal(rated, run.Record.appRated);
        Assert.False(StartAnimationHandler.skipped);
        var device = (HeadlessDeviceServices)run.World.Device;
        Assert.Equal(rated ? new[] { run.Flow.Get_RateUsLink() } : Array.Empty<string>(), device.OpenedLinks);
        run.Flow.UI_LevelComplete = openedBefore;
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    public void TheQuitDialogQuitsOnlyOnYes(string button, bool quits)
    {
        using var run = new GarageRun();
        run.Flow.InstantiateUI_Quit();
        run.Step();
        run.Click(button);
        run.Step();
        Assert.Equal(quits, run.World.QuitRequested);
        // After Yes the dialog is still there while the quit is requested; only No closes it.
        Assert.Equal(quits, run.Find<QuitListner>() != null);
    }

    [Fact]
    public void TheLanguagePanelGoesBack()
    {
        using var run = new GarageRun();
        run.Flow.InstantiateUI_LanguagePanel();
        run.Step();
        var panel = run.Find<LanguageSelection_Listener>()!;
        Assert.Contains(panel.GameObject, run.Flow.activeUiObjects);
        panel.OnPress_Back();
        run.Step();
        Assert.Null(run.Find<LanguageSelection_Listener>());
        Assert.True(run.Played("buttonPress"));
    }
}
