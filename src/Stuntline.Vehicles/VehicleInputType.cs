namespace Stuntline.Vehicles;

/// <summary>How the player drives: with the keyboard (or a gamepad) only, or with the on-screen controls.</summary>
public enum VehicleInputType
{
    Keyboard,
    Mobile,
}
