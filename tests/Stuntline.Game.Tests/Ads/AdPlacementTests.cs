/*
 * Covers two timed pieces of ad interface: the ad loading overlay that completes a level, and the
 * icon that cycles through other games. Both tests of timing step game time through a host and
 * compare the state just before and just after a change is due. The overlay is built by hand in a
 * bare World, whereas the icon needs a full AdsRun for its shared Toolbox data and for the device
 * that records opened links.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Ads;

public class AdPlacementTests
{
    /// <summary>
    /// A negative first value means the overlay is never shown again and completes at 8 s. In the
    /// second row it reappears at 3 s and the count starts over, giving 3 + 8 = 11 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 8f)]
    [InlineData(3f, 11f)]
    public void TheAdLoadingOverlayCompletesTheLevelOnceEightSecondsAfterItLastAppeared(float shownAgainAt, float completesAt)
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.02f);
        var overlay = world.CreateObject("AdLoading");
        // The overlay stays inactive until its fields are filled in, because activating it is what
        // starts the countdown and shows SimpleLoading.
        overlay.SetActive(false);
        var script = overlay.AddComponent<AdLoadingscript>();
        var fill = world.CreateObject("Fill").AddComponent<UIImage>();
        script.FillSimpleLoading = fill;
        script.SimpleLoading = world.CreateObject("SimpleLoading");
        script.SimpleLoading.SetActive(false);
        int completed = 0;
        script.LevelComplete = () => completed++;

        overlay.SetActive(true);
        Assert.True(script.SimpleLoading.ActiveSelf);
        host.StepGameSeconds(2.5f);
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        Assert.False(script.TimeOut);
        if (shownAgainAt > 0f)
        {
            host.StepGameSeconds(shownAgainAt - 2.5f);
            overlay.SetActive(false);
            overlay.SetActive(true);
            Assert.Equal(0f, script.TimeValue);
        }

        // Stops 0.1 s short of completion, so from 2.5 s the first row steps another 5.4 s to 7.9
        // s. TimeOut and the full bar come before the level completes, and the 0.2 s that follow
        // cross the deadline.
        host.StepGameSeconds(completesAt - world.Time.FrameTime - 0.1f);
        Assert.True(script.TimeOut);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(0, completed);
        host.StepGameSeconds(0.2f);
        Assert.Equal(1, completed);
        host.StepGameSeconds(10f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheCrossPromotionIconTurnsThroughTheGamesAndOpensTheOneOnShow()
    {
        using var run = new AdsRun();
        string[] links = { "https://example.com/one", "https://example.com/two", "https://example.com/three" };
        Toolbox.adIconHandler.GameLinks = links;
        // Each texture is named after its link, so the sprite's name tells which game is on show.
        Toolbox.adIconHandler.GameIcon = links.Select(l => (TextureHandle?)new TextureHandle(64, 64, l)).ToArray();
        var canvas = UIFactory.CreateCanvas(run.World, "Menu", sortOrder: 50_000);
        using var log = Log.Capture();
        var icon = AdIconListner.Create(canvas, delayForNext: 1f);
        run.Step();
        Assert.Equal(0, icon.curricon);
        Assert.Equal(links[0], icon.currIconImage!.Sprite!.Name);

        run.Host.StepGameSeconds(1.1f);
        Assert.Equal(1, icon.curricon);
        Assert.True(log.Contains(GameManager.PermanentLogPrefix + "curricon :1total :3"));
        // At 3.1 s the icon has passed index 2 and wrapped round to 0; one more second brings it
        // to index 1, whose link the click must open.
        run.Host.StepGameSeconds(2f);
        Assert.Equal(0, icon.curricon);
        Assert.True(log.Contains("curricon :0total :3"));
        Assert.Equal(links[0], icon.currIconImage.Sprite!.Name);

        run.Host.StepGameSeconds(1f);
        run.Ui.Click(icon);
        Assert.Equal(links[1], run.Device.OpenedLinks[^1]);

        icon.GameObject.SetActive(false);
        run.Host.StepGameSeconds(3f);
        icon.GameObject.SetActive(true);
        run.Step();
        // Showing the icon again must not send it back to the first game.
        Assert.Equal(1, icon.curricon);
    }

    [Fact]
    public void AnIconWithoutLinksShowsNothingAndOpensNothing()
    {
        using var run = new AdsRun();
        Toolbox.adIconHandler.GameLinks = Array.Empty<string>();
        Toolbox.adIconHandler.GameIcon = Array.Empty<TextureHandle?>();
        var icon = AdIconListner.Create(UIFactory.CreateCanvas(run.World, "Menu"));
        // Gives the icon time to try to turn over empty arrays, where picking an element would
        // throw.
        run.Host.StepGameSeconds(10f);
        run.Ui.Click(icon);
        Assert.Empty(run.Device.OpenedLinks);
    }
}
