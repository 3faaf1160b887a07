/*
 * Checks what the HUD shows for coins, retries, lives, pause, magnet and nitro. Each test calls
 * the HUD's own methods, or publishes a value as the vehicle layer does, and compares the labels,
 * bars and active flags with the player's record or the value given. Some readings live in static
 * members of HUDListner, so they are compared with a starting value or set within the test.
 */
namespace Stuntline.Game.Tests.Presentation;

public sealed class HudDisplayTests
{
    [Fact]
    public void Coin_pickup_adds_ten_and_shows_the_balance_the_player_now_has()
    {
        using var run = new HudRun();
        run.Record.goldCoins = 500;
        // The counter is static and may already hold coins from elsewhere, so only its growth of
        // 20 is checked.
        int counted = HUDListner.Coins;

        run.Hud.UpdateCoins();
        Assert.Equal("510", run.Hud.Cointxt!.Text);
        Assert.Equal(510, run.Record.goldCoins);

        run.Hud.UpdateCoins();
        Assert.Equal("520", run.Hud.Cointxt.Text);
        Assert.Equal(520, run.Record.goldCoins);
        Assert.Equal(counted + 20, HUDListner.Coins);
    }

    [Fact]
    public void Each_showing_of_the_HUD_counts_one_pickup_and_refreshes_the_retries()
    {
        using var run = new HudRun();
        // Set after the HUD has first been shown, so the 110 below contains exactly one pickup,
        // that of the second showing.
        run.Record.goldCoins = 100;
        run.Record.RetryLifes = 4;

        // Turning the object off and on again replays its showing; no coin method is called here.
        run.Hud.GameObject.SetActive(false);
        run.Hud.GameObject.SetActive(true);

        Assert.Equal("110", run.Hud.Cointxt!.Text);
        Assert.Equal(110, run.Record.goldCoins);
        Assert.Equal("4", run.Hud.RetryText!.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Coin_area_shows_in_every_mode_with_coins_to_pick_up_but_not_in_the_race(int mode, bool shown)
    {
        // The mode is given to the run at creation and nothing is stepped or called afterwards, so
        // the area must be right as soon as the HUD is up. Mode 4 is the race.
        using var run = new HudRun(gameMode: mode);

        Assert.Equal(shown, run.Hud.coinsArea!.ActiveSelf);
    }

    [Fact]
    public void Lives_and_the_controls_switch_show_what_they_are_given()
    {
        using var run = new HudRun();

        run.Hud.SetLives(2);
        run.Hud.SetTotalLives(3);
        Assert.Equal("2", run.Hud.livesTxt!.Text);
        Assert.Equal("3", run.Hud.totalLivesTxt!.Text);

        // Hidden when the HUD wakes: the start sequence shows the letter-box bars instead.
        Assert.False(run.Hud.carControlsPanel!.ActiveSelf);
        Assert.True(run.Hud.cinematicEffect!.ActiveSelf);
        run.Hud.Set_CarControls(true);
        Assert.True(run.Hud.carControlsPanel.ActiveSelf);
        Assert.False(run.Hud.cinematicEffect.ActiveSelf);
    }

    [Fact]
    public void Pause_button_waits_for_the_first_completed_level()
    {
        using var run = new HudRun();

        run.Hud.PauseButtonactive();
        Assert.False(run.Hud.pauseBtn!.GameObject.ActiveSelf);

        // Writing the preference alone does not bring the button up: PauseButtonactive reads it
        // and has to be called again.
        run.World.Preferences.SetInt("LevelComplete1st", 1);
        run.Hud.PauseButtonactive();
        Assert.True(run.Hud.pauseBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void Magnet_and_nitro_bars_follow_their_values()
    {
        using var run = new HudRun();

        run.Hud.SetMagnetStatus(true);
        run.Hud.SetMagnetFill(0.25f);
        Assert.True(run.Hud.Magent!.ActiveSelf);
        Assert.Equal(0.25f, run.Hud.FillMagent!.FillAmount);

        // The vehicle layer publishes the player's nitro reserve; the bar shows its share of the limit.
        Stuntline.Vehicles.VehicleManager.Of(run.World).PublishNosValue!(Constants.NOSLimt / 2f);
        run.Step();
        Assert.Equal(Constants.NOSLimt / 2f, HUDListner.nosValue);
        Assert.Equal(0.5f, run.Hud.nosBar!.FillAmount, 3);
    }
}
