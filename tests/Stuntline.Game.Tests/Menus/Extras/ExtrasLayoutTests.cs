/*
 * Lays out the hub or the calendar in each listed window size and checks that texts are readable
 * and buttons lie inside and apart. The screen is opened within the callback given to
 * Layout.Record, which also hands its root out for the button check.
 */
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
        // Seven digits make the coin balance a wide text, a harder case for the layout.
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
        Layout.AssertTextsInsideAndReadable(painter, window);
        var buttons = root!.GetComponentsInChildren<UIButton>()
            .Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (b.Name, Rect: b.Rect.ScreenRect))
            .ToList();
        // Without a minimum, the check below could pass on an empty list.
        Assert.True(buttons.Count >= 3);
        Layout.AssertButtonsInsideAndApart(buttons, window);
    }
}
