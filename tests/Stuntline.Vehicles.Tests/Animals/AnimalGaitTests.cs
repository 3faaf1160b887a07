/*
 * Two kinds of check on how the animals step. The first tests call the gait mathematics directly:
 * footfalls per gait, the gait chosen for a speed, one foot's path through its cycle and the
 * two-segment leg. The last two run an animal in a Walk world with a constant input script and
 * read its rig after each frame or after some seconds. Ground pieces are handed to Walk as a build
 * action, because it lays them before it creates the animal.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Vehicles.Tests.Animals;

/// <summary>The step patterns of the gaits, and the rig's feet on flat ground, slopes and steps.</summary>
public class AnimalGaitTests
{
    /// <summary>
    /// Counts the feet on the ground at one phase by shifting it with each leg's own offset. Only
    /// the Planted flag is read, so the stride of 2 and lift of 0.2 are just arguments to fill in.
    /// </summary>
    private static int Planted(GaitPattern g, float phase)
    {
        int n = 0;
        for (int leg = 0; leg < 4; leg++)
        {
            if (FootCycle.At(phase, g.Offset(leg), g.Duty, 2f, 0.2f).Planted)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void TheGaitsHaveTheirOwnFootfalls()
    {
        // Samples the whole cycle in steps of 0.01. In the trot, legs 0 and 3 must agree at each
        // sample and legs 0 and 1 must differ, so exactly one of those two is down at a time.
        for (float p = 0f; p < 1f; p += 0.01f)
        {
            Assert.InRange(Planted(GaitPattern.Walk, p), 2, 4);
            var trot = GaitPattern.Trot;
            Assert.Equal(FootCycle.At(p, trot.Offset(0), trot.Duty, 2f, 0.2f).Planted, FootCycle.At(p, trot.Offset(3), trot.Duty, 2f, 0.2f).Planted);
            Assert.NotEqual(FootCycle.At(p, trot.Offset(0), trot.Duty, 2f, 0.2f).Planted, FootCycle.At(p, trot.Offset(1), trot.Duty, 2f, 0.2f).Planted);
        }

        // One sample with no foot down is enough, so the results are or-ed together over the
        // cycle.
        bool suspended = false;
        for (float p = 0f; p < 1f; p += 0.01f)
        {
            suspended |= Planted(GaitPattern.Gallop, p) == 0;
        }

        Assert.True(suspended, "a gallop has a moment with no foot down");
    }

    /// <summary>
    /// Against the horse's speeds of 1.8, 5.5 and 13, a speed of 5 lies between walk and trot and
    /// gives a trot, and 12 already gallops without reaching 13.
    /// </summary>
    [Theory]
    [InlineData(1f, Gait.Walk)]
    [InlineData(5f, Gait.Trot)]
    [InlineData(12f, Gait.Gallop)]
    [InlineData(0f, Gait.Stand)]
    public void TheGaitFollowsTheSpeed(float speed, Gait gait) => Assert.Equal(gait, GaitPattern.ForSpeed(Walk.Horse(), speed).Gait);

    [Fact]
    public void APlantedFootSlidesBackAtTheBodysSpeedAndASwingingOneLifts()
    {
        var g = GaitPattern.Trot;
        float stride = 3f;
        var a = FootCycle.At(0.1f, 0f, g.Duty, stride, 0.2f);
        var b = FootCycle.At(0.2f, 0f, g.Duty, stride, 0.2f);
        Assert.True(a.Planted && b.Planted);
        Assert.Equal(0f, a.Lift);
        // A tenth of a cycle moves the foot 3 × 0.1 = 0.3 back relative to the body, which cancels
        // the body's own travel and keeps the foot still on the ground.
        Assert.Equal(-stride * 0.1f, b.Ahead - a.Ahead, 3);
        var swing = FootCycle.At(0.75f, 0f, g.Duty, stride, 0.2f);
        Assert.False(swing.Planted);
        Assert.Equal(0.2f, swing.Lift, 3);
    }

    [Fact]
    public void TheKneeKeepsBothSegmentLengths()
    {
        // Hip and foot are about 0.97 apart and the segments add up to 1.05, so the leg reaches
        // with a bent knee.
        var hip = new Vector3(0f, 1f, 0f);
        var foot = new Vector3(0.2f, 0.1f, 0.3f);
        var knee = TwoBoneIk.Knee(hip, foot, 0.5f, 0.55f, Vector3.UnitZ);
        Assert.Equal(0.5f, Vector3.Distance(hip, knee), 3);
        Assert.Equal(0.55f, Vector3.Distance(knee, foot), 3);
        Assert.True(knee.Z > 0.15f, "the knee bends the way it is told");
    }

    public static IEnumerable<object[]> Grounds()
    {
        yield return new object[] { "flat", (Action<World>)(_ => { }) };
        yield return new object[] { "20° slope", (Action<World>)(w => Walk.Ramp(w, -145f, 60f, 20f)) };
        yield return new object[] { "steps", (Action<World>)(w =>
        {
            // Box i is centred at half its height, so it stands on the floor with its top at i ×
            // 0.3. Boxes are 4 deep and 4 apart, so they meet without gaps, and each rise of 0.3
            // stays below the horse's stepHeight of 0.4.
            for (int i = 1; i <= 5; i++)
            {
                Walk.Box(w, new Vector3(0f, i * 0.3f * 0.5f, -145f + i * 4f), new Vector3(20f, i * 0.3f, 4f));
            }
        }) };
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void PlantedFeetStandOnTheGroundUnderThem(string ground, Action<World> build)
    {
        var w = new Walk(build);
        w.Script = _ => new AnimalInput(0.6f, 0f, false, false);
        int checkedFeet = 0;
        int onGround = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            w.Host.StepFrames(1);
            if (!w.Animal.Grounded)
            {
                continue;
            }

            foreach (var leg in w.Rig.Legs)
            {
                if (!leg.Planted)
                {
                    continue;
                }

                // The ground straight under the foot, found independently of the rig.
                Assert.True(Physics.Raycast(w.World, leg.FootPosition + Vector3.UnitY * 2f, -Vector3.UnitY, 5f, LayerMask.Everything, out var hit, w.Animal.GetComponent<Rigidbody>()));
                float above = leg.FootPosition.Y - hit.Point.Y;
                // Each planted foot must keep to this wide band. The narrower one below has to
                // hold for 95% of them: of 400 feet, at least 380.
                Assert.InRange(above, -0.05f, 0.15f);
                checkedFeet++;
                if (above is > -0.03f and < 0.05f)
                {
                    onGround++;
                }
            }
        }

        // Without this count the test would pass if the animal were never grounded or no foot were
        // ever planted.
        Assert.True(checkedFeet > 300, $"{ground}: feet were checked ({checkedFeet})");
        Assert.True(onGround >= checkedFeet * 0.95f, $"{ground}: {onGround} of {checkedFeet} planted feet on the ground");
        Assert.True(w.Rig.Pattern.Gait is Gait.Trot or Gait.Walk, $"{ground}: it trots or walks at this pace");
    }

    [Fact]
    public void TheBodyPitchesWithTheSlopeAndLeansIntoATurn()
    {
        // The ramp starts 5 ahead of the animal and is 80 long; the pitch is allowed 8° either
        // side of its 20°.
        var w = new Walk(world => Walk.Ramp(world, -145f, 80f, 20f));
        w.Script = _ => new AnimalInput(0.6f, 0f, false, false);
        w.Seconds(4f);
        Assert.InRange(w.Rig.Pitch, 12f, 28f);

        var flat = new Walk();
        flat.Script = _ => new AnimalInput(1f, 1f, false, false);
        flat.Seconds(3f);
        Assert.True(flat.Rig.Lean < -3f, $"turning right it leans to the right ({flat.Rig.Lean:F1}°)");
    }
}
