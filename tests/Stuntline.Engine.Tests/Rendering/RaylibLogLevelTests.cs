using Rl = Raylib_cs;

namespace Stuntline.Engine.Tests.Rendering;

/// <summary>
/// raylib's one log level: the window asking for warnings while a text atlas is being built on a worker thread
/// must not end the build's quiet stretch (each accented capital's "bigger than expected" warning came through).
/// </summary>
public class RaylibLogLevelTests
{
    [Fact]
    public void A_level_asked_for_during_a_quiet_stretch_waits_for_its_end_and_the_last_asked_comes_back()
    {
        var applied = new List<Rl.TraceLogLevel>();
        var gate = new LogLevelGate(applied.Add);

        var build = gate.Quiet();
        gate.Set(Rl.TraceLogLevel.Warning); // the window opening meanwhile
        Assert.Equal(new[] { Rl.TraceLogLevel.Error }, applied);

        build.Dispose();
        Assert.Equal(new[] { Rl.TraceLogLevel.Error, Rl.TraceLogLevel.Warning }, applied);

        gate.Set(Rl.TraceLogLevel.Info);
        Assert.Equal(Rl.TraceLogLevel.Info, applied[^1]);
    }

    [Fact]
    public void Overlapping_quiet_stretches_hold_until_the_last_ends_and_a_second_dispose_changes_nothing()
    {
        var applied = new List<Rl.TraceLogLevel>();
        var gate = new LogLevelGate(applied.Add);
        gate.Set(Rl.TraceLogLevel.Warning);

        var regular = gate.Quiet();
        var bold = gate.Quiet();
        regular.Dispose();
        regular.Dispose();
        Assert.Equal(Rl.TraceLogLevel.Error, applied[^1]);

        bold.Dispose();
        Assert.Equal(Rl.TraceLogLevel.Warning, applied[^1]);
        Assert.Equal(3, applied.Count);
    }

    [Fact]
    public void Quiet_stretches_on_many_threads_at_once_end_at_the_asked_level()
    {
        var applied = new System.Collections.Concurrent.ConcurrentQueue<Rl.TraceLogLevel>();
        var gate = new LogLevelGate(applied.Enqueue);
        Parallel.For(0, 64, i =>
        {
            using (gate.Quiet())
            {
                if (i % 8 == 0)
                {
                    gate.Set(Rl.TraceLogLevel.Warning);
                }
            }
        });

        Assert.Equal(Rl.TraceLogLevel.Warning, applied.Last());
    }
}
