using Stuntline.Engine;
using Xunit;

namespace Stuntline.TestSupport;

/// <summary>
/// The base of every area's test harness: one world on the headless host with a fixed frame time, a UI driver
/// that clicks like a player, and waits that go through the engine's step-based <see cref="Scenario"/> (a described
/// condition within a budget of game time; a miss fails naming the step, the frame and the game time).
/// A harness adds what its area sets up (the managers, a stage, the ad service) and its own shortcuts.
/// <code>
/// using var run = new FlowRun(FlowRun.ReturningPlayer());
/// run.Script()
///     .Do("open the menu", () => run.EnterMenu())
///     .WaitUntil("the play button is reachable", () => run.FindButton("Play") is { } play &amp;&amp; run.Reachable(play), maxGameSeconds: 15f)
///     .Do("press play", () => run.Click("Play"))
///     .Run();
/// </code>
/// </summary>
public abstract class HostRun : IDisposable
{
    private UITestDriver? _ui;

    protected HostRun(World world, float frameTime)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        FrameTime = frameTime;
        Host = new HeadlessHost(world, frameTime);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    /// <summary>The UI driver, made on first use (it puts scripted input in front of the world).</summary>
    public UITestDriver Ui => _ui ??= new UITestDriver(World, FrameTime);

    /// <summary>Real seconds of one frame.</summary>
    public float FrameTime { get; }

    /// <summary>A new scenario on this run's host (its steps run when <see cref="Scenario.Run"/> is called).</summary>
    public Scenario Script() => new(Host);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepGameSeconds(float seconds) => Host.StepGameSeconds(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test (naming <paramref name="description"/>) after <paramref name="maxGameSeconds"/>.</summary>
    public void WaitUntil(string description, Func<bool> condition, float maxGameSeconds) =>
        Script().WaitUntil(description, condition, maxGameSeconds: maxGameSeconds).Run();

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxGameSeconds"/> have passed; whether it came.</summary>
    public bool TryWaitUntil(Func<bool> condition, float maxGameSeconds)
    {
        try
        {
            WaitUntil("wait", condition, maxGameSeconds);
            return true;
        }
        catch (ScenarioFailedException e) when (e.InnerException == null)
        {
            return false;
        }
    }

    public T? Find<T>()
        where T : Component => World.FindObjectOfType<T>();

    public List<T> FindAll<T>()
        where T : Component => World.FindObjectsOfType<T>();

    public T Get<T>()
        where T : Component => Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on screen");

    /// <summary>The active button of that name under <paramref name="root"/> (the whole world when null).</summary>
    public UIButton Button(string name, Component? root = null) =>
        FindButton(name, root) ?? throw new InvalidOperationException($"no button \"{name}\" on screen");

    /// <summary>The active button of that name under <paramref name="root"/>, or null.</summary>
    public UIButton? FindButton(string name, Component? root = null) =>
        root == null
            ? Ui.FindByName<UIButton>(name, includeInactive: false)
            : UITestDriver.FindByName<UIButton>(root, name, includeInactive: false);

    /// <summary>Whether a pointer at the button's centre would reach it.</summary>
    public bool Reachable(UIButton button) =>
        button.GameObject.ActiveInHierarchy && UIEventSystem.For(World).FindClickTarget(UITestDriver.CenterOf(button)) == button.GameObject;

    /// <summary>Clicks a button with the pointer; fails when it is hidden or a pointer at its centre would not reach it.</summary>
    public void Click(UIButton button)
    {
        var point = UITestDriver.CenterOf(button);
        Assert.True(button.GameObject.ActiveInHierarchy, $"button {button.Name} is not on screen");
        Assert.Same(button.GameObject, UIEventSystem.For(World).FindClickTarget(point));
        Ui.Click(point);
    }

    public void Click(string name, Component? root = null) => Click(Button(name, root));

    /// <summary>Tears the world down (unless the test already did) after the harness's own clean-up.</summary>
    public void Dispose()
    {
        try
        {
            DisposeRun();
        }
        finally
        {
            if (World.Objects.Count > 0)
            {
                World.Shutdown();
            }
        }
    }

    /// <summary>The harness's own clean-up (log captures, fakes), before the world goes.</summary>
    protected virtual void DisposeRun()
    {
    }
}
