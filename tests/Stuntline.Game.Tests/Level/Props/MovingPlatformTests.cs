/*
 * Tests a platform that travels between points, carries the bodies on its deck and can be moved on
 * by a separate pass volume. Each test builds a rig, takes a platform from PropKit (4 m/s, 0.3 s
 * delay), steps the host and compares the deck's position, its point index and its riders. An
 * automatic platform goes on after its delay, the others when NextPlatform is called or a body
 * crosses the pass volume. The index changes at once, but positions and riders need steps before
 * they are checked.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level.Triggers;

namespace Stuntline.Game.Tests.Level.Props;

public class MovingPlatformTests
{
    /// <summary>
    /// The points form an L with two sides of 4 m, 1 s each at 4 m/s. The way back from P2 to P0 is
    /// its diagonal, about 5.66 m or 1.41 s.
    /// </summary>
    private static readonly Vector3 P0 = new(20f, 0f, 0f);
    private static readonly Vector3 P1 = new(20f, 0f, 4f);
    private static readonly Vector3 P2 = new(24f, 0f, 4f);

    [Fact]
    public void ItStartsTowardTheFirstPointAndMovesItsSpeedEachStep()
    {
        using var rig = TriggerRig.WithBody();
        var mover = PropKit.Platform(rig.World, P0 - new Vector3(0f, 0f, 2f), true, P0, P1, P2);
        rig.Host.Step();

        Assert.Equal(0, mover.point);
        Assert.Equal(P0, mover.current_traget);
        Assert.Equal(4f * TriggerRig.FrameTime, mover.tolerance, 6);
        Near(P0 - new Vector3(0f, 0f, 2f - 4f * TriggerRig.FrameTime), mover.Transform.Position);

        // Nine more steps make ten in all: 10 times 0.08 m is 0.8 m, so a deck that began at z -2
        // from P0 is now at -1.2.
        rig.Host.StepFrames(9);
        Assert.Equal(-2f + 10 * 4f * TriggerRig.FrameTime, mover.Transform.Position.Z - P0.Z, 4);
        Assert.Equal(P0.X, mover.Transform.Position.X);
    }

    // The legs of 2 m (start to 0) and 4 m (0 to 1, 1 to 2) are whole numbers of 0.08 m steps; 2 to 0 is not.
    [Fact]
    public void AutomaticallyItVisitsThePointsInOrderWaitingAtEachAndStartsOverAfterTheLast()
    {
        using var rig = TriggerRig.WithBody();
        var mover = PropKit.Platform(rig.World, P0 - new Vector3(0f, 0f, 2f), true, P0, P1, P2);
        var points = new[] { P0, P1, P2 };
        var visits = new List<int>();
        var waits = new List<float>();
        bool stopped = false;
        float arrived = 0f;
        // Six visits take about 7.4 s: 5.9 s of travel and five waits of 0.3 s. The limit of 600
        // steps (12 s) ends the loop if the deck gets stuck, and the short list then fails the
        // comparison.
        for (int i = 0; i < 600 && visits.Count < 6; i++)
        {
            rig.Host.Step();
            var at = mover.Transform.Position;
            int here = Array.FindIndex(points, p => Vector3.Distance(p, at) < 1e-4f);
            // The flag turns a stay of many frames into one visit; without it each frame at a
            // point would add another.
            if (here >= 0 && !stopped)
            {
                visits.Add(here);
                arrived = rig.Now;
                stopped = true;
            }
            else if (here < 0 && stopped)
            {
                waits.Add(rig.Now - arrived);
                stopped = false;
            }
        }

        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, visits);
        Assert.Equal(5, waits.Count);

        // It waits its delay (0.3 s) at each point, and not much more.
        Assert.All(waits, w => Assert.InRange(w, 0.3f, 0.3f + 3 * TriggerRig.FrameTime));
    }

    [Fact]
    public void NotAutomaticItStaysAtThePointUntilMovedOn()
    {
        using var rig = TriggerRig.WithBody();
        var mover = PropKit.Platform(rig.World, P0, false, P0, P1, P2);
        rig.Wait(3f);
        Near(P0, mover.Transform.Position);
        Assert.Equal(0, mover.point);

        mover.NextPlatform();
        rig.Wait(1.5f);
        Near(P1, mover.Transform.Position);
        Assert.Equal(1, mover.point);

        // Two calls with no step between them take the index from 1 to 2 and round to 0, so the
        // deck heads straight from P1 back to P0 without going to P2.
        mover.NextPlatform();
        mover.NextPlatform();
        Assert.Equal(0, mover.point);
        Assert.Equal(P0, mover.current_traget);
        rig.Wait(1.5f);
        Near(P0, mover.Transform.Position);
    }

    [Fact]
    public void APlatformWithoutPointsSaysSoAndStaysWhereItIs()
    {
        using var log = Log.Capture();
        using var rig = TriggerRig.WithBody();
        var mover = PropKit.Platform(rig.World, P0, true);
        rig.Wait(1f);
        // With an empty list there is no next index: the call must neither throw nor change the
        // point.
        mover.NextPlatform();
        rig.Wait(1f);

        Near(P0, mover.Transform.Position);
        Assert.Equal(0, mover.point);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("at least one point", StringComparison.Ordinal));
    }

    // The floating car starts inside the ride volume of a deck just below it, under a spawn point. The deck
    // then travels 6 m along x and stops.
    [Fact]
    public void ABodyThatComesInRidesAlongAndLeavesWhereItIsWithNoParent()
    {
        using var rig = TriggerRig.WithBody();
        var spawn = rig.World.CreateObject("SpawnPoint", new Vector3(0f, 0f, -30f));
        // The car begins as a child of the spawn point, which shows that the platform takes the
        // car itself and not the object above it.
        rig.Vehicle.Transform.SetParent(spawn.Transform, true);
        var start = new Vector3(0f, -0.6f, 0f);
        var end = start + new Vector3(6f, 0f, 0f);
        var mover = PropKit.Platform(rig.World, start, false, start, end);

        // The course around a stop (a static post) is not a rider.
        var post = rig.World.CreateObject("Post", new Vector3(2.5f, 0.5f, 2.5f));
        // The post stands inside the ride volume (3 m to each side, y from -0.6 to 2.4) but has a
        // collider without a Rigidbody.
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.3f);
        rig.Host.StepFrames(3);

        Assert.Same(mover.Transform, rig.Vehicle.Transform.Parent);
        Assert.Single(mover.Riders);
        Assert.Null(post.Transform.Parent);
        Assert.Null(spawn.Transform.Parent);

        var before = rig.Vehicle.Transform.Position;
        mover.NextPlatform();
        rig.Wait(2.5f);
        Near(end, mover.Transform.Position);
        Assert.True(Vector3.Distance(before + (end - start), rig.Vehicle.Transform.Position) < 0.02f, $"carried to {rig.Vehicle.Transform.Position}");
        Assert.Equal(new Vector3(0f, 0f, -30f), spawn.Transform.Position);

        // Put out of the volume: it is let go there, a root again, and stays when the deck moves back.
        var outside = new Vector3(6f, 0f, 12f);
        rig.Vehicle.Transform.Position = outside;
        // Speed left from the ride would carry the car away from the spot that is checked below.
        rig.Body.Velocity = Vector3.Zero;
        rig.Host.StepFrames(2);
        Assert.Null(rig.Vehicle.Transform.Parent);
        Assert.Empty(mover.Riders);
        Assert.True(Vector3.Distance(outside, rig.Vehicle.Transform.Position) < 0.01f);

        mover.NextPlatform();
        rig.Wait(2.5f);
        Near(start, mover.Transform.Position);
        Assert.True(Vector3.Distance(outside, rig.Vehicle.Transform.Position) < 0.01f, $"left at {rig.Vehicle.Transform.Position}");
    }

    [Fact]
    public void WithoutMoveWithPlatformNothingBecomesItsChild()
    {
        using var rig = TriggerRig.WithBody();
        var start = new Vector3(0f, -0.6f, 0f);
        var mover = PropKit.Platform(rig.World, start, false, start, start + new Vector3(6f, 0f, 0f));
        // Set before the first step, so the car's entry into the ride volume is already handled
        // with the flag off.
        mover.moveWithPlatform = false;
        rig.Host.StepFrames(3);
        var before = rig.Vehicle.Transform.Position;
        mover.NextPlatform();
        rig.Wait(2.5f);

        Assert.Null(rig.Vehicle.Transform.Parent);
        Assert.Empty(mover.Riders);
        Assert.True(Vector3.Distance(before, rig.Vehicle.Transform.Position) < 0.01f);
    }

    // A car of two colliders (body and cabin) passes through the volume at a platform's entry, then a crate
    // of one: each moves the platform on once coming in and once going out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APassVolumeMovesThePlatformOncePerBodyInAndOnceOut(bool realCar)
    {
        using var rig = realCar ? TriggerRig.WithVehicle() : TriggerRig.WithBody();
        var mover = PropKit.Platform(rig.World, P0, false, P0, P1, P2);
        var passAt = new Vector3(-30f, 1f, 0f);
        var pass = rig.World.CreateObject("PassVolume", passAt);
        var box = pass.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 3f, 8f);
        pass.AddComponent<MovePlatformOnenter>().platformMove = mover;
        var crate = PropKit.Crate(rig.World, new Vector3(-30f, 1f, 40f));
        var carHome = rig.Vehicle.Transform.Position;
        rig.Host.StepFrames(2);
        Assert.Equal(0, mover.point);

        Put(rig, rig.Body, passAt);
        Assert.Equal(1, mover.point);
        rig.Host.StepFrames(5);
        Assert.Equal(1, mover.point);

        // The crate comes in while the car is still inside, so a volume that only knew "occupied"
        // or "empty" would miss it.
        Put(rig, crate, passAt + new Vector3(0f, 0f, 2.5f));
        Assert.Equal(2, mover.point);

        // An exit counts like an entry: the car's takes the index from 2 round to 0, the crate's
        // from 0 to 1.
        Put(rig, rig.Body, carHome);
        Assert.Equal(0, mover.point);
        Put(rig, crate, new Vector3(-30f, 1f, 40f));
        Assert.Equal(1, mover.point);
    }

    // The deck's pose comes back from the physics body: within float error of where it was sent.
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, at {actual}");

    /// <summary>
    /// Teleports the body, then steps two frames so that the volume has noticed the entry or exit
    /// when the caller checks. Clearing the velocity keeps the body where it was put.
    /// </summary>
    private static void Put(TriggerRig rig, Rigidbody body, Vector3 at)
    {
        body.Transform.Position = at;
        body.Velocity = Vector3.Zero;
        rig.Host.StepFrames(2);
    }
}
