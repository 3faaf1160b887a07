using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A painter that keeps every call as a list of operations, in items (what one UI graphic drew), so a frame
/// can be compared with the last one (kept beside it) and played back, in part or whole, into another painter.
/// Measuring, textures and the screen size are the target's; the list stays the same object from frame to frame,
/// so what the graphics keep per measurer (text layouts) stays valid. Clips are kept as the clip in force for each operation
/// (the intersection of the pushed rects), so any stretch of operations plays back on its own.
/// </summary>
internal sealed class PaintList : IPainter2D
{
    private List<PaintOp> _ops = new();
    private List<Vector2> _points = new();
    private List<PaintItem> _items = new();
    private List<PaintOp> _lastOps = new();
    private List<Vector2> _lastPoints = new();
    private List<PaintItem> _lastItems = new();
    private readonly Stack<Rect> _clips = new();
    private IPainter2D? _target;
    private int _itemStart = -1;
    private object? _itemOwner;

    public Vector2 ScreenSize => _target?.ScreenSize ?? Vector2.One;

    public IReadOnlyList<PaintOp> Ops => _ops;

    private IPainter2D Target => _target ?? throw new InvalidOperationException("paint list: no painter to measure with");

    /// <summary>The items recorded, in order; every operation lies in one.</summary>
    public IReadOnlyList<PaintItem> Items => _items;

    /// <summary>Forgets both frames and measures with <paramref name="target"/> from now on.</summary>
    public void Reset(IPainter2D? target)
    {
        NextFrame(target);
        NextFrame(target);
    }

    /// <summary>What was recorded becomes the last frame; a new frame starts, measured with <paramref name="target"/>.</summary>
    public void NextFrame(IPainter2D? target)
    {
        _target = target;
        (_lastOps, _ops) = (_ops, _lastOps);
        (_lastPoints, _points) = (_points, _lastPoints);
        (_lastItems, _items) = (_items, _lastItems);
        _ops.Clear();
        _points.Clear();
        _items.Clear();
        _clips.Clear();
        _itemStart = -1;
        _itemOwner = null;
    }

    /// <summary>What is drawn until <see cref="EndItem"/> belongs to <paramref name="owner"/>.</summary>
    public void BeginItem(object owner)
    {
        EndItem();
        _itemStart = _ops.Count;
        _itemOwner = owner;
    }

    public void EndItem()
    {
        if (_itemOwner != null)
        {
            _items.Add(new PaintItem(_itemOwner, _itemStart, _ops.Count));
            _itemOwner = null;
        }
    }

