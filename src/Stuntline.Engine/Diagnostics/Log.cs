using System.Text;

namespace Stuntline.Engine;

/// <summary>
/// The game's log. Lines go to the console and, once <see cref="OpenFile"/> was called, to a log file.
/// Tests can capture the lines written on their own flow of execution with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object FileLock = new();
    private static StreamWriter? _file;
    private static bool _fileFailed;
    private static readonly AsyncLocal<List<LogEntry>?> CaptureTarget = new();

    /// <summary>When false nothing is written to the console (the file and captures still get the line).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var captured = CaptureTarget.Value;
        if (captured != null)
        {
            lock (captured)
            {
                captured.Add(new LogEntry(level, message));
            }
        }

        string line = level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };
        if (captured == null && (ConsoleEnabled || _fileFailed))
        {
            WriteConsole(level == LogLevel.Error || _fileFailed, line);
        }

        lock (FileLock)
        {
            if (_file != null)
            {
                try
                {
                    _file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    // A full or failing disk: the log goes on on standard error, and nothing is thrown
                    // at the code that only wanted to report something.
                    DropFile();
                    WriteConsole(true, "[warn] the log file cannot be written (" + e.Message + "); logging to standard error from now on");
                    if (!_fileFailed && captured == null && !ConsoleEnabled)
                    {
                        WriteConsole(true, line);
                    }

                    _fileFailed = true;
                }
            }
        }
    }

    /// <summary>
    /// Opens (appends to) the log file at <paramref name="path"/>, readable and writable by its owner only,
    /// creating its folder (owner only) when missing. Failures are reported once and ignored.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (FileLock)
        {
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    PrivateFiles.CreateFolder(dir);
                }

                DropFile();
                _fileFailed = false;
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
                if (!OperatingSystem.IsWindows())
                {
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                }

                var stream = new FileStream(path, options);
                PrivateFiles.RestrictToOwner(path);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                WriteConsole(true, "[warn] cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (FileLock)
        {
            DropFile();
            _fileFailed = false;
        }
    }

    /// <summary>Closes the file; a close that fails (the last buffered bytes on a full disk) is ignored.</summary>
    private static void DropFile()
    {
        StreamWriter? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nothing left to report it to but standard error, and that is where the lines go now.
        }
    }

    /// <summary>Standard output or error; when even that fails (a closed pipe) the line is dropped.</summary>
    private static void WriteConsole(bool error, string line)
    {
        try
        {
            if (error)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.WriteLine(line);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nowhere left to write.
        }
    }

    /// <summary>
    /// Collects every line logged on the current flow of execution until the returned scope is disposed.
    /// Captured lines are not echoed to the console.
    /// </summary>
    public static LogCapture Capture()
    {
        var list = new List<LogEntry>();
        var previous = CaptureTarget.Value;
        CaptureTarget.Value = list;
        return new LogCapture(list, () => CaptureTarget.Value = previous);
    }
}
