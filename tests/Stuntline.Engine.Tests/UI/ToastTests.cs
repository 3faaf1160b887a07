/*
 * Tests the on-screen toast and the naming of screenshot files. The toast test steps a headless
 * host and reads the result back from a recording painter; the naming test writes real files into
 * a temporary folder, because the chosen name depends on what already exists there.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Engine.Tests.UI;

public class ToastTests
{
    [Fact]
    public void AToastShowsInsideTheWindowForItsSecondsOfRealTimeAndANewOneReplacesIt()
    {
        var world = new World(new MemoryPreferenceStore());
        world.Input.ScreenSize = new Vector2(1024, 768);
        // Each frame is 1/50 s, so the 10 frames below take 0.2 s of the 2 s asked for and the
        // toast is still up when drawn.
        var host = new HeadlessHost(world, 1f / 50f);
        world.Time.TimeScale = 0.02f; // a paused game does not hold the toast up
        var toast = Toast.For(world);
        Assert.Same(toast, Toast.For(world));

        toast.Show("Screenshot saved: /home/me/.config/stuntline/screenshots/stuntline-20260101-120000.png", 2f);
        host.StepFrames(10);
        var painter = new HeadlessPainter2D(world.Input.ScreenSize);
        world.DrawOverlays(painter);
        var text = painter.FindText("Screenshot saved: /home/me/.config/stuntline/screenshots/stuntline-20260101-120000.png");
        Assert.NotNull(text);
        Assert.Equal(0, painter.ClipDepth);
        var box = painter.Records.First(r => r.Kind == DrawKind.FillRoundedRect).Rect;
        Assert.True(box.X >= 0 && box.Right <= 1024 && box.Y >= 0 && box.Bottom <= 768, $"toast at {box}");

        toast.Show("Second");
        Assert.Equal("Second", toast.Text);
        // Enough frames for the default duration plus five to spare. At a time scale of 0.02
        // scaled time would cover only a fiftieth of it, so the toast clears only if it counts
        // real time.
        host.StepFrames((int)(Toast.DefaultSeconds * 50) + 5);
        Assert.Null(toast.Text);
        painter = new HeadlessPainter2D(world.Input.ScreenSize);
        world.DrawOverlays(painter);
        Assert.Empty(painter.Texts);
    }

    [Fact]
    public void ScreenshotsAreNamedByTheTimeAndNeverOverwriteOneAnother()
    {
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // One fixed time for all three calls makes the names collide, so each file written
            // pushes the next to a higher suffix: none, -2, -3.
            var at = new DateTime(2026, 12, 25, 8, 30, 5);
            string first = WindowHost.ScreenshotPath(folder, at);
            Assert.Equal(Path.Combine(folder, "stuntline-20261225-083005.png"), first);
            File.WriteAllText(first, "x");
            string second = WindowHost.ScreenshotPath(folder, at);
            Assert.Equal(Path.Combine(folder, "stuntline-20261225-083005-2.png"), second);
            File.WriteAllText(second, "x");
            Assert.Equal(Path.Combine(folder, "stuntline-20261225-083005-3.png"), WindowHost.ScreenshotPath(folder, at));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
