using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Owns the saved progress record for the whole run: writes the defaults on a first run, loads the
/// stored record otherwise, and writes it back when the application is paused, resumed or quits.
/// </summary>
public sealed class DB : Component
{
    public Prefs_Data prefs = new();

    /// <summary>The record's configured defaults; set before the object wakes.</summary>
    public Prefs_Data? Defaults { get; set; }

    public Prefs_Data Prefs => prefs;

    /// <summary>Right after the service locator, before anything reads the record.</summary>
    public override int ExecutionOrder => -9_000;

    protected override void Awake()
    {
        if (Defaults != null)
        {
            prefs = Defaults;
        }

        bool firstRun = World.Preferences.GetBool("firstRun5", true);
        if (firstRun)
        {
            SetStoredPrefs();
        }
        else
        {
            GetStoredPrefs();
        }
    }

    public void GetStoredPrefs() => PrefsRecordStorage.Load(World.Preferences, prefs);

    public void SetStoredPrefs() => PrefsRecordStorage.Save(World.Preferences, prefs);

    // Pausing and resuming both save; the save component does not care which it is.
    protected override void OnApplicationPause(bool paused) => SetStoredPrefs();

    protected override void OnApplicationQuit() => SetStoredPrefs();
}
