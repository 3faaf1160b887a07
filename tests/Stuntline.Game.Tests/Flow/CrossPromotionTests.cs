/*
 * Checks the two game buttons, CP1 and CP2, on three loading panels, and the message shown when a
 * link cannot be opened. Each test first brings a returning player to the menu. The panel tests
 * then get their panel from Show, which activates it and steps a frame before any button is looked
 * up.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

public class CrossPromotionTests
{
    [Theory]
    [InlineData("UI_Loading")]
    [InlineData("UI_FakeLoading")]
    [InlineData("DummyLoading")]
    public void TheLoadingPanelsOpenTheTwoGameLinksAndLogThem(string panel)
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        run.EnterMenu();
        // Set before Show, so the switch is already on when the panel becomes active.
        LinkSettings.Current.CrossPromotionEnabled = true;
        var root = Show(run, panel);

        using var log = Log.Capture();
        var device = (HeadlessDeviceServices)run.World.Device;
        run.Ui.Click(UITestDriver.FindByName<UIButton>(root, "CP1")!);
        run.Ui.Click(UITestDriver.FindByName<UIButton>(root, "CP2")!);
        // Comparing the whole list also fixes count and order: a link opened twice, or CP2's
        // before CP1's, fails.
        Assert.Equal(new[] { Constants.Game1, Constants.Game2 }, device.OpenedLinks);
        Assert.True(log.Contains("URL" + Constants.Game1));
        Assert.True(log.Contains("URL" + Constants.Game2));
    }

    [Theory]
    [InlineData("UI_Loading")]
    [InlineData("UI_FakeLoading")]
    [InlineData("DummyLoading")]
    public void WithCrossPromotionSwitchedOffThePanelsShowNoGameButtons(string panel)
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        run.EnterMenu();
        Assert.False(LinkSettings.Current.CrossPromotionEnabled);
        var root = Show(run, panel);
        // Inactive objects are left out of the search, so a button that is present but hidden
        // still passes.
        Assert.Null(UITestDriver.FindByName<UIButton>(root, "CP1", includeInactive: false));
        Assert.Null(UITestDriver.FindByName<UIButton>(root, "CP2", includeInactive: false));
    }

    [Fact]
    public void WithNoBrowserTheGameSaysWhereThePageIs()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        run.EnterMenu();
        // The launcher reports failure without starting anything, so Open must return false and
        // put the address in a message.
        run.World.Device = new DesktopDeviceServices(launch: _ => false);
        Assert.False(ExternalLink.Open(run.World, "https://example.com/page"));
        run.Step();
        var message = run.Find<MessageListner>()!;
        Assert.Equal(ExternalLink.NoBrowserMessage + "https://example.com/page", message.messageTxt!.Text);
    }

    private static GameObject Show(FlowRun run, string panel)
    {
        GameObject root = panel switch
        {
            "UI_Loading" => run.Flow.InstantiateUI_Loading(),
            "UI_FakeLoading" => run.Flow.InstantiateUI_FakeLoading(),
            _ => run.Flow.DummyLoading!,
        };
        root.SetActive(true);
        run.Step();
        return root;
    }
}
