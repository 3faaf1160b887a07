namespace Stuntline.Engine;

/// <summary>
/// A store that keeps boolean and int arrays as they are instead of as their Base64 text: the array writes of
/// <see cref="PreferenceEncoding"/> hand them over unencoded. For stores that only compare what would be written
/// (a snapshot of a record taken every frame), so that taking one neither encodes nor allocates. What such a
/// store holds under an array's key is not readable as text.
/// </summary>
public interface IPreferenceArrays
{
    /// <summary>Keeps <paramref name="values"/> (copied) under <paramref name="key"/>.</summary>
    void SetBoolArray(string key, bool[] values);

    /// <summary>Keeps <paramref name="values"/> (copied) under <paramref name="key"/>.</summary>
    void SetIntArray(string key, int[] values);
}
