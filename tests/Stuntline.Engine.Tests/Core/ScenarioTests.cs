/*
 * Checks the scripted scenario runner: steps are queued by chained calls, and nothing happens to
 * the world until Run plays them in order. The tests compare frame counts and clock values after
 * Run, so the expected numbers follow from the frame length passed to the scenario. Failures are
 * checked through ScenarioFailedException, which has to carry the step's number, its description,
 * the frame and the game time. Arguments are checked earlier, while the chain is being written.
 */
namespace Stuntline.Engine.Tests.Core;

public class ScenarioTests
{
    private readonly List<string> _log = new();

    /// <summary>A car that drives at 10 m/s along +Z once the gas is held.</summary>
    private (World World, Probe Car, Func<bool> Gas, Action<bool> SetGas) MakeCar()
    {
        // The local gas flag is captured by the update callback and by both returned delegates, so
        // a scenario step that calls the setter changes what the car does from its next update on.
        // Movement uses DeltaTime, so the distance depends on game time and not on the number of
        // frames.
        var world = new World();
        bool gas = false;
        var car = world.CreateObject("car").AddComponent(new Probe(_log, "car"));
        car.OnUpdate = c =>
        {
            if (gas)
            {
                c.Transform.Position += new System.Numerics.Vector3(0, 0, 10f * c.Time.DeltaTime);
            }
        };
        return (world, car, () => gas, v => gas = v);
    }

    /// <summary>
    /// At 0.02 s a frame the car covers 0.2 m per frame and needs 100 frames for 20 m. Ten more
    /// frames make 110, and one game second adds 50, which gives the final 160 frames and 3.2 s.
    /// </summary>
    [Fact]
    public void Steps_RunInOrder_AndTimeMovesOnlyByFrames()
    {
        var (world, car, _, setGas) = MakeCar();
        var order = new List<string>();
        var scenario = new Scenario(world, 0.02f)
            .Do("press gas", () =>
            {
                order.Add("gas");
                setGas(true);
            })
            .WaitUntil("car reaches the checkpoint", () => car.Transform.Position.Z >= 20f, maxGameSeconds: 5f)
            .Assert("two seconds of driving", () => Math.Abs(world.Time.FrameTime - 2f) < 0.03f)
            .WaitFrames(10)
            .Assert("ten more frames", () => Assert.Equal(110, world.Time.FrameCount))
            .WaitGameSeconds(1f)
            .Do("note", () => order.Add("end"));

        // Building the chain must not step the world; frames are spent by Run alone.
        Assert.Equal(0, world.Time.FrameCount);
        scenario.Run();

        Assert.Equal(new[] { "gas", "end" }, order);
        Assert.Equal(3.2f, world.Time.FrameTime, 3);
        Assert.Equal(160, world.Time.FrameCount);
        // Waits and asserts count as steps too, which makes seven. Steps is indexed from zero, so
        // entry 1 is the step that an error message would call step 2.
        Assert.Equal(7, scenario.Steps.Count);
        Assert.Equal("car reaches the checkpoint", scenario.Steps[1]);
    }

    /// <summary>
    /// The condition is tested before the first frame is stepped, so a wait that is already
    /// satisfied costs no game time.
    /// </summary>
    [Fact]
    public void WaitUntil_AlreadyTrue_StepsNoFrame()
    {
        var world = new World();
        new Scenario(world).WaitUntil("nothing to wait for", () => true, maxFrames: 5).Run();
        Assert.Equal(0, world.Time.FrameCount);
    }

