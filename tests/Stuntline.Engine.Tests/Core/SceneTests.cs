/*
 * Checks how the world swaps scenes that are registered as builder callbacks under an index. Three
 * ways to load are covered: at once, at the end of the current frame, and over several frames
 * through an operation whose activation can be held back. Probes write their lifecycle calls to a
 * shared log, and the tests read the order of teardown and setup from it. Objects marked to
 * survive must keep both their state and their timers across a swap.
 */
namespace Stuntline.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty
    /// without any cleanup.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Registering runs no builder, so the world starts without a scene. The game scene puts its
    /// probe on a child object, which lets a load be checked below the root level as well.
    /// </summary>
    private World MakeWorld()
    {
        var world = new World();
        world.Scenes.Register(0, "intro", w => w.CreateObject("splash").AddComponent(new Probe(_log, "splash")));
        world.Scenes.Register(1, "menu", w => w.CreateObject("menu").AddComponent(new Probe(_log, "menu")));
        world.Scenes.Register(2, "game", w =>
        {
            var root = w.CreateObject("course");
            w.CreateObject("ramp", root.Transform).AddComponent(new Probe(_log, "ramp"));
        });
        return world;
    }

    [Theory]
    [InlineData(0, "intro", "splash")]
    [InlineData(1, "menu", "menu")]
    [InlineData(2, "game", "ramp")]
    public void LoadSceneNow_BuildsTheSceneRegisteredUnderTheIndex(int index, string name, string objectName)
    {
        var world = MakeWorld();
        int? loaded = null;
        world.Scenes.SceneLoaded += i => loaded = i;

        world.Scenes.LoadSceneNow(index);

        Assert.Equal(index, world.Scenes.CurrentIndex);
        Assert.Equal(name, world.Scenes.CurrentName);
        Assert.Equal(index, loaded);
        Assert.NotNull(world.Find(objectName));
        // No frame has been stepped, so the log holds Awake and OnEnable but no Start.
        Assert.Equal(new[] { objectName + ".Awake", objectName + ".OnEnable" }, _log);
    }

    /// <summary>
    /// The swap is requested in Update, yet the old scene must live through LateUpdate of that
    /// frame. After that it is disabled and destroyed before the new scene wakes, so the two never
    /// run side by side.
    /// </summary>
    [Fact]
    public void LoadScene_ReplacesTheSceneAtTheEndOfTheFrame_SurvivorsStayAwakeAndRunning()
    {
        var world = MakeWorld();
        var host = new HeadlessHost(world, 0.1f);
        world.Scenes.LoadSceneNow(0);
        // This object is made outside a scene builder, after scene 0 is loaded; without the mark
        // it would go away with that scene.
        var keeper = world.CreateObject("toolbox");
        var keeperProbe = keeper.AddComponent(new Probe(_log, "keep"));
        var keeperChild = world.CreateObject("sounds", keeper.Transform);
        world.DontDestroyOnLoad(keeperChild); // marks the root
        int ticks = 0;
        keeperProbe.InvokeRepeating("Tick", () => ticks++, 0.1f, 0.1f);
        host.Step();
        // Setup and first-frame entries are dropped so that the log positions compared below come
        // from the swap frame.
        _log.Clear();

        bool splashSeenInLateUpdate = false;
        var splash = world.Find("splash")!.GetComponent<Probe>()!;
        splash.OnUpdate = _ => world.Scenes.LoadScene(1);
        // The callback samples the world in the late phase of the frame: the old object must still
        // be found there and the new one must not exist yet.
        world.FrameLateUpdated += w => splashSeenInLateUpdate |= w.Find("splash") != null && w.Find("menu") == null;
        host.Step();

        Assert.True(splashSeenInLateUpdate);
        Assert.Equal(1, world.Scenes.CurrentIndex);
        Assert.Null(world.Find("splash"));
        Assert.NotNull(world.Find("menu"));
        int lateUpdate = _log.LastIndexOf("splash.LateUpdate");
        Assert.True(lateUpdate < _log.IndexOf("splash.OnDisable"));
        Assert.True(_log.IndexOf("splash.OnDisable") < _log.IndexOf("splash.OnDestroy"));
        Assert.True(_log.IndexOf("splash.OnDestroy") < _log.IndexOf("menu.Awake"));

        // In the next frame the new object gets its Start before the updates, while the survivor
        // gets neither Awake nor Start again. The rising tick count shows that its repeating call
        // outlived the swap.
        _log.Clear();
        int ticksBefore = ticks;
        host.Step();
        Assert.Same(keeperProbe, world.Find("toolbox")!.GetComponent<Probe>());
        Assert.Same(keeperChild, world.Find("sounds"));
        Assert.Equal(new[] { "menu.Start", "keep.Update", "menu.Update", "keep.LateUpdate", "menu.LateUpdate" }, _log);
        Assert.True(ticks > ticksBefore);
    }

    /// <summary>
    /// Even with zero load frames the operation may not finish in the frame that asked for it, so
    /// callers have time to attach Completed or to hold the activation back.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void LoadSceneAsync_CompletesOnALaterFrame_WhenActivationIsAllowed(int loadFrames)
    {
        var world = MakeWorld();
        world.Scenes.BackgroundLoadFrames = loadFrames;
        var host = new HeadlessHost(world);
        world.Scenes.LoadSceneNow(0);
        SceneLoadOperation? op = null;
        var splash = world.Find("splash")!.GetComponent<Probe>()!;
        // The update runs on every frame, so the null-coalescing assignment keeps it from asking
        // for a second load.
        splash.OnUpdate = _ => op ??= world.Scenes.LoadSceneAsync(2);
        int completed = 0;

        host.Step();
        Assert.NotNull(op);
        op!.Completed += _ => completed++;
        Assert.False(op.IsDone);
        Assert.Equal(0, world.Scenes.CurrentIndex);

        // With activation held back, the load stops at 0.9 however many frames pass. The old scene
        // stays in place and the load still counts as pending.
        op.AllowSceneActivation = false;
        host.StepFrames(loadFrames + 10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.NotNull(world.Find("splash"));
        Assert.True(world.Scenes.IsLoadPending);

        // Once activation is allowed, a single frame finishes the swap and raises Completed
        // exactly once.
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal(2, world.Scenes.CurrentIndex);
        Assert.Null(world.Find("splash"));
        Assert.NotNull(world.Find("ramp"));
        Assert.False(world.Scenes.IsLoadPending);
    }

    [Fact]
    public void LoadSceneAsync_ProgressRisesOverTheLoadFrames()
    {
        var world = MakeWorld();
        world.Scenes.BackgroundLoadFrames = 3;
        var host = new HeadlessHost(world);
        world.Scenes.LoadSceneNow(0);
        var op = world.Scenes.LoadSceneAsync(1);
        var progress = new List<float>();
        // The count limit ends the loop if the operation never finishes, so the test fails instead
        // of hanging.
        while (!op.IsDone && progress.Count < 10)
        {
            host.Step();
            progress.Add(op.Progress);
        }

        // With three background frames the load is done on the fourth step. Comparing with the
        // sorted list demands that progress never falls, though equal neighbours are accepted.
        Assert.Equal(4, progress.Count);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress[0] < 0.9f);
        Assert.Equal(1f, progress[^1]);
    }

    /// <summary>
    /// All three load calls check the index at once and throw to the caller, rather than failing
    /// later at the end of a frame.
    /// </summary>
    [Fact]
    public void UnregisteredIndex_ThrowsAClearError_AndLeavesTheSceneAlone()
    {
        var world = MakeWorld();
        world.Scenes.LoadSceneNow(1);
        var loads = new Action[]
        {
            () => world.Scenes.LoadScene(4),
            () => world.Scenes.LoadSceneAsync(4),
            () => world.Scenes.LoadSceneNow(4),
        };

        foreach (var load in loads)
        {
            var e = Assert.Throws<ArgumentException>(load);
            Assert.Contains("build index 4", e.Message);
        }

        // A few frames are run afterwards because a wrongly queued load would show itself only
        // when a frame ends.
        new HeadlessHost(world).StepFrames(5);
        Assert.Equal(1, world.Scenes.CurrentIndex);
        Assert.NotNull(world.Find("menu"));
        Assert.False(world.Scenes.IsLoadPending);
    }
}
