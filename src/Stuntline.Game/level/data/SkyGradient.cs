using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A sky "material": the gradient, fog and ambient light that <see cref="GameplayController.SetEnvironmentSkybox"/> puts into the render settings.</summary>
public sealed record SkyGradient(string Name, Color Top, Color Bottom, Color Fog, Color Ambient)
{
    /// <summary>Writes this sky into the world's render settings.</summary>
    public void Apply(World world)
    {
        var s = RenderSettings.For(world);
        s.SkyTopColor = Top;
        s.SkyBottomColor = Bottom;
        s.FogColor = Fog;
        s.AmbientColor = Ambient;
    }

    /// <summary>The skies of the game modes 0..5 (index = mode).</summary>
    public static readonly SkyGradient[] PerMode =
    {
        new("D_T", new Color(40, 70, 140), new Color(235, 170, 120), new Color(225, 175, 140), new Color(110, 100, 115)),
        new("MEGA_LEVEL", new Color(30, 40, 90), new Color(190, 120, 170), new Color(170, 120, 160), new Color(95, 90, 120)),
        new("G_T", new Color(25, 95, 200), new Color(175, 215, 245), new Color(185, 215, 240), new Color(105, 112, 128)),
        new("EGYPT_TRACKS", new Color(90, 140, 200), new Color(240, 215, 160), new Color(235, 210, 165), new Color(125, 115, 100)),
        new("MultiPlayerMode", new Color(15, 25, 60), new Color(70, 90, 150), new Color(60, 75, 120), new Color(80, 85, 110)),
        new("Animal", new Color(60, 130, 190), new Color(200, 230, 200), new Color(195, 225, 200), new Color(100, 115, 105)),
    };
}