    /// <summary>Whether operations <paramref name="a"/> of this frame are the same as <paramref name="b"/> of the last.</summary>
    public bool SameOps(PaintItem a, PaintItem b)
    {
        if (a.End - a.Start != b.End - b.Start)
        {
            return false;
        }

        for (int i = 0; i < a.End - a.Start; i++)
        {
            var x = _ops[a.Start + i];
            var y = _lastOps[b.Start + i];
            if (!x.SameAs(y))
            {
                return false;
            }

            if (x.Kind == DrawKind.FillPolygon)
            {
                for (int p = 0; p < x.Count; p++)
                {
                    if (_points[x.First + p] != _lastPoints[y.First + p])
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Plays operations <paramref name="from"/> to <paramref name="to"/> into <paramref name="painter"/>, whose clip
    /// is <paramref name="clip"/> before (null: none) and is returned as it is after.
    /// </summary>
    public Rect? Replay(IPainter2D painter, int from, int to, Rect? clip)
    {
        for (int i = from; i < to; i++)
        {
            var op = _ops[i];
            clip = ClipTo(painter, clip, op.Clipped ? op.Clip : null);
            Play(painter, op);
        }

        return clip;
    }

    /// <summary>Moves <paramref name="painter"/>'s clip from <paramref name="current"/> to <paramref name="wanted"/>.</summary>
    public static Rect? ClipTo(IPainter2D painter, Rect? current, Rect? wanted)
    {
        if (current == wanted)
        {
            return current;
        }

        if (current != null)
        {
            painter.PopClip();
        }

        if (wanted is { } w)
        {
            painter.PushClip(w);
        }

        return wanted;
    }

    /// <summary>
    /// The window area operation <paramref name="index"/> may paint (its shape, its text measured with the target,
    /// a margin for smoothed edges and glyphs that reach past their advance), cut to its clip.
    /// </summary>
    public Rect Bounds(int index)
    {
        var op = _ops[index];
        Rect r;
        switch (op.Kind)
        {
            case DrawKind.FillCircle:
                r = new Rect(op.A - op.C, op.B - op.C, op.C * 2f, op.C * 2f);
                break;
            case DrawKind.FillRing:
                r = new Rect(op.A - op.D, op.B - op.D, op.D * 2f, op.D * 2f);
                break;
            case DrawKind.FillTriangle:
            case DrawKind.Line:
            {
                var min = Vector2.Min(new Vector2(op.A, op.B), new Vector2(op.C, op.D));
                var max = Vector2.Max(new Vector2(op.A, op.B), new Vector2(op.C, op.D));
                if (op.Kind == DrawKind.FillTriangle)
                {
                    min = Vector2.Min(min, new Vector2(op.E, op.F));
                    max = Vector2.Max(max, new Vector2(op.E, op.F));
                }

                float grow = op.Kind == DrawKind.Line ? op.E : 0f;
                r = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y).Inflate(grow);
                break;
            }

            case DrawKind.FillPolygon:
            {
                if (op.Count == 0)
                {
                    return default;
                }

                var min = _points[op.First];
                var max = min;
                for (int p = 1; p < op.Count; p++)
                {
                    min = Vector2.Min(min, _points[op.First + p]);
                    max = Vector2.Max(max, _points[op.First + p]);
                }

                r = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                break;
            }

            case DrawKind.Text:
            {
                var size = Target.MeasureText((string)op.Ref!, op.C, op.Flag);
                float margin = op.C * 0.35f;
                r = new Rect(op.A, op.B, size.X, size.Y).Inflate(margin);
                if (op.WithEffect)
                {
                    var e = op.Effect;
                    float reach = (e.HasOutline ? e.OutlineWidth : 0f) + (e.HasShadow ? MathF.Max(MathF.Abs(e.ShadowOffset.X), MathF.Abs(e.ShadowOffset.Y)) : 0f);
                    r = r.Inflate(reach);
                }

                break;
            }

            default:
                r = new Rect(op.A, op.B, op.C, op.D);
                break;
        }

        r = r.Inflate(2f);
        return op.Clipped ? r.Intersect(op.Clip) : r;
    }

    private void Play(IPainter2D p, in PaintOp op)
    {
        switch (op.Kind)
        {
            case DrawKind.FillRect:
                p.FillRect(new Rect(op.A, op.B, op.C, op.D), op.Color);
                break;
            case DrawKind.FillRoundedRect:
                p.FillRoundedRect(new Rect(op.A, op.B, op.C, op.D), op.E, op.Color);
                break;
            case DrawKind.StrokeRoundedRect:
                p.StrokeRoundedRect(new Rect(op.A, op.B, op.C, op.D), op.E, op.F, op.Color);
                break;
            case DrawKind.FillGradient:
                p.FillGradient(new Rect(op.A, op.B, op.C, op.D), op.Color, op.Color2, op.Flag);
                break;
            case DrawKind.FillCircle:
                p.FillCircle(new Vector2(op.A, op.B), op.C, op.Color);
                break;
            case DrawKind.FillRing:
                p.FillRing(new Vector2(op.A, op.B), op.C, op.D, op.E, op.F, op.Color);
                break;
            case DrawKind.FillTriangle:
                p.FillTriangle(new Vector2(op.A, op.B), new Vector2(op.C, op.D), new Vector2(op.E, op.F), op.Color);
                break;
            case DrawKind.FillPolygon:
                p.FillPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points).Slice(op.First, op.Count), op.Color);
                break;
            case DrawKind.Line:
                p.DrawLine(new Vector2(op.A, op.B), new Vector2(op.C, op.D), op.E, op.Color);
                break;
            case DrawKind.Text when op.WithEffect:
                p.DrawText((string)op.Ref!, new Vector2(op.A, op.B), op.C, op.Color, op.Flag, op.Effect);
                break;
            case DrawKind.Text:
                p.DrawText((string)op.Ref!, new Vector2(op.A, op.B), op.C, op.Color, op.Flag);
                break;
            case DrawKind.Texture:
                p.DrawTexture((TextureHandle)op.Ref!, new Rect(op.A, op.B, op.C, op.D), op.Color);
                break;
        }
    }

    private void Add(PaintOp op)
    {
        if (_clips.Count > 0)
        {
            op.Clip = _clips.Peek();
            op.Clipped = true;
        }

        _ops.Add(op);
    }

    public void FillRect(Rect rect, Color color) =>
        Add(new PaintOp { Kind = DrawKind.FillRect, A = rect.X, B = rect.Y, C = rect.Width, D = rect.Height, Color = color });

    public void FillRoundedRect(Rect rect, float radius, Color color) =>
        Add(new PaintOp { Kind = DrawKind.FillRoundedRect, A = rect.X, B = rect.Y, C = rect.Width, D = rect.Height, E = radius, Color = color });

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        Add(new PaintOp { Kind = DrawKind.StrokeRoundedRect, A = rect.X, B = rect.Y, C = rect.Width, D = rect.Height, E = radius, F = thickness, Color = color });

    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false) =>
        Add(new PaintOp { Kind = DrawKind.FillGradient, A = rect.X, B = rect.Y, C = rect.Width, D = rect.Height, Color = from, Color2 = to, Flag = horizontal });

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new PaintOp { Kind = DrawKind.FillCircle, A = center.X, B = center.Y, C = radius, Color = color });

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Add(new PaintOp { Kind = DrawKind.FillRing, A = center.X, B = center.Y, C = innerRadius, D = outerRadius, E = startAngle, F = endAngle, Color = color });

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new PaintOp { Kind = DrawKind.FillTriangle, A = a.X, B = a.Y, C = b.X, D = b.Y, E = c.X, F = c.Y, Color = color });

    public void FillPolygon(ReadOnlySpan<Vector2> convexPoints, Color color)
    {
        int first = _points.Count;
        foreach (var p in convexPoints)
        {
            _points.Add(p);
        }

        Add(new PaintOp { Kind = DrawKind.FillPolygon, First = first, Count = convexPoints.Length, Color = color });
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new PaintOp { Kind = DrawKind.Line, A = from.X, B = from.Y, C = to.X, D = to.Y, E = thickness, Color = color });

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) =>
        Add(new PaintOp { Kind = DrawKind.Text, A = position.X, B = position.Y, C = size, Color = color, Flag = bold, Ref = text });

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold, in TextEffect effect) =>
        Add(new PaintOp { Kind = DrawKind.Text, WithEffect = true, A = position.X, B = position.Y, C = size, Color = color, Flag = bold, Ref = text, Effect = effect });

    public Vector2 MeasureText(string text, float size, bool bold = false) => Target.MeasureText(text, size, bold);

    public void DrawTexture(TextureHandle texture, Rect destination, Color tint) =>
        Add(new PaintOp { Kind = DrawKind.Texture, A = destination.X, B = destination.Y, C = destination.Width, D = destination.Height, Color = tint, Ref = texture });

    public TextureHandle CreateTexture(int width, int height, Color[] pixels, string name) => Target.CreateTexture(width, height, pixels, name);

    public TextureHandle? LoadTexture(string path) => Target.LoadTexture(path);

    public void PushClip(Rect rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            Log.Warning("painter: PopClip without PushClip");
            return;
        }

        _clips.Pop();
    }
}

