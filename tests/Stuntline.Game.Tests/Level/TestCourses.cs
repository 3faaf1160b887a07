using System.Text.Json;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>
/// The hand-made test courses of content/courses/ (not in any shipped level list): a test that needs one
/// puts it, by name, into the slot of the level it plays, before the game scene is built.
/// </summary>
internal static class TestCourses
{
    /// <summary>Ramps, a loop and a gap that is open on the first pass (a planned fall and revive).</summary>
    public const string Stunts = "test_stunts";

    public const string Cameras = "test_cameras";

    public const string Grip = "test_grip";

    /// <summary>The level list the course templates of <paramref name="mode"/> come from.</summary>
    public static string ListOf(int mode) => mode switch
    {
        0 => "Mode1",
        1 => "Mode2",
        2 => "Mode3",
        _ => "Mode4",
    };

    /// <summary>The slot level <paramref name="level"/> of <paramref name="mode"/> spawns (as the levels manager picks it).</summary>
    public static int SlotOf(Prefs_Data record, int mode, int level)
    {
        int designs = mode switch
        {
            0 => record.TotalorginalLevelsMode1,
            1 => record.TotalorginalLevelsMode2,
            2 => record.TotalorginalLevelsMode3,
            3 => record.TotalorginalLevelsMode4,
            4 => record.TotalorginalLevelsMode5,
            _ => record.TotalorginalLevelsMode6,
        };
        return level == 0 || designs == 0 ? 0 : level % designs;
    }

    /// <summary>The course names of the shipped list <paramref name="listName"/>, a name (or null) per slot.</summary>
    public static List<string?> Shipped(World world, string listName)
    {
        string file = world.Content.ContentPath(Path.Combine("levels", listName + ".json"));
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("NumvberOfLevels").EnumerateArray()
            .Select(e => e.ValueKind == JsonValueKind.Null ? null : e.GetString())
            .ToList();
    }

    /// <summary>
    /// Makes level <paramref name="level"/> of <paramref name="mode"/> in <paramref name="world"/> play the
    /// course <paramref name="course"/>; the other slots keep the shipped courses.
    /// </summary>
    public static void Play(World world, Prefs_Data record, int mode, int level, string course)
    {
        string list = ListOf(mode);
        int slot = SlotOf(record, mode, level);
        var names = Shipped(world, list);
        while (names.Count <= slot)
        {
            names.Add(null);
        }

        names[slot] = course;
        CourseLibrary.OverrideList(world, list, names);
    }
}
