/*
 * Drives cars of several categories on a headless track and checks how they move against ranges of
 * time, speed, heading and distance. Each test builds a Drive, holds scripted keys, steps the
 * world by seconds or until a condition is met, and then reads the VehicleController. The car
 * starts facing +Z, so Z is progress, X is sideways drift and a heading of 0 is straight on. Speed
 * is in km/h, while ForwardSpeed is in m/s and is negative in reverse.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.Tests;

public class DrivingTests
{
    // Seconds from a standstill to 100 km/h each category must beat: the monster, the bus and the truck are slower.
    [Theory]
    [InlineData(VehicleCategory.SportCar, 7f)]
    [InlineData(VehicleCategory.FormulaCar, 5f)]
    [InlineData(VehicleCategory.MonsterTruck, 8f)]
    [InlineData(VehicleCategory.Bus, 25f)]
    [InlineData(VehicleCategory.Truck, 16f)]
    public void Full_throttle_on_the_flat_reaches_100_kmh_in_time_and_holds_a_straight_line(VehicleCategory category, float limit)
    {
        var d = new Drive(category);
        // Lets the car settle on its wheels first, so the settling counts neither in the time nor
        // in the sideways drift.
        d.Seconds(1f);
        var start = d.Position;
        d.Input.Hold(Key.W);

        float? took = d.Until(() => d.Car.Speed >= 100f, limit);

        Assert.NotNull(took);
        // 100 km/h is 27.8 m/s, so reaching it in 1.5 s would take about 18.5 m/s², nearly twice
        // gravity.
        Assert.True(took > 1.5f, $"{category} reached 100 km/h implausibly fast ({took} s)");
        Assert.InRange(d.Position.X - start.X, -0.3f, 0.3f);
        Assert.InRange(d.Heading, -0.5f, 0.5f);
        Assert.True(d.Car.Transform.Up.Y > 0.99f);
        Assert.True(d.Car.CurrentGear > 1, "the gearbox should have shifted up on the way");
    }

    [Fact]
    public void Categories_feel_different_sport_car_is_quicker_and_faster_than_the_bus()
    {
        // Returns the speed after a given time at full throttle from a standstill. At 240 km/h, 40
        // s covers at most about 2,670 m, which fits on the 4,000 m ground.
        float TopAfter(VehicleCategory c, float seconds)
        {
            var d = new Drive(c);
            d.Input.Hold(Key.W);
            d.Seconds(seconds);
            return d.Car.Speed;
        }

        float sport = TopAfter(VehicleCategory.SportCar, 40f);
        float bus = TopAfter(VehicleCategory.Bus, 40f);
        // The two ranges lie far apart, so together they also prove that the sport car is the
        // faster one.
        Assert.InRange(sport, 200f, 240f);
        Assert.InRange(bus, 95f, 115f);
    }

    [Theory]
    [InlineData(Key.A, -1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.Right, 1)]
    public void Steering_turns_the_car_the_way_asked(Key key, int sign)
    {
        var d = new Drive();
        d.AccelerateTo(60f);
        // AccelerateTo lets go of the gas when it returns, so W is held again to keep the speed up
        // through the turn.
        d.Input.Hold(Key.W);
        d.Input.Hold(key);
        d.Seconds(1.5f);

        // The sign turns a left heading positive, so one check serves both sides. Heading jumps
        // from 180 to -180, so a much longer turn could come out with the wrong sign.
        Assert.True(sign * d.Heading > 30f, $"heading after 1.5 s of steering: {d.Heading}");
        Assert.True(d.Car.Transform.Up.Y > 0.95f, "the car rolled over in the turn");
        Assert.True(d.Car.Speed > 30f);
    }

    [Fact]
    public void Steering_lock_shrinks_with_speed()
    {
        var d = new Drive();
        // CurrentSteerLock answers for whatever speed it is given, in km/h, so the curve can be
        // read without driving or stepping a frame.
        float standing = d.Car.CurrentSteerLock(0f);
        float fast = d.Car.CurrentSteerLock(200f);
        Assert.Equal(d.Definition.Tuning.SteerAngle, standing, 3);
        Assert.True(fast <= d.Definition.Tuning.HighSpeedSteerAngle, $"lock at 200 km/h: {fast}");
        Assert.True(d.Car.CurrentSteerLock(80f) < standing && d.Car.CurrentSteerLock(80f) > fast);

        // At speed the lock asks no more of the tyres than they hold: a keyboard's full lock cannot spin the car.
        Assert.InRange(d.Car.CurrentSteerLock(60f), 4f, 16f);
        Assert.InRange(d.Car.CurrentSteerLock(100f), 4f, 12f);
    }

    [Theory]
    [InlineData(Key.S, 4.5f)]
    [InlineData(Key.Space, 8f)]
    public void Brake_and_handbrake_stop_the_car_from_100_kmh(Key key, float limit)
    {
        var d = new Drive();
        d.AccelerateTo(100f);
        var start = d.Position;
        d.Input.Hold(key);

        // Stops at the first frame below 0.5 km/h. This matters for S, which would start to
        // reverse the car if held on at a standstill.
        float? took = d.Until(() => d.Car.Speed < 0.5f, limit);

        Assert.NotNull(took);
        // The lower limit catches brakes that grip too hard: 27.8 m/s lost in 1.5 s is about 18.5
        // m/s².
        Assert.True(took > 1.5f, $"stopped in {took} s: more than the tyres can do");
        Assert.True(d.Position.Z > start.Z + 15f);
        Assert.InRange(d.Heading, -5f, 5f);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_and_the_gas_drives_forward_again()
    {
        var d = new Drive();
        d.Seconds(0.5f);
        d.Input.Hold(Key.S);
        d.Seconds(3f);
        Assert.Equal(-1, d.Car.CurrentGear);
        // -3 m/s is about 11 km/h backwards, so the car is clearly driving and not just creeping.
        Assert.True(d.Car.ForwardSpeed < -3f, $"reversing at {d.Car.ForwardSpeed} m/s");
        Assert.True(d.Car.Speed <= d.Definition.Tuning.ReverseSpeed + 1f);

        d.Input.Release(Key.S);
        d.Input.Hold(Key.W);
        // The same 3 s must cover stopping the backward roll, changing out of reverse and getting
        // above 3 m/s forwards.
        d.Seconds(3f);
        Assert.True(d.Car.CurrentGear >= 1);
        Assert.True(d.Car.ForwardSpeed > 3f);
    }

    [Theory]
    [InlineData(VehicleCategory.SportCar)]
    [InlineData(VehicleCategory.FormulaCar)]
    [InlineData(VehicleCategory.MonsterTruck)]
    [InlineData(VehicleCategory.Bus)]
    [InlineData(VehicleCategory.Truck)]
    public void At_rest_it_settles_without_drift_or_jitter(VehicleCategory category)
    {
        var d = new Drive(category);
        d.Seconds(2f);
        Assert.True(d.Car.Speed < 0.1f, $"still moving at {d.Car.Speed} km/h after 2 s");
        Assert.Equal(d.Car.Wheels.Count, d.Car.GroundedWheelCount);

        var at = d.Position;
        var up = d.Car.Transform.Up;
        float fastest = 0f;
        // Watches 100 frames, or 2 s, one at a time. A shake that comes and goes would be missed
        // by looking only at the start and the end.
        for (int i = 0; i < 100; i++)
        {
            d.Host.Step();
            fastest = MathF.Max(fastest, d.Car.Speed);
        }

        Assert.True(fastest < 0.1f, $"jittered up to {fastest} km/h");
        Assert.True(Vector3.Distance(at, d.Position) < 0.005f, $"drifted {Vector3.Distance(at, d.Position)} m");
        // A dot product of 0.99999 is an angle of about 0.26 degrees, the most the body may tilt
        // in that time.
        Assert.True(Vector3.Dot(up, d.Car.Transform.Up) > 0.99999f);
    }

    [Fact]
    public void Standing_on_a_slope_without_gas_it_does_not_roll_away()
    {
        // A 12 degree slope, climbing along +Z.
        var d = new Drive(build: w => TestTrack.TrackPieces.Plank(w, new Vector3(0, 5f, 0), 0f, 12f, new Vector3(20f, 1f, 60f)));
        // The plank is 1 m thick and centred at height 5. Straight up through a 12 degree tilt,
        // its half thickness measures 0.5 / cos 12° = 0.511 m. The rest height and a 0.1 m gap
        // come on top, so the wheels start just above the surface and not inside it.
        var top = new Vector3(0f, 5f + 0.5f / MathF.Cos(12f * MathUtil.Deg2Rad) + d.Layout.RestHeight + 0.1f, 0f);
        // A negative turn about X lifts the nose, which lines the car up with the slope climbing
        // along +Z.
        d.Car.MoveTo(top, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathUtil.Deg2Rad));
        // The drop and the settling of the springs happen in these 2 s, before the position is
        // noted, so only true rolling is measured.
        d.Seconds(2f);
        var at = d.Position;
        d.Seconds(3f);

        Assert.Equal(4, d.Car.GroundedWheelCount);
        Assert.True(Vector3.Distance(at, d.Position) < 0.02f, $"rolled {Vector3.Distance(at, d.Position)} m in 3 s");
        // Holding shows that the car knows it is being kept in place, and that it is not merely
        // slow to roll.
        Assert.True(d.Car.Holding);
    }
}
