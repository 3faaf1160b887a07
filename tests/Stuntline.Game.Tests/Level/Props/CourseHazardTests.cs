/*
 * Exercises three course props by bringing a body into their triggers or letting them start: a
 * barrel that explodes once, a pickup that shows a detector for a limited time, and a wreck whose
 * parts are released. Visit provides the body, either the car, a crate tagged as the player or a
 * plain crate, and the tests compare how the prop answers each. Some props are assembled by hand,
 * others come from CourseBuilder, so both the component and the built piece are covered. Frames
 * are stepped before a visit so that the prop has started, and after it so that the overlap is
 * noticed.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level.Triggers;

namespace Stuntline.Game.Tests.Level.Props;

/// <summary>The explosive barrel, the coin detector pickup and the wreck that falls apart.</summary>
public class CourseHazardTests
{
    /// <summary>
    /// Picks the body that Visit brings: the first two must set a prop off, while the crate shows
    /// that an untagged body does not.
    /// </summary>
    public enum Visitor
    {
        PlayersCar,
        TaggedPlayer,
        Crate,
    }

    private static readonly Vector3 Spot = new(30f, 0f, 0f);

    /// <summary>Brings a visitor of the kind into the volume at <paramref name="at"/>.</summary>
    private static Rigidbody Visit(TriggerRig rig, Visitor visitor, Vector3 at)
    {
        if (visitor == Visitor.PlayersCar)
        {
            rig.Body.Transform.Position = at;
            // The car is moved by hand, so any speed it had is dropped; otherwise it would carry
            // on out of the trigger.
            rig.Body.Velocity = Vector3.Zero;
            return rig.Body;
        }

        var crate = PropKit.Crate(rig.World, at);
        if (visitor == Visitor.TaggedPlayer)
        {
            // With the tag the crate counts as the player although it is not the car, which shows
            // that the props accept either.
            crate.GameObject.Tag = PropTargets.PlayerTag;
        }

        return crate;
    }

    /// <summary>
    /// Builds a barrel without CourseBuilder, so that the tests know its clip by name and can set
    /// its parts in the wrong state first. The component is added before its parts are assigned,
    /// which works because its start waits for the first frames.
    /// </summary>
    private static ExplosiveBarrel Barrel(TriggerRig rig, Vector3 at)
    {
        var go = rig.World.CreateObject("ExplosiveBarrel", at);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 2f, 1.6f);
        go.AddComponent<AudioSource>().Clip = PropKit.Clip("explosion");
        var barrel = go.AddComponent<ExplosiveBarrel>();

        // Laid out the wrong way round: the barrel's start puts them right.
        barrel.Barrel = rig.World.CreateObject("Barrel", go.Transform);
        barrel.Barrel.SetActive(false);
        barrel.Explosion = rig.World.CreateObject("Explosion", go.Transform);
        return barrel;
    }

    [Fact]
    public void ABarrelStartsWholeWithItsExplosionHiddenAndItsOwnAudioSource()
    {
        using var rig = TriggerRig.WithBody();
        var barrel = Barrel(rig, Spot);
        // The barrel starts within these frames and swaps the two parts' visibility.
        rig.Host.StepFrames(2);

        Assert.True(barrel.Barrel!.ActiveSelf);
        Assert.False(barrel.Explosion!.ActiveSelf);
        Assert.Same(barrel.GetComponent<AudioSource>(), barrel.source);
        Assert.False(barrel.Exploded);
        Assert.DoesNotContain("explosion", rig.Sounds);
    }

    [Theory]
    [InlineData(Visitor.PlayersCar, true)]
    [InlineData(Visitor.TaggedPlayer, true)]
    [InlineData(Visitor.Crate, false)]
    public void ThePlayerBlowsABarrelUpOnce(Visitor visitor, bool explodes)
    {
        using var rig = TriggerRig.WithBody();
        var barrel = Barrel(rig, Spot);
        // The barrel has to start before the visitor arrives, since its start also sets which part
        // is visible.
        rig.Host.StepFrames(2);
        var body = Visit(rig, visitor, Spot);
        rig.Host.StepFrames(2);

        Assert.Equal(explodes, barrel.Exploded);
        Assert.Equal(!explodes, barrel.Barrel!.ActiveSelf);
        Assert.Equal(explodes, barrel.Explosion!.ActiveSelf);
        Assert.Equal(explodes ? 1 : 0, rig.Sounds.Count(s => s == "explosion"));
        // An explosion switches the component off as well, while a plain crate leaves it on.
        Assert.Equal(!explodes, barrel.Enabled);

        // Out and in again: nothing more happens.
        body.Transform.Position = Spot + new Vector3(0f, 0f, 10f);
        // Frames run between the two moves so that the leaving is seen before the return; moved
        // out and back at once, the body would never have left.
        rig.Host.StepFrames(2);
        body.Transform.Position = Spot;
        rig.Host.StepFrames(2);
        Assert.Equal(explodes ? 1 : 0, rig.Sounds.Count(s => s == "explosion"));
        Assert.Equal(explodes, barrel.Explosion.ActiveSelf);
    }

    [Fact]
    public void TheCoursesBarrelGoesOffUnderTheCarAndItsDebrisIsClearedAway()
    {
        using var rig = TriggerRig.WithBody();
        // The piece is placed one unit below the spot where the car is brought in.
        var piece = CourseBuilder.BuildPiece(rig.World, rig.World.CreateObject("Course").Transform, new CoursePiece { Type = "barrel", Position = Spot - new Vector3(0f, 1f, 0f) });
        var barrel = piece.GetComponent<ExplosiveBarrel>()!;
        rig.Host.StepFrames(2);
        Visit(rig, Visitor.PlayersCar, Spot);
        rig.Host.StepFrames(3);

        Assert.True(barrel.Exploded);
        Assert.False(barrel.Barrel!.ActiveSelf);
        Assert.True(barrel.Explosion!.ActiveSelf);
        Assert.True(barrel.Explosion.Transform.ChildCount > 1, "flash and debris");
        // The builder chose this clip, so its name is read from the barrel's source instead of
        // being written here.
        Assert.Contains(barrel.source!.Clip!.Name, rig.Sounds);

        rig.Wait(3.5f);
        // Joining the names of what remains lets a failure say which pieces were not cleared.
        Assert.Equal(string.Empty, string.Join(", ", barrel.Explosion.Transform.Children.Select(c => c.GameObject.Name)));
    }

    // The pickup: a trigger whose first child is its look and whose second is something else of the course.
    [Theory]
    [InlineData(Visitor.PlayersCar, true)]
    [InlineData(Visitor.TaggedPlayer, true)]
    [InlineData(Visitor.Crate, false)]
    public void TheCoinDetectorPickupShowsTheDetectorForSixSecondsAndLosesItsLook(Visitor visitor, bool taken)
    {
        using var rig = TriggerRig.WithBody();
        var detector = rig.World.CreateObject("CoinDetector");
        // The pickup is not handed its detector; it finds this tagged object when it starts, then
        // hides it.
        detector.Tag = Magnet1.CoinDetectorTag;
        var go = rig.World.CreateObject("CoinDetectorPickup", Spot);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 3f, 3f);
        var look = rig.World.CreateObject("DetectorLook", go.Transform);
        var other = rig.World.CreateObject("Sign", go.Transform);
        var pickup = go.AddComponent<Magnet1>();
        rig.Host.StepFrames(2);

        Assert.Same(detector, pickup.coinDetectorObj);
        Assert.False(detector.ActiveSelf);

        Visit(rig, visitor, Spot);
        rig.Host.StepFrames(2);
        Assert.Equal(taken, detector.ActiveSelf);
        Assert.Equal(taken, look.IsDestroyed);
        // Only the first child is the look, so the second has to outlive the pickup being taken.
        Assert.False(other.IsDestroyed);

        // The two waits bracket the time: 0.2 s before ShowSeconds the detector is still out, and
        // 0.3 s later, 0.1 s past it, it is hidden again. For the plain crate it stays hidden
        // throughout.
        rig.Wait(Magnet1.ShowSeconds - 0.2f);
        Assert.Equal(taken, detector.ActiveSelf);
        rig.Wait(0.3f);
        Assert.False(detector.ActiveSelf);
        Assert.False(other.IsDestroyed);
    }

    // The course's pickup keeps its detector below it, as its second child: passes after the first must not
    // take that for the pickup's look.
    [Fact]
    public void TheCoursesCoinDetectorSurvivesASecondPass()
    {
        using var rig = TriggerRig.WithBody();
        var piece = CourseBuilder.BuildPiece(rig.World, rig.World.CreateObject("Course").Transform, new CoursePiece { Type = "coinDetector", Position = Spot });
        rig.Host.StepFrames(2);
        var pickup = piece.GetComponent<Magnet1>()!;
        var detector = pickup.coinDetectorObj!;
        Assert.False(detector.ActiveSelf);

        // Once the look is destroyed the detector moves up to first child, so the second pass
        // would delete it if the pickup removed its first child every time.
        for (int pass = 0; pass < 2; pass++)
        {
            Visit(rig, Visitor.PlayersCar, Spot);
            rig.Host.StepFrames(2);
            Visit(rig, Visitor.PlayersCar, Spot + new Vector3(0f, 0f, 20f));
            rig.Host.StepFrames(2);
        }

        Assert.False(detector.IsDestroyed);
        Assert.True(detector.ActiveSelf);
        Assert.Null(piece.Transform.Find("DetectorLook"));
        // The frames already run since the last visit count too, so this wait reaches past the end
        // of the showing.
        rig.Wait(Magnet1.ShowSeconds);
        Assert.False(detector.ActiveSelf);
    }

    [Fact]
    public void TheWrecksPartsAreSetFreeWhenItStarts()
    {
        using var rig = TriggerRig.WithBody();
        var piece = CourseBuilder.BuildPiece(rig.World, rig.World.CreateObject("Course").Transform, new CoursePiece { Type = "wreck", Position = new Vector3(-30f, 5f, 0f) });
        var wreck = piece.GetComponent<destoryCar>()!;
        // A copy of the list, so that the destroyed part added below does not join the ones
        // checked for falling.
        var parts = wreck._rigibody.ToList();
        // Assert.All passes on an empty list, so without this line a wreck with no parts would
        // satisfy the checks that follow.
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.IsKinematic));

        // A part already gone by the time the wreck starts is passed over.
        var gone = PropKit.Crate(rig.World, new Vector3(-40f, 5f, 0f), kinematic: true);
        wreck._rigibody.Add(gone);
        // Destroyed before the first frame, so the wreck meets a dead entry in its list when it
        // starts.
        rig.World.Destroy(gone.GameObject);
        var heights = parts.Select(p => p.Transform.Position.Y).ToArray();
        rig.Wait(0.5f);

        Assert.All(parts, p => Assert.False(p.IsKinematic));
        for (int i = 0; i < parts.Count; i++)
        {
            // Being non-kinematic is not enough: each part must really have dropped more than half
            // a unit from its height before the start.
            Assert.True(parts[i].Transform.Position.Y < heights[i] - 0.5f, $"part {i} fell from {heights[i]} to {parts[i].Transform.Position.Y}");
        }
    }
}
