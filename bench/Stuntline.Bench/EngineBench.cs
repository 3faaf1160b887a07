using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Bench;

/// <summary>
/// Cost of the engine's frame loop on the headless host: a world of 10,000 objects, each with a component
/// whose update does almost nothing, stepped 1,000 frames of 1/60 s after a warm-up. A second world adds
/// to every object a timed sequence and a repeating delayed call, and reads scripted input the way headless
/// game tests do, so the scheduler and the input poll are measured too.
/// Allocation is counted on this thread over the measured frames; the loop itself should allocate nothing.
/// </summary>
public static class EngineBench
{
    private const int ObjectCount = 10_000;
    private const int WarmupFrames = 200;
    private const int MeasuredFrames = 1_000;

    public static void Run(TextWriter output)
    {
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            var (time, bytes) = Measure(withScheduler: false);
            Report(output, "engine_frame_time", time, "us/frame");
            Report(output, "engine_alloc_per_frame", bytes, "B/frame");

            (time, bytes) = Measure(withScheduler: true);
            Report(output, "engine_sched_frame_time", time, "us/frame");
            Report(output, "engine_sched_alloc_per_frame", bytes, "B/frame");
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    private static (double MicrosPerFrame, double BytesPerFrame) Measure(bool withScheduler)
    {
        var world = new World();
        var host = new HeadlessHost(world, 1f / 60f);
        if (withScheduler)
        {
            var input = new ScriptedInput();
            input.Hold(Key.W);
            world.InputSource = input;
        }

        world.Batch(() =>
        {
            for (int i = 0; i < ObjectCount; i++)
            {
                var mover = world.CreateObject("mover").AddComponent<Mover>();
                if (withScheduler)
                {
                    mover.StartCoroutine(mover.Blink());
                    mover.InvokeRepeating(mover.Tick, 0.1f, 0.25f);
                }
            }
        });

        host.StepFrames(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.StepFrames(MeasuredFrames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        if (world.LiveComponentCount != ObjectCount || world.Time.FrameCount != WarmupFrames + MeasuredFrames)
        {
            throw new InvalidOperationException("the bench world did not run as built");
        }

        return (clock.Elapsed.TotalMicroseconds / MeasuredFrames, (double)allocated / MeasuredFrames);
    }

    private static void Report(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.#} {unit}"));

    /// <summary>A trivial per-frame job: turns a little every frame.</summary>
    private sealed class Mover : Component
    {
        private readonly WaitForSeconds _pause = new(0.05f);

        public float Angle { get; private set; }

        public int Ticks { get; private set; }

        public void Tick() => Ticks++;

        public IEnumerator Blink()
        {
            while (true)
            {
                yield return null;
                yield return _pause;
            }
        }

        protected override void Update() => Angle += 90f * Time.DeltaTime;
    }
}
