using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>A jump ramp's height and length, metres.</summary>
public readonly record struct JumpRampShape(float Height, float Length);

/// <summary>
/// A drive over a jump ramp: speed at take-off (km/h), horizontal speed just before the touchdown and 0.5 s after
/// it (km/h, 0 after when the car never came down), and the highest pitch on the ramp against the ramp's own angle (degrees).
/// </summary>
public readonly record struct JumpResult(float TakeOffKmh, float BeforeKmh, float AfterKmh, float MaxPitchOnRamp, float RampAngle)
{
    /// <summary>Share of the horizontal speed the touchdown kept.</summary>
    public float Keep => BeforeKmh > 0f ? AfterKmh / BeforeKmh : 0f;

    public override string ToString() =>
        $"take-off {TakeOffKmh:F0} km/h, before touchdown {BeforeKmh:F0}, after {AfterKmh:F0} ({Keep * 100f:F0} %), pitch on the ramp {MaxPitchOnRamp:F1} deg (ramp {RampAngle:F1})";
}

/// <summary>What one steering tap did to the car.</summary>
public readonly record struct SteerTapResult(
    float TapSeconds,
    float StartKmh,
    bool GasHeld,
    float HeadingChange,
    float AskedHeadingChange,
    float MaxSlip,
    float SlipAfterRelease)
{
    /// <summary>
    /// The car spun: it turned well beyond what its front wheels asked for, slid past the stability limit, or
    /// was still sliding a second after the keys were let go.
    /// </summary>
    public bool Spun => MathF.Abs(HeadingChange) > MathF.Abs(AskedHeadingChange) * 1.25f + 10f || MaxSlip > HandlingProbe.SlipLimit || SlipAfterRelease > HandlingProbe.SettledSlip;

    public override string ToString() =>
        $"tap {TapSeconds:F2} s at {StartKmh:F0} km/h, gas {(GasHeld ? "held" : "off")}: turned {HeadingChange:F1} deg (asked {AskedHeadingChange:F1}), slip max {MaxSlip:F1}, after {SlipAfterRelease:F1}";
}

/// <summary>What a short steering key tap did: heading change in degrees at the release, 0.3 s and 1 s after it.</summary>
public readonly record struct TapResponse(int TapFrames, float Kmh, float AtRelease, float Soon, float Settled)
{
    public override string ToString() =>
        $"tap {TapFrames} frames at {Kmh:F0} km/h: {AtRelease:F1} deg at the release, {Soon:F1} 0.3 s after, {Settled:F1} 1 s after";
}

/// <summary>
/// Measured drives of one vehicle in a world of its own on flat ground, run as the game runs (frames of
/// <see cref="FrameTime"/>, physics at its fixed step): steering taps, a drop onto level ground, a loop
/// entry. The handling tests and the <c>handling</c> bench use the same measurements.
/// </summary>
public static class HandlingProbe
{
    /// <summary>The game window's frame time.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Body slip in degrees the stability assist keeps the car under.</summary>
    public const float SlipLimit = 12f;

    /// <summary>Body slip in degrees left a second after the keys are let go.</summary>
    public const float SettledSlip = 5f;

    /// <summary>The taps of the handling table, seconds of full steering.</summary>
    public static readonly float[] TapSeconds = { 0.25f, 0.4f, 0.6f, 1.0f };

    /// <summary>The speeds of the handling table, km/h (capped a little under a slower vehicle's top speed).</summary>
    public static readonly float[] TapSpeeds = { 60f, 100f, 140f };

    /// <summary>Every tap of the table (taps x speeds x gas held and released) for one vehicle.</summary>
    public static IEnumerable<SteerTapResult> SteerTable(VehicleDefinition definition)
    {
        foreach (float tap in TapSeconds)
        {
            foreach (float kmh in TapSpeeds)
            {
                foreach (bool gas in new[] { true, false })
                {
                    yield return SteerTap(definition, tap, kmh, gas);
                }
            }
        }
    }

    /// <summary>The speed a table speed is driven at by this vehicle.</summary>
    public static float TableSpeed(VehicleDefinition definition, float kmh) => MathF.Min(kmh, definition.Tuning.TopSpeed * 0.92f);

