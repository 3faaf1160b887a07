namespace Stuntline.Engine;

/// <summary>
/// Keeps the unchanged part of a canvas's drawing in off-screen layers. Every frame the canvas is recorded into a
/// <see cref="PaintList"/>, one item per graphic, and each graphic's calls are compared with its last frame's:
/// anything that changes what it paints (text, colour, tint, rect, scale, scroll, visibility, its place in the
/// order) makes it differ. Graphics unchanged for <see cref="SteadyFrames"/> frames in a row, next to each other
/// in the drawing order, form a run; a run is drawn once into a layer and from then on only the tiles of the layer
/// it painted are blended over the window, until the run's graphics or their order change. Everything else is
/// drawn live, in its place between the layers, so the picture is the same as drawing the whole list.
/// </summary>
internal sealed class UIDrawCache
{
    /// <summary>Frames a graphic must paint the same before it is kept in a layer.</summary>
    public const int SteadyFrames = 3;

    /// <summary>Layers a canvas keeps at most (the runs with the most calls get them).</summary>
    public const int MaxLayers = 4;

    /// <summary>A run of fewer calls is cheaper drawn than blended from a layer.</summary>
    public const int MinCalls = 3;

    /// <summary>Side of the squares a layer is shown in: only squares something was drawn in are blended.</summary>
    public const int Tile = 16;

    private const int KeptSpares = 2;

    private readonly PaintList _list = new();
    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _steady = new();
    private readonly List<Run> _runs = new();
    private readonly List<Layer?> _matched = new();
    private List<Layer> _layers = new();
    private List<Layer> _nextLayers = new();
    private readonly List<PaintLayer> _spares = new();
    private bool[] _tiles = [];
    private IPainter2D? _painter;
    private long _frame;

    /// <summary>Layers drawn into in the last frame.</summary>
    public int LayersRedrawn { get; private set; }

    /// <summary>Layers shown in the last frame (drawn into or kept).</summary>
    public int LayersShown { get; private set; }

    /// <summary>Painter calls made straight to the window in the last frame.</summary>
    public int LiveCalls { get; private set; }

    /// <summary>Area of the window the layers were blended over in the last frame, in pixels.</summary>
    public float LayerArea { get; private set; }

    private readonly record struct Entry(int Start, int End, int Steady, long Frame);

    private readonly record struct Run(int FirstItem, int EndItem, int Calls);

    private sealed class Layer
    {
        /// <summary>Null when the run paints nothing inside the window: it is then drawn live (and clipped away).</summary>
        public PaintLayer? Picture;
        public readonly List<object> Owners = new();
        public readonly List<Rect> Regions = new();
    }

