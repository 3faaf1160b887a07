using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The stored fields of the saved progress record as they would be written, key by key, so two moments can
/// be compared: <see cref="DB"/> uses it to see at the end of a frame whether the record changed since it
/// was last saved. It takes the writes of <see cref="PrefsRecordStorage"/> like a store would, but keeps the
/// arrays as arrays (two encodings are the same text exactly when the arrays are the same), in buffers kept
/// from one snapshot to the next, so the snapshot of every frame neither encodes nor allocates.
/// </summary>
internal sealed class RecordSnapshot : IPreferenceStore, IPreferenceArrays
{
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Array> _buffers = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Table, string Key), byte[]> _records = new();

    /// <summary>Replaces what the snapshot holds with the stored fields of <paramref name="record"/>.</summary>
    public void Take(Prefs_Data record)
    {
        _values.Clear();
        PrefsRecordStorage.WriteFields(this, record);
    }

    /// <summary>True when both hold the same keys with the same values (floats bit for bit).</summary>
    public bool SameAs(RecordSnapshot other)
    {
        if (_values.Count != other._values.Count)
        {
            return false;
        }

        foreach (var (key, entry) in _values)
        {
            if (!other._values.TryGetValue(key, out Entry theirs) || theirs.Kind != entry.Kind)
            {
                return false;
            }

            bool same = entry.Kind switch
            {
                EntryKind.Bools => ((bool[])entry.Array!).AsSpan().SequenceEqual((bool[])theirs.Array!),
                EntryKind.Ints => ((int[])entry.Array!).AsSpan().SequenceEqual((int[])theirs.Array!),
                _ => theirs == entry,
            };
            if (!same)
            {
                return false;
            }
        }

        return true;
    }

    public void SetBoolArray(string key, bool[] values) => _values[key] = new Entry(EntryKind.Bools, 0, null, Keep(key, values));

    public void SetIntArray(string key, int[] values) => _values[key] = new Entry(EntryKind.Ints, 0, null, Keep(key, values));

    // A copy of the array in this key's buffer, made anew only when the length or the element type changes.
    private T[] Keep<T>(string key, T[] values)
    {
        if (!_buffers.TryGetValue(key, out var kept) || kept is not T[] buffer || buffer.Length != values.Length)
        {
            buffer = new T[values.Length];
            _buffers[key] = buffer;
        }

        values.AsSpan().CopyTo(buffer);
        return buffer;
    }

    public void SetInt(string key, int value) => _values[key] = new Entry(EntryKind.Int, value, null, null);

    public void SetFloat(string key, float value) => _values[key] = new Entry(EntryKind.Float, BitConverter.SingleToInt32Bits(value), null, null);

    public void SetString(string key, string value) => _values[key] = new Entry(EntryKind.Text, 0, value, null);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out Entry e) && e.Kind == EntryKind.Int ? e.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out Entry e) && e.Kind == EntryKind.Float ? BitConverter.Int32BitsToSingle(e.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out Entry e) && e.Kind == EntryKind.Text ? e.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    // The record's fields are keys only; record rows are kept as given, so the snapshot stays a complete store.
    public byte[]? GetRecord(string table, string key) => _records.TryGetValue((table, key), out var d) ? d.ToArray() : null;

    public void SetRecord(string table, string key, byte[] data) => _records[(table, key)] = data.ToArray();

    public void DeleteRecord(string table, string key) => _records.Remove((table, key));

    public IReadOnlyList<string> RecordKeys(string table) =>
        _records.Keys.Where(k => k.Table == table).Select(k => k.Key).OrderBy(k => k, StringComparer.Ordinal).ToList();

    public void Atomically(Action writes) => writes();

    public void Flush()
    {
    }

    private enum EntryKind
    {
        Int,
        Float,
        Text,
        Bools,
        Ints,
    }

    private readonly record struct Entry(EntryKind Kind, int Bits, string? Text, Array? Array);
}