    /// <summary>Full right steer for <paramref name="tapSeconds"/> at <paramref name="kmh"/>, then straight for 1 s.</summary>
    public static SteerTapResult SteerTap(VehicleDefinition definition, float tapSeconds, float kmh, bool gasHeld)
    {
        kmh = TableSpeed(definition, kmh);
        var run = new ProbeWorld(definition);
        var car = run.Car;
        run.Seconds(0.6f);
        car.Rigidbody!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        if (gasHeld)
        {
            run.Input.Hold(Key.W);
        }

        run.Seconds(0.3f);
        float start = Heading(car);
        float asked = 0f;
        float maxSlip = 0f;
        float wheelbase = MathF.Max(1f, definition.Tuning.Wheelbase);
        void Measure(float dt)
        {
            float steer = 0f;
            int n = 0;
            foreach (var w in car.Wheels)
            {
                if (w.Placement.Steered)
                {
                    steer += w.SteerAngle;
                    n++;
                }
            }

            steer = n > 0 ? steer / n : 0f;
            asked += car.ForwardSpeed * MathF.Tan(steer * MathUtil.Deg2Rad) / wheelbase * dt * MathUtil.Rad2Deg;
            maxSlip = MathF.Max(maxSlip, Slip(car));
        }

        run.Input.Hold(Key.D);
        run.Seconds(tapSeconds, Measure);
        run.Input.Release(Key.D);
        run.Seconds(1f, Measure);
        float turned = MathUtil.WrapAngle(Heading(car) - start);
        var result = new SteerTapResult(tapSeconds, kmh, gasHeld, turned, asked, maxSlip, Slip(car));
        run.Dispose();
        return result;
    }

    /// <summary>
    /// A short right-steer key tap of <paramref name="tapFrames"/> game frames at <paramref name="kmh"/> with the gas
    /// held to keep the speed: the heading change (degrees) at the release, 0.3 s after it and 1 s after it.
    /// </summary>
    public static TapResponse KeyTap(VehicleDefinition definition, int tapFrames, float kmh)
    {
        kmh = TableSpeed(definition, kmh);
        var run = new ProbeWorld(definition);
        var car = run.Car;
        run.Seconds(0.6f);
        car.Rigidbody!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        run.Input.Hold(Key.W);
        run.Seconds(0.3f);
        float start = Heading(car);
        float Turned() => MathUtil.WrapAngle(Heading(car) - start);
        run.Input.Hold(Key.D);
        for (int i = 0; i < tapFrames; i++)
        {
            run.Frame();
        }

        run.Input.Release(Key.D);
        float atRelease = Turned();
        run.Seconds(0.3f);
        float soon = Turned();
        run.Seconds(0.7f);
        float settled = Turned();
        run.Dispose();
        return new TapResponse(tapFrames, kmh, atRelease, soon, settled);
    }

    /// <summary>
    /// Drives off a ledge of <paramref name="dropHeight"/> metres at <paramref name="kmh"/> onto level ground:
    /// the share (0..1) of the horizontal speed just before the touchdown that is left 0.5 s after it.
    /// </summary>
    public static float TouchdownKeep(VehicleDefinition definition, float dropHeight = 10f, float kmh = 70f)
    {
        var run = new ProbeWorld(definition, build: w =>
        {
            // A deck to start from, ending in a sheer edge at z = 0.
            var deck = w.CreateObject("Deck");
            deck.Transform.Position = new Vector3(0f, dropHeight - 0.5f, -150f);
            deck.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 300f);
        }, start: new Vector3(0f, dropHeight, -40f));
        var car = run.Car;
        run.Seconds(0.6f);
        car.Rigidbody!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        run.Input.Hold(Key.W);
        float before = 0f;
        bool landed = false;
        for (int i = 0; i < 600 && !landed; i++)
        {
            if (car.IsAirborne && car.Transform.Position.Y < dropHeight * 0.5f)
            {
                before = Horizontal(car.Velocity);
            }

            run.Frame();
            landed = before > 0f && car.GroundedWheelCount > 0 && car.Transform.Position.Y < 2f;
        }

