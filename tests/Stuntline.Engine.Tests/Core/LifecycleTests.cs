/*
 * Pins down the order in which the engine calls components, from creation to destruction. Probes
 * write each call into the shared log, HeadlessHost advances the world frame by frame, and TakeLog
 * hands over what was logged since it was last called. Because most assertions compare the full
 * list, a call that is extra, missing or out of place fails the test. Besides the plain life of an
 * object, the tests cover hierarchies, changes made from inside callbacks, delayed calls,
 * coroutines, fixed steps and exceptions.
 */
using System.Collections;

namespace Stuntline.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// The first mark is logged inside StartCoroutine itself, and the second when the world resumes
    /// the sequence, after that frame's Update and before its LateUpdate.
    /// </summary>
    private static IEnumerator TwoSteps(Probe p)
    {
        p.Mark("Seq1");
        yield return null;
        p.Mark("Seq2");
    }

    private List<string> TakeLog()
    {
        // The list is copied and then emptied, not replaced, because the probes keep a reference
        // to this same list.
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Fact]
    public void OneObject_FromCreationToDestruction_FollowsTheFramePhases()
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.02f); // one fixed step per frame
        var go = world.CreateObject("car");
        var p = go.AddComponent(new Probe(_log, "a") { LogFixed = true });
        // Even with zero delay the call does not run here; it waits for the next frame and comes
        // between Update and LateUpdate.
        p.Invoke(p.Ping, 0f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, TakeLog());

        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.Ping", "a.LateUpdate" }, TakeLog());

        // Destroy only marks the object, so the coroutine step and LateUpdate still run in this
        // frame before OnDisable and OnDestroy.
        p.OnUpdate = x => x.World.Destroy(x.GameObject);
        p.StartCoroutine(TwoSteps(p));
        Assert.Equal(new[] { "a.Seq1" }, TakeLog());
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.Seq2", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, TakeLog());
        Assert.True(go.IsDestroyed);

        host.StepFrames(3);
        Assert.Empty(TakeLog());
        Assert.Equal(0, world.LiveComponentCount);
    }

    [Fact]
    public void DestroyingAParent_DisablesThenDestroysItsHierarchy_AtTheEndOfTheFrame()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var parent = world.CreateObject("ramp");
        var p = parent.AddComponent(new Probe(_log, "p"));
        world.CreateObject("sign", parent.Transform).AddComponent(new Probe(_log, "c"));
        var sleeper = world.CreateObject("hidden", parent.Transform);
        // This child is inactive before its probe is added, so the probe never wakes; "i" is
        // therefore missing from the log below although the object is destroyed with its parent.
        sleeper.SetActive(false);
        sleeper.AddComponent(new Probe(_log, "i"));
        host.Step();
        TakeLog();

        p.OnUpdate = x =>
        {
            x.World.Destroy(x.GameObject);
            x.World.Destroy(x.GameObject); // asking twice changes nothing
        };
        host.Step();

        // Disabling goes from parent to child, destruction from child to parent, so a parent's
        // OnDestroy runs after its children's.
        Assert.Equal(
            new[] { "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "c.OnDestroy", "p.OnDestroy" },
            TakeLog());
        Assert.True(parent.IsDestroyed && sleeper.IsDestroyed);
        Assert.Null(world.Find("sign"));
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void DestroyingOneComponent_LeavesTheObjectAndItsOtherComponents()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var go = world.CreateObject("car");
        var engine = go.AddComponent(new Probe(_log, "engine"));
        var horn = go.AddComponent(new Probe(_log, "horn"));
        host.Step();
        TakeLog();

        world.Destroy(horn);
        Assert.Equal(new[] { engine, horn }, go.GetComponents<Probe>()); // gone only at the end of the frame
        host.Step();
        Assert.Equal(new[] { "engine.Update", "horn.Update", "engine.LateUpdate", "horn.LateUpdate", "horn.OnDisable", "horn.OnDestroy" }, TakeLog());
        Assert.True(horn.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Equal(new[] { engine }, go.GetComponents<Probe>());

        host.Step();
        Assert.Equal(new[] { "engine.Update", "engine.LateUpdate" }, TakeLog());
    }

    [Fact]
    public void ObjectsCreatedDuringAFrame_StartBeforeTheirFirstUpdate_NextFrame()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var spawner = world.CreateObject("spawner").AddComponent(new Probe(_log, "s"));
        Probe? spawned = null;
        spawner.OnUpdate = s =>
        {
            if (spawned == null)
            {
                // Adding the probe to an active object wakes and enables it at once, inside the
                // spawner's Update. Its Start, Update and LateUpdate wait for the next frame.
                spawned = s.World.CreateObject("child").AddComponent(new Probe(_log, "c", order: -10));
            }
        };

        host.Step();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable", "s.LateUpdate" }, TakeLog());

        host.Step();
        // The newcomer has the lower order, so once started it updates first.
        Assert.Equal(new[] { "c.Start", "c.Update", "s.Update", "c.LateUpdate", "s.LateUpdate" }, TakeLog());
    }

    /// <summary>
    /// Time left over is carried to the next frame. With 50 ms frames, the first runs 2 steps and
    /// keeps 10 ms, and the second has 60 ms and runs 3. With frames of 1/60 s, the first has only
    /// 16.7 ms and runs none, the second has 33.3 ms and runs one, and the seventh is short again
    /// because the sixth used up the remainder.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3, 2 })]
    [InlineData(1f / 60f, 1f, new[] { 0, 1, 1, 1, 1, 1, 0 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.02f, 0.5f, new[] { 0, 1, 0, 1, 0, 1 })] // fixed steps are game time: slow motion spaces them out
    [InlineData(0.05f, 0.4f, new[] { 1, 1, 1, 1, 1 })]
    public void FixedUpdates_RunOncePerTwentyMillisecondsOfGameTime(float frameTime, float timeScale, int[] perFrame)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        var host = new HeadlessHost(world, frameTime);
        var p = world.CreateObject("body").AddComponent(new Probe(_log, "b"));
        var seen = new List<int>();
        foreach (int _ in perFrame)
        {
            int before = p.FixedUpdates;
            host.Step();
            seen.Add(p.FixedUpdates - before);
        }

        Assert.Equal(perFrame, seen);
        // Time scale changes how often fixed steps come, not their length: each one sees 0.02 s,
        // even in slow motion.
        Assert.All(p.FixedDeltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void ChildActivatedUnderInactiveParent_WakesOnlyWithTheParent()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var child = world.CreateObject("child", parent.Transform);
        child.SetActive(false);
        child.AddComponent(new Probe(_log, "c"));

        // This sets only the child's own flag; ActiveInHierarchy also needs the parent to be
        // active, so nothing wakes yet.
        child.SetActive(true);
        host.Step();
        Assert.Empty(TakeLog());
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, TakeLog());
        host.Step();
        Assert.Equal(new[] { "c.Start", "c.Update", "c.LateUpdate" }, TakeLog());

        // Awake belongs to the first activation only; switching the parent off and on again brings
        // just OnDisable and OnEnable, both at once and without a frame.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, TakeLog());
    }

    [Fact]
    public void DisabledComponent_IsAwoken_ButEnablesAndStartsOnlyWhenEnabled()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        Probe p = null!;
        // Inside the batch the probe can be disabled before it wakes. Outside it, AddComponent
        // would already have logged OnEnable.
        world.Batch(() =>
        {
            p = world.CreateObject("panel").AddComponent(new Probe(_log, "p"));
            p.Enabled = false;
        });

        Assert.Equal(new[] { "p.Awake" }, TakeLog());
        host.StepFrames(2);
        Assert.Empty(TakeLog());

        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, TakeLog());
    }

    [Fact]
    public void Disabling_StopsUpdatesButNotDelayedCalls_Destroying_StopsBoth()
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.1f);
        var p = world.CreateObject("timer").AddComponent(new Probe(_log, "t"));
        // The delay and the interval both equal the 0.1 s frame, so one ping is due in each frame.
        p.InvokeRepeating(p.Ping, 0.1f, 0.1f);
        host.Step();
        TakeLog();

        p.Enabled = false;
        host.StepFrames(3);
        Assert.Equal(new[] { "t.OnDisable", "t.Ping", "t.Ping", "t.Ping" }, TakeLog());

        // Destruction takes effect at the end of the frame: that frame's call still comes, then none.
        world.Destroy(p.GameObject);
        host.StepFrames(3);
        // There is no second OnDisable, since the component was already disabled when its object
        // was destroyed.
        Assert.Equal(new[] { "t.Ping", "t.OnDestroy" }, TakeLog());
        Assert.Equal(0, world.Scheduler.PendingCalls);
    }

    [Fact]
    public void ExceptionInOneUpdate_IsLogged_AndTheOthersStillRun()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.CreateObject("a").AddComponent(new Probe(_log, "a"));
        world.CreateObject("b").AddComponent(new Probe(_log, "b") { ThrowInUpdate = true });
        world.CreateObject("c").AddComponent(new Probe(_log, "c"));
        TakeLog();

        using var capture = Log.Capture();
        host.StepFrames(2);

        // The probe logs Update before it throws, so "b.Update" in both frames shows that the
        // exception neither disables the component nor costs it its LateUpdate.
        var updates = TakeLog().Where(l => l.EndsWith(".Update") || l.EndsWith(".LateUpdate")).ToList();
        var frame = new[] { "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate" };
        Assert.Equal(frame.Concat(frame), updates);
        Assert.True(capture.Contains("broke on purpose"));
    }

    [Fact]
    public void TogglingWithinAFrame_FromADelayedCall_KeepsOneUpdatePerFrame()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var p = world.CreateObject("hud").AddComponent(new Probe(_log, "h"));
        host.Step();
        // The call runs in the middle of the next frame, after Update, and takes the probe out of
        // the update list and back twice. One update from the first step and three from the
        // following frames make 4; a probe listed twice would count more.
        p.Invoke(() =>
        {
            p.GameObject.SetActive(false);
            p.GameObject.SetActive(true);
            p.Enabled = false;
            p.Enabled = true;
        }, 0f);
        host.StepFrames(3);

        Assert.Equal(4, p.Updates);
    }

    [Fact]
    public void AwakeThatAddsAComponent_WhileTheObjectIsBeingActivated_WakesBoth()
    {
        var world = new World();
        var go = world.CreateObject("panel");
        go.SetActive(false);
        // The added probe wakes and enables in full inside the first one's Awake, so both its
        // calls come before "first.OnEnable". The second probe wakes only after that, and each
        // probe wakes exactly once even though the set of components grows during activation.
        go.AddComponent(new Probe(_log, "first") { OnAwake = p => p.GameObject.AddComponent(new Probe(_log, "added")) });
        go.AddComponent(new Probe(_log, "second"));

        go.SetActive(true);

        Assert.Equal(
            new[] { "first.Awake", "added.Awake", "added.OnEnable", "first.OnEnable", "second.Awake", "second.OnEnable" },
            TakeLog());
    }

    [Fact]
    public void OnDisableThatAddsAComponent_DoesNotBreakDeactivation()
    {
        var world = new World();
        var go = world.CreateObject("panel");
        // The hook adds a component while the object is being switched off. It must neither
        // disturb the pass over the others, so "b" still gets its OnDisable, nor wake before the
        // object is active again.
        go.AddComponent(new Probe(_log, "a") { OnDisabled = p => p.GameObject.AddComponent(new Probe(_log, "late")) });
        go.AddComponent(new Probe(_log, "b"));
        TakeLog();

        go.SetActive(false);

        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, TakeLog());
        go.SetActive(true);
        Assert.Contains("late.Awake", TakeLog());
    }

    [Fact]
    public void SequenceStartedBeforeTheFirstFrame_TakesItsNextStepOnTheFirstFrame()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        world.Scenes.Register(0, "intro", w =>
        {
            var p = w.CreateObject("splash").AddComponent(new Probe(_log, "s"));
            // The hook is set after AddComponent and still runs, because loading a scene holds
            // back Awake until its build function has returned.
            p.OnAwake = x => x.StartCoroutine(TwoSteps(x));
        });
        world.Scenes.LoadSceneNow(0);
        host.Step();

        // Seq1 comes from within Awake and so precedes OnEnable, and Seq2 follows in the first
        // frame, not one frame later.
        Assert.Equal(new[] { "s.Awake", "s.Seq1", "s.OnEnable", "s.Start", "s.Update", "s.Seq2", "s.LateUpdate" }, TakeLog());
    }
}
