/*
 * Puts the preference store and the log through failures, and checks that play goes on from
 * memory, that the last committed save stays whole and that the problem is reported. Most store
 * failures are injected: BeforeRowWrite throws during a commit, while the static WritableOpenFault
 * and ReadOnlyOpenFault give the error for opening a path. Those static hooks, the log file and
 * Console.Error outlive a test, so they are put back in finally blocks. Tests that need real file
 * permissions or a special device return early where the system does not offer them.
 */
using Microsoft.Data.Sqlite;

namespace Stuntline.Engine.Tests.Prefs;

/// <summary>A full or failing disk, a save that can be read but not written, and a save already in use.</summary>
public class SaveFailureTests
{
    /// <summary>A closed save file in <paramref name="temp"/> holding <paramref name="coins"/> coins.</summary>
    private static string SaveWithCoins(TempFolder temp, int coins)
    {
        string path = temp.File("prefs.db");
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
        // No flush is needed: the store is disposed as the method returns, and that commits what
        // is queued.
        store.SetInt("goldCoins", coins);
        return path;
    }

    [Fact]
    public void FullDiskDuringPlay_NeverThrows_KeepsTheLastGoodSave_AndSavesOnceSpaceIsBack()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
        store.SetInt("goldCoins", 300);
        store.Flush();

        // The hook captures the variable and not its value, so setting it to false further down
        // ends the fault without replacing the hook.
        bool full = true;
        store.BeforeRowWrite = _ =>
        {
            if (full)
            {
                // 13 is SQLite's result code for a full database or disk, and the store is
                // expected to report it as DiskFullProblem.
                throw new SqliteException("database or disk is full", 13);
            }
        };
        using (LogCapture log = Log.Capture())
        {
            for (int frame = 0; frame < 5; frame++)
            {
                // Each turn gives two occasions to commit, the end of the group and the flush, so
                // ten in all. None may throw into the game loop, and together they may log one
                // error.
                store.Atomically(() => store.SetInt("goldCoins", 400 + frame));
                store.Flush();
            }

            Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        }

        Assert.Equal(SqlitePreferenceStore.DiskFullProblem, store.SaveProblem);
        // The last frame is 4, so memory holds 400 + 4 = 404, while the file still has the 300
        // committed before the disk filled up.
        Assert.Equal(404, store.GetInt("goldCoins"));
        Assert.Equal(300, RawDatabase.CommittedInt(path, "goldCoins"));

