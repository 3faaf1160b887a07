using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;
using Xunit.Abstractions;

namespace Stuntline.Vehicles.Tests;

/// <summary>
/// How the shipped vehicles (the first of each category's list) answer a keyboard player, run at the game's
/// frame time: steering taps, a drop onto level ground, a loop entry, a car on its roof.
/// </summary>
public class HandlingTests
{
    private readonly ITestOutputHelper _out;

    public HandlingTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Categories() => VehicleCatalogue.ListedCategories.Select(c => new object[] { c });

    private static VehicleDefinition Shipped(VehicleCategory category) => VehicleCatalogue.For(new World()).Load(category, 0);

    [Theory]
    [MemberData(nameof(Categories))]
    public void Full_steer_taps_at_speed_turn_the_car_without_spinning_it(VehicleCategory category)
    {
        var definition = Shipped(category);
        var taps = HandlingProbe.SteerTable(definition).ToList();
        foreach (var tap in taps)
        {
            _out.WriteLine(tap.ToString());
        }

        Assert.Equal(24, taps.Count);
        Assert.All(taps, t => Assert.False(t.Spun, $"{category} spun: {t}"));

        // The taps do turn the car: a second of full lock at the slowest speed changes the heading clearly,
        // and a longer tap turns it further than a short one.
        var slowLong = taps.Single(t => t.TapSeconds == 1.0f && t.StartKmh == 60f && t.GasHeld);
        var slowShort = taps.Single(t => t.TapSeconds == 0.25f && t.StartKmh == 60f && t.GasHeld);
        Assert.True(slowLong.HeadingChange > 15f, $"{category}: {slowLong}");
        Assert.True(slowLong.HeadingChange > slowShort.HeadingChange + 5f, $"{category}: {slowShort} / {slowLong}");
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void A_ten_metre_drop_onto_level_ground_keeps_the_horizontal_speed(VehicleCategory category)
    {
        float keep = HandlingProbe.TouchdownKeep(Shipped(category));
        _out.WriteLine($"{category}: {keep * 100f:F0} % kept");
        Assert.True(keep >= 0.9f, $"{category} kept {keep * 100f:F0} % of its speed over the touchdown");
    }

    // The real jump pieces, built as the courses and the test track build them: the first course's 3 m kicker
    // and the test track's 10 m ramp, at about the speeds the AI driver takes them. Up the ramp the car follows
    // its slope (a ramp's foot that the front wheels meet within one physics step must not throw the nose up),
    // and the touchdown keeps the horizontal speed it had just before.
    public static IEnumerable<object[]> Jumps() =>
        from c in VehicleCatalogue.ListedCategories
        from j in new[] { ("kicker", 75f), ("test track ramp", 100f) }
        select new object[] { c, j.Item1, j.Item2 };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_off_a_real_ramp_follows_the_slope_and_lands_keeping_the_speed(VehicleCategory category, string ramp, float kmh)
    {
        var shape = ramp == "kicker" ? HandlingProbe.Kicker : HandlingProbe.TestTrackRamp;
        var jump = HandlingProbe.Jump(Shipped(category), shape, kmh);
        _out.WriteLine($"{category} {ramp}: {jump}");
        Assert.True(jump.TakeOffKmh > kmh * 0.9f, $"{category} did not take off at speed: {jump}");
        Assert.True(jump.MaxPitchOnRamp < jump.RampAngle + 4f, $"{category} was thrown up at the foot of the {ramp}: {jump}");
        Assert.True(jump.Keep >= 0.9f, $"{category} lost speed landing off the {ramp}: {jump}");
    }

    // What each category keeps through the loop's eased entry (set against a frictionless climb, gas held):
    // the springs carry the car up the curve and the body stays off the road.
    [Theory]
    [MemberData(nameof(Categories))]
    public void A_loop_entry_keeps_most_of_the_speed(VehicleCategory category)
    {
        float keep = HandlingProbe.LoopEntryKeep(Shipped(category));
        _out.WriteLine($"{category}: {keep * 100f:F0} % kept");
        Assert.True(keep >= 0.9f, $"{category} kept {keep * 100f:F0} % of its speed into the loop");
    }

    // A loop's road drifts sideways as it goes round, so that the way out passes beside the way in (11 m on the
    // courses, 7 m on the test track). Held straight, the car follows it (the road turns the front wheels by
    // itself, a few degrees) instead of meeting the rail at the top and leaving the loop heading off the road.
    public static IEnumerable<object[]> LoopShifts() =>
        from c in VehicleCatalogue.ListedCategories
        from shift in new[] { 11f, TestTrack.TestTrack.LoopShift }
        select new object[] { c, shift };

    [Theory]
    [MemberData(nameof(LoopShifts))]
    public void A_car_held_straight_comes_out_of_a_loop_along_the_exit_road(VehicleCategory category, float shift)
    {
        var exit = HandlingProbe.LoopExit(Shipped(category), shift);
        Assert.NotNull(exit);
        _out.WriteLine($"{category}, shift {shift} m: heading {exit!.Value.Heading:F1} deg, {exit.Value.Offset:F2} m off the exit road's middle");
        Assert.InRange(exit.Value.Heading, -3f, 3f);
        Assert.InRange(exit.Value.Offset, -2f, 2f);
    }

    [Fact]
    public void A_loop_eases_in_and_out_of_its_circle()
    {
        const float r = 10f;

        // Level and straight at both ends, the full circle's radius at the top, the way out ahead of the way in.
        var entry = TrackPieces.LoopCentre(0f, r, 0f);
        var soon = TrackPieces.LoopCentre(0.05f, r, 0f);
        var top = TrackPieces.LoopCentre(MathF.PI, r, 0f);
        var exit = TrackPieces.LoopCentre(2f * MathF.PI, r, 0f);
        Assert.Equal(Vector3.Zero, entry);
        Assert.InRange(exit.Y, -0.01f, 0.01f);
        Assert.InRange(TrackPieces.LoopExitAhead(r), 0.5f * r, r);
        Assert.InRange(top.Y, 2f * r, 2.1f * r);

        // A plain circle would have risen r(1 - cos 0.05) by this angle over r sin 0.05 of road; the eased entry
        // is flatter: it covers more road for the same turn.
        Assert.True(soon.Z > r * MathF.Sin(0.05f) * 1.5f, $"eased entry at {soon}");
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(165f)]
    [InlineData(90f)]
    public void A_car_at_rest_on_its_roof_or_side_gets_back_onto_its_wheels(float rollDegrees)
    {
        var run = new HandlingProbe.ProbeWorld(Shipped(VehicleCategory.SportCar));
        var car = run.Car;
        run.Seconds(0.5f);
        car.MoveTo(car.Transform.Position + Vector3.UnitY * 1.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathUtil.Deg2Rad));
        run.Seconds(6f);
        _out.WriteLine($"{rollDegrees}: up {car.Transform.Up}, rightings {car.Rightings}");
        Assert.True(car.Transform.Up.Y > 0.9f, $"still over at {car.Transform.Up}");
        Assert.Equal(4, car.GroundedWheelCount);
        run.Dispose();
    }

