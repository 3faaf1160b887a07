using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Bench;

/// <summary>
/// Physics step cost on a course-sized scene: 300 static crates, a ground and walls, a triangle-mesh
/// loop and two 1500 kg boxes driven with forces. One runs at the loop again and again (it is put back at
/// the start after each run), the other circles through the crates and bumps into them.
/// Prints `name: value unit` lines.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;
    private const int WarmUpSteps = 300;
    private const int MeasuredSteps = 3000;

    public static void Run(TextWriter output)
    {
        var world = new World();
        var physics = Stuntline.Engine.Physics.Of(world);
        var (a, b) = BuildCourse(world);
        int runs = 0;
        for (int i = 0; i < WarmUpSteps; i++)
        {
            runs += Drive(a, b);
            physics.FixedStep(Step);
        }

        runs = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            runs += Drive(a, b);
            physics.FixedStep(Step);
        }

        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double seconds = clock.Elapsed.TotalSeconds;
        Line(output, "physics.bodies", physics.BodyCount, "bodies");
        Line(output, "physics.colliders", physics.ColliderCount, "colliders");
        Line(output, "physics.steps_per_second", MeasuredSteps / seconds, "steps/s");
        Line(output, "physics.step_time", seconds * 1e6 / MeasuredSteps, "us");
        Line(output, "physics.allocated_per_step", (double)allocated / MeasuredSteps, "bytes");
        Line(output, "physics.loop_runs", runs, "runs");
        physics.Dispose();
    }

    private static void Line(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.#} {unit}"));

    private static (Rigidbody A, Rigidbody B) BuildCourse(World world)
    {
        StaticBox(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        StaticBox(world, "WallN", new Vector3(0f, 2f, 200f), new Vector3(400f, 4f, 1f));
        StaticBox(world, "WallS", new Vector3(0f, 2f, -200f), new Vector3(400f, 4f, 1f));
        StaticBox(world, "WallE", new Vector3(200f, 2f, 0f), new Vector3(1f, 4f, 400f));
        StaticBox(world, "WallW", new Vector3(-200f, 2f, 0f), new Vector3(1f, 4f, 400f));

        // 300 crates in a loose field east of the track, around a clearing where the rover starts.
        var random = new Random(7);
        int placed = 0;
        while (placed < 300)
        {
            var at = new Vector3(40f + (float)random.NextDouble() * 150f, 1f, -90f + (float)random.NextDouble() * 180f);
            if (Vector3.Distance(at, RoverStart) < 15f)
            {
                continue;
            }

            var crate = StaticBox(world, "Crate", at, new Vector3(2f, 2f, 2f));
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.Tau);
            placed++;
        }

        var loop = world.CreateObject("Loop", new Vector3(20f, 0f, -40f));
        var mesh = loop.AddComponent<MeshCollider>();
        var (vertices, indices) = LoopMesh(radius: 12f, width: 8f, segments: 96, drift: 10f);
        mesh.SetMesh(vertices, indices);

        return (Car(world, RunStart), Car(world, RoverStart));
    }

    private static readonly Vector3 RunStart = new(20f, 0.7f, 80f);

    private static readonly Vector3 RoverStart = new(110f, 0.7f, 0f);

    private static GameObject StaticBox(World world, string name, Vector3 at, Vector3 size)
    {
        var go = world.CreateObject(name, at);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static Rigidbody Car(World world, Vector3 at)
    {
        var go = world.CreateObject("Car", at);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.2f, 4.5f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        rb.LinearDrag = 0.05f;
        return rb;
    }

    /// <summary>
    /// The runner is pushed along −z at the loop and put back at the start once it is past the loop or has
    /// stalled in it (returns 1 then); the rover is pushed forward while turning, which takes it round and
    /// round and into the crates.
    /// </summary>
    private static int Drive(Rigidbody runner, Rigidbody rover)
    {
        int finished = 0;
        var p = runner.Transform.Position;
        bool stalled = p.Z < -30f && runner.Velocity.LengthSquared() < 0.25f;
        if (p.Z < -90f || p.Y < -5f || MathF.Abs(p.X) > 190f || stalled)
        {
            runner.Transform.SetPositionAndRotation(RunStart, Quaternion.Identity);
            runner.Velocity = Vector3.Zero;
            runner.AngularVelocity = Vector3.Zero;
            finished = 1;
        }

        runner.AddForce(new Vector3(0f, 0f, -30000f));
        rover.AddForce(rover.Transform.Forward * 9000f);
        rover.AddTorque(new Vector3(0f, 3000f, 0f) - rover.AngularVelocity * 3000f);
        if (rover.Transform.Position.Y < -5f || rover.Transform.Up.Y < 0.2f)
        {
            rover.Transform.SetPositionAndRotation(RoverStart, Quaternion.Identity);
            rover.Velocity = Vector3.Zero;
            rover.AngularVelocity = Vector3.Zero;
        }
        return finished;
    }

    /// <summary>A loop in the YZ plane, entered along −z from z = 0, drifting sideways by <paramref name="drift"/> so the exit clears the entry.</summary>
    private static (Vector3[] Vertices, int[] Indices) LoopMesh(float radius, float width, int segments, float drift)
    {
        var vertices = new Vector3[(segments + 1) * 2];
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float angle = t * MathF.Tau;
            float side = t * drift;
            var centre = new Vector3(side, radius - radius * MathF.Cos(angle), -radius * MathF.Sin(angle));
            vertices[2 * i] = centre + new Vector3(-width / 2f, 0f, 0f);
            vertices[2 * i + 1] = centre + new Vector3(width / 2f, 0f, 0f);
        }

        var indices = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            int k = 2 * i;
            indices[6 * i] = k;
            indices[6 * i + 1] = k + 2;
            indices[6 * i + 2] = k + 1;
            indices[6 * i + 3] = k + 1;
            indices[6 * i + 4] = k + 2;
            indices[6 * i + 5] = k + 3;
        }

        return (vertices, indices);
    }
}
