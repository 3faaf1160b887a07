/*
 * Drives a simulated car and checks what its switches do: engine, sound, player control, nitro,
 * placement and registration as the player's vehicle. Each test builds its own Drive, sets a
 * switch or holds a key, steps the simulation and then reads the car's state. Settings and held
 * keys persist between steps, so several tests flip one switch while the input stays the same,
 * which ties the change in behaviour to that switch. The last test also adds a component to the
 * car to observe the airborne callback.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Tests;

public class VehicleSwitchTests
{
    [Fact]
    public void A_car_whose_engine_is_off_stands_still_and_silent_with_the_gas_held()
    {
        var d = new Drive();
        d.Car.EngineRunning = false;
        d.Input.Hold(Key.W);
        d.Seconds(2f);
        Assert.True(d.Car.Speed < 0.1f);
        Assert.False(d.Car.EngineAudible);
        Assert.Equal(0f, d.Car.EngineRpm, 1);

        // W is still held from the first half, so starting the engine is the only change that can
        // set the car moving.
        d.Car.StartEngine();
        d.Seconds(2f);
        Assert.True(d.Car.Speed > 20f);
        Assert.True(d.Car.EngineAudible);
    }

    [Fact]
    public void The_engine_sound_follows_the_revs_and_can_be_switched_off()
    {
        var d = new Drive();
        // The clip, its playing state and the idle pitch are read after a few steps without gas,
        // giving a baseline for the comparison under throttle.
        d.Seconds(0.2f);
        var audio = d.Car.EngineAudio;
        Assert.NotNull(audio);
        Assert.Equal("engine_loop", audio!.Clip!.Name);
        Assert.True(audio.IsPlaying);
        float idlePitch = audio.Pitch;

        d.Input.Hold(Key.W);
        d.Seconds(1.5f);
        Assert.True(audio.Pitch > idlePitch + 0.3f, $"pitch {audio.Pitch} at {d.Car.EngineRpm} rpm against {idlePitch} at idle");

        d.Car.EngineSoundOn = false;
        d.Seconds(0.1f);
        Assert.False(audio.IsPlaying);
        Assert.True(d.Car.EngineRunning, "the engine keeps running with its sound off");

        d.Car.EngineSoundOn = true;
        d.Seconds(0.1f);
        Assert.True(audio.IsPlaying);
    }

    [Fact]
    public void Killing_the_engine_at_speed_cuts_the_drive_and_brings_the_car_to_a_stop()
    {
        var d = new Drive();
        d.AccelerateTo(80f);
        // The gas stays down while the engine is killed, so the stop cannot be put down to a
        // released key.
        d.Input.Hold(Key.W);
        d.Car.KillEngine();
        // Until gives null if the speed has not dropped below 0.5 within 10 seconds, so NotNull is
        // the check that the car stopped.
        Assert.NotNull(d.Until(() => d.Car.Speed < 0.5f, 10f));
        Assert.Equal(0f, d.Car.DriveForce);
    }

    [Fact]
    public void Without_player_control_the_keys_do_nothing_but_the_games_own_inputs_still_do_not_drive_it()
    {
        var d = new Drive();
        d.Car.CanControl = false;
        // Both sources of throttle are on at once here, the game's own value and the key, and
        // neither may move the car while control is off.
        d.Car.ThrottleInput = 1f;
        d.Input.Hold(Key.W);
        d.Seconds(1f);
        Assert.True(d.Car.Speed < 0.1f);

        d.Car.CanControl = true;
        // With the key up, the ThrottleInput of 1 set earlier is the only throttle left, so the
        // speed reached must come from it.
        d.Input.Release(Key.W);
        d.Seconds(2f);
        Assert.True(d.Car.Speed > 20f, "the throttle the game sets drives the car once it takes input");
        Assert.Equal(1f, d.Car.AppliedInput.Throttle);
    }

    [Fact]
    public void Boost_input_fires_the_nitro_which_burns_the_reserve_down_to_empty()
    {
        var d = new Drive();
        VehicleManager.Of(d.World).NosLimit = () => 60f;
        // The reset comes after the limit is set because it fills the reserve to the limit in
        // force, here 60.
        d.Car.ResetNitro();
        // Starts at a value the reserve cannot have, so the later match proves that the callback
        // ran.
        float published = -1f;
        VehicleManager.Of(d.World).PublishNosValue = v => published = v;
        Assert.Equal(60f, d.Car.NosValue);

        d.Car.BoostInput = 1f;
        d.Seconds(1f);
        Assert.True(d.Car.IsBoosting);
        // One second of boost must burn one second's worth of BoostBurnRate, within 5 percent for
        // the stepping.
        Assert.InRange(d.Car.NosValue, 60f - d.Definition.Tuning.BoostBurnRate * 1.05f, 60f - d.Definition.Tuning.BoostBurnRate * 0.95f);
        Assert.Equal(d.Car.NosValue, published);

        // Three seconds of boost in total must empty the 60 units, so this holds only for a burn
        // rate of about 20 per second or more.
        d.Seconds(2f);
        Assert.Equal(0f, d.Car.NosValue);
        Assert.False(d.Car.IsBoosting);

        // Let go and the reserve fills up again, up to the limit.
        d.Car.BoostInput = 0f;
        d.Seconds(20f);
        Assert.Equal(60f, d.Car.NosValue);
    }

    [Fact]
    public void The_nitro_pushes_the_car_past_its_top_speed()
    {
        // The car runs straight for 55 seconds in all, so it needs far more ground than the other
        // tests.
        var d = new Drive(groundSize: 12000f);
        d.Input.Hold(Key.W);
        d.Seconds(40f);
        float top = d.Car.Speed;
        // A reserve this large keeps the boost from running dry in the 15 seconds; the override
        // must be set before the reset that fills it.
        d.Car.NosLimitOverride = 10000f;
        d.Car.ResetNitro();
        d.Car.BoostInput = 1f;
        d.Seconds(15f);
        Assert.True(d.Car.Speed > top + 20f, $"top speed {top}, with nitro {d.Car.Speed}");
        Assert.True(d.Car.Speed < d.Definition.Tuning.TopSpeed + d.Definition.Tuning.BoostTopSpeed + 3f);
    }

    [Fact]
    public void Move_to_puts_the_car_at_a_place_at_rest()
    {
        var d = new Drive();
        d.AccelerateTo(90f);
        var place = d.World.CreateObject("Place", new Vector3(30f, d.Layout.RestHeight, 40f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        d.Car.MoveTo(place.Transform);
        // Checked before any step, so the move itself must take effect at once; the second of
        // stepping that follows shows that the old speed was not carried over.
        Assert.Equal(place.Transform.Position, d.Position);
        d.Seconds(1f);

        Assert.True(Vector3.Distance(place.Transform.Position, d.Position) < 0.1f);
        Assert.True(d.Car.Speed < 0.1f);
        Assert.InRange(d.Heading, 89f, 91f);
    }

    [Fact]
    public void A_deregistered_player_vehicle_no_longer_takes_the_players_input()
    {
        var d = new Drive();
        var m = VehicleManager.Of(d.World);
        // Starts as the car, not null, so that finding null later proves the event was raised with
        // null.
        VehicleController? changed = d.Car;
        m.PlayerVehicleChanged += v => changed = v;
        m.DeregisterPlayerVehicle();
        Assert.Null(m.PlayerVehicle);
        Assert.Null(changed);
        Assert.False(d.Car.IsPlayerVehicle);

        d.Input.Hold(Key.W);
        d.Seconds(1f);
        Assert.True(d.Car.Speed < 0.1f);

        // The key is still held, so registering the car again is enough to make it drive.
        m.RegisterPlayerVehicle(d.Car);
        d.Seconds(1f);
        Assert.True(d.Car.Speed > 10f);
    }

    [Fact]
    public void Grounded_flags_follow_each_wheel_and_the_game_is_called_while_airborne()
    {
        var d = new Drive();
        d.Seconds(0.5f);
        Assert.True(d.Car.RearLeftGrounded && d.Car.FrontLeftGrounded && d.Car.RearRightGrounded && d.Car.FrontRightGrounded);
        Assert.True(d.Car.AllWheelsGrounded);

        var handler = d.Car.GameObject.AddComponent<AirborneProbe>();
        handler.Ground = true;

        // Lift it onto its left wheels: the right ones hang in the air.
        d.Car.MoveTo(d.Position + new Vector3(0f, 0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathUtil.Deg2Rad));
        // A single step updates the wheel contacts before the tilted car has time to fall back
        // onto its other wheels.
        d.Host.Step();
        Assert.True(d.Car.FrontLeftGrounded && d.Car.RearLeftGrounded);
        Assert.False(d.Car.FrontRightGrounded || d.Car.RearRightGrounded);
        Assert.True(handler.Calls > 0);

        // On one side's wheels it is still driving along the road: not the heavy drag of a car in the air.
        Assert.Equal(0.01f, d.Car.Rigidbody!.LinearDrag);

        // Nose up on its rear wheels (taking off, or landing on one axle) with ground below: the heavy drag.
        d.Car.MoveTo(d.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathUtil.Deg2Rad));
        d.Host.Step();
        Assert.True(d.Car.RearLeftGrounded || d.Car.RearRightGrounded);
        Assert.False(d.Car.FrontLeftGrounded || d.Car.FrontRightGrounded);
        Assert.Equal(0.5f, d.Car.Rigidbody.LinearDrag);

        // High in the air with no ground found below: the thin drag.
        handler.Ground = false;
        d.Car.MoveTo(d.Position + new Vector3(0f, 30f, 0f), Quaternion.Identity);
        d.Seconds(0.2f);
        Assert.True(d.Car.IsAirborne);
        Assert.Equal(0.01f, d.Car.Rigidbody.LinearDrag);

        d.Seconds(3f);
        Assert.True(d.Car.AllWheelsGrounded);
        // The count is taken once the car has landed; if it stays the same for half a second, the
        // callback has stopped with the wheels down.
        int calls = handler.Calls;
        d.Seconds(0.5f);
        Assert.Equal(calls, handler.Calls);
    }

    /// <summary>
    /// Counts the airborne callbacks and answers each with the ground state the test has chosen,
    /// which lets the test select the drag case without relying on a real ground search.
    /// </summary>
    private sealed class AirborneProbe : Component, IVehicleAirborneHandler
    {
        public int Calls { get; private set; }

        public bool Ground { get; set; }

        public void ApplyDownForce()
        {
            Calls++;
            GetComponent<VehicleController>()!.GroundBelow = Ground;
        }
    }
}
