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
        if (ConsoleEnabled && captured == null)
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.WriteLine(line);
            }
        }

        lock (FileLock)
        {
            if (_file != null)
            {
                _file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
            }
        }
    }

    /// <summary>Opens (appends to) the log file at <paramref name="path"/>. Failures are reported once and ignored.</summary>
    public static void OpenFile(string path)
    {
        lock (FileLock)
        {
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), Encoding.UTF8)
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine("[warn] cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (FileLock)
        {
            _file?.Dispose();
            _file = null;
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
