namespace Stuntline.Engine;

/// <summary>
/// The world's clocks. Game time is frame time scaled by <see cref="TimeScale"/>; a single long frame is
/// capped at <see cref="MaximumDeltaTime"/> of real time before scaling. Physics and fixed updates run in
/// steps of <see cref="FixedDeltaTime"/> of game time.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    // The clocks add up in double: a float sum of 1/60 s frames drifts by seconds within an hour of play.
    private double _frameTime;
    private double _fixedTime;
    private double _unscaledTime;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Global time scale (1 in normal play). Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Longest real frame time taken into account per frame.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Most fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 12;

    /// <summary>Scaled seconds of this frame (inside a fixed step: the fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (capped like <see cref="FrameDeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, at the start of this frame (inside a fixed step: that step's time).</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime => (float)_frameTime;

    public float FixedTime => (float)_fixedTime;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary><see cref="FrameTime"/> at full precision (timers compare against it).</summary>
    internal double FrameTimeExact => _frameTime;

    /// <summary>Real seconds since the application started (uncapped sum of frame times).</summary>
    public double RealtimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>True from the start of a frame to its end; false between frames.</summary>
    public bool InFrame { get; private set; }

    internal double FixedAccumulator { get; set; }

    /// <summary>
    /// How far the frame is between the last fixed step and the next (0..1): interpolated bodies are shown that
    /// far from their previous stepped pose to their last, i.e. (1 - this) fixed steps behind the physics.
    /// </summary>
    public float FixedStepAlpha => FixedDeltaTime > 0f ? Math.Clamp((float)(FixedAccumulator / FixedDeltaTime), 0f, 1f) : 0f;

    internal void BeginFrame(float realDelta)
    {
        InFrame = true;
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        RealtimeSinceStartup += realDelta;
        float capped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        _unscaledTime += capped;
        FrameDeltaTime = capped * _timeScale;
        _frameTime += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
