/*
 * Checks that the course loader accepts a sound template and reports a faulty one by file and
 * field. Most tests edit one piece of the Valid text, pass it to Fails and compare the exception's
 * Field, a path such as pieces[0].size[1] with indexes from zero. The last two go through
 * CourseLibrary: one with a temporary content folder, where faulty courses become empty slots, and
 * one with the shipped courses, which must all load.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>The course-template format: its load-time check names the file and the field at fault.</summary>
public sealed class CourseLoaderTests
{
    /// <summary>
    /// Only a label for the messages, since Parse gets the text separately. The name hides
    /// System.IO.File inside this class, which is why that one is written out in full below.
    /// </summary>
    private const string File = "content/courses/broken.json";

    /// <summary>
    /// The tests depend on the piece order (0 road, 1 start place, 2 finish) and on the exact
    /// spelling, as they edit by text replacement. An edit that matches nothing leaves the course
    /// valid, and Fails then reports that no exception came.
    /// </summary>
    private const string Valid = """
        {
          "spawn": { "position": [0, 61, 0] },
          "pieces": [
            { "type": "road", "position": [0, 60, 20], "size": [14, 1, 60] },
            { "type": "trigger", "tags": ["CarStop"], "position": [0, 61.5, 0], "size": [12, 3, 6] },
            { "type": "trigger", "tags": ["LevelComplete"], "position": [0, 61.5, 40], "size": [12, 3, 3] }
          ],
          "waypoints": [ { "position": [0, 60, 0] }, { "position": [0, 60, 45], "speed": 30 } ]
        }
        """;

    /// <summary>
    /// Checks for every caller that the message names the file, and returns the exception so that
    /// the caller can check the field.
    /// </summary>
    private static DataAssetException Fails(string json)
    {
        var e = Assert.Throws<DataAssetException>(() => CourseLoader.Parse(File, json));
        Assert.Contains(File, e.Message, StringComparison.Ordinal);
        return e;
    }

    [Fact]
    public void AValidCourseLoads()
    {
        var course = CourseLoader.Parse(File, Valid);
        Assert.Equal(3, course.Pieces.Count);
        Assert.NotNull(course.StartPlace);
        Assert.Equal(30f, course.Waypoints[1].Speed);
    }

    [Fact]
    public void AStageEndsAtItsStageEndInsteadOfAStartPlaceAndAFinish()
    {
        // Marks the course as a stage and removes its start place. The LevelComplete trigger
        // stays, yet loading fails, because a stage has to end at a Level1Complete trigger.
        string stage = Valid.Replace("\"spawn\"", "\"stage\": true, \"spawn\"", StringComparison.Ordinal)
            .Replace("\"CarStop\"", "\"Coins\"", StringComparison.Ordinal);
        var e = Fails(stage);
        Assert.Equal("pieces", e.Field);
        Assert.Contains("Level1Complete", e.Message, StringComparison.Ordinal);

        var course = CourseLoader.Parse(File, stage.Replace("\"LevelComplete\"", "\"Level1Complete\"", StringComparison.Ordinal));
        Assert.True(course.IsStage);
        Assert.Null(course.StartPlace);
        // The stage field takes true or false only; the number 1 is refused.
        Assert.Equal("stage", Fails(Valid.Replace("\"spawn\"", "\"stage\": 1, \"spawn\"", StringComparison.Ordinal)).Field);
    }

    [Fact]
    public void AnUnknownPieceTypeNamesItsField()
    {
        var e = Fails(Valid.Replace("\"type\": \"road\"", "\"type\": \"rood\""));
        Assert.Equal("pieces[0].type", e.Field);
        Assert.Contains("rood", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingStartPlaceIsAnError()
    {
        // Checkpoint is a valid tag, so the fault is not in that piece. The error names the whole
        // list, which now lacks a start place.
        var e = Fails(Valid.Replace("\"CarStop\"", "\"Checkpoint\""));
        Assert.Equal("pieces", e.Field);
        Assert.Contains("CarStop", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFinishIsAnError()
    {
        var e = Fails(Valid.Replace("\"LevelComplete\"", "\"Checkpoint\""));
        Assert.Equal("pieces", e.Field);
        Assert.Contains("LevelComplete", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bad element is named with its index, while a list of the wrong length is named as a whole.
    /// The last row, 1e999, is correct JSON but too large for a float, and is refused.
    /// </summary>
    [Theory]
    [InlineData("\"size\": [14, 1, 60]", "\"size\": [14, -1, 60]", "pieces[0].size[1]")]
    [InlineData("\"size\": [14, 1, 60]", "\"size\": [14, 1]", "pieces[0].size")]
    [InlineData("\"position\": [0, 60, 20]", "\"position\": [0, \"high\", 20]", "pieces[0].position[1]")]
    [InlineData("\"speed\": 30", "\"speed\": -5", "waypoints[1].speed")]
    [InlineData("\"position\": [0, 61, 0] }", "\"position\": [0, 61, 1e999] }", "spawn.position[2]")]
    public void BadNumbersNameTheField(string from, string to, string field)
    {
        var e = Fails(Valid.Replace(from, to));
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void AnUnknownTagIsAnError()
    {
        // Tags are case-sensitive: "carstop" is not taken for "CarStop".
        var e = Fails(Valid.Replace("\"CarStop\"", "\"carstop\""));
        Assert.Equal("pieces[1].tags[0]", e.Field);
    }

    [Fact]
    public void AnUnknownFieldIsAnError()
    {
        // An unknown field is refused and not skipped, so a misspelt optional field cannot quietly
        // fall back to its default.
        var e = Fails(Valid.Replace("\"type\": \"road\",", "\"type\": \"road\", \"colour\": \"red\","));
        Assert.Equal("pieces[0].colour", e.Field);
    }

    [Fact]
    public void NotJsonNamesTheDocument()
    {
        // Text that breaks off has no field to blame, so the path is "(document)".
        var e = Fails("{ \"pieces\": [ ");
        Assert.Equal("(document)", e.Field);
    }

    [Fact]
    public void ABrokenCourseLeavesItsSlotEmptySoTheLevelFallsBack()
    {
        // The random part of the name keeps runs at the same time from sharing a folder; the
        // finally block deletes it even when a check fails.
        string root = Path.Combine(Path.GetTempPath(), "stuntline-courses-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "courses"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        try
        {
            System.IO.File.WriteAllText(Path.Combine(root, "courses", "good.json"), Valid);
            System.IO.File.WriteAllText(Path.Combine(root, "courses", "bad.json"), Valid.Replace("\"type\": \"road\"", "\"type\": \"rood\""));
            // One name for each outcome: a course that loads, one with an unknown piece type and
            // one without a file. The key has to be spelt as the loader reads it.
            System.IO.File.WriteAllText(Path.Combine(root, "levels", "ModeX.json"), """{ "NumvberOfLevels": ["good", "bad", "missing"] }""");
            var world = new World(new MemoryPreferenceStore()) { Content = new ContentStore(root, root) };
            using var log = Log.Capture();
            var holder = CourseLibrary.LoadHolder(world, "ModeX");
            // A course that fails leaves null in its place and the list keeps its length, so later
            // courses do not move to another level number.
            Assert.Equal(3, holder.NumvberOfLevels.Count);
            Assert.NotNull(holder.NumvberOfLevels[0]);
            Assert.Null(holder.NumvberOfLevels[1]);
            Assert.Null(holder.NumvberOfLevels[2]);
            Assert.True(log.Contains("bad.json") && log.Contains("pieces[0].type"), string.Join("\n", log.Messages));
            Assert.True(log.Contains("missing"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void TheShippedCoursesLoadAndTogetherUseEveryTriggerTag()
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in new[] { "test_stunts", "test_cameras", "test_grip", "race01_green_valley", "race02_canyon_dusk" })
        {
            var course = CourseLoader.LoadFile(CourseLibrary.CourseFile(world, name));
            foreach (var p in course.Pieces)
            {
                used.UnionWith(p.Tags);
            }

            // Built, every piece's volumes carry their tags.
            var built = CourseBuilder.Build(world, course);
            // A tag must survive from the template into the built objects: for each one there has
            // to be a trigger collider carrying it, inactive objects included.
            foreach (var tag in course.Pieces.SelectMany(p => p.Tags).Distinct())
            {
                Assert.Contains(built.GetComponentsInChildren<Collider>(true), c => c.IsTrigger && c.GameObject.CompareTag(tag));
            }
        }

        // Leaves the tags that no course above uses. A tag added to CourseTags.All therefore needs
        // a piece in one of these five courses.
        Assert.Empty(CourseTags.All.Except(used));
        // LoadHolder turns a broken course into a null slot without throwing, so each slot has to
        // be checked for null.
        foreach (var list in new[] { "Mode1", "Mode2", "Mode3", "Mode4", RaceTracks.ListName })
        {
            var holder = CourseLibrary.LoadHolder(world, list);
            Assert.NotEmpty(holder.NumvberOfLevels);
            Assert.All(holder.NumvberOfLevels, Assert.NotNull);
        }

        world.Shutdown();
    }
}
