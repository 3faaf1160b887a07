using Stuntline.Engine;

namespace Stuntline.Vehicles;

/// <summary>Why a tyre slides: past its grip's peak sideways, locked by the handbrake, braked past its grip, or spun by the engine.</summary>
[Flags]
public enum WheelSlipKinds
{
    None = 0,
    Sideways = 1,
    Handbrake = 2,
    Braking = 4,
    Wheelspin = 8,
}

/// <summary>
/// How one tyre slid in the last physics step. <see cref="Amount"/> is 0 while the tyre holds (within its grip's
/// peak, rolling as fast as the road) and grows to 1 as it slides harder; <see cref="SlideSpeed"/> is how fast
/// its contact patch scrubs over the road.
/// </summary>
public readonly record struct WheelSlip(float SlipAngle, float Amount, float SlideSpeed, WheelSlipKinds Kinds)
{
    public bool Slipping => Amount > 0f;
}

public sealed partial class VehicleController
{
    // A tyre scrubbing slower than this (m/s) leaves no trace: a crawl, a car settling on its springs.
    private const float SlideSpeedFloor = 1f;

    // Scrub speed (m/s) at which a slide counts in full.
    private const float SlideSpeedFull = 5f;

    // A driven tyre spins when the engine asks this share of its grip and more, below this forward speed (m/s).
    private const float WheelspinExcess = 1.15f;
    private const float WheelspinSpeed = 8f;

    /// <summary>
    /// How <paramref name="wheel"/> slid in the last physics step, read from what the tyre model left on it:
    /// the slip angle against the tyres' peak, the handbrake's locked rear wheels, a brake or an engine asking
    /// more of the tyre than its grip gives. A wheel in the air, or held still by the tyres, does not slip.
    /// </summary>
    public WheelSlip SlipOf(VehicleWheel wheel)
    {
        if (!wheel.IsGrounded || Holding || wheel.Load <= 0f)
        {
            return default;
        }

        float vLong = wheel.ForwardSpeed;
        float vLat = wheel.SideSlip;
        float slipAngle = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 2f)) * MathUtil.Rad2Deg;
        float peak = MathF.Max(1f, Tuning.PeakSlipAngle);
        float grip = Tuning.Grip * wheel.Load * (wheel.Placement.IsFront ? FrontGripShare : 1f);
        var kinds = WheelSlipKinds.None;
        float amount = 0f;
        float scrub = 0f;

        // Sideways past the peak of the grip curve: the tyre slides instead of steering the car.
        if (slipAngle > peak && MathF.Abs(vLat) > SlideSpeedFloor)
        {
            kinds |= WheelSlipKinds.Sideways;
            amount = MathF.Max(amount, MathUtil.Clamp01((slipAngle - peak) / (peak * 2f)));
            scrub = MathF.Max(scrub, MathF.Abs(vLat));
        }

        // A locked wheel slides over the road at the whole of its speed.
        if (wheel.Locked && MathF.Abs(vLong) > SlideSpeedFloor)
        {
            kinds |= WheelSlipKinds.Handbrake;
            amount = MathF.Max(amount, 1f);
            scrub = MathF.Max(scrub, MathF.Sqrt(vLong * vLong + vLat * vLat));
        }

        // A brake that asks more than the tyre grips locks it (there is no anti-lock): the harder, the more it slides.
        float brake = Tuning.BrakeTorque / MathF.Max(0.05f, wheel.Radius) * BrakeApplied;
        if (grip > 0f && brake > grip && MathF.Abs(vLong) > SlideSpeedFloor)
        {
            kinds |= WheelSlipKinds.Braking;
            amount = MathF.Max(amount, MathUtil.Clamp01((brake / grip - 1f) * 1.5f));
            scrub = MathF.Max(scrub, MathF.Abs(vLong));
        }

        // The engine pushing a driven wheel well past its grip from a crawl spins it (a burnout). Once the car
        // rolls the gearbox's push falls and the tyre runs with the road, so it stops at a jogging pace.
        int driven = GroundedDrivenWheels();
        if (wheel.Placement.Driven && driven > 0 && grip > 0f && MathF.Abs(vLong) < WheelspinSpeed)
        {
            float over = MathF.Abs(_driveForce) / driven / grip - WheelspinExcess;
            if (over > 0f)
            {
                float spin = MathUtil.Clamp01(over * 3f) * (1f - MathF.Abs(vLong) / WheelspinSpeed);
                kinds |= WheelSlipKinds.Wheelspin;
                amount = MathF.Max(amount, spin);
                scrub = MathF.Max(scrub, SlideSpeedFull * spin);
            }
        }

        if (kinds == WheelSlipKinds.None)
        {
            return new WheelSlip(slipAngle, 0f, 0f, kinds);
        }

        amount *= MathUtil.Clamp01((scrub - SlideSpeedFloor) / (SlideSpeedFull - SlideSpeedFloor));
        return new WheelSlip(slipAngle, amount, scrub, amount > 0f ? kinds : WheelSlipKinds.None);
    }
}
