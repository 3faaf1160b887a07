using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// raylib's log level, which is one for the whole process. The window wants warnings; a few jobs (building a
/// text atlas, probing for a sound device) want raylib quiet while they run, and the atlases are built on
/// worker threads while the window opens. Everything sets the level through here, so a quiet stretch holds
/// until the last of them ends, whoever asked for warnings in the meantime, and then the level last asked
/// for comes back.
/// </summary>
public static class RaylibLogLevel
{
    private static readonly LogLevelGate Gate = new(level => Rl.Raylib.SetTraceLogLevel(level));

    /// <summary>The level raylib logs at outside quiet stretches.</summary>
    public static void Set(Rl.TraceLogLevel level) => Gate.Set(level);

    /// <summary>Only errors until the returned handle is disposed (and every other quiet stretch has ended).</summary>
    public static IDisposable Quiet() => Gate.Quiet();
}

/// <summary>The bookkeeping of <see cref="RaylibLogLevel"/>, with the call that applies a level passed in.</summary>
internal sealed class LogLevelGate
{
    private readonly object _lock = new();
    private readonly Action<Rl.TraceLogLevel> _apply;
    private Rl.TraceLogLevel _wanted = Rl.TraceLogLevel.Warning;
    private int _quiet;

    public LogLevelGate(Action<Rl.TraceLogLevel> apply) => _apply = apply;

    public void Set(Rl.TraceLogLevel level)
    {
        lock (_lock)
        {
            _wanted = level;
            if (_quiet == 0)
            {
                _apply(level);
            }
        }
    }

    public IDisposable Quiet()
    {
        lock (_lock)
        {
            if (_quiet++ == 0)
            {
                _apply(Rl.TraceLogLevel.Error);
            }
        }

        return new Stretch(this);
    }

    private void End()
    {
        lock (_lock)
        {
            if (--_quiet == 0)
            {
                _apply(_wanted);
            }
        }
    }

    private sealed class Stretch : IDisposable
    {
        private LogLevelGate? _gate;

        public Stretch(LogLevelGate gate) => _gate = gate;

        public void Dispose() => Interlocked.Exchange(ref _gate, null)?.End();
    }
}