/// <summary>What one owner (a UI graphic) drew: operations <see cref="Start"/> to <see cref="End"/> of a <see cref="PaintList"/>.</summary>
internal readonly record struct PaintItem(object Owner, int Start, int End)
{
    public int Count => End - Start;
}

/// <summary>One painter call with its arguments (A-F: the numbers in the call's order) and the clip it was made in.</summary>
internal struct PaintOp
{
    public DrawKind Kind;
    public bool WithEffect;
    public bool Flag;
    public bool Clipped;
    public float A, B, C, D, E, F;
    public Color Color, Color2;
    public object? Ref;
    public TextEffect Effect;
    public Rect Clip;
    public int First, Count;

    /// <summary>The same call in the same clip (a polygon's points are compared by the list).</summary>
    public readonly bool SameAs(in PaintOp o) =>
        Kind == o.Kind && Flag == o.Flag && WithEffect == o.WithEffect && Clipped == o.Clipped &&
        A == o.A && B == o.B && C == o.C && D == o.D && E == o.E && F == o.F &&
        Color == o.Color && Color2 == o.Color2 && Count == o.Count &&
        (Ref is string s ? o.Ref is string t && string.Equals(s, t, StringComparison.Ordinal) : ReferenceEquals(Ref, o.Ref)) &&
        Effect == o.Effect && (!Clipped || Clip == o.Clip);
}
