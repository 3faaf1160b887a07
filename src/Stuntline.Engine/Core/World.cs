namespace Stuntline.Engine;

/// <summary>
/// Everything the game runs in: objects, clocks, the scheduler, scenes and the backends. One world per
/// run of the game (tests make as many as they like). All of it is used from one thread.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? _current;

    public World(IPreferenceStore? preferences = null)
    {
        Time = new GameTime();
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Input = new InputState();
        Preferences = preferences ?? new MemoryPreferenceStore();
        _current = this;
    }

    /// <summary>
    /// The world most recently created, stepped, loaded or changed on this thread (cleared when it shuts down).
    /// Per-world state reached through static names (<see cref="CurrentState{T}"/>) belongs to this world.
    /// </summary>
    public static World? Current => _current;

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public InputState Input { get; }

    public IPreferenceStore Preferences { get; set; }

    /// <summary>Rendering backend (headless by default).</summary>
    public IRenderBackend Renderer { get; set; } = new HeadlessRenderBackend();

    /// <summary>Audio backend (silent by default).</summary>
    public IAudioBackend Audio { get; set; } = new NullAudioBackend();

    /// <summary>The window's display mode (a headless one, without a window, by default).</summary>
    public IDisplay Display
    {
        get => _display ??= new HeadlessDisplay(this);
        set => _display = value;
    }

    private IDisplay? _display;

    /// <summary>Device services (network, links, identity).</summary>
    public IDeviceServices Device { get; set; } = new HeadlessDeviceServices();

    /// <summary>Where the game's data files live.</summary>
    public ContentStore Content
    {
        get => _content;
        set
        {
            _content = value;
            Assets = new DataAssets(value);
        }
    }

    /// <summary>Data assets by resource path, from <see cref="Content"/>.</summary>
    public DataAssets Assets { get; private set; } = new(ContentStore.Default);

    private ContentStore _content = ContentStore.Default;

    /// <summary>Set by the host: true when nothing is drawn to a window.</summary>
    public bool IsHeadless { get; set; } = true;

    /// <summary>Asked for by the game (quit button); the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    private readonly List<IWorldSystem> _systems = new();

    public IReadOnlyList<IWorldSystem> Systems => _systems;

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public bool RemoveSystem(IWorldSystem system) => _systems.Remove(system);

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    internal static void MakeCurrent(World world) => _current = world;

    private static int _stateSlots;
    private object?[] _states = Array.Empty<object?>();

    /// <summary>
    /// This world's state object of type <typeparamref name="T"/>, made on first use. Layers above the engine
    /// keep what would otherwise be a static here, so two worlds in one process never share it.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        int slot = StateSlot<T>.Index;
        if (slot >= _states.Length)
        {
            Array.Resize(ref _states, Math.Max(slot + 1, _states.Length * 2));
        }

        return (T)(_states[slot] ??= new T());
    }

    /// <summary>
    /// The state of type <typeparamref name="T"/> of the current world (<see cref="Current"/>). Throws when this
    /// thread has no world: game state only exists inside one.
    /// </summary>
    public static T CurrentState<T>()
        where T : class, new() =>
        (_current ?? throw new InvalidOperationException(
            $"No world is current on this thread, so there is no {typeof(T).Name}: create or step a world first.")).State<T>();

    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _stateSlots) - 1;
    }
}
