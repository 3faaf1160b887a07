using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.EnterExit;

/// <summary>
/// On a hero who can get into the vehicles registered with the scene's <see cref="EnterExitManager"/>:
/// near enough to one, the enter key gets the hero in; in a vehicle, the same key gets the hero out.
/// </summary>
public sealed class EnterExitPlayer : Component
{
    /// <summary>The key that gets in and out.</summary>
    public Key EnterKey { get; set; } = Key.F;

    /// <summary>How close to a vehicle's middle the hero must be to get in, metres.</summary>
    public float EnterDistance { get; set; } = 4.5f;

    /// <summary>The manager this hero is registered with.</summary>
    public EnterExitManager? Manager { get; internal set; }

    /// <summary>The vehicle the hero sits in; null on foot.</summary>
    public VehicleController? CurrentVehicle { get; internal set; }

    public bool InVehicle => CurrentVehicle != null;

    public event Action<VehicleController>? GotIn;

    public event Action<VehicleController>? GotOut;

    /// <summary>The nearest registered vehicle within <see cref="EnterDistance"/>, or null.</summary>
    public VehicleController? NearestVehicle()
    {
        if (Manager == null)
        {
            return null;
        }

        VehicleController? best = null;
        float bestD = EnterDistance * EnterDistance;
        var p = Transform.Position;
        foreach (var v in Manager.Vehicles)
        {
            if (v.IsDestroyed || !v.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(p, v.Transform.Position);
            if (d <= bestD)
            {
                bestD = d;
                best = v;
            }
        }

        return best;
    }

    public bool CanEnter => !InVehicle && NearestVehicle() != null;

    internal void RaiseGotIn(VehicleController v) => GotIn?.Invoke(v);

    internal void RaiseGotOut(VehicleController v) => GotOut?.Invoke(v);

    protected override void Update()
    {
        if (Manager != null && !InVehicle && World.Input.GetKeyDown(EnterKey) && NearestVehicle() is { } v)
        {
            Manager.GetIn(this, v);
        }
    }
}
