/*
 * Checks the slip reading of the tyres while cruising, on the handbrake, under hard braking and in
 * the air. The driving cases go through Run, which starts a fresh car at a given speed, holds the
 * keys and merges the readings of the wheels over the run into one result. The airborne case reads
 * the wheels directly after half a second of flight.
 */
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.Tests;

/// <summary>What a tyre's slip reading says in each kind of driving, for every category.</summary>
public sealed class WheelSlipTests
{
    public static TheoryData<VehicleCategory> Categories => new()
    {
        VehicleCategory.SportCar, VehicleCategory.FormulaCar, VehicleCategory.MonsterTruck, VehicleCategory.Bus, VehicleCategory.Truck,
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Cruising_straight_no_tyre_slips_and_the_handbrake_and_a_hard_brake_make_them_slide(VehicleCategory category)
    {
        var straight = Run(category, 80f, 2f, Key.W);
        Assert.Equal(WheelSlipKinds.None, straight.Kinds);
        // Hardest is a maximum over the whole run, so zero means that no wheel slipped even for
        // one step.
        Assert.Equal(0f, straight.Hardest);

        var handbrake = Run(category, 70f, 1f, Key.Space, Key.D);
        Assert.True(handbrake.Kinds.HasFlag(WheelSlipKinds.Handbrake), $"handbrake: {handbrake.Kinds}");
        Assert.True(handbrake.RearOnlyHandbrake, "only the rear wheels lock on the handbrake");
        Assert.True(handbrake.Hardest > 0.5f);

        var braking = Run(category, 80f, 0.6f, Key.S);
        Assert.True(braking.Kinds.HasFlag(WheelSlipKinds.Braking), $"braking: {braking.Kinds}");
    }

    [Fact]
    public void A_wheel_in_the_air_does_not_slip()
    {
        var d = new Drive();
        try
        {
            d.Car.MoveTo(d.Position + new System.Numerics.Vector3(0f, 15f, 0f), d.Car.Transform.Rotation);
            d.Car.Rigidbody!.Velocity = d.Car.Transform.Forward * 20f;
            // Handbrake and gas are both held, so a wheel that ignored its missing ground contact
            // would have reason to report slip.
            d.Input.Hold(Key.Space);
            d.Input.Hold(Key.W);
            d.Seconds(0.5f);
            Assert.True(d.Car.IsAirborne);
            Assert.All(d.Car.Wheels, w => Assert.Equal(default, d.Car.SlipOf(w)));
        }
        finally
        {
            d.World.Shutdown();
        }
    }

    private static (WheelSlipKinds Kinds, float Hardest, bool RearOnlyHandbrake) Run(VehicleCategory category, float kmh, float seconds, params Key[] keys)
    {
        var d = new Drive(category);
        try
        {
            // Velocity is in metres per second: 80 km/h becomes about 22.2. Setting it directly
            // skips the run-up.
            d.Car.Rigidbody!.Velocity = d.Car.Transform.Forward * (kmh / 3.6f);
            d.Host.Step();
            foreach (var k in keys)
            {
                d.Input.Hold(k);
            }

            var kinds = WheelSlipKinds.None;
            float hardest = 0f;
            bool rearOnly = true;
            for (int i = 0; i < (int)(seconds / Drive.Dt); i++)
            {
                d.Host.Step();
                foreach (var w in d.Car.Wheels)
                {
                    var s = d.Car.SlipOf(w);
                    kinds |= s.Kinds;
                    hardest = MathF.Max(hardest, s.Amount);
                    // Turns false for good once a front wheel reports handbrake slip. It also
                    // stays true if no wheel reports any, so the caller checks the Handbrake flag
                    // as well.
                    rearOnly &= !s.Kinds.HasFlag(WheelSlipKinds.Handbrake) || !w.Placement.IsFront;
                }
            }

            return (kinds, hardest, rearOnly);
        }
        finally
        {
            d.World.Shutdown();
        }
    }
}
