using System.Text;
using System.Text.Json;

namespace Stuntline.Sdk;

/// <summary>
/// The game's stand-in analytics SDK. It never uses the network: each event is one line of a local
/// JSON-lines file (<c>{"time": ..., "event": ...}</c>), written only while collection is enabled (the
/// player agreed) and the dependency check found the file usable. Event names are plain names without
/// parameters: letters, digits and underscores, starting with a letter, at most
/// <see cref="MaxNameLength"/> characters. Every member may be called from any thread.
/// </summary>
public sealed class AnalyticsApp
{
    public const int MaxNameLength = 40;

    private readonly object _gate = new();
    private readonly AnalyticsOptions _options;
    private volatile bool _collectionEnabled;
    private DependencyStatus? _status;
    private int _recorded;

    public AnalyticsApp(AnalyticsOptions? options = null) => _options = options ?? new AnalyticsOptions();

    /// <summary>The file events go to, or null.</summary>
    public string? EventsFile => _options.EventsFile;

    /// <summary>False (the start) drops every event; true records them.</summary>
    public bool CollectionEnabled
    {
        get => _collectionEnabled;
        set => _collectionEnabled = value;
    }

    /// <summary>The result of the last dependency check, or null before one completed.</summary>
    public DependencyStatus? Status
    {
        get
        {
            lock (_gate)
            {
                return _status;
            }
        }
    }

    /// <summary>Events written to the file so far by this instance.</summary>
    public int RecordedCount => Volatile.Read(ref _recorded);

    /// <summary>
    /// Checks on a worker thread that the events file can be written (its folder exists, the file is not
    /// read-only) and remembers the result. Events logged before the check completes are checked on the spot.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        var status = Check(_options.EventsFile);
        lock (_gate)
        {
            _status = status;
        }

        return status;
    });

    /// <summary>Records one event by name; invalid names, a disabled collection or an unusable file drop it.</summary>
    public bool LogEvent(string name)
    {
        if (!IsValidName(name))
        {
            _options.Log?.Invoke("analytics: event name \"" + name + "\" refused");
            return false;
        }

        string? file = _options.EventsFile;
        if (!_collectionEnabled || file == null)
        {
            return false;
        }

        lock (_gate)
        {
            _status ??= Check(file);
            if (_status != DependencyStatus.Available)
            {
                return false;
            }

            try
            {
                Append(file, Line(_options.Clock(), name));
                _recorded++;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _status = DependencyStatus.UnavailablePermission;
                _options.Log?.Invoke("analytics: cannot write " + file + ": " + e.Message);
                return false;
            }
        }
    }

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0]))
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private static string Line(DateTimeOffset time, string name)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void Append(string file, string line)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            // Like the save file: readable by the player only.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var stream = new FileStream(file, options);
        var bytes = Encoding.UTF8.GetBytes(line);
        stream.Write(bytes, 0, bytes.Length);
    }

    private static DependencyStatus Check(string? file)
    {
        if (file == null)
        {
            return DependencyStatus.UnavailableDisabled;
        }

        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return DependencyStatus.UnavailableInvalid;
        }

        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || Directory.Exists(full))
        {
            return DependencyStatus.UnavailableInvalid;
        }

        if (!Directory.Exists(folder))
        {
            return DependencyStatus.UnavailableMissing;
        }

        if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly))
        {
            return DependencyStatus.UnavailablePermission;
        }

        return DependencyStatus.Available;
    }
}
