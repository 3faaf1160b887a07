using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Extras;

/// <summary>The extras hub and the calendar fit every usual window: text and buttons inside, readable, apart.</summary>
public sealed class ExtrasLayoutTests
{
    public static TheoryData<bool, int, int> Cases()
    {
        var data = new TheoryData<bool, int, int>();
        foreach (var (w, h) in Layout.WindowsWithWide)
        {
            data.Add(false, w, h);
            data.Add(true, w, h);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheHubAndTheCalendarAreWholeAndReadable(bool calendar, int w, int h)
    {
        using var run = ExtrasRun.Start((r, _) => r.goldCoins = 1_234_567);
        GameObject? root = null;
        var painter = Layout.Record(run.World, w, h, () =>
        {
            if (calendar)
            {
                run.Flow.InstantiateUI_DailyReward();
                run.Step(2);
                root = run.World.FindObjectOfType<DailyRewardListner>()!.GameObject;
            }
            else
            {
                run.Step(2);
                root = ExtrasRun.Hub(run).GameObject;
            }
        });

        var window = Layout.Window(w, h);
        foreach (var r in painter.Records)
        {
            if (r.Kind != DrawKind.Text || r.Clip != null || string.IsNullOrEmpty(r.Text))
            {
                continue;
            }

            Assert.True(Layout.Inside(window, r.Rect), $"text \"{r.Text}\" leaves the window at {r.Rect}");
            Assert.True(r.Size >= Layout.MinTextPixels, $"text \"{r.Text}\" is only {r.Size}px");
        }

        var buttons = root!.GetComponentsInChildren<UIButton>()
            .Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (b.Name, Rect: b.Rect.ScreenRect))
            .ToList();
        Assert.True(buttons.Count >= 3);
        foreach (var (name, rect) in buttons)
        {
            Assert.True(Layout.Inside(window, rect), $"button {name} leaves the window at {rect}");
        }

        for (int a = 0; a < buttons.Count; a++)
        {
            for (int b = a + 1; b < buttons.Count; b++)
            {
                var p = buttons[a].Rect;
                var q = buttons[b].Rect;
                bool overlap = p.X < q.Right - 1f && q.X < p.Right - 1f && p.Y < q.Bottom - 1f && q.Y < p.Bottom - 1f;
                Assert.False(overlap, $"buttons {buttons[a].Name} and {buttons[b].Name} overlap");
            }
        }
    }
}
