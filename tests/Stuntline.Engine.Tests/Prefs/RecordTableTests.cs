/*
 * Checks the binary records of the preference stores: rows set by table and key beside the
 * ordinary typed keys, and committed together with them. The tests of saving write through a
 * SqlitePreferenceStore in a temporary folder, then look at the file through RawDatabase or by
 * reopening it, so that a value held only in memory cannot pass for a saved one. A store is
 * disposed before the next one opens the same file, because a file takes one store at a time.
 */
namespace Stuntline.Engine.Tests.Prefs;

public class RecordTableTests
{
    /// <summary>
    /// The cast keeps the low eight bits: i = 36 gives 252, and i = 37 gives 259, kept as 3. All
    /// 256 byte values occur, so a row handled as text or cut short would not compare equal.
    /// </summary>
    private static readonly byte[] Blob = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public void RowsLiveInATableOfTheirOwn_SurviveReopening_AndGoWithTheKeysInOneTransaction()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetRecord("ghosts", "2_0", Blob);
            store.SetRecord("ghosts", "gone", new byte[] { 1 });
            store.SetInt("best", 4200);
            store.Flush();
            // The first flush has already committed this row, so the delete must remove it from
            // the file; the raw count of 1 below depends on that.
            store.DeleteRecord("ghosts", "gone");
            store.Flush();

            // A group that throws takes back its rows as well as its keys.
            Assert.Throws<InvalidOperationException>(() => store.Atomically(() =>
            {
                store.SetInt("best", 1);
                store.SetRecord("ghosts", "2_0", new byte[] { 9 });
                store.SetRecord("ghosts", "2_1", new byte[] { 9 });
                throw new InvalidOperationException("the reward failed");
            }));
            // The overwritten row is back to its 5000 bytes. The key "best" is checked after
            // reopening, where it reads 4200 and not 1.
            Assert.Equal(Blob, store.GetRecord("ghosts", "2_0"));
            Assert.Null(store.GetRecord("ghosts", "2_1"));
        }

        // The file holds a "ghosts" table beside "prefs", with the row as a blob.
        Assert.Equal(new[] { "best" }, RawDatabase.CommittedKeys(path));
        using (var connection = RawDatabase.Connect(path))
        using (var count = connection.CreateCommand())
        {
            // SQLite's typeof gives the storage class of the value itself, not the declared type
            // of the column.
            count.CommandText = "SELECT count(*), typeof(data) FROM ghosts";
            using var reader = count.ExecuteReader();
            Assert.True(reader.Read());
            Assert.Equal(1, reader.GetInt64(0));
            Assert.Equal("blob", reader.GetString(1));
        }

        using (SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path))
        {
            Assert.Equal(Blob, reopened.GetRecord("ghosts", "2_0"));
            Assert.Equal(new[] { "2_0" }, reopened.RecordKeys("ghosts"));
            Assert.Equal(4200, reopened.GetInt("best"));
            var row = Assert.Single(reopened.Records());
            Assert.Equal(("ghosts", "2_0"), (row.Table, row.Key));

            // What the caller holds is a copy: changing it changes nothing stored.
            reopened.GetRecord("ghosts", "2_0")![0] ^= 0xFF;
            // Byte 0 of the blob is 0, so the flip made it 255 in the caller's array; a store that
            // handed out its own array would return 255 here.
            Assert.Equal(Blob, reopened.GetRecord("ghosts", "2_0"));
        }
    }

    [Fact]
    public void ACommitBrokenHalfwayLeavesNeitherKeysNorRows_AndIsRetriedWhole()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
        store.BeforeRowWrite = row =>
        {
            if (row == 1)
            {
                throw new IOException("power cut");
            }
        };
        using (Log.Capture())
        {
            // The group itself ends normally, so the failed commit does not throw out of
            // Atomically. Both values stay in memory and wait for a later flush.
            store.Atomically(() =>
            {
                store.SetInt("best", 4200);
                store.SetRecord("ghosts", "2_0", Blob);
            });
        }

        Assert.Empty(RawDatabase.CommittedKeys(path));
        store.BeforeRowWrite = null;
        store.Flush();
        Assert.Equal(new[] { "best" }, RawDatabase.CommittedKeys(path));
        // Frees the file for the store opened next. The using declaration disposes this one again
        // at the end of the method, so Dispose must bear a second call.
        store.Dispose();
        using var reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(Blob, reopened.GetRecord("ghosts", "2_0"));
    }

    [Fact]
    public void ADamagedRowIsIgnoredWithALogLine_AndOtherTablesAreLeftAlone()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetRecord("ghosts", "good", Blob);
        }

        // The first row has text where bytes are expected, and the second has a blob as its key;
        // each accounts for one of the two warnings counted below.
        RawDatabase.Execute(path, "INSERT INTO ghosts (key, data) VALUES ('text', 'not bytes'), (x'4242', x'01')");
        // The columns are not those of a record table, so asking for its keys must give an empty
        // list and not an error.
        RawDatabase.Execute(path, "CREATE TABLE other (a, b); INSERT INTO other VALUES (1, 2)");

        using LogCapture log = Log.Capture();
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(new[] { "good" }, reopened.RecordKeys("ghosts"));
        Assert.Empty(reopened.RecordKeys("other"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable record ghosts/", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("prefs")]
    [InlineData("Ghosts")]
    [InlineData("g; DROP TABLE prefs")]
    [InlineData("")]
    public void OnlyRecordTableNamesAreTaken(string table)
    {
        // Both stores must refuse the same names, or code tried out on the memory store could fail
        // on the one with a file.
        var memory = new MemoryPreferenceStore();
        Assert.Throws<ArgumentException>(() => memory.SetRecord(table, "k", Blob));
        using var temp = new TempFolder();
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(temp.File("prefs.db"));
        Assert.Throws<ArgumentException>(() => store.SetRecord(table, "k", Blob));
    }
}
