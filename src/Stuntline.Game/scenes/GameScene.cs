/*
 * Shows a single screen naming the chosen mode and level, with a button that returns to the menu.
 * Mode and level are read once from the shared Toolbox objects while the screen is built, so the
 * choice must already be stored by then. Later changes to the record do not reach the text.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Scene 2, the game scene, until the level itself is built here: it says which mode and level were
/// chosen and offers the way back to the menu.
/// </summary>
public static class GameScene
{
    public static void Build(World world)
    {
        var canvas = UIFactory.CreateCanvas(world, "GameStandIn", UILayers.Screens);
        var background = UIFactory.CreateBackground(canvas);
        var record = Toolbox.db.prefs;
        string mode = Toolbox.gameManager.Get_CurGameModeName();
        // The stored level counts from 0 and the label from 1, so a stored 0 reads LEVEL 1.
        int level = record.Get_LastSelectedLevelOfCurrentGameMode() + 1;

        var title = UIFactory.CreateText(background, "Title", "GET READY!", UITheme.TitleSize, bold: true, size: new Vector2(1200f, 130f));
        title.Rect.Place(UIAnchor.Center, new Vector2(0f, -220f), new Vector2(1200f, 130f));
        var info = UIFactory.CreateText(background, "LevelInfo",
            $"MODE {mode}  -  LEVEL {level.ToString(CultureInfo.InvariantCulture)}", UITheme.HeadingSize, bold: true, size: new Vector2(1400f, 100f));
        info.Rect.Place(UIAnchor.Center, new Vector2(0f, -60f), new Vector2(1400f, 100f));
        info.Color = UITheme.PrimaryLight;
        info.BestFit = true;

        var back = PanelKit.Button(background, "BackToMenu", "BACK TO MENU", () =>
        {
            Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
            Toolbox.gameManager.Load_MenuScene(true);
        }, UIAnchor.Center, new Vector2(0f, 160f), UIButtonStyle.Secondary, UIIcon.Home, new Vector2(560f, 140f));
        back.IsBackButton = true;
        background.GameObject.AddComponent<UIPanel>().BackButton = back;
        // Sets normal speed here, so a paused or slowed time scale does not carry over into this
        // scene.
        world.Time.TimeScale = 1f;
    }
}
