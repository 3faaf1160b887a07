namespace Stuntline.Engine;

/// <summary>A preference store that can list what it holds (for a copy of the whole save).</summary>
public interface IPreferenceEntries
{
    /// <summary>Every key with its value, ordered by key (ordinal).</summary>
    IReadOnlyList<PreferenceEntry> Entries();

    /// <summary>Every row of every record table, ordered by table, then key (ordinal).</summary>
    IReadOnlyList<PreferenceRecord> Records();
}

/// <summary>One stored key: an int (<see cref="Bits"/>), a float (its bit pattern in <see cref="Bits"/>, exact) or a text.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, int Bits, string? Text)
{
    public float AsFloat() => BitConverter.Int32BitsToSingle(Bits);
}

/// <summary>One row of a record table: its table, its key and its bytes.</summary>
public sealed record PreferenceRecord(string Table, string Key, byte[] Data)
{
    public bool Equals(PreferenceRecord? other) =>
        other != null && Table == other.Table && Key == other.Key && Data.AsSpan().SequenceEqual(other.Data);

    public override int GetHashCode() => HashCode.Combine(Table, Key, Data.Length);
}
