/*
 * Times the vehicle simulation without a window and writes speed, allocation and progress figures
 * to the given writer. Run calls Measure once to warm up and then once per race size; each call
 * has BuildCourse fill a new world, steps it untimed, then times a fixed number of steps. No world
 * is carried from one measurement to the next, and the fixed random seed gives them the same
 * crates, so the one-car and two-car figures differ by the cars.
 */
using System.Diagnostics;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Bench;

/// <summary>
/// Vehicle physics on a course: the ground, 300 static crates either side of a circuit, a triangle-mesh
/// loop on it, and AI-driven sport cars going round (ray-cast wheels, tyres, engine, the physics step,
/// trigger and contact reports, the frame loop). First one car alone, then two cars racing. Prints
/// `name: value unit` lines; race_steps_per_second is the figure to watch (goal: 5000).
/// </summary>
public static class VehicleBench
{
    private const float Step = 0.02f;
    /// <summary>
    /// At 0.02 s a step this is 30 s of driving before the clock starts, and the measured 5000
    /// steps are 100 s.
    /// </summary>
    private const int WarmUpSteps = 1500;
    private const int MeasuredSteps = 5000;

    public static void Run(TextWriter output)
    {
        // A throwaway race first, so that the code is compiled and warm before anything is timed.
        Measure(2);
        // Despite its name, singleLaps holds waypoints passed; one lap of the course has 26.
        var (single, singleLaps) = Measure(1);
        output.WriteLine($"vehicle.single_steps_per_second: {single.StepsPerSecond:F0} steps/s");
        output.WriteLine($"vehicle.single_step_time: {single.Microseconds:F1} us");
        output.WriteLine($"vehicle.single_allocated_per_step: {single.BytesPerStep:F0} bytes");
        output.WriteLine($"vehicle.single_waypoints_passed: {singleLaps} waypoints");

        var (race, raceLaps) = Measure(2);
        output.WriteLine($"race_steps_per_second: {race.StepsPerSecond:F0} steps/s");
        output.WriteLine($"vehicle.race_step_time: {race.Microseconds:F1} us");
        output.WriteLine($"vehicle.race_allocated_per_step: {race.BytesPerStep:F0} bytes");
        output.WriteLine($"vehicle.race_waypoints_passed: {raceLaps} waypoints");
        // Simulated seconds per wall-clock second: 5000 steps/s times 0.02 s gives 100 x.
        output.WriteLine($"vehicle.race_real_time_factor: {race.StepsPerSecond * Step:F0} x");
    }

    private readonly record struct Timing(double StepsPerSecond, double Microseconds, double BytesPerStep);

    private static (Timing Timing, int Passed) Measure(int cars)
    {
        var world = new World();
        var host = new HeadlessHost(world, Step);
        var drivers = world.Batch(() => BuildCourse(world, cars));
        // Console logging stays off through the warm-up and the timed steps, so that writing log
        // lines does not count as simulation time.
        Log.ConsoleEnabled = false;
        for (int i = 0; i < WarmUpSteps; i++)
        {
            host.Step();
        }

        // The drivers' counters already include the warm-up, so this sum over all cars is
        // subtracted at the end.
        int passedBefore = drivers.Sum(d => d.WaypointsPassed);
        // Counts only what the stepping thread allocates; allocations on other threads do not show
        // in the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            host.Step();
        }

        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Log.ConsoleEnabled = true;
        double seconds = clock.Elapsed.TotalSeconds;
        int passed = drivers.Sum(d => d.WaypointsPassed) - passedBefore;
        world.Shutdown();
        Physics.Of(world).Dispose();
        // If the 5000 steps take 1 s, this gives 5000 steps/s and 200 us a step. The cast keeps
        // fractions of a byte that integer division would drop.
        return (new Timing(MeasuredSteps / seconds, seconds * 1e6 / MeasuredSteps, (double)allocated / MeasuredSteps), passed);
    }

    /// <summary>An oval 200 m long with a loop on one straight and crates lining the other.</summary>
    private static List<AIDriver> BuildCourse(World world, int cars)
    {
        TrackPieces.Ground(world, 600f, 200f);
        // Each crate draws from this generator in a fixed order (z, side, x, turn), so adding or
        // reordering a draw moves the crates and makes results incomparable with earlier ones.
        var random = new Random(11);
        int placed = 0;
        while (placed < 300)
        {
            // Crates outside the circuit's lanes: beside the straights and round the outside of the bends.
            float z = -20f + (float)random.NextDouble() * 240f;
            float x = random.Next(4) switch
            {
                0 => -14f - (float)random.NextDouble() * 20f,
                1 => 14f + (float)random.NextDouble() * 10f,
                2 => 46f - (float)random.NextDouble() * 10f,
                _ => 74f + (float)random.NextDouble() * 20f,
            };
            var crate = world.CreateObject("Crate", new Vector3(x, 1f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau));
            crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            placed++;
        }

        TrackPieces.Loop(world, new Vector3(60f, 0f, 60f), 180f, 10f, 7f, 7f);

        var path = world.CreateObject("Path").AddComponent<WaypointContainer>();
        foreach (float z in new[] { 20f, 60f, 100f, 140f, 180f })
        {
            path.AddPoint(new Vector3(0f, 0f, z));
        }

        for (int i = 1; i < 6; i++)
        {
            // Runs from 150 down to 30 degrees, so the bend goes from (4, 215) over (30, 230) to
            // (56, 215), joining the straights at x = 0 and x = 60.
            float t = MathF.PI - MathF.PI * i / 6f;
            path.AddPoint(new Vector3(30f + MathF.Cos(t) * 30f, 0f, 200f + MathF.Sin(t) * 30f));
        }

        foreach (float z in new[] { 180f, 140f, 100f })
        {
            path.AddPoint(new Vector3(60f, 0f, z));
        }

        for (int i = 1; i < 8; i++)
        {
            float phi = MathF.Tau * i / 8f;
            // The 10 and 7, the base position and the 180 degree yaw must match the Loop call
            // above, or the waypoints leave the track surface. The points run from 45 to 315
            // degrees, 0.6 m inward from the loop's centre line.
            var local = TrackPieces.LoopCentre(phi, 10f, 7f) + TrackPieces.LoopInward(phi) * 0.6f;
            var w = path.AddPoint(new Vector3(60f, 0f, 60f) + Vector3.Transform(local, TrackPieces.Yaw(180f)), 220f);
            w.AllowRecovery = false;
        }

        path.AddPoint(new Vector3(55f, 0f, 30f));
        for (int i = 1; i < 6; i++)
        {
            // Negative angles bend this end towards negative z, from (56, -15) over (30, -30) to
            // (4, -15), which leads back to the first straight.
            float t = -MathF.PI * i / 6f;
            path.AddPoint(new Vector3(30f + MathF.Cos(t) * 30f, 0f, 0f + MathF.Sin(t) * 30f));
        }

        var drivers = new List<AIDriver>();
        for (int c = 0; c < cars; c++)
        {
            var definition = VehicleDefinition.Preset(VehicleCategory.SportCar, $"Bench car {c}");
            var layout = new VehicleLayout(definition.Tuning, definition.Look);
            // The cars start staggered at (-2, 10) and (2, 2) in x and z, short of the first
            // waypoint at z = 20, and 5 cm above their rest height.
            var car = VehicleFactory.Build(world, definition, new Vector3(c * 4f - 2f, layout.RestHeight + 0.05f, 10f - c * 8f), Quaternion.Identity);
            var driver = car.GameObject.AddComponent<AIDriver>();
            driver.Waypoints = path;
            drivers.Add(driver);
        }

        return drivers;
    }
}
