namespace Stuntline.Engine;

/// <summary>
/// The in-memory side of a preference store: the current value of every key, the keys changed since the
/// last commit, and the undo journal that lets a failed <see cref="IPreferenceStore.Atomically"/> group
/// take back its writes. Both store implementations keep their values here.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly Dictionary<RowKey, byte[]> _records = new();
    private readonly HashSet<RowKey> _dirtyRecords = new();
    private readonly List<UndoRecord> _journal = new();
    private readonly bool _trackChanges;
    private int _groupDepth;

    /// <param name="trackChanges">Whether to remember which keys changed since the last commit.</param>
    public PreferenceTable(bool trackChanges)
    {
        _trackChanges = trackChanges;
    }

    /// <summary>True while an atomic group is running (at any nesting level).</summary>
    public bool InGroup => _groupDepth > 0;

    public IReadOnlyCollection<string> DirtyKeys => _dirty;

    /// <summary>The record rows changed since the last commit.</summary>
    public IReadOnlyCollection<RowKey> DirtyRecords => _dirtyRecords;

    /// <summary>Anything waits to be committed.</summary>
    public bool HasChanges => _dirty.Count > 0 || _dirtyRecords.Count > 0;

    public int Count => _values.Count;

    public bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    public bool Contains(string key) => _values.ContainsKey(key);

    /// <summary>Every key with its value, ordered by key (ordinal).</summary>
    public IReadOnlyList<PreferenceEntry> Entries() =>
        _values.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => new PreferenceEntry(e.Key, e.Value.Kind, e.Value.Bits, e.Value.Text)).ToList();

    /// <summary>Every record row, ordered by table, then key (ordinal).</summary>
    public IReadOnlyList<PreferenceRecord> Records() =>
        _records.OrderBy(e => e.Key.Table, StringComparer.Ordinal).ThenBy(e => e.Key.Key, StringComparer.Ordinal)
            .Select(e => new PreferenceRecord(e.Key.Table, e.Key.Key, e.Value.ToArray())).ToList();

    /// <summary>The keys of one record table, ordered (ordinal).</summary>
    public IReadOnlyList<string> RecordKeys(string table) =>
        _records.Keys.Where(k => k.Table == table).Select(k => k.Key).OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>A copy of the row's bytes, or null.</summary>
    public byte[]? GetRecord(string table, string key) =>
        _records.TryGetValue(new RowKey(table, key), out byte[]? data) ? data.ToArray() : null;

    /// <summary>The row's bytes as held (not copied), for writing them out.</summary>
    public bool TryGetRecord(RowKey row, out byte[] data) => _records.TryGetValue(row, out data!);

    /// <summary>Fills in a row read from durable storage; it is not marked as changed.</summary>
    public void LoadRecord(string table, string key, byte[] data) => _records[new RowKey(table, key)] = data;

    /// <summary>Stores a copy of <paramref name="data"/>; the table's name must be a record table's (checked here for both stores).</summary>
    public void SetRecord(string table, string key, byte[] data)
    {
        RecordTables.CheckName(table);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(data);
        var row = new RowKey(table, key);
        RememberRecord(row);
        _records[row] = data.ToArray();
        MarkDirty(row);
    }

    public void DeleteRecord(string table, string key)
    {
        var row = new RowKey(table, key);
        RememberRecord(row);
        if (_records.Remove(row))
        {
            MarkDirty(row);
        }
    }

    /// <summary>Forgets which record rows changed, after they reached durable storage.</summary>
    public void ClearDirtyRecords(IEnumerable<RowKey> committed)
    {
        foreach (var row in committed)
        {
            _dirtyRecords.Remove(row);
        }
    }

    /// <summary>Fills in a value read from durable storage; it is not marked as changed.</summary>
    public void Load(string key, PreferenceValue value) => _values[key] = value;

    public void Set(string key, PreferenceValue value)
    {
        Remember(key);
        _values[key] = value;
        MarkDirty(key);
    }

    public void Delete(string key)
    {
        Remember(key);
        if (_values.Remove(key))
        {
            MarkDirty(key);
        }
    }

    /// <summary>Forgets which keys changed, after they reached durable storage.</summary>
    public void ClearDirty(IEnumerable<string> committed)
    {
        foreach (string key in committed)
        {
            _dirty.Remove(key);
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one group. If it throws, every value it changed is put back as it
    /// was before the group started and the exception goes on to the caller. <paramref name="completed"/>
    /// runs once the outermost group has finished without an exception.
    /// </summary>
    public void RunGroup(Action writes, Action completed)
    {
        ArgumentNullException.ThrowIfNull(writes);
        int mark = _journal.Count;
        _groupDepth++;
        try
        {
            writes();
        }
        catch
        {
            Undo(mark);
            _groupDepth--;
            if (_groupDepth == 0)
            {
                _journal.Clear();
            }

            throw;
        }

        _groupDepth--;
        if (_groupDepth == 0)
        {
            _journal.Clear();
            completed();
        }
    }

    private void MarkDirty(string key)
    {
        if (_trackChanges)
        {
            _dirty.Add(key);
        }
    }

    private void MarkDirty(RowKey row)
    {
        if (_trackChanges)
        {
            _dirtyRecords.Add(row);
        }
    }

    private void Remember(string key)
    {
        if (_groupDepth == 0)
        {
            return;
        }

        bool had = _values.TryGetValue(key, out PreferenceValue old);
        _journal.Add(new UndoRecord(key, had, old, null, null));
    }

    private void RememberRecord(RowKey row)
    {
        if (_groupDepth == 0)
        {
            return;
        }

        bool had = _records.TryGetValue(row, out byte[]? old);
        _journal.Add(new UndoRecord(row.Key, had, default, row, old));
    }

    private void Undo(int mark)
    {
        for (int i = _journal.Count - 1; i >= mark; i--)
        {
            UndoRecord record = _journal[i];
            if (record.Row is RowKey row)
            {
                if (record.Had)
                {
                    _records[row] = record.OldData!;
                }
                else
                {
                    _records.Remove(row);
                }

                MarkDirty(row);
                continue;
            }

            if (record.Had)
            {
                _values[record.Key] = record.Old;
            }
            else
            {
                _values.Remove(record.Key);
            }

            // Still marked as changed: the next commit writes the restored value, which is what the
            // durable copy should hold anyway.
            MarkDirty(record.Key);
        }

        _journal.RemoveRange(mark, _journal.Count - mark);
    }

    private readonly record struct UndoRecord(string Key, bool Had, PreferenceValue Old, RowKey? Row, byte[]? OldData);
}

/// <summary>A row of a record table.</summary>
internal readonly record struct RowKey(string Table, string Key);
