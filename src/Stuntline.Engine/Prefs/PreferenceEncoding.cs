using System.Buffers.Binary;
using System.Globalization;

namespace Stuntline.Engine;

/// <summary>
/// How the game keeps values that the store has no kind for. Booleans are ints, 1 for true and 0 for
/// false. Boolean and int arrays are the standard padded Base64 text of a small block:
/// <list type="bullet">
/// <item>boolean array: byte 2, the element count as a little-endian int32, then the elements packed
/// eight to a byte, least significant bit first;</item>
/// <item>int array: byte 1, then every element as a little-endian int32 (no count).</item>
/// </list>
/// Date-times are text in the invariant culture's general date and long time form.
/// </summary>
public static class PreferenceEncoding
{
    private const byte IntArrayCode = 1;
    private const byte BoolArrayCode = 2;
    private const int BoolArrayHeader = 5;

    /// <summary>
    /// Largest number of entries a boolean array may claim beyond the bits it carries. A damaged count
    /// must not make the game try to build an array of billions of entries.
    /// </summary>
    private const int MaxBoolPadding = 1 << 20;

    public static void SetBool(this IPreferenceStore store, string key, bool value) => store.SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the key holds the int 1; false when missing.</summary>
    public static bool GetBool(this IPreferenceStore store, string key) => store.GetBool(key, false);

    /// <summary>True exactly when the key holds the int 1; <paramref name="defaultValue"/> when missing.</summary>
    public static bool GetBool(this IPreferenceStore store, string key, bool defaultValue) =>
        store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBoolArray(this IPreferenceStore store, string key, bool[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (store is IPreferenceArrays arrays)
        {
            arrays.SetBoolArray(key, values);
            return;
        }

        byte[] block = new byte[BoolArrayHeader + ((values.Length + 7) / 8)];
        block[0] = BoolArrayCode;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i])
            {
                block[BoolArrayHeader + (i / 8)] |= (byte)(1 << (i % 8));
            }
        }

        store.SetString(key, Convert.ToBase64String(block));
    }

    /// <summary>
    /// The boolean array under <paramref name="key"/>; empty when the key is missing or does not hold a
    /// boolean array (which is logged as an error).
    /// </summary>
    public static bool[] GetBoolArray(this IPreferenceStore store, string key)
    {
        if (!store.HasKey(key))
        {
            return Array.Empty<bool>();
        }

        byte[]? block = Decode(store, key);
        if (block == null || block.Length < BoolArrayHeader)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<bool>();
        }

        if (block[0] != BoolArrayCode)
        {
            Log.Error(key + " is not a boolean array");
            return Array.Empty<bool>();
        }

        int count = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1));
        long carried = (block.Length - BoolArrayHeader) * 8L;
        if (count < 0 || count > carried + MaxBoolPadding)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<bool>();
        }

        // Bits beyond the stored bytes read false; stored bits beyond the count are cut off.
        bool[] values = new bool[count];
        for (int i = 0; i < count && i < carried; i++)
        {
            values[i] = (block[BoolArrayHeader + (i / 8)] & (1 << (i % 8))) != 0;
        }

        return values;
    }

    public static void SetIntArray(this IPreferenceStore store, string key, int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (store is IPreferenceArrays arrays)
        {
            arrays.SetIntArray(key, values);
            return;
        }

        byte[] block = new byte[1 + (values.Length * 4)];
        block[0] = IntArrayCode;
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1 + (i * 4)), values[i]);
        }

        store.SetString(key, Convert.ToBase64String(block));
    }

    /// <summary>
    /// The int array under <paramref name="key"/>; empty when the key is missing or does not hold an int
    /// array (which is logged as an error).
    /// </summary>
    public static int[] GetIntArray(this IPreferenceStore store, string key)
    {
        if (!store.HasKey(key))
        {
            return Array.Empty<int>();
        }

        byte[]? block = Decode(store, key);
        if (block == null || (block.Length - 1) % 4 != 0)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<int>();
        }

        if (block[0] != IntArrayCode)
        {
            Log.Error(key + " is not a " + nameof(Int32) + " array");
            return Array.Empty<int>();
        }

        int[] values = new int[(block.Length - 1) / 4];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1 + (i * 4)));
        }

        return values;
    }

    /// <summary>Stores <paramref name="value"/> as text in the invariant general date and time form.</summary>
    public static void SetDateTime(this IPreferenceStore store, string key, DateTime value)
    {
        if (store is IPreferenceDates dates)
        {
            dates.SetDateTime(key, value);
            return;
        }

        store.SetString(key, value.ToString("G", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads a date-time written by <see cref="SetDateTime"/>. False when the key is missing or its text
    /// is not a date and time.
    /// </summary>
    public static bool TryGetDateTime(this IPreferenceStore store, string key, out DateTime value) =>
        DateTime.TryParse(store.GetString(key), CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    /// <summary>The date-time under <paramref name="key"/>, or <paramref name="defaultValue"/> when it cannot be read.</summary>
    public static DateTime GetDateTime(this IPreferenceStore store, string key, DateTime defaultValue) =>
        store.TryGetDateTime(key, out DateTime value) ? value : defaultValue;

    /// <summary>The bytes behind the Base64 text of <paramref name="key"/>, or null when it is not Base64.</summary>
    private static byte[]? Decode(IPreferenceStore store, string key)
    {
        try
        {
            return Convert.FromBase64String(store.GetString(key));
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
