using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    private const float Efficiency = 0.85f;
    private const float ShiftTime = 0.12f;

    private float[] _ratios = new[] { 1f };
    private float _shiftTimer;
    private float _dragCoefficient;
    private float _driveForce;
    private bool _boosting;

    /// <summary>Engine speed for the sound and the rev counter.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>1..n forward, -1 reverse.</summary>
    public int CurrentGear { get; private set; } = 1;

    public int GearCount => _ratios.Length;

    /// <summary>Total drive force the engine sends to the road this step, newtons (negative in reverse).</summary>
    public float DriveForce => _driveForce;

    /// <summary>True while the nitro fires.</summary>
    public bool IsBoosting => _boosting;

    /// <summary>Overall ratio (gearbox times final drive) of a gear, 1..n.</summary>
    public float GearRatio(int gear) => _ratios[Math.Clamp(gear, 1, _ratios.Length) - 1];

    private float DrivenRadius
    {
        get
        {
            float sum = 0f;
            int n = 0;
            foreach (var w in _wheels)
            {
                if (w.Placement.Driven)
                {
                    sum += w.Radius;
                    n++;
                }
            }

            return n > 0 ? sum / n : Tuning.WheelRadius;
        }
    }

    private void ConfigureGearbox()
    {
        // Top gear reaches the top speed just under the rev limit; lower gears spread geometrically.
        int n = Math.Max(1, Tuning.Gears);
        float r = DrivenRadius;
        float vTop = Tuning.TopSpeed / 3.6f;
        float top = Tuning.MaxRpm * 0.97f * (2f * MathF.PI / 60f) * r / vTop;
        _ratios = new float[n];
        for (int i = 0; i < n; i++)
        {
            float k = n == 1 ? 0f : (n - 1 - i) / (float)(n - 1);
            _ratios[i] = top * MathF.Pow(Tuning.GearSpread, k);
        }

        float topForce = Tuning.EngineTorque * TorqueCurve(0.97f) * top * Efficiency / r;
        _dragCoefficient = Tuning.AeroDragShare * topForce / (vTop * vTop);
        CurrentGear = Math.Clamp(CurrentGear, -1, n);
        if (CurrentGear == 0)
        {
            CurrentGear = 1;
        }
    }

    /// <summary>Share of the peak torque at an engine speed given as a share of the rev limit.</summary>
    public static float TorqueCurve(float rpmShare)
    {
        rpmShare = MathUtil.Clamp01(rpmShare);
        if (rpmShare < 0.65f)
        {
            return 0.62f + 0.38f * (rpmShare / 0.65f);
        }

        return 1f - 0.2f * ((rpmShare - 0.65f) / 0.35f);
    }

    private void UpdateEngine(float dt, in BodyFrame frame)
    {
        float v = frame.ForwardSpeed;
        ForwardSpeed = v;

        // On the ground the speed is the speed along the road, as the wheels measure it (the body's small
        // bounce on its springs does not count); in the air it is the whole speed.
        var velocity = frame.Velocity;
        if (GroundedWheelCount > 0)
        {
            velocity -= frame.Up * Vector3.Dot(velocity, frame.Up);
        }

        Speed = velocity.Length() * 3.6f;

        // Pedals: the brake pedal reverses from a standstill, the gas pedal drives forward again.
        float throttle = _applied.Throttle;
        float brake = _applied.Brake;
        if (CurrentGear > 0 && brake > 0.1f && throttle < 0.05f && v < 0.8f)
        {
            CurrentGear = -1;
        }
        else if (CurrentGear < 0 && throttle > 0.1f && v > -0.8f)
        {
            CurrentGear = 1;
        }

        if (CurrentGear < 0)
        {
            (throttle, brake) = (brake, throttle);
        }

        BrakeApplied = brake;
        HandbrakeApplied = _applied.Handbrake;

        float r = DrivenRadius;
        int gearIndex = Math.Abs(CurrentGear);
        float ratio = GearRatio(gearIndex);
        float wheelRpm = MathF.Abs(v) / r * (60f / (2f * MathF.PI));
        float rpmFromRoad = wheelRpm * ratio;
        bool driving = GroundedDrivenWheels() > 0;

        if (CurrentGear > 0 && _shiftTimer <= 0f && driving)
        {
            if (CurrentGear < _ratios.Length && rpmFromRoad > Tuning.MaxRpm * 0.94f)
            {
                CurrentGear++;
                _shiftTimer = ShiftTime;
            }
            else if (CurrentGear > 1 && wheelRpm * GearRatio(CurrentGear - 1) < Tuning.MaxRpm * 0.8f && rpmFromRoad < Tuning.MaxRpm * 0.5f)
            {
                CurrentGear--;
                _shiftTimer = ShiftTime;
            }
        }

        _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        ratio = GearRatio(Math.Abs(CurrentGear));
        rpmFromRoad = wheelRpm * ratio;

        // Free revving in the air or while the clutch is out; otherwise the road turns the engine.
        float freeRpm = Tuning.IdleRpm + throttle * (Tuning.MaxRpm - Tuning.IdleRpm);
        float targetRpm = driving && _shiftTimer <= 0f ? MathF.Max(rpmFromRoad, Tuning.IdleRpm + throttle * 800f) : freeRpm;
        if (!_engineRunning)
        {
            targetRpm = 0f;
        }

        EngineRpm = MathUtil.MoveTowards(EngineRpm, Math.Clamp(targetRpm, 0f, Tuning.MaxRpm), (Tuning.MaxRpm * 3f) * dt);

        float force = 0f;
        if (_engineRunning && throttle > 0f && _shiftTimer <= 0f)
        {
            float share = MathF.Min(rpmFromRoad, Tuning.MaxRpm) / Tuning.MaxRpm;
            force = Tuning.EngineTorque * TorqueCurve(share) * ratio * Efficiency / r * throttle;

            // Soft limiter over the last few per cent of the top speed (lifted while boosting).
            float limit = CurrentGear < 0 ? Tuning.ReverseSpeed / 3.6f : (Tuning.TopSpeed + (_boosting ? Tuning.BoostTopSpeed : 0f)) / 3.6f;
            float over = (MathF.Abs(v) - limit * 0.97f) / (limit * 0.03f);
            force *= 1f - MathUtil.Clamp01(over);
            if (CurrentGear < 0)
            {
                force = -force;
            }
        }

        _driveForce = force;
    }

    private int GroundedDrivenWheels()
    {
        int n = 0;
        foreach (var w in _wheels)
        {
            if (w.Placement.Driven && w.IsGrounded)
            {
                n++;
            }
        }

        return n;
    }

    private int DrivenWheelCount()
    {
        int n = 0;
        foreach (var w in _wheels)
        {
            if (w.Placement.Driven)
            {
                n++;
            }
        }

        return n;
    }
}
