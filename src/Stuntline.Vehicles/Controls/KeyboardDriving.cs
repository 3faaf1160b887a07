using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

/// <summary>
/// The keyboard and gamepad driving, always active whatever the on-screen controls show, read through the
/// world's <see cref="ControlBindings"/>. Out of the box: W / Up gas, S / Down brake, A D / Left Right steer,
/// Space handbrake, Left Shift nitro, C camera, Backspace back to the last checkpoint; on a gamepad the left
/// stick steers, the right trigger is gas, the left trigger brake, A nitro, X handbrake, Y camera, Back reset.
/// </summary>
public static class KeyboardDriving
{
    // How far a trigger or the stick must move before the gamepad counts as driving (and the on-screen controls hide).
    private const float PadInUse = 0.2f;

    public static VehicleInput Read(InputState input, ControlBindings bindings) =>
        new VehicleInput(
            bindings.Value(input, ControlAction.Throttle),
            bindings.Value(input, ControlAction.Brake),
            bindings.Steer(input),
            bindings.Held(input, ControlAction.Handbrake),
            bindings.Held(input, ControlAction.Nitro)).Clamped();

    /// <summary>The reset key or its gamepad button went down this frame.</summary>
    public static bool ResetPressed(InputState input, ControlBindings bindings) => bindings.Pressed(input, ControlAction.Reset);

    /// <summary>A driving key is held or the gamepad is in use: the keyboard or the gamepad drives.</summary>
    public static bool KeysInUse(InputState input, ControlBindings bindings)
    {
        foreach (var action in DrivingActions)
        {
            if (bindings.KeyHeld(input, action) || bindings.PadValue(input, action) > PadInUse)
            {
                return true;
            }
        }

        return false;
    }

    private static ReadOnlySpan<ControlAction> DrivingActions =>
        [ControlAction.Throttle, ControlAction.Brake, ControlAction.SteerLeft, ControlAction.SteerRight, ControlAction.Handbrake, ControlAction.Nitro];

    /// <summary>The camera key or gamepad button went down this frame.</summary>
    public static bool CameraPressed(InputState input, ControlBindings bindings) => bindings.Pressed(input, ControlAction.Camera);
}
