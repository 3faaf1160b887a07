/*
 * Wraps a MemoryPreferenceStore and logs the keyed reads and writes passing through, so that tests
 * can check which keys were touched, in what order and whether inside an atomic group. Each such
 * method first calls Record and then hands the call on, so results are those of the inner store.
 * Atomically keeps a nesting depth, which Record reads to mark an access as grouped. KeySequence
 * condenses the log for comparison.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Core;

/// <summary>A store in memory that remembers every call made to it, in order.</summary>
internal sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    /// <summary>
    /// How many Atomically calls are now running, one inside another; 0 means outside any group.
    /// </summary>
    private int _depth;

    public List<Access> Accesses { get; } = new();

    public int OutermostGroups { get; private set; }

    public void SetInt(string key, int value)
    {
        // Logged before the call is passed on, so an access is listed even if the inner store
        // throws.
        Record(AccessKind.Write, key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Record(AccessKind.Write, key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Record(AccessKind.Write, key);
        _inner.SetString(key, value);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Record(AccessKind.Read, key);
        return _inner.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Record(AccessKind.Read, key);
        return _inner.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Record(AccessKind.Read, key);
        return _inner.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        // Counts as a read, so HasKey followed by GetInt on one key gives a single item in
        // KeySequence.
        Record(AccessKind.Read, key);
        return _inner.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        // A deletion is logged as a write and can't be told from a Set call in the log.
        Record(AccessKind.Write, key);
        _inner.DeleteKey(key);
    }

    public byte[]? GetRecord(string table, string key)
    {
        // Table and key are joined with a slash, so key "a" in table "t" is logged as "t/a".
        Record(AccessKind.Read, table + "/" + key);
        return _inner.GetRecord(table, key);
    }

    public void SetRecord(string table, string key, byte[] data)
    {
        Record(AccessKind.Write, table + "/" + key);
        _inner.SetRecord(table, key, data);
    }

    public void DeleteRecord(string table, string key)
    {
        Record(AccessKind.Write, table + "/" + key);
        _inner.DeleteRecord(table, key);
    }

    /// <summary>
    /// Passed on without an entry in Accesses, as Flush is.
    /// </summary>
    public IReadOnlyList<string> RecordKeys(string table) => _inner.RecordKeys(table);

    public void Atomically(Action writes)
    {
        // Only a group opened at depth 0 counts: one Atomically nested in another adds 1 in total,
        // not 2.
        if (_depth == 0)
        {
            OutermostGroups++;
        }

        _depth++;
        try
        {
            _inner.Atomically(writes);
        }
        finally
        {
            // Restored even when the writes throw; otherwise later accesses would be marked as
            // grouped and new groups would go uncounted.
            _depth--;
        }
    }

    public void Flush() => _inner.Flush();

    /// <summary>The keys in the order they were touched, a run of touches of one key counting once; writes are marked "=key".</summary>
    public List<string> KeySequence()
    {
        var sequence = new List<string>();
        foreach (Access access in Accesses)
        {
            string item = access.Kind == AccessKind.Write ? "=" + access.Key : access.Key;
            // Compares with the last item only, mark included: reading a twice, writing it, then
            // reading it again gives a, =a, a.
            if (sequence.Count == 0 || sequence[^1] != item)
            {
                sequence.Add(item);
            }
        }

        return sequence;
    }

    /// <summary>
    /// The group flag is fixed at the moment of the call, so it stays true after the group has
    /// ended.
    /// </summary>
    private void Record(AccessKind kind, string key) => Accesses.Add(new Access(kind, key, _depth > 0));

    public enum AccessKind
    {
        Read,
        Write,
    }

    public readonly record struct Access(AccessKind Kind, string Key, bool InGroup);
}
