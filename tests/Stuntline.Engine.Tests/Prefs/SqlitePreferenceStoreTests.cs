/*
 * Pins down how the store of typed keys behaves: which values survive a save, what reading the
 * wrong kind gives, when writes reach the file, and what a group run by Atomically leaves behind
 * if it throws. Writes are queued in memory and can be read back at once; a flush, the end of the
 * outermost group or disposal commits them. The tests therefore compare two views, the store's
 * getters and the committed file as RawDatabase or a reopened store sees it. Behaviour shared with
 * the memory store is tested on both through IPreferenceStore.
 */
namespace Stuntline.Engine.Tests.Prefs;

public class SqlitePreferenceStoreTests
{
    /// <summary>
    /// Values that a trip through text or rounding easily spoils: negative zero next to zero, both
    /// finite extremes, the smallest positive float, an infinity, and fractions with no exact
    /// binary form.
    /// </summary>
    private static readonly float[] Floats = { 0.1f, -0f, 0f, float.MaxValue, float.MinValue, float.Epsilon, float.NegativeInfinity, 1f / 3f };

    [Fact]
    public void EveryKind_SurvivesReopening_FloatsBitForBit()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("neg", -1);
            for (int i = 0; i < Floats.Length; i++)
            {
                store.SetFloat("f" + i, Floats[i]);
            }

