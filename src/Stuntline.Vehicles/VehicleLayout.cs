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
