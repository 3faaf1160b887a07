/*
 * Clicks the HUD's buttons and checks what each one leads to. HudRun supplies the HUD, the
 * player's record and a click driver, and its Count of marker objects tells which screen or effect
 * was opened. Tests about retries or the clock first call Level, which adds a gameplay controller
 * with a real car and a checkpoint; the others need only the HUD.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game.Tests.Presentation;

public sealed class HudButtonsTests
{
    [Fact]
    public void Pause_button_opens_the_pause_screen()
    {
        using var run = new HudRun();
        run.Hud.Set_CarControls(true);

        run.Ui.Click(run.Ui.Get<UIButton>("PauseButton"));

        Assert.Equal(1, run.Count("PauseMarker"));
    }

    [Fact]
    public void Hidden_HUD_takes_no_clicks_and_lets_go_of_the_driving_buttons()
    {
        using var run = new HudRun();
        run.Hud.Set_CarControls(true);
        run.Step();
        var pause = run.Ui.Get<UIButton>("PauseButton");
        // The mouse button stays down while the HUD is hidden, so the gas can only be let go by
        // the hiding itself.
        run.Ui.Input.MouseDown(run.Hud.drivingControls!.Gas.Bounds.Center);
        run.Step(2);
        Assert.True(run.Hud.gasPressed);

        run.Hud.SetHudShown(false);
        run.Step();
        Assert.Equal(0f, run.Hud.canvasGroup!.Alpha);
        Assert.False(run.Hud.gasPressed);
        Assert.Equal(0f, HUDListner.gasInput);
        run.Ui.Input.MouseUp();
        run.Step();
        // The mouse is released first so that this is a fresh press. The single marker counted at
        // the end confirms that it opened nothing.
        Assert.False(run.Ui.Press(pause));

        run.Hud.SetHudShown(true);
        run.Step();
        Assert.True(run.Ui.Press(pause));
        Assert.Equal(1, run.Count("PauseMarker"));
    }

    [Fact]
    public void Retry_without_retries_offers_more_and_leaves_the_vehicle_where_it_is()
    {
        using var run = new HudRun();
        var level = Level(run);
        run.Record.RetryLifes = 0;
        // Moved far from both the start and the checkpoint, so a revive would show as a large
        // jump.
        level.Car.MoveTo(new Vector3(50f, 0.5f, 80f), Quaternion.Identity);
        run.Step();

        run.Ui.Click(run.Ui.Get<UIButton>("RetryButton"));
        run.Step(5);

        Assert.Equal(1, run.Count("RetryOfferMarker"));
        Assert.Equal(0, run.Record.RetryLifes);
        Assert.False(level.Controller.isRevived);
        // Two units of slack allow for the car's own motion over the steps, while a revive would
        // move it by more than 80.
        Assert.True(Vector3.Distance(level.Car.Transform.Position, new Vector3(50f, 0.5f, 80f)) < 2f);
    }

    [Fact]
    public void Retry_with_two_retries_revives_at_the_checkpoint_and_shows_one_left()
    {
        using var run = new HudRun();
        var level = Level(run);
        run.Record.RetryLifes = 2;
        // The record was changed directly, so the HUD is told to show it; the label then has to go
        // from 2 to 1 through the click.
        run.Hud.LifeUpdate();
        level.Car.MoveTo(new Vector3(50f, 0.5f, 80f), Quaternion.Identity);
        run.Step();

        run.Ui.Click(run.Ui.Get<UIButton>("RetryButton"));

        Assert.Equal(0, run.Count("RetryOfferMarker"));
        Assert.True(level.Controller.isRevived);
        Assert.Equal(1, run.Record.RetryLifes);
        Assert.Equal("1", run.Hud.RetryText!.Text);
        Assert.True(Vector3.Distance(level.Car.Transform.Position, level.Controller.checkpoint!.Position) < 0.5f);
    }

    [Fact]
    public void Retry_after_the_finish_is_spent_but_moves_nothing()
    {
        using var run = new HudRun();
        var level = Level(run);
        run.Record.RetryLifes = 2;
        level.Controller.levelComplete = true;
        level.Car.MoveTo(new Vector3(50f, 0.5f, 80f), Quaternion.Identity);
        run.Step();

        // Calls the handler directly rather than clicking. One retry is taken, 2 to 1, although
        // levelComplete stops the revive.
        run.Hud.OnPress_Retry();

        Assert.Equal(1, run.Record.RetryLifes);
        Assert.False(level.Controller.isRevived);
    }

    [Fact]
    public void Time_running_out_after_the_finish_opens_nothing()
    {
        using var run = new HudRun();
        var level = Level(run);
        run.Hud.Set_CarControls(true);
        level.Controller.levelComplete = true;
        run.Hud.SetTime(1);
        run.Hud.StartTimer_Status(true);

        // Two real seconds outlast the one second on the clock, so 00:00 is reached while
        // levelComplete keeps the out-of-time screen away.
        run.StepReal(2f);

        Assert.Equal("00:00", run.TimeText);
        Assert.Equal(0, run.Count("OutOfTimeMarker"));
    }

    [Theory]
    [InlineData(2, 0, false)] // the first stunt level skips into its set-up
    [InlineData(2, 3, true)] // later stunt levels skip their cut-scene, with a blink
    [InlineData(0, 4, false)] // the hero chain skips into its set-up
    [InlineData(3, 0, true)]
    public void Skip_button_skips_the_opening_the_way_the_mode_and_level_want(int mode, int level, bool cutSceneSkip)
    {
        using var run = new HudRun(gameMode: mode);
        // The same level goes into all three records, so whichever of them the mode under test
        // reads holds it.
        run.Record.lastSelectedLevel_Mode1 = level;
        run.Record.lastSelectedLevel_Mode3 = level;
        run.Record.lastSelectedLevel_Mode4 = level;
        var ramp = run.World.CreateObject(StartAnimationHandler.ObjectName);
        var cutScene = run.World.CreateObject("CutScene");
        var start = ramp.AddComponent<StartAnimationHandler>();
        start.CutScene = cutScene;
        run.Step();
        run.Hud.SetStatus_SkipAnimationButton(true);
        // Switched on right before the click, so that finding it off afterwards is the skip's
        // doing.
        cutScene.SetActive(true);
        run.Step();

        run.Ui.Click(run.Ui.Get<UIButton>("SkipButton"));

        Assert.True(StartAnimationHandler.skipped);
        Assert.False(cutScene.ActiveSelf);
        Assert.False(run.Hud.skipStartCinematicBtn!.GameObject.ActiveSelf);
        // The blink tells the two ways apart: it appears for a skipped cut-scene and not for a
        // skip into the set-up.
        Assert.Equal(cutSceneSkip ? 1 : 0, run.Count("BlinkMarker"));
    }

    private sealed record LevelStage(GameplayController Controller, VehicleController Car);

    /// <summary>A gameplay controller with a spawned car and a checkpoint at the origin.</summary>
    private static LevelStage Level(HudRun run)
    {
        var world = run.World;
        var controller = world.CreateObject("Gameplay").AddComponent<GameplayController>();
        var definition = VehicleCatalogue.For(world).Load(VehicleCategory.SportCar, 0);
        var car = VehicleFactory.Build(world, definition, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        controller.spawnedVehicle = car.GameObject;
        // Ten units ahead of the car's start, so a revive at the checkpoint cannot be mistaken for
        // a return to the start.
        controller.checkpoint = world.CreateObject("Checkpoint", new Vector3(0f, 0.5f, 10f)).Transform;
        // One step lets the new objects run before a test moves the car or changes the controller.
        run.Step();
        return new LevelStage(controller, car);
    }
}