            store.SetString("empty", string.Empty);
            // The quote would end the literal in a statement built by joining strings, and the car
            // lies outside the 16-bit range, so it tests the encoding as well.
            store.SetString("text", "Zoë's 🚗 '; DROP TABLE prefs; --");
            // Text that looks like a number must stay text; turned into a number it would lose its
            // leading zeros and come back as 42.
            store.SetString("digits", "0042");
            // The same key is written under two kinds before one flush. The later write must
            // replace the kind along with the value.
            store.SetInt("changesKind", 5);
            store.SetString("changesKind", "five");
            store.SetInt("gone", 1);
            // Commits "gone" first, so that the delete has a row in the file to remove. Without
            // this flush the set and the delete could cancel out in memory.
            store.Flush();
            store.DeleteKey("gone");
            store.Flush();
        }

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            Assert.Equal(int.MinValue, store.GetInt("min"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal(-1, store.GetInt("neg"));
            for (int i = 0; i < Floats.Length; i++)
            {
                // Compared as bits because float equality holds -0f and 0f to be the same, so a
                // lost sign would go unnoticed.
                Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(store.GetFloat("f" + i)));
            }

            // An empty string is a stored value and not a missing one; if it were lost, the next
            // line would get "default".
            Assert.True(store.HasKey("empty"));
            Assert.Equal(string.Empty, store.GetString("empty", "default"));
            Assert.Equal("Zoë's 🚗 '; DROP TABLE prefs; --", store.GetString("text"));
            Assert.Equal("0042", store.GetString("digits"));
            Assert.Equal("five", store.GetString("changesKind"));
            // Nothing is left of the int 5 that the key held first, so asking for an int gives the
            // caller's 7.
            Assert.Equal(7, store.GetInt("changesKind", 7));
            Assert.False(store.HasKey("gone"));
        }
    }

    /// <summary>
    /// Names and not stores, because a SQLite store needs a temporary folder that lives just as
    /// long as the test; each test builds its own store from the name.
    /// </summary>
    public static TheoryData<string> StoreKinds => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void ReadingAnotherKind_GivesTheDefault(string kind)
    {
        using var temp = new TempFolder();
        IPreferenceStore store = kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(temp.File("p.db"));
        // The finally block closes the store before the temporary folder is disposed at the end of
        // the method. The variable has the interface type, so disposal goes through a cast and is
        // skipped for a store that has none.
        try
        {
            store.SetInt("i", 3);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "x");

            // Kinds are never converted: the int 3 does not read as 3f or "3", nor the float 2.5
            // as a rounded int.
            Assert.Equal(9f, store.GetFloat("i", 9f));
            Assert.Equal("d", store.GetString("i", "d"));
            Assert.Equal(9, store.GetInt("f", 9));
            Assert.Equal(9, store.GetInt("s", 9));
            // Where the caller names no default, a missing key gives zero or the empty string.
            Assert.Equal(0, store.GetInt("missing"));
            Assert.Equal(0f, store.GetFloat("missing"));
            Assert.Equal(string.Empty, store.GetString("missing"));
            Assert.True(store.HasKey("i"));
            store.DeleteKey("i");
            Assert.False(store.HasKey("i"));
            Assert.Equal(4, store.GetInt("i", 4));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void Writes_ReachTheFileAtFlush()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);

        store.SetInt("coins", 10);
        Assert.Equal(10, store.GetInt("coins"));
        // The getter above answered from memory; nothing is committed until the flush.
        Assert.Empty(RawDatabase.CommittedKeys(path));

        store.Flush();
        Assert.Equal(new[] { "coins" }, RawDatabase.CommittedKeys(path));
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Atomically_GroupThatThrows_LeavesNoneOfItsWrites(string kind)
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        IPreferenceStore store = kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(path);
        store.SetInt("a", 1);
        store.SetString("c", "keep");
        store.Flush();

        var thrown = Assert.Throws<InvalidOperationException>(() => store.Atomically(() =>
        {
            store.SetInt("a", 2);
            store.SetInt("b", 3);
            // The second write to "a" in this group, now as another kind. Undoing must go back to
            // the int 1 from before the group, not to the 2 written in between.
            store.SetFloat("a", 4f);
            store.DeleteKey("c");
            throw new InvalidOperationException("crash in the middle");
        }));
        // The caller gets its own exception back, not one wrapped by the store.
        Assert.Equal("crash in the middle", thrown.Message);

        AssertUntouched(store);
        // Were any write of the failed group still queued, this flush would commit it and the
        // reopened store would show it.
        store.Flush();
        if (store is SqlitePreferenceStore sqlite)
        {
            sqlite.Dispose();
            using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
            AssertUntouched(reopened);
        }

        static void AssertUntouched(IPreferenceStore s)
        {
            Assert.Equal(1, s.GetInt("a"));
            Assert.False(s.HasKey("b"));
            Assert.Equal("keep", s.GetString("c"));
        }
    }

    [Fact]
    public void Atomically_InnerGroupThatThrows_IsUndoneAlone()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.Atomically(() =>
            {
                store.SetInt("outer1", 1);
                try
                {
                    store.Atomically(() =>
                    {
                        store.SetInt("inner", 2);
                        // Overwrites a value that the outer group has set but not committed. The
                        // undo must bring back that 1, the state when the inner group began, and
                        // not drop the key.
                        store.SetInt("outer1", 99);
                        throw new InvalidOperationException();
                    });
                }
                catch (InvalidOperationException)
                {
                }

                // The exception was caught inside the outer group, so that group carries on and
                // ends normally, which is why its writes are committed.
                store.SetInt("outer2", 3);
            });

            // Read with the store still open and no flush called, so it was the end of the outer
            // group that committed.
            Assert.Equal(new[] { "outer1", "outer2" }, RawDatabase.CommittedKeys(path));
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(1, reopened.GetInt("outer1"));
        Assert.False(reopened.HasKey("inner"));
    }

    [Fact]
    public void Atomically_CommitsTheWholeGroupWhenTheOutermostGroupEnds()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);

        store.Atomically(() =>
        {
            store.SetInt("a", 1);
            store.Flush(); // waits for the group
            store.Atomically(() => store.SetInt("b", 2));
            // Neither the flush nor the end of the inner group has written anything; a commit here
            // would let "a" and "b" reach the file without "c".
            Assert.Empty(RawDatabase.CommittedKeys(path));
            store.SetInt("c", 3);
        });

        Assert.Equal(new[] { "a", "b", "c" }, RawDatabase.CommittedKeys(path));
    }

    [Fact]
    public void CommitBrokenHalfway_LeavesNoneInTheFile_AndIsRetriedWhole()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
        store.SetInt("old", 1);
        store.Flush();

        // Six rows wait, "old" and k0 to k4, and row 3 lies between the first and the last, so the
        // break comes with part of the work already done.
        store.BeforeRowWrite = row =>
        {
            if (row == 3)
            {
                throw new IOException("power cut");
            }
        };
        using (LogCapture log = Log.Capture())
        {
            store.Atomically(() =>
            {
                store.SetInt("old", 2);
                for (int i = 0; i < 5; i++)
                {
                    store.SetInt("k" + i, i);
                }
            });
            // Another flush while the fault lasts must not add a second error line.
            store.Flush();
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("power cut", StringComparison.Ordinal));
        }

        Assert.Equal(new[] { "old" }, RawDatabase.CommittedKeys(path));
        // The file keeps the committed 1, although "old" had been set to 2 in the broken group.
        Assert.Equal(1, RawDatabase.CommittedInt(path, "old"));

        store.BeforeRowWrite = null;
        using (LogCapture log = Log.Capture())
        {
            // Nothing is set again before this flush: the values of the broken commit are still
            // queued, and all of them go out together.
            store.Flush();
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }

        // The keys are listed in sorted order, so "old" comes last although it was set first.
        Assert.Equal(new[] { "k0", "k1", "k2", "k3", "k4", "old" }, RawDatabase.CommittedKeys(path));
    }

    [Fact]
    public void Dispose_CommitsWhatIsQueued()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            // Left unflushed, so only the disposal at the end of the block can save it.
            store.SetInt("late", 5);
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(5, reopened.GetInt("late"));
    }

    [Fact]
    public void UnreadableRow_IsSkippedWithAWarning()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("good", 1);
        }

        // Three rows with different defects: a kind the store does not take, a number beyond the
        // int maximum of 2147483647, and text where kind 0 needs a number.
        RawDatabase.Execute(path, "INSERT INTO prefs (key, kind, value) VALUES ('odd', 7, 1), ('big', 0, 9999999999), ('textint', 0, 'x')");

        using LogCapture log = Log.Capture();
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path);
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("odd"));
        Assert.False(reopened.HasKey("big"));
        Assert.False(reopened.HasKey("textint"));
        // One warning for each bad row. None of them keeps the store from opening or "good" from
        // being read.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void File_IsReadableAndWritableByItsOwnerOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        // Spelled out here and not taken from PrivateFiles, so that loosening the shared constant
        // would make this test fail.
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            store.SetInt("a", 1);
            store.Flush();
            Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
            // Checked while the store is open, when the write-ahead log exists. It holds saved
            // data like the main file, so it needs the same mode.
            Assert.True(File.Exists(path + "-wal"));
            Assert.Equal(ownerOnly, File.GetUnixFileMode(path + "-wal"));
        }

        // A file left open to others by some earlier tool is closed up again.
        File.SetUnixFileMode(path, ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Nothing is written this time: opening alone has to restore the mode.
        using (SqlitePreferenceStore.Open(path))
        {
            Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        }
    }

    [Fact]
    public void NotADatabase_IsReportedAsDamaged()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        // The text does not begin with the header that marks a SQLite database, so opening must
        // fail and not start an empty save over it.
        File.WriteAllText(path, "these are not the pages of a database, just some text that is long enough to be read");

        var e = Assert.Throws<PreferenceFileDamagedException>(() => SqlitePreferenceStore.Open(path));
        // The exception carries the absolute path, so a message built from it names the file
        // whatever the working directory is.
        Assert.Equal(Path.GetFullPath(path), e.FilePath);
    }
}
