/*
 * Drives one animal through small scenes built from boxes, ramps and water, and checks where it
 * ends up and what state it reports. A test builds a Walk with its scenery, sets a Script that
 * turns the animal's current state into input, then steps frames, seconds or until a condition
 * holds. Travel is along +Z from negative values, so a larger Z means further on. Scripts can be
 * swapped in mid-run, which lets one test go through several phases with the same animal.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Vehicles.Tests.Animals;

/// <summary>The animal controller on ground of every kind: slopes, steps, walls, water, and its stamina.</summary>
public class AnimalControllerTests
{
    /// <summary>
    /// The parameter order differs from AnimalInput's, where turn comes second, so callers name
    /// everything after forward.
    /// </summary>
    private static AnimalInput Run(float forward = 1f, bool sprint = false, bool jump = false, float turn = 0f) => new(forward, turn, sprint, jump);

    [Theory]
    [InlineData(20f, true)]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void ItWalksUpSlopesUpToItsLimitAndNoSteeper(float degrees, bool climbs)
    {
        var w = new Walk(world => Walk.Ramp(world, -140f, 30f, degrees));
        w.Script = _ => Run(0.7f);
        // Height at the end of the 30 m run: about 10.9 m at 20 degrees and 17.3 m at 30.
        float top = MathF.Tan(degrees * MathUtil.Deg2Rad) * 30f;
        float highest = 0f;
        float furthest = float.MinValue;
        // Peaks are kept frame by frame because an animal that gets over the ramp has left its top
        // again by the end.
        for (int i = 0; i < 600; i++)
        {
            w.Host.StepFrames(1);
            highest = MathF.Max(highest, w.Animal.Transform.Position.Y);
            furthest = MathF.Max(furthest, w.Animal.Transform.Position.Z);
        }

        if (climbs)
        {
            // The ramp runs from z -140 to -110, so passing -110 means its whole length was
            // covered.
            Assert.True(furthest > -110f, $"it got over the {degrees}° ramp (to z {furthest})");
            Assert.InRange(highest, top - 0.15f, top + 0.15f);
        }
        else
        {
            Assert.True(highest < 1f, $"it did not climb the {degrees}° slope (highest {highest})");
            // A slope that is too steep may be entered by less than 3 m, and the height stays
            // under 1 m.
            Assert.True(furthest < -137f, $"it stayed at the foot of the slope (to z {furthest})");
        }
    }

    [Fact]
    public void ItStepsUpLowStepsButMustJumpHighOnes()
    {
        var w = new Walk(world =>
        {
            // Centre and full size are given, so this top is at 0.3 m from z -140 to -130; the
            // next box has its top at 1 m and its near face at z -115, with floor between them.
            Walk.Box(world, new Vector3(0f, 0.15f, -135f), new Vector3(20f, 0.3f, 10f));
            Walk.Box(world, new Vector3(0f, 0.5f, -110f), new Vector3(20f, 1f, 10f));
        });
        w.Script = _ => Run(0.5f);
        Assert.True(w.Until(() => w.Animal.Transform.Position.Z > -132f, 10f), "it walked onto the 0.3 m step");
        Assert.InRange(w.Animal.Transform.Position.Y, 0.29f, 0.31f);
        // No jump was counted, so the step was taken by walking alone.
        Assert.Equal(0, w.Animal.JumpCount);

        // The 1 m block: walking into it stops the animal in front of it.
        w.Seconds(8f);
        var p = w.Animal.Transform.Position;
        Assert.True(p.Z < -115f && p.Y < 0.5f, $"the 1 m block stopped it (at {p})");
        Assert.True(w.Animal.Blocked);

        // A jump with a run-up clears it.
        w.Script = _ => Run(-1f);
        w.Seconds(5f);
        // The jump is asked for from 3.5 m before the block's face, after five seconds of backing
        // off have made room for the run-up.
        w.Script = a => Run(1f, jump: a.Transform.Position.Z > -118.5f);
        // Being grounded is part of the condition, so passing over the block in mid-air does not
        // count.
        Assert.True(w.Until(() => w.Animal.Transform.Position.Z > -112f && w.Animal.Grounded, 6f), $"it jumped onto the block (at {w.Animal.Transform.Position})");
        Assert.InRange(w.Animal.Transform.Position.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void AWallStopsItAndItSlidesAlongAWallMetAtAnAngle()
    {
        var w = new Walk(world => Walk.Box(world, new Vector3(0f, 2f, -140f), new Vector3(40f, 4f, 1f)));
        w.Script = _ => Run(1f);
        w.Seconds(4f);
        float front = w.Animal.Transform.Position.Z;
        // The wall is 1 m thick around z -140, which puts its near face at -140.5.
        Assert.True(front < -140.5f, $"it stays in front of the wall ({front})");

        var angled = new Walk(world => Walk.Box(world, new Vector3(0f, 2f, -140f), new Vector3(40f, 4f, 1f)));
        angled.Animal.PlaceAt(new Vector3(0f, 0f, -150f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathUtil.Deg2Rad));
        angled.Script = _ => Run(1f);
        angled.Seconds(4f);
        var p = angled.Animal.Transform.Position;
        Assert.True(p.Z < -140.5f, $"it did not pass the wall ({p})");
        // On a straight line at 40 degrees, the 9.5 m to the wall's face bring it only to x 7.97
        // (9.5 times tan 40), so anything beyond 8 was gained by sliding.
        Assert.True(p.X > 8f, $"it slid along the wall ({p})");
    }

    [Fact]
    public void ItJumpsAboutAsHighAsItsJumpSpeedAllows()
    {
        var w = new Walk();
        float peak = 0f;
        // The request ends once a jump has been counted, so the peak and the count belong to a
        // single jump.
        w.Script = a => Run(0f, jump: a.JumpCount == 0);
        for (int i = 0; i < 150; i++)
        {
            w.Host.StepFrames(1);
            peak = MathF.Max(peak, w.Animal.Transform.Position.Y);
        }

        Assert.Equal(1, w.Animal.JumpCount);
        Assert.InRange(peak, w.Animal.Breed.JumpHeight * 0.9f, w.Animal.Breed.JumpHeight * 1.05f);
        Assert.True(w.Animal.Grounded, "it landed");
    }

    [Fact]
    public void SprintCostsStaminaAndAnExhaustedAnimalWaitsForItsBreath()
    {
        var w = new Walk();
        w.Script = _ => Run(1f, sprint: true);
        w.Seconds(2f);
        Assert.True(w.Animal.Sprinting);
        Assert.True(w.Animal.Speed > w.Animal.Breed.gallopSpeed, $"the sprint is faster than a gallop ({w.Animal.Speed})");
        // The sprint input stays held from here to the end, so the later loss and return of breath
        // come from the stamina rule and not from letting go.
        Assert.True(w.Until(() => w.Animal.Exhausted, 4f), "four seconds of sprint tire it out");
        w.Seconds(0.5f);
        Assert.False(w.Animal.Sprinting, "no sprint while out of breath");
        Assert.True(w.Until(() => !w.Animal.Exhausted, 3f), "the breath comes back");
        // Read on the frame exhaustion ends, so the share should sit just at the recovery
        // threshold.
        Assert.InRange(w.Animal.StaminaShare, AnimalController.RecoverShare - 0.02f, AnimalController.RecoverShare + 0.05f);
    }

    [Fact]
    public void DeepWaterIsSwumAndShallowWaterWaded()
    {
        var w = new Walk(world =>
        {
            // A pool 3 m deep from z -130 to -100 and a shallow one 0.4 m deep beyond it.
            WaterVolume.Create(world, null, new Vector3(0f, -1.5f, -115f), new Vector3(20f, 3f, 30f), Color.White);
        });
        // Let the floor under the pool go: the pool's bed is 3 m down.
        foreach (var b in w.World.FindObjectsOfType<BoxCollider>())
        {
            // The floor is recognised by its name and its 400 m length, so a change to either in
            // Walk would leave it in place and the animal would cross the pool on foot.
            if (b.GameObject.Name == "Box" && b.Size.Z == 400f)
            {
                b.GameObject.SetActive(false);
            }
        }

        // The new bed has its top at y -3, and the box after it restores the ground before the
        // pool, top at 0, from z -150 to -130. Both are in place before the next frame is stepped.
        Walk.Box(w.World, new Vector3(0f, -3.5f, -115f), new Vector3(20f, 1f, 30f));
        Walk.Box(w.World, new Vector3(0f, -0.5f, -140f), new Vector3(20f, 1f, 20f));
        w.Script = _ => Run(1f);
        Assert.True(w.Until(() => w.Animal.Swimming, 10f), "it swims in the deep pool");
        w.Seconds(1.5f);
        // The water surface is at y 0 and the animal floats with its origin 0.85 leg lengths below
        // it: a leg of 1 m gives -1.0 to -0.7.
        Assert.InRange(w.Animal.Transform.Position.Y, -0.85f * w.Animal.Breed.legLength - 0.15f, -0.85f * w.Animal.Breed.legLength + 0.15f);
        Assert.InRange(w.Animal.Speed, 0f, w.Animal.Breed.swimSpeed + 0.01f);
        Assert.Equal(Gait.Swim, w.Animal.Gait);

        var shallow = new Walk(world => WaterVolume.Create(world, null, new Vector3(0f, 0.2f, -120f), new Vector3(20f, 0.4f, 60f), Color.White));
        shallow.Script = _ => Run(1f);
        // The result is not checked here because wading is asserted two seconds later, when the
        // speed has also had time to drop.
        shallow.Until(() => shallow.Animal.Wading, 10f);
        shallow.Seconds(2f);
        Assert.True(shallow.Animal.Wading);
        Assert.False(shallow.Animal.Swimming);
        Assert.InRange(shallow.Animal.Speed, 0f, shallow.Animal.Breed.gallopSpeed * 0.56f);
    }

    [Fact]
    public void WithoutTheControlsItStandsStill()
    {
        var w = new Walk();
        w.Animal.SetControl(false);
        w.Script = _ => Run(1f, jump: true);
        var before = w.Animal.Transform.Position;
        w.Seconds(2f);
        // Exact equality: with control off, the run and jump still being requested must not shift
        // it at all.
        Assert.Equal(before, w.Animal.Transform.Position);
        Assert.Equal(0, w.Animal.JumpCount);
    }
}
