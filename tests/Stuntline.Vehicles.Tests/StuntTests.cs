/*
 * Drives cars over a jump ramp, round a loop and up a thin plank at high speed. A test builds its
 * piece of track through the Drive's build callback, holds the throttle and steps until a
 * condition is met or the time allowed runs out. The conditions also record peaks and flags on the
 * way, because the final state alone would not show how high the car got or whether the boost
 * fired.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Vehicles.Tests;

public class StuntTests
{
    [Theory]
    [InlineData(VehicleCategory.SportCar)]
    [InlineData(VehicleCategory.MonsterTruck)]
    public void Jumping_off_a_10_m_ramp_it_lands_on_its_wheels(VehicleCategory category)
    {
        var rampStart = new Vector3(0f, 0f, 0f);
        var d = new Drive(category, start: new Vector3(0f, 0f, -250f), build: w => TrackPieces.JumpRamp(w, rampStart, 0f, 10f, 40f, 12f));
        d.Input.Hold(Key.W);

        // The ramp ends at z = 40, so this waits for the car to pass its upper edge. Until gives
        // null when the time runs out, which fails the check.
        Assert.NotNull(d.Until(() => d.Position.Z > 40f, 40f));
        Assert.NotNull(d.Until(() => d.Car.IsAirborne, 2f));
        float highest = 0f;
        // The condition runs as the car flies, so it also serves to record the peak height before
        // it reports the landing.
        Assert.NotNull(d.Until(() =>
        {
            highest = MathF.Max(highest, d.Position.Y);
            return !d.Car.IsAirborne;
        }, 8f));
        d.Seconds(3f);

        Assert.True(highest > 11f, $"flew only {highest} m high");
        Assert.True(d.Car.Transform.Up.Y > 0.95f, $"landed leaning, up = {d.Car.Transform.Up}");
        // Compared with the car's own wheel count, so the check does not depend on the number of
        // axles.
        Assert.Equal(d.Car.Wheels.Count, d.Car.GroundedWheelCount);
        Assert.True(d.Position.Z > 80f && d.Car.ForwardSpeed > 10f, "it should drive on after the landing");
        Assert.InRange(d.Position.X, -6f, 6f);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(140f)]
    public void With_the_boost_pad_it_drives_right_round_a_vertical_loop(float entryKmh)
    {
        const float radius = 10f;
        const float shift = 8f;
        var entry = new Vector3(0f, 0f, 0f);
        var d = new Drive(start: new Vector3(0f, 0f, -60f), build: w =>
        {
            TrackPieces.Loop(w, entry, 0f, radius, 7f, shift);
            // Centred 25 m before the loop and 12 m long, so the car starting at z = -60 crosses
            // it from -31 to -19.
            TrackPieces.BoostPad(w, new Vector3(0f, 0f, -25f), 0f, new Vector2(8f, 12f));
        });
        d.Seconds(0.5f);
        d.Launch(entryKmh);
        d.Input.Hold(Key.W);

        bool boosted = false;
        float highest = 0f;
        float upAtTop = 1f;
        Assert.NotNull(d.Until(() =>
        {
            // Latched, since the boost may be over by the time the loop is finished.
            boosted |= d.Car.IsBoosting;
            // Samples the up vector at the highest point so far, so the value left at the end
            // belongs to the top of the loop.
            if (d.Position.Y > highest)
            {
                highest = d.Position.Y;
                upAtTop = d.Car.Transform.Up.Y;
            }

            // Being low and past z = 5 could also be true early in the loop's entry; having been
            // above the radius first makes it the way out.
            return highest > radius && d.Position.Y < 1f && d.Position.Z > 5f;
        }, 15f));
        d.Seconds(1f);

        Assert.True(boosted, "the pad should have fired the nitro");
        Assert.True(highest > 2f * radius - 1.5f, $"got only {highest} m up the loop");
        Assert.True(upAtTop < -0.9f, "at the top of the loop the car drives upside down");
        Assert.True(d.Car.Transform.Up.Y > 0.98f, "it comes out on its wheels");
        // The way out lies 8 m to the side of the way in, so X must end between 5 and 12.
        Assert.InRange(d.Position.X, shift - 3f, shift + 4f);
        Assert.True(d.Car.ForwardSpeed > 15f && d.Car.Transform.Forward.Z > 0.95f, "and drives on along the way out");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void At_300_kmh_it_does_not_pass_through_a_thin_ramp(float pitch)
    {
        // A 0.5 m thick plank whose top face starts flush with the ground 100 m ahead.
        var size = new Vector3(12f, 0.5f, 20f);
        float rad = pitch * MathUtil.Deg2Rad;
        // Places the tilted box so that the lower edge of its top face is at y = 0, z = 100. At 10
        // degrees the centre is about y = 1.49, z = 109.89, and topHeight is 3.47 m.
        var centre = new Vector3(0f, MathF.Sin(rad) * size.Z / 2f - size.Y / 2f * MathF.Cos(rad), 100f + MathF.Cos(rad) * size.Z / 2f + size.Y / 2f * MathF.Sin(rad));
        float topHeight = MathF.Sin(rad) * size.Z;
        var d = new Drive(VehicleCategory.FormulaCar, start: new Vector3(0f, 0f, 0f), build: w => TrackPieces.Plank(w, centre, 0f, pitch, size));
        d.Seconds(0.3f);
        d.Launch(300f);
        d.Input.Hold(Key.W);

        float highest = 0f;
        bool under = false;
        // 300 km/h is 83 m/s, or about 1.7 m in a 0.02 s step, more than three times the plank's
        // thickness. The position is therefore checked after each step.
        for (int i = 0; i < 150; i++)
        {
            d.Host.Step();
            var p = d.Position;
            highest = MathF.Max(highest, p.Y);

            // Inside the plank's footprint the car must be above its top face, never below it.
            float along = p.Z - 100f;
            // Leaves out 2 m at the foot, 1 m at the upper end and 1 m at the sides, where the car
            // may be partly off the plank.
            if (along > 2f && along < size.Z * MathF.Cos(rad) - 1f && MathF.Abs(p.X) < size.X / 2f - 1f)
            {
                // The top face is at along * tan(pitch). At 10 degrees and 10 m along that is 1.76
                // m, so a car below 1.56 m counts as under it.
                under |= p.Y < along * MathF.Tan(rad) - 0.2f;
            }
        }

        Assert.False(under, "the car went through the plank");
        Assert.True(highest > topHeight, $"the car should have gone up the plank ({highest} m against {topHeight} m)");
    }
}
