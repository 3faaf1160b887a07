namespace Stuntline.Engine;

/// <summary>
/// A copy of a world's ambient light, fog, sky and sun, so that a screen which restyles the world (a menu
/// backdrop, a garage) can put back what was there before it.
/// </summary>
public readonly record struct RenderLook(
    Color Ambient, bool FogEnabled, Color FogColor, float FogStart, float FogEnd, Color SkyTop, Color SkyBottom, Light? Sun)
{
    public static RenderLook Of(RenderSettings s) =>
        new(s.AmbientColor, s.FogEnabled, s.FogColor, s.FogStart, s.FogEnd, s.SkyTopColor, s.SkyBottomColor, s.Sun);

    /// <summary>Puts the look back; the sun only when <paramref name="includeSun"/>.</summary>
    public void ApplyTo(RenderSettings s, bool includeSun = true)
    {
        s.AmbientColor = Ambient;
        s.FogEnabled = FogEnabled;
        s.FogColor = FogColor;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
        s.SkyTopColor = SkyTop;
        s.SkyBottomColor = SkyBottom;
        if (includeSun)
        {
            s.Sun = Sun;
        }
    }
}
