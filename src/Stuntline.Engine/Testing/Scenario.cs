using System.Globalization;

namespace Stuntline.Engine;

/// <summary>
/// A scripted test run on the headless host: a list of described steps (act, wait, check) taken in order.
/// Time only moves by stepping frames of the host's fixed frame time, never by the wall clock. When a wait
/// runs out or a check fails, <see cref="Run"/> throws a <see cref="ScenarioFailedException"/> that names
/// the step, the frame count and the game time.
/// <code>
/// new Scenario(world)
///     .Do("press gas", () => input.Hold(Key.W))
///     .WaitUntil("car reaches checkpoint", () => car.Position.Z > 40f, maxGameSeconds: 10f)
///     .Assert("one revive used", () => revives == 2)
///     .Run();
/// </code>
/// </summary>
public sealed class Scenario
{
    private readonly List<Step> _steps = new();

    public Scenario(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
    }

    /// <summary>Runs <paramref name="world"/> on a new headless host with frames of <paramref name="frameTime"/> real seconds.</summary>
    public Scenario(World world, float frameTime = 1f / 60f)
        : this(new HeadlessHost(world, frameTime))
    {
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>
    /// Most frames one wait may step, whatever it waits for; keeps a wait on game time from running forever
    /// while the time scale is 0.
    /// </summary>
    public int FrameLimit { get; set; } = 100_000;

    /// <summary>The steps' descriptions, in order.</summary>
    public IReadOnlyList<string> Steps => _steps.ConvertAll(s => s.Description);

    /// <summary>Runs <paramref name="action"/> between frames.</summary>
    public Scenario Do(string description, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(description, () =>
        {
            action();
            return null;
        });
    }

    /// <summary>Steps exactly <paramref name="frames"/> frames.</summary>
    public Scenario WaitFrames(int frames, string? description = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return Add(description ?? $"wait {frames} frames", () =>
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
            }

            return null;
        });
    }

    /// <summary>Steps frames until <paramref name="seconds"/> more seconds of game time have passed.</summary>
    public Scenario WaitGameSeconds(float seconds, string? description = null)
    {
        RequireSeconds(seconds, nameof(seconds));
        return Add(description ?? $"wait {Format(seconds)} game seconds", () =>
        {
            double target = World.Time.FrameTimeExact + seconds;
            int frames = 0;
            while (World.Time.FrameTimeExact < target - 1e-5)
            {
                if (frames >= FrameLimit)
                {
                    return $"game time stayed short of {Format(target)} s after {frames} frames (time scale {Format(World.Time.TimeScale)})";
                }

                Host.Step();
                frames++;
            }

            return null;
        });
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, checking it before the first frame and after each one.
    /// Fails once <paramref name="maxFrames"/> frames or <paramref name="maxGameSeconds"/> seconds of game time have
    /// passed without it (give one or both; the first to run out ends the wait).
    /// </summary>
    public Scenario WaitUntil(string description, Func<bool> condition, int? maxFrames = null, float? maxGameSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (maxFrames == null && maxGameSeconds == null)
        {
            throw new ArgumentException("give the wait a limit: maxFrames, maxGameSeconds or both");
        }

        if (maxFrames is int f)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(f, nameof(maxFrames));
        }

        if (maxGameSeconds is float s)
        {
            RequireSeconds(s, nameof(maxGameSeconds));
        }

        return Add(description, () =>
        {
            double start = World.Time.FrameTimeExact;
            int frames = 0;
            while (!condition())
            {
                if (frames >= maxFrames)
                {
                    return $"condition not met within {frames} frames";
                }

                double elapsed = World.Time.FrameTimeExact - start;
                if (maxGameSeconds is float limit && elapsed >= limit - 1e-5)
                {
                    return $"condition not met within {Format(limit)} game seconds ({frames} frames)";
                }

                if (frames >= FrameLimit)
                {
                    return $"condition not met after {frames} frames, {Format(elapsed)} game seconds (time scale {Format(World.Time.TimeScale)})";
                }

                Host.Step();
                frames++;
            }

            return null;
        });
    }

    /// <summary>Checks that <paramref name="check"/> is true, between frames.</summary>
    public Scenario Assert(string description, Func<bool> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        return Add(description, () => check() ? null : "the check was false");
    }

    /// <summary>Runs <paramref name="check"/> (test assertions, say) between frames; the step fails if it throws.</summary>
    public Scenario Assert(string description, Action check)
    {
        ArgumentNullException.ThrowIfNull(check);
        return Do(description, check);
    }

    /// <summary>Takes every step in order; throws <see cref="ScenarioFailedException"/> at the first that fails.</summary>
    public void Run()
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            string? failure;
            Exception? error = null;
            try
            {
                failure = step.Run();
            }
            catch (Exception e)
            {
                failure = e.GetType().Name + ": " + e.Message;
                error = e;
            }

            if (failure != null)
            {
                throw new ScenarioFailedException(i + 1, step.Description, World.Time.FrameCount, World.Time.FrameTime, failure, error);
            }
        }
    }

    private Scenario Add(string description, Func<string?> run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(description);
        _steps.Add(new Step(description, run));
        return this;
    }

    private static void RequireSeconds(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "seconds must be finite and not negative");
        }
    }

    private static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private sealed record Step(string Description, Func<string?> Run);
}
