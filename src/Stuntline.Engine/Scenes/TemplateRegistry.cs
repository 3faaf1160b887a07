/*
 * Maps names to templates: both registration forms end in one dictionary write, and lookups hand
 * back the stored template without building it.
 */
namespace Stuntline.Engine;

/// <summary>Templates by name.</summary>
public sealed class TemplateRegistry
{
    /// <summary>
    /// Ordinal keys are case-sensitive, so "Car" and "car" are two entries.
    /// </summary>
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template Register(Template template)
    {
        // A repeated name replaces the earlier template instead of throwing.
        _templates[template.Name] = template;
        return template;
    }

    public Template Register(string name, Func<World, GameObject> build) => Register(new Template(name, build));

    public bool Contains(string name) => _templates.ContainsKey(name);

    public bool TryGet(string name, out Template template) => _templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named \"{name}\"");

    /// <summary>
    /// Live view: registering a new name while enumerating it makes the enumeration throw.
    /// </summary>
    public IEnumerable<string> Names => _templates.Keys;
}
