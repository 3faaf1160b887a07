using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The game settings, opened from the settings panel: the ghost car of the best run, the colour-blind
/// friendly palette of the HUD's ahead and behind, and whether a restart plays the level's whole opening.
/// Each is a switch kept in the save at once.
/// </summary>
public sealed class GameSettingsPanel : GamePanel
{
    public const string TemplateName = "UI_GameSettings";

    /// <summary>(key, what it is called, its value when never set) of each switch, in panel order.</summary>
    public static readonly (string Key, string Label, int Default)[] Switches =
    {
        (GhostRun.SettingKey, "GHOST CAR", 1),
        (HudPalette.SettingKey, "COLOUR-BLIND COLOURS", 0),
        (LevelRestart.FullStartKey, "FULL START ON RESTART", 0),
    };

    private readonly List<UIButton> _buttons = new();

    public static bool IsOn(IPreferenceStore store, int index) => store.GetInt(Switches[index].Key, Switches[index].Default) != 0;

    protected override void OnShown() => Refresh();

    /// <summary>Turns switch <paramref name="index"/> over and saves it.</summary>
    public void Toggle(int index)
    {
        PlayButtonSound();
        var store = World.Preferences;
        store.SetInt(Switches[index].Key, IsOn(store, index) ? 0 : 1);
        Refresh();
    }

    public void OnPress_Close()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    private void Refresh()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            bool on = IsOn(World.Preferences, i);
            var button = _buttons[i];
            OutcomeKit.SetText(OutcomeKit.LabelOf(button), on ? "ON" : "OFF");
            if (button.TargetGraphic is UIImage face)
            {
                UITheme.StyleButton(face, on ? UIButtonStyle.Confirm : UIButtonStyle.Danger);
            }
        }
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, TemplateName, "GAME", new Vector2(1300f, 720f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<GameSettingsPanel>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, screen.OnPress_Close);
        for (int i = 0; i < Switches.Length; i++)
        {
            int index = i;
            float top = 40f + (i * 150f);
            var caption = UIFactory.CreateText(body, "Switch" + i + "Label", Switches[i].Label, UITheme.HeadingSize - 14f, bold: true, UIHorizontalAlign.Left, new Vector2(760f, 120f));
            caption.Rect.Place(UIAnchor.TopLeft, new Vector2(30f, top), new Vector2(760f, 120f));
            caption.BestFit = true;
            var button = PanelKit.Button(body, "Switch" + i, "ON", () => screen.Toggle(index), UIAnchor.TopRight, new Vector2(-30f, top + 5f),
                UIButtonStyle.Confirm, UIIcon.None, new Vector2(260f, 110f));
            button.Rect.SizeDelta = new Vector2(260f, 110f);
            screen._buttons.Add(button);
        }

        return root;
    }
}
