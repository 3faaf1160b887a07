/*
 * Assembles the cut-scene's set from coloured primitive meshes under one root, with +Z as the
 * driving direction and Y up. Ramps, yard and finish take their positions from the CutscenePath
 * constants, so they meet the path that the car is scripted to follow. Build hides the root, adds
 * the scenery through the helper methods, then hands the car, its wheels and the camera to an
 * IntroCutscene component. Nothing moves here: that component poses those parts once the root is
 * shown.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Builds the intro cut-scene's set: a stunt strip with a kicker, a container yard, a landing ramp and a
/// finish arch on a green field, the hero car and the shot camera. Built hidden; the flow manager shows it.
/// </summary>
public static class IntroCutsceneBuilder
{
    private static readonly Color Grass = new(92, 168, 74);
    private static readonly Color Asphalt = new(58, 61, 70);
    private static readonly Color Stripe = new(245, 245, 240);
    private static readonly Color Kerb = new(230, 40, 50);
    private static readonly Color RampYellow = new(255, 190, 20);
    private static readonly Color RampOrange = new(255, 120, 20);
    private static readonly Color CarRed = new(225, 30, 45);
    private static readonly Color CarGlass = new(40, 55, 80);
    private static readonly Color Tyre = new(25, 25, 28);

    public static IntroCutscene Build(World world, Transform parent)
    {
        // Set pieces use local positions while IntroCutscene sets the car's and camera's Position,
        // so the two line up only if the parent adds no offset, turn or scale.
        var root = world.CreateObject(GameManager.CutsceneName, parent);
        // Hidden before the director is added, because its OnEnable starts playback and poses the
        // car and camera, which are assigned further down.
        root.SetActive(false);
        var set = root.Transform;

        var sun = world.CreateObject("Sun", set);
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.05f;

        BuildGround(world, set);
        BuildStrip(world, set);
        BuildRamps(world, set);
        BuildContainerYard(world, set);
        BuildFinish(world, set);
        BuildScenery(world, set);

        var director = root.AddComponent<IntroCutscene>();
        (director.car, director.wheels) = BuildCar(world, set);

        var cam = world.CreateObject("CutsceneCamera", set);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 50f;
        camera.FarClip = 800f;
        director.shotCamera = camera;
        return director;
    }

    /// <summary>
    /// Position and rotation are relative to the parent, so car parts passed the car's transform
    /// travel with it. A null rotation means unturned. The piece gets a renderer and no collider,
    /// since the car's height comes from CutscenePath.
    /// </summary>
    private static GameObject Solid(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.AddComponent(new MeshRenderer(mesh, color));
        return go;
    }

    private static void BuildGround(World world, Transform set)
    {
        // Lies slightly below zero so that it does not share a plane with the ramp bases at height
        // 0 and flicker against them.
        Solid(world, set, "Field", Primitives.Plane(900f, 900f), Grass, new Vector3(0f, -0.02f, 80f));
    }

    private static void BuildStrip(World world, Transform set)
    {
        // The run-up from the start to the kicker and the run-out from the landing to beyond the finish.
        AddRoad(world, set, -90f, CutscenePath.KickerStartZ);
        // The script leaves the car at about z = 210 when time runs out, so the road must reach
        // well past the finish at 190.
        AddRoad(world, set, CutscenePath.LandingEndZ, 260f);
    }

    private static void AddRoad(World world, Transform set, float fromZ, float toZ)
    {
        float length = toZ - fromZ;
        float mid = (fromZ + toZ) / 2f;
        // The slab is centred at 0.03 and 0.1 thick, which puts its top at 0.08; stripes and
        // finish tiles are raised to lie on that.
        Solid(world, set, "Road", Primitives.Box(10f, 0.1f, length), Asphalt, new Vector3(0f, 0.03f, mid));
        // Dashes are 3.5 long and start every 8 units. On the run-out from 124 to 260 the last one
        // starts at 255 and ends at 258.5.
        for (float z = fromZ + 3f; z < toZ - 2f; z += 8f)
        {
            Solid(world, set, "Stripe", Primitives.Box(0.35f, 0.02f, 3.5f), Stripe, new Vector3(0f, 0.09f, z + 1.75f));
        }

        bool red = true;
        // Kerb blocks are 4 long, so a road length that is not a multiple of 4 would let the last
        // pair overhang the end. The present lengths, 140 and 136, divide evenly.
        for (float z = fromZ; z < toZ; z += 4f)
        {
            var color = red ? Kerb : Stripe;
            red = !red;
            Solid(world, set, "Kerb", Primitives.Box(0.8f, 0.2f, 4f), color, new Vector3(-5.4f, 0.1f, z + 2f));
            Solid(world, set, "Kerb", Primitives.Box(0.8f, 0.2f, 4f), color, new Vector3(5.4f, 0.1f, z + 2f));
        }
    }

    private static void BuildRamps(World world, Transform set)
    {
        float kickLength = CutscenePath.KickerLipZ - CutscenePath.KickerStartZ;
        float landLength = CutscenePath.LandingEndZ - CutscenePath.LandingTopZ;
        var kicker = Primitives.Ramp(8f, CutscenePath.KickerHeight, kickLength);
        Solid(world, set, "Kicker", kicker, RampYellow, new Vector3(0f, 0f, (CutscenePath.KickerStartZ + CutscenePath.KickerLipZ) / 2f));

        // Chevrons on the kicker's face.
        for (int i = 0; i < 3; i++)
        {
            // With a 12-long, 4-high kicker the chevrons fall at z = 53, 56 and 59, on surface
            // heights 1, 2 and 3. The negative tilt about X raises the +Z end to match the slope.
            float z = CutscenePath.KickerStartZ + kickLength * (0.25f + i * 0.25f);
            float y = CutscenePath.KickerHeight * (z - CutscenePath.KickerStartZ) / kickLength;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(CutscenePath.KickerHeight / kickLength));
            Solid(world, set, "Chevron", Primitives.Box(8.05f, 0.06f, 0.8f), RampOrange, new Vector3(0f, y + 0.04f, z), tilt);
        }

        // The landing ramp faces the other way: high at the near end.
        var landing = Primitives.Ramp(10f, CutscenePath.KickerHeight, landLength);
        // The ramp mesh rises toward +Z, so a half turn about Y makes it fall from 4 at z = 112 to
        // 0 at z = 124, as CarPose expects.
        Solid(world, set, "Landing", landing, RampYellow, new Vector3(0f, 0f, (CutscenePath.LandingTopZ + CutscenePath.LandingEndZ) / 2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        // Scaffolding under the two lips.
        Solid(world, set, "Scaffold", Primitives.Box(8f, CutscenePath.KickerHeight, 1f), new Color(150, 150, 160), new Vector3(0f, CutscenePath.KickerHeight / 2f, CutscenePath.KickerLipZ + 0.5f));
        Solid(world, set, "Scaffold", Primitives.Box(10f, CutscenePath.KickerHeight, 1f), new Color(150, 150, 160), new Vector3(0f, CutscenePath.KickerHeight / 2f, CutscenePath.LandingTopZ - 0.5f));
    }

    private static void BuildContainerYard(World world, Transform set)
    {
        Color[] colors = { new(30, 110, 220), new(230, 60, 40), new(40, 170, 90), new(250, 200, 30), new(240, 120, 20) };
        var container = Primitives.Box(6f, 2.6f, 2.5f);
        int n = 0;
        for (float z = CutscenePath.KickerLipZ + 5f; z < CutscenePath.LandingTopZ - 4f; z += 3.2f)
        {
            for (int column = -1; column <= 1; column++)
            {
                // The added 11 keeps the remainder from going negative when column is -1. The
                // column term is a multiple of 3, so a row's columns share one height, and
                // successive rows are 3, 1 and 2 layers high.
                int layers = 1 + ((n * 7 + column * 3 + 11) % 3);
                for (int layer = 0; layer < layers; layer++)
                {
                    // Adding 5 keeps the index from going negative: the first row's left column
                    // starts at 4, then takes 1 and 3 for the layers above.
                    var color = colors[(n + column + layer * 2 + 5) % colors.Length];
                    Solid(world, set, "Container", container, color, new Vector3(column * 6.4f, 1.3f + layer * 2.6f, z));
                }
            }

            n++;
        }
    }

    private static void BuildFinish(World world, Transform set)
    {
        float z = CutscenePath.FinishZ;
        var post = Primitives.Box(0.9f, 7f, 0.9f);
        Solid(world, set, "FinishPost", post, Kerb, new Vector3(-6.5f, 3.5f, z));
        Solid(world, set, "FinishPost", post, Kerb, new Vector3(6.5f, 3.5f, z));
        Solid(world, set, "FinishBanner", Primitives.Box(14f, 1.8f, 0.5f), new Color(20, 20, 24), new Vector3(0f, 7.2f, z));
        // Slightly deeper than the 0.5 banner, so the squares stand out on both faces and the dark
        // banner fills the gaps between them.
        var square = Primitives.Box(0.9f, 0.9f, 0.55f);
        for (int i = 0; i < 14; i++)
        {
            for (int row = 0; row < 2; row++)
            {
                if ((i + row) % 2 == 0)
                {
                    Solid(world, set, "Checker", square, Stripe, new Vector3(-6.3f + i * 0.97f, 6.75f + row * 0.9f, z));
                }
            }
        }

        for (int i = 0; i < 10; i++)
        {
            var color = i % 2 == 0 ? Stripe : new Color(20, 20, 24);
            // Ten tiles, centred from -4.5 to 4.5, span the road's full width of 10.
            Solid(world, set, "FinishLine", Primitives.Box(1f, 0.03f, 1f), color, new Vector3(-4.5f + i, 0.1f, z));
        }
    }

    private static void BuildScenery(World world, Transform set)
    {
        var cone = Primitives.Cone(0.35f, 0.9f, 12);
        for (float z = -60f; z < 250f; z += 14f)
        {
            // Leaves out the cones beside the ramps and yard. The test uses the left cone's z; the
            // right one stands 7 further on.
            if (z > CutscenePath.KickerStartZ - 4f && z < CutscenePath.LandingEndZ + 4f)
            {
                continue;
            }

            Solid(world, set, "Cone", cone, RampOrange, new Vector3(-7.2f, 0.45f, z));
            Solid(world, set, "Cone", cone, RampOrange, new Vector3(7.2f, 0.45f, z + 7f));
        }

        var trunk = Primitives.Cylinder(0.4f, 3f, 8);
        var crown = Primitives.Cone(2.6f, 6f, 10);
        // The fixed seed repeats the same layout on each build. Skipped trees draw no colour, so
        // changing InShot also shifts the trees that follow.
        var random = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (20f + (float)random.NextDouble() * 70f);
            float z = -80f + (float)random.NextDouble() * 340f;
            // The first zone in InShot surrounds the side camera at x = 42, the second the finish
            // camera's climb from x = -7 to -30.
            if (InShot(x, z))
            {
                continue;
            }

            var green = new Color(40, (byte)(120 + random.Next(60)), 50);
            Solid(world, set, "Trunk", trunk, new Color(110, 75, 45), new Vector3(x, 1.5f, z));
            // The 6-high crown is centred at 6, so it starts at 3, where the trunk ends.
            Solid(world, set, "Crown", crown, green, new Vector3(x, 6f, z));
        }

        // Grandstand blocks along the container yard.
        for (int i = 0; i < 4; i++)
        {
            // The stands are on the -X side, facing the side camera across the yard.
            float z = CutscenePath.KickerLipZ + 4f + i * 12f;
            Solid(world, set, "Stand", Primitives.Box(5f, 3f + i % 2, 10f), new Color(70, 90, 140), new Vector3(-24f, 1.5f, z));
            Solid(world, set, "StandRoof", Primitives.Box(6f, 0.4f, 10.5f), Kerb, new Vector3(-24f, 3.4f + i % 2, z));
        }
    }

    /// <summary>Keeps trees out of the places the camera films from.</summary>
    private static bool InShot(float x, float z) =>
        (x > 15f && x < 70f && z > 45f && z < 135f) || (x < 0f && x > -45f && z > CutscenePath.FinishZ + 5f);

    /// <summary>
    /// The car's origin is at ground level between the wheels, because CarPose gives the height of
    /// the surface under it. The front points to +Z.
    /// </summary>
    private static (Transform Car, Transform[] Wheels) BuildCar(World world, Transform set)
    {
        var car = world.CreateObject("CutsceneCar", set);
        var t = car.Transform;
        Solid(world, t, "Body", Primitives.Box(2f, 0.7f, 4.3f), CarRed, new Vector3(0f, 0.75f, 0f));
        Solid(world, t, "Cabin", Primitives.Box(1.7f, 0.6f, 2.1f), CarGlass, new Vector3(0f, 1.4f, -0.3f));
        Solid(world, t, "Spoiler", Primitives.Box(2f, 0.12f, 0.5f), new Color(20, 20, 24), new Vector3(0f, 1.45f, -2f));
        Solid(world, t, "Stripe", Primitives.Box(0.5f, 0.72f, 4.32f), Stripe, new Vector3(0f, 0.76f, 0f));
        // The radius must equal the director's wheelRadius, or the wheels will appear to slip; the
        // centre height of 0.42 below makes them touch the ground.
        var wheelMesh = Primitives.Cylinder(0.42f, 0.36f, 16);
        var wheels = new List<Transform>();
        foreach (var (x, z) in new[] { (-1.05f, 1.35f), (1.05f, 1.35f), (-1.05f, -1.35f), (1.05f, -1.35f) })
        {
            // Left unturned here, since IntroCutscene's Pose lays the cylinders along X as it
            // spins them.
            wheels.Add(Solid(world, t, "Wheel", wheelMesh, Tyre, new Vector3(x, 0.42f, z)).Transform);
        }

        return (t, wheels.ToArray());
    }
}
