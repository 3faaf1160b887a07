using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class FrontLayoutTests
{
    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Layout.WindowsWithWide)
        {
            foreach (int screen in new[] { MenuScene.MainMenuIndex, MenuScene.ModeSelectionIndex, MenuScene.LevelSelectionIndex })
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    private static bool InScrollList(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIScrollList>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool InButton(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIButton>() != null)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenIsWholeReadableAndUncrowdedInTheWindow(int index, int w, int h)
    {
        using var run = new FrontRun((record, _) =>
        {
            record.goldCoins = 1_234_567;
            record.lastSelectedGameMode = 2;
            Array.Fill(record.levelsUnlocked_Mode3, true, 0, 9);
        });
        var painter = Layout.Record(run.World, w, h, () =>
        {
            run.Show(index);
            run.Step(2);
        });
        var screen = run.Navigator.uiList[index];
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

        var buttons = screen.GetComponentsInChildren<UIButton>()
            .Where(b => b.GameObject.ActiveInHierarchy && !InScrollList(b.GameObject) && !InButton(b.GameObject))
            .Select(b => (b.Name, Rect: b.Rect.ScreenRect))
            .ToList();
        Assert.True(buttons.Count >= 2);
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

        // The lists stay within the window and clear of the buttons around them.
        foreach (var list in screen.GetComponentsInChildren<UIScrollList>())
        {
            var view = UIRect.Of(list.GameObject).ScreenRect;
            Assert.True(Layout.Inside(window, view), $"list {list.Name} leaves the window at {view}");
            foreach (var (name, rect) in buttons)
            {
                bool overlap = view.X < rect.Right - 1f && rect.X < view.Right - 1f && view.Y < rect.Bottom - 1f && rect.Y < view.Bottom - 1f;
                Assert.False(overlap, $"button {name} lies over list {list.Name}");
            }
        }
    }
}
