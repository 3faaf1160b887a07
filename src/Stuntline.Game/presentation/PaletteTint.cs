using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Keeps one colour of a UI graphic or a mesh to the palette in use (<see cref="HudPalette"/>): it picks the
/// colour again every frame it is shown, so switching the palette in the settings recolours it at once.
/// </summary>
public sealed class PaletteTint : Component
{
    /// <summary>The colour for a palette (the top of a gradient for an image).</summary>
    public Func<HudPalette, Color>? Pick;

    /// <summary>For an image with a gradient: the colour of its bottom.</summary>
    public Func<HudPalette, Color>? PickShade;

    public UIGraphic? Graphic;

    public MeshRenderer? Renderer;

    /// <summary>Tints <paramref name="graphic"/> with the palette's colour.</summary>
    public static PaletteTint On(UIGraphic graphic, Func<HudPalette, Color> pick, Func<HudPalette, Color>? shade = null)
    {
        var tint = graphic.GameObject.AddComponent<PaletteTint>();
        tint.Graphic = graphic;
        tint.Pick = pick;
        tint.PickShade = shade;
        tint.Apply();
        return tint;
    }

    /// <summary>Tints <paramref name="renderer"/> (a mesh built white) with the palette's colour.</summary>
    public static PaletteTint On(MeshRenderer renderer, Func<HudPalette, Color> pick)
    {
        var tint = renderer.GameObject.AddComponent<PaletteTint>();
        tint.Renderer = renderer;
        tint.Pick = pick;
        tint.Apply();
        return tint;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (Pick == null)
        {
            return;
        }

        var palette = HudPalette.Of(World);
        var colour = Pick(palette);
        if (Graphic != null)
        {
            Graphic.Color = colour;
            if (PickShade != null && Graphic is UIImage image)
            {
                image.GradientColor = PickShade(palette);
            }
        }

        if (Renderer != null)
        {
            Renderer.Color = colour;
        }
    }
}