    [Fact]
    public void Holding_the_brake_beats_a_boost_the_game_sets()
    {
        var run = new HandlingProbe.ProbeWorld(Shipped(VehicleCategory.SportCar));
        var car = run.Car;
        run.Seconds(0.5f);

        // A loop's nitro volume holds the boost and the throttle; the player holds the brake from rest.
        car.BoostInput = 1f;
        car.ThrottleInput = 1f;
        run.Input.Hold(Key.S);
        run.Seconds(2f);
        Assert.False(car.IsBoosting);
        Assert.True(car.ForwardSpeed < 0f, $"the car should reverse, not drive on: {car.ForwardSpeed} m/s");

        // Let go of the brake: the game's boost drives the car forward again.
        run.Input.Release(Key.S);
        run.Seconds(2f);
        Assert.True(car.IsBoosting);
        Assert.True(car.ForwardSpeed > 3f);
        run.Dispose();
    }
}

public class HandbrakeTests
{
    private static (float Turned, float MaxSlip, float SlipAfter) Turn(bool handbrake)
    {
        var definition = VehicleCatalogue.For(new World()).Load(VehicleCategory.SportCar, 0);
        var run = new HandlingProbe.ProbeWorld(definition);
        var car = run.Car;
        run.Seconds(0.6f);
        car.Rigidbody!.Velocity = car.Transform.Forward * (60f / 3.6f);
        run.Seconds(0.3f);
        float start = HandlingProbe.Heading(car);
        float maxSlip = 0f;
        run.Input.Hold(Key.D);
        if (handbrake)
        {
            run.Input.Hold(Key.Space);
        }

        run.Seconds(0.7f, _ => maxSlip = MathF.Max(maxSlip, HandlingProbe.Slip(car)));
        run.Input.ReleaseAll();
        float turned = MathUtil.WrapAngle(HandlingProbe.Heading(car) - start);
        run.Seconds(1.5f);
        float after = HandlingProbe.Slip(car);
        run.Dispose();
        return (turned, maxSlip, after);
    }

    [Fact]
    public void The_handbrake_lets_the_rear_slide_round_and_grip_comes_back_on_release()
    {
        var plain = Turn(handbrake: false);
        var pulled = Turn(handbrake: true);

        Assert.True(pulled.Turned > plain.Turned + 10f, $"handbrake turn {pulled.Turned} deg against {plain.Turned} deg");
        Assert.True(pulled.MaxSlip > HandlingProbe.SlipLimit, $"the rear slid: {pulled.MaxSlip} deg of slip");
        Assert.True(plain.MaxSlip < HandlingProbe.SlipLimit);
        Assert.True(pulled.SlipAfter < HandlingProbe.SettledSlip, $"gripping again after the release: {pulled.SlipAfter} deg");
    }
}
