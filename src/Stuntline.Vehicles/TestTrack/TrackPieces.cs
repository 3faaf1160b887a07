using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>
/// Builders for the pieces of a driving sandbox: ground, road paint, jump ramps, thin planks, a vertical
/// loop, a banked curve, boost pads and moving platforms. Each makes its own object (drawn and solid) and
/// returns it. Yaw angles are in degrees about +Y; a piece's "start" is where a car driving along its
/// heading first meets it.
/// </summary>
public static partial class TrackPieces
{
    public static readonly Color Asphalt = new(58, 60, 66);
    public static readonly Color Paint = new(235, 235, 230);
    public static readonly Color KerbRed = new(210, 40, 40);
    public static readonly Color RampYellow = new(250, 196, 30);
    public static readonly Color RampDark = new(40, 40, 44);
    public static readonly Color Structure = new(120, 160, 200);

    /// <summary>The heading (forward) of a yaw angle.</summary>
    public static Vector3 Heading(float yawDegrees) => Vector3.Transform(Vector3.UnitZ, Yaw(yawDegrees));

    public static Quaternion Yaw(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);

    /// <summary>A flat, solid square of ground with its top at y = 0, drawn as a checker of grass tiles.</summary>
    public static GameObject Ground(World world, float size = 1000f, float tile = 25f)
    {
        var go = world.CreateObject("Ground");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Center = new Vector3(0f, -1f, 0f);
        box.Friction = 1f;

        var mesh = new QuadMeshBuilder();
        int n = Math.Max(1, (int)(size / tile));
        float half = size * 0.5f;
        var a = new Color(92, 150, 72);
        var b = new Color(84, 140, 66);
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float x0 = -half + i * tile;
                float z0 = -half + j * tile;
                mesh.Quad(new Vector3(x0, 0, z0), new Vector3(x0 + tile, 0, z0), new Vector3(x0 + tile, 0, z0 + tile), new Vector3(x0, 0, z0 + tile), (i + j) % 2 == 0 ? a : b, Vector3.UnitY);
            }
        }

        go.AddComponent(new MeshRenderer(mesh.Build("ground"), Color.White));
        return go;
    }

    /// <summary>Road paint (drawn only) on the ground along a straight, with white edge lines and dashes.</summary>
    public static GameObject RoadStraight(World world, Vector3 from, Vector3 to, float width = 16f)
    {
        var go = world.CreateObject("Road");
        var mesh = new QuadMeshBuilder();
        var d = to - from;
        d.Y = 0f;
        float len = d.Length();
        var f = d / len;
        var side = Vector3.Cross(Vector3.UnitY, f);
        float y = 0.02f;
        Vector3 P(float s, float across) => from + f * s + side * across + new Vector3(0, y, 0);
        float hw = width * 0.5f;
        mesh.Quad(P(0, -hw), P(len, -hw), P(len, hw), P(0, hw), Asphalt, Vector3.UnitY);
        mesh.Quad(P(0, -hw + 0.3f), P(len, -hw + 0.3f), P(len, -hw + 0.6f), P(0, -hw + 0.6f), Paint, Vector3.UnitY);
        mesh.Quad(P(0, hw - 0.6f), P(len, hw - 0.6f), P(len, hw - 0.3f), P(0, hw - 0.3f), Paint, Vector3.UnitY);
        for (float s = 2f; s + 4f < len; s += 10f)
        {
            mesh.Quad(P(s, -0.15f), P(s + 4f, -0.15f), P(s + 4f, 0.15f), P(s, 0.15f), Paint, Vector3.UnitY);
        }

        AddPaint(mesh, go);
        return go;
    }

    /// <summary>Road paint along a flat arc round <paramref name="centre"/> (angles in degrees from +X toward +Z).</summary>
    public static GameObject RoadArc(World world, Vector3 centre, float radius, float fromDegrees, float toDegrees, float width = 16f, int segments = 40)
    {
        var go = world.CreateObject("RoadArc");
        var mesh = new QuadMeshBuilder();
        float hw = width * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float t0 = MathUtil.Deg2Rad * (fromDegrees + (toDegrees - fromDegrees) * i / segments);
            float t1 = MathUtil.Deg2Rad * (fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments);
            Vector3 P(float t, float r) => centre + new Vector3(MathF.Cos(t) * r, 0.02f, MathF.Sin(t) * r);
            mesh.Quad(P(t0, radius - hw), P(t1, radius - hw), P(t1, radius + hw), P(t0, radius + hw), Asphalt, Vector3.UnitY);
            mesh.Quad(P(t0, radius - hw + 0.3f), P(t1, radius - hw + 0.3f), P(t1, radius - hw + 0.6f), P(t0, radius - hw + 0.6f), i % 2 == 0 ? KerbRed : Paint, Vector3.UnitY);
            mesh.Quad(P(t0, radius + hw - 0.6f), P(t1, radius + hw - 0.6f), P(t1, radius + hw - 0.3f), P(t0, radius + hw - 0.3f), i % 2 == 0 ? KerbRed : Paint, Vector3.UnitY);
        }

        AddPaint(mesh, go);
        return go;
    }

    /// <summary>
    /// A solid wedge ramp: it starts at ground level at <paramref name="start"/> and rises along the heading
    /// to <paramref name="height"/> over <paramref name="length"/>, ending in a sheer drop.
    /// </summary>
    public static GameObject JumpRamp(World world, Vector3 start, float yawDegrees, float height = 10f, float length = 40f, float width = 12f)
    {
        var go = world.CreateObject("JumpRamp");
        var rot = Yaw(yawDegrees);
        go.Transform.SetPositionAndRotation(start, rot);
        float hw = width * 0.5f;
        var hull = go.AddComponent<ConvexHullCollider>();
        hull.Points = new[]
        {
            new Vector3(-hw, 0, 0), new Vector3(hw, 0, 0), new Vector3(-hw, 0, length),
            new Vector3(hw, 0, length), new Vector3(-hw, height, length), new Vector3(hw, height, length),
        };
        hull.Friction = 1f;

        var mesh = new QuadMeshBuilder();
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        int strips = Math.Max(4, (int)(length / 2.5f));
        for (int i = 0; i < strips; i++)
        {
            float z0 = length * i / strips;
            float z1 = length * (i + 1) / strips;
            float y0 = height * i / strips;
            float y1 = height * (i + 1) / strips;
            mesh.Quad(new Vector3(-hw, y0, z0), new Vector3(hw, y0, z0), new Vector3(hw, y1, z1), new Vector3(-hw, y1, z1), i % 2 == 0 ? RampYellow : RampDark, slopeNormal);
        }

        mesh.Quad(new Vector3(-hw, 0, length), new Vector3(hw, 0, length), new Vector3(hw, height, length), new Vector3(-hw, height, length), Structure, Vector3.UnitZ);
        foreach (float s in new[] { -1f, 1f })
        {
            var a = new Vector3(s * hw, 0, 0);
            var b = new Vector3(s * hw, 0, length);
            var c = new Vector3(s * hw, height, length);
            mesh.Quad(a, b, c, c, Structure, new Vector3(s, 0, 0));
        }

        go.AddComponent(new MeshRenderer(mesh.Build("jump-ramp"), Color.White));
        return go;
    }

    /// <summary>
    /// A thin solid plank tilted up by <paramref name="pitchDegrees"/> along its heading, centred on
    /// <paramref name="centre"/>; <paramref name="size"/> is (width, thickness, length).
    /// </summary>
    public static GameObject Plank(World world, Vector3 centre, float yawDegrees, float pitchDegrees, Vector3 size)
    {
        var go = world.CreateObject("Plank");
        var rot = Yaw(yawDegrees) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchDegrees * MathUtil.Deg2Rad);
        go.Transform.SetPositionAndRotation(centre, rot);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 1f;
        go.AddComponent(new MeshRenderer(Primitives.Box(size), RampYellow));
        return go;
    }

    /// <summary>A trigger pad that fires the nitro of cars crossing it; <paramref name="size"/> is (width, length) on the ground.</summary>
    public static BoostZone BoostPad(World world, Vector3 centre, float yawDegrees, Vector2 size, float seconds = 2.5f)
    {
        var go = world.CreateObject("BoostZone");
        go.Tag = "Ramp360";
        go.Transform.SetPositionAndRotation(centre, Yaw(yawDegrees));
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, 3f, size.Y);
        box.Center = new Vector3(0, 1.5f, 0);
        var zone = go.AddComponent<BoostZone>();
        zone.Seconds = seconds;

        var mesh = new QuadMeshBuilder();
        float hw = size.X * 0.5f;
        float hl = size.Y * 0.5f;
        var glow = new Color(40, 220, 255);
        for (float z = -hl; z + 2f <= hl; z += 3f)
        {
            // Chevrons pointing along the heading.
            mesh.Quad(new Vector3(-hw * 0.8f, 0.03f, z), new Vector3(0, 0.03f, z + 1.5f), new Vector3(0, 0.03f, z + 2.3f), new Vector3(-hw * 0.8f, 0.03f, z + 0.8f), glow, Vector3.UnitY);
            mesh.Quad(new Vector3(0, 0.03f, z + 1.5f), new Vector3(hw * 0.8f, 0.03f, z), new Vector3(hw * 0.8f, 0.03f, z + 0.8f), new Vector3(0, 0.03f, z + 2.3f), glow, Vector3.UnitY);
        }

        go.AddComponent(new MeshRenderer(mesh.Build("boost-pad"), Color.White)).CastShadows = false;
        return zone;
    }

    /// <summary>
    /// A kinematic platform (with a short ramp at each end along its length) that travels between
    /// <paramref name="a"/> and <paramref name="b"/>; <paramref name="size"/> is (width, thickness, length).
    /// </summary>
    public static MovingPlatform MovingPlatform(World world, Vector3 a, Vector3 b, Vector3 size, float speed = 4f, float yawDegrees = 0f)
    {
        var go = world.CreateObject("MovingPlatform");
        go.Transform.SetPositionAndRotation(a, Yaw(yawDegrees));
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 5000f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y * 0.5f, 0);
        box.Friction = 1f;
        go.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Box(size), Structure), Color.White));

        // Ramps on to the deck at both ends.
        float hw = size.X * 0.5f;
        float hl = size.Z * 0.5f;
        float h = size.Y;
        const float rampLength = 2.5f;
        foreach (float end in new[] { -1f, 1f })
        {
            var r = world.CreateObject("PlatformRamp", go.Transform);
            var hull = r.AddComponent<ConvexHullCollider>();
            float z0 = end * hl;
            float z1 = end * (hl + rampLength);
            hull.Points = new[]
            {
                new Vector3(-hw, 0, z0), new Vector3(hw, 0, z0), new Vector3(-hw, h, z0), new Vector3(hw, h, z0),
                new Vector3(-hw, 0.01f, z1), new Vector3(hw, 0.01f, z1),
            };
            hull.Friction = 1f;
            var rm = new QuadMeshBuilder();
            rm.Quad(new Vector3(-hw, h, z0), new Vector3(hw, h, z0), new Vector3(hw, 0.01f, z1), new Vector3(-hw, 0.01f, z1), RampYellow, new Vector3(0, 1, end * 0.2f));
            r.AddComponent(new MeshRenderer(rm.Build("platform-ramp"), Color.White));
        }

        var mover = go.AddComponent<MovingPlatform>();
        mover.PointA = a;
        mover.PointB = b;
        mover.Speed = speed;
        return mover;
    }

    // Road paint is drawn only: it floats a hair above the ground, whose collider carries the cars.
    private static void AddPaint(QuadMeshBuilder mesh, GameObject go)
    {
        var r = go.AddComponent(new MeshRenderer(mesh.Build(go.Name), Color.White));
        r.CastShadows = false;
    }
}
