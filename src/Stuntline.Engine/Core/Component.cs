using System.Collections;

namespace Stuntline.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The lifecycle, in the order the world calls it:
/// <see cref="Awake"/> once when the object first becomes active; <see cref="OnEnable"/> each time it becomes
/// active and enabled; <see cref="Start"/> once before its first update; then <see cref="FixedUpdate"/>,
/// <see cref="Update"/> and <see cref="LateUpdate"/> while enabled and active; <see cref="OnDisable"/> when
/// that ends; <see cref="OnDestroy"/> once at the end of the frame in which it was destroyed.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameTime Time => GameObject.World.Time;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>
    /// Lower values wake, enable and update first. Objects of equal order keep their creation order.
    /// </summary>
    public virtual int ExecutionOrder => 0;

    /// <summary>A disabled component gets no updates; its delayed calls still run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject != null && !IsDestroyed)
            {
                World.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Live { get; set; }

    internal bool PendingStart { get; set; }

    internal bool PendingDestroy { get; set; }

    internal long Sequence { get; set; }

    internal byte Phases { get; set; }

    internal void Attach(GameObject owner) => GameObject = owner;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application was minimised (true) or restored (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Handles a message sent with <see cref="GameObject.SendMessage"/>. Return true when the component
    /// has an operation of that name; the default ignores every message.
    /// </summary>
    protected virtual bool OnMessage(string message, object? argument) => false;

    // The world calls the lifecycle through these, so that overrides stay protected everywhere.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal bool CallOnMessage(string message, object? argument) => OnMessage(message, argument);

    // ---- timed sequences ----

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs its first step at once, and stops when
    /// this object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.StartCoroutine(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null)
        {
            World.Scheduler.StopCoroutine(coroutine);
        }
    }

    public void StopAllCoroutines() => World.Scheduler.StopAllCoroutines(this);

    // ---- delayed calls ----

    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="delay"/> seconds of game time, under the name of the
    /// method it points at. Keeps running while this component is disabled; dies with it.
    /// </summary>
    public void Invoke(Action call, float delay) => World.Scheduler.Invoke(this, call.Method.Name, call, delay, -1f);

    public void Invoke(string name, Action call, float delay) => World.Scheduler.Invoke(this, name, call, delay, -1f);

    public void InvokeRepeating(Action call, float delay, float rate) => World.Scheduler.Invoke(this, call.Method.Name, call, delay, rate);

    public void InvokeRepeating(string name, Action call, float delay, float rate) => World.Scheduler.Invoke(this, name, call, delay, rate);

    public void CancelInvoke(string name) => World.Scheduler.CancelInvoke(this, name);

    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string name) => World.Scheduler.IsInvoking(this, name);

    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);

    // ---- conveniences ----

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => GameObject == null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";
}