        run.Input.Release(Key.W);
        run.Seconds(0.5f);
        float after = Horizontal(car.Velocity);
        run.Dispose();
        return before > 0f ? after / before : 0f;
    }

    /// <summary>The first course's kicker: 3 m high over 14 m.</summary>
    public static readonly JumpRampShape Kicker = new(3f, 14f);

    /// <summary>The test track's jump ramp.</summary>
    public static readonly JumpRampShape TestTrackRamp = new(TestTrack.RampHeight, TestTrack.RampLength);

    /// <summary>
    /// Drives over a jump ramp (<see cref="TrackPieces.JumpRamp"/>, as the courses and the test track build it) at
    /// <paramref name="kmh"/> (set 20 m before its foot) with the gas held, onto level ground: how the car went up the ramp and what the
    /// touchdown left of its horizontal speed.
    /// </summary>
    public static JumpResult Jump(VehicleDefinition definition, JumpRampShape ramp, float kmh)
    {
        var run = new ProbeWorld(definition, build: w => TrackPieces.JumpRamp(w, Vector3.Zero, 0f, ramp.Height, ramp.Length, 12f), start: new Vector3(0f, 0f, -20f));
        var car = run.Car;
        run.Seconds(0.6f);
        car.Rigidbody!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        run.Input.Hold(Key.W);
        float maxPitch = 0f;
        float takeOff = 0f;
        float before = 0f;
        float airborne = 0f;
        bool landed = false;
        for (int i = 0; i < 1200 && !landed; i++)
        {
            run.Frame();
            var p = car.Transform.Position;
            float pitch = MathF.Asin(Math.Clamp(car.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            if (p.Z > 0f && p.Z < ramp.Length - 1f)
            {
                maxPitch = MathF.Max(maxPitch, pitch);
            }

            if (p.Z > ramp.Length - 1f && takeOff == 0f && car.IsAirborne)
            {
                takeOff = car.Speed;
            }

            if (takeOff > 0f && car.IsAirborne)
            {
                airborne += run.FrameSeconds;
                before = Horizontal(car.Velocity);
            }

            landed = airborne > 0.3f && car.GroundedWheelCount > 0;
        }

        // The gas comes off at the touchdown, so that the engine does not make up what the landing took.
        run.Input.Release(Key.W);
        run.Seconds(0.5f);
        float after = Horizontal(car.Velocity);
        run.Dispose();
        return new JumpResult(takeOff, before * 3.6f, landed ? after * 3.6f : 0f, maxPitch, MathF.Atan2(ramp.Height, ramp.Length) * MathUtil.Rad2Deg);
    }

    /// <summary>
    /// Drives into the test track's loop at <paramref name="kmh"/> on a level run-in, gas held: the share
    /// (0..1) of the entry speed the car still has through the entry, where the road climbs at 45 degrees
    /// (set against what a frictionless climb to that height would keep).
    /// </summary>
    public static float LoopEntryKeep(VehicleDefinition definition, float kmh = 90f)
    {
        var entry = new Vector3(0f, 0f, 0f);
        var run = new ProbeWorld(definition, build: w => TrackPieces.Loop(w, entry, 0f, TestTrack.LoopRadius, 7f, TestTrack.LoopShift), start: new Vector3(0f, 0f, -45f));
        var car = run.Car;
        run.Seconds(0.6f);
        car.Rigidbody!.Velocity = car.Transform.Forward * (kmh / 3.6f);
        run.Input.Hold(Key.W);
        float entrySpeed = 0f;
        for (int i = 0; i < 600; i++)
        {
            if (car.Transform.Position.Z < entry.Z - 2f)
            {
                entrySpeed = car.Velocity.Length();
            }

            if (car.Transform.Forward.Y > 0.7f || car.Transform.Up.Z < -0.7f)
            {
                break;
            }

            run.Frame();
        }

        // Climbing costs speed by itself: compare with what a frictionless climb to this height keeps.
        float height = MathF.Max(0f, car.Transform.Position.Y);
        float ideal = MathF.Sqrt(MathF.Max(0f, entrySpeed * entrySpeed - 2f * 9.81f * height));
        float now = car.Velocity.Length();
        run.Dispose();
        return entrySpeed > 0f && ideal > 0f ? now / ideal : 0f;
    }

    /// <summary>
    /// Drives once round a loop of radius 10 m that comes out <paramref name="lateralShift"/> metres to the right,
    /// gas held from <paramref name="kmh"/> (at most the vehicle's table speed) with the nitro a course's loop
    /// volume gives, and the steering left alone: where the car is 20 m past the loop's
    /// exit, as its heading (degrees, + to the right) and its distance from the exit road's middle (metres, +
    /// to the right); null when it did not get round.
    /// </summary>
    public static (float Heading, float Offset)? LoopExit(VehicleDefinition definition, float lateralShift, float kmh = 110f)
    {
        const float radius = 10f;
        var run = new ProbeWorld(definition, build: w => TrackPieces.Loop(w, Vector3.Zero, 0f, radius, 9f, lateralShift), start: new Vector3(0f, 0f, -30f));
        var car = run.Car;
        run.Seconds(0.6f);
        car.Rigidbody!.Velocity = car.Transform.Forward * (TableSpeed(definition, kmh) / 3.6f);
        run.Input.Hold(Key.W);
        car.BoostInput = 1f;
        float past = TrackPieces.LoopExitAhead(radius) + 20f;
        bool over = false;
        (float, float)? result = null;
        for (int i = 0; i < 900 && result == null; i++)
        {
            run.Frame();
            var p = car.Transform.Position;
            over |= car.Transform.Up.Y < -0.5f;
            if (over && p.Y < run.Layout.RestHeight + 0.5f && p.Z > past)
            {
                result = (Heading(car), p.X - lateralShift);
            }
        }

        run.Dispose();
        return result;
    }

    /// <summary>Full throttle from rest on the flat: seconds to 100 km/h (null if never within 40 s) and the speed after 40 s, km/h.</summary>
    public static (float? To100, float After40) StraightLine(VehicleDefinition definition)
    {
        var run = new ProbeWorld(definition, start: new Vector3(0f, 0f, -1400f));
        var car = run.Car;
        run.Seconds(0.6f);
        run.Input.Hold(Key.W);
        float? to100 = null;
        float t = 0f;
        run.Seconds(40f, dt =>
        {
            t += dt;
            if (to100 == null && car.Speed >= 100f)
            {
                to100 = t;
            }
        });
        float after = car.Speed;
        run.Dispose();
        return (to100, after);
    }

    /// <summary>Heading in degrees (0 = +Z, growing to the right).</summary>
    public static float Heading(VehicleController car) => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * MathUtil.Rad2Deg;

    /// <summary>Angle in degrees between where the car points and where it travels, on the ground plane.</summary>
    public static float Slip(VehicleController car)
    {
        var local = car.Transform.InverseTransformDirection(car.Velocity);
        float speed = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        return speed < 3f ? 0f : MathF.Abs(MathF.Atan2(local.X, MathF.Abs(local.Z))) * MathUtil.Rad2Deg;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>A world of flat ground (and whatever <c>build</c> adds) with one player vehicle in it.</summary>
    public sealed class ProbeWorld : IDisposable
    {
        public ProbeWorld(VehicleDefinition definition, Action<World>? build = null, Vector3? start = null, float frameTime = FrameTime, float groundSize = 3000f)
        {
            World = new World();
            FrameSeconds = frameTime;
            Host = new HeadlessHost(World, frameTime);
            Input = new ScriptedInput();
            World.InputSource = Input;
            World.Batch(() =>
            {
                TrackPieces.Ground(World, groundSize, groundSize / 4f);
                build?.Invoke(World);
            });
            Layout = new VehicleLayout(definition.Tuning, definition.Look);
            var at = start ?? new Vector3(0f, 0f, -groundSize / 3f);
            Car = VehicleFactory.Build(World, definition, at + Vector3.UnitY * (Layout.RestHeight + 0.05f), Quaternion.Identity);
            VehicleManager.Of(World).RegisterPlayerVehicle(Car);
        }

        public VehicleLayout Layout { get; }

        public World World { get; }

        public HeadlessHost Host { get; }

        public ScriptedInput Input { get; }

        public VehicleController Car { get; }

        public float FrameSeconds { get; }

        public void Frame() => Host.Step();

        /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="each"/> with each frame's length.</summary>
        public void Seconds(float seconds, Action<float>? each = null)
        {
            int frames = (int)MathF.Round(seconds / FrameSeconds);
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                each?.Invoke(FrameSeconds);
            }
        }

        public void Dispose() => World.Shutdown();
    }
}
