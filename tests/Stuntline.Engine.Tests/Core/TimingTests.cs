/*
 * Checks timers, coroutines and the game clock against each other. A headless host or a direct
 * world step supplies frames of known length, so due times can be worked out by hand. Game-time
 * waits follow the time scale, while real-time waits follow the uncapped clock. Delayed calls live
 * as long as their component, whereas coroutines also end when their object goes inactive. Several
 * tests rely on a coroutine running up to its first yield inside StartCoroutine, before a frame is
 * stepped.
 */
using System.Collections;

namespace Stuntline.Engine.Tests.Core;

public class TimingTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Without a log argument the probe writes to a private list, so lifecycle entries stay out of
    /// the shared one. The probe is created before the first frame, and callers that need it
    /// started step once themselves.
    /// </summary>
    private static (World World, HeadlessHost Host, Probe Probe) Make(float frameTime, string label = "p", List<string>? log = null)
    {
        var world = new World();
        var host = new HeadlessHost(world, frameTime);
        var probe = world.CreateObject(label).AddComponent(new Probe(log ?? new List<string>(), label));
        return (world, host, probe);
    }

    /// <summary>
    /// Turns a wait into a callback, so that the moment the wait ends can be recorded.
    /// </summary>
    private static IEnumerator WaitThen(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Calls the action once on start and then once per frame, so the number of calls shows how
    /// long the coroutine was alive.
    /// </summary>
    private static IEnumerator Forever(Action each)
    {
        while (true)
        {
            each();
            yield return null;
        }
    }

    /// <summary>
    /// Crosses both ways of waiting with five frame lengths. Some of them, such as 0.013, do not
    /// divide the wait evenly, so rounding to whole frames is tested as well.
    /// </summary>
    public static TheoryData<string, float> SlowMotionCases()
    {
        var data = new TheoryData<string, float>();
        foreach (string kind in new[] { "delayed call", "sequence" })
        {
            foreach (float frame in new[] { 1f / 60f, 1f / 30f, 0.02f, 0.013f, 0.1f })
            {
                data.Add(kind, frame);
            }
        }

        return data;
    }

    /// <summary>
    /// Two game seconds at scale 0.4 are 2 / 0.4 = 5 real seconds. A timer can only fire on a
    /// frame, so it may be up to one frame late but not early, apart from a millisecond for
    /// rounding.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlowMotionCases))]
    public void TwoGameSeconds_AtTimeScale04_LastFiveRealSeconds(string kind, float frameTime)
    {
        var (world, host, probe) = Make(frameTime);
        // One frame is run at normal speed first, so the clock is not at zero and the elapsed time
        // has to be measured from startReal.
        host.Step();
        world.Time.TimeScale = 0.4f;
        double startReal = world.Time.RealtimeSinceStartup;
        double? firedReal = null;
        void Fire() => firedReal ??= world.Time.RealtimeSinceStartup - startReal;
        if (kind == "delayed call")
        {
            probe.Invoke("Finish", Fire, 2f);
        }
        else
        {
            probe.StartCoroutine(WaitThen(new WaitForSeconds(2f), Fire));
        }

        // Seven seconds leave room after the expected five, so a late timer is reported with its
        // time and not as missing.
        host.StepSeconds(7f);

        Assert.NotNull(firedReal);
        Assert.InRange(firedReal!.Value, 5.0 - 1e-3, 5.0 + frameTime + 1e-3);
    }

    public static TheoryData<string, bool, bool> OwnerCases => new()
    {
        // what happens to the owner, sequence keeps running, delayed call still fires
        { "component disabled", true, true },
        { "object deactivated", false, true },
        { "parent deactivated", false, true },
        { "object destroyed", false, false },
        { "parent destroyed", false, false },
        { "component destroyed", false, false },
    };

    /// <summary>
    /// A coroutine needs an active object, while a delayed call needs its component to exist.
    /// Disabling the component therefore stops neither, deactivation stops the coroutine alone, and
    /// destruction stops both. Changes to the parent count the same as changes to the object
    /// itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnerCases))]
    public void SequencesAndDelayedCalls_FollowTheirOwner(string change, bool sequenceRuns, bool callFires)
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.1f);
        var parent = world.CreateObject("parent");
        var probe = world.CreateObject("owner", parent.Transform).AddComponent(new Probe(_log, "o"));
        int ticks = 0;
        bool fired = false;
        probe.StartCoroutine(Forever(() => ticks++));
        // Due after one second, which is ten frames. The test runs 17 frames in all, so a
        // surviving call has time to fire.
        probe.Invoke("Later", () => fired = true, 1f);
        host.Step();

        switch (change)
        {
            case "component disabled":
                probe.Enabled = false;
                break;
            case "object deactivated":
                probe.GameObject.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "object destroyed":
                world.Destroy(probe.GameObject);
                break;
            case "parent destroyed":
                world.Destroy(parent);
                break;
            case "component destroyed":
                world.Destroy(probe);
                break;
        }

        host.Step(); // destruction happens at the end of this frame
        // The count is taken after the frame in which destruction happens, since the coroutine may
        // still tick during that frame.
        int ticksAfterChange = ticks;
        host.StepFrames(15);

        Assert.Equal(sequenceRuns, ticks > ticksAfterChange);
        Assert.Equal(callFires, fired);
    }

    /// <summary>
    /// Deactivation ends the coroutine at once and switching the object back on does not revive it.
    /// The one tick is the call made inside StartCoroutine.
    /// </summary>
    [Fact]
    public void DeactivatedObject_ReactivatedInTheSameFrame_HasLostItsSequence()
    {
        var (world, host, probe) = Make(0.1f);
        int ticks = 0;
        probe.StartCoroutine(Forever(() => ticks++));
        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        host.StepFrames(3);
        Assert.Equal(1, ticks);
    }

    /// <summary>
    /// Cancelling works per owner: the other probe has a pending call of the same name and must
    /// still get it. A call made from a method is filed under that method's name, which is why
    /// nameof finds it.
    /// </summary>
    [Fact]
    public void CancelInvoke_ByName_LeavesOtherNames_WithoutName_CancelsAllOfTheOwner()
    {
        var (world, host, probe) = Make(0.1f, log: _log);
        var other = world.CreateObject("other").AddComponent(new Probe(_log, "q"));
        probe.Invoke(probe.Ping, 0.5f);
        probe.InvokeRepeating("Tick", () => probe.Mark("Tick"), 0.1f, 0.1f);
        probe.Invoke("Late", () => probe.Mark("Late"), 0.5f);
        other.Invoke(other.Ping, 0.5f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));

        probe.CancelInvoke(nameof(Probe.Ping));
        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
        Assert.True(probe.IsInvoking());
        // Two frames of 0.1 s let the repeat fire twice. Cancelling everything then removes both
        // the repeat and the call due at 0.5 s.
        host.StepFrames(2);
        probe.CancelInvoke();
        Assert.False(probe.IsInvoking());
        host.StepFrames(10);

        // Filters out lifecycle entries such as updates, leaving just the timed calls of both
        // probes.
        var lines = _log.Where(l => l.EndsWith("Tick") || l.EndsWith("Ping") || l.EndsWith("Late")).ToList();
        Assert.Equal(new[] { "p.Tick", "p.Tick", "q.Ping" }, lines);
    }

    /// <summary>
    /// The third call cancels its own repeat while it is running. Ten frames would allow many more
    /// calls, so a count of three shows that it was not scheduled again.
    /// </summary>
    [Fact]
    public void CancelInvoke_FromInsideTheCall_StopsTheRepeat()
    {
        var (world, host, probe) = Make(0.1f);
        int calls = 0;
        probe.InvokeRepeating("Blink", () =>
        {
            if (++calls == 3)
            {
                probe.CancelInvoke("Blink");
            }
        }, 0f, 0.1f);
        host.StepFrames(10);
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// The call is due at 1.0 s, 1.1 s and so on. With 0.2 s frames two repeats fall due within one
    /// frame and both must be made, not merged into one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void InvokeRepeating_FiresAtDelayThenEveryRate_EvenSeveralInOneFrame(float frameTime)
    {
        var (world, host, probe) = Make(frameTime);
        var times = new List<float>();
        probe.InvokeRepeating("Blink", () => times.Add(world.Time.FrameTime), 1f, 0.1f);
        host.StepGameSeconds(2f);

        // Every repeat due by now came once, in its own frame or the first frame after it fell due.
        int due = (int)MathF.Floor((world.Time.FrameTime - 1f) / 0.1f + 1e-3f) + 1;
        Assert.True(due >= 11);
        Assert.Equal(due, times.Count);
        for (int i = 0; i < times.Count; i++)
        {
            // Due times come from multiplying by the index, so a schedule that drifts a little
            // with each repeat would leave the window sooner or later.
            float dueAt = 1f + 0.1f * i;
            Assert.InRange(times[i], dueAt - 1e-4f, dueAt + frameTime + 1e-4f);
        }
    }

    /// <summary>
    /// Each note records the frame in which it was made. A finished nested routine resumes its
    /// parent in the same frame, whether it was yielded directly or started as a coroutine, so no
    /// frame is lost between the steps.
    /// </summary>
    [Fact]
    public void Sequences_WaitOnFramesSecondsConditionsAndNestedRoutines()
    {
        var (world, host, probe) = Make(0.1f);
        var seen = new List<string>();
        bool gate = false;
        // The frame count rises when a step ends, so code running inside a step sees that frame's
        // own index.
        void Note(string what) => seen.Add($"{what}@{world.Time.FrameCount}");

        IEnumerator Inner()
        {
            Note("inner-begin");
            yield return new WaitForSeconds(0.3f);
            Note("inner-end");
        }

        IEnumerator Outer()
        {
            Note("begin");
            yield return null;
            Note("after-null");
            yield return Inner();
            Note("after-nested");
            yield return probe.StartCoroutine(Inner());
            Note("after-started");
            yield return new WaitUntil(() => gate);
            Note("after-gate");
        }

        host.Step(); // frame 0
        // The first part runs right here, between frames, with the count already at 1. The step
        // that follows is also frame 1, so the note after the null yield carries the same number.
        var co = probe.StartCoroutine(Outer());
        host.StepFrames(12); // frames 1..12
        Assert.False(co.IsFinished);
        gate = true;
        host.Step(); // frame 13

        Assert.True(co.IsFinished);
        // Each 0.3 s wait takes three frames of 0.1 s: 1 to 4, then 4 to 7. The gate opens before
        // frame 13, and the coroutine goes on in that frame.
        Assert.Equal(
            new[]
            {
                "begin@1", "after-null@1", "inner-begin@1", "inner-end@4", "after-nested@4",
                "inner-begin@4", "inner-end@7", "after-started@7", "after-gate@13",
            },
            seen);
    }

    /// <summary>
    /// Both coroutines tick once when started. The stopped one stays at 1, and the other adds three
    /// frames to reach 4.
    /// </summary>
    [Fact]
    public void StopCoroutine_EndsOnlyThatSequence()
    {
        var (_, host, probe) = Make(0.1f);
        int a = 0;
        int b = 0;
        var first = probe.StartCoroutine(Forever(() => a++));
        probe.StartCoroutine(Forever(() => b++));
        probe.StopCoroutine(first);
        host.StepFrames(3);
        Assert.Equal((1, 4), (a, b));
    }

    /// <summary>
    /// At scale 0.25 one game second takes four real seconds, while the real-time wait still ends
    /// after one.
    /// </summary>
    [Fact]
    public void WaitForSecondsRealtime_IgnoresTheTimeScale_AndCountsLongFramesInFull()
    {
        var (world, host, probe) = Make(0.1f);
        world.Time.TimeScale = 0.25f;
        double? realtimeDone = null;
        double? gameDone = null;
        probe.StartCoroutine(WaitThen(new WaitForSecondsRealtime(1f), () => realtimeDone = world.Time.RealtimeSinceStartup));
        probe.StartCoroutine(WaitThen(new WaitForSeconds(1f), () => gameDone = world.Time.RealtimeSinceStartup));
        host.StepSeconds(5f);
        Assert.Equal(1.0, realtimeDone!.Value, 3);
        Assert.Equal(4.0, gameDone!.Value, 3);

        // One two-second hitch: the real-time wait is over when the frame ends, though the frame is capped.
        bool done = false;
        probe.StartCoroutine(WaitThen(new WaitForSecondsRealtime(1f), () => done = true));
        // Steps the world directly to pass one long frame. Real time gains the full two seconds,
        // so the wait is over within this one step.
        world.Step(2f);
        Assert.True(done);
    }

    /// <summary>
    /// A paused game still runs frames, updates, real-time waits, object destruction and scene
    /// loads. Fixed steps, delayed calls and game-time waits stand still because the game clock
    /// does not move.
    /// </summary>
    [Fact]
    public void TimeScaleZero_FramesComplete_UnscaledWaitsRun_GameTimersAndFixedStepsStop()
    {
        var log = new List<string>();
        var (world, host, probe) = Make(0.05f, log: log);
        world.Scenes.Register(1, "menu", w => w.CreateObject("menu-root"));
        var doomed = world.CreateObject("doomed");
        // The scene load below would otherwise destroy the probe, and its counters could not be
        // followed through all 40 frames.
        world.DontDestroyOnLoad(probe.GameObject);
        bool gameCall = false;
        bool gameWait = false;
        bool realWait = false;
        // Runs one frame at normal speed, so the counters and the clock are not zero when the
        // pause starts.
        host.Step();
        world.Time.TimeScale = 0f;
        probe.Invoke("Game", () => gameCall = true, 0.5f);
        probe.StartCoroutine(WaitThen(new WaitForSeconds(0.5f), () => gameWait = true));
        probe.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.5f), () => realWait = true));
        int fixedBefore = probe.FixedUpdates;
        int updatesBefore = probe.Updates;
        long framesBefore = world.Time.FrameCount;
        float gameBefore = world.Time.FrameTime;
        world.Destroy(doomed);
        world.Scenes.LoadSceneAsync(1).AllowSceneActivation = true;

        host.StepFrames(40); // two real seconds

        Assert.Equal(framesBefore + 40, world.Time.FrameCount);
        Assert.Equal(updatesBefore + 40, probe.Updates);
        Assert.Equal(fixedBefore, probe.FixedUpdates);
        Assert.Equal(gameBefore, world.Time.FrameTime);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0.05f, world.Time.UnscaledDeltaTime, 5);
        Assert.True(realWait);
        Assert.False(gameCall);
        Assert.False(gameWait);
        Assert.True(doomed.IsDestroyed);
        Assert.NotNull(world.Find("menu-root"));
    }

    /// <summary>
    /// A negative scale is clamped to 0, while NaN falls back to normal speed. Neither throws.
    /// </summary>
    [Fact]
    public void TimeScale_RejectsNegativeAndNonFiniteValues()
    {
        var time = new World().Time;
        time.TimeScale = -2f;
        Assert.Equal(0f, time.TimeScale);
        time.TimeScale = float.NaN;
        Assert.Equal(1f, time.TimeScale);
        time.TimeScale = 0.4f;
        Assert.Equal(0.4f, time.TimeScale);
    }

    /// <summary>
    /// The frame is capped at 0.25 s and then scaled: 3 s at scale 0.5 gives 0.125 s, where scaling
    /// first would have left 1.5 s and a full 0.25 s after the cap. The step counts fit a fixed
    /// step of 0.02 s: 0.25 s holds 12 whole steps, 0.125 s holds 6 and 0.1 s holds 5.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 0.25f, 12)]
    [InlineData(3f, 0.5f, 0.125f, 6)]
    [InlineData(0.1f, 1f, 0.1f, 5)]
    public void LongFrame_IsCappedBeforeScaling_AndFixedStepsAreBounded(float realDelta, float scale, float gameDelta, int fixedSteps)
    {
        var (world, _, probe) = Make(1f / 60f);
        world.Time.TimeScale = scale;
        world.Step(realDelta);

        Assert.Equal(gameDelta, world.Time.DeltaTime, 5);
        Assert.Equal(gameDelta, world.Time.FrameTime, 5);
        Assert.Equal(fixedSteps, probe.FixedUpdates);
        // The real-time clock takes the whole frame and ignores both the cap and the scale.
        Assert.Equal(realDelta, world.Time.RealtimeSinceStartup, 5);
    }

    /// <summary>
    /// Guards against drift from adding small floats to a large one. Above 2048 s neighbouring
    /// floats lie about 0.00024 s apart, so a plain float sum would lose some 0.00007 s per frame,
    /// more than a second by the end. The tolerance of 0.05 s leaves no room for that.
    /// </summary>
    [Fact]
    public void GameClock_KeepsPaceWithTheFrames_OverALongSession()
    {
        var world = new World();
        const int frames = 60 * 60 * 40; // forty minutes at 60 frames a second
        for (int i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(2400.0, world.Time.FrameTime, 0.05);
        Assert.Equal(2400.0, world.Time.UnscaledTime, 0.05);
        Assert.Equal(2400.0, world.Time.FixedTime, 0.05);
    }
}
