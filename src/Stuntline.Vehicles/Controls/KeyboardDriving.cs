using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

/// <summary>
/// The keyboard and gamepad mapping, always active whatever the on-screen controls show: W / Up gas,
/// S / Down brake, A D / Left Right steer, Space handbrake, Left Shift nitro, C camera; on a gamepad the
/// left stick steers, the right trigger is gas, the left trigger brake, A nitro, X handbrake, Y camera;
/// Backspace or the gamepad's Back button puts the car back at the last checkpoint.
/// </summary>
public static class KeyboardDriving
{
    public static VehicleInput Read(InputState input)
    {
        float throttle = input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f;
        float brake = input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f;
        float steer = 0f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left))
        {
            steer -= 1f;
        }

        if (input.GetKey(Key.D) || input.GetKey(Key.Right))
        {
            steer += 1f;
        }

        bool handbrake = input.GetKey(Key.Space);
        bool boost = input.GetKey(Key.LeftShift);
        if (input.GamepadConnected)
        {
            float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
            if (steer == 0f && MathF.Abs(stick) > 0.15f)
            {
                steer = (stick - MathF.Sign(stick) * 0.15f) / 0.85f;
            }

            throttle = MathF.Max(throttle, input.GetGamepadAxis(GamepadAxis.RightTrigger));
            brake = MathF.Max(brake, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
            boost |= input.GetGamepadButton(GamepadButton.A);
            handbrake |= input.GetGamepadButton(GamepadButton.X);
        }

        return new VehicleInput(throttle, brake, steer, handbrake, boost).Clamped();
    }

    /// <summary>The reset key (Backspace) or the gamepad's Back button went down this frame.</summary>
    public static bool ResetPressed(InputState input) =>
        input.GetKeyDown(Key.Backspace) || (input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.Back));

    /// <summary>A driving key is held or the gamepad is in use: the keyboard or the gamepad drives.</summary>
    public static bool KeysInUse(InputState input)
    {
        foreach (var key in DrivingKeys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }

        if (!input.GamepadConnected)
        {
            return false;
        }

        return MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.3f || input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.2f
            || input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.2f || input.GetGamepadButton(GamepadButton.A) || input.GetGamepadButton(GamepadButton.X);
    }

    private static ReadOnlySpan<Key> DrivingKeys => [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift];

    /// <summary>The camera key or gamepad button went down this frame.</summary>
    public static bool CameraPressed(InputState input) =>
        input.GetKeyDown(Key.C) || (input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.Y));
}
