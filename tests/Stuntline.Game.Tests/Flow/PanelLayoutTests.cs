/*
 * Paints panels, menu screens and start-up screens at a range of window sizes and checks that text
 * and buttons stay inside the window and text stays large enough to read. Each test brings
 * something up, has Record paint it at the given size and hands the painter to
 * AssertWholeAndReadable. Text is judged from the painter's records but buttons from the live
 * world, so what was painted must still be up when the check runs.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

/// <summary>Every panel is laid out for the 1920x1080 reference and stays whole and readable on other windows.</summary>
public class PanelLayoutTests
{
    public static TheoryData<int, int> Windows() => Layout.Windows();

    /// <summary>
    /// A panel is covered by the fit test only if its template name stands here.
    /// </summary>
    private static readonly string[] Templates =
    {
        "UI_Loading", "UI_FakeLoading", FlowPanels.ShortTimedLoading, "UI_PrivacyPolicy", "UI_AvaterSelection",
        "Ui_Message", "Ui_Message2", "Ui_SufficientMessage", "Ui_ModeLockedMessage", "Ui_LowCoinUnlockCar",
        "UI_RetryOffer", "UI_Pause", "UI_Settings", "UI_Quit", "UI_RateUs", "UI_LevelComplete",
        "UI_LevelCompleteMultiplayer", "UI_LevelFail", "UI_Revive", "UI_OutOfTime", "UI_TimerPanel", "Ui_Sure", "UI_DailyMissions",
        GameSettingsPanel.TemplateName, DisplaySettingsPanel.TemplateName,
    };

    /// <summary>
    /// Two frames are stepped as part of each recording, so callers need no step of their own
    /// between a change and its picture.
    /// </summary>
    private static HeadlessPainter2D Record(FlowRun run, int w, int h) => Layout.Record(run.World, w, h, () => run.Step(2));

    private static void AssertWholeAndReadable(HeadlessPainter2D painter, FlowRun run, int w, int h, string what, GameObject? panel = null)
    {
        var screen = Layout.Window(w, h);
        foreach (var r in painter.Records)
        {
            // Clipped text may rightly be cut off, as in a scroll list, so only unclipped text
            // that is not empty is judged.
            if (r.Kind != DrawKind.Text || r.Clip != null || string.IsNullOrEmpty(r.Text))
            {
                continue;
            }

            Assert.True(Layout.Inside(screen, r.Rect), $"{what} at {w}x{h}: text \"{r.Text}\" leaves the window at {r.Rect}");
            Assert.True(r.Size >= Layout.MinTextPixels, $"{what} at {w}x{h}: text \"{r.Text}\" is only {r.Size}px");
        }

        // The search covers the whole world, so buttons of a screen beneath the panel are checked
        // too; the overlap check further down stays within the panel.
        foreach (var button in run.World.FindObjectsOfType<UIButton>())
        {
            // A button inside a scroll list only shows through the list's viewport: what the viewport clips
            // away is off the list, not off the window, and a button scrolled out of view shows nothing at all.
            var rect = VisiblePart(button);
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                continue;
            }

            Assert.True(Layout.Inside(screen, rect), $"{what} at {w}x{h}: button {button.Name} leaves the window at {rect}");
        }

        // No button a panel shows lies on another of its buttons.
        if (panel == null)
        {
            return;
        }

        var shown = panel.GetComponentsInChildren<UIButton>().Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (b.Name, Rect: VisiblePart(b))).Where(b => b.Rect.Width > 0f && b.Rect.Height > 0f).ToList();
        for (int a = 0; a < shown.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no button with itself: four buttons
            // give six pairs.
            for (int b = a + 1; b < shown.Count; b++)
            {
                Assert.False(Layout.Overlap(shown[a].Rect, shown[b].Rect), $"{what} at {w}x{h}: buttons {shown[a].Name} and {shown[b].Name} overlap");
            }
        }
    }

    /// <summary>The part of the button's rect left after the masks of all its parents have clipped it.</summary>
    internal static Rect VisiblePart(UIButton button)
    {
        var rect = button.Rect.ScreenRect;
        // Nested masks narrow the rect one after another, and a disabled mask is passed over. A
        // button from x 0 to 200 in a viewport from 150 to 600 keeps 50 pixels of its width.
        for (var parent = button.Transform.Parent; parent != null; parent = parent.Parent)
        {
            if (parent.GameObject.GetComponent<UIMask>() is { Enabled: true })
            {
                rect = rect.Intersect(UIRect.Of(parent.GameObject).ScreenRect);
            }
        }

        return rect;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryPanelFitsTheWindow(int w, int h)
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        run.EnterMenu();
        foreach (var name in Templates)
        {
            var panel = run.World.Instantiate(name);
            var painter = Record(run, w, h);
            // A panel that drew nothing would have no text to fail on, so some text is required
            // first.
            Assert.True(painter.Count(DrawKind.Text) > 0, $"{name} drew no text");
            AssertWholeAndReadable(painter, run, w, h, name, panel);
            // The panel is removed and a frame stepped before the next one, so that two panels are
            // not painted together.
            run.World.Destroy(panel);
            run.Step();
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryMenuScreenFitsTheWindow(int w, int h)
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var navigator = run.EnterMenu();
        for (int i = 0; i < navigator.uiList.Length; i++)
        {
            navigator.ShowUI(i);
            var painter = Record(run, w, h);
            var screen = navigator.uiList[i];
            // Buttons without a visible part are skipped by the fit check, so a screen whose
            // buttons are all clipped away would pass it unnoticed.
            Assert.True(
                screen.GetComponentsInChildren<UIButton>().Any(b => VisiblePart(b) is { Width: > 0f, Height: > 0f }),
                $"{screen.Name} at {w}x{h} shows no button");
            // No panel is passed, which leaves out the overlap check for whole screens.
            AssertWholeAndReadable(painter, run, w, h, screen.Name);
        }

        run.Flow.Load_GameScene(false, 2, 2);
        run.Step();
        AssertWholeAndReadable(Record(run, w, h), run, w, h, "game scene");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheStartUpScreensFitTheWindow(int w, int h)
    {
        // Without a store the run starts as a fresh install, which brings up the consent screen.
        using var run = new FlowRun();
        var painter = Record(run, w, h);
        Assert.True(painter.HasText("AGREE"));
        AssertWholeAndReadable(painter, run, w, h, "consent");

        run.Click("Agree");
        AssertWholeAndReadable(Record(run, w, h), run, w, h, "splash");

        // Both are called directly, so the cut-scene and its skip button come up without waiting
        // for their delays.
        run.Flow.StartCutscene();
        run.Flow.ShowSkipButton();
        painter = Record(run, w, h);
        Assert.True(painter.HasText("SKIP"));
        AssertWholeAndReadable(painter, run, w, h, "cut-scene");

        run.Flow.CutsceneEnd();
        AssertWholeAndReadable(Record(run, w, h), run, w, h, "dummy loading");
    }
}
