using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// Drives the player's vehicle before the countdown releases it: it rolls on the HUD's shared gas input
/// (0.4 from the start animation's carrier) until it reaches the start place, then the hand brake holds it
/// there through the countdown. It removes itself at the release.
/// </summary>
public sealed class StartRoll : Component
{
    private VehicleController? _vehicle;

    /// <summary>The start place was reached: hold the vehicle still.</summary>
    public bool Holding { get; set; }

    /// <summary>Adds (or finds) the roll on <paramref name="vehicle"/>; with <paramref name="gas"/> above 0 it starts rolling.</summary>
    public static StartRoll? Begin(GameObject vehicle, float gas)
    {
        if (vehicle.GetComponent<VehicleController>() == null)
        {
            return null;
        }

        var roll = vehicle.GetComponent<StartRoll>() ?? vehicle.AddComponent<StartRoll>();
        HUDListner.gasInput = gas;
        return roll;
    }

    /// <summary>The countdown released the player: hand the vehicle to its driver.</summary>
    public static void Release(GameObject? vehicle)
    {
        var roll = vehicle?.GetComponent<StartRoll>();
        if (roll != null)
        {
            roll._vehicle?.ClearDriverInput();
            roll.World.Destroy(roll);
        }
    }

    /// <summary>Runs before the vehicle controller, like a driver.</summary>
    public override int ExecutionOrder => -60;

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        if (_vehicle == null)
        {
            return;
        }

        if (Holding)
        {
            _vehicle.CanControl = true;
            _vehicle.SetDriverInput(new VehicleInput(0f, 1f, 0f, true, false));
        }
        else if (HUDListner.gasInput > 0f)
        {
            _vehicle.CanControl = true;
            _vehicle.SetDriverInput(new VehicleInput(HUDListner.gasInput, 0f, 0f, false, false));
        }
        else if (_vehicle.HasDriverInput)
        {
            _vehicle.ClearDriverInput();
        }
    }
}
