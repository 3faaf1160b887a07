namespace Stuntline.Engine;

/// <summary>A preference store that can list what it holds (for a copy of the whole save).</summary>
public interface IPreferenceEntries
{
    /// <summary>Every key with its value, ordered by key (ordinal).</summary>
    IReadOnlyList<PreferenceEntry> Entries();
}

/// <summary>One stored key: an int (<see cref="Bits"/>), a float (its bit pattern in <see cref="Bits"/>, exact) or a text.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, int Bits, string? Text)
{
    public float AsFloat() => BitConverter.Int32BitsToSingle(Bits);
}
