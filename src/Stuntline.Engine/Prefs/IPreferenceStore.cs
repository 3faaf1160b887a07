namespace Stuntline.Engine;

/// <summary>
/// Key-value store of the player's preferences: per key one 32-bit int, one 32-bit float or one text.
/// Writing a key of one kind replaces whatever kind was stored under it before.
/// Reading a key stored as another kind returns the default.
/// </summary>
public interface IPreferenceStore
{
    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// The bytes stored under <paramref name="key"/> in the record table <paramref name="table"/>, or null.
    /// Record tables hold larger binary rows beside the keys (each in a table of its own in the file); they are
    /// written with the keys, in the same transactions and <see cref="Atomically"/> groups.
    /// </summary>
    byte[]? GetRecord(string table, string key);

    /// <summary>Stores a copy of <paramref name="data"/> under <paramref name="key"/> in the record table <paramref name="table"/>.</summary>
    /// <exception cref="ArgumentException">The table name is not a record table's name (see <see cref="RecordTables.IsValidName"/>).</exception>
    void SetRecord(string table, string key, byte[] data);

    void DeleteRecord(string table, string key);

    /// <summary>The keys of the record table, ordered (ordinal); empty for a table that holds nothing.</summary>
    IReadOnlyList<string> RecordKeys(string table);

    /// <summary>
    /// Runs <paramref name="writes"/> so that either all of its writes reach the durable store or none does.
    /// </summary>
    void Atomically(Action writes);

    /// <summary>Makes every write so far durable. The engine calls it at the end of every frame.</summary>
    void Flush();

    /// <summary>
    /// Why the latest writes have not reached durable storage (the file is read-only, the disk is full...),
    /// or null when all is saved. A store that keeps trying clears it once a save succeeds again.
    /// </summary>
    string? SaveProblem => null;
}
