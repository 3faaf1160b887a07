using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// Starts the analytics SDK on the long-lived object of the first scene: the SDK checks its dependencies
/// on a worker thread and the result is written to the log. Events go to "events.jsonl" beside the save
/// file, and only while the player has agreed to it in the privacy dialog; a game whose save lives in
/// memory records no events.
/// </summary>
public sealed class AnalyticsInit : Component
{
    public const string EventsFileName = "events.jsonl";

    public const string InitialisedLog = "analytics SDK initialised";

    public const string UnavailableLog = "Could not resolve all analytics dependencies: ";

    /// <summary>The SDK; made when the object wakes unless set before.</summary>
    public AnalyticsApp? App;

    /// <summary>Where events are recorded; beside the save file unless set before the object wakes.</summary>
    public string? EventsPath;

    /// <summary>The dependency check started at <see cref="Start"/> (its completion only writes a log line).</summary>
    public Task? Initialisation { get; private set; }

    protected override void Awake()
    {
        EventsPath ??= EventsFileBeside(World.Preferences);
        App ??= new AnalyticsApp(new AnalyticsOptions { EventsFile = EventsPath, Log = Log.Warning });
    }

    protected override void Start()
    {
        var app = App!;
        Initialisation = app.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result == DependencyStatus.Available)
            {
                Log.Info(GameManager.AnalyticLogPrefix + InitialisedLog);
            }
            else
            {
                string result = t.IsCompletedSuccessfully ? t.Result.ToString() : t.Exception?.GetBaseException().Message ?? "failed";
                Log.Error(GameManager.AnalyticLogPrefix + UnavailableLog + result);
            }
        }, TaskScheduler.Default);
    }

    /// <summary>"events.jsonl" in the save file's folder, or null when the save is not a file.</summary>
    public static string? EventsFileBeside(IPreferenceStore store) =>
        store is SqlitePreferenceStore file && Path.GetDirectoryName(Path.GetFullPath(file.FilePath)) is { Length: > 0 } folder
            ? Path.Combine(folder, EventsFileName)
            : null;

    /// <summary>Whether the player's privacy answer (given, and Yes) allows recording how the game is played.</summary>
    public static bool AnalyticsAllowed() => Toolbox.db is { IsDestroyed: false } db && db.prefs.AnalyticsAllowed;

    /// <summary>The analytics starter of <paramref name="world"/>'s long-lived object, or null.</summary>
    public static AnalyticsInit? For(World world) =>
        Toolbox.gameManager is { IsDestroyed: false } flow && flow.World == world ? flow.GetComponent<AnalyticsInit>() : null;

    /// <summary>Sends one event to the SDK, recorded only while the player allows it.</summary>
    public static bool Send(World world, string eventName)
    {
        var app = For(world)?.App;
        if (app == null)
        {
            return false;
        }

        app.CollectionEnabled = AnalyticsAllowed();
        return app.LogEvent(eventName);
    }
}
