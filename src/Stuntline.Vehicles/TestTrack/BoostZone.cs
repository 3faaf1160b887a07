using Stuntline.Engine;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>A boost pad: a trigger volume that fires the nitro of every vehicle that enters it for a few seconds.</summary>
public sealed class BoostZone : Component, ITriggerListener
{
    /// <summary>How long the push lasts after entering, seconds.</summary>
    public float Seconds { get; set; } = 2.5f;

    /// <summary>Vehicles boosted so far.</summary>
    public int Boosts { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        var vehicle = other.GetComponentInParent<VehicleController>();
        if (vehicle != null)
        {
            vehicle.BoostFor(Seconds);
            Boosts++;
        }
    }
}
