using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Scene 4, opened from the main menu: the team's other games, then back to the menu after five seconds.</summary>
public static class ExtraScene
{
    public static void Build(World world)
    {
        var canvas = UIFactory.CreateCanvas(world, "MoreGames", UILayers.Screens);
        canvas.GameObject.AddComponent<LoadingScript>();
        var background = PanelKit.TitleBackground(canvas, "Background", titleY: -200f);
        var text = UIFactory.CreateText(background, "Caption", "MORE STUNT GAMES COMING SOON", UITheme.HeadingSize, bold: true, size: new Vector2(1400f, 100f));
        text.Rect.Place(UIAnchor.Center, new Vector2(0f, 120f), new Vector2(1400f, 100f));
        text.BestFit = true;
        PanelKit.CrossPromotionButtons(background,
            () => CrossPromotion.Open(world, Constants.Game1),
            () => CrossPromotion.Open(world, Constants.Game2));
    }
}
