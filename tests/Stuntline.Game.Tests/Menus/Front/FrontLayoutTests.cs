/*
 * Shows the main menu, mode selection and level selection in each window size of
 * Layout.WindowsWithWide and checks that texts can be read and that buttons and lists stay inside
 * and apart. Screens supplies the combinations; the test draws a screen through Layout.Record and
 * then measures its rectangles. InScrollList and InButton pick out the buttons that stand on their
 * own.
 */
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
        // Starts at the parent, so an object that is itself a list does not count as being in one.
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
            // Seven digits make the coin text long. Mode 2 is the one whose unlock flags are
            // filled below, for levels 0 to 8.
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

        Layout.AssertTextsInsideAndReadable(painter, window);

        // A button in a list can be scrolled out of view and a button inside another overlaps it
        // by nature, so neither can be held to the inside-and-apart rule.
        var buttons = screen.GetComponentsInChildren<UIButton>()
            .Where(b => b.GameObject.ActiveInHierarchy && !InScrollList(b.GameObject) && !InButton(b.GameObject))
            .Select(b => (b.Name, Rect: b.Rect.ScreenRect))
            .ToList();
        // With fewer than two buttons the check for overlaps would pass with nothing to compare.
        Assert.True(buttons.Count >= 2);
        Layout.AssertButtonsInsideAndApart(buttons, window);

        // The lists stay within the window and clear of the buttons around them.
        foreach (var list in screen.GetComponentsInChildren<UIScrollList>())
        {
            var view = UIRect.Of(list.GameObject).ScreenRect;
            Assert.True(Layout.Inside(window, view), $"list {list.Name} leaves the window at {view}");
            foreach (var (name, rect) in buttons)
            {
                Assert.False(Layout.Overlap(view, rect), $"button {name} lies over list {list.Name}");
            }
        }
    }
}
