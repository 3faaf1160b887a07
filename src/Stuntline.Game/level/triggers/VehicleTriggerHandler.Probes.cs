using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class VehicleTriggerHandler
{
    /// <summary>Length of the ground probes' rays, metres.</summary>
    public const float ProbeLength = 500f;

    /// <summary>
    /// Each physics step in the air (called by the vehicle layer): a ray straight down from the down-force
    /// probe tells the vehicle whether there is ground below it.
    /// </summary>
    public void ApplyDownForce()
    {
        if (Point1Z == null)
        {
            return;
        }

        bool hit = Cast(Point1Z, ProbeLength, out Point1ZRay);
        var v = Vehicle;
        if (v != null)
        {
            v.GroundBelow = hit;
        }
    }

    /// <summary><see cref="grounded"/> = every wheel touches the ground.</summary>
    public bool CheckGrounded()
    {
        bool all = allWheelColliders.Count > 0;
        foreach (var w in allWheelColliders)
        {
            if (!w.IsGrounded)
            {
                all = false;
                break;
            }
        }

        grounded = all;
        return grounded;
    }

    /// <summary>The difference of the ground distances below the two probes across the car; 0 unless both find ground.</summary>
    public float RayCastdistance()
    {
        if (Point1 == null || point2 == null || !Cast(Point1, ProbeLength, out Point1Ray) || !Cast(point2, ProbeLength, out Point2Ray))
        {
            return 0f;
        }

        Distanceray1 = Vector3.Distance(Point1.Position, Point1Ray.Point);
        Distanceray2 = Vector3.Distance(point2.Position, Point2Ray.Point);
        DiffX = diffrence(Distanceray1, Distanceray2);
        return DiffX;
    }

    /// <summary>The difference of the ground distances below the two probes along the car; 0 when the front one finds none.</summary>
    public float RayCastdistanceZ()
    {
        if (Point1Z == null || point2Z == null || !Cast(Point1Z, ProbeLength, out Point1ZRay))
        {
            return 0f;
        }

        Distanceray1Z = Vector3.Distance(Point1Z.Position, Point1ZRay.Point);
        if (Cast(point2Z, float.PositiveInfinity, out Point2ZRay))
        {
            DistancerayZ2 = Vector3.Distance(point2Z.Position, Point2ZRay.Point);
        }
        else
        {
            // Nothing below the rear probe: its distance reads as zero.
            DistancerayZ2 = 0f;
        }

        diffZ = diffrence(Distanceray1Z, DistancerayZ2);
        return diffZ;
    }

    /// <summary>In the air, pitches the car to the probes' difference, keeping its yaw and roll.</summary>
    public void carAligment()
    {
        if (grounded)
        {
            return;
        }

        float pitch = RayCastdistance();
        if (Transform.LocalRotation.X != pitch)
        {
            var euler = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vector3(pitch, euler.Y, euler.Z);
        }
    }

    /// <summary>The angle in degrees of the vector from <paramref name="to"/> to <paramref name="from"/> in the world X-Y plane.</summary>
    public static float Direction(Transform from, Transform to)
    {
        var d = from.Position - to.Position;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    public static float diffrence(float num1, float num2) => MathF.Abs(num1 - num2);

    /// <summary>Debug: slow motion (0.2) at normal speed, otherwise back to normal.</summary>
    public void changeTimeScale() => World.Time.TimeScale = World.Time.TimeScale == 1f ? 0.2f : 1f;

    /// <summary>Shows the HUD's loading cover and the HUD itself (before an advert).</summary>
    public void showadWithLoading()
    {
        var hud = Hud;
        hud?.FakeLoading?.SetActive(true);
        if (hud?.canvasGroup != null)
        {
            hud.canvasGroup.Alpha = 1f;
        }
    }

    private bool Cast(Transform probe, float length, out RaycastHit hit) =>
        Physics.Raycast(World, probe.Position, -Vector3.UnitY, length, GorundLayer, out hit, GetComponent<Rigidbody>());
}
