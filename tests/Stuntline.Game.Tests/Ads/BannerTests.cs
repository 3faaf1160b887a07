/*
 * Covers banner ads: where they are drawn, which one wins when a panel brings its own, who gets a
 * press on them, and which placements outlive a scene. Requests go in through run.Ads or through
 * placement components put on world objects, and a frame is usually stepped before the result is
 * read. Position is judged from what the headless painter recorded, the rest from the banner
 * objects, the static MediationHandler status and the network's banner list.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

public class BannerTests
{
    /// <summary>The rects of the banners drawn last frame (banners are the horizontal gradients).</summary>
    private static List<Rect> DrawnBanners(AdsRun run) => run.DrawAds().Records
        .Where(r => r.Kind == DrawKind.FillGradient && r.Text == "horizontal")
        .Select(r => r.Rect)
        .ToList();

    /// <summary>
    /// The two fractions say how much of the free space lies before the strip: 0 is the left or top
    /// edge, 1 the right or bottom edge, 0.5 the middle.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 0.5f, 0f)]
    [InlineData(AdPosition.Bottom, 0.5f, 1f)]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.TopRight, 1f, 0f)]
    [InlineData(AdPosition.BottomLeft, 0f, 1f)]
    [InlineData(AdPosition.BottomRight, 1f, 1f)]
    [InlineData(AdPosition.Center, 0.5f, 0.5f)]
    public void TheSmallBannerShowsAsAStripAtItsPositionUntilHidden(AdPosition position, float alongX, float alongY)
    {
        using var run = new AdsRun();
        run.Step();
        Assert.Empty(DrawnBanners(run));

        run.Ads.ShowSmallBanner(position);
        run.Step();
        var strip = Assert.Single(DrawnBanners(run));
        var screen = run.ScreenSize;
        Assert.True(strip.Width > strip.Height * 4f, "a strip, wide and low");
        // The free space is the screen size less the strip size. On a screen 1000 wide, a strip of
        // 200 with alongX 0.5 must start at 400, give or take half a unit.
        Assert.InRange(strip.X, (screen.X - strip.Width) * alongX - 0.5f, (screen.X - strip.Width) * alongX + 0.5f);
        Assert.InRange(strip.Y, (screen.Y - strip.Height) * alongY - 0.5f, (screen.Y - strip.Height) * alongY + 0.5f);
        Assert.NotNull(run.DrawAds().FindText(AdScreen.BadgeText));

        run.Ads.HideSmallBannerEvent();
        run.Step();
        Assert.Empty(DrawnBanners(run));
    }

    [Fact]
    public void APanelShowsItsBannerInsteadOfTheSmallOneWhileItIsShown()
    {
        using var run = new AdsRun();
        run.Ads.ShowSmallBanner(AdPosition.Top);
        var panel = run.World.CreateObject("ShopPanel");
        // The panel is off while its placement gets a type and a position, so switching it on is
        // what brings the banner up, with both values already set.
        panel.SetActive(false);
        var placement = panel.AddComponent<PanelAd>();
        placement.bannerType = BannerType.BigBanner;
        placement.adPosition = AdPosition.BottomRight;

        panel.SetActive(true);
        run.Step();
        Assert.False(run.Ads.SmallBanner!.IsOnScreen);
        Assert.True(run.Ads.MediumBanner!.IsOnScreen);
        Assert.Equal(AdPosition.BottomRight, run.Ads.MediumBanner.Position);

        panel.SetActive(false);
        // No frame is stepped between these switches and their checks: the banner must follow
        // SetActive at once, while the destroy further down is given a step.
        Assert.False(run.Ads.MediumBanner.IsOnScreen);
        panel.SetActive(true);
        Assert.True(run.Ads.MediumBanner.IsOnScreen);
        run.World.Destroy(panel);
        run.Step();
        Assert.False(run.Ads.MediumBanner.IsOnScreen);
    }

    [Fact]
    public void APressOnABannerOpensItAndNeverReachesTheScreenBelow()
    {
        using var run = new AdsRun();

        // A screen with no panel over it (banners sit under panels and their dimming, over the screens).
        Toolbox.gameManager.SkipStartup();
        run.World.FindObjectOfType<Splash>()!.Privacy!.SetActive(false);
        var canvas = UIFactory.CreateCanvas(run.World, "Menu", sortOrder: UILayers.Screens);
        var button = UIFactory.CreateButton(canvas, "BehindTheBanner", "Play");
        // The button fills the canvas, so it also lies under the strip, and a press that leaked
        // through the banner would be counted.
        button.Rect.Stretch();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        run.Ads.ShowSmallBanner(AdPosition.Top);
        run.Step();
        var strip = AdLayout.Banner(AdSize.Banner, AdPosition.Top, run.ScreenSize);

        run.Ui.Click(strip.Center);
        run.Settle();
        Assert.Equal(0, clicks);
        // Read after Settle, so this is the state the press leaves behind and not a passing one.
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.sbAdStatus);

        // The counter-check: a click 100 units below the strip does reach the button, so the zero
        // above was the banner's doing and not a dead button.
        run.Ui.Click(new Vector2(strip.Center.X, strip.Bottom + 100f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AStartingBannerPlacementKeepsOnlyARootObjectAcrossScenes()
    {
        using var run = new AdsRun();
        var root = run.World.CreateObject("MenuBanner");
        var placement = root.AddComponent<small_banner>();
        placement.adPosition = AdPosition.Bottom;
        var screen = run.World.CreateObject("Screen");
        var child = run.World.CreateObject("ScreenBanner", screen.Transform);
        child.AddComponent<small_banner>().adPosition = AdPosition.Bottom;
        run.Step();

        Assert.True(run.Ads.SmallBanner!.IsOnScreen);
        Assert.Equal(AdPosition.Bottom, run.Ads.SmallBanner.Position);
        Assert.True(root.SurvivesSceneLoad);
        // The child placement must not mark its parent, or the whole screen would be carried into
        // the next scene along with the banner.
        Assert.False(screen.SurvivesSceneLoad);
    }

    [Fact]
    public void OfTwoStandaloneBannersTheFirstStaysAndShowsAtTheTopLeft()
    {
        using var run = new AdsRun();
        var first = run.World.CreateObject("ADManager").AddComponent<ADManager>();
        // The first manager gets a frame of its own before the second exists, which settles which
        // of them came first.
        run.Step();
        var second = run.World.CreateObject("ADManager").AddComponent<ADManager>();
        run.Settle();
        run.Step(2);

        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.NotNull(first.Banner);
        Assert.True(first.Banner.IsOnScreen);
        Assert.Equal(AdPosition.TopLeft, first.Banner.Position);
        Assert.Equal(run.Settings.LeftBannerId, first.Banner.AdUnitId);
        Assert.True(first.GameObject.SurvivesSceneLoad);
        // The rejected manager must not leave a second banner with the same unit id in the
        // network's list.
        Assert.Single(run.Network.Banners, b => b.AdUnitId == run.Settings.LeftBannerId);
    }
}
