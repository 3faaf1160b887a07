/*
 * Checks how objects are copied from templates and how they are found again. A template wraps a
 * builder callback, and instantiating runs it and then settles the root's pose and parent. Lookups
 * by name, tag and type share one rule: inactive objects and objects waiting for destruction are
 * skipped, unless a type search asks for inactive ones. Messages follow the active state of the
 * object but not the enabled state of its components. The probes' shared log shows which lifecycle
 * calls each action caused.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Core;

public class TemplateAndSearchTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// The builder gives the root an odd position and a 45 degree yaw on purpose, so a copy that
    /// kept the builder's pose would be noticed. The child's offset of one unit up belongs to the
    /// template and must survive.
    /// </summary>
    private Template Coin() => new("Coin", w =>
    {
        var coin = w.CreateObject("Coin", new Vector3(7, 8, 9), MathUtil.FromEulerDegrees(0, 45, 0));
        coin.Tag = "Coins";
        coin.AddComponent(new Probe(_log, "coin"));
        var glow = w.CreateObject("Glow", coin.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 1, 0);
        return coin;
    });

    /// <summary>
    /// Compares by distance, since poses that pass through quaternions carry small rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The root's built pose of (7, 8, 9) is replaced by the origin, and the child follows to (0,
    /// 1, 0). Changes to one copy must not reach the other, because the builder runs anew for each.
    /// </summary>
    [Fact]
    public void InstantiatingTwice_GivesIndependentCopies_AtTheOriginWithNoRotation()
    {
        var world = new World();
        var template = Coin();

        var a = world.Instantiate(template);
        var b = world.Instantiate(template);

        Assert.NotSame(a, b);
        Assert.NotSame(a.FindChild("Glow"), b.FindChild("Glow"));
        foreach (var copy in new[] { a, b })
        {
            AssertNear(Vector3.Zero, copy.Transform.Position);
            Assert.Equal(0f, MathUtil.Angle(Quaternion.Identity, copy.Transform.Rotation), 3);
            AssertNear(new Vector3(0, 1, 0), copy.FindChild("Glow")!.Transform.Position);
        }

        a.Transform.Position = new Vector3(5, 0, 0);
        a.GetComponent<Probe>()!.Enabled = false;
        AssertNear(Vector3.Zero, b.Transform.Position);
        Assert.True(b.GetComponent<Probe>()!.Enabled);
        // The single OnDisable at the end comes from disabling the first copy's probe; the second
        // copy logs nothing for it.
        Assert.Equal(new[] { "coin.Awake", "coin.OnEnable", "coin.Awake", "coin.OnEnable", "coin.OnDisable" }, _log);
    }

    /// <summary>
    /// A given position and rotation are meant in world space, even under a parent that is itself
    /// moved and turned: the copy ends at (1, 2, 3), not at an offset from (10, 0, 0).
    /// </summary>
    [Fact]
    public void Instantiate_WithPoseAndParent_PlacesTheCopyWhereTold()
    {
        var world = new World();
        var parent = world.CreateObject("track", new Vector3(10, 0, 0), MathUtil.FromEulerDegrees(0, 90, 0));
        var rotation = MathUtil.FromEulerDegrees(0, 30, 0);

        var posed = world.Instantiate(Coin(), new Vector3(1, 2, 3), rotation, parent.Transform);
        Assert.Same(parent.Transform, posed.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), posed.Transform.Position);
        Assert.Equal(0f, MathUtil.Angle(rotation, posed.Transform.Rotation), 2);

        // With only a parent the copy sits at the parent's origin, turned like the parent.
        var child = world.Instantiate(Coin(), parent.Transform);
        Assert.Same(parent.Transform, child.Transform.Parent);
        AssertNear(Vector3.Zero, child.Transform.LocalPosition);
        AssertNear(parent.Transform.Position, child.Transform.Position);
        Assert.Equal(0f, MathUtil.Angle(parent.Transform.Rotation, child.Transform.Rotation), 2);
    }

    /// <summary>
    /// Awake and OnEnable wait until the copy is active in the whole hierarchy, so a copy made
    /// under an inactive parent stays silent until that parent is switched on.
    /// </summary>
    [Fact]
    public void InstantiatingUnderAnInactiveParent_WakesTheCopyOnlyWithTheParent()
    {
        var world = new World();
        var panelRoot = world.CreateObject("canvas");
        panelRoot.SetActive(false);
        var copy = world.Instantiate(Coin(), panelRoot.Transform);
        Assert.Empty(_log);
        Assert.False(copy.ActiveInHierarchy);

        panelRoot.SetActive(true);
        Assert.Equal(new[] { "coin.Awake", "coin.OnEnable" }, _log);
    }

    /// <summary>
    /// A template is registered under its own name. An unknown name throws, and the message repeats
    /// it so that a typing error is easy to trace.
    /// </summary>
    [Fact]
    public void Templates_ByName_UnknownNameThrows()
    {
        var world = new World();
        world.Templates.Register(Coin());
        Assert.Equal("Coin", world.Instantiate("Coin").Name);
        var e = Assert.Throws<KeyNotFoundException>(() => world.Instantiate("Bus"));
        Assert.Contains("Bus", e.Message);
    }

    /// <summary>
    /// Covers four states: inactive itself, inactive through its parent, active, and marked for
    /// destruction. No frame is stepped here, so the doomed object has not been torn down yet and
    /// must be hidden by its mark alone.
    /// </summary>
    [Fact]
    public void Find_ByNameTagAndType_SeesOnlyActiveObjectsNotBeingDestroyed()
    {
        var world = new World();
        var hidden = world.Instantiate(Coin());
        hidden.Name = "Hidden";
        hidden.SetActive(false);
        var under = world.CreateObject("Holder");
        var inner = world.Instantiate(Coin(), under.Transform);
        inner.Name = "Inner";
        under.SetActive(false);
        var visible = world.Instantiate(Coin());
        var doomed = world.Instantiate(Coin());
        doomed.Name = "Doomed";
        world.Destroy(doomed);

        Assert.Null(world.Find("Hidden"));
        Assert.Null(world.Find("Inner"));
        Assert.Null(world.Find("Doomed"));
        Assert.Same(visible, world.Find("Coin"));
        Assert.Same(visible, world.FindWithTag("Coins"));
        Assert.Equal(new[] { visible }, world.FindObjectsWithTag("Coins"));
        Assert.Null(world.FindWithTag("coins")); // tags are case-sensitive
        Assert.Equal(new[] { visible }, world.FindObjectsOfType<Probe>().Select(p => p.GameObject));
        Assert.Same(visible, world.FindObjectOfType<Probe>()!.GameObject);
        // The three are the hidden, the inner and the visible probe; the doomed one is left out
        // even when inactive objects are wanted.
        Assert.Equal(3, world.FindObjectsOfType<Probe>(includeInactive: true).Count);

        // The form that fills a list the caller keeps: the same finds in the same order, the list cleared
        // first, and nothing allocated once it has grown.
        var kept = world.FindObjectsOfType<Probe>();
        // A duplicate entry is added so that a search which appended without clearing would give a
        // wrong list.
        kept.Add(kept[0]);
        world.FindObjectsOfType(kept, includeInactive: true);
        Assert.Equal(world.FindObjectsOfType<Probe>(includeInactive: true), kept);
        // The previous call already grew the list to three entries, so this search for one fits in
        // its capacity. The counter covers the current thread only, which keeps other threads'
        // allocations out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.FindObjectsOfType(kept);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { visible }, kept.Select(p => p.GameObject));

        // The inner object's own active flag was never cleared, so switching its parent on is
        // enough to make it findable again.
        under.SetActive(true);
        Assert.Same(inner, world.Find("Inner"));
    }

    /// <summary>
    /// The return value tells whether some component handled the message. A disabled component
    /// still receives it, but an inactive object takes nothing and the call returns false.
    /// </summary>
    [Fact]
    public void SendMessage_ReachesHandlers_OthersIgnoreIt_InactiveObjectsGetNothing()
    {
        var world = new World();
        var car = world.CreateObject("car");
        var handler = car.AddComponent(new Probe(_log, "h") { Handles = true });
        var bystander = car.AddComponent(new Probe(_log, "b"));
        var disabledHandler = car.AddComponent(new Probe(_log, "d") { Handles = true });
        disabledHandler.Enabled = false;
        // Adding and disabling the probes has already written lifecycle entries, which would spoil
        // the exact comparison below.
        _log.Clear();

        Assert.True(car.SendMessage("Hit", 3));
        Assert.False(car.SendMessage("Unknown"));
        Assert.Equal(new object?[] { 3 }, handler.Messages);
        Assert.Empty(bystander.Messages);
        Assert.Equal(new[] { "h.Hit", "d.Hit" }, _log);

        car.SetActive(false);
        _log.Clear();
        Assert.False(car.SendMessage("Hit", 4));
        Assert.Empty(_log);
        Assert.Single(handler.Messages);
    }
}
