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
        GameObject root = panel switch
        {
            "UI_Loading" => run.Flow.InstantiateUI_Loading(),
            "UI_FakeLoading" => run.Flow.InstantiateUI_FakeLoading(),
            _ => run.Flow.DummyLoading!,
        };
        root.SetActive(true);
        run.Step();

        using var log = Log.Capture();
        var device = (HeadlessDeviceServices)run.World.Device;
        run.Ui.Click(UITestDriver.FindByName<UIButton>(root, "CP1")!);
        run.Ui.Click(UITestDriver.FindByName<UIButton>(root, "CP2")!);
        Assert.Equal(new[] { Constants.Game1, Constants.Game2 }, device.OpenedLinks);
        Assert.True(log.Contains("URL" + Constants.Game1));
        Assert.True(log.Contains("URL" + Constants.Game2));
    }
}
