using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// The look of a world's scene: ambient light, distance fog, the sky gradient and the sun used when no
/// <see cref="Light"/> is enabled. One per world: <c>RenderSettings.For(world)</c>.
/// </summary>
public sealed class RenderSettings
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    public static RenderSettings For(World world) => RenderScene.For(world).Settings;

    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(105, 110, 125);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(196, 218, 238);

    /// <summary>Distance from the camera at which fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance from the camera at which everything is fog colour.</summary>
    public float FogEnd { get; set; } = 450f;

    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; } = new(70, 130, 215);

    /// <summary>Sky colour at the horizon (best equal to <see cref="FogColor"/>).</summary>
    public Color SkyBottomColor { get; set; } = new(196, 218, 238);

    /// <summary>The light that lights the scene when it is enabled; otherwise the brightest enabled light is used.</summary>
    public Light? Sun { get; set; }

    /// <summary>Direction sunlight travels (downwards) when no light is enabled.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public Color SunColor { get; set; } = new(255, 246, 232);

    public float SunIntensity { get; set; } = 1f;

    /// <summary>Sun colour times intensity and its travel direction: the light if one is enabled, else the settings' sun.</summary>
    public (Vector3 Direction, Vector3 Color) ResolveSun(RenderScene scene)
    {
        var light = scene.MainLight;
        if (light != null)
        {
            var c = light.Color;
            return (light.Direction, new Vector3(c.R, c.G, c.B) / 255f * light.Intensity);
        }

        return (SunDirection, new Vector3(SunColor.R, SunColor.G, SunColor.B) / 255f * SunIntensity);
    }
}
