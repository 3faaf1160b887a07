using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

/// <summary>
/// The keyboard and gamepad mapping, always active whatever the on-screen controls show: W / Up gas,
/// S / Down brake, A D / Left Right steer, Space handbrake, Left Shift nitro, C camera; on a gamepad the
/// left stick steers, the right trigger is gas, the left trigger brake, A nitro, X handbrake, Y camera.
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

    /// <summary>The camera key or gamepad button went down this frame.</summary>
    public static bool CameraPressed(InputState input) =>
        input.GetKeyDown(Key.C) || (input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.Y));
}
