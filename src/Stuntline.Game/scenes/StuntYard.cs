/*
 * Builds the yard under one root object and returns that root, so the caller holds everything by a
 * single handle. Build first sets the world's sky, fog and ambient light, then adds the sun,
 * ground, road, ramps, loop, containers, cars, hills and a camera in turn. Piece makes an object
 * with one mesh; BuildCar calls it with the car as parent, while BuildLoop creates its segments
 * itself so that they share one mesh.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A small stunt yard built from primitives: ground, a road with a jump ramp, a loop, stacked containers
/// and a few parked cars, seen by a slowly orbiting camera. Used behind the title.
/// </summary>
public static class StuntYard
{
    private static readonly Color Asphalt = new(58, 60, 68);
    private static readonly Color Grass = new(92, 168, 76);
    private static readonly Color RampOrange = new(255, 140, 20);
    private static readonly Color Stripe = new(250, 250, 250);

    public static GameObject Build(World world, bool orbitingCamera = true)
    {
        var root = world.CreateObject("StuntYard");
        // These settings belong to the world and not to the root, so they replace whatever sky and
        // fog the world had.
        var settings = RenderSettings.For(world);
        settings.SkyTopColor = new Color(40, 110, 220);
        settings.SkyBottomColor = new Color(255, 196, 140);
        settings.FogColor = new Color(240, 200, 170);
        settings.FogStart = 80f;
        settings.FogEnd = 420f;
        settings.AmbientColor = new Color(120, 118, 130);

        var sun = world.CreateObject("Sun", root.Transform);
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        Piece(world, root, "Ground", Primitives.Plane(900f, 900f), Grass, new Vector3(0, -0.01f, 0));
        Piece(world, root, "Road", Primitives.Box(12f, 0.2f, 220f), Asphalt, new Vector3(0, 0.1f, 0));
        // Twenty-one stripes from z = -100 to 100, inside the 220 long road; y = 0.23 lifts them
        // just above its surface, since faces at equal heights would flicker.
        for (int i = -10; i <= 10; i++)
        {
            Piece(world, root, "Stripe", Primitives.Box(0.4f, 0.05f, 4f), Stripe, new Vector3(0, 0.23f, i * 10f));
        }

        var ramp = Piece(world, root, "JumpRamp", Primitives.Ramp(10f, 4f, 14f), RampOrange, new Vector3(0, 0.2f, -20f));
        ramp.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 180f, 0f);
        Piece(world, root, "LandingRamp", Primitives.Ramp(10f, 3f, 12f), RampOrange.Shade(-0.15f), new Vector3(0, 0.2f, 26f));

        BuildLoop(world, root, new Vector3(-38f, 0f, 10f), 9f);

        var containerColors = new[] { new Color(200, 40, 50), new Color(30, 110, 200), new Color(240, 180, 20), new Color(40, 160, 90) };
        // Two layers of four: the integer division i / 4 picks the layer and i % 4 the column. For
        // i = 5 that gives y = 3.9, x = 28.7 and z = -6.5.
        for (int i = 0; i < 8; i++)
        {
            var c = containerColors[i % containerColors.Length];
            float y = 1.3f + (i / 4) * 2.6f;
            Piece(world, root, "Container", Primitives.Box(2.5f, 2.6f, 6f), c, new Vector3(26f + (i % 4) * 2.7f, y, -8f + (i % 2) * 1.5f));
        }

        var carColors = new[] { new Color(230, 30, 40), new Color(20, 120, 240), new Color(250, 200, 0) };
        for (int i = 0; i < carColors.Length; i++)
        {
            BuildCar(world, root, new Vector3(-3.5f + i * 3.5f, 0.2f, 40f + i * 4f), carColors[i]);
        }

        // A ring of hills around the yard, varied without random numbers so that each build looks
        // alike: i * 37 % 5 runs 0, 2, 4, 1, 3, giving heights 18, 36, 54, 27 and 45.
        for (int i = 0; i < 24; i++)
        {
            float a = i / 24f * MathF.Tau;
            float r = 170f + (i % 3) * 25f;
            float h = 18f + (i * 37 % 5) * 9f;
            Piece(world, root, "Hill", Primitives.Cone(30f, h), new Color(70, 130, 80), new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
        }

        var camGo = world.CreateObject("BackdropCamera", root.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 600f;
        if (orbitingCamera)
        {
            camGo.AddComponent<OrbitView>();
        }
        else
        {
            camGo.Transform.Position = new Vector3(40f, 22f, 60f);
            camGo.Transform.LookAt(Vector3.Zero);
        }

        return root;
    }

    private static GameObject Piece(World world, GameObject root, string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = world.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = position;
        go.AddComponent(new MeshRenderer(mesh, color));
        return go;
    }

    private static void BuildLoop(World world, GameObject root, Vector3 center, float radius)
    {
        const int segments = 28;
        var loop = world.CreateObject("Loop", root.Transform);
        loop.Transform.LocalPosition = center + new Vector3(0, radius + 0.5f, 0);
        // Each box covers 1/28 of the circumference plus 5 percent, about 2.12 long for radius 9,
        // so neighbours overlap and no gaps open at the bends.
        var seg = Primitives.Box(8f, 0.5f, radius * MathF.Tau / segments * 1.05f);
        for (int i = 0; i < segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var go = world.CreateObject("LoopSegment", loop.Transform);
            // Angle 0 is the bottom. x creeps from -4.5 towards 4.5 over the turn, so the end
            // passes beside the start instead of running into it; i = 7 sits at x = -2.25, y = 0,
            // z = 9.
            go.Transform.LocalPosition = new Vector3(i / (float)segments * 9f - 4.5f, -MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            // Turning by -a lays the box's long z side along the circle's tangent.
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            go.AddComponent(new MeshRenderer(seg, i % 2 == 0 ? RampOrange : Stripe));
        }
    }

    private static void BuildCar(World world, GameObject root, Vector3 position, Color color)
    {
        var car = world.CreateObject("ParkedCar", root.Transform);
        car.Transform.LocalPosition = position;
        Piece(world, car, "Body", Primitives.Box(1.9f, 0.7f, 4.2f), color, new Vector3(0, 0.75f, 0));
        Piece(world, car, "Cabin", Primitives.Box(1.6f, 0.6f, 2f), color.Shade(-0.3f), new Vector3(0, 1.35f, -0.3f));
        foreach (var (x, z) in new[] { (-0.95f, 1.35f), (0.95f, 1.35f), (-0.95f, -1.35f), (0.95f, -1.35f) })
        {
            var wheel = Piece(world, car, "Wheel", Primitives.Cylinder(0.42f, 0.35f), new Color(25, 25, 28), new Vector3(x, 0.42f, z));
            // A quarter turn about z swings the cylinder's y axis onto x, the direction of the
            // axle.
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
    }
}
