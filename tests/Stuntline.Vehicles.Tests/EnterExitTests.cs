/*
 * Checks getting in and out of a car: who controls it, which camera and control panel are active,
 * which events are raised and where the hero ends up. The tests start from Scene, which wires a
 * manager, a hero, a vehicle camera, an on-foot camera probe and two canvases around the car of a
 * Drive, with nobody in it. They then call the manager directly or tap the enter key and let
 * simulated time pass. Event handlers are attached after Scene returns, so its own set-up calls
 * are not recorded.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.EnterExit;

namespace Stuntline.Vehicles.Tests;

public class EnterExitTests
{
    /// <summary>
    /// Stands in for the on-foot camera and keeps the flags it is sent in order, so a test can
    /// check how many switches came as well as the last state.
    /// </summary>
    private sealed class CameraProbe : Component
    {
        public List<bool> Toggles { get; } = new();

        protected override bool OnMessage(string message, object? argument)
        {
            // Other messages are reported as not handled. A ToggleCamera message must carry a
            // bool, because the cast below throws on null or another type.
            if (message != "ToggleCamera")
            {
                return false;
            }

            Toggles.Add((bool)argument!);
            return true;
        }
    }

    /// <summary>
    /// Builds the objects first, then assigns the manager's references and registers hero and car.
    /// Tests rely on the state it leaves: hero on foot, car not controllable, foot controls
    /// showing.
    /// </summary>
    private static (Drive D, EnterExitManager Manager, EnterExitPlayer Hero, VehicleCamera Camera, CameraProbe OnFoot, GameObject CarCanvas, GameObject FootCanvas) Scene()
    {
        var d = new Drive();
        // Takes the car away from the player and switches its control off, so that the later
        // checks on PlayerVehicle and CanControl show what GetIn itself does.
        VehicleManager.Of(d.World).DeregisterPlayerVehicle();
        d.Car.CanControl = false;
        // The compiler can't see assignments made inside the lambda, hence the null! starts. The
        // code after Batch depends on the callback having run by then.
        EnterExitManager manager = null!;
        EnterExitPlayer hero = null!;
        VehicleCamera camera = null!;
        CameraProbe onFoot = null!;
        GameObject carCanvas = null!;
        GameObject footCanvas = null!;
        d.World.Batch(() =>
        {
            manager = d.World.CreateObject("EnterExitManager").AddComponent<EnterExitManager>();
            hero = d.World.CreateObject("Hero", d.Position + new Vector3(-3f, 0f, 0f)).AddComponent<EnterExitPlayer>();
            camera = d.World.CreateObject("VehicleCamera").AddComponent<VehicleCamera>();
            // With following off, the camera's Target in the first test has to come from getting
            // in, not from the camera picking up the player's vehicle.
            camera.FollowPlayerVehicle = false;
            onFoot = d.World.CreateObject("HeroCamera").AddComponent<CameraProbe>();
            carCanvas = d.World.CreateObject("VehicleControls");
            footCanvas = d.World.CreateObject("FootControls");
        });
        manager.VehicleCamera = camera;
        manager.VehicleControlsCanvas = carCanvas;
        manager.OnFootControlsCanvas = footCanvas;
        manager.RegisterOnFootCamera(onFoot.GameObject);
        manager.RegisterHero(hero);
        manager.RegisterVehicle(d.Car);
        // False selects the foot controls, which gives SwitchControlCanvas a known side to start
        // from.
        manager.SetControlCanvas(false);
        return (d, manager, hero, camera, onFoot, carCanvas, footCanvas);
    }

    [Fact]
    public void Getting_in_hands_the_car_to_the_player_and_getting_out_sets_the_hero_down_beside_it()
    {
        var (d, manager, hero, camera, onFoot, carCanvas, footCanvas) = Scene();
        var log = new List<string>();
        manager.HeroEntered += (h, v) => log.Add($"in {h.Name} {v.Name}");
        manager.HeroExited += (h, v) => log.Add($"out {h.Name} {v.Name}");
        manager.ControlCanvasSwitched += car => log.Add(car ? "car controls" : "foot controls");
        log.Clear();

        Assert.True(hero.CanEnter);
        Assert.True(manager.GetIn(hero, d.Car));
        Assert.False(hero.GameObject.ActiveSelf);
        Assert.Same(d.Car, hero.CurrentVehicle);
        Assert.Same(d.Car, VehicleManager.Of(d.World).PlayerVehicle);
        Assert.True(d.Car.CanControl);
        Assert.Same(d.Car, camera.Target);
        Assert.True(carCanvas.ActiveSelf);
        Assert.False(footCanvas.ActiveSelf);
        // One false means the on-foot camera was switched off exactly once; a repeated message
        // would fail here. Getting out must add a single true.
        Assert.Equal(new[] { false }, onFoot.Toggles);

        d.Input.Hold(Key.W);
        d.Seconds(1.5f);
        d.Input.Release(Key.W);
        Assert.True(d.Car.Speed > 10f, "the hero drives the car");
        Assert.False(manager.GetIn(hero, d.Car), "already in");

        // The car is still rolling at over 10 when the hero leaves, and no step runs before the
        // checks below, so GetOut must have done all its work when it returns.
        Assert.True(manager.GetOut(hero));
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.Null(hero.CurrentVehicle);
        Assert.Null(VehicleManager.Of(d.World).PlayerVehicle);
        Assert.False(d.Car.CanControl);
        Assert.True(footCanvas.ActiveSelf && !carCanvas.ActiveSelf);
        Assert.Equal(new[] { false, true }, onFoot.Toggles);

        // Beside the driver's (left) door.
        var local = d.Car.Transform.InverseTransformPoint(hero.Transform.Position);
        // The car has moved since the start, so the hero's place is measured in the car's own
        // frame. Negative X is its left: a hero 2 m out from the centre line and level with the
        // middle gives about (-2, y, 0).
        Assert.True(local.X < -1f && local.X > -3f && MathF.Abs(local.Z) < 1f, $"hero at {local} in the car's frame");
        // The order matters as well as the content: both ways, the panels switch before the hero
        // event is raised.
        Assert.Equal(new[] { "car controls", "in Hero " + d.Car.Name, "foot controls", "out Hero " + d.Car.Name }, log);
    }

    [Fact]
    public void The_enter_key_gets_in_when_near_and_out_again_only_after_a_moment()
    {
        var (d, manager, hero, _, _, _, _) = Scene();
        // At 20 m the key must do nothing; at 2.5 m, below, the same tap gets the hero in. The 0.1
        // s after a tap gives the simulation steps in which to read it.
        hero.Transform.Position = d.Position + new Vector3(-20f, 0f, 0f);
        d.Input.Tap(Key.F);
        d.Seconds(0.1f);
        Assert.False(hero.InVehicle);

        hero.Transform.Position = d.Position + new Vector3(-2.5f, 0f, 0f);
        d.Input.Tap(Key.F);
        d.Seconds(0.1f);
        Assert.True(hero.InVehicle);

        // Together with the 0.1 s above, this puts the second tap 1.1 s after the first, past the
        // moment during which the key is not meant to let the hero out again.
        d.Seconds(1f);
        d.Input.Tap(Key.F);
        d.Seconds(0.1f);
        Assert.False(hero.InVehicle);
    }

    [Fact]
    public void A_deregistered_hero_is_forgotten_and_cannot_get_in()
    {
        var (d, manager, hero, _, _, _, _) = Scene();
        var gone = new List<EnterExitPlayer>();
        manager.HeroDeregistered += gone.Add;
        manager.GetIn(hero, d.Car);

        // The hero is still in the car here, so deregistering must also end the ride: the vehicle
        // reference is cleared and the car can no longer be controlled.
        manager.DeregisterHero(hero);

        Assert.Equal(new[] { hero }, gone);
        Assert.Null(manager.CurrentHero);
        Assert.Null(hero.CurrentVehicle);
        Assert.False(d.Car.CanControl);
        // The car is still registered, so the refusal comes from the hero's missing registration.
        Assert.False(manager.GetIn(hero, d.Car));
        Assert.Empty(manager.Heroes);
    }

    [Fact]
    public void Switching_the_control_canvas_swaps_the_two_panels()
    {
        var (_, manager, _, _, _, carCanvas, footCanvas) = Scene();
        var seen = new List<bool>();
        // Subscribing after Scene keeps its SetControlCanvas(false) out of the list, which leaves
        // just the two switches made below.
        manager.ControlCanvasSwitched += seen.Add;
        manager.SwitchControlCanvas();
        Assert.True(carCanvas.ActiveSelf && !footCanvas.ActiveSelf && manager.VehicleControlsShown);
        manager.SwitchControlCanvas();
        Assert.True(!carCanvas.ActiveSelf && footCanvas.ActiveSelf && !manager.VehicleControlsShown);
        Assert.Equal(new[] { true, false }, seen);
    }
}
