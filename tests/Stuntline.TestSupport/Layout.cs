using System.Numerics;
using Stuntline.Engine;
using Xunit;

namespace Stuntline.TestSupport;

/// <summary>
/// What the layout tests of every screen share: the window sizes a screen must fit, the smallest text that
/// still reads, recording one frame's 2D drawing at a window size, and whether a rectangle stays inside another.
/// </summary>
public static class Layout
{
    /// <summary>Smallest text, in window pixels, that still reads on a 1024x768 window.</summary>
    public const float MinTextPixels = 11f;

    /// <summary>The reference window and the two smaller ones every screen is checked on.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> UsualWindows = [(1920, 1080), (1280, 720), (1024, 768)];

    /// <summary>The usual windows and a wide one.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowsWithWide = [.. UsualWindows, (2560, 1080)];

    /// <summary>The usual windows as theory data (width, height).</summary>
    public static TheoryData<int, int> Windows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in UsualWindows)
        {
            data.Add(w, h);
        }

        return data;
    }

    /// <summary>The window's rectangle with a pixel of slack around it.</summary>
    public static Rect Window(int width, int height) => new(-1f, -1f, width + 2f, height + 2f);

    public static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    /// <summary>Every unclipped text drawn stays inside <paramref name="window"/> and is large enough to read.</summary>
    public static void AssertTextsInsideAndReadable(HeadlessPainter2D painter, Rect window)
    {
        foreach (var r in painter.Records)
        {
            if (r.Kind != DrawKind.Text || r.Clip != null || string.IsNullOrEmpty(r.Text))
            {
                continue;
            }

            Assert.True(Inside(window, r.Rect), $"text \"{r.Text}\" leaves the window at {r.Rect}");
            Assert.True(r.Size >= MinTextPixels, $"text \"{r.Text}\" is only {r.Size}px");
        }
    }

    /// <summary>Each of <paramref name="buttons"/> stays inside <paramref name="window"/> and no two of them overlap.</summary>
    public static void AssertButtonsInsideAndApart(IReadOnlyList<(string Name, Rect Rect)> buttons, Rect window)
    {
        foreach (var (name, rect) in buttons)
        {
            Assert.True(Inside(window, rect), $"button {name} leaves the window at {rect}");
        }

        for (int a = 0; a < buttons.Count; a++)
        {
            for (int b = a + 1; b < buttons.Count; b++)
            {
                Assert.False(Overlap(buttons[a].Rect, buttons[b].Rect), $"buttons {buttons[a].Name} and {buttons[b].Name} overlap");
            }
        }
    }

    /// <summary>The two rectangles share more than a pixel's edge.</summary>
    public static bool Overlap(Rect p, Rect q) => p.X < q.Right - 1f && q.X < p.Right - 1f && p.Y < q.Bottom - 1f && q.Y < p.Bottom - 1f;

    /// <summary>
    /// Sizes <paramref name="world"/>'s window to <paramref name="width"/> x <paramref name="height"/>, records its 2D
    /// drawing and lets <paramref name="step"/> run the frames that draw it; returns the headless painter.
    /// </summary>
    public static HeadlessPainter2D Record(World world, int width, int height, Action step)
    {
        world.Input.ScreenSize = new Vector2(width, height);
        var backend = (HeadlessRenderBackend)world.Renderer;
        backend.RecordOverlays = true;
        step();
        return backend.Painter;
    }
}
