namespace Stuntline.Engine;

/// <summary>
/// Runs a world without a window or sound, stepping frames with a fixed frame time. Tests, benchmarks
/// and the --headless command line use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World? world = null, float frameTime = 1f / 60f)
    {
        World = world ?? new World();
        FrameTime = frameTime;
        World.IsHeadless = true;
        if (World.Audio is NullAudioBackend silent)
        {
            silent.SecondsPerUpdate = frameTime;
        }
    }

    public World World { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    public long Frames { get; private set; }

    public void Step()
    {
        World.Step(FrameTime);
        Frames++;
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames && !World.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Steps frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void StepSeconds(float realSeconds)
    {
        int frames = (int)MathF.Ceiling(realSeconds / FrameTime - 1e-4f);
        StepFrames(frames);
    }

    /// <summary>Steps until game time reaches <paramref name="gameSeconds"/> more seconds, within a frame budget.</summary>
    public bool StepGameSeconds(float gameSeconds, int maxFrames = 100_000)
    {
        float target = World.Time.FrameTime + gameSeconds;
        for (int i = 0; i < maxFrames; i++)
        {
            if (World.Time.FrameTime >= target - 1e-5f)
            {
                return true;
            }

            Step();
        }

        return World.Time.FrameTime >= target - 1e-5f;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when the frame budget runs out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps frames until quit was requested, or for at most the given number of frames or game seconds.</summary>
    public void Run(long maxFrames = long.MaxValue, float maxGameSeconds = float.MaxValue)
    {
        while (!World.QuitRequested && Frames < maxFrames && World.Time.FrameTime < maxGameSeconds)
        {
            Step();
        }
    }
}
