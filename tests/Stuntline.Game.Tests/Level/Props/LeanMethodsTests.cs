/*
 * Checks a timer component that runs a list of calls once its delay is over, and its helpers that
 * load a scene with or without a loading panel. The tests set the delay and the calls before the
 * first frame, then wait to just short of the delay and just past it. Captured log entries show
 * whether a failing call was reported.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Level.Triggers;

namespace Stuntline.Game.Tests.Level.Props;

public class LeanMethodsTests
{
    /// <summary>
    /// An index the test registers itself, with nothing to build, so that a load can be told by the
    /// current index alone.
    /// </summary>
    private const int BlankScene = 7;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TheCallsComeAfterTheWaitInGameTimeInOrder(float timeScale)
    {
        using var rig = TriggerRig.WithBody();
        rig.World.Time.TimeScale = timeScale;
        var timer = rig.World.CreateObject("Timer").AddComponent<LeanMethods>();
        timer.runAfterTime = 1.5f;
        var calls = new List<(string Name, float At)>();
        timer.OnStart.Add(() => calls.Add(("first", rig.Now)));
        // Placed between the two good calls, so that "second" is only recorded if the failure does
        // not end the run.
        timer.OnStart.Add(() => throw new InvalidOperationException("broken call"));
        timer.OnStart.Add(() => calls.Add(("second", rig.Now)));
        float armed = rig.Now;

        using var log = Log.Capture();
        // The waits add up to 1.4 s and then 1.6 s, on either side of the 1.5 s delay, and hold
        // for both time scales.
        rig.Wait(1.4f);
        Assert.Empty(calls);
        rig.Wait(0.2f);

        // A call that fails is reported and the others still run.
        Assert.Equal(new[] { "first", "second" }, calls.Select(c => c.Name));
        // The 0.03 s of slack is there because the delay can only be seen to end on a frame.
        Assert.All(calls, c => Assert.InRange(c.At - armed, 1.5f, 1.5f + 0.03f));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken call", StringComparison.Ordinal));

        // Twice the delay again, to show that the timer does not repeat.
        rig.Wait(3f);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void ATimerWithNoCallsSetRunsOutQuietly()
    {
        using var rig = TriggerRig.WithBody();
        var timer = rig.World.CreateObject("Timer").AddComponent<LeanMethods>();
        timer.runAfterTime = 0.5f;
        // The first frame has to replace the null with an empty list, so that the run at 0.5 s has
        // something to go through.
        timer.OnStart = null!;
        using var log = Log.Capture();
        rig.Host.Step();
        Assert.NotNull(timer.OnStart);
        Assert.Empty(timer.OnStart);

        rig.Wait(1f);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSceneLoadsAskTheFlowManagerWithOrWithoutTheLoadingPanel(bool withLoading)
    {
        using var rig = TriggerRig.WithBody();
        rig.World.Scenes.Register(BlankScene, "Blank", _ => { });
        int panels = 0;
        // The builder counts how often the panel is made, which is the only difference between the
        // two ways of loading.
        Toolbox.gameManager.UI_Loading = new Template("UI_Loading", w =>
        {
            panels++;
            return w.CreateObject("UI_Loading");
        });
        var timer = rig.World.CreateObject("Timer").AddComponent<LeanMethods>();
        timer.runAfterTime = 0.3f;
        timer.OnStart.Add(() =>
        {
            if (withLoading)
            {
                timer.LoadLevelWithLoading(BlankScene);
            }
            else
            {
                timer.LoadLevelWithoutLoading(BlankScene);
            }
        });
        // At 0.2 s the 0.3 s delay still holds the load back; at 0.4 s the new scene must be
        // current.
        rig.Wait(0.2f);
        Assert.Equal(VehicleTriggerHandler.GameScene, rig.World.Scenes.CurrentIndex);

        rig.Wait(0.2f);
        Assert.Equal(BlankScene, rig.World.Scenes.CurrentIndex);
        Assert.Equal(withLoading ? 1 : 0, panels);
    }
}
