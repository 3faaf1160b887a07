/*
 * Checks that lifecycle calls go to the lowest execution order first, and to the earliest created
 * among equals. Build adds three probes that write to one shared log, and Labels reads back who
 * received a given call, in sequence. The same cases run through a batch and through a scene load,
 * and a last test covers a component that is switched off and on again.
 */
namespace Stuntline.Engine.Tests.Core;

public class ExecutionOrderTests
{
    private readonly List<string> _log = new();

    /// <summary>Creation order and execution order of the three objects each case builds.</summary>
    public static TheoryData<int[], string[]> Cases => new()
    {
        { new[] { 0, 0, 0 }, new[] { "p0", "p1", "p2" } },
        { new[] { 0, 0, -100 }, new[] { "p2", "p0", "p1" } },
        { new[] { 10, -5, 0 }, new[] { "p1", "p2", "p0" } },
        { new[] { 5, 5, -1 }, new[] { "p2", "p0", "p1" } },
    };

    private void Build(World world, int[] orders)
    {
        for (int i = 0; i < orders.Length; i++)
        {
            world.CreateObject("o" + i).AddComponent(new Probe(_log, "p" + i, orders[i]));
        }
    }

    /// <summary>
    /// The dot is part of the match, so asking for "Update" skips "p0.LateUpdate"; the cut at the
    /// first dot then leaves "p0".
    /// </summary>
    private List<string> Labels(string call) =>
        _log.Where(l => l.EndsWith("." + call, StringComparison.Ordinal)).Select(l => l[..l.IndexOf('.')]).ToList();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Batch_WakesEnablesStartsAndUpdatesByOrderThenCreation(int[] orders, string[] expected)
    {
        var world = new World();
        // The batch holds back Awake until all three probes exist; woken one by one as they were
        // added, they would log in creation order whatever their execution order.
        world.Batch(() => Build(world, orders));
        Assert.Empty(Labels("Start"));
        new HeadlessHost(world).StepFrames(2);

        Assert.Equal(expected, Labels("Awake"));
        Assert.Equal(expected, Labels("OnEnable"));
        Assert.Equal(expected, Labels("Start"));
        Assert.Equal(expected.Concat(expected), Labels("Update"));
        Assert.Equal(expected.Concat(expected), Labels("LateUpdate"));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void RegisteredScene_WakesAndUpdatesByOrderThenCreation(int[] orders, string[] expected)
    {
        var world = new World();
        world.Scenes.Register(2, "game", w => Build(w, orders));
        var host = new HeadlessHost(world);
        // The load is asked for during the first frame's Update, and the new scene's probes start
        // only in the second step.
        world.CreateObject("loader").AddComponent(new LoaderProbe(() => world.Scenes.LoadScene(2)));
        host.Step();
        Assert.Empty(Labels("Start"));

        host.Step();
        Assert.Equal(expected, Labels("Awake"));
        Assert.Equal(expected, Labels("Start"));
        Assert.Equal(expected, Labels("Update"));
    }

    [Fact]
    public void ReEnabledComponent_GoesBackToItsPlaceInTheUpdateOrder()
    {
        var world = new World();
        world.Batch(() => Build(world, new[] { 0, 0, 0 }));
        var host = new HeadlessHost(world);
        host.Step();
        var first = world.Find("o0")!.GetComponent<Probe>()!;
        first.Enabled = false;
        host.Step();
        first.Enabled = true;
        // Clearing here leaves just the next frame in the log, where p0 must come first again and
        // not after p2.
        _log.Clear();

        host.Step();
        Assert.Equal(new[] { "p0", "p1", "p2" }, Labels("Update"));
    }

    /// <summary>Asks for a scene load from its first update.</summary>
    private sealed class LoaderProbe : Component
    {
        private readonly Action _load;

        public LoaderProbe(Action load) => _load = load;

        protected override void Update()
        {
            // Asking on frame 0 only keeps a loader that outlives the load from requesting the
            // scene again.
            if (Time.FrameCount == 0)
            {
                _load();
            }
        }
    }
}
