using System.Numerics;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>The AI's path along a course never turns back on itself.</summary>
public sealed class WaypointPathTests
{
    private static CourseWaypoint P(float z, float speed = 0f, float x = 0f, bool noRecovery = false) => new(new Vector3(x, 60f, z), speed, noRecovery);

    [Fact]
    public void Points_on_top_of_or_just_behind_the_one_before_are_folded_into_it_with_the_lower_speed()
    {
        var path = CourseBuilder.WithoutDoublingBack(new[]
        {
            P(0f), P(58f, 60f), P(58f, 95f), P(78f, 95f),
            P(213f, 60f), P(211f, 40f), P(255f, 55f, noRecovery: true), P(255.2f, 0f),
        });

        Assert.Equal(new[] { 0f, 58f, 78f, 213f, 255f }, path.Select(w => w.Position.Z));
        Assert.Equal(new[] { 0f, 60f, 95f, 40f, 55f }, path.Select(w => w.Speed));
        Assert.True(path[^1].NoRecovery);
    }

    [Fact]
    public void A_real_turn_back_further_away_is_kept()
    {
        // A hairpin: the road comes back 30 m to the side, it does not double back.
        var path = CourseBuilder.WithoutDoublingBack(new[] { P(0f), P(50f), P(50f, x: 30f), P(0f, x: 30f) });
        Assert.Equal(4, path.Count);
    }
}
