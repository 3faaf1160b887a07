using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// The jump ramps of the real courses, driven by the AI in the game's own vehicles (the wheels' edge probe
/// included): the first course's 3 m kicker and the first desert course's stone ramp, in every vehicle category.
/// Up the ramp the car follows the slope (its foot, met by the front wheels within a physics step, must not
/// throw the nose up), and the touchdown keeps the horizontal speed the car had just before it.
/// </summary>
public sealed class JumpPieceTests
{
    private readonly ITestOutputHelper _out;

    public JumpPieceTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Cases() =>
        from course in new[] { (2, "gt01_first_drive"), (3, "egypt01_sands") }
        from category in new[] { 0, 1, 2, 4, 6 }
        select new object[] { course.Item1, course.Item2, category };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_car_rides_up_the_ramp_and_lands_keeping_its_speed(int mode, string courseName, int category)
    {
        using var run = new LevelRun($"{mode}:0:{category}:0", autodrive: true);
        var course = CourseLibrary.DefinitionOf(CourseLibrary.Load(run.World, courseName));
        Assert.NotNull(course);
        var ramp = course!.Pieces.First(p => p.Type is "ramp" or "stoneRamp");
        float slope = MathF.Atan2(ramp.Size.Y, ramp.Size.Z) * MathUtil.Rad2Deg;
        run.Step();
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");

        float maxPitch = 0f;
        float before = 0f;
        float airborne = 0f;
        float? touchdown = null;
        float after = 0f;
        var inverse = Quaternion.Conjugate(ramp.Rotation);
        bool done = run.StepUntil(() =>
        {
            var car = run.Vehicle!;
            float along = Vector3.Transform(car.Transform.Position - ramp.Position, inverse).Z;
            float pitch = MathF.Asin(Math.Clamp(car.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            if (along > 0f && along < ramp.Size.Z - 1f && !car.IsAirborne)
            {
                maxPitch = MathF.Max(maxPitch, pitch);
            }

            var v = car.Velocity;
            float horizontal = MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
            if (touchdown == null && along > ramp.Size.Z - 1f && car.IsAirborne)
            {
                airborne += run.World.Time.DeltaTime;
                before = horizontal;
            }
            else if (touchdown == null && airborne > 0.3f)
            {
                touchdown = run.World.Time.FrameTime;
            }

            // The loss of a hard landing shows within a tenth of a second; by 0.2 s the engine has not yet made up much.
            if (touchdown is { } t && run.World.Time.FrameTime >= t + 0.2f)
            {
                after = horizontal;
                return true;
            }

            return false;
        }, 40f);

        _out.WriteLine($"{courseName} in category {category}: pitch up the ramp {maxPitch:F1} deg (slope {slope:F1}); {before:F0} km/h before the touchdown, {after:F0} after");
        Assert.True(done, "the car jumped off the ramp and came down");
        Assert.True(maxPitch < slope + 5f, $"thrown up at the ramp's foot: pitch {maxPitch:F1} deg on a {slope:F1} deg ramp");
        Assert.True(after >= before * 0.9f, $"the touchdown took the car from {before:F0} to {after:F0} km/h");
    }
}
