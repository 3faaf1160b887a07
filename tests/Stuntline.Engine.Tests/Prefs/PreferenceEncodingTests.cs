/*
 * Pins down how preference values are encoded in a store that offers just strings and ints
 * underneath, using an in-memory store. Arrays become Base64 text of a byte block that opens with
 * a type byte, bools become 1 or 0, and dates become invariant text. Tests either write a value
 * and compare the raw text, or plant raw text and read it back. For bad array blocks they also
 * capture the log, since the readers return an empty array and report the problem there.
 */
using System.Globalization;

namespace Stuntline.Engine.Tests.Prefs;

public class PreferenceEncodingTests
{
    private static string Base64(string hex) => Convert.ToBase64String(Convert.FromHexString(hex.Replace(" ", string.Empty)));

    /// <summary>
    /// Any character other than T counts as false, so F is just a readable filler.
    /// </summary>
    private static bool[] Bools(string pattern) => pattern.Select(c => c == 'T').ToArray();

    /// <summary>
    /// The block is 02, a four-byte little-endian count, then the bits packed lowest first. TFT
    /// sets bits 0 and 2, giving 05. Ten values need a second byte, FF 03, and in the nine-value
    /// row the last T lands in bit 0 of that byte.
    /// </summary>
    public static TheoryData<string, string> BoolArrayVectors => new()
    {
        { "", "02 00 00 00 00" },
        { "TFT", "02 03 00 00 00 05" },
        { "TTTTTTTTTT", "02 0A 00 00 00 FF 03" },
        { "FFFFFFFFT", "02 09 00 00 00 00 01" },
    };

    [Theory]
    [MemberData(nameof(BoolArrayVectors))]
    public void BoolArray_IsWrittenAsTheBlockAndReadBack(string pattern, string hex)
    {
        var store = new MemoryPreferenceStore();
        store.SetBoolArray("k", Bools(pattern));

        Assert.Equal(Base64(hex), store.GetString("k"));
        Assert.Equal(Bools(pattern), store.GetBoolArray("k"));
    }

    /// <summary>
    /// The block is 01 followed by four little-endian bytes per value, with no count; the length
    /// follows from the block size. So 0x01020304 is stored as 04 03 02 01, and an empty array is
    /// the type byte alone.
    /// </summary>
    public static TheoryData<int[], string> IntArrayVectors => new()
    {
        { Array.Empty<int>(), "01" },
        { new[] { 3, 0, -1 }, "01 03 00 00 00 00 00 00 00 FF FF FF FF" },
        { new[] { int.MinValue, 0x01020304 }, "01 00 00 00 80 04 03 02 01" },
    };

    [Theory]
    [MemberData(nameof(IntArrayVectors))]
    public void IntArray_IsWrittenAsTheBlockAndReadBack(int[] values, string hex)
    {
        var store = new MemoryPreferenceStore();
        store.SetIntArray("k", values);

        Assert.Equal(Base64(hex), store.GetString("k"));
        Assert.Equal(values, store.GetIntArray("k"));
    }

