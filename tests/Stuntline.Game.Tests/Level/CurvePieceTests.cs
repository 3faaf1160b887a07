using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>The curved road section and what the shipped stunt courses are made of.</summary>
public sealed class CurvePieceTests
{
    private const string File = "content/courses/bend.json";

    private static string Course(string curve) => $$"""
        {
          "spawn": { "position": [0, 61, 0] },
          "pieces": [
            { "type": "road", "position": [0, 60, 0], "size": [14, 1, 20] },
            { "type": "curve", "position": [0, 60, 10], {{curve}} },
            { "type": "trigger", "tags": ["CarStop"], "position": [0, 61.5, 0], "size": [12, 3, 6] },
            { "type": "trigger", "tags": ["LevelComplete"], "position": [0, 61.5, 5], "size": [12, 3, 3] }
          ],
          "waypoints": [ { "position": [0, 60, 0] }, { "position": [0, 60, 8] } ]
        }
        """;

    [Theory]
    [InlineData("\"angle\": 0", "pieces[1].angle")]
    [InlineData("\"angle\": 200", "pieces[1].angle")]
    [InlineData("\"angle\": 90, \"radius\": 8", "pieces[1].radius")]
    [InlineData("\"angle\": 90, \"bank\": 50", "pieces[1].bank")]
    [InlineData("\"angle\": 90, \"bank\": -5", "pieces[1].bank")]
    [InlineData("\"angle\": 90, \"lean\": 5", "pieces[1].lean")]
    public void A_bad_curve_names_its_field(string fields, string field)
    {
        var e = Assert.Throws<DataAssetException>(() => CourseLoader.Parse(File, Course(fields)));
        Assert.Contains(File, e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(90f, 40f, 0f)]
    [InlineData(-60f, 45f, 0f)]
    [InlineData(180f, 40f, 18f)]
    [InlineData(-120f, 45f, 15f)]
    public void The_road_follows_its_arc_to_the_end_and_a_bank_lifts_only_the_outside(float angle, float radius, float bank)
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.02f);
        string json = Course(FormattableString.Invariant($"\"angle\": {angle}, \"radius\": {radius}, \"bank\": {bank}"));
        var course = CourseLoader.Parse(File, json);
        var curve = CourseBuilder.BuildPiece(world, world.CreateObject("Course").Transform, course.Pieces[1]);
        host.Step();
        var start = new Vector3(0f, 60f, 10f);
        float s = MathF.Sign(angle);

        // Down the centre line the deck is there all the way round, at deck height at both ends.
        for (int i = 0; i <= 10; i++)
        {
            // Just inside both ends: a ray down the seam between two pieces may miss both.
            var (point, heading) = RoadPieces.EndOf(radius, angle * (0.013f + 0.97f * i / 10f));
            var right = new Vector3(heading.Z, 0f, -heading.X);
            var centre = start + point;
            Assert.True(Physics.Raycast(world, centre + new Vector3(0f, 8f, 0f), -Vector3.UnitY, 20f, LayerMask.Everything, out var hit), $"deck at {i}/10");
            Assert.Same(curve, hit.GameObject);
            if (i == 0 || i == 10)
            {
                Assert.Equal(60f, hit.Point.Y, 1);
            }

            // Inner edge level, outer edge raised by the bank (most at the middle of the arc).
            var inner = centre + right * s * 6.9f;
            var outer = centre - right * s * 6.9f;
            Assert.True(Physics.Raycast(world, inner + new Vector3(0f, 8f, 0f), -Vector3.UnitY, 20f, LayerMask.Everything, out var low));
            Assert.True(Physics.Raycast(world, outer + new Vector3(0f, 8f, 0f), -Vector3.UnitY, 20f, LayerMask.Everything, out var high));
            Assert.Equal(60f, low.Point.Y, 1);
            if (i == 5 && bank > 0f)
            {
                Assert.Equal(60f + 13.8f * MathF.Tan(bank * MathUtil.Deg2Rad), high.Point.Y, 1);
            }
            else if (bank == 0f)
            {
                Assert.Equal(60f, high.Point.Y, 2);
            }

            // The rail on the outside stops a car sliding off.
            var across = -right * s;
            Assert.True(Physics.Raycast(world, centre + new Vector3(0f, 0.4f + (high.Point.Y - 60f), 0f), across, 12f, LayerMask.Everything, out var rail), $"rail at {i}/10");
            Assert.InRange(rail.Distance, 6.5f, 7.5f);
        }

        world.Shutdown();
    }

    [Fact]
    public void The_stunt_courses_use_every_piece_type_between_them_bend_and_bank_and_catch_every_fall()
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        var types = new HashSet<string>(StringComparer.Ordinal);
        var tags = new HashSet<string>(StringComparer.Ordinal);
        bool banked = false;
        var stunt = CourseLibrary.LoadHolder(world, "Mode3").NumvberOfLevels;
        foreach (var template in stunt.Concat(CourseLibrary.LoadHolder(world, "Mode4").NumvberOfLevels))
        {
            var course = CourseLibrary.DefinitionOf(template);
            Assert.NotNull(course);

            // A fall off any deck ends in the catch volume, above the ground (scenery stands on the ground).
            var built = CourseBuilder.Build(world, course!);
            float lowestDeck = course!.Pieces.Where(p => p.Type is "road" or "curve" or "container" or "movingPlatform" or "platform").Min(p => p.Position.Y) - 2f;
            var fail = built.GetComponentsInChildren<BoxCollider>(true).Where(c => c.IsTrigger && c.GameObject.CompareTag(CourseTags.LevelFail)).ToList();
            Assert.True(fail.Count > 0, $"{course.Name} has a catch volume");
            Assert.All(fail, f =>
            {
                float y = f.Transform.Position.Y;
                Assert.True(y + f.Size.Y * 0.5f < lowestDeck && y - f.Size.Y * 0.5f > 1f, $"{course.Name}: catch volume between the ground and the lowest deck");
            });
            world.Destroy(built);
            if (!stunt.Contains(template))
            {
                continue;
            }

            foreach (var p in course.Pieces)
            {
                types.Add(p.Type);
                tags.UnionWith(p.Tags);
                banked |= p.Type == "curve" && p.Number("bank", 0f) > 0f;
            }
        }

        // Stone ramps are the desert's own, barriers and position markers the race tracks'; the hero-chain pad is not a stunt-course piece, the fall volumes are built under
        // every course, and coins, the magnet and carried decks carry their tags through their own pieces.
        var expected = CourseLoader.PieceTypes.Concat(CoursePieceRegistry.Types).Where(t => t is not ("stoneRamp" or "barrier"));
        Assert.Empty(expected.Except(types));
        Assert.Empty(CourseTags.All.Except(new[] { CourseTags.Level1Complete, CourseTags.LevelFail, CourseTags.Coins, CourseTags.Magnet, CourseTags.RampIn, CourseTags.Tracking }).Except(tags));
        Assert.True(banked, "a banked curve");
        world.Shutdown();
    }
}
