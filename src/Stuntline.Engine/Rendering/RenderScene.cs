using System.Runtime.CompilerServices;

namespace Stuntline.Engine;

/// <summary>
/// What a world has to draw: its enabled cameras, mesh renderers and lights (each registers itself while
/// enabled) and its <see cref="RenderSettings"/>. One per world, made on first use.
/// </summary>
public sealed class RenderScene
{
    private static readonly ConditionalWeakTable<World, RenderScene> Table = new();

    private readonly RenderList<Camera> _cameras = new();
    private readonly RenderList<MeshRenderer> _renderers = new();
    private readonly RenderList<Light> _lights = new();
    private long _sequence;

    public static RenderScene For(World world) => Table.GetValue(world, static _ => new RenderScene());

    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled cameras (any order).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    /// <summary>Enabled mesh renderers (any order).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    /// <summary>Enabled lights (any order).</summary>
    public IReadOnlyList<Light> Lights => _lights.Items;

    /// <summary>The enabled camera with the highest depth; among equal depths the one enabled first.</summary>
    public Camera? MainCamera
    {
        get
        {
            // By index: a foreach over the read-only list would box its enumerator on every call.
            Camera? best = null;
            var cameras = _cameras.Items;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnableSequence < best.EnableSequence))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The light that lights the scene: <see cref="RenderSettings.Sun"/> when it is enabled, else the brightest enabled light.</summary>
    public Light? MainLight
    {
        get
        {
            if (Settings.Sun is { IsActiveAndEnabled: true } sun)
            {
                return sun;
            }

            Light? best = null;
            var lights = _lights.Items;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (best == null || l.Intensity > best.Intensity)
                {
                    best = l;
                }
            }

            return best;
        }
    }

    internal void Add(Camera c)
    {
        c.EnableSequence = ++_sequence;
        _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);
}

/// <summary>Something kept in a <see cref="RenderList{T}"/>, which stores its position for constant-time removal.</summary>
internal interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

/// <summary>An unordered list with constant-time add and remove (swap with the last).</summary>
internal sealed class RenderList<T>
    where T : class, IRenderListItem
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (item.RenderListIndex >= 0)
        {
            return;
        }

        item.RenderListIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RenderListIndex;
        if (i < 0 || i >= _items.Count || _items[i] != item)
        {
            return;
        }

        int last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].RenderListIndex = i;
        }

        _items.RemoveAt(last);
        item.RenderListIndex = -1;
    }
}
