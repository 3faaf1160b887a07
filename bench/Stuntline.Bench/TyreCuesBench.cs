using System.Diagnostics;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Bench;

/// <summary>
/// What the tyre cues cost while they are busy: the sport car on flat ground doing one handbrake turn after
/// another for 20 s at the game's frame time (1.5 s of gas, then 1 s of handbrake and full lock: the rear tyres
/// slide, marks are laid and fade, smoke puffs, the squeal follows), the cues' own frame work timed between two
/// markers that run just before and just after it. Median of three passes.
/// </summary>
public static class TyreCuesBench
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 1200;

    public static void Run(TextWriter output)
    {
        var micros = new List<double>();
        var bytes = new List<double>();
        long laid = 0;
        int live = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            var (us, b, l, n) = Pass();
            micros.Add(us);
            bytes.Add(b);
            laid = l;
            live = n;
        }

        output.WriteLine($"tyre_cues_frame_us: {Median(micros):F1} us");
        output.WriteLine($"tyre_cues_alloc_per_frame: {Median(bytes):F0} B/frame");
        output.WriteLine($"tyre_marks_laid_20s: {laid} pieces");
        output.WriteLine($"tyre_marks_showing_at_end: {live} pieces");
    }

    private static (double Micros, double Bytes, long Laid, int Live) Pass()
    {
        var definition = VehicleCatalogue.For(new World()).Load(VehicleCategory.SportCar, 0);
        var probe = new HandlingProbe.ProbeWorld(definition, frameTime: FrameTime);
        try
        {
            var world = probe.World;
            var cues = world.CreateObject("TyreCues").AddComponent<TyreCues>();
            cues.SquealClip = new AudioClip(TyreCues.SquealClipName, "tyre_squeal.wav", 1f);
            var cam = world.CreateObject("Camera");
            cam.AddComponent<Camera>();
            cam.Transform.Position = probe.Car.Transform.Position + new Vector3(0f, 30f, -40f);
            var before = world.CreateObject("Before").AddComponent<BeforeCues>();
            var after = world.CreateObject("After").AddComponent<AfterCues>();
            probe.Car.Rigidbody!.Velocity = probe.Car.Transform.Forward * 15f;

            long ticks = 0;
            long allocated = 0;
            for (int i = 0; i < Frames; i++)
            {
                int phase = i % 150;
                if (phase == 0)
                {
                    probe.Input.ReleaseAll();
                    probe.Input.Hold(Key.W);
                }
                else if (phase == 90)
                {
                    probe.Input.Release(Key.W);
                    probe.Input.Hold(Key.Space);
                    probe.Input.Hold((i / 150) % 2 == 0 ? Key.D : Key.A);
                }

                probe.Frame();
                if (i >= 60)
                {
                    ticks += after.At - before.At;
                    allocated += after.Bytes - before.Bytes;
                }
            }

            double frames = Frames - 60;
            return (ticks * 1e6 / Stopwatch.Frequency / frames, allocated / frames, cues.Marks.Laid, cues.Marks.LiveSegments);
        }
        finally
        {
            probe.Dispose();
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private abstract class Marker : Component
    {
        public long At;

        public long Bytes;

        protected override void LateUpdate()
        {
            Bytes = GC.GetAllocatedBytesForCurrentThread();
            At = Stopwatch.GetTimestamp();
        }
    }

    // Just before the cues' frame work (they run at 500) and just after it.
    private sealed class BeforeCues : Marker
    {
        public override int ExecutionOrder => 499;
    }

    private sealed class AfterCues : Marker
    {
        public override int ExecutionOrder => 501;
    }
}
