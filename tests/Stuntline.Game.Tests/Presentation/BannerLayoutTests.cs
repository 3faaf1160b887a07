/*
 * Runs the game headlessly at several window sizes and checks where the top ad banner, the HUD,
 * the checkpoint banner and a dialog end up relative to each other. Each test pauses and resumes
 * through OutcomeRun, since the resume brings the banner up, then settles and steps so that the
 * layout is current before it is measured. The banner's rectangle is computed by AdLayout from its
 * size and position, while HUD rectangles are read from the live UIRects. Overlap decides whether
 * two of them collide.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Outcome;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Presentation;

/// <summary>A banner never covers what the player reads while driving, nor the dimming of a dialog.</summary>
public class BannerLayoutTests
{
    /// <summary>
    /// Object names under the HUD, looked up afresh for each measurement because their rectangles
    /// move with the banner.
    /// </summary>
    private static readonly string[] Needed = { "TimerArea", "PauseButton", "RetryButton", "LivesArea", "CoinsArea" };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheHudMakesRoomForTheTopBannerAfterAResume(int width, int height)
    {
        using var run = new OutcomeRun();
        // The size is set before the first step, so the rectangles kept in before belong to this
        // window and to a HUD with no banner above it.
        run.World.Input.ScreenSize = new Vector2(width, height);
        var screen = run.World.Input.ScreenSize;
        run.Step();
        var before = Needed.ToDictionary(n => n, n => UITestDriver.FindByName<UIRect>(run.Hud.GameObject, n)!.ScreenRect);

        // Pause and resume: the resume puts the small banner at the top.
        run.Click("PauseButton");
        run.Click("ResumeButton");
        run.Settle();
        run.Step(2);
        // Single also fails the test when no filled banner is on screen, or more than one.
        var banner = run.Network.Banners.Single(b => b.IsOnScreen && b.Creative != null);
        Assert.Equal(AdPosition.Top, banner.Position);
        var bannerRect = AdLayout.Banner(banner.Size, banner.Position, screen);
        // Guards the checks below: a banner of no height at the top edge would overlap nothing,
        // and they would pass without proving anything.
        Assert.True(bannerRect.Height > 20f);

        foreach (var name in Needed)
        {
            var element = UITestDriver.FindByName<UIRect>(run.Hud.GameObject, name)!;
            var rect = element.ScreenRect;
            Assert.False(Overlap(rect, bannerRect), $"{width}x{height}: {name} at {rect} is under the banner at {bannerRect}");
            Assert.True(rect.Y >= 0 && rect.Bottom <= screen.Y && rect.X >= 0 && rect.Right <= screen.X, $"{width}x{height}: {name} at {rect} is off the window");

            // Nor what sticks out of it (the retries' count badge).
            foreach (var badge in element.GameObject.GetComponentsInChildren<UIRect>().Where(b => b.GameObject.ActiveInHierarchy))
            {
                Assert.False(Overlap(badge.ScreenRect, bannerRect), $"{width}x{height}: {badge.GameObject.Name} of {name} is under the banner");
            }
        }

        // And nothing was pushed onto anything else.
        var after = Needed.Select(n => (n, UITestDriver.FindByName<UIRect>(run.Hud.GameObject, n)!.ScreenRect)).ToList();
        foreach (var (a, ra) in after)
        {
            foreach (var (b, rb) in after)
            {
                // Each pair is met in both orders and each element also meets itself; names in
                // Needed are distinct, so equal names mean the same element and are let through.
                Assert.True(a == b || !Overlap(ra, rb), $"{width}x{height}: {a} at {ra} overlaps {b} at {rb}");
            }
        }

        // Hidden again, the HUD goes back to the top.
        run.Ads.HideSmallBannerEvent();
        run.Step(2);
        // Exact equality with the rectangle taken before the banner came, so a shift that is only
        // partly undone fails.
        Assert.Equal(before["TimerArea"], UITestDriver.FindByName<UIRect>(run.Hud.GameObject, "TimerArea")!.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void TheCheckpointBannerMovesOnBelowTheClockTheTopBannerPushedDown(int width, int height)
    {
        using var run = new OutcomeRun();
        run.World.Input.ScreenSize = new Vector2(width, height);
        run.Step();
        run.Click("PauseButton");
        run.Click("ResumeButton");
        run.Settle();
        // Shown only once the top banner is up, so its place has to be worked out against a clock
        // that has already moved down.
        run.Hud.ShowCheckpoint(1);
        run.Step(2);
        var banner = run.Network.Banners.Single(b => b.IsOnScreen && b.Creative != null);
        var bannerRect = AdLayout.Banner(banner.Size, banner.Position, run.World.Input.ScreenSize);
        Assert.True(run.Hud.checkpointBanner!.ActiveInHierarchy);
        var checkpoint = UIRect.Of(run.Hud.checkpointBanner).ScreenRect;
        Assert.False(Overlap(checkpoint, bannerRect), $"{width}x{height}: the checkpoint banner at {checkpoint} is under the top banner at {bannerRect}");
        var timer = UITestDriver.FindByName<UIRect>(run.Hud.GameObject, "TimerArea")!;
        // The parts are checked as well as the area, since a child may stick out of its parent's
        // rectangle; Append makes sure the area itself is included.
        foreach (var part in timer.GameObject.GetComponentsInChildren<UIRect>().Where(r => r.GameObject.ActiveInHierarchy).Append(timer))
        {
            Assert.False(Overlap(checkpoint, part.ScreenRect), $"{width}x{height}: the checkpoint banner at {checkpoint} covers {part.GameObject.Name} at {part.ScreenRect}");
        }

        Assert.True(checkpoint.Bottom <= height, $"{width}x{height}: the checkpoint banner at {checkpoint} leaves the window");

        // With the top banner gone, it is back at its place.
        run.Ads.HideSmallBannerEvent();
        // Shown anew after the hiding, then compared by Y: the window's origin is at the top, so a
        // smaller Y is higher up.
        run.Hud.ShowCheckpoint(2);
        run.Step(2);
        Assert.True(UIRect.Of(run.Hud.checkpointBanner).ScreenRect.Y < checkpoint.Y);
    }

    [Fact]
    public void ADialogsDimmingCoversTheBannerAndTheBannerTakesNoClickUnderIt()
    {
        using var run = new OutcomeRun();
        run.Click("PauseButton");
        run.Click("ResumeButton");
        run.Settle();
        run.Step(2);
        var banner = run.Network.Banners.Single(b => b.IsOnScreen && b.Creative != null);
        string title = banner.Creative!.Advertiser;

        run.Flow.Instantiate_Message("Hello", "Message");
        run.Step();
        var painter = new HeadlessPainter2D(run.World.Input.ScreenSize);
        run.World.DrawOverlays(painter);
        // The index is attached before filtering, so it is the position among all draw records.
        // Later records paint over earlier ones, which makes the comparison below a test of what
        // lies on top.
        var texts = painter.Records.Select((r, i) => (r, i)).Where(x => x.r.Kind == DrawKind.Text).ToList();
        int bannerAt = texts.First(x => x.r.Text!.Contains(title, StringComparison.Ordinal)).i;
        int dialogAt = texts.First(x => x.r.Text == "Hello").i;
        Assert.True(bannerAt < dialogAt, "the banner is drawn over the dialog");

        // A click where the banner is reaches the dialog's dimming, not the ad.
        var rect = AdLayout.Banner(banner.Size, banner.Position, run.World.Input.ScreenSize);
        int opened = 0;
        // Counted with Interlocked and read with Volatile, so the count holds even if the event is
        // raised on another thread; the Settle after the click gives a late opening time to show
        // up.
        banner.Opened += () => Interlocked.Increment(ref opened);
        run.Ui.Click(rect.Center);
        run.Settle();
        Assert.Equal(0, Volatile.Read(ref opened));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at Y 50 and one starting at Y 50 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
