/*
 * Covers the driving aids and the driver figure around the player's car: the speed label, the tyre
 * grip forces, the ground probes and the driver's places in the car, on the winner's stand and in
 * the menu. Most tests build a TriggerRig, either with a full vehicle or with a plain body where
 * forces can be worked out by hand. They set positions or velocities, step the host so that
 * components and physics run, then read the results from the handler, the grip or the car. The
 * menu test builds its own world, because it needs another scene to be loaded before the car is
 * made.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game.Tests.Level.Triggers;

public class AssistTests
{
    /// <summary>
    /// Halves go to the even neighbour: 86.5 gives 86 but 87.5 gives 88, and 0.5 gives 0. Rounding
    /// halves up would break the first and fifth rows.
    /// </summary>
    [Theory]
    [InlineData(86.5f, "86/KM")]
    [InlineData(87.5f, "88/KM")]
    [InlineData(87.49f, "87/KM")]
    [InlineData(0f, "0/KM")]
    [InlineData(0.5f, "0/KM")]
    [InlineData(199.6f, "200/KM")]
    public void TheSpeedLabelRoundsHalvesToEven(float speed, string text) =>
        Assert.Equal(text, VehicleTriggerHandler.FormatSpeed(speed));

    [Fact]
    public void InTheGameSceneTheSpeedLabelFollowsTheCarAndTheDisplayFacesTheCamera()
    {
        using var rig = TriggerRig.WithVehicle();
        var car = rig.Vehicle.GetComponent<VehicleController>()!;
        rig.Handler.ShowSpeedDisplay();
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        rig.Host.StepFrames(3);

        Assert.Equal(VehicleTriggerHandler.FormatSpeed(car.Speed), rig.Handler.text!.Text);
        // 20 m/s is 72 km/h; the range leaves room for what the wheels and the ground do to the
        // speed in three frames.
        Assert.InRange(car.Speed, 55f, 80f);
        var display = rig.Handler.TextArea!.Transform;
        var away = Vector3.Normalize(display.Position - rig.Camera.Transform.Position);
        // The display's forward axis points away from the camera, along the line of sight, not
        // towards it. A dot product above 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(display.Forward, away) > 0.999f);
    }

    [Fact]
    public void TheTyreGripHoldsTheCarAgainstSlidingAndPressesItDownWithSpeed()
    {
        using var rig = TriggerRig.WithBody();
        var grip = rig.Vehicle.GetComponent<HandleTyreGrip>()!;
        grip.Enabled = true;
        grip.tiresOnGround = 4;
        rig.Body.Velocity = new Vector3(5f, 0f, 20f);
        rig.Host.StepFrames(1);

        // Per 0.02 s step on 1000 kg: sideways 1000 x 140 x 0.02 x 5 N, down 55000 x 20 x 0.02 N.
        var v = rig.Body.Velocity;
        // The sideways force is 14000 N, which takes 0.28 m/s from the 5 m/s in one step and
        // leaves 4.72. The downward force is 22000 N, which gives -0.44 m/s. The forward speed
        // must stay untouched.
        Assert.InRange(v.X, 4.7f, 4.74f);
        Assert.InRange(v.Y, -0.45f, -0.43f);
        Assert.InRange(v.Z, 19.99f, 20.01f);
        Assert.Equal(GripRegime.DownForce, grip.Regime);

        // With the grip off the velocity must not change at all, which shows that the forces above
        // came from the grip alone and that this body feels no other pull.
        grip.Enabled = false;
        var before = rig.Body.Velocity;
        rig.Host.StepFrames(3);
        Assert.Equal(before, rig.Body.Velocity);
    }

    [Theory]
    [InlineData(0.2f, GripRegime.DownForce)]
    [InlineData(0.3f, GripRegime.None)]
    [InlineData(0.5f, GripRegime.Gravity)]
    public void InTheAirTheGripHoldsOnBrieflyThenGravityDoubles(float airTime, GripRegime regime)
    {
        using var rig = TriggerRig.WithBody();
        var grip = rig.Vehicle.GetComponent<HandleTyreGrip>()!;
        // The grip is switched off so that the host does not step it as well; the one Step call by
        // hand is the only source of force. The frame after it lets the physics turn that force
        // into velocity.
        grip.Enabled = false;
        grip.tiresOnGround = 0;
        grip.airTime = airTime;
        rig.Body.Velocity = Vector3.Zero;
        grip.Step(0.02f);
        Assert.Equal(regime, grip.Regime);
        rig.Host.StepFrames(1);

        // The body starts at rest, so the down force, which grows with speed, adds nothing at 0.2
        // s, and at 0.3 s no force acts. At 0.5 s the grip adds a pull of its own of 9.81 x 0.02,
        // about 0.196 m/s in the step.
        float expectedDrop = regime == GripRegime.Gravity ? 9.81f * 0.02f : 0f;
        Assert.Equal(-expectedDrop, rig.Body.Velocity.Y, 3);
    }

    [Fact]
    public void TheGroundedCountAndAirTimeComeFromTheFourWheels()
    {
        using var rig = TriggerRig.WithVehicle();
        var grip = rig.Vehicle.GetComponent<HandleTyreGrip>()!;
        grip.Enabled = true;
        rig.Wait(0.5f);
        Assert.Equal(4, grip.tiresOnGround);
        Assert.Equal(0f, grip.airTime);

        // Lifted high above the ground: no wheel down, the air time grows.
        rig.Vehicle.Transform.Position += new Vector3(0f, 30f, 0f);
        rig.Wait(0.5f);
        Assert.Equal(0, grip.tiresOnGround);
        Assert.InRange(grip.airTime, 0.4f, 0.55f);
        Assert.True(grip.unstableTime >= grip.airTime);
    }

    [Fact]
    public void TheDownForceProbeTellsTheCarWhetherThereIsGroundBelow()
    {
        using var rig = TriggerRig.WithVehicle();
        var car = rig.Vehicle.GetComponent<VehicleController>()!;
        rig.Vehicle.Transform.Position = new Vector3(0f, 40f, 0f);
        rig.Host.StepFrames(2);
        Assert.True(car.GroundBelow);
        // The ray starts on the car, about 40 m up, so the distance also proves that it hit the
        // ground and not the car's own body.
        Assert.InRange(rig.Handler.Point1ZRay.Distance, 30f, 41f);

        // Past the edge of the ground.
        rig.Vehicle.Transform.Position = new Vector3(300f, 40f, 0f);
        rig.Host.StepFrames(2);
        Assert.False(car.GroundBelow);
    }

    [Fact]
    public void TheProbesMeasureTheGroundDifferenceAcrossAndAlongTheCar()
    {
        using var rig = TriggerRig.WithVehicle();
        // A one-metre step well ahead of the car, left of x = 0.
        rig.World.CreateObject("Step", new Vector3(-5f, 0.5f, 100f)).AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 40f);
        // The step covers x from -10 to 0 and z from 80 to 120, with its top at y = 1.
        rig.Host.StepFrames(1);
        var h = rig.Handler;
        h.Point1!.Position = new Vector3(-1f, 5f, 100f);
        h.point2!.Position = new Vector3(1f, 5f, 100f);
        h.Point1Z!.Position = new Vector3(1f, 5f, 102f);
        h.point2Z!.Position = new Vector3(1f, 5f, 98f);

        // Point1 hangs over the step and measures 5 - 1 = 4, point2 over bare ground measures 5,
        // so the difference across is 1. Both Z points are on the bare side and differ by 0. The
        // distance fields are read after the call because the call fills them.
        Assert.Equal(1f, h.RayCastdistance(), 2);
        Assert.Equal(4f, h.Distanceray1, 2);
        Assert.Equal(5f, h.Distanceray2, 2);
        Assert.Equal(0f, h.RayCastdistanceZ(), 2);

        // At z = 500 Point1 is past the ground and its ray hits nothing. The result is then 0, not
        // a difference made from one missing distance.
        h.Point1!.Position = new Vector3(-1f, 5f, 500f);
        Assert.Equal(0f, h.RayCastdistance());
    }

    [Fact]
    public void TheDriverSitsInTheCarAtTheStartAndWaitsHiddenOnTheWinnersStand()
    {
        using var rig = TriggerRig.WithVehicle();
        var stand = rig.World.CreateObject("WinnerStand", new Vector3(40f, 2f, 5f));
        rig.Controller.WinerCharacterPostion = stand.Transform;
        var h = rig.Handler;
        var seat = h.HeroSpwanPoint!;

        h.SpawnHero();
        var clone = h.HeroClone!;
        Assert.Same(seat, clone.Transform.Parent);
        Assert.Equal(new Vector3(2f), clone.Transform.LocalScale);
        Assert.True(clone.GetComponent<Animator>()!.GetBool("Carsit"));
        Assert.Equal(DriverPoseKind.Seated, clone.GetComponent<DriverPose>()!.Kind);

        // Spawned again (a second start), it replaces the figure instead of adding one.
        h.SpawnHero();
        rig.Host.StepFrames(1);
        Assert.True(clone.IsDestroyed);
        clone = h.HeroClone!;

        // Despite its name, DestoryHero leaves the figure alive: after these two calls it is
        // hidden, and its seat hangs under the winner's stand with the figure on it. A separate
        // seated figure, heroSit, is shown in the car in its place. ChangeCharacterLocation swaps
        // the two again.
        h.DestoryHero();
        h.HeroSittingActive();
        Assert.False(clone.ActiveSelf);
        Assert.Same(stand.Transform, seat.Parent);
        Assert.True(Vector3.Distance(stand.Transform.Position, clone.Transform.Position) < 1e-3f);
        Assert.True(h.heroSit!.ActiveInHierarchy);
        Assert.True(h.heroSit.Transform.IsChildOf(rig.Vehicle.Transform));

        h.ChangeCharacterLocation();
        Assert.True(clone.ActiveSelf);
        Assert.False(h.heroSit.ActiveSelf);
    }

    [Fact]
    public void AWalkingDriverStartsBesideTheCarAndWalksToTheDoor()
    {
        using var rig = TriggerRig.WithVehicle();
        var h = rig.Handler;
        // SittingHero set to true selects the walk to the car, not the seated start, and must be
        // set before SpawnHero reads it.
        h.SittingHero = true;
        h.SpawnHero();
        var clone = h.HeroClone!;
        Assert.True(clone.GetComponent<Animator>()!.GetBool("Walk"));
        Assert.True(h.EnterPoint!.ActiveSelf);
        Assert.True(Vector3.Distance(h.WalkPoint!.Position, clone.Transform.Position) < 1e-3f);

        rig.Wait(5f);
        var walk = clone.GetComponent<DriverWalk>()!;
        Assert.True(walk.Arrived);
        Assert.False(clone.GetComponent<Animator>()!.GetBool("Walk"));
        // The height is dropped because the door's point need not be level with the figure's feet;
        // only the distance along the ground counts as arriving.
        var flat = h.door!.Position - clone.Transform.Position;
        flat.Y = 0f;
        Assert.True(flat.Length() <= walk.ArriveDistance + 1e-3f);
    }

    [Fact]
    public void InTheMenuTheCarShowsItsDriverStandingWithTheEngineOffAndNoSpeed()
    {
        var store = new MemoryPreferenceStore();
        var world = GameBootstrap.CreateWorld(store);
        try
        {
            var host = new HeadlessHost(world, 0.02f);
            // The menu scene is registered with an empty builder, so only its name matters here.
            // It must be loaded before the car is built, and CancelInvoke drops the game manager's
            // delayed calls, which could otherwise run during the frames below.
            world.Scenes.Register(VehicleTriggerHandler.MenuScene, "Showroom", _ => { });
            world.Scenes.LoadSceneNow(VehicleTriggerHandler.MenuScene);
            Toolbox.gameManager.CancelInvoke();
            var definition = Stuntline.Vehicles.Catalogue.VehicleDefinition.Preset(Stuntline.Vehicles.Catalogue.VehicleCategory.SportCar);
            var h = PlayerVehicleFactory.Build(world, definition, Vector3.Zero, Quaternion.Identity);
            // Set before the first frame, so the number is in place when the handler starts; it
            // must then turn up in the preferences.
            h.HeroNO = 7;
            host.StepFrames(3);

            Assert.Equal(VehicleTriggerHandler.MenuScene, h.y);
            Assert.NotNull(h.HeroClone);
            Assert.True(h.HeroClone!.ActiveInHierarchy);
            Assert.Equal(DriverPoseKind.Standing, h.HeroClone.GetComponent<DriverPose>()!.Kind);
            Assert.False(h.GetComponent<VehicleController>()!.EngineRunning);
            Assert.Equal(string.Empty, h.text!.Text);
            Assert.Equal(7, store.GetInt("HeroNO", -1));
        }
        finally
        {
            // No rig owns this world, so the test shuts it down itself, also when an assertion
            // fails.
            world.Shutdown();
        }
    }
}
