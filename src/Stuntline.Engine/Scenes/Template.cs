namespace Stuntline.Engine;

/// <summary>
/// A named recipe for an object hierarchy. Every instantiation builds an independent copy; the world places
/// it at the origin with no rotation unless told otherwise.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world)
    {
        var go = _build(world);
        if (go == null)
        {
            throw new InvalidOperationException($"template {Name} built nothing");
        }

        return go;
    }

    public override string ToString() => Name;
}
