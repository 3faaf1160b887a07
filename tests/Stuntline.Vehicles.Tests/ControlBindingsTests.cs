/*
 * Tests how ControlBindings gives each action up to two keys and one gamepad input, from the
 * defaults to what a car does with a changed key. Rule tests work on a bare ControlBindings and
 * check the returned result along with the bindings left behind. Effect tests take the bindings of
 * a Drive's world through ControlBindings.Of, change them, hold scripted keys or set a Pad, then
 * step frames and read the car, KeyboardDriving or AnimalControls. A held input is seen only once
 * a frame has been stepped, so a step comes between each change of input and its check.
 */
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Vehicles.Tests;

public class ControlBindingsTests
{
    /// <summary>A gamepad held by hand: the values set here are what the next frame reads.</summary>
    private sealed class Pad : IInputSource
    {
        /// <summary>
        /// An axis missing here reads as 0, so a test sets only those it moves. A value stays until
        /// the test changes it, which is how a trigger is held over several frames.
        /// </summary>
        public readonly Dictionary<GamepadAxis, float> Axes = new();
        /// <summary>
        /// A button is down for as long as it is in the set; adding it between two frames makes the
        /// next frame see a new press.
        /// </summary>
        public readonly HashSet<GamepadButton> Buttons = new();

        /// <summary>
        /// Writes the complete pad state on each poll, so the outcome depends only on Axes and
        /// Buttons and not on what the state held before.
        /// </summary>
        public void Poll(InputState state, GameTime time)
        {
            state.GamepadConnected = true;
            foreach (var axis in Enum.GetValues<GamepadAxis>())
            {
                state.SetGamepadAxis(axis, Axes.GetValueOrDefault(axis));
            }

            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                state.SetGamepadButton(button, Buttons.Contains(button));
            }
        }
    }

    [Fact]
    public void The_defaults_are_the_keys_the_game_always_had_and_form_a_valid_set()
    {
        var b = new ControlBindings();
        // Null from Problem means the set has no clash. The defaults must pass, since the tests of
        // refusals and bad sets start from them and spoil one thing at a time.
        Assert.Null(ControlBindings.Problem(ControlBindings.Actions.Select(a => a.Default).ToList()));
        Assert.Equal(new ActionBinding(Key.W, Key.Up, PadInput.RightTrigger), b[ControlAction.Throttle]);
        Assert.Equal(new ActionBinding(Key.S, Key.Down, PadInput.LeftTrigger), b[ControlAction.Brake]);
        Assert.Equal(new ActionBinding(Key.A, Key.Left, PadInput.StickLeft), b[ControlAction.SteerLeft]);
        Assert.Equal(new ActionBinding(Key.D, Key.Right, PadInput.StickRight), b[ControlAction.SteerRight]);
        // Only the first key and the pad input are compared from here to the reset key, so a
        // default second key on these four actions would not fail the test.
        Assert.Equal((Key.Space, PadInput.X), (b[ControlAction.Handbrake].Primary, b[ControlAction.Handbrake].Pad));
        Assert.Equal((Key.LeftShift, PadInput.A), (b[ControlAction.Nitro].Primary, b[ControlAction.Nitro].Pad));
        Assert.Equal((Key.C, PadInput.Y), (b[ControlAction.Camera].Primary, b[ControlAction.Camera].Pad));
        Assert.Equal((Key.Backspace, PadInput.Back), (b[ControlAction.Reset].Primary, b[ControlAction.Reset].Pad));
        Assert.Equal(new ActionBinding(Key.Enter, Key.Delete, PadInput.DPadUp), b[ControlAction.Restart]);
        Assert.Equal(Key.P, b[ControlAction.Pause].Primary);
        Assert.Equal(Key.F, b[ControlAction.GetIn].Primary);
        Assert.Equal(Key.R, b[ControlAction.LeaveCar].Primary);
        // KeyText puts the first key before the second, and later tests use that order to tell the
        // two slots apart.
        Assert.Equal("W / UP", b.KeyText(ControlAction.Throttle));
        Assert.True(b.IsDefault);
    }

    /// <summary>
    /// Each row holds the action and slot to change, the key tried and a part of the refusal
    /// message. The first rows rest on the defaults: Delete is refused for nitro because it is the
    /// second key of Restart, so both of the owner's slots count in a clash.
    /// </summary>
    public static TheoryData<ControlAction, BindSlot, Key, string> RefusedKeys() => new()
    {
        // Taken by another action pressed in the same place.
        { ControlAction.Throttle, BindSlot.Primary, Key.S, "S IS ALREADY BRAKE / REVERSE" },
        { ControlAction.Camera, BindSlot.Secondary, Key.Left, "LEFT IS ALREADY STEER LEFT" },
        { ControlAction.GetIn, BindSlot.Primary, Key.P, "P IS ALREADY PAUSE" },
        { ControlAction.LeaveCar, BindSlot.Primary, Key.Space, "SPACE IS ALREADY HANDBRAKE / JUMP" },
        { ControlAction.Nitro, BindSlot.Secondary, Key.Delete, "DELETE IS ALREADY RESTART LEVEL" },

        // Kept by the game.
        { ControlAction.Throttle, BindSlot.Primary, Key.Escape, "ESC IS KEPT" },
        { ControlAction.Pause, BindSlot.Secondary, Key.F3, "F3 IS KEPT" },
        { ControlAction.Camera, BindSlot.Primary, Key.F11, "F11 IS KEPT" },
        { ControlAction.Reset, BindSlot.Secondary, Key.F12, "F12 IS KEPT" },
    };

    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void A_key_taken_where_the_action_is_pressed_or_kept_by_the_game_is_refused_and_nothing_changes(
        ControlAction action, BindSlot slot, Key key, string reason)
    {
        var b = new ControlBindings();
        // Counts the Changed events. A refused key must raise none, so listeners are not told of a
        // change that did not happen.
        int changes = 0;
        b.Changed += () => changes++;
        var result = b.TryBindKey(action, slot, key);
        Assert.False(result.Done);
        Assert.Contains(reason, result.Message);
        // The set was fresh, so still being the default proves that the refusal left no half-made
        // change in either slot.
        Assert.True(b.IsDefault);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Keys_may_be_shared_only_by_actions_never_pressed_in_the_same_place()
    {
        var b = new ControlBindings();

        // Getting in is pressed on foot, leaving in the car: one key can do both. The camera is read on foot too.
        Assert.True(b.TryBindKey(ControlAction.GetIn, BindSlot.Secondary, Key.R).Done);
        Assert.Equal("F / R", b.KeyText(ControlAction.GetIn));
        // The refusal comes although R was accepted just before: sharing is decided by where the
        // two actions are pressed, not by the action being GetIn.
        Assert.Equal("C IS ALREADY CAMERA", b.TryBindKey(ControlAction.GetIn, BindSlot.Primary, Key.C).Message);

        // A free key binds; the old one is free again.
        var done = b.TryBindKey(ControlAction.Throttle, BindSlot.Primary, Key.I);
        Assert.True(done.Done);
        Assert.Equal("THROTTLE: I / UP", done.Message);
        Assert.Null(b.OwnerOf(Key.W));
        Assert.True(b.TryBindKey(ControlAction.Nitro, BindSlot.Secondary, Key.W).Done);

        // The action's own other key swaps places.
        Assert.True(b.TryBindKey(ControlAction.Throttle, BindSlot.Primary, Key.Up).Done);
        Assert.Equal("UP / I", b.KeyText(ControlAction.Throttle));

        // Gamepad inputs follow the same rule.
        var pad = b.TryBindPad(ControlAction.Nitro, PadInput.X);
        Assert.False(pad.Done);
        Assert.Equal("X IS ALREADY HANDBRAKE / JUMP", pad.Message);
        Assert.True(b.TryBindPad(ControlAction.Nitro, PadInput.RightBumper).Done);
        // Leaving and getting in may share B for the same reason they may share R.
        Assert.True(b.TryBindPad(ControlAction.LeaveCar, PadInput.B).Done);
        Assert.True(b.TryBindPad(ControlAction.GetIn, PadInput.B).Done);

        // Runs the whole edited set through Problem, so the single-change checks and the whole-set
        // check must agree on what may be shared.
        Assert.Null(ControlBindings.Problem(ControlBindings.Actions.Select(a => b[a.Action]).ToList()));
        b.ResetToDefaults();
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Every_action_keeps_a_key_clearing_the_first_lets_the_second_take_its_place()
    {
        var b = new ControlBindings();
        // The camera has no second key by default, so nothing could move up into the emptied first
        // slot, and the clear is refused.
        var refused = b.Clear(ControlAction.Camera, BindSlot.Primary);
        Assert.False(refused.Done);
        Assert.Equal("CAMERA NEEDS A KEY", refused.Message);
        Assert.Equal(Key.C, b[ControlAction.Camera].Primary);

        Assert.True(b.Clear(ControlAction.Throttle, BindSlot.Primary).Done);
        // Up moved from the second slot to the first, so a key in the second slot with an empty
        // first slot does not arise from a clear.
        Assert.Equal(new ActionBinding(Key.Up, Key.None, PadInput.RightTrigger), b[ControlAction.Throttle]);
        // The pad slot may be emptied, unlike the last key: the action can still be reached from
        // the keyboard.
        Assert.True(b.Clear(ControlAction.Throttle, BindSlot.Pad).Done);
        Assert.Equal(PadInput.None, b[ControlAction.Throttle].Pad);

        // Binding the only key into the empty second place changes nothing.
        Assert.True(b.TryBindKey(ControlAction.Throttle, BindSlot.Secondary, Key.Up).Done);
        Assert.Equal(new ActionBinding(Key.Up, Key.None, PadInput.None), b[ControlAction.Throttle]);
    }

    /// <summary>
    /// Each row pairs a part of the expected complaint with a function that spoils a copy of the
    /// defaults in one way. The two "share an input" rows clash on a key (W, the throttle) and on a
    /// pad input (A, nitro). A number that is not a defined key, 999, counts as no key. The last
    /// row drops one entry, so the count itself is wrong.
    /// </summary>
    public static TheoryData<string, Func<ActionBinding[], ActionBinding[]>> BadSets() => new()
    {
        { "has no key", s => With(s, ControlAction.Camera, s[(int)ControlAction.Camera] with { Primary = Key.None }) },
        { "twice", s => With(s, ControlAction.Camera, new ActionBinding(Key.C, Key.C, PadInput.Y)) },
        { "the game keeps", s => With(s, ControlAction.Camera, new ActionBinding(Key.F12, Key.None, PadInput.Y)) },
        { "share an input", s => With(s, ControlAction.Camera, new ActionBinding(Key.W, Key.None, PadInput.Y)) },
        { "share an input", s => With(s, ControlAction.Camera, new ActionBinding(Key.C, Key.None, PadInput.A)) },
        { "has no key", s => With(s, ControlAction.Camera, new ActionBinding((Key)999, Key.None, PadInput.Y)) },
        { "actions instead of", s => s[..^1] },
    };

    /// <summary>
    /// Returns a copy with one entry replaced and leaves the given array alone. The enum value is
    /// used as the index, so the set must be in the numeric order of ControlAction;
    /// ControlBindings.Actions has to keep that order too.
    /// </summary>
    private static ActionBinding[] With(ActionBinding[] set, ControlAction action, ActionBinding binding)
    {
        var copy = (ActionBinding[])set.Clone();
        copy[(int)action] = binding;
        return copy;
    }

    [Theory]
    [MemberData(nameof(BadSets))]
    public void A_whole_set_that_clashes_is_taken_not_at_all(string reason, Func<ActionBinding[], ActionBinding[]> spoil)
    {
        var b = new ControlBindings();
        var set = spoil(ControlBindings.Actions.Select(a => a.Default).ToArray());
        // TryReplace returns the complaint as text. One bad entry must stop the whole set, so the
        // bindings are still the defaults afterwards.
        Assert.Contains(reason, b.TryReplace(set));
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void A_rebound_key_drives_the_car_and_the_old_one_no_longer_does()
    {
        var d = new Drive();
        // Of gives the bindings that this world's car obeys, so a change made through b takes
        // effect without handing b to the car.
        var b = ControlBindings.Of(d.World);
        Assert.True(b.TryBindKey(ControlAction.Throttle, BindSlot.Primary, Key.I).Done);
        Assert.True(b.TryBindKey(ControlAction.SteerRight, BindSlot.Primary, Key.L).Done);

        d.Input.Hold(Key.W);
        d.Seconds(1f);
        Assert.Equal(0f, d.Car.AppliedInput.Throttle);
        // The speed is checked as well as the input, so the car must truly have stayed put for the
        // second that W was held.
        Assert.True(d.Car.Speed < 1f);
        d.Input.Release(Key.W);

        d.Input.Hold(Key.I);
        d.Seconds(2f);
        Assert.Equal(1f, d.Car.AppliedInput.Throttle);
        Assert.True(d.Car.Speed > 30f);

        float heading = d.Heading;
        d.Input.Hold(Key.L);
        d.Seconds(1f);
        Assert.Equal(1f, d.Car.AppliedInput.Steer);
        Assert.True(d.Heading - heading > 5f, $"turned {d.Heading - heading:0.0} degrees");

        // The arrow key kept its place as the second key.
        d.Input.ReleaseAll();
        d.Input.Hold(Key.Up);
        d.Seconds(0.1f);
        Assert.Equal(1f, d.Car.AppliedInput.Throttle);
    }

    [Fact]
    public void Auto_accelerate_drives_with_no_key_held_and_gives_way_to_the_brake()
    {
        var d = new Drive();
        ControlBindings.Of(d.World).SetAutoAccelerate(true);
        d.Seconds(3f);
        // No key has been pressed so far, so the full throttle can come only from the setting.
        Assert.Equal(1f, d.Car.AppliedInput.Throttle);
        Assert.True(d.Car.Speed > 40f, $"{d.Car.Speed:0} km/h");

        float fast = d.Car.Speed;
        d.Input.Hold(Key.S);
        d.Seconds(1.5f);
        // The brake takes the throttle to 0 while auto-accelerate is still on; otherwise the
        // engine would push against the brakes.
        Assert.Equal(0f, d.Car.AppliedInput.Throttle);
        Assert.True(d.Car.Speed < fast - 20f);

        d.Input.Release(Key.S);
        // Both the brake and the setting are off before the last check, so a throttle of 0 shows
        // that the setting can be turned off again.
        ControlBindings.Of(d.World).SetAutoAccelerate(false);
        d.Seconds(0.1f);
        Assert.Equal(0f, d.Car.AppliedInput.Throttle);
    }

    [Fact]
    public void The_sensitivity_scales_how_fast_a_steering_key_brings_the_wheels_round()
    {
        // Builds a new car for each reading, so the wheels start centred. The 0.2 s before the key
        // is held lets the car run ten frames first.
        float SteerAfter(float sensitivity, int steps)
        {
            var d = new Drive();
            ControlBindings.Of(d.World).SetSteerSensitivity(sensitivity);
            d.Seconds(0.2f);
            d.Input.Hold(Key.D);
            d.Host.StepFrames(steps);
            return d.Car.SteerPosition;
        }

        // At a standstill the wheels move at the player's steering rate times the sensitivity, until full lock.
        float normal = SteerAfter(1f, 1);
        // The upper bound keeps the scaling check honest: 0.66 times 1.5 is 0.99, still short of
        // full lock at 1. A larger first step would be cut off at the lock and the ratio would no
        // longer hold.
        Assert.InRange(normal, 0.05f, 0.66f);
        Assert.Equal(normal * 0.5f, SteerAfter(0.5f, 1), 3);
        Assert.Equal(normal * 1.5f, SteerAfter(1.5f, 1), 3);
        Assert.Equal(1f, SteerAfter(1.5f, 60));

        // The computer driver (and the autodrive) steers at the car's own rate whatever the player chose
        // (slower than a player's keys bring the wheels round).
        float Ai(float sensitivity)
        {
            var ai = new Drive();
            ControlBindings.Of(ai.World).SetSteerSensitivity(sensitivity);
            ai.Seconds(0.2f);
            ai.Car.SetDriverInput(new VehicleInput(0f, 0f, 1f, false, false));
            ai.Host.StepFrames(3);
            return ai.Car.SteerPosition;
        }

        float own = Ai(0.5f);
        Assert.Equal(own, Ai(1.5f), 3);
        // Below 0.9 the wheels are still on their way, so the equality above compares rates and
        // not two cars that both reached full lock.
        Assert.InRange(own, 0.05f, 0.9f);
        Assert.True(own < SteerAfter(1f, 3), $"the computer driver steered {own}, the player's keys {SteerAfter(1f, 3)}");

        // Out-of-range values are held to the range.
        var b = new ControlBindings();
        b.SetSteerSensitivity(9f);
        Assert.Equal(ControlBindings.MaxSensitivity, b.SteerSensitivity);
        // NaN fails every comparison, so a plain clamp may let it through. It must end as the
        // normal sensitivity, 1.
        b.SetSteerSensitivity(float.NaN);
        Assert.Equal(1f, b.SteerSensitivity);
    }

    [Fact]
    public void Gamepad_triggers_and_stick_directions_work_as_bindings_and_as_presses()
    {
        var d = new Drive();
        var pad = new Pad();
        // From here the world polls the pad, so input is set through pad and not through d.Input.
        d.World.InputSource = pad;
        var b = ControlBindings.Of(d.World);

        pad.Axes[GamepadAxis.RightTrigger] = 0.6f;
        pad.Axes[GamepadAxis.LeftX] = -1f;
        d.Seconds(0.1f);
        var read = KeyboardDriving.Read(d.World.Input, b);
        Assert.Equal(0.6f, read.Throttle, 3);
        Assert.Equal(-1f, read.Steer, 3);

        // The camera on the left trigger: pulled past half-way is one press, held is none.
        Assert.True(b.TryBindPad(ControlAction.Camera, PadInput.LeftBumper).Done);
        // The right trigger is refused because it is still the throttle's.
        Assert.False(b.TryBindPad(ControlAction.Camera, PadInput.RightTrigger).Done);
        // The brake moves to B first, which frees the left trigger for the camera on the next
        // line.
        Assert.True(b.TryBindPad(ControlAction.Brake, PadInput.B).Done);
        Assert.True(b.TryBindPad(ControlAction.Camera, PadInput.LeftTrigger).Done);
        int presses = 0;
        for (int i = 0; i < 10; i++)
        {
            // The trigger reads 0, then 0.2, then 0.9 for the other eight frames. Only the third
            // frame crosses half-way, so ten frames give one press.
            pad.Axes[GamepadAxis.LeftTrigger] = i < 2 ? 0.2f * i : 0.9f;
            d.Host.Step();
            presses += KeyboardDriving.CameraPressed(d.World.Input, b) ? 1 : 0;
        }

        Assert.Equal(1, presses);
        // The left trigger, the right trigger and the stick are all still held here, yet none is
        // reported: only an input that went down in this frame counts.
        Assert.Equal(PadInput.None, ControlBindings.PadPressedNow(d.World.Input));
        pad.Buttons.Add(GamepadButton.DPadLeft);
        d.Host.Step();
        Assert.Equal(PadInput.DPadLeft, ControlBindings.PadPressedNow(d.World.Input));
    }

    [Fact]
    public void The_animal_follows_the_driving_keys_as_they_are_bound()
    {
        var d = new Drive();
        var b = ControlBindings.Of(d.World);
        Assert.True(b.TryBindKey(ControlAction.Throttle, BindSlot.Primary, Key.I).Done);
        Assert.True(b.TryBindKey(ControlAction.Handbrake, BindSlot.Primary, Key.J).Done);
        Assert.True(b.TryBindKey(ControlAction.Nitro, BindSlot.Primary, Key.U).Done);
        Assert.True(b.TryBindKey(ControlAction.SteerLeft, BindSlot.Secondary, Key.Q).Done);

        // Lets go of all keys, holds just the given ones and steps one frame, so each call is
        // independent of the keys of the call before.
        Stuntline.Vehicles.Animals.AnimalInput Read(params Key[] held)
        {
            d.Input.ReleaseAll();
            foreach (var k in held)
            {
                d.Input.Hold(k);
            }

            d.Host.Step();
            return Stuntline.Vehicles.Animals.AnimalControls.ReadKeys(d.World.Input, b);
        }

        // W, Space and Left Shift were the first keys of throttle, handbrake and nitro, and Left
        // was the second key of steer left. All four were replaced above; this line checks only
        // that W no longer moves the animal forward.
        Assert.Equal(0f, Read(Key.W, Key.Space, Key.LeftShift, Key.Left).Forward);
        Assert.False(Read(Key.Space).Jump);
        var run = Read(Key.I, Key.J, Key.U, Key.Q);
        // The animal has no bindings of its own: throttle gives forward, steer left gives a turn
        // of -1, handbrake gives the jump and nitro the sprint.
        Assert.Equal((1f, -1f, true, true), (run.Forward, run.Turn, run.Jump, run.Sprint));
    }
}