    /// <summary>
    /// The count decides the length, not the bytes present. With a count of 12 and one byte FF,
    /// eight values are true and the other four read as false. Surplus bits or bytes are dropped,
    /// and none of this is logged.
    /// </summary>
    [Theory]
    [InlineData("02 0C 00 00 00 FF", "TTTTTTTTFFFF")] // the count reaches past the stored byte
    [InlineData("02 03 00 00 00 FF", "TTT")] // stored bits past the count are cut off
    [InlineData("02 02 00 00 00 01 FF", "TF")]
    public void BoolArray_FollowsTheStoredCount(string hex, string expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("k", Base64(hex));

        using LogCapture log = Log.Capture();
        Assert.Equal(Bools(expected), store.GetBoolArray("k"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A block needs five bytes for type and count, so four are corrupt. FF FF FF FF reads as -1,
    /// and FF FF FF 7F as 2147483647 with a single data byte behind it. A first byte of 01 gets the
    /// wrong-type message instead.
    /// </summary>
    [Theory]
    [InlineData("02 00 00 00", "Corrupt preference file for k")]
    [InlineData("", "Corrupt preference file for k")]
    [InlineData("02 FF FF FF FF", "Corrupt preference file for k")] // negative count
    [InlineData("02 FF FF FF 7F 01", "Corrupt preference file for k")] // absurd count
    [InlineData("01 00 00 00 00", "k is not a boolean array")]
    [InlineData("01 03 00 00 00 00 00 00 00 FF FF FF FF", "k is not a boolean array")]
    public void BadBoolArray_ReadsEmptyWithTheErrorLine(string hex, string line)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("k", Base64(hex));

        using LogCapture log = Log.Capture();
        Assert.Empty(store.GetBoolArray("k"));
        LogEntry entry = Assert.Single(log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Error, line), entry);
    }

    /// <summary>
    /// After the type byte the length must be a multiple of 4; six bytes leave 5, which is corrupt.
    /// A lone 02 is reported as the wrong type, so for these blocks the type message wins over the
    /// length message.
    /// </summary>
    [Theory]
    [InlineData("01 00 00 00 00 00", "Corrupt preference file for k")] // 6 bytes
    [InlineData("", "Corrupt preference file for k")] // empty block
    [InlineData("01 00 00", "Corrupt preference file for k")]
    [InlineData("02 00 00 00 00", "k is not a Int32 array")]
    [InlineData("02", "k is not a Int32 array")]
    public void BadIntArray_ReadsEmptyWithTheErrorLine(string hex, string line)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("k", Base64(hex));

        using LogCapture log = Log.Capture();
        Assert.Empty(store.GetIntArray("k"));
        LogEntry entry = Assert.Single(log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Error, line), entry);
    }

    [Fact]
    public void ArrayTextThatIsNotBase64_ReadsEmptyAsCorrupt()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("k", "not base64!");

        using LogCapture log = Log.Capture();
        Assert.Empty(store.GetBoolArray("k"));
        Assert.Empty(store.GetIntArray("k"));
        // One line per reader: text that cannot be decoded has no type byte to judge, so both call
        // it corrupt.
        Assert.Equal(new[] { "Corrupt preference file for k", "Corrupt preference file for k" }, log.Messages);
    }

    /// <summary>
    /// An absent key is a normal state, unlike a present but broken value, so nothing may be
    /// logged.
    /// </summary>
    [Fact]
    public void MissingArrays_ReadEmptyWithoutComplaint()
    {
        var store = new MemoryPreferenceStore();

        using LogCapture log = Log.Capture();
        Assert.Empty(store.GetBoolArray("missing"));
        Assert.Empty(store.GetIntArray("missing"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The key exists in each row, so the default must not matter: a stored 0 with default true is
    /// still false, and so are 2 and -1.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Bool_IsTrueExactlyForOne(int stored, bool defaultValue, bool expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("b", stored);

        Assert.Equal(expected, store.GetBool("b", defaultValue));
    }

    [Fact]
    public void Bool_IsWrittenAsOneOrZero_AndMissingReadsTheDefault()
    {
        var store = new MemoryPreferenceStore();
        store.SetBool("t", true);
        store.SetBool("f", false);

        Assert.Equal(1, store.GetInt("t"));
        Assert.Equal(0, store.GetInt("f"));
        Assert.False(store.GetBool("missing"));
        Assert.True(store.GetBool("missing", true));
    }

    [Fact]
    public void DateTime_IsInvariantGeneralText_AndReadsBack()
    {
        var store = new MemoryPreferenceStore();
        // Whole seconds on purpose, because the text format has no fractions and would lose them
        // on the way back.
        var when = new DateTime(2024, 2, 29, 23, 5, 7);
        store.SetDateTime("d", when);

        Assert.Equal("02/29/2024 23:05:07", store.GetString("d"));
        Assert.True(store.TryGetDateTime("d", out DateTime read));
        Assert.Equal(when, read);
        Assert.Equal(when.ToString("G", CultureInfo.InvariantCulture), read.ToString("G", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The last row is a valid date day-first, but the invariant culture reads the month first and
    /// there is no month 31.
    /// </summary>
    [Theory]
    [InlineData("tomorrow")]
    [InlineData("")]
    [InlineData("31/12/2024 10:00:00")]
    public void DateTime_UnparsableText_IsReportedToTheCaller(string text)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("d", text);
        var fallback = new DateTime(2000, 1, 1);

        Assert.False(store.TryGetDateTime("d", out _));
        Assert.False(store.TryGetDateTime("missing", out _));
        // The same bad text makes the Try form return false and this form return the caller's
        // fallback.
        Assert.Equal(fallback, store.GetDateTime("d", fallback));
    }
}
