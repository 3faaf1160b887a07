/*
 * Checks the text form of a play selection, a mode and level with an optional category and
 * vehicle, from parsing and its error messages to writing it into the player's record. ApplyTo
 * reports through its result: null when the selection was written, otherwise the reason it was
 * refused.
 */
namespace Stuntline.Game.Tests.Level;

public sealed class PlaySelectionTests
{
    [Theory]
    [InlineData("2:0", 2, 0, null, null)]
    [InlineData("4:1", 4, 1, null, null)]
    [InlineData("2:7:1:3", 2, 7, 1, 3)]
    public void ParsesTheSelection(string text, int mode, int level, int? category, int? vehicle)
    {
        var s = PlaySelection.Parse(text);
        Assert.Equal(new PlaySelection(mode, level, category, vehicle), s);
        // The text must survive the round trip, so parts that were left out stay out.
        Assert.Equal(text, s.ToString());
    }

    /// <summary>
    /// A part that is no accepted number is quoted in the message, as with "-1", while a readable
    /// one beyond its limit is named with the allowed range.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("2", "1 part")]
    [InlineData("2:0:1", "3 parts")]
    [InlineData("x:0", "MODE \"x\"")]
    [InlineData("6:0", "MODE 6 is outside 0..5")]
    [InlineData("2:-1", "LEVEL \"-1\"")]
    [InlineData("2:0:7:0", "CATEGORY 7 is outside 0..6")]
    [InlineData("2:0:1:a", "VEHICLE \"a\"")]
    public void BadValuesSayWhatIsWrong(string text, string fragment)
    {
        Assert.False(PlaySelection.TryParse(text, out _, out string? error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => PlaySelection.Parse(text));
    }

    [Fact]
    public void WritesTheSelectionIntoTheRecord()
    {
        var record = new Prefs_Data();
        record.levelsUnlocked_Mode3 = new bool[30];
        Assert.Null(PlaySelection.Parse("2:7:2:4").ApplyTo(record));
        Assert.Equal(2, record.lastSelectedGameMode);
        Assert.Equal(7, record.lastSelectedLevel_Mode3);
        Assert.Equal(2, record.lastSelectedGameModeCar);
        Assert.Equal(4, record.lastSelectedVehiclemoster);
    }

    [Fact]
    public void ALevelPastTheModesCountIsRefused()
    {
        var record = new Prefs_Data();
        // The array's length sets the level count: with 30 entries the last valid level is 29, so
        // 30 is the first one refused.
        record.levelsUnlocked_Mode3 = new bool[30];
        string? error = PlaySelection.Parse("2:30").ApplyTo(record);
        Assert.Contains("past the 30 levels", error, StringComparison.Ordinal);
        Assert.Equal(0, record.lastSelectedLevel_Mode3);
    }
}
