/*
 * Turns each draw call into a DrawRecord that tests can query instead of looking at pixels. The
 * shape, text and texture calls go through Add, which stamps the clip in force, and then Keep;
 * PushClip and PopClip build their own records and call Keep directly. Keep appends to the layer
 * being drawn, or to the frame's list when there is none, so the queries here see a layer's
 * content only once DrawLayer has copied it in. Clear has to run between frames, or records and
 * clips left from the last one carry over.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A painter that draws nothing and records every call, so tests can see what a frame would show.
/// Text is measured with <see cref="TextMetrics"/> (DejaVu Sans advances), close to the window painter.
/// </summary>
public sealed partial class HeadlessPainter2D : IPainter2D
{
    private readonly List<DrawRecord> _records = new();
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the effective
    /// clip. BeginLayer empties this stack and EndLayer restores it.
    /// </summary>
    private readonly Stack<Rect> _clips = new();

    public HeadlessPainter2D(Vector2? screenSize = null) => ScreenSize = screenSize ?? new Vector2(1280, 720);

    public Vector2 ScreenSize { get; set; }

    /// <summary>Everything drawn since the last <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<DrawRecord> Records => _records;

    /// <summary>Clips pushed and not yet popped.</summary>
    public int ClipDepth => _clips.Count;

    /// <summary>
    /// Null means nothing limits drawing, which differs from an empty rectangle.
    /// </summary>
    public Rect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    /// <summary>Forgets the records and the clip stack (the headless backend calls it at the start of every frame).</summary>
    public void Clear()
    {
        _records.Clear();
        _clips.Clear();
        ClearPainted();
    }

    /// <summary>The texts drawn, in order.</summary>
    public IEnumerable<string> Texts => _records.Where(r => r.Kind == DrawKind.Text).Select(r => r.Text!);

    /// <summary>The first text record whose text equals <paramref name="text"/>, or null.</summary>
    public DrawRecord? FindText(string text)
    {
        foreach (var r in _records)
        {
            if (r.Kind == DrawKind.Text && r.Text == text)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>Whether some text record contains <paramref name="fragment"/>.</summary>
    public bool HasText(string fragment) => _records.Any(r => r.Kind == DrawKind.Text && r.Text!.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Counts clip pushes and pops too when asked for those kinds, and a layer's records once for
    /// each time it was shown.
    /// </summary>
    public int Count(DrawKind kind) => _records.Count(r => r.Kind == kind);

    public void FillRect(Rect rect, Color color) => Add(DrawKind.FillRect, rect, null, color);

    public void FillRoundedRect(Rect rect, float radius, Color color) => Add(DrawKind.FillRoundedRect, rect, null, color, radius);

    /// <summary>
    /// The record's size holds the thickness; the corner radius is not recorded.
    /// </summary>
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        Add(DrawKind.StrokeRoundedRect, rect, null, color, thickness);

    /// <summary>
    /// The direction goes in the record's text and the end colour in its second colour. Text
    /// queries filter by kind, so they skip it.
    /// </summary>
    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false) =>
        Add(DrawKind.FillGradient, rect, horizontal ? "horizontal" : "vertical", from, 0f, false, to);

    /// <summary>
    /// The box encloses the circle: centre (10, 10) with radius 4 gives x 6, y 6, width 8, height
    /// 8.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(DrawKind.FillCircle, new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), null, color, radius);

    /// <summary>
    /// The box is that of the whole outer circle even for a narrow sector; the inner radius and the
    /// angles are not recorded.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Add(DrawKind.FillRing, new Rect(center.X - outerRadius, center.Y - outerRadius, outerRadius * 2, outerRadius * 2), null, color, outerRadius);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(DrawKind.FillTriangle, BoundsOf([a, b, c]), null, color);

    /// <summary>
    /// The record's size holds the number of points.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> convexPoints, Color color) => Add(DrawKind.FillPolygon, BoundsOf(convexPoints), null, color, convexPoints.Length);

    /// <summary>
    /// The box spans the end points only, so a horizontal line has height 0 whatever its thickness.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add(DrawKind.Line, BoundsOf([from, to]), null, color, thickness);

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        var m = MeasureText(text, size, bold);
        Add(DrawKind.Text, new Rect(position.X, position.Y, m.X, m.Y), text, color, size, bold);
    }

    public Vector2 MeasureText(string text, float size, bool bold = false) => TextMetrics.Measure(text, size, bold);

    public void DrawTexture(TextureHandle texture, Rect destination, Color tint) => Add(DrawKind.Texture, destination, texture.Name, tint);

    public TextureHandle CreateTexture(int width, int height, Color[] pixels, string name)
    {
        // A longer array than needed is accepted; only a short one throws.
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            throw new ArgumentException($"texture {name}: {pixels.Length} pixels for {width} x {height}");
        }

        return new TextureHandle(width, height, name) { Pixels = pixels };
    }

    /// <summary>Reads only the PNG header (for the size); null when the file is missing or not a PNG.</summary>
    public TextureHandle? LoadTexture(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            Span<byte> header = stackalloc byte[24];
            using var fs = File.OpenRead(path);
            // A file shorter than 24 bytes fails here, before the size fields are read.
            if (fs.Read(header) != 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                return null;
            }

            // PNG stores width at byte 16 and height at byte 20, high byte first: 00 00 01 00 is
            // 256.
            int w = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            int h = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return new TextureHandle(w, h, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void PushClip(Rect rect)
    {
        // A nested clip can only shrink the area: 0..100 on both axes, then 50..150, leaves
        // 50..100.
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        Keep(new DrawRecord(DrawKind.PushClip, clip, null, default));
    }

    public void PopClip()
    {
        // Inside a layer the stack starts empty, so an extra pop cannot remove a clip pushed
        // outside it.
        if (_clips.Count == 0)
        {
            Log.Warning("painter: PopClip without PushClip");
            return;
        }

        _clips.Pop();
        // Read after the pop, so the record carries the outer clip that is in force again, or
        // null.
        Keep(new DrawRecord(DrawKind.PopClip, default, null, default, Clip: CurrentClip));
    }

    private void Add(DrawKind kind, Rect rect, string? text, Color color, float size = 0f, bool bold = false, Color second = default) =>
        Keep(new DrawRecord(kind, rect, text, color, size, bold, second, CurrentClip));

    private static Rect BoundsOf(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0)
        {
            return default;
        }

        // Starting from the first point rather than zero keeps the origin out of the box: (10, 5)
        // and (4, 9) give x 4, y 5, width 6, height 4.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
