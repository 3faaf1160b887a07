using Stuntline.Engine;

namespace Stuntline.Game;

// The flow manager's panel templates by name; FlowPanels says which panel a screen type opens.
public sealed partial class GameManager
{
    private readonly Dictionary<string, Template?> _panelTemplates = new(StringComparer.Ordinal);

    /// <summary>The template of the panel called <paramref name="name"/>, or null when none is configured.</summary>
    public Template? PanelTemplate(string name) => _panelTemplates.GetValueOrDefault(name);

    /// <summary>Replaces (or, with null, removes) the template of the panel called <paramref name="name"/>.</summary>
    public void SetPanelTemplate(string name, Template? template) => _panelTemplates[name] = template;

    /// <summary>The name of the panel registered for screen type <typeparamref name="T"/>.</summary>
    public string PanelNameOf<T>()
        where T : Component =>
        FlowPanels.NameOf(typeof(T))
            ?? throw new InvalidOperationException($"no panel is registered for the screen type {typeof(T).Name}");

    /// <summary>Creates the panel called <paramref name="name"/> on top of the current scene.</summary>
    public GameObject OpenPanel(string name)
    {
        var template = PanelTemplate(name)
            ?? throw new InvalidOperationException($"the panel template {name} is not configured on the flow manager");
        return World.Instantiate(template);
    }

    /// <summary>Creates the panel registered for <typeparamref name="T"/> and returns its root object.</summary>
    public GameObject OpenPanel<T>()
        where T : Component => OpenPanel(PanelNameOf<T>());

    /// <summary>
    /// Creates the panel registered for <typeparamref name="T"/> and returns its screen component (null when
    /// the configured template builds something else, as a test's stand-in may).
    /// </summary>
    public T? Open<T>()
        where T : Component => OpenPanel<T>().GetComponentInChildren<T>(includeInactive: true);
}