    /// <summary>
    /// Columns are the kind of failure, the start of the message and a fragment of the reason. The
    /// failing step is number 2 because a harmless step comes first. The default frame length shows
    /// in the figures: 30 frames give 0.5 s and 60 give 1 s.
    /// </summary>
    public static TheoryData<string, string, string> FailureCases => new()
    {
        { "frames", "step 2 \"car reaches the checkpoint\" failed at frame 30, game time 0.500 s", "within 30 frames" },
        { "seconds", "step 2 \"car reaches the checkpoint\" failed at frame 60, game time 1.000 s", "within 1 game seconds" },
        { "assert", "step 2 \"car has moved\" failed at frame 0, game time 0.000 s", "the check was false" },
        { "xunit", "step 2 \"car has moved\" failed at frame 0, game time 0.000 s", "EqualException" },
        { "do", "step 2 \"crash\" failed at frame 0, game time 0.000 s", "InvalidOperationException: wheels fell off" },
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void FailedStep_NamesItsDescription_FrameAndGameTime(string kind, string expectedStart, string reason)
    {
        // The gas is never pressed, so the car stays at Z = 0 and the conditions below cannot
        // become true.
        var (world, car, _, _) = MakeCar();
        bool ranAfter = false;
        var scenario = new Scenario(world).Do("release gas", () => { });
        switch (kind)
        {
            case "frames":
                scenario.WaitUntil("car reaches the checkpoint", () => car.Transform.Position.Z > 1f, maxFrames: 30);
                break;
            case "seconds":
                // With both limits set, the one reached first ends the wait: one game second
                // passes after 60 frames, long before the 1000 allowed.
                scenario.WaitUntil("car reaches the checkpoint", () => car.Transform.Position.Z > 1f, maxFrames: 1000, maxGameSeconds: 1f);
                break;
            case "assert":
                scenario.Assert("car has moved", () => car.Transform.Position.Z > 0f);
                break;
            case "xunit":
                scenario.Assert("car has moved", () => Assert.Equal(5f, car.Transform.Position.Z));
                break;
            default:
                scenario.Do("crash", () => throw new InvalidOperationException("wheels fell off"));
                break;
        }

        // A step queued after the failing one shows that Run stops at the first failure.
        scenario.Do("never reached", () => ranAfter = true);

        var e = Assert.Throws<ScenarioFailedException>(scenario.Run);
        Assert.StartsWith(expectedStart, e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(2, e.StepNumber);
        Assert.Equal(world.Time.FrameCount, e.Frame);
        Assert.False(ranAfter);
        // An exception thrown inside a step is kept as the inner exception. A timeout or a check
        // that returned false has no exception behind it, so the inner one stays null.
        Assert.Equal(kind is "xunit" or "do", e.InnerException != null);
    }

    /// <summary>
    /// At time scale 0 game time stands still and one game second can never pass, so FrameLimit is
    /// what ends the wait, here at frame 500.
    /// </summary>
    [Fact]
    public void WaitGameSeconds_AtTimeScaleZero_FailsInsteadOfHanging()
    {
        var world = new World();
        var scenario = new Scenario(world) { FrameLimit = 500 }
            .Do("pause", () => world.Time.TimeScale = 0f)
            .WaitGameSeconds(1f, "let the countdown run");

        var e = Assert.Throws<ScenarioFailedException>(scenario.Run);
        Assert.Contains("\"let the countdown run\"", e.Message);
        Assert.Contains("time scale 0", e.Message);
        Assert.Equal(500, e.Frame);
    }

    /// <summary>
    /// At scale 0.4 a 0.05 s frame adds 0.02 s of game time, so two game seconds take 100 frames,
    /// or 5 real seconds.
    /// </summary>
    [Fact]
    public void WaitGameSeconds_FollowsTheTimeScale()
    {
        var world = new World();
        new Scenario(world, 0.05f)
            .Do("slow motion", () => world.Time.TimeScale = 0.4f)
            .WaitGameSeconds(2f)
            .Run();

        Assert.Equal(5.0, world.Time.RealtimeSinceStartup, 3);
    }

    /// <summary>
    /// The exceptions come from the chaining calls, without Run. A rejected step must not be left
    /// in the list, hence the empty Steps at the end.
    /// </summary>
    [Fact]
    public void BadArguments_AreRejectedWhenTheStepIsWritten()
    {
        var s = new Scenario(new World());
        Assert.Throws<ArgumentException>(() => s.WaitUntil("no limit", () => true));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.WaitFrames(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.WaitGameSeconds(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.WaitUntil("x", () => true, maxGameSeconds: -1f));
        Assert.Throws<ArgumentException>(() => s.Do(" ", () => { }));
        Assert.Empty(s.Steps);
    }
}
