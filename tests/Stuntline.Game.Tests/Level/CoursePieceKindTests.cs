/*
 * Holds the loader to what CoursePieceRegistry declares for each piece type. The main test runs
 * once per registered type: Course writes a small course with one piece of that type, Fields
 * writes its numbers, and Bad supplies a value that breaks a number's rule. Defaults are read back
 * from the parsed piece, and each missing or bad number must be reported with file and field. The
 * second test covers the core type list and pieces built without the loader.
 */
using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>
/// Every piece type, core and prop alike, comes from one registry: its numbers' defaults are what a piece
/// that leaves them out reads, and the one loader holds every declared number to its rule, naming file and field.
/// </summary>
public sealed class CoursePieceKindTests
{
    private const string File = "content/courses/kinds.json";

    /// <summary>A course around one extra piece of <paramref name="type"/> with the given extra fields.</summary>
    private static string Course(string type, string fields)
    {
        // These two types are written with a tag, so that a failure in the test comes from the
        // numbers and not from missing tags.
        string tags = type switch
        {
            "trigger" => "\"tags\": [\"Checkpoint\"], ",
            "drawbridge" => "\"tags\": [\"Block\"], ",
            _ => "",
        };
        // With two dollar signs a single brace is plain JSON and a double one inserts a value. The
        // piece under test comes third, which is why the errors are expected at pieces[2].
        return $$"""
            {
              "spawn": { "position": [0, 61, 0] },
              "pieces": [
                { "type": "trigger", "tags": ["CarStop"], "position": [0, 61.5, 0], "size": [12, 3, 6] },
                { "type": "trigger", "tags": ["LevelComplete"], "position": [0, 61.5, 40], "size": [12, 3, 3] },
                { "type": "{{type}}", {{tags}}"position": [0, 60, 20], "size": [6, 1, 6], "points": [[0, 60, 20], [0, 60, 30]]{{fields}} }
              ],
              "waypoints": [ { "position": [0, 60, 0] }, { "position": [0, 60, 45] } ]
            }
            """;
    }

    /// <summary>
    /// Each number brings its own leading comma, so an empty list adds nothing and the JSON stays
    /// valid. The invariant culture keeps the decimal separator a point on every machine.
    /// </summary>
    private static string Fields(IEnumerable<PieceNumber> numbers, Func<PieceNumber, float> value) =>
        string.Concat(numbers.Select(n => $", \"{n.Name}\": {value(n).ToString("R", CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Zero breaks Positive and -1 breaks NonNegative. Numbers under the Any rule do not get here,
    /// as the test skips them first.
    /// </summary>
    private static float Bad(PieceNumberRule rule) => rule switch
    {
        PieceNumberRule.Positive => 0f,
        PieceNumberRule.NonNegative => -1f,
        _ => 2.5f,
    };

    /// <summary>
    /// Taken from the registry, so a newly registered type is tested without a change here.
    /// </summary>
    public static TheoryData<string> Types() => new(CoursePieceRegistry.Types);

    [Theory]
    [MemberData(nameof(Types))]
    public void APieceReadsItsTypesDefaultsAndEveryRuleNamesTheFieldItBreaks(string type)
    {
        Assert.True(CoursePieceRegistry.TryGet(type, out var kind));
        var required = kind.Numbers.Where(n => n.Required).ToList();

        // Only what must be written: everything else reads the declared default.
        var course = CourseLoader.Parse(File, Course(type, Fields(required, n => n.Default)));
        var piece = course.Pieces[2];
        Assert.Equal(type, piece.Type);
        foreach (var declared in kind.Numbers)
        {
            Assert.Equal(declared.Default, piece.Number(declared.Name));
        }

        foreach (var declared in kind.Numbers)
        {
            // Leaves out the number under test, so that it is either missing or written once with
            // a bad value, and nothing else is wrong with the piece.
            var others = required.Where(n => n != declared);
            if (declared.Required)
            {
                var missing = Assert.Throws<DataAssetException>(() => CourseLoader.Parse(File, Course(type, Fields(others, n => n.Default))));
                Assert.Contains(File, missing.Message, StringComparison.Ordinal);
                Assert.Contains($"pieces[2].{declared.Name}", missing.Message, StringComparison.Ordinal);
            }

            if (declared.Rule == PieceNumberRule.Any)
            {
                continue;
            }

            var bad = Fields(others, n => n.Default) + Fields([declared], n => Bad(n.Rule));
            var e = Assert.Throws<DataAssetException>(() => CourseLoader.Parse(File, Course(type, bad)));
            Assert.Contains(File, e.Message, StringComparison.Ordinal);
            Assert.Contains($"pieces[2].{declared.Name}", e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheCoreTypesAreInTheRegistryAndAPieceBuiltInCodeReadsTheSameDefaults()
    {
        // The comparison includes the order, so moving a core type within the list fails as well.
        Assert.Equal(
            new[] { "road", "box", "ramp", "curvedRamp", "loop", "trigger", "coin", "magnet", "drawbridge", "platform", "decor" },
            CoursePieceRegistry.CoreTypes);
        Assert.Empty(CoursePieceRegistry.CoreTypes.Except(CoursePieceRegistry.Types));

        // No loader is involved: Number falls back to the type's declared defaults, 10 for radius
        // and 8 for shift.
        var loop = new CoursePiece { Type = "loop" };
        Assert.Equal(10f, loop.Number("radius"));
        Assert.Equal(8f, loop.Number("shift"));
        // Asking for a number that the type does not declare throws and names the type; it does
        // not return zero.
        var e = Assert.Throws<InvalidOperationException>(() => new CoursePiece { Type = "road" }.Number("radius"));
        Assert.Contains("road", e.Message, StringComparison.Ordinal);
    }
}
