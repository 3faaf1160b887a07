/*
 * Wraps a MemoryPreferenceStore so that a test can check how often something was written as well
 * as what was stored. Each setter counts its key and then forwards the call; reads, deletes and
 * flushes are forwarded uncounted.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Services;

/// <summary>A memory store that counts writes per key and whole-record saves.</summary>
internal sealed class CountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    private readonly Dictionary<string, int> _writes = new();

    /// <summary>
    /// Raised before the group runs, so a group whose action throws is counted too. Writes made
    /// through this store inside a group also count under their own keys.
    /// </summary>
    public int AtomicGroups { get; private set; }

    public int WritesOf(string key) => _writes.TryGetValue(key, out int n) ? n : 0;

    /// <summary>
    /// An unknown key reads as 0, so its first write gives 1. Writing an unchanged value counts as
    /// well.
    /// </summary>
    private void Count(string key) => _writes[key] = WritesOf(key) + 1;

    public void SetInt(string key, int value)
    {
        Count(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Count(key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Count(key);
        _inner.SetString(key, value);
    }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public byte[]? GetRecord(string table, string key) => _inner.GetRecord(table, key);

    public void SetRecord(string table, string key, byte[] data)
    {
        // Records share the dictionary with plain keys under "table/key", so ask WritesOf for that
        // joined form.
        Count(table + "/" + key);
        _inner.SetRecord(table, key, data);
    }

    public void DeleteRecord(string table, string key) => _inner.DeleteRecord(table, key);

    public IReadOnlyList<string> RecordKeys(string table) => _inner.RecordKeys(table);

    public void Atomically(Action writes)
    {
        AtomicGroups++;
        _inner.Atomically(writes);
    }

    public void Flush() => _inner.Flush();
}
