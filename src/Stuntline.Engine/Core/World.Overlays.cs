namespace Stuntline.Engine;

public sealed partial class World
{
    private readonly List<IOverlay> _overlays = new();
    private bool _overlaysSorted = true;

    /// <summary>Registered 2D overlays in draw order (stable for equal orders).</summary>
    public IReadOnlyList<IOverlay> Overlays
    {
        get
        {
            if (!_overlaysSorted)
            {
                // Insertion sort keeps registration order among equal orders and allocates nothing.
                for (int i = 1; i < _overlays.Count; i++)
                {
                    var item = _overlays[i];
                    int j = i - 1;
                    while (j >= 0 && _overlays[j].OverlayOrder > item.OverlayOrder)
                    {
                        _overlays[j + 1] = _overlays[j];
                        j--;
                    }

                    _overlays[j + 1] = item;
                }

                _overlaysSorted = true;
            }

            return _overlays;
        }
    }

    public void AddOverlay(IOverlay overlay)
    {
        if (!_overlays.Contains(overlay))
        {
            _overlays.Add(overlay);
            _overlaysSorted = false;
        }
    }

    public void RemoveOverlay(IOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>Draws every overlay with <paramref name="painter"/> (backends call this after the 3D pass).</summary>
    public void DrawOverlays(IPainter2D painter)
    {
        var list = Overlays;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].DrawOverlay(painter);
            }
            catch (Exception e)
            {
                Log.Error($"overlay {list[i]} failed to draw: {e}");
            }
        }
    }
}
