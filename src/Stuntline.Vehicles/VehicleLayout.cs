using System.Numerics;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles;

/// <summary>
/// Where the parts of a vehicle go, from its tuning and look: the body box (centred on the vehicle's origin),
/// the suspension mounts of the wheels and the centre of mass. The physics and the model both use it, so
/// the drawn wheels sit exactly where the wheels touch the road.
/// </summary>
public sealed class VehicleLayout
{
    public VehicleLayout(VehicleTuning tuning, VehicleLook look)
    {
        BodySize = new Vector3(look.Width, look.Height, look.Length);
        CenterOfMass = new Vector3(0, tuning.CenterOfMassHeight, 0);
        float sag = StaticSag(tuning);
        float bottom = -look.Height * 0.5f;
        float front = tuning.WheelbaseOffset + tuning.Wheelbase * 0.5f;
        float rear = tuning.WheelbaseOffset - tuning.Wheelbase * 0.5f;
        float halfTrack = TrackOf(tuning, look) * 0.5f;
        bool frontDriven = tuning.Drive != Drivetrain.RearWheels;
        bool rearDriven = tuning.Drive != Drivetrain.FrontWheels;

        var wheels = new List<WheelPlacement>();
        void Axle(WheelPosition left, WheelPosition right, float z, float radius, bool steered, bool driven)
        {
            // At rest the wheel centre is one radius above the ground, the body's underside the clearance above it.
            float restCentre = bottom - tuning.GroundClearance + radius;
            float mountY = restCentre + (tuning.SuspensionTravel - sag);
            wheels.Add(new WheelPlacement(left, new Vector3(-halfTrack, mountY, z), radius, tuning.WheelWidth, steered, driven));
            wheels.Add(new WheelPlacement(right, new Vector3(halfTrack, mountY, z), radius, tuning.WheelWidth, steered, driven));
        }

        Axle(WheelPosition.FrontLeft, WheelPosition.FrontRight, front, tuning.WheelRadius, true, frontDriven);
        Axle(WheelPosition.RearLeft, WheelPosition.RearRight, rear, tuning.EffectiveRearWheelRadius, false, rearDriven);
        if (tuning.Axles >= 3)
        {
            float spacing = MathF.Max(tuning.EffectiveRearWheelRadius * 2f + 0.25f, 1.2f);
            Axle(WheelPosition.MiddleLeft, WheelPosition.MiddleRight, rear + spacing, tuning.EffectiveRearWheelRadius, false, rearDriven);
        }

        Wheels = wheels;
        RestWheelCentreY = bottom - tuning.GroundClearance + tuning.WheelRadius;

        // Solid parts: the lower body, as wide as the wheels' outer faces (it stands for them against walls),
        // and the cabin on top. Two boxes keep the contact work small.
        float wheelSpan = halfTrack * 2f + tuning.WheelWidth;
        float bodyWidth = MathF.Max(look.Width * 0.98f, wheelSpan);
        float bodyLength = look.Length * 0.98f;

        // A long nose ahead of the front wheels or tail behind the rear ones (a bus) is raised off the road:
        // as part of one box down to the clearance it strikes the foot of every ramp and loop, and hangs on
        // every lip, before the wheels get there.
        float half = bodyLength * 0.5f;
        float noseStart = MathF.Min(half, front);
        float tailStart = MathF.Max(-half, rear);
        // Raised so that the road may climb at about 30 degrees under the end before the end touches it.
        float Rise(float overhang) => MathF.Min(look.Height * 0.5f, MathF.Max(tuning.WheelRadius, overhang * OverhangSlope));
        float nose = half - noseStart;
        bool longNose = nose > LongOverhang;
        bool longTail = tailStart + half > LongOverhang;

        // A short nose (a car's) has its underside chamfered up a little: in a loop the road curves up ahead of
        // the front wheels while the springs sit on their bump stops, and a nose down at the clearance scrapes
        // it and throws the speed away.
        bool chamferedNose = !longNose && nose > MinChamferedNose;
        float noseRise = longNose ? Rise(nose) : chamferedNose ? NoseChamfer(nose, tuning.Wheelbase, look.Height) : 0f;
        float mainFront = longNose || chamferedNose ? noseStart : half;
        float mainBack = longTail ? tailStart : -half;
        var parts = new List<SolidPart> { new("Body", new Vector3(0f, 0f, (mainFront + mainBack) * 0.5f), new Vector3(bodyWidth, look.Height, mainFront - mainBack)) };
        if (longNose || chamferedNose)
        {
            parts.Add(new SolidPart("NoseCollider", new Vector3(0f, noseRise * 0.5f, (noseStart + half) * 0.5f), new Vector3(bodyWidth, look.Height - noseRise, nose)));
        }

        if (longTail)
        {
            parts.Add(new SolidPart("TailCollider", new Vector3(0f, Rise(tailStart + half) * 0.5f, (tailStart - half) * 0.5f), new Vector3(bodyWidth, look.Height - Rise(tailStart + half), tailStart + half)));
        }

        if (look.Cabin != CabinStyle.None && look.CabinHeight > 0.05f)
        {
            float lc = look.CabinLength * look.Length;
            parts.Add(new SolidPart(
                "CabinCollider",
                new Vector3(0f, look.Height * 0.5f + look.CabinHeight * 0.5f, look.CabinPosition * (look.Length - lc) * 0.5f),
                new Vector3(look.Width * 0.8f, look.CabinHeight, lc * 0.85f)));
        }

        SolidParts = parts;
        Inertia = InertiaOf(parts, CenterOfMass, tuning.Mass);
    }

