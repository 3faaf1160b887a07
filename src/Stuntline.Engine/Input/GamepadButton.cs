/*
 * Numbers gamepad buttons 0 to 11 as indexes into InputState's twelve-slot arrays, which a
 * thirteenth would overrun.
 */
namespace Stuntline.Engine;

public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
