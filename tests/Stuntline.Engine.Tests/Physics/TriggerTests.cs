/*
 * Checks which Enter, Stay and Exit calls trigger volumes produce, on which objects and in what
 * order. A test builds overlapping or approaching boxes, attaches loggers through Listen, advances
 * the scene by fixed steps and compares the lines. All loggers of a test write into the one _log
 * list, so line order is call order across objects. Take empties that list, which splits a test
 * into phases that are asserted separately.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

public class TriggerTests
{
    private readonly List<string> _log = new();
    private readonly PhysicsScene _s = new();

    /// <summary>
    /// Without gravity the bodies keep their place or the velocity a test gives them, so overlap
    /// times can be worked out by hand.
    /// </summary>
    public TriggerTests() => _s.Physics.Gravity = Vector3.Zero;

    private TriggerLog Listen(GameObject go, string label)
    {
        var l = go.AddComponent<TriggerLog>();
        l.Lines = _log;
        l.Label = label;
        return l;
    }

    /// <summary>
    /// Returns a copy before clearing, because the loggers hold the same list instance and go on
    /// writing into it.
    /// </summary>
    private List<string> Take()
    {
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Fact]
    public void BodyPassingThroughReportsEnterStayExitToBothSidesWithoutBeingPushed()
    {
        var gate = _s.StaticBox("Gate", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
        gate.Tag = "Checkpoint";
        Listen(gate, "gate");
        var (car, rb) = _s.DynamicBox("Car", Vector3.Zero);
        Listen(car, "car");
        rb.Velocity = new Vector3(10f, 0f, 0f); // 0.2 m per step: overlaps from x = 4 to x = 6

        // 60 steps of 0.2 m carry the car 12 m, well past x = 6, so the log is sure to end with
        // the Exit pair.
        _s.Step(60);
        var log = Take();

        Assert.Equal(new[] { "gate.Enter(Car)", "car.Enter(Gate)" }, log.Take(2));
        Assert.Equal(new[] { "gate.Exit(Car)", "car.Exit(Gate)" }, log.TakeLast(2));
        var middle = log.Skip(2).SkipLast(2).ToList();
        Assert.All(middle, line => Assert.Contains(".Stay(", line));
        // The overlap is 2 m long, and at 0.2 m per step that is about 10 steps. Each Stay step
        // logs two lines, one per side, hence the division by 2. The range leaves room for the
        // steps spent on Enter and Exit and for rounding at the edges.
        Assert.InRange(middle.Count / 2, 8, 11);
        Assert.Equal(middle.Count / 2, middle.Count(l => l == "gate.Stay(Car)"));
        Assert.Equal(10f, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void ColliderOnAChildOfABodyReportsToTheChildAndToTheBodysObject()
    {
        var zone = _s.StaticBox("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        Listen(zone, "zone");
        var car = _s.World.CreateObject("Car", new Vector3(0f, 0f, 0f));
        car.AddComponent<Rigidbody>();
        Listen(car, "car");
        var bumper = _s.World.CreateObject("Bumper", car.Transform);
        bumper.AddComponent<BoxCollider>();
        Listen(bumper, "bumper");

        _s.Step();

        // The collider sits on the child and the Rigidbody on the parent. The zone is told the
        // name of the collider, Bumper, while both the child and the body's object hear of the
        // zone, child first.
        Assert.Equal(new[] { "zone.Enter(Bumper)", "bumper.Enter(Zone)", "car.Enter(Zone)" }, Take());
    }

    /// <summary>
    /// Each way of ending is applied to either the trigger or the body, because the side that is
    /// switched off or destroyed is treated differently from the one that stays.
    /// </summary>
    public enum Ending
    {
        DisableTriggerCollider,
        DeactivateTriggerObject,
        DestroyTriggerObject,
        DisableBodyCollider,
        DeactivateBody,
        DestroyBody,
    }

    /// <summary>
    /// Disabling only a collider leaves both objects active, so both get Exit. A deactivated or
    /// destroyed object gets none itself, and just the surviving side is told; those rows pass null
    /// for otherExit.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableTriggerCollider, "car.Exit(Coin)", "coin.Exit(Car)")]
    [InlineData(Ending.DeactivateTriggerObject, "car.Exit(Coin)", null)]
    [InlineData(Ending.DestroyTriggerObject, "car.Exit(Coin)", null)]
    [InlineData(Ending.DisableBodyCollider, "car.Exit(Coin)", "coin.Exit(Car)")]
    [InlineData(Ending.DeactivateBody, "coin.Exit(Car)", null)]
    [InlineData(Ending.DestroyBody, "coin.Exit(Car)", null)]
    public void EndingAnOverlapMidContactSendsExitOnceAndNoMore(Ending ending, string exit, string? otherExit)
    {
        var coin = _s.StaticBox("Coin", Vector3.Zero, new Vector3(2f), trigger: true);
        Listen(coin, "coin");
        var (car, _) = _s.DynamicBox("Car", Vector3.Zero);
        Listen(car, "car");
        _s.Step(3);
        // Three steps give one Enter pair and two Stay pairs, which proves the overlap is well
        // under way before it is ended.
        Assert.Equal(new[] { "coin.Enter(Car)", "car.Enter(Coin)", "coin.Stay(Car)", "car.Stay(Coin)", "coin.Stay(Car)", "car.Stay(Coin)" }, Take());

        switch (ending)
        {
            case Ending.DisableTriggerCollider:
                coin.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Ending.DeactivateTriggerObject:
                coin.SetActive(false);
                break;
            case Ending.DestroyTriggerObject:
                _s.World.Destroy(coin);
                break;
            case Ending.DisableBodyCollider:
                car.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Ending.DeactivateBody:
                car.SetActive(false);
                break;
            case Ending.DestroyBody:
                _s.World.Destroy(car);
                break;
        }

        // One step would be enough for the Exit; the others would expose a repeated Exit or a late
        // Stay.
        _s.Step(5);
        var expected = new List<string>();
        if (ending is Ending.DestroyTriggerObject or Ending.DestroyBody)
        {
            // Destruction takes effect at the end of the next frame, after its physics step.
            expected.AddRange(new[] { "coin.Stay(Car)", "car.Stay(Coin)" });
        }

        // The rows name the car's line first, but the coin is called first. Sorting on the "coin"
        // prefix puts its line ahead, so the comparison stays order-sensitive.
        expected.AddRange(otherExit == null ? new[] { exit } : new[] { otherExit, exit }.OrderBy(l => l.StartsWith("coin") ? 0 : 1));
        Assert.Equal(expected, Take());
    }

    [Fact]
    public void ReenablingWhileOverlappingEntersAgainOnce()
    {
        var coin = _s.StaticBox("Coin", Vector3.Zero, new Vector3(2f), trigger: true);
        Listen(coin, "coin");
        var (car, _) = _s.DynamicBox("Car", Vector3.Zero);
        Listen(car, "car");
        _s.Step(2);
        var box = coin.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        // This step delivers the Exit pair, and Take throws it away so that what follows shows
        // just the new overlap.
        _s.Step();
        Take();

        box.Enabled = true;
        _s.Step(2);

        Assert.Equal(new[] { "coin.Enter(Car)", "car.Enter(Coin)", "coin.Stay(Car)", "car.Stay(Coin)" }, Take());
    }

    [Fact]
    public void DisableAndEnableBetweenTwoStepsStillEndsThePair()
    {
        var coin = _s.StaticBox("Coin", Vector3.Zero, new Vector3(2f), trigger: true);
        Listen(coin, "coin");
        var (car, _) = _s.DynamicBox("Car", Vector3.Zero);
        Listen(car, "car");
        _s.Step(2);
        Take();

        // Both changes happen before the next step, so the collider looks unchanged when the step
        // runs. The old pair must still be closed: Exit goes to both sides and then Enter again,
        // all within a single step.
        var box = coin.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        box.Enabled = true;
        _s.Step();

        Assert.Equal(new[] { "coin.Exit(Car)", "car.Exit(Coin)", "coin.Enter(Car)", "car.Enter(Coin)" }, Take());
    }

    [Fact]
    public void TriggerDeactivatedByItsOwnEnterCallbackEndsOnce()
    {
        // The start place pattern: the first touch switches the volume off.
        var stop = _s.StaticBox("CarStop", Vector3.Zero, new Vector3(2f), trigger: true);
        var (car, _) = _s.DynamicBox("Car", Vector3.Zero);
        var carLog = Listen(car, "car");
        // Deactivates the trigger from inside the physics callback, while its Enter is still being
        // delivered.
        carLog.OnEnter = other => other.GameObject.SetActive(false);

        _s.Step(4);

        // CarStop has no logger, so just the car's lines appear. There is no Stay, and the three
        // further steps add no second Exit.
        Assert.Equal(new[] { "car.Enter(CarStop)", "car.Exit(CarStop)" }, Take());
        Assert.False(stop.ActiveSelf);
    }

    [Fact]
    public void TwoStaticCollidersNeverReport()
    {
        var zone = _s.StaticBox("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        Listen(zone, "zone");
        var wall = _s.StaticBox("Wall", Vector3.Zero, new Vector3(1f));
        Listen(wall, "wall");
        // The boxes share a centre and overlap from the start, so the empty log comes from the
        // missing body and not from a gap.
        _s.Step(3);
        Assert.Empty(Take());
    }

    [Fact]
    public void TriggerOnABodyMeetsAStaticTriggerAndIgnoresItsOwnBody()
    {
        // The car's coin-attracting volume around its own body, moving into a coin.
        var coin = _s.StaticBox("Coin", new Vector3(3f, 0f, 0f), new Vector3(0.5f), trigger: true);
        Listen(coin, "coin");
        var (car, rb) = _s.DynamicBox("Car", Vector3.Zero);
        var bubble = _s.World.CreateObject("Bubble", car.Transform);
        var sphere = bubble.AddComponent<SphereCollider>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        Listen(bubble, "bubble");
        _s.Step();
        // The bubble reaches x = 2 and the coin begins at x = 2.75, so they do not touch yet. The
        // bubble does surround the car's own box, and the empty log shows that this pair is left
        // out.
        Assert.Empty(Take());

        rb.Velocity = new Vector3(5f, 0f, 0f);
        // At 0.1 m per step the car moves 1 m, which brings the bubble's edge to x = 3, inside the
        // coin, while the car's box is still short of it.
        _s.Step(10);

        Assert.Contains("coin.Enter(Bubble)", _log);
        Assert.Contains("bubble.Enter(Coin)", _log);
        // && binds tighter than ||, so this rejects any Enter that names the car, and an Enter of
        // the bubble into itself.
        Assert.DoesNotContain(_log, l => l.Contains("Enter(Car)") || l.Contains("Enter(Bubble)") && l.StartsWith("bubble"));
        Assert.Equal(5f, rb.Velocity.X, 4);
        Assert.Equal(1f, rb.Mass); // the trigger does not weigh anything
    }

    [Fact]
    public void IgnoredLayersDoNotReport()
    {
        var zone = _s.StaticBox("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        zone.Layer = 8;
        Listen(zone, "zone");
        var (car, _) = _s.DynamicBox("Car", Vector3.Zero);
        car.Layer = 9;
        _s.Physics.IgnoreLayerCollision(8, 9);
        _s.Step(2);
        Assert.Empty(Take());

        // Passing false lifts the ignore rule. The boxes have overlapped all along, so the next
        // step reports a fresh Enter; just the zone has a logger, hence one line.
        _s.Physics.IgnoreLayerCollision(8, 9, false);
        _s.Step();
        Assert.Equal(new[] { "zone.Enter(Car)" }, Take());
    }

    [Fact]
    public void KinematicBodyMovedIntoATriggerIsSeen()
    {
        var zone = _s.StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(2f), trigger: true);
        Listen(zone, "zone");
        var (lift, rb) = _s.DynamicBox("Lift", Vector3.Zero);
        rb.IsKinematic = true;
        for (int i = 0; i < 30; i++)
        {
            // The targets climb from y = 0.2 to y = 6. The zone spans y = 4 to 6, so the 1 m lift
            // first overlaps it around y = 3.6 and is still inside at the end.
            rb.MovePosition(new Vector3(0f, 0.2f * (i + 1), 0f));
            _s.Step();
        }

        Assert.Equal("zone.Enter(Lift)", _log.First());
        // Guards against the pair being restarted by each MovePosition, which would log Enter more
        // than once.
        Assert.Single(_log, "zone.Enter(Lift)");
    }
}
