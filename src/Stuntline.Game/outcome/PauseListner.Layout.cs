/*
 * Builds the pause card and returns its root object. Build adds the screen component first, wires
 * the buttons to its methods, and leaves in its fields the elements that the class needs again:
 * the steering tiles, the car-only group, the keys line and the restart button. Each steering tile
 * comes from SteeringTile, which takes a drawing method and lets it fill the picture area from
 * plain shapes and icons. KeysHelpText is separate from the layout and public, so the line can be
 * composed again with other flags or bindings.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

// The template: the three steering-mode tiles, the tutorial again, the settings, and home, restart and resume.
public sealed partial class PauseListner
{
    public const string TemplateName = "UI_Pause";

    /// <summary>
    /// The label and picture widths in SteeringTile derive from this size, but the 330 step between
    /// tiles and the rows below them are fixed numbers and must be changed along with it.
    /// </summary>
    private static readonly Vector2 TileSize = new(300f, 200f);

    public static GameObject Build(World world)
    {
        var panel = OutcomeKit.Screen(world, TemplateName, "PAUSED", new Vector2(1160f, 820f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<PauseListner>();
        var body = panel.Body!;

        var steeringCaption = OutcomeKit.Caption(body, "SteeringCaption", "STEERING", 0f, UITheme.BodySize + 4f, UITheme.PrimaryLight, 64f);
        // The order matters: a tile's index here equals the number it passes to ChangeController,
        // 0 for the wheel, 1 for tilt and 2 for the buttons.
        screen.Buttons = new[]
        {
            SteeringTile(body, "SteeringWheelButton", "WHEEL", -330f, () => screen.ChangeController(0), DrawWheel),
            SteeringTile(body, "TiltButton", "TILT", 0f, () => screen.ChangeController(1), DrawTilt),
            SteeringTile(body, "TouchButtonsButton", "BUTTONS", 330f, () => screen.ChangeController(2), DrawArrows),
        };

        // Offsets count down from the top of the body and are set by hand. The tiles end at 80 +
        // 200 = 280, this hint covers 296 to 346, the next two buttons 366 to 466, and the keys
        // line starts at 476.
        var hint = OutcomeKit.Caption(body, "SteeringHint", "Tap a picture to change how you steer", 296f, UITheme.SmallSize, UITheme.TextMuted, 50f);
        var tutorial = PanelKit.Button(body, "TutorialButton", "HOW TO PLAY", screen.OnPress_Tutorial, UIAnchor.Top, new Vector2(-250f, 366f),
            UIButtonStyle.Dark, UIIcon.Star, new Vector2(440f, 100f));

        // The settings over the paused level: a palette or HUD size changed there shows at once behind the panels.
        PanelKit.Button(body, "PauseSettings", "SETTINGS", screen.OnPress_Settings, UIAnchor.Top, new Vector2(250f, 366f),
            UIButtonStyle.Dark, UIIcon.Gear, new Vector2(440f, 100f));
        // Must come after Buttons is filled, since it copies the tiles out of it: three single
        // elements and three tiles make six entries. The settings button is left out of the group.
        screen.CarOnly = [steeringCaption, hint, tutorial, .. screen.Buttons.Select(b => (Component)b)];
        // The text is composed once here, with both optional parts on, from the keys bound at this
        // moment. A later change of bindings does not reach it by itself.
        screen.KeysHelp = OutcomeKit.Caption(body, "KeysHelp", KeysHelpText(ControlBindings.Of(world)), 476f, UITheme.SmallSize, UITheme.TextMuted, 48f);

        var size = new Vector2(320f, 140f);
        PanelKit.Button(body, "HomeButton", "HOME", screen.OnPress_Home, UIAnchor.Bottom, new Vector2(-340f, -10f), UIButtonStyle.Secondary, UIIcon.Home, size);
        screen.RestartButton = PanelKit.Button(body, "RestartButton", "RESTART", screen.OnPress_Restart, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Secondary, UIIcon.Restart, size);
        var resume = PanelKit.Button(body, "ResumeButton", "RESUME", screen.OnPress_Resume, UIAnchor.Bottom, new Vector2(340f, -10f), UIButtonStyle.Confirm, UIIcon.Play, size);
        resume.IsBackButton = true;
        panel.BackButton = resume;
        panel.DefaultButton = resume;

        PanelKit.CrossPromotionButtons(panel, screen.OnPress_CP1, screen.OnPress_CP2);
        analytics_script.Bind(root,
            ("HomeButton", a => a.Pause_home()),
            ("RestartButton", a => a.Pause_Restart()),
            ("ResumeButton", a => a.Pause_Resume()));
        return root;
    }

    /// <summary>
    /// The keys line, "ESC / P RESUME  -  ENTER / DELETE RESTART  -  BACKSPACE CHECKPOINT" with the keys bound now;
    /// the restart and the checkpoint only where the level has them.
    /// </summary>
    public static string KeysHelpText(ControlBindings keys, bool restart = true, bool checkpoint = true)
    {
        // ESC is fixed text and only the second key comes from the bindings. With restart false
        // and P bound to pause, the result is "ESC / P RESUME  -  BACKSPACE CHECKPOINT": the join
        // leaves no stray separator for a missing part.
        var parts = new List<string> { $"ESC / {keys.KeyText(ControlAction.Pause)} RESUME" };
        if (restart)
        {
            parts.Add($"{keys.KeyText(ControlAction.Restart)} RESTART");
        }

        if (checkpoint)
        {
            parts.Add($"{keys.KeyText(ControlAction.Reset)} CHECKPOINT");
        }

        return string.Join("  -  ", parts);
    }

    /// <summary>A steering-mode tile: a small picture of the controls over its name. Returns its image.</summary>
    private static UIImage SteeringTile(Component body, string name, string caption, float x, Action onClick, Action<UIRect> draw)
    {
        var button = UIFactory.CreateButton(body, name, caption, UIIcon.None, UIButtonStyle.Secondary, TileSize);
        button.Rect.Place(UIAnchor.Top, new Vector2(x, 80f), TileSize);
        button.OnClick.AddListener(onClick);
        // The label is found by its object name, so a button without a "Label" child would fail on
        // the next line.
        var label = OutcomeKit.LabelOf(button)!;
        label.FontSize = 40f;
        label.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -12f), new Vector2(TileSize.X - 30f, 56f));

        // In a tile 200 high the picture takes 14 to 124 from the top and the label 132 to 188, so
        // the two do not overlap.
        var art = UIFactory.CreateElement(button, "Picture", new Vector2(TileSize.X - 40f, 110f));
        art.Place(UIAnchor.Top, new Vector2(0f, 14f), new Vector2(TileSize.X - 40f, 110f));
        draw(art);
        // The cast throws if the button's target graphic is not an image.
        return (UIImage)button.TargetGraphic!;
    }

    private static void DrawWheel(UIRect art)
    {
        var rim = UIFactory.CreateProgressRing(art, "Rim", 1f, 100f, 16f);
        // The ring sits inside a parent element of its own, so the parent is what gets placed and
        // sized.
        UIRect.Of(rim.Transform.Parent!.GameObject).Place(UIAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
        rim.Color = UITheme.Text;
        var spoke = UIFactory.CreateImage(art, "Spoke", UITheme.Text, 6f, new Vector2(84f, 12f));
        spoke.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(84f, 12f));
        spoke.RaycastTarget = false;
        // A corner radius of 14 on a 28 square rounds the hub into a full circle.
        var hub = UIFactory.CreateImage(art, "Hub", UITheme.Text, 14f, new Vector2(28f, 28f));
        hub.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(28f, 28f));
        hub.RaycastTarget = false;
    }

    private static void DrawTilt(UIRect art)
    {
        var phone = UIFactory.CreateImage(art, "Phone", UITheme.DarkButton, 14f, new Vector2(120f, 70f));
        phone.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(120f, 70f));
        phone.OutlineColor = UITheme.Text;
        phone.OutlineThickness = 6f;
        phone.RaycastTarget = false;
        // An arrow 52 wide centred at 98 spans 72 to 124: clear of the phone's edge at 60 and
        // inside the picture's half width of 130.
        Arrow(art, "TiltLeft", UIIcon.ArrowLeft, -98f, 52f);
        Arrow(art, "TiltRight", UIIcon.ArrowRight, 98f, 52f);
    }

    private static void DrawArrows(UIRect art)
    {
        foreach (var (icon, x) in new[] { (UIIcon.ArrowLeft, -50f), (UIIcon.ArrowRight, 50f) })
        {
            // Pads 84 wide centred at -50 and 50 leave a gap of 16. The arrow is a child of its
            // pad, hence the offset of 0.
            var pad = UIFactory.CreateImage(art, "Pad", UITheme.DarkButton, 20f, new Vector2(84f, 84f));
            pad.Rect.Place(UIAnchor.Center, new Vector2(x, 0f), new Vector2(84f, 84f));
            pad.OutlineColor = UITheme.Text;
            pad.OutlineThickness = 5f;
            pad.RaycastTarget = false;
            Arrow(pad, "Arrow", icon, 0f, 56f);
        }
    }

    /// <summary>
    /// The offset x is measured from the centre of the parent, which may be the whole picture or a
    /// single pad.
    /// </summary>
    private static void Arrow(Component parent, string name, UIIcon icon, float x, float size)
    {
        var arrow = UIFactory.CreateIcon(parent, name, icon, UITheme.Text, size);
        arrow.Rect.Place(UIAnchor.Center, new Vector2(x, 0f), new Vector2(size, size));
    }
}
