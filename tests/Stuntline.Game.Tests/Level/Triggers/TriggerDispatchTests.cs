/*
 * Checks what the course triggers do to the game when the player's car meets a volume with a given
 * tag. A test builds its own TriggerRig, puts tagged trigger boxes on or beside the car and steps
 * frames so that the physics reports the overlap to the trigger handler. It then reads the outcome
 * from the controller, HUD, camera, player record, played sounds or counted panel requests. The
 * repeat test instead calls HandleEnter directly, to control the exact times. State a trigger is
 * meant to change is often set to the opposite value first, so that the assertion proves the
 * trigger did it.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Triggers;

public class TriggerDispatchTests
{
    /// <summary>
    /// Enters at given times ("A@0" = volume A at 0 s) and the volumes that were handled. Each "CameraChange"
    /// volume logs its tag when handled. A is "CameraChangeOn", B is "CameraChangeOff".
    /// </summary>
    [Theory]
    [InlineData("A@0 A@0.5", "A")]
    [InlineData("A@0 A@1.1", "A A")]
    [InlineData("A@0 B@0.2", "A B")]
    [InlineData("A@0 B@0.2 A@0.4", "A B A")]
    [InlineData("A@0 B@0.5 B@1.2", "A B")]
    [InlineData("A@0 B@0.5 B@1.6", "A B B")]
    public void TheVolumeHandledLastIsIgnoredForASecondAndOthersAreHandledAtOnce(string enters, string handled)
    {
        using var rig = TriggerRig.WithBody();
        var a = rig.Volume(TriggerTags.CameraChangeOn, new Vector3(50f, 0f, 0f));
        // Both volumes stand 50 m or more from the car, so the physics reports no contact with
        // them and the direct HandleEnter calls below are the whole input.
        var b = rig.Volume(TriggerTags.CameraChangeOff, new Vector3(60f, 0f, 0f));
        float start = rig.Now;
        using var log = Log.Capture();
        foreach (string step in enters.Split(' '))
        {
            var parts = step.Split('@');
            rig.Wait(start + float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) - rig.Now);
            rig.Handler.HandleEnter(parts[0] == "A" ? a : b);
        }

        // The capture may hold other messages too, so lines without the CameraChange prefix are
        // dropped before the order is compared.
        var seen = log.Messages.Where(m => m.StartsWith("CameraChange", StringComparison.Ordinal))
            .Select(m => m == "CameraChangeOn" ? "A" : "B");
        Assert.Equal(handled, string.Join(' ', seen));
    }

    [Fact]
    public void TagsAreComparedExactly()
    {
        using var rig = TriggerRig.WithBody();
        // With revives left, a checkpoint set and the rig's default mode 2, a recognised fall
        // would cost a life, as the fall test below shows. A count still at 3 therefore means that
        // neither the lower-case tag nor the one with a trailing space matched.
        rig.Controller.lives = 3;
        rig.Controller.checkpoint = rig.Vehicle.Transform;
        rig.VolumeOnCar("levelfail");
        rig.VolumeOnCar("LevelFail ");
        rig.Host.StepFrames(3);
        Assert.Equal(3, rig.Controller.lives);
    }

    [Fact]
    public void ACarOfTwoBoxesCountsEachCoinOnceEvenWhenBothBoxesTouchTwoCoinsInOneStep()
    {
        using var rig = TriggerRig.WithBody();
        int balance = rig.Record.goldCoins;
        // This counter is static and can carry a value over from other tests, so the test compares
        // differences and not totals.
        int picked = HUDListner.Coins;

        // Both coins sit where the car body and its cabin overlap them.
        rig.Volume(TriggerTags.Coins, new Vector3(0.4f, 0.6f, 0f), new Vector3(0.4f, 0.6f, 0.4f));
        // The coins span 0.3 to 0.9 in height. The body box ends at 0.5 and the cabin runs from
        // 0.5 to 1.1, so a coin touches both boxes and the step holds four contacts for two coins.
        rig.Volume(TriggerTags.Coins, new Vector3(-0.4f, 0.6f, -0.2f), new Vector3(0.4f, 0.6f, 0.4f));
        rig.Host.StepFrames(3);

        Assert.Equal(balance + 20, rig.Record.goldCoins);
        Assert.Equal(picked + 20, HUDListner.Coins);
        // Four contacts must give two sounds and 20 coins, 10 for each coin; counting contacts
        // would double both figures.
        Assert.Equal(2, rig.Sounds.Count(s => s == "singleCoinsSound"));
        Assert.Empty(rig.World.FindObjectsWithTag(TriggerTags.Coins));
    }

    [Fact]
    public void ACheckpointMovesTheRespawnPointOnceAndSwitchesItsColliderOff()
    {
        using var rig = TriggerRig.WithBody();
        var first = rig.VolumeOnCar(TriggerTags.Checkpoint);
        // The volume reaches into the body box and the cabin, so the counts of 1 below also show
        // that two contacts pass the checkpoint once.
        rig.Host.StepFrames(2);

        Assert.Same(first.Transform, rig.Controller.checkpoint);
        Assert.False(first.Enabled);
        Assert.Equal(1, rig.Handler.CheckPoint);
        Assert.Equal(1, rig.Record.CheckPoint);
        Assert.Contains("CheckPoint", rig.Sounds);

        // Driving back through the passed checkpoint changes nothing; the next one counts.
        first.Enabled = true;
        first.Enabled = false;
        // Outlasts the one-second hold on repeats, so that hold cannot decide what happens at the
        // second checkpoint.
        rig.Wait(1.2f);
        var second = rig.VolumeOnCar(TriggerTags.Checkpoint);
        rig.Host.StepFrames(2);
        Assert.Same(second.Transform, rig.Controller.checkpoint);
        Assert.Equal(2, rig.Handler.CheckPoint);
        Assert.Equal(2, rig.Record.CheckPoint);
    }

    [Fact]
    public void TheStartPlaceBecomesTheCheckpointAndStartsTheCountdownOnce()
    {
        using var rig = TriggerRig.WithBody();
        var countdown = rig.World.CreateObject("Countdown");
        // Starts inactive, so finding it active afterwards proves that the start place switched it
        // on.
        countdown.SetActive(false);
        rig.Controller.countdownTimer = countdown;
        var stop = rig.VolumeOnCar(TriggerTags.CarStop);
        rig.Host.StepFrames(2);

        Assert.Same(stop.Transform, rig.Controller.checkpoint);
        Assert.True(countdown.ActiveSelf);
        Assert.False(stop.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(4, 3, true)]
    public void AFallCostsARevive_ExceptInTheRace(int mode, int livesAfter, bool race)
    {
        using var rig = TriggerRig.WithVehicle(mode);
        // The checkpoint lies 30 m ahead of where the factory puts the car, so the car can only be
        // near it later if the revive moved it.
        var place = rig.World.CreateObject("LastCheckpoint", new Vector3(0f, 1.2f, 30f));
        rig.Controller.checkpoint = place.Transform;
        rig.Controller.lives = 3;
        // Hidden beforehand, so the alpha of 1 below shows that the fall brings the HUD back.
        rig.Hud.SetHudShown(false);

        rig.VolumeOnCar(TriggerTags.LevelFail);
        rig.Host.StepFrames(2);

        // The life is charged at the fall itself, before the car is moved: mode 2 goes from 3 to
        // 2, and mode 4, the race, stays at 3.
        Assert.Equal(livesAfter, rig.Controller.lives);
        Assert.Equal(1f, rig.Hud.canvasGroup!.Alpha);
        Assert.False(rig.Controller.levelFail);

        // Two seconds later the car is back at the last checkpoint, standing on the road under it.
        rig.Wait(2.1f);
        var off = rig.Vehicle.Transform.Position - place.Transform.Position;
        // The height test is one-sided because the checkpoint hangs at 1.2 while the ground's top
        // is at 0, so a car resting on its wheels may be well below it. The race flag only chooses
        // the wording of the failure message.
        Assert.True(new Vector2(off.X, off.Z).Length() < 0.5f && off.Y < 0.1f, (race ? "race revive" : "stunt revive") + $" at {rig.Vehicle.Transform.Position}");
        Assert.Equal(0, rig.Panels(nameof(GameManager.UI_Revive)));
    }

    [Fact]
    public void AFallWithNoReviveLeftOpensTheReviveScreen()
    {
        using var rig = TriggerRig.WithBody();
        rig.Controller.checkpoint = rig.Vehicle.Transform;
        // With no life to spend, the same fall sets levelFail, asks for the revive panel and slows
        // the game to 0.4, where the test above gets a respawn.
        rig.Controller.lives = 0;
        rig.VolumeOnCar(TriggerTags.LevelFail);
        rig.Host.StepFrames(2);

        Assert.True(rig.Controller.levelFail);
        Assert.Equal(1, rig.Panels(nameof(GameManager.UI_Revive)));
        Assert.Equal(0.4f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void TheFinishStopsTheCarAndAsksForTheLevelCompleteScreenOnce()
    {
        using var rig = TriggerRig.WithVehicle();
        // Shown first, so that the inactive text area below is the finish's doing.
        rig.Handler.ShowSpeedDisplay();
        var finish = rig.Volume(TriggerTags.LevelComplete, rig.Vehicle.Transform.Position, new Vector3(6f, 4f, 6f));
        rig.Host.StepFrames(2);

        Assert.Equal(0f, rig.Hud.canvasGroup!.Alpha);
        Assert.False(rig.Handler.TextArea!.ActiveSelf);
        // The end sequence is sampled at about 0.04 s, 0.64 s and 1.64 s after the car meets the
        // finish: first the HUD and speed text go, then the camera lets go of the car, and last
        // the panel is requested. Changing a delay in the handler can move a step across one of
        // these samples.
        Assert.False(rig.Camera.HasDroppedTarget);

        rig.Wait(0.6f);
        Assert.True(rig.Camera.HasDroppedTarget);
        Assert.Equal(0, rig.Panels(nameof(GameManager.UI_LevelComplete)));

        rig.Wait(1f);
        Assert.Equal(1, rig.Panels(nameof(GameManager.UI_LevelComplete)));
        Assert.True(rig.Controller.levelComplete);
        // Stopped where it is: no gravity, the engine off (the controller hands the body back to physics).
        Assert.False(rig.Body.UseGravity);
        Assert.False(rig.Vehicle.GetComponent<Stuntline.Vehicles.VehicleController>()!.EngineRunning);

        // Leaving the finish and coming back later starts no second end sequence.
        finish.Transform.Position += new Vector3(0f, 50f, 0f);
        // The frames between the two moves let the physics report the exit; without them the
        // volume would be back in place before any step saw it gone.
        rig.Host.StepFrames(3);
        finish.Transform.Position -= new Vector3(0f, 50f, 0f);
        rig.Host.StepFrames(3);
        // Longer than the 1.6 s the first sequence needed, so a second one would have reached its
        // panel request by now.
        rig.Wait(3f);
        Assert.Equal(1, rig.Panels(nameof(GameManager.UI_LevelComplete)));

        // A fall after the finish is no outcome any more.
        rig.VolumeOnCar(TriggerTags.LevelFail);
        rig.Host.StepFrames(2);
        Assert.Equal(0, rig.Panels(nameof(GameManager.UI_Revive)));
    }

    [Fact]
    public void StayingInARampLoopHoldsTheNitroAndLeavingItLetsGo()
    {
        using var rig = TriggerRig.WithVehicle();
        var manager = Stuntline.Vehicles.VehicleManager.Of(rig.World);
        // The input type decides how the loop acts: with Keyboard it sets the car's boost and
        // throttle to 1 as well as the button's flag, while the touch test below gets the flag
        // alone.
        manager.InputType = Stuntline.Vehicles.VehicleInputType.Keyboard;
        var car = rig.Vehicle.GetComponent<Stuntline.Vehicles.VehicleController>()!;
        var loop = rig.Volume(TriggerTags.Ramp360, rig.Vehicle.Transform.Position, new Vector3(6f, 4f, 8f));
        rig.Host.StepFrames(2);
        Assert.True(rig.Hud.NosButton!.PressedFlag);
        Assert.Equal(1f, car.BoostInput);
        Assert.Equal(1f, car.ThrottleInput);

        // Something else lets the button go; staying inside presses it again.
        rig.Hud.NosButton.PressedFlag = false;
        // No new entry happens here, so the flag can only come back through the handling of a car
        // that stays inside.
        rig.Host.StepFrames(2);
        Assert.True(rig.Hud.NosButton.PressedFlag);

        loop.Transform.Position += new Vector3(0f, 80f, 0f);
        // Lifting the volume away from the car counts as leaving it, which must clear the flag and
        // both inputs; otherwise the car would go on boosting after the loop.
        rig.Host.StepFrames(3);
        Assert.False(rig.Hud.NosButton.PressedFlag);
        Assert.Equal(0f, car.BoostInput);
        Assert.Equal(0f, car.ThrottleInput);
    }

    [Fact]
    public void ARampLoopOnTouchInputPressesTheNitroWithoutForcingTheThrottle()
    {
        using var rig = TriggerRig.WithVehicle();
        Stuntline.Vehicles.VehicleManager.Of(rig.World).InputType = Stuntline.Vehicles.VehicleInputType.Mobile;
        var car = rig.Vehicle.GetComponent<Stuntline.Vehicles.VehicleController>()!;
        rig.Volume(TriggerTags.Ramp360, rig.Vehicle.Transform.Position, new Vector3(6f, 4f, 8f));
        rig.Host.StepFrames(2);
        Assert.True(rig.Hud.NosButton!.PressedFlag);
        // The flag is pressed but the inputs stay at 0, so the player's own throttle is not
        // overridden on touch.
        Assert.Equal(0f, car.BoostInput);
        Assert.Equal(0f, car.ThrottleInput);
    }

    [Fact]
    public void APushVolumeDrivesTheCarForwardWhileItIsInside()
    {
        using var rig = TriggerRig.WithBody();
        // A quarter turn about Y points the car's forward axis from +Z to +X. A push along the
        // world's Z axis would then show up in v.Z and fail the test.
        rig.Vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Forty metres wide, so the car, which moves well under a metre here, stays inside for the
        // whole second.
        var push = rig.Volume(TriggerTags.Test, rig.Vehicle.Transform.Position, new Vector3(40f, 6f, 40f));
        rig.Wait(1f);

        // 500 N on 1000 kg: about half a metre per second after one second, along the car's forward axis (+X).
        var v = rig.Body.Velocity;
        Assert.InRange(v.X, 0.4f, 0.6f);
        Assert.InRange(MathF.Abs(v.Z), 0f, 0.02f);
        push.Enabled = false;
        // Lets the physics notice that the volume is gone before the reference speed is read, so
        // that no last push falls into the comparison.
        rig.Host.StepFrames(2);
        float after = rig.Body.Velocity.X;
        rig.Wait(0.5f);
        Assert.Equal(after, rig.Body.Velocity.X, 3);
    }

    [Fact]
    public void ARampCarriesTheCarFromItsEntryUntilItsExitVolume()
    {
        using var rig = TriggerRig.WithBody();
        var ramp = rig.World.CreateObject("Ramp");
        // The car is attached to the volume's parent and not to the volume, which is why the entry
        // box needs the ramp object above it.
        var entry = rig.Volume(TriggerTags.RampIn, rig.Vehicle.Transform.Position, parent: ramp.Transform);
        rig.Host.StepFrames(2);
        Assert.Same(ramp.Transform, rig.Vehicle.Transform.Parent);

        var exit = rig.Volume(TriggerTags.RampOut, rig.Vehicle.Transform.Position + new Vector3(0f, 0f, 0.5f));
        rig.Host.StepFrames(2);
        // Touching the exit volume changes nothing yet; the car is released when it leaves that
        // volume, which the test brings about by lifting the box away.
        Assert.Same(ramp.Transform, rig.Vehicle.Transform.Parent);
        exit.Transform.Position += new Vector3(0f, 60f, 0f);
        rig.Host.StepFrames(3);
        // The entry volume has not been moved away, so staying in it must not attach the car
        // again.
        Assert.Null(rig.Vehicle.Transform.Parent);
        Assert.NotNull(entry);
    }

    [Fact]
    public void GripVolumesSwitchTheTyreGripAssistOnAndOff()
    {
        using var rig = TriggerRig.WithBody();
        var grip = rig.Vehicle.GetComponent<HandleTyreGrip>()!;
        Assert.False(grip.Enabled);

        var on = rig.VolumeOnCar(TriggerTags.FreezeRotationY);
        rig.Host.StepFrames(2);
        Assert.True(grip.Enabled);
        Assert.Contains("Start_Race_Sound", rig.Sounds);

        // The first volume is switched off so that the second is the only one still acting on the
        // car.
        on.Enabled = false;
        rig.VolumeOnCar(TriggerTags.UnFreezeAll);
        rig.Host.StepFrames(2);
        Assert.False(grip.Enabled);
    }

    [Fact]
    public void CameraVolumesSetTheChaseCameraHeightAndFieldOfViewLimits()
    {
        using var rig = TriggerRig.WithBody();
        var on = rig.VolumeOnCar(TriggerTags.CameraChangeOn);
        rig.Host.StepFrames(2);
        // Exact values after two frames mean that the height and limits are set outright and not
        // eased in.
        Assert.Equal((3.5f, 60f, 70f), (rig.Camera.TPSHeight, rig.Camera.TPSMinimumFOV, rig.Camera.TPSMaximumFOV));

        on.Enabled = false;
        rig.VolumeOnCar(TriggerTags.CameraChangeOff);
        rig.Host.StepFrames(2);
        Assert.Equal((2f, 50f, 60f), (rig.Camera.TPSHeight, rig.Camera.TPSMinimumFOV, rig.Camera.TPSMaximumFOV));
    }

    [Fact]
    public void TheCinematicVolumeSlowsTheGameForHalfASecondOfGameTime()
    {
        using var rig = TriggerRig.WithVehicle();
        rig.VolumeOnCar(TriggerTags.CinematicCameraSwitch);
        rig.Host.StepFrames(2);
        Assert.Equal(0.4f, rig.World.Time.TimeScale);
        Assert.Equal(Stuntline.Vehicles.Cameras.VehicleCameraMode.Cinematic, rig.Camera.Mode);
        // Measured in game time: at a scale of 0.4, half a game second lasts 1.25 s of real time,
        // so 0.6 game seconds is just past the end of the shot.
        rig.Wait(0.6f);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(Stuntline.Vehicles.Cameras.VehicleCameraMode.ThirdPerson, rig.Camera.Mode);
    }

    [Fact]
    public void TheCheckpointBannerStaysOutOfTheCinematicShotAndComesBackAfterItWhileItsTimeLasts()
    {
        using var rig = TriggerRig.WithVehicle();
        var banner = rig.Hud.checkpointBanner!;
        var checkpoint = rig.VolumeOnCar(TriggerTags.Checkpoint);
        rig.Host.StepFrames(2);
        Assert.True(banner.ActiveSelf, "the banner flashes at the checkpoint");

        // The jump's cinematic shot just after: the banner is out of the picture for the whole shot.
        checkpoint.Enabled = false;
        rig.VolumeOnCar(TriggerTags.CinematicCameraSwitch);
        rig.Host.StepFrames(2);
        Assert.True(rig.Camera.InCinematicMode);
        Assert.False(banner.ActiveSelf, "no banner over the cinematic shot");
        // Still short of the half second the shot lasts; the 0.4 s wait further down then carries
        // the total past it.
        rig.Wait(0.3f);
        Assert.True(rig.Camera.InCinematicMode);
        Assert.False(banner.ActiveSelf);

        // Back behind the car with time left on the banner: it shows again, then goes as it always did.
        rig.Wait(0.4f);
        Assert.False(rig.Camera.InCinematicMode);
        Assert.True(banner.ActiveSelf, "the banner back after the shot");
        // Together with the waits above, this makes over two game seconds since the checkpoint, by
        // which time the banner's own time has run out.
        rig.Wait(1.5f);
        Assert.False(banner.ActiveSelf);
        rig.Host.StepFrames(5);
        Assert.False(banner.ActiveSelf, "a banner whose time ran out stays hidden");
    }
}
