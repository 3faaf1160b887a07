/*
 * Checks that opening the preference file ends in a usable store whatever is found at the path. A
 * good or missing file gives a persistent SQLite store, a damaged or foreign one is renamed and
 * replaced, and an unusable folder leads to a memory store. The outcome is read from IsPersistent,
 * Notice and the captured log. Opened stores are disposed before the file is inspected or opened
 * again, so the checks see what really reached the disk.
 */
namespace Stuntline.Engine.Tests.Prefs;

public class PreferenceStoreOpenerTests
{
    /// <summary>
    /// Passed in as the clock, so the suffix of a moved file is known in advance: 20250304-050607.
    /// </summary>
    private static readonly DateTime Stamp = new(2025, 3, 4, 5, 6, 7);

    [Fact]
    public void FreshLocation_CreatesFolderAndFile_WithoutNotice()
    {
        using var temp = new TempFolder();
        // Neither folder level exists yet, so opening has to create the whole chain.
        string path = Path.Combine(temp.Path, "config", "stuntline", "prefs.db");

        // Both usings end with this block, so the store is closed before the file is checked and
        // reopened below.
        using (LogCapture log = Log.Capture())
        using (OpenedPreferenceStore opened = PreferenceStoreOpener.Open(path))
        {
            Assert.IsType<SqlitePreferenceStore>(opened.Store);
            Assert.True(opened.IsPersistent);
            Assert.Null(opened.Notice);
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            opened.Store.SetInt("goldCoins", 250);
        }

        Assert.True(File.Exists(path));
        if (!OperatingSystem.IsWindows())
        {
            // The folder holding the file must be open to its owner alone, mode 700. Windows has
            // no such mode bits, hence the guard.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
        }

        using OpenedPreferenceStore again = PreferenceStoreOpener.Open(path);
        Assert.Equal(250, again.Store.GetInt("goldCoins"));
    }

    [Fact]
    public void DamagedFile_IsMovedAsideUntouched_AndAFreshStoreWorks()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        byte[] garbage = new byte[8192];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);
        string moved = path + ".damaged-20250304-050607";

        using (LogCapture log = Log.Capture())
        using (OpenedPreferenceStore opened = PreferenceStoreOpener.Open(path, () => Stamp))
        {
            Assert.True(opened.IsPersistent);
            Assert.NotNull(opened.Notice);
            Assert.Contains(moved, opened.Notice);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged", StringComparison.Ordinal) && e.Message.Contains(moved, StringComparison.Ordinal));
            // The replacement starts empty; the next line then shows that it takes writes.
            Assert.False(opened.Store.HasKey("anything"));
            opened.Store.SetString("playerName", "Ana");
        }

        // The old content must survive byte for byte, as it may be the user's last copy.
        Assert.Equal(garbage, File.ReadAllBytes(moved));
        using OpenedPreferenceStore reopened = PreferenceStoreOpener.Open(path, () => Stamp);
        // The notice belongs to the run that found the damage; the next one meets a healthy file.
        Assert.Null(reopened.Notice);
        Assert.Equal("Ana", reopened.Store.GetString("playerName"));
    }

    [Fact]
    public void DamagedTwiceInTheSameSecond_KeepsBothOldFiles()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        string stem = path + ".damaged-20250304-050607";
        File.WriteAllText(path, "first broken file, not a database at all........................................");
        using (LogCapture log = Log.Capture())
        {
            // Moves the first file away and puts a new database in its place. Disposing closes it,
            // so the path can be overwritten with the second broken text.
            PreferenceStoreOpener.Open(path, () => Stamp).Dispose();
            File.WriteAllText(path, "second broken file, not a database either.......................................");
            using OpenedPreferenceStore opened = PreferenceStoreOpener.Open(path, () => Stamp);
            // The clock has not advanced, so the plain name is already taken and the second file
            // gets -2 instead of replacing the first.
            Assert.Contains(stem + "-2", opened.Notice);
        }

        Assert.StartsWith("first", File.ReadAllText(stem));
        Assert.StartsWith("second", File.ReadAllText(stem + "-2"));
    }

    [Fact]
    public void DatabaseWithAnotherLayout_IsMovedAside()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        // A valid SQLite file with a prefs table, but with the columns name and data instead of
        // key and value. It would pass a check of the file format alone, so the layout has to be
        // examined too.
        RawDatabase.Execute(path, "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('x', x'00')");

        using (LogCapture log = Log.Capture())
        using (OpenedPreferenceStore opened = PreferenceStoreOpener.Open(path, () => Stamp))
        {
            Assert.True(opened.IsPersistent);
            Assert.NotNull(opened.Notice);
            opened.Store.SetInt("a", 1);
        }

        // Read through a separate connection after the store is closed: the new key is committed
        // under the expected layout and the old row x is not carried over.
        Assert.Equal(new[] { "a" }, RawDatabase.CommittedKeys(path));
        Assert.True(File.Exists(path + ".damaged-20250304-050607"));
    }

    [Fact]
    public void UnwritableLocation_RunsFromMemory()
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating the path fails whatever
        // rights the user running the test has.
        string blocker = temp.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        string path = Path.Combine(blocker, "stuntline", "prefs.db");

        using LogCapture log = Log.Capture();
        using OpenedPreferenceStore opened = PreferenceStoreOpener.Open(path);

        Assert.IsType<MemoryPreferenceStore>(opened.Store);
        Assert.False(opened.IsPersistent);
        Assert.NotNull(opened.Notice);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
        opened.Store.SetInt("a", 3);
        // With no file behind it Flush has nothing to write, but callers may still call it, and
        // the value must remain readable.
        opened.Store.Flush();
        Assert.Equal(3, opened.Store.GetInt("a"));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    /// <summary>
    /// An absolute first argument is used as the base folder. Null, empty and relative values are
    /// passed over; then appData is used if given, and otherwise .config under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/ana", null, "/cfg/stuntline/prefs.db")]
    [InlineData(null, "/home/ana", null, "/home/ana/.config/stuntline/prefs.db")]
    [InlineData("", "/home/ana", null, "/home/ana/.config/stuntline/prefs.db")]
    [InlineData("relative/cfg", "/home/ana", null, "/home/ana/.config/stuntline/prefs.db")]
    [InlineData(null, "/home/ana", "/appdata", "/appdata/stuntline/prefs.db")]
    public void DefaultPath_FollowsXdgConfigHome(string? xdg, string home, string? appData, string expected)
    {
        // The expected strings are Unix paths, so the rows apply just to systems that use them.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal(expected, PreferenceStoreOpener.DefaultPath(xdg, home, appData));
    }
}
