/*
 * Feeds broken and valid text to the course, settings and name loaders and looks in the exception
 * message for the place of the mistake, so a content author can find it. The marker tests share
 * one generated course, in which a marker's piece index follows from its argument position. The
 * picker and standings tests run real objects against an in-memory preference store, where the
 * recorded opponent is the link between drawing a rival and showing one. The last test measures
 * the shipped track definitions after their world has been shut down.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Race;

/// <summary>
/// The race's data checked at load (the tracks' position markers, the opponent's settings, the name list),
/// the standings' order and the two shipped tracks as a race needs them.
/// </summary>
public sealed class RaceDataTests
{
    /// <summary>
    /// Inside this class the constant hides System.IO.File, which is why the file calls further
    /// down are written with their full namespace.
    /// </summary>
    private const string File = "content/courses/race_broken.json";

    /// <summary>
    /// The three fixed pieces take indexes 0 to 2, so the first marker is pieces[3] and the third
    /// is pieces[5]. Each argument is a raw JSON token, quotes included, which lets a test pass any
    /// spelling of a name.
    /// </summary>
    private static string Track(params string[] markers)
    {
        // Each marker brings its own leading comma, so the array stays valid JSON with no markers
        // at all. Positions start at z 10 and go up by 30: three markers stand at 10, 40 and 70.
        var extra = string.Concat(markers.Select((m, i) =>
            ",\n    { \"type\": \"trigger\", \"tags\": [\"Tracking\"], \"name\": " + m + ", \"position\": [0, 63, " + (10 + i * 30).ToString(System.Globalization.CultureInfo.InvariantCulture) + "], \"size\": [24, 8, 2] }"));
        return """
            {
              "spawn": { "position": [-4, 61, 0] },
              "opponentSpawn": { "position": [4, 61, 0] },
              "timeLimit": 90,
              "pieces": [
                { "type": "road", "position": [0, 60, 50], "size": [18, 1, 120] },
                { "type": "trigger", "tags": ["CarStop"], "position": [0, 61.5, 0], "size": [16, 3, 6] },
                { "type": "trigger", "tags": ["LevelComplete"], "position": [0, 61.5, 100], "size": [18, 3, 3] }
            """ + extra + """

              ],
              "waypoints": [ { "position": [0, 60, 0] }, { "position": [0, 60, 105] } ]
            }
            """;
    }

    /// <summary>
    /// A plain int.Parse would accept " 5", "+5" and "-2", so these cases hold the loader to a
    /// stricter form than .NET's default. The shown text must come back unchanged, including the
    /// leading space and the empty name.
    /// </summary>
    [Theory]
    [InlineData("\"x1\"", 3, "x1")]
    [InlineData("\" 5\"", 3, " 5")]
    [InlineData("\"+5\"", 3, "+5")]
    [InlineData("\"-2\"", 3, "-2")]
    [InlineData("\"\"", 3, "")]
    public void AMarkerNotNamedWithADecimalNumberIsALoadErrorNamingTheFileAndThePiece(string name, int piece, string shown)
    {
        var e = Assert.Throws<DataAssetException>(() => CourseLoader.Parse(File, Track(name)));
        Assert.Contains(File, e.Message, StringComparison.Ordinal);
        Assert.Contains($"pieces[{piece}].name", e.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{shown}\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMarkerWithoutANameAndTwoMarkersWithOneNumberAreLoadErrors()
    {
        // The removed text includes the comma and space after the value, so the JSON stays well
        // formed and the missing name is the only mistake. It must match the spacing Track writes,
        // or nothing is removed.
        var missing = Track("\"1\"").Replace("\"name\": \"1\", ", "", StringComparison.Ordinal);
        Assert.Contains("pieces[3].name", Assert.Throws<DataAssetException>(() => CourseLoader.Parse(File, missing)).Message, StringComparison.Ordinal);
        // The markers are pieces 3, 4 and 5. The error is reported at the second "2", pieces[5],
        // and also points back to pieces[4], which had the number first.
        var twice = Assert.Throws<DataAssetException>(() => CourseLoader.Parse(File, Track("\"1\"", "\"2\"", "\"2\"")));
        Assert.Contains("pieces[5].name", twice.Message, StringComparison.Ordinal);
        Assert.Contains("pieces[4]", twice.Message, StringComparison.Ordinal);

        // "03" counts as 3: leading zeros are accepted, and names are compared as numbers and not
        // as text.
        var good = CourseLoader.Parse(File, Track("\"1\"", "\"2\"", "\"03\""));
        Assert.Equal(new[] { 1, 2, 3 }, good.Markers.Select(p => CourseTags.MarkerNumber(p)!.Value));
        Assert.Equal(90f, good.TimeLimit);
        Assert.Equal(new System.Numerics.Vector3(4, 61, 0), good.OpponentSpawn!.Value.Position);
    }

    /// <summary>
    /// The numbers 2, -0.1 and 9 are refused for their values and "fast" for its type. "cheat"
    /// shows that an unknown key is an error too, so a misspelt setting cannot be ignored silently.
    /// </summary>
    [Theory]
    [InlineData("{ \"opponentSkill\": 2 }", "opponentSkill")]
    [InlineData("{ \"opponentSkill\": \"fast\" }", "opponentSkill")]
    [InlineData("{ \"paceSpread\": -0.1 }", "paceSpread")]
    [InlineData("{ \"laneOffset\": 9 }", "laneOffset")]
    [InlineData("{ \"cheat\": 1 }", "cheat")]
    public void BadOpponentSettingsAreLoadErrorsNamingTheField(string json, string field)
    {
        var e = Assert.Throws<DataAssetException>(() => RaceSettings.Parse("content/settings/race.json", json));
        Assert.Contains("content/settings/race.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheNameListHasAHundredMadeUpNamesAndABadLineIsNamed()
    {
        // The world is needed only to turn the content name into a path; the list is plain data
        // and outlives the shutdown.
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var names = OpponentPicker.LoadNames(world.Content.ContentPath(OpponentPicker.NamesFile));
        world.Shutdown();
        Assert.True(names.Count >= 100, $"{names.Count} names");
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());

        string file = Path.Combine(Path.GetTempPath(), $"names-{Guid.NewGuid():N}.txt");
        System.IO.File.WriteAllLines(file, new[] { "# names", "Ada", "", "Bo<b>" });
        try
        {
            var e = Assert.Throws<DataAssetException>(() => OpponentPicker.LoadNames(file));
            Assert.Contains("line 4", e.Message, StringComparison.Ordinal);
            // A list with no names left after the comments is an error at load, before a picker
            // could be built with nothing to draw from.
            System.IO.File.WriteAllLines(file, new[] { "# only a comment" });
            Assert.Throws<DataAssetException>(() => OpponentPicker.LoadNames(file));
        }
        finally
        {
            System.IO.File.Delete(file);
        }
    }

    [Fact]
    public void ThePickerDrawsUniformlyAndRecordsWhatItDrew()
    {
        var store = new MemoryPreferenceStore();
        var flags = CountryFlags.All.Take(3).ToArray();
        var picker = new OpponentPicker(new[] { "Ada", "Bo" }, flags);
        // The fixed seed makes the counts repeatable. With 3000 draws over three flags each is
        // expected about 1000 times, with a standard deviation near 26, so the band of 100 either
        // way is wide for a uniform draw. Only the countries are counted, not the names.
        var random = new Random(4);
        var counts = new int[3];
        for (int i = 0; i < 3000; i++)
        {
            var o = picker.Pick(store, random);
            Assert.Equal(o.playerName, store.GetString(OpponentPicker.OpponentNameKey));
            // The default of -1 can never equal a drawn index, so a key that was not written fails
            // here instead of passing as country 0.
            Assert.Equal(o.countryIndex, store.GetInt(OpponentPicker.OpponentCountryKey, -1));
            Assert.Same(flags[o.countryIndex], o.countrySprite);
            counts[o.countryIndex]++;
        }

        Assert.All(counts, n => Assert.InRange(n, 900, 1100));
        // The shown country name loses its space and gets a capital only at the front.
        Assert.Equal("Sierraleone", OpponentPicker.CountryNameOf(new CountryFlag("sierra leone", Array.Empty<Color>(), false)));

        // The race screens show the recorded opponent; only a race without a search draws one.
        store.SetString(OpponentPicker.OpponentNameKey, "Bo");
        store.SetInt(OpponentPicker.OpponentCountryKey, 2);
        // Recorded is called twice with the same random source: a version that drew again would be
        // unlikely to give "Bo" and 2 both times.
        Assert.Equal(("Bo", 2), (picker.Recorded(store, random).playerName, picker.Recorded(store, random).countryIndex));
    }

    /// <summary>
    /// The player leads only with strictly more markers passed: 8 to 7 puts the player first, while
    /// 7 to 7 and the 0 to 0 of the grid put the opponent first.
    /// </summary>
    [Theory]
    [InlineData(7, 7, false)]
    [InlineData(8, 7, true)]
    [InlineData(0, 0, false)]
    [InlineData(3, 12, false)]
    [InlineData(40, 39, true)]
    public void TheStandingsListTheLeaderFirstAndTheOpponentOnATie(int player, int opponent, bool playerFirst)
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var host = new HeadlessHost(world, 1f / 50f);
        host.StepFrames(1);
        // The rival's row takes its name from this key, so it is recorded before the standings are
        // built.
        world.Preferences.SetString(OpponentPicker.OpponentNameKey, "Rhea");
        TrackPoint you = null!;
        TrackPoint rival = null!;
        world.Batch(() =>
        {
            you = world.CreateObject("You").AddComponent<TrackPoint>();
            rival = world.CreateObject("Rival").AddComponent<TrackPoint>();
            rival.Ai = true;
            return you.GameObject;
        });
        var rows = world.CreateObject("Standings");
        var rank = rows.AddComponent<RankManager>();
        rank.Name = new[] { UIFactory.CreateText(rank, "Row1", ""), UIFactory.CreateText(rank, "Row2", "") };
        rank.trackplayer = you;
        rank.trackAi = rival;
        you.PostionPoint = player;
        rival.PostionPoint = opponent;
        host.StepFrames(1);
        Assert.Equal(playerFirst, rank.PlayerFirst);
        // The fresh store holds no player name, so the player's row shows the default one.
        Assert.Equal(playerFirst ? PreferenceManager.DefaultName : "Rhea", rank.Name[0].Text);
        Assert.Equal(playerFirst ? "Rhea" : PreferenceManager.DefaultName, rank.Name[1].Text);

        // Passing a marker hands the lead over.
        rival.PostionPoint = player + 1;
        // One marker more than the player puts the rival in front in each case: 40 to 39 becomes
        // 40 to 41, and 3 to 12 becomes 3 to 4.
        host.StepFrames(1);
        Assert.Equal("Rhea", rank.Name[0].Text);
        world.Shutdown();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachTrackIsARealCircuitForTwoCars(int index)
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var course = RaceTracks.Definitions(world)[index];
        world.Shutdown();
        Assert.NotNull(course);
        Assert.NotNull(course!.OpponentSpawn);
        Assert.NotNull(course.Sky);
        Assert.InRange(course.TimeLimit, 100f, 200f);

        // Wide for two, turning both ways on different radii, a banked turn, a jump, barriers along it.
        var curves = course.Pieces.Where(p => p.Type == "curve").ToList();
        // A curve that gives no width counts as 14 and fails, so each curve must state a width of
        // at least 16. Roads are measured by their X size instead.
        Assert.All(course.Pieces.Where(p => p.Type is "road" or "curve"), p => Assert.True(p.Type == "road" ? p.Size.X >= 16f : p.Number("width", 14f) >= 16f, $"{p} is wide enough for two cars"));
        Assert.Contains(curves, p => p.Number("angle", 0f) > 0f);
        Assert.Contains(curves, p => p.Number("angle", 0f) < 0f);
        // A curve without a radius counts as 40, so several of them add only one value to the four
        // needed.
        Assert.True(curves.Select(p => p.Number("radius", 40f)).Distinct().Count() >= 4, "bends of different radii");
        Assert.Contains(curves, p => p.Number("bank", 0f) > 0f);
        Assert.Contains(course.Pieces, p => p.Type is "ramp" or "stoneRamp");
        Assert.True(course.Pieces.Count(p => p.Type == "barrier") > 20, "barriers along the straights");

        // Markers "1", "2", ... every 20 to 40 m from the grid to the finish.
        var markers = course.Markers.ToList();
        // The numbers must read exactly 1, 2, 3 and so on in the listed order; a gap or a swapped
        // pair fails.
        Assert.Equal(Enumerable.Range(1, markers.Count), markers.Select(p => CourseTags.MarkerNumber(p)!.Value));
        Assert.True(markers.Count > 40);
        // Single also requires that the track has exactly one finish trigger.
        var finish = course.Tagged(CourseTags.LevelComplete).Single().Position;
        var start = course.StartPlace!.Position;
        Assert.InRange(System.Numerics.Vector3.Distance(start, markers[0].Position), 20f, 40f);
        for (int i = 1; i < markers.Count; i++)
        {
            // These are straight-line distances, shorter than the driven road on a bend, and a gap
            // down to 18 still passes.
            Assert.InRange(System.Numerics.Vector3.Distance(markers[i - 1].Position, markers[i].Position), 18f, 40f);
        }

        Assert.True(System.Numerics.Vector3.Distance(markers[^1].Position, finish) < 45f, "the last marker is near the finish");
    }
}
