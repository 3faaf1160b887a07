namespace Stuntline.Game.Tests.Core;

/// <summary>
/// The end-of-frame snapshot of the record (which decides whether the record is saved) keeps arrays as arrays:
/// it must still see every change the saved text would show, above all an array changed in place, which is how
/// the game unlocks a level or sets its stars.
/// </summary>
public class RecordSnapshotTests
{
    private static readonly DateTime Created = new(2025, 6, 1, 12, 0, 0);

    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "a level unlocked in place", (Action<Prefs_Data>)(p => p.levelsUnlocked_Mode2[3] = !p.levelsUnlocked_Mode2[3]) },
        new object[] { "stars set in place", (Action<Prefs_Data>)(p => p.levelsStars_Mode2[1] += 1) },
        new object[] { "a longer list", (Action<Prefs_Data>)(p => p.levelsUnlocked_Mode3 = [.. p.levelsUnlocked_Mode3, false]) },
        new object[] { "a shorter list", (Action<Prefs_Data>)(p => p.levelsStars_Mode3 = p.levelsStars_Mode3[..^1]) },
        new object[] { "coins", (Action<Prefs_Data>)(p => p.goldCoins += 1) },
        new object[] { "a volume by a hair", (Action<Prefs_Data>)(p => p.soundVolume = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(p.soundVolume) - 1)) },
        new object[] { "a name", (Action<Prefs_Data>)(p => p.playerName += "!") },
        new object[] { "a date", (Action<Prefs_Data>)(p => p.classicMode_unlockDateTime = p.classicMode_unlockDateTime.AddSeconds(1)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeMadeAfterTheSnapshotIsSeen(string what, Action<Prefs_Data> change)
    {
        var record = new Prefs_Data(Created)
        {
            levelsUnlocked_Mode2 = [true, false, true, false, false],
            levelsStars_Mode2 = [3, 2, 0, 0],
            levelsUnlocked_Mode3 = [true, false],
            levelsStars_Mode3 = [1, 0, 0],
        };
        var saved = new RecordSnapshot();
        var now = new RecordSnapshot();
        saved.Take(record);
        now.Take(record);
        Assert.True(now.SameAs(saved), "the same record twice");

        change(record);
        now.Take(record);
        Assert.False(now.SameAs(saved), what);
        Assert.False(saved.SameAs(now), what);

        Assert.False(saved.Matches(record), what);

        // Saved again, it is the same once more, and an unchanged frame after it too.
        saved.Take(record);
        Assert.True(now.SameAs(saved), what);
        Assert.True(saved.Matches(record), what);
        now.Take(record);
        Assert.True(now.SameAs(saved), what);
        Assert.True(saved.Matches(record), what);
    }

    [Fact]
    public void ADateIsComparedAsItsSavedTextShowsIt()
    {
        // The saved text shows whole seconds: a change within the second writes the same text, so it is no change.
        var record = new Prefs_Data(Created);
        var saved = new RecordSnapshot();
        saved.Take(record);
        record.classicMode_unlockDateTime = record.classicMode_unlockDateTime.AddMilliseconds(999);
        Assert.True(saved.Matches(record));
        var text = new Stuntline.Engine.MemoryPreferenceStore();
        PrefsRecordStorage.WriteFields(text, new Prefs_Data(Created));
        string before = text.GetString("ClassicMode_UnlockDateTime");
        PrefsRecordStorage.WriteFields(text, record);
        Assert.Equal(before, text.GetString("ClassicMode_UnlockDateTime"));

        record.classicMode_unlockDateTime = record.classicMode_unlockDateTime.AddMilliseconds(1);
        Assert.False(saved.Matches(record));
    }
}