    // Metres of body beyond an axle past which the nose or the tail is its own, raised box (a bus, a truck).
    private const float LongOverhang = 1.2f;

    // How much an overhang's underside rises per metre out from the axle.
    private const float OverhangSlope = 0.6f;

    // Noses shorter than this past the front axle stay part of the body box.
    private const float MinChamferedNose = 0.3f;

    // The tightest curve a road climbs with under a car: the courses' loops, 10 m in radius.
    public const float TightestClimbRadius = 10f;

    /// <summary>
    /// How far a short nose's underside is raised: on a road curving up with <see cref="TightestClimbRadius"/>
    /// the road at the nose's tip rises nose × (wheelbase + nose) / 2R above the line through the wheels'
    /// contacts, plus 4 cm of room; at most half the body's height.
    /// </summary>
    public static float NoseChamfer(float nose, float wheelbase, float bodyHeight) =>
        MathF.Min(bodyHeight * 0.5f, nose * (wheelbase + nose) / (2f * TightestClimbRadius) + 0.04f);

    /// <summary>The boxes (centre, full size) the vehicle's colliders are made of, in its local space.</summary>
    public IReadOnlyList<SolidPart> SolidParts { get; }

    /// <summary>
    /// The body's principal moments of inertia (about the local axes through the centre of mass), as the
    /// physics works them out from the solid parts spread over the mass.
    /// </summary>
    public Vector3 Inertia { get; }

    private static Vector3 InertiaOf(List<SolidPart> parts, Vector3 com, float mass)
    {
        float volume = 0f;
        foreach (var p in parts)
        {
            volume += p.Size.X * p.Size.Y * p.Size.Z;
        }

        var sum = Vector3.Zero;
        foreach (var (_, c, s) in parts)
        {
            float m = mass * (s.X * s.Y * s.Z) / volume;
            var d = c - com;
            sum += m / 12f * new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y)
                + m * new Vector3(d.Y * d.Y + d.Z * d.Z, d.X * d.X + d.Z * d.Z, d.X * d.X + d.Y * d.Y);
        }

        return sum;
    }

    /// <summary>Full size of the lower body box (width, height, length).</summary>
    public Vector3 BodySize { get; }

    public Vector3 CenterOfMass { get; }

    public IReadOnlyList<WheelPlacement> Wheels { get; }

    /// <summary>Height of the front wheel centres above the body's origin when the car stands on flat ground.</summary>
    public float RestWheelCentreY { get; }

    /// <summary>How far the body's origin is above flat ground when the car stands still.</summary>
    public float RestHeight => -(RestWheelCentreY - Wheels[0].Radius);

    /// <summary>The wheel track: the tuning's, or by default wide enough for the tyres to show past the body sides.</summary>
    public static float TrackOf(VehicleTuning tuning, VehicleLook look) =>
        tuning.TrackWidth > 0f ? tuning.TrackWidth : look.Width - tuning.WheelWidth + 0.14f;

    /// <summary>How far a spring of this tuning is compressed by the car's own weight.</summary>
    public static float StaticSag(VehicleTuning tuning)
    {
        float omega = 2f * MathF.PI * tuning.SuspensionFrequency;
        return 9.81f / (omega * omega);
    }
}
