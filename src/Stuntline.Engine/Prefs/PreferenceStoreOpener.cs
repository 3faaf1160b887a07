using System.Globalization;

namespace Stuntline.Engine;

/// <summary>
/// Opens the player's preference file at start-up. It never throws: a damaged file is moved aside and a
/// fresh one started, and a location that cannot be written falls back to a store in memory.
/// </summary>
public static class PreferenceStoreOpener
{
    public const string FolderName = "stuntline";
    public const string FileName = "prefs.db";

    private static readonly string[] JournalSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>
    /// Where the preference file lives: <c>$XDG_CONFIG_HOME/stuntline/prefs.db</c>, or
    /// <c>~/.config/stuntline/prefs.db</c> when XDG_CONFIG_HOME is not set (on Windows the roaming
    /// application data folder takes the place of <c>~/.config</c>).
    /// </summary>
    public static string DefaultPath() => DefaultPath(
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);

    /// <summary>Opens the preference file at <paramref name="path"/>, creating it and its folder when missing.</summary>
    public static OpenedPreferenceStore Open(string path) => Open(path, static () => DateTime.Now);

    internal static string DefaultPath(string? xdgConfigHome, string home, string? windowsAppData)
    {
        // Relative values are invalid by the XDG rules and are ignored.
        string configHome;
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome))
        {
            configHome = xdgConfigHome;
        }
        else if (!string.IsNullOrEmpty(windowsAppData))
        {
            configHome = windowsAppData;
        }
        else
        {
            configHome = Path.Combine(home, ".config");
        }

        return Path.Combine(configHome, FolderName, FileName);
    }

    internal static OpenedPreferenceStore Open(string path, Func<DateTime> clock)
    {
        string fullPath = path;
        try
        {
            fullPath = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                PrivateFiles.CreateFolder(folder);
            }

            try
            {
                return Opened(SqlitePreferenceStore.Open(fullPath), null);
            }
            catch (PreferenceFileInUseException)
            {
                Log.Error("The preference file " + fullPath + " is in use by another copy of the game.");
                return new OpenedPreferenceStore(
                    new MemoryPreferenceStore(),
                    "Another copy of Stuntline is already using the save " + fullPath + ". Close it first: two copies on one save would undo each other's progress.",
                    isPersistent: false,
                    inUseElsewhere: true);
            }
            catch (PreferenceFileDamagedException damaged)
            {
                string movedTo = MoveAside(fullPath, clock());
                Log.Error("The preference file " + fullPath + " is damaged (" + damaged.Reason + "); moved it to "
                    + movedTo + " and starting from defaults.");
                string notice = "Your saved progress and settings could not be read, so the game starts fresh. "
                    + "The old file was kept as " + movedTo + ".";
                return OpenFresh(fullPath, notice);
            }
        }
        catch (Exception e)
        {
            return InMemory(fullPath, e);
        }
    }

    /// <summary>
    /// The text the player sees when the save cannot be written at start: a read-only save is played but not
    /// kept; anything else (a full disk) may pass, and the game keeps trying.
    /// </summary>
    public static string CannotWriteNotice(string fullPath, string problem) => SqlitePreferenceStore.IsLastingProblem(problem)
        ? "Your save " + fullPath + " can be read but not written (" + problem + "). You play from it, but progress made now will not be kept."
        : "Progress cannot be saved to " + fullPath + " right now (" + problem + "). The game keeps trying.";

    private static OpenedPreferenceStore Opened(SqlitePreferenceStore store, string? notice)
    {
        if (store.SaveProblem is string problem)
        {
            string more = CannotWriteNotice(store.FilePath, problem);
            notice = notice == null ? more : notice + " " + more;
        }

        return new OpenedPreferenceStore(store, notice, isPersistent: true);
    }

    private static OpenedPreferenceStore OpenFresh(string fullPath, string notice)
    {
        try
        {
            return Opened(SqlitePreferenceStore.Open(fullPath), notice);
        }
        catch (Exception e)
        {
            OpenedPreferenceStore memory = InMemory(fullPath, e);
            return new OpenedPreferenceStore(memory.Store, notice + " " + memory.Notice, isPersistent: false);
        }
    }

    private static OpenedPreferenceStore InMemory(string fullPath, Exception e)
    {
        Log.Error("Cannot use the preference file " + fullPath + " (" + e.Message
            + "); preferences are kept in memory for this session only.");
        return new OpenedPreferenceStore(
            new MemoryPreferenceStore(),
            "Progress and settings cannot be saved on this computer right now and will be lost when the game closes.",
            isPersistent: false);
    }

    /// <summary>
    /// Renames the damaged file (and the journal files SQLite keeps beside it) to
    /// <c>&lt;name&gt;.damaged-&lt;yyyyMMdd-HHmmss&gt;</c>, adding a number when that name is taken, so
    /// nothing is ever deleted or overwritten. Returns the new path.
    /// </summary>
    private static string MoveAside(string fullPath, DateTime now)
    {
        string stem = fullPath + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; Taken(target); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(fullPath, target, overwrite: false);

        // A journal left next to the fresh file would be replayed into it, so it goes along with the
        // damaged file and keeps its pairing (SQLite looks for "<file>-wal").
        foreach (string suffix in JournalSuffixes)
        {
            if (File.Exists(fullPath + suffix))
            {
                File.Move(fullPath + suffix, target + suffix, overwrite: false);
            }
        }

        return target;
    }

    private static bool Taken(string candidate)
    {
        if (File.Exists(candidate) || Directory.Exists(candidate))
        {
            return true;
        }

        foreach (string suffix in JournalSuffixes)
        {
            if (File.Exists(candidate + suffix))
            {
                return true;
            }
        }

        return false;
    }
}
