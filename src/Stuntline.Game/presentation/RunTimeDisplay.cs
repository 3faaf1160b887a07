using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The HUD's running time, left of the level clock: the run's time to the hundredth, and under it the best
/// time, or for a few seconds after each checkpoint the difference to the best run there (ahead or behind
/// in the HUD palette's colours).
/// </summary>
public sealed class RunTimeDisplay : Component
{
    public UIText? TimeText;

    public UIText? SubText;

    public GameObject? Pill;

    protected override void LateUpdate()
    {
        // A chain's clock shows only while a stage runs: between two stages the next one has no time yet.
        var clock = RunClock.Of(World);
        bool shown = clock != null && !(clock.ByStage && (clock.StageCount == 0 || clock.Finished));
        Pill?.SetActive(shown);
        if (!shown || clock == null)
        {
            return;
        }

        OutcomeKit.SetText(TimeText, BestTimes.Format(clock.Centis));
        if (SubText == null)
        {
            return;
        }

        if (clock.LastDelta is { } delta && Time.UnscaledTime - clock.LastDeltaAt < RunClock.DeltaShowSeconds)
        {
            SubText.Text = BestTimes.FormatDelta(delta);
            SubText.Color = HudPalette.Of(World).DeltaColor(delta);
        }
        else
        {
            SubText.Text = clock.BestAtStart is { } best ? "BEST " + BestTimes.Format(best) : string.Empty;
            SubText.Color = UITheme.TextMuted;
        }
    }
}

public static partial class HudBuilder
{
    /// <summary>
    /// The running time's pill, left of the level clock's (and moving with it): on the right the driving
    /// controls' reset and camera buttons take the corner in a 4:3 window, on the left the retry button ends
    /// further out.
    /// </summary>
    private static void BuildRunTime(UIImage timerPill)
    {
        var size = new Vector2(250f, 112f);
        var pill = Pill(timerPill, "RunTimeArea", UIAnchor.Left, Vector2.Zero, size);
        pill.Rect.Place(UIAnchor.Left, UIAnchor.Right, new Vector2(-14f, 0f), size);
        var time = UIFactory.CreateText(pill, "RunTimeText", "0:00.00", 52f, bold: true);
        AcrossTop(time.Rect, 6f, 60f);
        time.BestFit = true;
        time.MinFontSize = 26f;
        time.OutlineThickness = 4f;
        var sub = UIFactory.CreateText(pill, "RunDeltaText", string.Empty, 34f, bold: true);
        AcrossTop(sub.Rect, 64f, 42f);
        sub.BestFit = true;
        sub.MinFontSize = 18f;
        sub.OutlineThickness = 3f;
        // The display lives on the timer pill (always active with the HUD) and shows or hides its own pill.
        var display = timerPill.GameObject.AddComponent<RunTimeDisplay>();
        display.TimeText = time;
        display.SubText = sub;
        display.Pill = pill.GameObject;
    }

    // A line of the pill 10 units in from each side, so it follows the pill's width.
    private static void AcrossTop(UIRect rect, float top, float height)
    {
        rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        rect.Pivot = UIAnchor.Top;
        rect.AnchoredPosition = new Vector2(0f, top);
        rect.SizeDelta = new Vector2(-20f, height);
    }
}
