using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The opponent's car answers the vehicle layer's question "is there ground below?" exactly as the player's
/// car does (the same ray from the same probe place), so with a wheel off the ground both cars get the same
/// drag: the race gives neither car an edge the other lacks.
/// </summary>
public sealed class OpponentGroundProbe : Component, IVehicleAirborneHandler
{
    public Transform? Probe;

    private readonly int _mask = VehicleLayers.Environment & ~(1 << VehicleTriggerHandler.CoinMagnetLayer) & ~(1 << VehicleTriggerHandler.CoinLayer);
    private VehicleController? _vehicle;
    private Rigidbody? _body;

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _body = GetComponent<Rigidbody>();
    }

    public void ApplyDownForce()
    {
        if (Probe == null || _vehicle == null)
        {
            return;
        }

        _vehicle.GroundBelow = Physics.Raycast(World, Probe.Position, -Vector3.UnitY, VehicleTriggerHandler.ProbeLength, _mask, out _, _body);
    }
}
