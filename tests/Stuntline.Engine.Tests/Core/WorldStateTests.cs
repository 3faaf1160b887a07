/*
 * Checks that a world keeps its own state objects by type, and that World.CurrentState reaches
 * those of the world current on the calling thread. The tests write through a world's State and
 * read back through World.CurrentState, either directly or from CounterReader, which samples the
 * counter as it wakes and updates. Making a world, loading a scene, stepping or adding a component
 * decides which world is current; Shutdown leaves none.
 */
namespace Stuntline.Engine.Tests.Core;

/// <summary>Per-world state objects and which world is current while its code runs.</summary>
public class WorldStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Other
    {
        public string Text = "fresh";
    }

    /// <summary>Records the current world's counter when it wakes and on every update.</summary>
    private sealed class CounterReader : Component
    {
        public readonly List<int> Seen = new();

        protected override void Awake() => Seen.Add(World.CurrentState<Counter>().Value);

        protected override void Update() => Seen.Add(World.CurrentState<Counter>().Value);
    }

    [Fact]
    public void Each_world_has_its_own_state_of_each_type_made_once()
    {
        var a = new World();
        var b = new World();

        a.State<Counter>().Value = 5;
        a.State<Other>().Text = "a";

        Assert.Same(a.State<Counter>(), a.State<Counter>());
        Assert.Equal(5, a.State<Counter>().Value);
        // This is the first request for b's Counter, so it is made here with the default 0; the 5
        // written to a must not show.
        Assert.Equal(0, b.State<Counter>().Value);
        Assert.Equal("fresh", b.State<Other>().Text);
        Assert.NotSame(a.State<Counter>(), b.State<Counter>());
    }

    [Fact]
    public void The_current_state_follows_the_world_that_is_built_stepped_or_loaded()
    {
        var a = new World();
        a.State<Counter>().Value = 1;
        a.Scenes.Register(0, "A", w => w.CreateObject("reader").AddComponent<CounterReader>());
        var b = new World();
        b.State<Counter>().Value = 2;
        // Nothing has been stepped or loaded yet: b is current because it was made after a.
        Assert.Equal(2, World.CurrentState<Counter>().Value);

        // Loading a scene of the older world makes it current while its components wake.
        a.Scenes.LoadSceneNow(0);
        var reader = a.FindObjectOfType<CounterReader>()!;
        Assert.Equal(new[] { 1 }, reader.Seen);
        Assert.Same(a, World.Current);

        b.Step(0.02f);
        Assert.Same(b, World.Current);
        a.Step(0.02f);
        // Stepping b added nothing to this list, while a's step added one update: 1 from waking,
        // then 1 from updating.
        Assert.Equal(new[] { 1, 1 }, reader.Seen);

        // A component added to a world from outside its frame sees that world too.
        b.State<Counter>().Value = 7;
        // The step above left a current, so reading 7 and not a's 1 shows that adding the
        // component switched to b.
        var late = b.CreateObject("late").AddComponent<CounterReader>();
        Assert.Equal(new[] { 7 }, late.Seen);
    }

    [Fact]
    public void Without_a_current_world_the_state_is_refused_and_shutting_down_clears_it()
    {
        var world = new World();
        world.Shutdown();
        Assert.Null(World.Current);
        var e = Assert.Throws<InvalidOperationException>(() => World.CurrentState<Counter>());
        Assert.Contains("Counter", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Worlds_on_parallel_threads_each_see_their_own_state()
    {
        const int Threads = 8;
        var results = new int[Threads];
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(i => new Thread(() =>
        {
            var world = new World();
            world.State<Counter>().Value = i;
            // Waits until all eight worlds exist, so a current world shared between threads would
            // mix up the counts below.
            start.SignalAndWait();
            for (int step = 0; step < 200; step++)
            {
                world.Step(0.02f);
                World.CurrentState<Counter>().Value += 1000;
            }

            results[i] = World.CurrentState<Counter>().Value;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Each of the 200 steps adds 1000 to the thread's starting index, so thread 3 must end at
        // 200003.
        Assert.Equal(Enumerable.Range(0, Threads).Select(i => i + 200_000), results);
    }
}