        full = false;
        store.Flush();
        // A commit that succeeds clears the problem. It writes the latest value, so 400 to 403
        // never reach the file.
        Assert.Null(store.SaveProblem);
        Assert.Equal(404, RawDatabase.CommittedInt(path, "goldCoins"));
    }

    [Fact]
    public void LogOnAFullDisk_FallsBackToStandardError_AndNeverThrows()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // only where the system has a device that is always full
        }

        // Console.Error belongs to the whole process, so the old writer is kept and put back even
        // when an assertion or the log throws.
        TextWriter previous = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            // Opening this device works and writing to it fails, so the trouble shows only once
            // lines are logged. Both lines must still turn up on standard error, along with a word
            // about the log file.
            Log.OpenFile("/dev/full");
            Log.Error("first line after the disk filled up");
            Log.Error("second line");
        }
        finally
        {
            // Closed before Console.Error is restored, so that anything reported while closing
            // still goes to the captured writer.
            Log.CloseFile();
            Console.SetError(previous);
        }

        string text = errors.ToString();
        Assert.Contains("log file cannot be written", text, StringComparison.Ordinal);
        Assert.Contains("first line after the disk filled up", text, StringComparison.Ordinal);
        Assert.Contains("second line", text, StringComparison.Ordinal);
    }

    [Fact]
    public void LogAndFolder_AreCreatedForTheirOwnerOnly()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var temp = new TempFolder();
        // This folder does not exist yet inside the temporary one, so OpenFile has to create it as
        // well as the log, and the modes of both can be checked.
        string folder = Path.Combine(temp.Path, "stuntline");
        string log = Path.Combine(folder, "stuntline.log");
        try
        {
            Log.OpenFile(log);
        }
        finally
        {
            Log.CloseFile();
        }

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(log));

        // Lets the group and others read the log, then opens it again: OpenFile must also tighten
        // a file that was there before, not just one it creates.
        File.SetUnixFileMode(log, PrivateFiles.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            Log.OpenFile(log);
        }
        finally
        {
            Log.CloseFile();
        }

        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(log));
    }

    [Fact]
    public void ASaveSqliteCannotOpenEvenToRead_IsReadFromAPrivateCopy_NotLostToTheDefaults()
    {
        // A save in write-ahead mode in a read-only folder: SQLite can neither write it nor open it to read in
        // place (it cannot make its shared-memory file there), so the store reads a private copy of it.
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (SqlitePreferenceStore first = SqlitePreferenceStore.Open(path))
        {
            first.SetInt("goldCoins", 60);
            first.SetString("playerName", "Ana");
        }

        // Both ways of opening fail for this one path, with SQLite's codes for a read-only
        // database (8) and for a file that cannot be opened (14). Any other path gets null,
        // meaning no fault, so a copy elsewhere opens normally.
        SqlitePreferenceStore.WritableOpenFault = p => p == path ? new SqliteException("attempt to write a readonly database", 8) : null;
        SqlitePreferenceStore.ReadOnlyOpenFault = p => p == path ? new SqliteException("unable to open database file", 14) : null;
        try
        {
            using LogCapture log = Log.Capture();
            // This block closes the store before the log is checked, so lines written while
            // closing are covered too.
            using (OpenedPreferenceStore opened = PreferenceStoreOpener.Open(path))
            {
                var store = Assert.IsType<SqlitePreferenceStore>(opened.Store);
                Assert.True(store.IsReadOnly);
                Assert.Equal(60, store.GetInt("goldCoins"));
                Assert.Equal("Ana", store.GetString("playerName"));
                Assert.NotNull(opened.Notice);
                Assert.Contains("will not be kept", opened.Notice);
            }

            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("neither written", StringComparison.Ordinal));
        }
        finally
        {
            SqlitePreferenceStore.WritableOpenFault = null;
            SqlitePreferenceStore.ReadOnlyOpenFault = null;
        }

        using SqlitePreferenceStore again = SqlitePreferenceStore.Open(path);
        // With the hooks cleared the save opens in place and still holds 60, so reading it by way
        // of a copy has not harmed it.
        Assert.Equal(60, again.GetInt("goldCoins"));
    }

    [Fact]
    public void ReadOnlySave_IsLoaded_PlayedFromMemory_AndToldOnceWithThePath()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (SqlitePreferenceStore first = SqlitePreferenceStore.Open(path))
        {
            first.SetInt("goldCoins", 1234);
            first.SetString("playerName", "Ana");
        }

        // Only opening for writing fails here, so the store can still read the file where it lies,
        // without a private copy.
        SqlitePreferenceStore.WritableOpenFault = p => p == path ? new SqliteException("attempt to write a readonly database", 8) : null;
        try
        {
            using LogCapture log = Log.Capture();
            using OpenedPreferenceStore opened = PreferenceStoreOpener.Open(path);
            var store = Assert.IsType<SqlitePreferenceStore>(opened.Store);
            Assert.True(store.IsReadOnly);
            Assert.Equal(1234, store.GetInt("goldCoins"));
            Assert.Equal("Ana", store.GetString("playerName"));
            Assert.Equal(SqlitePreferenceStore.ReadOnlyProblem, store.SaveProblem);
            Assert.NotNull(opened.Notice);
            Assert.Contains(path, opened.Notice);
            Assert.Contains("will not be kept", opened.Notice);

            // With no interval to wait out, a flush may try at once to get the file back for
            // writing; otherwise the flush after the fault is lifted could come too early.
            store.ReattachIntervalMs = 0;
            store.SetInt("goldCoins", 2000);
            // Both flushes meet the fault: memory keeps 2000, the file keeps 1234, and the log has
            // one error in all, counted from before the store was opened.
            store.Flush();
            store.Flush();
            Assert.Equal(2000, store.GetInt("goldCoins"));
            Assert.Equal(1234, RawDatabase.CommittedInt(path, "goldCoins"));
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

            // Made writable again while the game runs: what waited in memory is saved.
            SqlitePreferenceStore.WritableOpenFault = null;
            // This flush leaves read-only mode and commits the 2000 set earlier; the caller does
            // not have to set it again.
            store.Flush();
            Assert.False(store.IsReadOnly);
            Assert.Null(store.SaveProblem);
            Assert.Equal(2000, RawDatabase.CommittedInt(path, "goldCoins"));
        }
        finally
        {
            // Already cleared when the test runs through. It is repeated for the case where an
            // assertion fails earlier, since a static hook would carry over into other tests.
            SqlitePreferenceStore.WritableOpenFault = null;
        }
    }

    [Fact]
    public void WriteAheadFilesLeftReadOnly_AreGivenBackToTheirOwner_SoTheSaveIsWrittenAgain()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var temp = new TempFolder();
        string path = SaveWithCoins(temp, 77);

        // What a session on a read-only save leaves behind: write-ahead files as read-only as the save was.
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            // An empty write-ahead log carries no transactions, so the 77 read below comes from
            // the main file.
            File.WriteAllBytes(path + suffix, Array.Empty<byte>());
            // Not even the owner may write now, so the store has to reset the modes on opening
            // before an ordinary user can save.
            File.SetUnixFileMode(path + suffix, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
        Assert.Equal(77, store.GetInt("goldCoins"));
        Assert.False(store.IsReadOnly);
        // Checked while the store is open, because SQLite normally deletes these files when the
        // last connection closes.
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(path + suffix));
        }

        store.SetInt("goldCoins", 78);
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal(78, RawDatabase.CommittedInt(path, "goldCoins"));
    }

    [Fact]
    public void ReadOnlyFile_ForAnUnprivilegedUser_IsPlayedReadOnly()
    {
        // A privileged user writes whatever the permissions say; the hook-driven test above covers them.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            return;
        }

        using var temp = new TempFolder();
        string path = SaveWithCoins(temp, 77);

        // The permission itself causes the failure here, so the store must recognise the error
        // that SQLite really raises, not one made up by a hook.
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        try
        {
            using LogCapture log = Log.Capture();
            using SqlitePreferenceStore store = SqlitePreferenceStore.Open(path);
            Assert.True(store.IsReadOnly);
            Assert.Equal(77, store.GetInt("goldCoins"));
            Assert.Equal(SqlitePreferenceStore.ReadOnlyProblem, store.SaveProblem);
        }
        finally
        {
            // The using declarations inside the try block have closed the store by now, so the
            // mode changes only after the file is released.
            File.SetUnixFileMode(path, PrivateFiles.FileMode);
        }
    }

    [Fact]
    public void SecondStoreOnTheSameFile_IsRefused_AndTheOpenerSaysSo()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using SqlitePreferenceStore first = SqlitePreferenceStore.Open(path);
        first.SetInt("goldCoins", 5);

        // The first store is still open, and the refusal has an exception type of its own, so a
        // caller can tell it from a damaged file.
        Assert.Throws<PreferenceFileInUseException>(() => SqlitePreferenceStore.Open(path));
        using (LogCapture log = Log.Capture())
        using (OpenedPreferenceStore second = PreferenceStoreOpener.Open(path))
        {
            // The opener does not pass the exception on: it gives a store that keeps nothing on
            // disk, with a notice for the player.
            Assert.True(second.InUseElsewhere);
            Assert.False(second.IsPersistent);
            Assert.Contains("Another copy", second.Notice);
        }

        // Closing the first store commits the 5, which was never flushed, and frees the file for
        // the next one.
        first.Dispose();
        using SqlitePreferenceStore again = SqlitePreferenceStore.Open(path);
        Assert.Equal(5, again.GetInt("goldCoins"));
    }
}
