namespace Stuntline.Engine;

/// <summary>
/// Layers, headless: a layer keeps the records drawn into it, and showing it puts them in <see cref="Records"/>
/// again, so the records always say what the frame shows. <see cref="Painted"/> holds only what was drawn this
/// frame (live or into a layer), which tells a kept layer from a redrawn one.
/// </summary>
public sealed partial class HeadlessPainter2D
{
    private readonly List<DrawRecord> _painted = new();
    private HeadlessLayer? _into;
    private Stack<Rect>? _outerClips;

    /// <summary>Whether this painter keeps layers (on by default, as in the window).</summary>
    public bool KeepsLayers { get; set; } = true;

    /// <summary>What was drawn since the last <see cref="Clear"/>, live or into a layer, but not what a kept layer showed again.</summary>
    public IReadOnlyList<DrawRecord> Painted => _painted;

    /// <summary>Layers shown since the last <see cref="Clear"/>.</summary>
    public int LayersShown { get; private set; }

    /// <summary>Layers drawn into since the last <see cref="Clear"/>.</summary>
    public int LayersDrawn { get; private set; }

    /// <summary>Layers made and not yet released.</summary>
    public int LiveLayers { get; private set; }

    /// <summary>The regions the layers were shown in since the last <see cref="Clear"/>.</summary>
    public List<Rect> LayerRegions { get; } = new();

    public PaintLayer? CreateLayer(int width, int height)
    {
        if (!KeepsLayers)
        {
            return null;
        }

        LiveLayers++;
        return new HeadlessLayer(this, width, height);
    }

    public void BeginLayer(PaintLayer layer, Rect area)
    {
        if (_into != null)
        {
            throw new InvalidOperationException("painter: a layer is already being drawn");
        }

        _into = (HeadlessLayer)layer;
        _into.Records.Clear();
        _outerClips = new Stack<Rect>(_clips.Reverse());
        _clips.Clear();
        LayersDrawn++;
    }

    public void EndLayer()
    {
        if (_into == null)
        {
            return;
        }

        _into = null;
        _clips.Clear();
        foreach (var clip in _outerClips!.Reverse())
        {
            _clips.Push(clip);
        }
    }

    public void DrawLayer(PaintLayer layer, ReadOnlySpan<Rect> regions)
    {
        var l = (HeadlessLayer)layer;
        if (l.Released)
        {
            throw new InvalidOperationException("painter: a released layer was shown");
        }

        _records.AddRange(l.Records);
        foreach (var r in regions)
        {
            LayerRegions.Add(r);
        }

        LayersShown++;
    }

    private void Keep(DrawRecord record)
    {
        (_into?.Records ?? _records).Add(record);
        _painted.Add(record);
    }

    private void ClearPainted()
    {
        _painted.Clear();
        LayerRegions.Clear();
        LayersShown = 0;
        LayersDrawn = 0;
    }

    private sealed class HeadlessLayer(HeadlessPainter2D owner, int width, int height) : PaintLayer(width, height)
    {
        public readonly List<DrawRecord> Records = new();

        protected override void OnRelease() => owner.LiveLayers--;
    }
}