    public void Draw(List<UINode> nodes, IPainter2D painter)
    {
        if (!ReferenceEquals(painter, _painter))
        {
            Release();
            _painter = painter;
        }

        _frame++;
        _list.NextFrame(painter);
        UITree.Draw(nodes, _list);
        var items = _list.Items;
        CompareWithLastFrame(items);
        FindRuns(items);

        var size = painter.ScreenSize;
        int width = Math.Max(1, (int)MathF.Ceiling(size.X));
        int height = Math.Max(1, (int)MathF.Ceiling(size.Y));
        LayersRedrawn = 0;
        _nextLayers.Clear();
        var matched = _matched;
        matched.Clear();
        for (int r = 0; r < _runs.Count; r++)
        {
            matched.Add(TakeMatching(_runs[r], width, height));
        }

        // Layers no run kept any more become spares for the runs that need a new one.
        foreach (var old in _layers)
        {
            if (old.Picture is not { } picture)
            {
                continue;
            }

            if (picture.Width == width && picture.Height == height)
            {
                _spares.Add(picture);
            }
            else
            {
                picture.Release();
            }
        }

        _layers.Clear();
        for (int r = 0; r < _runs.Count; r++)
        {
            if (matched[r] == null && NewLayer(_runs[r], width, height, painter) is { } made)
            {
                matched[r] = made;
            }
        }

        while (_spares.Count > KeptSpares)
        {
            _spares[^1].Release();
            _spares.RemoveAt(_spares.Count - 1);
        }

        // The frame: live calls in their places, each run's layer where the run was.
        Rect? clip = null;
        int next = 0;
        LiveCalls = 0;
        LayerArea = 0f;
        LayersShown = 0;
        for (int r = 0; r < _runs.Count; r++)
        {
            if (matched[r] is not { } layer)
            {
                continue;
            }

            int start = items[_runs[r].FirstItem].Start;
            int end = items[_runs[r].EndItem - 1].End;
            _nextLayers.Add(layer);
            if (layer.Picture == null)
            {
                continue;
            }

            clip = _list.Replay(painter, next, start, clip);
            LiveCalls += start - next;
            clip = PaintList.ClipTo(painter, clip, null);
            painter.DrawLayer(layer.Picture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(layer.Regions));
            foreach (var region in layer.Regions)
            {
                LayerArea += region.Width * region.Height;
            }

            LayersShown++;
            next = end;
        }

        clip = _list.Replay(painter, next, _list.Ops.Count, clip);
        LiveCalls += _list.Ops.Count - next;
        PaintList.ClipTo(painter, clip, null);
        (_layers, _nextLayers) = (_nextLayers, _layers);
    }

    /// <summary>Gives back every layer (the canvas is switched off, or the painter changed).</summary>
    public void Release()
    {
        foreach (var layer in _layers)
        {
            layer.Picture?.Release();
        }

        foreach (var spare in _spares)
        {
            spare.Release();
        }

        _layers.Clear();
        _spares.Clear();
        _entries.Clear();
        _list.Reset(null);
    }

    // How many frames in a row each item has painted the same; kept per graphic for the next frame.
    private void CompareWithLastFrame(IReadOnlyList<PaintItem> items)
    {
        _steady.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int steady = 0;
            if (_entries.TryGetValue(item.Owner, out var last) && last.Frame == _frame - 1 &&
                _list.SameOps(item, new PaintItem(item.Owner, last.Start, last.End)))
            {
                steady = Math.Min(last.Steady + 1, 1000);
            }

            _entries[item.Owner] = new Entry(item.Start, item.End, steady, _frame);
            _steady.Add(steady);
        }

