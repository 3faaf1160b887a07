namespace Stuntline.Vehicles.Catalogue;

/// <summary>
/// How a vehicle drives: mass, engine, gearbox, brakes, tyres, suspension and wheel layout. Each category
/// starts from its own preset (<see cref="ForCategory"/>); a vehicle's data file overrides single values.
/// Lengths in metres, masses in kilograms, speeds in km/h, torques in newton metres.
/// </summary>
public sealed partial class VehicleTuning
{
    /// <summary>Body mass.</summary>
    public float Mass { get; set; } = 1300f;

    /// <summary>Height of the centre of mass relative to the middle of the body box (negative = lower).</summary>
    public float CenterOfMassHeight { get; set; } = -0.25f;

    /// <summary>Peak engine torque.</summary>
    public float EngineTorque { get; set; } = 420f;

    public float IdleRpm { get; set; } = 900f;

    public float MaxRpm { get; set; } = 7000f;

    /// <summary>Forward gears of the automatic gearbox.</summary>
    public int Gears { get; set; } = 6;

    /// <summary>First gear ratio divided by top gear ratio.</summary>
    public float GearSpread { get; set; } = 3.4f;

    /// <summary>Speed the engine limiter holds.</summary>
    public float TopSpeed { get; set; } = 230f;

    public float ReverseSpeed { get; set; } = 35f;

    public Drivetrain Drive { get; set; } = Drivetrain.RearWheels;

    /// <summary>Braking torque of each wheel at full brake.</summary>
    public float BrakeTorque { get; set; } = 2600f;

    /// <summary>Braking torque of each rear wheel with the handbrake pulled.</summary>
    public float HandbrakeTorque { get; set; } = 4000f;

    /// <summary>Peak tyre friction coefficient.</summary>
    public float Grip { get; set; } = 1.2f;

    /// <summary>Rear side grip kept while the handbrake is pulled (0..1): lower values slide more.</summary>
    public float HandbrakeRearGrip { get; set; } = 0.45f;

    /// <summary>Slip angle in degrees at which the tyres give their most side force.</summary>
    public float PeakSlipAngle { get; set; } = 8f;

    /// <summary>Share of the peak side force left when sliding far past the peak (0..1).</summary>
    public float SlideGrip { get; set; } = 0.75f;

    /// <summary>How far a wheel can travel from full droop to full bump.</summary>
    public float SuspensionTravel { get; set; } = 0.22f;

    /// <summary>Natural frequency of each corner's spring with its share of the mass, in hertz.</summary>
    public float SuspensionFrequency { get; set; } = 2.0f;

    /// <summary>Damping ratio of each corner (1 = critical).</summary>
    public float DampingRatio { get; set; } = 0.5f;

    /// <summary>Anti-roll bar stiffness in newtons per metre of travel difference across an axle.</summary>
    public float AntiRoll { get; set; } = 9000f;

    /// <summary>Down force while all wheels are grounded, in newtons per km/h.</summary>
    public float DownForce { get; set; } = 10f;

    /// <summary>Aerodynamic drag as a share of the engine's force at top speed (0..1).</summary>
    public float AeroDragShare { get; set; } = 0.45f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float SteerAngle { get; set; } = 34f;

    /// <summary>Steering lock left at <see cref="SteerReferenceSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;

    public float SteerReferenceSpeed { get; set; } = 160f;

    /// <summary>How fast the wheels follow the steering input, in full locks per second.</summary>
    public float SteerRate { get; set; } = 4f;

    /// <summary>Angular acceleration the player can give the car in the air, radians per second squared.</summary>
    public float AirControl { get; set; } = 1.2f;

    /// <summary>Extra forward acceleration of the nitro, metres per second squared.</summary>
    public float BoostAcceleration { get; set; } = 9f;

    /// <summary>How far the nitro lifts the limiter above <see cref="TopSpeed"/>.</summary>
    public float BoostTopSpeed { get; set; } = 50f;

    /// <summary>Nitro used per second while boosting (the reserve holds the boost limit).</summary>
    public float BoostBurnRate { get; set; } = 30f;

    /// <summary>Nitro regained per second while not boosting.</summary>
    public float BoostRefillRate { get; set; } = 10f;

    public float WheelRadius { get; set; } = 0.34f;

    /// <summary>Rear wheel radius; 0 = the same as the front.</summary>
    public float RearWheelRadius { get; set; }

    public float WheelWidth { get; set; } = 0.26f;

    /// <summary>Distance between the front axle and the rearmost axle.</summary>
    public float Wheelbase { get; set; } = 2.6f;

    /// <summary>Distance between the left and right wheel centres; 0 = just wide enough for the tyres to show past the body.</summary>
    public float TrackWidth { get; set; }

    /// <summary>2, or 3 for a second driven rear axle (trucks).</summary>
    public int Axles { get; set; } = 2;

    /// <summary>Gap between the underside of the body and flat ground at rest.</summary>
    public float GroundClearance { get; set; } = 0.16f;

    /// <summary>Forward offset of the wheel layout from the middle of the body.</summary>
    public float WheelbaseOffset { get; set; }

    public float EffectiveRearWheelRadius => RearWheelRadius > 0f ? RearWheelRadius : WheelRadius;

    public VehicleTuning Clone() => (VehicleTuning)MemberwiseClone();
}
