/*
 * Checks how RecordDefaults turns a JSON file of starting values into a player record, and how it
 * refuses a file it can't use. One test loads the shipped file and checks its list sizes and what
 * is open at the start. Two more build on the object from Valid, which Write saves in a temporary
 * folder: one compares the resulting records with it, the other spoils a single field and expects
 * a RecordDefaultsException. The rest give a file that holds no object, or no file. The expected
 * arrays repeat the formulas in Valid, so the two must change together.
 */
using System.Text.Json.Nodes;

namespace Stuntline.Game.Tests.Core;

public class RecordDefaultsTests
{
    /// <summary>
    /// The position in this array sets the list length in Valid: index 0 gets 2 entries, index 3
    /// (vehiclesUnlockedSupercar) gets 5 and index 6 gets 8. Reordering the names breaks the arrays
    /// expected below.
    /// </summary>
    private static readonly string[] VehicleFields =
    {
        "vehiclesUnlocked", "vehiclesUnlockedFormuala", "vehiclesUnlockedmoster", "vehiclesUnlockedSupercar",
        "vehiclesUnlockedCityCars", "vehiclesUnlockedCitybuses", "vehiclesUnlockedCityTrucks",
    };

    /// <summary>
    /// Resolved from the folder the tests run in, so the content folder must have been copied
    /// there.
    /// </summary>
    private static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "content", RecordDefaults.RelativePath);

    /// <summary>A small, valid defaults object: mode m has 2 + m levels with m + 1 designs; category c has 2 + c vehicles.</summary>
    private static JsonObject Valid()
    {
        var root = new JsonObject();
        // Here m counts from 1, so mode 3 gets 3 designs and four levels.
        for (int m = 1; m <= 6; m++)
        {
            root["TotalorginalLevelsMode" + m] = m;
            // Level 0 is open in each mode, and level 1 only in mode 2. That makes mode 2 read
            // true, true, false, which a list taken from another mode would not match.
            root["levelsUnlocked_Mode" + m] = new JsonArray(Enumerable.Range(0, 1 + m).Select(i => (JsonNode)(i == 0 || (i == 1 && m == 2))).ToArray());
            // Stars are the level index times the mode, so mode 6 holds 0, 6, 12 and so on up to
            // 36.
            root["levelsStars_Mode" + m] = new JsonArray(Enumerable.Range(0, 1 + m).Select(i => (JsonNode)(i * m)).ToArray());
        }

        for (int c = 0; c < VehicleFields.Length; c++)
        {
            // Even positions are open, so entry 0 is true in each category, as the loader demands.
            root[VehicleFields[c]] = new JsonArray(Enumerable.Range(0, 2 + c).Select(i => (JsonNode)(i % 2 == 0)).ToArray());
        }

        return root;
    }

    private static string Write(TempFolder temp, string text)
    {
        string path = temp.File("record.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void ShippedFile_LoadsAndHasTheExpectedShape()
    {
        Prefs_Data p = RecordDefaults.LoadRecord(ShippedPath);

        bool[][] unlocked = { p.levelsUnlocked_Mode1, p.levelsUnlocked_Mode2, p.levelsUnlocked_Mode3, p.levelsUnlocked_Mode4, p.levelsUnlocked_Mode5, p.levelsUnlocked_Mode6 };
        int[][] stars = { p.levelsStars_Mode1, p.levelsStars_Mode2, p.levelsStars_Mode3, p.levelsStars_Mode4, p.levelsStars_Mode5, p.levelsStars_Mode6 };
        int[] designs = { p.TotalorginalLevelsMode1, p.TotalorginalLevelsMode2, p.TotalorginalLevelsMode3, p.TotalorginalLevelsMode4, p.TotalorginalLevelsMode5, p.TotalorginalLevelsMode6 };
        for (int m = 0; m < 6; m++)
        {
            Assert.Equal(30, unlocked[m].Length);
            Assert.True(unlocked[m][0]);
            Assert.DoesNotContain(true, unlocked[m].Skip(1));
            // Comparing with a fresh array checks two things at once: thirty entries, and no stars
            // in any of them.
            Assert.Equal(new int[30], stars[m]);
            Assert.InRange(designs[m], 1, 30);
            // The mode is passed counting from 0, unlike the field names: m = 0 asks about the
            // Mode1 list.
            Assert.Equal(0, p.Get_LastUnlockedLevelOfGameMode(m));
        }

        Assert.Equal(27, p.vehiclesUnlocked.Length);
        bool[][] others = { p.vehiclesUnlockedFormuala, p.vehiclesUnlockedmoster, p.vehiclesUnlockedSupercar, p.vehiclesUnlockedCityCars, p.vehiclesUnlockedCitybuses, p.vehiclesUnlockedCityTrucks };
        Assert.All(others, v => Assert.InRange(v.Length, 5, 8));
        Assert.All(others.Append(p.vehiclesUnlocked), v => Assert.True(v[0]));
        // Counts the run of n from 1 whose answer isn't negative. With 27 vehicles and the first
        // one open, 26 are locked, so n = 27 must end the run; the range goes on to 30 so that a
        // run that is too long shows up.
        Assert.Equal(26, Enumerable.Range(1, 30).TakeWhile(n => p.GetLockedItemIndex(n) >= 0).Count());
    }

    [Fact]
    public void SmallFile_IsAppliedAsWritten_AsCopies()
    {
        using var temp = new TempFolder();
        RecordDefaults defaults = RecordDefaults.Load(Write(temp, Valid().ToJsonString()));

        Prefs_Data first = defaults.CreateRecord();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, new[] { first.TotalorginalLevelsMode1, first.TotalorginalLevelsMode2, first.TotalorginalLevelsMode3, first.TotalorginalLevelsMode4, first.TotalorginalLevelsMode5, first.TotalorginalLevelsMode6 });
        Assert.Equal(new[] { true, true, false }, first.levelsUnlocked_Mode2);
        Assert.Equal(new[] { 0, 6, 12, 18, 24, 30, 36 }, first.levelsStars_Mode6);
        Assert.Equal(new[] { true, false }, first.vehiclesUnlocked);
        Assert.Equal(new[] { true, false, true, false, true, false, true, false }, first.vehiclesUnlockedCityTrucks);
        Assert.Equal(new[] { true, false, true, false, true }, first.vehiclesUnlockedSupercar);

        // Both lists are changed in place. If records shared arrays with the defaults, the second
        // record would show these changes.
        first.levelsUnlocked_Mode2[2] = true;
        first.vehiclesUnlocked[1] = true;
        // The coins are not among the fields in the file, so Apply must leave the 77 as it is.
        var second = new Prefs_Data { goldCoins = 77 };
        defaults.Apply(second);
        Assert.Equal(new[] { true, true, false }, second.levelsUnlocked_Mode2);
        Assert.Equal(new[] { true, false }, second.vehiclesUnlocked);
        Assert.Equal(77, second.goldCoins);
    }

    [Theory]
    [InlineData("levelsStars_Mode4", null)] // missing
    [InlineData("vehiclesUnlockedCitybuses", null)]
    [InlineData("TotalorginalLevelsMode2", "\"ten\"")]
    [InlineData("TotalorginalLevelsMode3", "1.5")]
    [InlineData("TotalorginalLevelsMode1", "0")]
    [InlineData("levelsUnlocked_Mode5", "[]")]
    [InlineData("levelsUnlocked_Mode1", "[false, true]")]
    [InlineData("levelsUnlocked_Mode6", "{\"count\": 3}")]
    [InlineData("vehiclesUnlockedCityTrucks", "[false, true]")]
    [InlineData("vehiclesUnlockedmoster", "[true, 1]")]
    [InlineData("vehiclesUnlocked", "\"all\"")]
    [InlineData("vehiclesUnlockedFormuala", "[]")]
    [InlineData("levelsStars_Mode3", "[0, 0]")] // mode 3 has four levels
    [InlineData("levelsStars_Mode2", "[0, -1, 0]")]
    [InlineData("levelsStars_Mode1", "[0, true]")]
    [InlineData("vehiclesUnlockedMonster", "[true]")] // not a field of the record
    public void WrongShape_IsAnErrorNamingTheFileAndTheField(string field, string? json)
    {
        using var temp = new TempFolder();
        // Starting from a valid object leaves exactly one thing wrong, so the field named in the
        // error can be compared exactly.
        JsonObject root = Valid();
        if (json == null)
        {
            root.Remove(field);
        }
        else
        {
            // Replaces a known field, or adds one when the name is unknown, as with
            // vehiclesUnlockedMonster.
            root[field] = JsonNode.Parse(json);
        }

        string path = Write(temp, root.ToJsonString());

        var e = Assert.Throws<RecordDefaultsException>(() => RecordDefaults.Load(path));
        Assert.Equal(field, e.Field);
        Assert.Equal(path, e.FilePath);
        Assert.Contains(path, e.Message);
        // The quotes matter: without them a longer name such as vehiclesUnlockedmoster would also
        // satisfy the check for vehiclesUnlocked.
        Assert.Contains("\"" + field + "\"", e.Message);
    }

    /// <summary>
    /// The cases are text cut off in mid-object, valid JSON whose root is an array, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ \"TotalorginalLevelsMode1\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void FileThatIsNoDefaultsObject_IsAnErrorNamingTheFile(string text)
    {
        using var temp = new TempFolder();
        string path = Write(temp, text);

        var e = Assert.Throws<RecordDefaultsException>(() => RecordDefaults.Load(path));
        // The fault lies in the whole file, so no field is named.
        Assert.Null(e.Field);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void MissingFile_IsAnErrorNamingTheFile()
    {
        using var temp = new TempFolder();
        string path = temp.File("nowhere.json");

        var e = Assert.Throws<RecordDefaultsException>(() => RecordDefaults.Load(path));
        Assert.Contains(path, e.Message);
        // IsType accepts only the exact type. The folder must therefore exist, since a missing
        // folder raises DirectoryNotFoundException instead.
        Assert.IsType<FileNotFoundException>(e.InnerException);
    }
}
