using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Owns the saved progress record for the whole run: writes the defaults on a first run, loads (and
/// repairs) the stored record otherwise, and writes it back when the application is paused, resumed or
/// quits. On top of those moments, progress is saved when it happens: at the end of every frame in which
/// the record changed, the record goes to the store in the same transaction as the frame's other writes,
/// and <see cref="CommitNow"/> saves it at once.
/// </summary>
public sealed class DB : Component
{
    public Prefs_Data prefs = new();

    private RecordSaver? _saver;

    /// <summary>The record's configured defaults; set before the object wakes.</summary>
    public Prefs_Data? Defaults { get; set; }

    public Prefs_Data Prefs => prefs;

    /// <summary>What the load repaired in the stored record, empty when it was whole.</summary>
    public IReadOnlyList<string> Repairs { get; private set; } = Array.Empty<string>();

    /// <summary>Right after the service locator, before anything reads the record.</summary>
    public override int ExecutionOrder => -9_000;

    protected override void Awake()
    {
        if (Defaults != null)
        {
            prefs = Defaults;
        }

        _saver = new RecordSaver(this);
        World.AddSystem(_saver);

        // Until the first-run privacy dialog is closed every start is a first run and writes the defaults.
        bool firstRun = World.Preferences.GetBool(PrefsRecordStorage.FirstRunKey, true);
        if (firstRun)
        {
            SetStoredPrefs();
        }
        else
        {
            Prefs_Data shape = RecordRepair.CopyShape(prefs);
            GetStoredPrefs();
            Repairs = RecordRepair.Repair(prefs, shape);
            if (Repairs.Count > 0)
            {
                Log.Warning("Repaired the saved progress: " + string.Join("; ", Repairs));
                SetStoredPrefs();
            }
        }

        // Saves of older versions kept the ghosts under keys of their own; they move into their table once.
        GhostStore.MoveLooseGhosts(World.Preferences);
    }

    public void GetStoredPrefs()
    {
        PrefsRecordStorage.Load(World.Preferences, prefs);
        _saver?.Remember(prefs);
    }

    public void SetStoredPrefs()
    {
        PrefsRecordStorage.Save(World.Preferences, prefs);
        _saver?.Remember(prefs);
    }

    /// <summary>
    /// Saves the record now, in one transaction with <paramref name="alsoWrite"/> (the loose keys that belong
    /// with the change, e.g. a claim flag or a counter) and with every other write still queued this frame.
    /// Call it right after paying, spending, unlocking or claiming anything: when it returns, the change is in
    /// the file (or, when the disk refuses it, waits in memory and is retried; the store says why).
    /// </summary>
    public void CommitNow(Action? alsoWrite = null)
    {
        var store = World.Preferences;
        store.Atomically(() =>
        {
            alsoWrite?.Invoke();
            PrefsRecordStorage.Save(store, prefs);
        });
        _saver?.Remember(prefs);
    }

    // Pausing and resuming both save; the save component does not care which it is.
    protected override void OnApplicationPause(bool paused) => SetStoredPrefs();

    protected override void OnApplicationQuit() => SetStoredPrefs();

    protected override void OnDestroy()
    {
        if (_saver != null)
        {
            World.RemoveSystem(_saver);
            _saver = null;
        }
    }

    /// <summary>
    /// At the end of every frame, after everything that could change the record has run and before the
    /// store commits the frame: if the record differs from what was last saved, it is saved with the
    /// frame's other writes.
    /// </summary>
    private sealed class RecordSaver : IWorldSystem
    {
        private readonly DB _owner;
        private readonly RecordSnapshot _saved = new();

        public RecordSaver(DB owner)
        {
            _owner = owner;
        }

        public void Remember(Prefs_Data record) => _saved.Take(record);

        public void FixedStep(float dt)
        {
        }

        public void EndFrame()
        {
            if (_owner.IsDestroyed)
            {
                return;
            }

            if (!_saved.Matches(_owner.prefs))
            {
                _owner.SetStoredPrefs();
            }
        }

        public void OnObjectDestroyed(GameObject obj)
        {
        }
    }
}
