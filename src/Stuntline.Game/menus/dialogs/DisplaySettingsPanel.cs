/*
 * Shows the display choices as five rows, each a caption, a value and a pair of arrows. Build
 * makes the rows and hands each arrow a call to Step with the row's name and a direction. Step
 * changes a copy of the current display mode, applies it and saves it, except for the HUD row,
 * which writes only its own preference. Refresh then reads the display and the preferences back
 * into the value texts, and runs again on each update, so the panel keeps no copy of the settings
 * that could go stale.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The display settings, opened from the settings panel: full screen or a window, the window's size (the
/// sizes that fit the monitor), vsync, the frame-rate cap and the HUD's size. Each arrow changes the window
/// at once and keeps the choice in the save.
/// </summary>
public sealed class DisplaySettingsPanel : GamePanel
{
    public const string TemplateName = "UI_DisplaySettings";

    /// <summary>The rows, in panel order: their names (buttons are NAME + "Prev" / "Next", the value NAME + "Value") and captions.</summary>
    public static readonly (string Name, string Label)[] Rows =
    {
        ("Mode", "SCREEN"),
        ("Size", "WINDOW SIZE"),
        ("VSync", "VSYNC"),
        ("FpsCap", "FRAME CAP"),
        ("HudScale", "HUD SIZE"),
    };

    /// <summary>
    /// Value texts by row name, filled by Build. The names in Rows, the cases in Step and the Set
    /// calls in Refresh must match, or a row stops changing or showing its value.
    /// </summary>
    private readonly Dictionary<string, UIText> _values = new();

    protected override void OnShown() => Refresh();

    protected override void Update()
    {
        // F11 and the window's own changes show here too.
        Refresh();
    }

    /// <summary>Steps row <paramref name="name"/> one choice back (-1) or on (+1), applies it and saves it.</summary>
    public void Step(string name, int direction)
    {
        PlayButtonSound();
        var display = World.Display;
        var mode = display.Mode;
        switch (name)
        {
            case "Mode":
                // With only two states both arrows do the same, so the direction is ignored here
                // and for vsync.
                mode = mode with { Fullscreen = !mode.Fullscreen };
                break;
            case "Size":
                var sizes = DisplaySettings.SizesFor(display.Monitor);
                // The current size need not be an offered one, so the step starts from the
                // closest. A 1500 x 800 window counts as 1366 x 768, and the next arrow gives 1600
                // x 900 if the monitor has room.
                int at = Nearest(sizes, mode.Width, mode.Height);
                var size = sizes[Wrap(at + direction, sizes.Count)];
                // Choosing a size also leaves full screen.
                mode = mode with { Fullscreen = false, Width = size.Width, Height = size.Height };
                break;
            case "VSync":
                mode = mode with { VSync = !mode.VSync };
                break;
            case "FpsCap":
                int cap = Array.IndexOf(DisplaySettings.FpsCaps, mode.FpsCap);
                // A cap that is not offered, such as 75, counts as index 1 (60), so the arrows
                // lead to 30 or 120. Going on from 144 gives 0 (uncapped), then 30 again.
                mode = mode with { FpsCap = DisplaySettings.FpsCaps[Wrap((cap < 0 ? 1 : cap) + direction, DisplaySettings.FpsCaps.Length)] };
                break;
            case "HudScale":
                int percent = HudScale.Percent(World.Preferences);
                int index = Array.IndexOf(HudScale.Choices, percent);
                if (index < 0)
                {
                    // Stays -1 when every choice is above the stored percentage; the clamp below
                    // then picks the first choice. Unlike the other rows, this one stops at its
                    // ends.
                    index = Array.FindLastIndex(HudScale.Choices, c => c <= percent);
                }

                World.Preferences.SetInt(HudScale.SettingKey, HudScale.Choices[Math.Clamp(index + direction, 0, HudScale.Choices.Length - 1)]);
                Refresh();
                // The display mode is untouched, so applying and saving it is skipped.
                return;
            default:
                return;
        }

        display.Apply(mode);
        DisplaySettings.Save(World.Preferences, mode);
        Refresh();
    }

    public void OnPress_Close()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    private void Refresh()
    {
        var mode = World.Display.Mode;
        Set("Mode", mode.Fullscreen ? "FULL SCREEN" : "WINDOW");
        Set("Size", DisplaySettings.SizeText(mode.Width, mode.Height));
        Set("VSync", mode.VSync ? "ON" : "OFF");
        Set("FpsCap", DisplaySettings.FpsText(mode.FpsCap));
        int percent = HudScale.Percent(World.Preferences);
        string hud = percent.ToString(CultureInfo.InvariantCulture) + " %";

        // In a level whose window has no room for the size asked, say how far the HUD grew.
        if (HUDListner.instance is { } shown && shown.AppliedScale < (percent / 100f) - 0.001f)
        {
            // Reached only when a HUD exists and its scale is short of the request by more than a
            // rounding error: 150 asked and 1.2 applied reads "150 % (120 % FITS)".
            hud += " (" + MathF.Round(shown.AppliedScale * 100f).ToString(CultureInfo.InvariantCulture) + " % FITS)";
        }

        Set("HudScale", hud);
    }

    private void Set(string name, string text)
    {
        if (_values.TryGetValue(name, out var value))
        {
            OutcomeKit.SetText(value, text);
        }
    }

    /// <summary>
    /// Compares by area, not by shape; on a tie the earlier entry wins.
    /// </summary>
    private static int Nearest(IReadOnlyList<(int Width, int Height)> sizes, int width, int height)
    {
        int best = 0;
        for (int i = 1; i < sizes.Count; i++)
        {
            if (Math.Abs((sizes[i].Width * sizes[i].Height) - (width * height)) < Math.Abs((sizes[best].Width * sizes[best].Height) - (width * height)))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The second modulo is for negative steps, as C# keeps the sign: -1 of 5 gives -1, then 4. The
    /// count must not be zero.
    /// </summary>
    private static int Wrap(int i, int count) => ((i % count) + count) % count;

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, TemplateName, "DISPLAY", new Vector2(1300f, 820f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<DisplaySettingsPanel>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, screen.OnPress_Close);
        for (int i = 0; i < Rows.Length; i++)
        {
            // A local for each pass, so each arrow's lambda keeps its own row; capturing i would
            // leave them all with its final value.
            string name = Rows[i].Name;
            float top = 30f + (i * 128f);
            var caption = UIFactory.CreateText(body, name + "Label", Rows[i].Label, UITheme.HeadingSize - 18f, bold: true, UIHorizontalAlign.Left, new Vector2(520f, 110f));
            caption.Rect.Place(UIAnchor.TopLeft, new Vector2(30f, top), new Vector2(520f, 110f));
            caption.BestFit = true;

            var prev = UIFactory.CreateIconButton(body, name + "Prev", UIIcon.ArrowLeft, UIButtonStyle.Primary, 100f);
            prev.Rect.Place(UIAnchor.TopRight, new Vector2(-600f, top + 5f), new Vector2(100f, 100f));
            prev.OnClick.AddListener(() => screen.Step(name, -1));

            var plate = UIFactory.CreateImage(body, name + "Plate", UITheme.DarkButton.WithAlphaByte(200), 30f, new Vector2(440f, 100f));
            plate.Rect.Place(UIAnchor.TopRight, new Vector2(-145f, top + 5f), new Vector2(440f, 100f));
            plate.RaycastTarget = false;
            var value = UIFactory.CreateText(plate, name + "Value", string.Empty, UITheme.HeadingSize - 20f, bold: true);
            value.Rect.Stretch(14f, 6f, 14f, 8f);
            value.BestFit = true;
            screen._values[name] = value;

            var next = UIFactory.CreateIconButton(body, name + "Next", UIIcon.ArrowRight, UIButtonStyle.Primary, 100f);
            next.Rect.Place(UIAnchor.TopRight, new Vector2(-30f, top + 5f), new Vector2(100f, 100f));
            next.OnClick.AddListener(() => screen.Step(name, 1));
        }

        return root;
    }
}
