/*
 * Shows one long and one short notice in a headless run at two window sizes and checks where they
 * are drawn. The backend records its draw calls, and the test finds banners and text lines among
 * those records by kind, colour and position. RecordOverlays is switched on before the frames are
 * stepped, so the drawing is there to inspect.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Services;

namespace Stuntline.Game.Tests.Core;

public sealed class NoticeOverlayTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void ALongNoticeWrapsInsideTheWindow_AndASecondOneStacksBelowIt(int w, int h)
    {
        using var run = new GameRun(new MemoryPreferenceStore());
        run.World.Input.ScreenSize = new Vector2(w, h);
        var backend = (HeadlessRenderBackend)run.World.Renderer;
        backend.RecordOverlays = true;
        string readOnly = PreferenceStoreOpener.CannotWriteNotice("/home/someone/.config/stuntline/prefs.db", SqlitePreferenceStore.ReadOnlyProblem);
        var first = NoticeOverlay.Show(run.World, readOnly);
        var second = NoticeOverlay.Show(run.World, "Progress is being saved again.");
        run.Host.StepFrames(2);

        // Banners are recognised by this exact fill colour, so a change of the notice's colour has
        // to be made here too.
        var banners = backend.Painter.Records.Where(r => r.Kind == DrawKind.FillRoundedRect && r.Color == new Color(200, 40, 40, 235)).ToList();
        Assert.Equal(2, banners.Count);
        var lines = backend.Painter.Records.Where(r => r.Kind == DrawKind.Text && r.Text != null && readOnly.Contains(r.Text, StringComparison.Ordinal) && r.Rect.Y < banners[0].Rect.Bottom).ToList();
        Assert.True(lines.Count >= 2, "the long notice wraps");
        // Joining the lines with single spaces must give back the whole notice, so wrapping may
        // neither drop a word nor split one.
        Assert.Equal(readOnly, string.Join(" ", lines.Select(l => l.Text)));
        foreach (var line in lines)
        {
            Assert.True(line.Rect.X >= banners[0].Rect.X && line.Rect.Right <= banners[0].Rect.Right, $"\"{line.Text}\" leaves its banner");
            Assert.True(line.Rect.Bottom <= banners[0].Rect.Bottom + 1f, $"\"{line.Text}\" falls below its banner");
        }

        Assert.True(banners[0].Rect.X >= 0 && banners[0].Rect.Right <= w);
        Assert.True(banners[1].Rect.Y >= banners[0].Rect.Bottom, "the second notice is below the first");
        Assert.Equal(0, first.Slot);
        Assert.Equal(1, second.Slot);
    }
}
