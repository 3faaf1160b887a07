using System.Numerics;

namespace Stuntline.Engine;

public static partial class WindowHost
{
    /// <summary>
    /// Puts the window's backends that need no window (sound and input) into <paramref name="world"/>, on the
    /// thread that makes the world, so that its first scene can be built there (its sounds load through the
    /// real device) while the window is still opening. <see cref="Run(Task{World?}, WindowHostOptions?, Action{World}?)"/>
    /// then uses them instead of making its own, and the renderer and display are added once the window is up.
    /// <paramref name="screenSize"/> is the size the window is opened with, until the window reports its own.
    /// The world becomes this thread's, for building its scene.
    /// </summary>
    public static void PrepareWorld(World world, bool mute, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(world);
        World.MakeCurrent(world);
        var side = world.State<WindowSide>();
        if (side.Audio != null)
        {
            throw new InvalidOperationException("the world already has its window's backends");
        }

        side.PreviousAudio = world.Audio;
        side.PreviousInput = world.InputSource;
        side.Audio = AudioBackends.Create(mute);
        side.Input = new RaylibInputSource();
        world.Audio = side.Audio;
        if (side.PreviousAudio is NullAudioBackend)
        {
            side.PreviousAudio.Dispose();
        }

        world.InputSource = side.Input;
        world.IsHeadless = false;
        world.Input.ScreenSize = screenSize;
    }

    /// <summary>The backends <see cref="PrepareWorld"/> put in (taken once by the window), or null when it was not called.</summary>
    private static WindowSide? TakePrepared(World world)
    {
        var side = world.State<WindowSide>();
        if (side.Audio == null || side.Taken)
        {
            return null;
        }

        side.Taken = true;
        return side;
    }

    private sealed class WindowSide
    {
        public IAudioBackend? Audio;
        public RaylibInputSource? Input;
        public IAudioBackend? PreviousAudio;
        public IInputSource? PreviousInput;
        public bool Taken;
    }
}
