using System.Numerics;

namespace Stuntline.Engine.Tests.Core;

/// <summary>
/// A world given the window's sound and input on the thread that makes it, so its first scene is built there
/// while the window opens (no window is needed: muted, so no sound device is opened either).
/// </summary>
public class WindowPrepareTests
{
    /// <summary>Notes, when it wakes, what the world gives the scene being built.</summary>
    private sealed class BuildProbe : Component
    {
        public IAudioBackend? Audio;
        public IInputSource? Input;
        public Vector2 Screen;
        public bool Current;

        protected override void Awake()
        {
            Audio = World.Audio;
            Input = World.InputSource;
            Screen = World.Input.ScreenSize;
            Current = World.CurrentState<Marker>().Of == World;
        }
    }

    private sealed class Marker
    {
        public World? Of;
    }

    [Fact]
    public void A_scene_built_on_another_thread_after_preparing_sees_the_windows_backends_and_its_world()
    {
        var world = new World();
        world.State<Marker>().Of = world;
        var silent = world.Audio;

        // Made here, prepared and built on a worker, as the game does while the window opens.
        var probe = Task.Run(() =>
        {
            WindowHost.PrepareWorld(world, mute: true, new Vector2(1024, 768));
            return world.CreateObject("probe").AddComponent<BuildProbe>();
        }).GetAwaiter().GetResult();

        Assert.True(probe.Current, "the world is current on the thread that prepared it");
        Assert.Same(world.Audio, probe.Audio);
        Assert.NotSame(silent, probe.Audio);
        Assert.IsType<RaylibInputSource>(probe.Input);
        Assert.Equal(new Vector2(1024, 768), probe.Screen);
        Assert.False(world.IsHeadless);
        world.Shutdown();
    }

    [Fact]
    public void A_world_is_prepared_once()
    {
        var world = new World();
        WindowHost.PrepareWorld(world, mute: true, new Vector2(1280, 720));
        var audio = world.Audio;

        Assert.Throws<InvalidOperationException>(() => WindowHost.PrepareWorld(world, mute: true, new Vector2(800, 600)));
        Assert.Same(audio, world.Audio);
        Assert.Equal(new Vector2(1280, 720), world.Input.ScreenSize);
        world.Shutdown();
    }
}
