using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class VehicleTriggerHandler
{
    // The labels of the speeds a car reaches, made once: the display changes every frame while driving.
    private static readonly string?[] SpeedTexts = new string?[1000];

    private int _shownSpeed = int.MinValue;

    /// <summary>The speed label's text for a speed in km/h: rounded to the nearest whole number (halves to even), then "/KM".</summary>
    public static string FormatSpeed(float speed)
    {
        int n = RoundSpeed(speed);
        if (n < 0 || n >= SpeedTexts.Length)
        {
            return n.ToString(CultureInfo.InvariantCulture) + "/KM";
        }

        return SpeedTexts[n] ??= n.ToString(CultureInfo.InvariantCulture) + "/KM";
    }

    private static int RoundSpeed(float speed) => (int)Math.Round(speed, MidpointRounding.ToEven);

    /// <summary>The speed label follows the car's published speed and the display turns to the camera.</summary>
    private void UpdateSpeedDisplay()
    {
        var v = Vehicle;
        if (text != null && v != null)
        {
            // The text only changes when the shown number does.
            int shown = RoundSpeed(v.Speed);
            if (shown != _shownSpeed || text.Text.Length == 0)
            {
                _shownSpeed = shown;
                text.Text = FormatSpeed(v.Speed);
            }
        }

        var cam = Controller?.cameraController;
        if (TextArea != null && cam is { IsDestroyed: false })
        {
            FaceCamera(TextArea.Transform, CameraPoint(cam.Transform));
        }
    }

    /// <summary>The point the display faces: the camera rig's first child's first child where the rig has one, else the camera.</summary>
    private static Vector3 CameraPoint(Transform cam)
    {
        if (cam.ChildCount > 0 && cam.GetChild(0).ChildCount > 0)
        {
            return cam.GetChild(0).GetChild(0).Position;
        }

        return cam.Position;
    }

    /// <summary>Turns <paramref name="display"/> so that its front is seen from <paramref name="viewer"/>.</summary>
    public static void FaceCamera(Transform display, Vector3 viewer)
    {
        var away = display.Position - viewer;
        if (away.LengthSquared() > 1e-8f)
        {
            display.Rotation = MathUtil.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
        }
    }

    /// <summary>The magnet's clock: its bar empties over <see cref="totaltime"/>; at the end the magnet and its indicator go.</summary>
    private void UpdateMagnet()
    {
        var hud = Hud;
        if (TimeValue > 0f)
        {
            TimeValue -= Time.DeltaTime;
            hud?.SetMagnetFill(totaltime > 0f ? MathF.Max(0f, TimeValue) / totaltime : 0f);
            return;
        }

        hud?.SetMagnetStatus(false);
        hud?.SetMagnetFill(1f);
        CoinMegnet?.SetActive(false);
        activeMegant = false;
    }
}
