namespace Stuntline.Engine.Tests.Core;

/// <summary>
/// A component that writes every lifecycle call it gets into a shared list as "name.Call", so tests can
/// check the order of calls across components and frames. Hooks let a test act inside a callback.
/// </summary>
public sealed class Probe : Component
{
    private readonly List<string> _log;
    private readonly int _order;

    public Probe(List<string> log, string label, int order = 0)
    {
        _log = log;
        Label = label;
        _order = order;
    }

    public string Label { get; }

    public override int ExecutionOrder => _order;

    /// <summary>When set, fixed updates are logged too (off by default to keep logs short).</summary>
    public bool LogFixed { get; set; }

    public bool ThrowInUpdate { get; set; }

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnDisabled { get; set; }

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    /// <summary>Game time seen in each fixed update.</summary>
    public List<float> FixedDeltas { get; } = new();

    public bool Handles { get; set; }

    public List<object?> Messages { get; } = new();

    protected override void Awake()
    {
        _log.Add(Label + ".Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => _log.Add(Label + ".OnEnable");

    protected override void Start() => _log.Add(Label + ".Start");

    protected override void FixedUpdate()
    {
        FixedUpdates++;
        FixedDeltas.Add(Time.DeltaTime);
        if (LogFixed)
        {
            _log.Add(Label + ".FixedUpdate");
        }
    }

    protected override void Update()
    {
        Updates++;
        _log.Add(Label + ".Update");
        OnUpdate?.Invoke(this);
        if (ThrowInUpdate)
        {
            throw new InvalidOperationException(Label + " broke on purpose");
        }
    }

    protected override void LateUpdate() => _log.Add(Label + ".LateUpdate");

    protected override void OnDisable()
    {
        _log.Add(Label + ".OnDisable");
        OnDisabled?.Invoke(this);
    }

    protected override void OnDestroy() => _log.Add(Label + ".OnDestroy");

    protected override bool OnMessage(string message, object? argument)
    {
        if (!Handles || message != "Hit")
        {
            return false;
        }

        Messages.Add(argument);
        _log.Add(Label + ".Hit");
        return true;
    }

    /// <summary>Logs a line under this probe's label (used as a delayed call or a sequence step).</summary>
    public void Mark(string what) => _log.Add(Label + "." + what);

    public void Ping() => _log.Add(Label + ".Ping");
}
