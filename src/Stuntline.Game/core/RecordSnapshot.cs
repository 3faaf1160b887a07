using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The stored fields of the saved progress record as they would be written, key by key, so two moments can
/// be compared: <see cref="DB"/> uses it to see at the end of a frame whether the record changed since it
/// was last saved. It takes the writes of <see cref="PrefsRecordStorage"/> like a store would, but keeps the
/// arrays as arrays (two encodings are the same text exactly when the arrays are the same) and a date-time as
/// the whole seconds its text shows, in a list in the order they were written, with buffers kept from one
/// snapshot to the next. <see cref="Matches"/> puts a record's writes beside the list one by one without
/// keeping them, so the check of every frame neither encodes, formats, hashes a key nor allocates.
/// </summary>
internal sealed class RecordSnapshot : IPreferenceStore, IPreferenceArrays, IPreferenceDates
{
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<(string Table, string Key), byte[]> _records = new();

    // While Matches runs: the next entry a write is put beside, and whether every write so far was the same.
    private bool _comparing;
    private int _cursor;
    private bool _same;

    /// <summary>Replaces what the snapshot holds with the stored fields of <paramref name="record"/>.</summary>
    public void Take(Prefs_Data record)
    {
        _comparing = false;
        _entries.Clear();
        PrefsRecordStorage.WriteFields(this, record);
    }

    /// <summary>
    /// True when <paramref name="record"/> would write exactly what the snapshot holds (the same keys in the
    /// same order with the same values, floats bit for bit); the snapshot itself is left as it was.
    /// </summary>
    public bool Matches(Prefs_Data record)
    {
        _comparing = true;
        _cursor = 0;
        _same = true;
        try
        {
            PrefsRecordStorage.WriteFields(this, record);
            return _same && _cursor == _entries.Count;
        }
        finally
        {
            _comparing = false;
        }
    }

    /// <summary>True when both hold the same keys with the same values (floats bit for bit).</summary>
    public bool SameAs(RecordSnapshot other)
    {
        if (_entries.Count != other._entries.Count)
        {
            return false;
        }

        foreach (var entry in _entries)
        {
            int at = other.IndexOf(entry.Key);
            if (at < 0 || !other._entries[at].SameValue(in entry))
            {
                return false;
            }
        }

        return true;
    }

    public void SetBoolArray(string key, bool[] values) => Put(key, EntryKind.Bools, 0, null, values);

    public void SetIntArray(string key, int[] values) => Put(key, EntryKind.Ints, 0, null, values);

    public void SetInt(string key, int value) => Put(key, EntryKind.Int, value, null, null);

    public void SetFloat(string key, float value) => Put(key, EntryKind.Float, BitConverter.SingleToInt32Bits(value), null, null);

    public void SetString(string key, string value) => Put(key, EntryKind.Text, 0, value, null);

    // The stored text shows the date to the second: two date-times are the same text exactly when their whole seconds are the same.
    public void SetDateTime(string key, DateTime value) => Put(key, EntryKind.Seconds, value.Ticks / TimeSpan.TicksPerSecond, null, null);

    private void Put(string key, EntryKind kind, long bits, string? text, Array? array)
    {
        if (_comparing)
        {
            if (_same)
            {
                _same = _cursor < _entries.Count && _entries[_cursor].Same(key, kind, bits, text, array);
            }

            _cursor++;
            return;
        }

        // A key written again replaces its value, as in a store.
        int at = IndexOf(key);
        int place = at >= 0 ? at : _entries.Count;
        Array? copy = null;
        if (array != null)
        {
            copy = Keep(place < _buffers.Count ? _buffers[place] : null, array);
            if (place < _buffers.Count)
            {
                _buffers[place] = copy;
            }
            else
            {
                _buffers.Add(copy);
            }
        }

        var entry = new Entry(key, kind, bits, text, copy);
        if (at >= 0)
        {
            _entries[at] = entry;
        }
        else
        {
            if (_buffers.Count <= place)
            {
                _buffers.Add(null);
            }

            _entries.Add(entry);
        }
    }

    // The array buffer of each place in the list, kept for the next snapshot.
    private readonly List<Array?> _buffers = new();

    // A copy of the array, in the buffer kept for its place when that has the same element type and length.
    private static Array Keep(Array? kept, Array values)
    {
        if (kept == null || kept.GetType() != values.GetType() || kept.Length != values.Length)
        {
            kept = Array.CreateInstance(values.GetType().GetElementType()!, values.Length);
        }

        Array.Copy(values, kept, values.Length);
        return kept;
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        IndexOf(key) is int at and >= 0 && _entries[at].Kind == EntryKind.Int ? (int)_entries[at].Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        IndexOf(key) is int at and >= 0 && _entries[at].Kind == EntryKind.Float ? BitConverter.Int32BitsToSingle((int)_entries[at].Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        IndexOf(key) is int at and >= 0 && _entries[at].Kind == EntryKind.Text ? _entries[at].Text! : defaultValue;

    public bool HasKey(string key) => IndexOf(key) >= 0;

    public void DeleteKey(string key)
    {
        int at = IndexOf(key);
        if (at >= 0)
        {
            _entries.RemoveAt(at);
            if (at < _buffers.Count)
            {
                _buffers.RemoveAt(at);
            }
        }
    }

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
        Seconds,
    }

    private readonly record struct Entry(string Key, EntryKind Kind, long Bits, string? Text, Array? Array)
    {
        public bool Same(string key, EntryKind kind, long bits, string? text, Array? array) =>
            (ReferenceEquals(Key, key) || string.Equals(Key, key, StringComparison.Ordinal)) && SameValue(kind, bits, text, array);

        public bool SameValue(in Entry other) => SameValue(other.Kind, other.Bits, other.Text, other.Array);

        private bool SameValue(EntryKind kind, long bits, string? text, Array? array) =>
            kind == Kind && bits == Bits && string.Equals(text, Text, StringComparison.Ordinal) && kind switch
            {
                EntryKind.Bools => ((bool[])Array!).AsSpan().SequenceEqual((bool[])array!),
                EntryKind.Ints => ((int[])Array!).AsSpan().SequenceEqual((int[])array!),
                _ => true,
            };
    }
}
