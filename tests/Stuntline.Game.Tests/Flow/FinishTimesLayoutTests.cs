/*
 * Instantiates each result template in a running menu, fills its finish row with new-best results,
 * and compares the rectangles at one window size. Tag, row and medal are measured by their UIRect,
 * while the figures are measured where the painter drew them. One run serves all combinations, and
 * each panel is destroyed before the next is created.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

/// <summary>
/// The finish time row of the level complete and race result screens: the "NEW BEST!" tag stays inside its
/// row, clear of the row above (the coins), of the medal and of every figure the row shows.
/// </summary>
public class FinishTimesLayoutTests
{
    public static TheoryData<int, int> Windows() => Layout.Windows();

    /// <summary>
    /// RowAbove is the name of an element inside that template, looked up in the panel to get the
    /// rectangle the tag must not touch.
    /// </summary>
    private static readonly (string Template, string RowAbove)[] Screens =
    {
        (LevelCompleteListner.TemplateName, "TotalCoins"),
        (MuiltPlayerComplete.TemplateName, "Coins"),
    };

    /// <summary>
    /// Both results are new bests, so the tag has to show for each. Previous is null when there is
    /// no earlier time to compare with.
    /// </summary>
    private static readonly FinishResult[] NewBests =
    {
        new(1922, null, true),   // the first finish
        new(1800, 1922, true),   // a best beaten
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_new_best_tag_keeps_inside_its_row_and_clear_of_the_coins_the_medal_and_the_figures(int w, int h)
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        run.EnterMenu();
        foreach (var (template, above) in Screens)
        {
            var panel = run.World.Instantiate(template);
            run.Step();
            // Single fails the test when a template holds no finish row or more than one.
            var times = panel.GetComponentsInChildren<FinishTimes>(includeInactive: true).Single();
            foreach (var result in NewBests)
            {
                times.Show(result, Medal.Gold);
                // Recording steps two frames after Show, so the rectangles read below belong to
                // this result and not to the previous one in the loop.
                var painter = Layout.Record(run.World, w, h, () => run.Step(2));
                Layout.AssertTextsInsideAndReadable(painter, Layout.Window(w, h));
                string what = $"{template} at {w}x{h}, {(result.Previous == null ? "first finish" : "best beaten")}";

                Assert.True(times.NewBestTag!.ActiveInHierarchy, what + ": the tag shows");
                var tag = UIRect.Of(times.NewBestTag).ScreenRect;
                var row = UIRect.Of(times.GameObject).ScreenRect;
                Assert.True(Layout.Inside(row, tag), $"{what}: the tag at {tag} leaves its row at {row}");

                var rowAbove = UITestDriver.FindByName<UIRect>(panel, above)!.ScreenRect;
                Assert.False(Layout.Overlap(tag, rowAbove), $"{what}: the tag at {tag} covers {above} at {rowAbove}");
                var medal = times.MedalBadge!.GetComponent<UIRect>()!.ScreenRect;
                Assert.False(Layout.Overlap(tag, medal), $"{what}: the tag at {tag} covers the medal at {medal}");

                // Every figure the row draws keeps clear of the tag.
                foreach (var text in new[] { times.CaptionText, times.TimeText, times.BestText, times.DeltaText })
                {
                    // Draw records are matched to a figure by their string, so two figures with
                    // equal text are both checked. Blank text is skipped, and a figure with no
                    // draw record adds no check.
                    var drawn = painter.Records.Where(r => r.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(r.Text) && r.Text == text!.Text).ToList();
                    foreach (var record in drawn)
                    {
                        Assert.False(Layout.Overlap(tag, record.Rect), $"{what}: the tag at {tag} covers \"{record.Text}\" at {record.Rect}");
                    }
                }
            }

            // The step after Destroy lets the panel go before the next template is laid out.
            run.World.Destroy(panel);
            run.Step();
        }
    }
}
