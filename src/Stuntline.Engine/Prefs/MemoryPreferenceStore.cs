namespace Stuntline.Engine;

/// <summary>
/// A preference store that keeps everything in memory and forgets it when the game closes. Used by tests
/// and as the fallback when the preference file cannot be opened.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IPreferenceEntries
{
    private readonly PreferenceTable _table = new(trackChanges: false);

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _table.Set(key, PreferenceValue.FromInt(value));
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _table.Set(key, PreferenceValue.FromFloat(value));
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _table.Set(key, PreferenceValue.FromString(value));
    }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        _table.TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Bits : defaultValue;

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f) =>
        _table.TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.AsFloat() : defaultValue;

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        _table.TryGet(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    /// <inheritdoc />
    public IReadOnlyList<PreferenceEntry> Entries() => _table.Entries();

    /// <inheritdoc />
    public IReadOnlyList<PreferenceRecord> Records() => _table.Records();

    /// <inheritdoc />
    public byte[]? GetRecord(string table, string key) => _table.GetRecord(table, key);

    /// <inheritdoc />
    public void SetRecord(string table, string key, byte[] data) => _table.SetRecord(table, key, data);

    /// <inheritdoc />
    public void DeleteRecord(string table, string key) => _table.DeleteRecord(table, key);

    /// <inheritdoc />
    public IReadOnlyList<string> RecordKeys(string table) => _table.RecordKeys(table);

    public bool HasKey(string key) => _table.Contains(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => _table.Delete(key);

    /// <summary>
    /// Runs <paramref name="writes"/> as one group: if it throws, none of its writes stay and the exception
    /// goes on to the caller. Groups may be nested.
    /// </summary>
    public void Atomically(Action writes) => _table.RunGroup(writes, static () => { });

    /// <summary>Nothing to do: the values never leave memory.</summary>
    public void Flush()
    {
    }
}
