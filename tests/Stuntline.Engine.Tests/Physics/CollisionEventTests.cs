/*
 * Checks the contact events that colliding objects receive: Hit on first contact, Touch while it
 * lasts and Part when it ends. Listen puts a TriggerLog on an object, and the listeners of a test
 * write to one shared log, so the order of events across objects can be compared as well as their
 * text. The details of a hit are read from the listener's own Collisions.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

public class CollisionEventTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log and the scene start empty.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly PhysicsScene _s = new();

    private TriggerLog Listen(GameObject go, string label)
    {
        var l = go.AddComponent<TriggerLog>();
        l.Lines = _log;
        l.Label = label;
        return l;
    }

    [Fact]
    public void LandingReportsOneHitWithNormalAndImpactSpeedThenTouchesThenParts()
    {
        var ground = _s.Ground();
        var groundLog = Listen(ground, "ground");
        var (box, rb) = _s.DynamicBox("Box", new Vector3(0f, 5.5f, 0f));
        var boxLog = Listen(box, "box");

        // The 5 m fall takes about 1 s, which leaves about 1 s of resting contact, some 50 steps
        // of 0.02 s, for the touch count below.
        _s.StepSeconds(2f);

        Assert.Equal(new[] { "ground.Hit(Box)", "box.Hit(Ground)" }, _log.Where(l => l.Contains("Hit")).ToArray());
        var hit = boxLog.Collisions.First();
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Null(hit.Rigidbody);
        // The normal points from the other object towards the listener, so the ground sees the
        // opposite direction for the same contact.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"box pushed along {hit.Normal}");
        Assert.InRange(hit.RelativeSpeed, 9f, 10.5f); // fell 5 m: about 9.9 m/s
        Assert.True(hit.RelativeVelocity.Y < 0f, "the box moved down into the ground");
        Assert.InRange(hit.Point.Y, -0.1f, 0.05f);
        var seenByGround = groundLog.Collisions.First();
        Assert.True(Vector3.Dot(seenByGround.Normal, -Vector3.UnitY) > 0.99f);
        Assert.Same(rb, seenByGround.Rigidbody);
        Assert.True(_log.Count(l => l == "box.Touch(Ground)") > 20, "resting contact goes on being reported");

        // Drops the landing and resting lines, so the exact comparison below covers just what
        // follows the lift.
        _log.Clear();
        box.Transform.Position = new Vector3(0f, 20f, 0f);
        _s.Step(2);
        Assert.Equal(new[] { "ground.Part(Box)", "box.Part(Ground)" }, _log);
    }

    [Fact]
    public void HeadOnCrashTellsBothBodies()
    {
        _s.Physics.Gravity = Vector3.Zero;
        var (a, ra) = _s.DynamicBox("A", new Vector3(-3f, 0f, 0f));
        var (b, rbB) = _s.DynamicBox("B", new Vector3(3f, 0f, 0f));
        var la = Listen(a, "a");
        var lb = Listen(b, "b");
        ra.Velocity = new Vector3(10f, 0f, 0f);
        rbB.Velocity = new Vector3(-10f, 0f, 0f);

        _s.StepSeconds(0.5f);

        Assert.Contains("a.Hit(B)", _log);
        Assert.Contains("b.Hit(A)", _log);
        var seenByA = la.Collisions.First();
        Assert.InRange(seenByA.RelativeSpeed, 19f, 21f);
        // Relative velocity is the listener's own minus the other's: 10 - (-10) = +20 along x for
        // A.
        Assert.True(seenByA.RelativeVelocity.X > 0f);
        Assert.True(seenByA.Normal.X < -0.99f, $"A is pushed back along -x, got {seenByA.Normal}");
        Assert.Same(rbB, seenByA.Rigidbody);
        Assert.True(lb.Collisions.First().Normal.X > 0.99f);
    }

    [Fact]
    public void DestroyingABodyInContactPartsOnceForTheOtherSide()
    {
        var ground = _s.Ground();
        Listen(ground, "ground");
        var (box, _) = _s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        _s.Step(5);
        _log.Clear();

        _s.World.Destroy(box);
        _s.Step(4);

        // The exact list allows one last touch and a single part; a repeated part in the remaining
        // steps would fail it.
        Assert.Equal(new[] { "ground.Touch(Box)", "ground.Part(Box)" }, _log);
    }
}
