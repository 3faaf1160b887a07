/*
 * Hands out snapshots of a list that Log.Write fills, until the callback ends the capture.
 */
namespace Stuntline.Engine;

/// <summary>The lines captured by <see cref="Log.Capture"/>; dispose to stop capturing.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries;
    private readonly Action _restore;

    internal LogCapture(List<LogEntry> entries, Action restore)
    {
        _entries = entries;
        _restore = restore;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Log.Write adds under this same lock, so copying cannot overlap an add.
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Reinstates the capture target that was active before, so nested captures must be disposed
    /// innermost first.
    /// </summary>
    public void Dispose() => _restore();
}
