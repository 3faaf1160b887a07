using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The finish time row of the level complete screen: the run's time, the best before it with the
/// difference, the medal won, and a "NEW BEST!" tag when the run became the level's best.
/// </summary>
public sealed class FinishTimes : Component
{
    public const string RowName = "FinishTimes";
    public const string NewBestText = "NEW BEST!";

    public UIText? CaptionText;
    public UIText? TimeText;
    public UIText? BestText;
    public UIText? DeltaText;
    public MedalBadge? MedalBadge;
    public GameObject? NewBestTag;

    public FinishResult? Result { get; private set; }

    public Medal Medal { get; private set; }

    public static FinishTimes Build(Component parent, float y, float height)
    {
        var row = UIFactory.CreateImage(parent, RowName, new Color(10, 6, 40, 90), UITheme.SmallCornerRadius, new Vector2(0f, height));
        row.Rect.Place(UIAnchor.Top, new Vector2(0f, y), new Vector2(0f, height));
        row.Rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        row.RaycastTarget = false;
        var times = row.GameObject.AddComponent<FinishTimes>();

        var caption = UIFactory.CreateText(row, "TimeCaption", "TIME", 34f, bold: true, UIHorizontalAlign.Left, new Vector2(110f, height));
        caption.Rect.Place(UIAnchor.Left, UIAnchor.Left, new Vector2(30f, 0f), new Vector2(110f, height - 10f));
        caption.Color = UITheme.TextMuted;
        caption.BestFit = true;
        caption.MinFontSize = 18f;
        times.CaptionText = caption;
        times.TimeText = Figure(row, "RunTime", 140f, 250f, height, 60f, UITheme.Text);
        times.BestText = Figure(row, "BestTime", FiguresX, 260f, height * 0.5f, 32f, UITheme.TextMuted, -height * 0.2f);
        times.DeltaText = Figure(row, "BestDelta", FiguresX, 260f, height * 0.5f, 32f, UITheme.TextMuted, height * 0.22f);

        times.MedalBadge = MedalBadge.Create(row, "Medal", height * 0.72f, 170f);
        times.MedalBadge.GetComponent<UIRect>()!.Place(UIAnchor.Right, UIAnchor.Right, new Vector2(-24f, 0f), new Vector2(height * 0.72f + 170f, height * 0.72f));

        // The tag stands in the column of the best time, inside the row: the rows above and the medal keep clear of it.
        var tag = UIFactory.CreateImage(row, "NewBest", Color.White, 22f, new Vector2(TagWidth, TagHeight));
        UITheme.StyleButton(tag, UIButtonStyle.Danger);
        tag.RaycastTarget = false;
        var tagText = UIFactory.CreateText(tag, "Text", NewBestText, 30f, bold: true);
        tagText.Rect.Stretch(10f, 3f, 10f, 5f);
        tagText.BestFit = true;
        tagText.MinFontSize = 20f;
        times._rowHeight = height;
        times.NewBestTag = tag.GameObject;
        tag.GameObject.SetActive(false);
        return times;
    }

    /// <summary>Shows a finish; without a clock (a level that was not timed) the row is hidden.</summary>
    /// <param name="caption">What the time is of ("TIME" when null; a chain mode names its stage).</param>
    public void Show(FinishResult? result, Medal medal, string? caption = null)
    {
        OutcomeKit.SetText(CaptionText, caption ?? "TIME");
        Arrange(caption == null ? 0f : StageShift);
        Result = result;
        Medal = medal;
        GameObject.SetActive(result != null);
        if (result is not { } r)
        {
            return;
        }

        OutcomeKit.SetText(TimeText, BestTimes.Format(r.Centis));
        if (r.Previous is { } previous)
        {
            OutcomeKit.SetText(BestText, "BEST " + BestTimes.Format(r.NewBest ? r.Centis : previous));
            int delta = r.Delta ?? 0;
            OutcomeKit.SetText(DeltaText, BestTimes.FormatDelta(delta));
            if (DeltaText != null)
            {
                DeltaText.Color = HudPalette.Of(World).DeltaColor(delta);
            }
        }
        else
        {
            OutcomeKit.SetText(BestText, "FIRST FINISH");
            OutcomeKit.SetText(DeltaText, string.Empty);
        }

        MedalBadge?.Set(medal);
        NewBestTag?.SetActive(r.NewBest);
        if (r.NewBest && NewBestTag != null)
        {
            // A first finish keeps its words above the tag; a beaten best is the run's own time, so the tag takes its line.
            bool first = r.Previous == null;
            if (!first)
            {
                OutcomeKit.SetText(BestText, string.Empty);
            }

            float dy = first ? _rowHeight * 0.22f : -_rowHeight * 0.2f;
            UIRect.Of(NewBestTag).Place(UIAnchor.Left, UIAnchor.Left, new Vector2(FiguresX + _shift, dy), new Vector2(TagWidth, TagHeight));
        }
    }

    private const float FiguresX = 400f;
    private const float TagWidth = 230f;
    private const float TagHeight = 40f;
    private float _rowHeight = 100f;

    /// <summary>How much further right the figures stand when the caption names a stage ("STAGE 4" is wider than "TIME").</summary>
    public const float StageShift = 60f;

    private float _shift;

    private void Arrange(float shift)
    {
        if (shift == _shift)
        {
            return;
        }

        float d = shift - _shift;
        _shift = shift;
        if (CaptionText != null)
        {
            var r = CaptionText.Rect;
            r.Place(UIAnchor.Left, UIAnchor.Left, r.AnchoredPosition, r.SizeDelta + new Vector2(d, 0f));
        }

        foreach (var t in new[] { TimeText, BestText, DeltaText })
        {
            if (t != null)
            {
                t.Rect.Place(UIAnchor.Left, UIAnchor.Left, t.Rect.AnchoredPosition + new Vector2(d, 0f), t.Rect.SizeDelta);
            }
        }
    }

    private static UIText Figure(Component row, string name, float x, float width, float height, float size, Color color, float dy = 0f)
    {
        var text = UIFactory.CreateText(row, name, string.Empty, size, bold: true, UIHorizontalAlign.Left, new Vector2(width, height));
        text.Rect.Place(UIAnchor.Left, UIAnchor.Left, new Vector2(x, dy), new Vector2(width, height - 6f));
        text.Color = color;
        text.BestFit = true;
        text.MinFontSize = 20f;
        return text;
    }
}