        if (_entries.Count > 2 * items.Count + 64)
        {
            var gone = new List<object>();
            foreach (var (owner, entry) in _entries)
            {
                if (entry.Frame != _frame)
                {
                    gone.Add(owner);
                }
            }

            foreach (var owner in gone)
            {
                _entries.Remove(owner);
            }
        }
    }

    // Runs of steady items (items that paint nothing neither join nor break them); the biggest get layers.
    private void FindRuns(IReadOnlyList<PaintItem> items)
    {
        _runs.Clear();
        int i = 0;
        while (i < items.Count)
        {
            if (items[i].Count == 0 || _steady[i] < SteadyFrames)
            {
                i++;
                continue;
            }

            int j = i;
            int calls = 0;
            int end = i;
            while (j < items.Count && (items[j].Count == 0 || _steady[j] >= SteadyFrames))
            {
                if (items[j].Count > 0)
                {
                    calls += items[j].Count;
                    end = j + 1;
                }

                j++;
            }

            if (calls >= MinCalls)
            {
                _runs.Add(new Run(i, end, calls));
            }

            i = j;
        }

        if (_runs.Count > MaxLayers)
        {
            _runs.Sort((a, b) => b.Calls.CompareTo(a.Calls));
            _runs.RemoveRange(MaxLayers, _runs.Count - MaxLayers);
            _runs.Sort((a, b) => a.FirstItem.CompareTo(b.FirstItem));
        }
    }

    // Last frame's layer of exactly this run's graphics, in this order, at this size: still right, as every one of
    // them has painted the same since it was drawn (a graphic that changed would have broken the run that frame).
    private Layer? TakeMatching(Run run, int width, int height)
    {
        var items = _list.Items;
        for (int l = 0; l < _layers.Count; l++)
        {
            var layer = _layers[l];
            if (layer.Picture is { } picture && (picture.Width != width || picture.Height != height))
            {
                continue;
            }

            int k = 0;
            bool same = true;
            for (int i = run.FirstItem; i < run.EndItem && same; i++)
            {
                if (items[i].Count == 0)
                {
                    continue;
                }

                same = k < layer.Owners.Count && ReferenceEquals(layer.Owners[k], items[i].Owner);
                k++;
            }

            if (same && k == layer.Owners.Count)
            {
                _layers.RemoveAt(l);
                return layer;
            }
        }

        return null;
    }

    private Layer? NewLayer(Run run, int width, int height, IPainter2D painter)
    {
        var items = _list.Items;
        var layer = new Layer();
        int from = items[run.FirstItem].Start;
        int to = items[run.EndItem - 1].End;
        for (int i = run.FirstItem; i < run.EndItem; i++)
        {
            if (items[i].Count > 0)
            {
                layer.Owners.Add(items[i].Owner);
            }
        }

        Cover(from, to, width, height, layer.Regions);
        if (layer.Regions.Count == 0)
        {
            return layer;
        }

        PaintLayer? picture = null;
        while (_spares.Count > 0 && picture == null)
        {
            picture = _spares[^1];
            _spares.RemoveAt(_spares.Count - 1);
        }

        picture ??= painter.CreateLayer(width, height);
        if (picture == null)
        {
            return null;
        }

        layer.Picture = picture;
        var area = layer.Regions[0];
        foreach (var region in layer.Regions)
        {
            area = Union(area, region);
        }

        painter.BeginLayer(picture, area);
        PaintList.ClipTo(painter, _list.Replay(painter, from, to, null), null);
        painter.EndLayer();
        LayersRedrawn++;
        return layer;
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    // The tiles the calls painted, as one rect per row of neighbouring tiles.
    private void Cover(int from, int to, int width, int height, List<Rect> regions)
    {
        int cols = (width + Tile - 1) / Tile;
        int rows = (height + Tile - 1) / Tile;
        if (_tiles.Length < cols * rows)
        {
            _tiles = new bool[cols * rows];
        }
        else
        {
            Array.Clear(_tiles, 0, cols * rows);
        }

        var screen = new Rect(0, 0, width, height);
        for (int i = from; i < to; i++)
        {
            var b = _list.Bounds(i).Intersect(screen);
            if (b.Width <= 0f || b.Height <= 0f)
            {
                continue;
            }

            int x0 = (int)(b.X / Tile);
            int y0 = (int)(b.Y / Tile);
            int x1 = Math.Min(cols - 1, (int)((b.Right - 0.001f) / Tile));
            int y1 = Math.Min(rows - 1, (int)((b.Bottom - 0.001f) / Tile));
            for (int y = y0; y <= y1; y++)
            {
                Array.Fill(_tiles, true, y * cols + x0, x1 - x0 + 1);
            }
        }

        regions.Clear();
        for (int y = 0; y < rows; y++)
        {
            int x = 0;
            while (x < cols)
            {
                if (!_tiles[y * cols + x])
                {
                    x++;
                    continue;
                }

                int start = x;
                while (x < cols && _tiles[y * cols + x])
                {
                    x++;
                }

                var r = new Rect(start * Tile, y * Tile, (x - start) * Tile, Tile).Intersect(screen);

                // A span exactly under the one above grows that one instead.
                if (regions.Count > 0 && regions[^1] is var above && above.X == r.X && above.Width == r.Width && above.Bottom == r.Y)
                {
                    regions[^1] = above with { Height = above.Height + r.Height };
                }
                else
                {
                    regions.Add(r);
                }
            }
        }
    }
}
