using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The 3D garage's lighting while it shows: its own key light, ambient, sky and fog take over the world's
/// render settings, and whatever was set before comes back when the garage is hidden.
/// </summary>
public sealed class GarageShowroom : Component
{
    public Light? keyLight;

    public Color ambient = new(120, 112, 150);
    public Color skyTop = new(16, 10, 52);
    public Color skyBottom = new(58, 22, 110);
    public float fogStart = 45f;
    public float fogEnd = 140f;

    private Saved? _saved;

    protected override void OnEnable()
    {
        var settings = RenderSettings.For(World);
        _saved = new Saved(settings.AmbientColor, settings.FogEnabled, settings.FogColor, settings.FogStart, settings.FogEnd,
            settings.SkyTopColor, settings.SkyBottomColor, settings.Sun);
        settings.AmbientColor = ambient;
        settings.FogEnabled = true;
        settings.FogColor = skyBottom;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        settings.SkyTopColor = skyTop;
        settings.SkyBottomColor = skyBottom;
        settings.Sun = keyLight;
    }

    protected override void OnDisable()
    {
        if (_saved is not { } s)
        {
            return;
        }

        var settings = RenderSettings.For(World);
        settings.AmbientColor = s.Ambient;
        settings.FogEnabled = s.FogEnabled;
        settings.FogColor = s.FogColor;
        settings.FogStart = s.FogStart;
        settings.FogEnd = s.FogEnd;
        settings.SkyTopColor = s.SkyTop;
        settings.SkyBottomColor = s.SkyBottom;
        settings.Sun = s.Sun;
        _saved = null;
    }

    private readonly record struct Saved(Color Ambient, bool FogEnabled, Color FogColor, float FogStart, float FogEnd, Color SkyTop, Color SkyBottom, Light? Sun);
}
