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

    private RenderLook? _saved;

    protected override void OnEnable()
    {
        var settings = RenderSettings.For(World);
        _saved = RenderLook.Of(settings);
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

        s.ApplyTo(RenderSettings.For(World));
        _saved = null;
    }
}
