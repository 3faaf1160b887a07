/*
 * Plays whole levels with scripted keys or the autodrive to check what happens when the car is put
 * back at its checkpoint. Started runs a level past the countdown; the tests then drive, reset by
 * Backspace or through ResetToCheckpoint, and step game time before they look at the car. They
 * cover the two-second interval between resets, the refusal once the level is complete, and the
 * speed and nitro the car goes on with. Speeds from the controller and ForwardSpeed are in m/s, so
 * they are multiplied by 3.6 wherever km/h are compared.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>The reset key and the revive's speed, on the first stunt course with the player's keyboard.</summary>
public sealed class ResetAndReviveTests
{
    /// <summary>
    /// Returns only once the countdown has released the car, plus half a second. The caller owns
    /// the run and has to dispose it, which is why each test puts it in a using variable.
    /// </summary>
    private static (LevelRun Run, ScriptedInput Keys) Started(bool autodrive = false)
    {
        var run = new LevelRun("2:0", autodrive: autodrive);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        run.StepGameSeconds(0.5f);
        return (run, keys);
    }

    [Fact]
    public void Backspace_puts_the_car_back_at_the_checkpoint_without_costing_a_life_at_most_every_two_seconds()
    {
        var (run, keys) = Started();
        using var _ = run;
        var c = run.Controller;
        var car = run.Vehicle!;
        var start = c.checkpoint!.Position;
        int lives = c.lives;

        // Before the countdown's release nothing is reset; now drive off, then turn hard into the scenery.
        keys.Hold(Key.W);
        run.StepGameSeconds(3f);
        keys.Hold(Key.D);
        run.StepGameSeconds(1f);
        keys.ReleaseAll();
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 15f, "the car drove away from the start");

        keys.Tap(Key.Backspace);
        run.StepGameSeconds(0.1f);
        Assert.Equal(1, c.Resets);
        Assert.True(Vector3.Distance(car.Transform.Position, start) < 2f, $"back at the start: {car.Transform.Position} / {start}");
        // A dot product above 0.99 allows about 8 degrees between the car's heading and the
        // checkpoint's.
        Assert.True(Vector3.Dot(car.Transform.Forward, c.checkpoint.Forward) > 0.99f, "facing the course");
        Assert.Equal(lives, c.lives);
        Assert.False(c.isRevived, "a reset is no fall");

        // Held down again at once: nothing more until two seconds have passed.
        run.StepGameSeconds(1.2f);
        // About 1.3 s after the first reset, so this tap is refused and the count stays at 1.
        keys.Tap(Key.Backspace);
        run.StepGameSeconds(0.1f);
        Assert.Equal(1, c.Resets);
        run.StepGameSeconds(1f);
        // About 2.4 s after the first reset but only 1.1 s after the refused tap: a refused tap
        // must not start the two seconds again.
        keys.Tap(Key.Backspace);
        run.StepGameSeconds(0.1f);
        Assert.Equal(2, c.Resets);

        // And the car drives on from there.
        run.StepGameSeconds(1.5f);
        keys.Hold(Key.W);
        run.StepGameSeconds(2f);
        Assert.True(car.Speed > 30f, $"drives off again: {car.Speed} km/h");
    }

    [Fact]
    public void The_on_screen_reset_button_resets_too_and_not_after_the_level_is_over()
    {
        var (run, _) = Started();
        using var __ = run;
        var c = run.Controller;
        Assert.True(c.ResetToCheckpoint());
        Assert.Equal(1, c.Resets);

        c.levelComplete = true;
        // Longer than the two-second interval, so the refusal that follows can only come from the
        // completed level.
        run.StepGameSeconds(2.5f);
        Assert.False(c.ResetToCheckpoint());
        Assert.Equal(1, c.Resets);
    }

    [Fact]
    public void A_revive_sends_the_car_on_at_the_speed_it_passed_the_checkpoint_with_a_full_nitro()
    {
        var (run, _) = Started(autodrive: true);
        using var __ = run;
        var c = run.Controller;
        var handler = run.Vehicle!.GetComponent<VehicleTriggerHandler>()!;
        Assert.True(run.StepUntil(() => handler.CheckPoint >= 1, 60f), "the AI passed a checkpoint");
        float passed = c.checkpointSpeed;
        Assert.True(passed > 10f, $"passed at {passed * 3.6f} km/h");

        run.StepGameSeconds(1f);
        // Emptied by hand, so that a full nitro afterwards can only come from the reset.
        run.Vehicle!.NosValue = 0f;
        Assert.True(c.ResetToCheckpoint());

        // Held still for the revive's hold, then on its way at the checkpoint's speed.
        run.StepGameSeconds(GameplayController.ReviveHold + 0.1f);
        var car = run.Vehicle!;
        // For a car that passed at 20 m/s this accepts 16 to 22 m/s.
        Assert.InRange(car.ForwardSpeed, passed * 0.8f, passed * 1.1f);
        Assert.True(car.NosValue >= car.NosLimit * 0.95f, $"the nitro is full again: {car.NosValue} of {car.NosLimit}");
    }

    [Fact]
    public void A_car_put_back_just_before_a_bend_comes_back_no_faster_than_the_bend_is_taken()
    {
        // The first desert course: its checkpoint stands 20 m before a 55 m right-hander the course takes at 60 km/h.
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode4}:0");
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var c = run.Controller;
        var handler = run.Vehicle!.GetComponent<VehicleTriggerHandler>()!;
        keys.Hold(Key.W);
        keys.Hold(Key.LeftShift);
        Assert.True(run.StepUntil(() => handler.CheckPoint >= 1, 20f), "the car passed the checkpoint");
        keys.Release(Key.LeftShift);
        float passed = c.checkpointSpeed * 3.6f;
        Assert.True(passed > 75f, $"passed at {passed} km/h");

        var path = AutoDrive.CoursePath(run.World)!;
        float bend = path.TargetSpeedOf(path.ClosestSegment(c.checkpoint!.Position) + 1);
        // Guards the test itself: the bend must be at least 10 km/h slower than the car was, or
        // the last check could not tell the bend's limit from the passing speed.
        Assert.InRange(bend, 40f, passed - 10f);

        // Let go before the reset, so that the throttle adds nothing to the speed measured after
        // the hold.
        keys.Release(Key.W);
        Assert.True(c.ResetToCheckpoint());
        run.StepGameSeconds(GameplayController.ReviveHold + 0.1f);
        float speed = run.Vehicle!.ForwardSpeed * 3.6f;
        Assert.InRange(speed, bend * 0.85f, bend * 1.05f);
    }
}
