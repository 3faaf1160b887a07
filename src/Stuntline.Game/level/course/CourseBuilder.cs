using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Game;

/// <summary>
/// The piece library: turns a <see cref="CourseDefinition"/> into objects with geometry (mesh renderers),
/// static colliders (boxes; meshes for loops and curved ramps) and trigger volumes with the exact tags the
/// vehicle's trigger handler compares, plus the ground far below, a "LevelFail" catch volume above it, the AI waypoints and the start
/// ramp's carrier marker. The root is named "Course_&lt;name&gt;".
/// </summary>
public static partial class CourseBuilder
{
    /// <summary>Name of the child that holds the course's AI path.</summary>
    public const string WaypointsName = "Waypoints";

    /// <summary>Height of the catch volume under the course.</summary>
    public const float CatchDepth = 12f;

    public static GameObject Build(World world, CourseDefinition course)
    {
        return world.Batch(() =>
        {
            var root = world.CreateObject("Course_" + course.Name);
            var bounds = BoundsOf(course);
            BuildGround(world, root.Transform, course, bounds);
            foreach (var piece in course.Pieces)
            {
                try
                {
                    BuildPiece(world, root.Transform, piece);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Error($"{course.File}: {piece}: could not be built: {e.Message}");
                }
            }

            var path = world.CreateObject(WaypointsName, root.Transform).AddComponent<WaypointContainer>();
            path.Loop = false;
            foreach (var w in WithoutDoublingBack(course.Waypoints))
            {
                var point = path.AddPoint(w.Position, w.Speed);
                point.AllowRecovery = !w.NoRecovery;
            }

            var spawn = world.CreateObject("SpawnPlace", root.Transform);
            spawn.Transform.SetPositionAndRotation(course.Spawn.Position, course.Spawn.Rotation);
            return root;
        });
    }

    // Points closer than this to the one before, or turning back on it within DoubleBackReach, are folded into it.
    private const float SamePoint = 0.5f;
    private const float DoubleBackReach = 6f;

    /// <summary>
    /// The course's waypoints with the ones that double back taken out: a point on top of the one before (a
    /// speed change at a ramp's foot) or a little way behind it (a platform's edge written twice) would send
    /// the AI driver back along the road. A folded point gives its lower speed and its no-recovery mark to the
    /// point it is folded into.
    /// </summary>
    public static List<CourseWaypoint> WithoutDoublingBack(IReadOnlyList<CourseWaypoint> points)
    {
        var kept = new List<CourseWaypoint>(points.Count);
        foreach (var w in points)
        {
            if (kept.Count > 0)
            {
                var last = kept[^1];
                var step = w.Position - last.Position;
                bool same = step.Length() < SamePoint;
                bool back = kept.Count > 1 && step.Length() < DoubleBackReach
                    && Vector3.Dot(step, last.Position - kept[^2].Position) < 0f;
                if (same || back)
                {
                    float speed = last.Speed > 0f && w.Speed > 0f ? MathF.Min(last.Speed, w.Speed) : MathF.Max(last.Speed, w.Speed);
                    kept[^1] = last with { Speed = speed, NoRecovery = last.NoRecovery || w.NoRecovery };
                    continue;
                }
            }

            kept.Add(w);
        }

        return kept;
    }

    /// <summary>The horizontal extent and the lowest and highest points of the course's pieces.</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOf(CourseDefinition course)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Add(Vector3 p, float r)
        {
            min = Vector3.Min(min, p - new Vector3(r));
            max = Vector3.Max(max, p + new Vector3(r));
        }

        foreach (var p in course.Pieces)
        {
            float r = p.Type switch
            {
                "loop" => p.Number("radius") * 2f + p.Number("shift"),
                "curve" => p.Number("radius") * 2f + p.Number("width"),
                _ => p.Size.Length() * 0.5f,
            };
            Add(p.Position, r);
            if (p.PointLists.TryGetValue("points", out var pts))
            {
                foreach (var q in pts)
                {
                    Add(q, p.Size.Length() * 0.5f);
                }
            }
        }

        foreach (var w in course.Waypoints)
        {
            Add(w.Position, 2f);
        }

        Add(course.Spawn.Position, 4f);
        float lowest = course.Spawn.Position.Y;
        foreach (var p in course.Pieces)
        {
            // The far scenery stands on the ground and is no part of the course a car can fall from.
            if (!(p.Type == "trigger" && p.Tags.Contains(CourseTags.LevelFail)) && p.Type != "scenery")
            {
                lowest = MathF.Min(lowest, p.Position.Y - (p.Type is "box" or "decor" ? p.Size.Y * 0.5f : p.Type is "road" or "drawbridge" or "platform" ? p.Size.Y : 0f));
            }
        }

        min.Y = lowest;
        return (min, max);
    }

    private static void BuildGround(World world, Transform parent, CourseDefinition course, (Vector3 Min, Vector3 Max) b)
    {
        var centre = (b.Min + b.Max) * 0.5f;
        float ground = course.GroundHeight;
        float size = MathF.Max(b.Max.X - b.Min.X, b.Max.Z - b.Min.Z) + 600f;
        var g = world.CreateObject("Ground", parent);
        g.Transform.Position = new Vector3(centre.X, ground, centre.Z);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0f, -0.5f, 0f);
        var mesh = new QuadMeshBuilder();
        const float tile = 40f;
        int n = Math.Max(1, (int)(size / tile));
        float half = n * tile * 0.5f;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float x0 = -half + i * tile;
                float z0 = -half + j * tile;
                var c = ((i + j) & 1) == 0 ? CourseColors.Grass : CourseColors.GrassDark;
                mesh.Quad(new Vector3(x0, 0, z0), new Vector3(x0 + tile, 0, z0), new Vector3(x0 + tile, 0, z0 + tile), new Vector3(x0, 0, z0 + tile), c, Vector3.UnitY);
            }
        }

        var r = g.AddComponent(new MeshRenderer(mesh.Build("ground"), Color.White));
        r.CastShadows = false;

        // A fall off the course is a fall into this volume, well above the ground.
        float top = b.Min.Y - 6f;
        if (top - ground > 4f)
        {
            var catchVolume = world.CreateObject("FailCatch", parent);
            float depth = MathF.Min(CatchDepth, top - ground - 1f);
            catchVolume.Tag = CourseTags.LevelFail;
            catchVolume.Transform.Position = new Vector3(centre.X, top - depth * 0.5f, centre.Z);
            var t = catchVolume.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            t.Size = new Vector3(b.Max.X - b.Min.X + 400f, depth, b.Max.Z - b.Min.Z + 400f);
        }
    }

    /// <summary>Builds one piece under <paramref name="parent"/> and returns its object.</summary>
    public static GameObject BuildPiece(World world, Transform parent, CoursePiece piece)
    {
        string name = piece.Text("name", $"Piece{piece.Index.ToString(CultureInfo.InvariantCulture)}_{piece.Type}");
        var go = world.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(piece.Position, piece.Rotation);
        if (!CoursePieceRegistry.Build(world, go, piece))
        {
            throw new InvalidOperationException($"{piece} has no piece type to build it");
        }

        return go;
    }

    private static void Child(World world, GameObject parent, GameObject child) => child.Transform.SetParent(parent.Transform, false);

    /// <summary>A trigger volume carrying <paramref name="tag"/>, centred at <paramref name="centre"/> in the parent's frame.</summary>
    public static BoxCollider Volume(World world, Transform parent, string tag, Vector3 centre, Vector3 size)
    {
        var v = world.CreateObject(tag + "Volume", parent);
        v.Tag = tag;
        v.Transform.LocalPosition = centre;
        var box = v.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    // A road deck: its position is the middle of its top surface; size = (width, thickness, length).
    private static void Road(GameObject go, CoursePiece p)
    {
        var s = p.Size;
        var box = go.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0f, -s.Y * 0.5f, 0f);
        box.Friction = 1f;
        var m = new QuadMeshBuilder();
        float hw = s.X * 0.5f;
        float hl = s.Z * 0.5f;
        var deck = CourseColors.Of(p, CourseColors.Asphalt);
        m.Box(new Vector3(-hw, -s.Y, -hl), new Vector3(hw, 0f, hl), deck);
        const float lift = 0.03f;
        // Red and white kerbs along both edges, a dashed centre line.
        int blocks = Math.Max(1, (int)(s.Z / 3f));
        for (int i = 0; i < blocks; i++)
        {
            float z0 = -hl + s.Z * i / blocks;
            float z1 = -hl + s.Z * (i + 1) / blocks;
            var c = (i & 1) == 0 ? CourseColors.Kerb : CourseColors.Paint;
            foreach (float side in new[] { -1f, 1f })
            {
                float a = side * hw;
                float b = side * (hw - 0.6f);
                m.Quad(new Vector3(a, lift, z0), new Vector3(b, lift, z0), new Vector3(b, lift, z1), new Vector3(a, lift, z1), c, Vector3.UnitY);
            }

            if ((i & 1) == 0)
            {
                m.Quad(new Vector3(-0.12f, lift, z0), new Vector3(0.12f, lift, z0), new Vector3(0.12f, lift, z1), new Vector3(-0.12f, lift, z1), CourseColors.Paint, Vector3.UnitY);
            }
        }

        go.AddComponent(new MeshRenderer(m.Build("road"), Color.White));
        Supports(go, p, s.X, s.Z, s.Y);
    }

    // Pillars from under a deck down toward the ground, for the look of a course on stilts.
    private static void Supports(GameObject go, CoursePiece p, float width, float length, float thickness)
    {
        float height = p.Position.Y - thickness;
        if (height < 3f || MathF.Abs(p.EulerDegrees.X) > 1f || MathF.Abs(p.EulerDegrees.Z) > 1f)
        {
            return;
        }

        var m = new QuadMeshBuilder();
        int count = Math.Max(1, (int)(length / 30f));
        for (int i = 0; i < count; i++)
        {
            float z = -length * 0.5f + length * (i + 0.5f) / count;
            m.Box(new Vector3(-0.8f, -height, z - 0.8f), new Vector3(0.8f, -thickness, z + 0.8f), CourseColors.Concrete);
        }

        var r = go.AddComponent(new MeshRenderer(m.Build("supports"), Color.White));
        r.CastShadows = false;
    }

    private static void Block(GameObject go, CoursePiece p, bool solid)
    {
        var s = p.Size;
        if (solid)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = s;
            box.Friction = 1f;
        }

        go.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Box(s), CourseColors.Of(p, CourseColors.Steel)), Color.White));
    }

    // A kicker whose surface bends upward: height = size.Y × (z / length)²; a mesh collider of its surface.
    private static void CurvedRamp(GameObject go, CoursePiece p)
    {
        float hw = p.Size.X * 0.5f;
        float h = p.Size.Y;
        float l = p.Size.Z;
        const int Steps = 16;
        var surface = new QuadMeshBuilder();
        var look = new QuadMeshBuilder();
        var colour = CourseColors.Of(p, CourseColors.RampYellow);
        for (int i = 0; i < Steps; i++)
        {
            float u0 = (float)i / Steps;
            float u1 = (float)(i + 1) / Steps;
            var a0 = new Vector3(-hw, h * u0 * u0, l * u0);
            var b0 = new Vector3(hw, h * u0 * u0, l * u0);
            var a1 = new Vector3(-hw, h * u1 * u1, l * u1);
            var b1 = new Vector3(hw, h * u1 * u1, l * u1);
            var n = Vector3.Normalize(Vector3.Cross(b0 - a0, a1 - a0));
            if (n.Y < 0f)
            {
                n = -n;
            }

            surface.Quad(a0, b0, b1, a1, colour, n);
            look.Quad(a0, b0, b1, a1, (i & 1) == 0 ? colour : CourseColors.RampDark, n);
            foreach (float side in new[] { -1f, 1f })
            {
                var s0 = new Vector3(side * hw, 0f, l * u0);
                var s1 = new Vector3(side * hw, 0f, l * u1);
                look.Quad(s0, s1, side < 0 ? a1 : b1, side < 0 ? a0 : b0, CourseColors.Steel, new Vector3(side, 0f, 0f));
            }
        }

        look.Quad(new Vector3(-hw, 0, l), new Vector3(hw, 0, l), new Vector3(hw, h, l), new Vector3(-hw, h, l), CourseColors.Steel, Vector3.UnitZ);
        go.AddComponent(new MeshRenderer(look.Build("curved-ramp"), Color.White));
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(surface.Vertices, surface.Indices);
        collider.Friction = 1f;
    }

    private static void Coins(World world, GameObject go, CoursePiece p)
    {
        int count = (int)p.Number("count");
        float spacing = p.Number("spacing");
        var mesh = Primitives.WithVertexColor(Primitives.Cylinder(0.6f, 0.16f, 20), CourseColors.Gold);
        for (int i = 0; i < count; i++)
        {
            var coin = world.CreateObject("Coin", go.Transform);
            coin.Transform.LocalPosition = new Vector3(0f, 0f, i * spacing);
            var box = coin.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.8f, 1.8f, 1.8f);
            Coin.Attach(coin);
            var look = world.CreateObject("CoinLook", coin.Transform);
            look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var holder = world.CreateObject("Spin", coin.Transform);
            look.Transform.SetParent(holder.Transform, false);
            holder.AddComponent<Spin>();
            look.AddComponent(new MeshRenderer(mesh, Color.White)).CastShadows = false;
        }
    }

    private static void MagnetPickup(World world, GameObject go, CoursePiece p)
    {
        go.Tag = CourseTags.Magnet;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.4f, 2.4f, 2.4f);
        var spin = world.CreateObject("MagnetLook", go.Transform);
        spin.AddComponent<Spin>();
        var m = new QuadMeshBuilder();
        var red = new Color(220, 40, 40);
        var silver = new Color(215, 220, 228);
        m.Box(new Vector3(-0.9f, -0.7f, -0.25f), new Vector3(0.9f, -0.3f, 0.25f), red);
        m.Box(new Vector3(-0.9f, -0.3f, -0.25f), new Vector3(-0.5f, 0.4f, 0.25f), red);
        m.Box(new Vector3(0.5f, -0.3f, -0.25f), new Vector3(0.9f, 0.4f, 0.25f), red);
        m.Box(new Vector3(-0.9f, 0.4f, -0.25f), new Vector3(-0.5f, 0.8f, 0.25f), silver);
        m.Box(new Vector3(0.5f, 0.4f, -0.25f), new Vector3(0.9f, 0.8f, 0.25f), silver);
        spin.AddComponent(new MeshRenderer(m.Build("magnet"), Color.White)).CastShadows = false;
    }

    // A bridge over a gap that slides in from the side when its "Block" (or "Plane") volume is entered: the
    // first car over finds the gap open. Position = middle of the deck's top in place; size = the deck.
    private static void Drawbridge(World world, GameObject go, CoursePiece p)
    {
        var s = p.Size;
        var deck = world.CreateObject("BridgeDeck", go.Transform);
        var box = deck.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0f, -s.Y * 0.5f, 0f);
        box.Friction = 1f;
        var m = new QuadMeshBuilder();
        m.Box(new Vector3(-s.X * 0.5f, -s.Y, -s.Z * 0.5f), new Vector3(s.X * 0.5f, 0f, s.Z * 0.5f), CourseColors.Of(p, CourseColors.Steel));
        for (float z = -s.Z * 0.5f; z < s.Z * 0.5f - 1f; z += 2f)
        {
            m.Quad(new Vector3(-s.X * 0.5f, 0.03f, z), new Vector3(s.X * 0.5f, 0.03f, z), new Vector3(s.X * 0.5f, 0.03f, z + 1f), new Vector3(-s.X * 0.5f, 0.03f, z + 1f), CourseColors.RampYellow, Vector3.UnitY);
        }

        deck.AddComponent(new MeshRenderer(m.Build("bridge"), Color.White));
        var open = new Vector3(s.X + 3f, 0f, 0f);
        deck.Transform.LocalPosition = open;

        float before = p.Number("triggerDistance", s.Z * 0.5f + 6f);
        string tag = p.Tags.Contains(CourseTags.Block) ? CourseTags.Block : CourseTags.Plane;
        var volume = Volume(world, go.Transform, tag, new Vector3(0f, 1.5f, -before), new Vector3(s.X + 2f, 3f, 2f));
        float duration = p.Number("duration");
        var anim = volume.GameObject.AddComponent<Animator>();
        anim.AddState(new AnimatorState("Extend", duration, (_, t) =>
        {
            float e = t * t * (3f - 2f * t);
            deck.Transform.LocalPosition = Vector3.Lerp(open, Vector3.Zero, e);
        }));
        anim.DefaultState = "Extend";
        anim.Enabled = false;

        // Warning posts at the gap's near edge.
        var posts = new QuadMeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (s.X * 0.5f + 0.6f);
            for (int k = 0; k < 4; k++)
            {
                posts.Box(new Vector3(x - 0.2f, k * 0.6f, -s.Z * 0.5f - 0.2f), new Vector3(x + 0.2f, k * 0.6f + 0.6f, -s.Z * 0.5f + 0.2f), (k & 1) == 0 ? CourseColors.RampYellow : CourseColors.RampDark);
            }
        }

        go.AddComponent(new MeshRenderer(posts.Build("bridge-posts"), Color.White));
    }

    // A moving deck between the first two points, with a "RampIn" volume on it (the car rides along).
    private static void Platform(World world, GameObject go, CoursePiece p)
    {
        var pts = p.PointLists["points"];
        var mover = TrackPieces.MovingPlatform(world, pts[0], pts[1], p.Size, p.Number("speed"), p.EulerDegrees.Y);
        mover.Pause = p.Number("pause");
        mover.Transform.SetParent(go.Transform, true);
        mover.Transform.Position = pts[0];
        Volume(world, mover.Transform, CourseTags.RampIn, new Vector3(0f, p.Size.Y + 1.5f, 0f), new Vector3(p.Size.X, 3f, p.Size.Z * 0.8f));
    }

    // What a trigger volume looks like: arches for the start, checkpoints and the finish, coloured posts for the rest.
    private static void TriggerLook(World world, GameObject go, CoursePiece p)
    {
        var s = p.Size;
        float hw = s.X * 0.5f;
        float bottom = -s.Y * 0.5f;
        var m = new QuadMeshBuilder();
        string tag = p.Tags[0];
        switch (tag)
        {
            case CourseTags.CarStop:
                Arch(m, hw, bottom, 5.5f, CourseColors.RampYellow, CourseColors.RampDark);
                Line(m, hw, bottom, -s.Z * 0.5f, CourseColors.Paint);
                Line(m, hw, bottom, s.Z * 0.5f, CourseColors.Paint);
                break;
            case CourseTags.Checkpoint:
                CheckpointArch(world, go, hw, bottom);
                break;
            case CourseTags.LevelComplete:
            case CourseTags.Level1Complete:
                Arch(m, hw, bottom, 6.5f, Color.White, tag == CourseTags.LevelComplete ? Color.Black : new Color(120, 40, 180));
                for (int i = 0; i < 8; i++)
                {
                    float z0 = -1.5f + i * 3f / 8f;
                    float z1 = z0 + 3f / 8f;
                    for (int j = 0; j < 2; j++)
                    {
                        float x0 = -hw + j * hw;
                        m.Quad(new Vector3(x0, bottom + 0.04f, z0), new Vector3(x0 + hw, bottom + 0.04f, z0), new Vector3(x0 + hw, bottom + 0.04f, z1), new Vector3(x0, bottom + 0.04f, z1), ((i + j) & 1) == 0 ? Color.White : Color.Black, Vector3.UnitY);
                    }
                }

                break;
            case CourseTags.LevelFail:
            case CourseTags.Tracking:
                return;
            case CourseTags.Ramp360:
                for (float z = -s.Z * 0.5f; z < s.Z * 0.5f - 1f; z += 3f)
                {
                    m.Quad(new Vector3(-hw + 0.8f, bottom + 0.05f, z), new Vector3(hw - 0.8f, bottom + 0.05f, z), new Vector3(hw - 0.8f, bottom + 0.05f, z + 1.4f), new Vector3(-hw + 0.8f, bottom + 0.05f, z + 1.4f), new Color(40, 220, 255), Vector3.UnitY);
                }

                break;
            default:
                // A warning or an all-clear post takes its cap's colour from the palette in use.
                var signal = SignalColour(tag);
                var caps = signal == null ? m : new QuadMeshBuilder();
                var colour = signal == null ? TagColour(tag) : Color.White;
                foreach (float side in new[] { -1f, 1f })
                {
                    float x = side * (hw + 0.4f);
                    m.Box(new Vector3(x - 0.15f, bottom, -0.15f), new Vector3(x + 0.15f, bottom + 2.2f, 0.15f), CourseColors.Concrete);
                    caps.Box(new Vector3(x - 0.35f, bottom + 2.2f, -0.35f), new Vector3(x + 0.35f, bottom + 2.9f, 0.35f), colour);
                }

                if (signal != null)
                {
                    var capsLook = world.CreateObject(tag + "-caps", go.Transform);
                    var capsRenderer = capsLook.AddComponent(new MeshRenderer(caps.Build(tag + "-caps"), Color.White));
                    capsRenderer.CastShadows = false;
                    PaletteTint.On(capsRenderer, signal);
                }

                break;
        }

        if (!m.IsEmpty)
        {
            var r = go.AddComponent(new MeshRenderer(m.Build(tag + "-look"), Color.White));
            r.CastShadows = false;
        }
    }

    // A checkpoint's arch: two meshes built white, its stripes and its shades, tinted from the palette in use,
    // in one pair of colours until the car has passed it (its volume switched off) and another after.
    private static void CheckpointArch(World world, GameObject go, float hw, float bottom)
    {
        var volume = go.GetComponentsInChildren<BoxCollider>().FirstOrDefault(b => b.GameObject.CompareTag(CourseTags.Checkpoint));
        bool Passed() => volume != null && !volume.Enabled;
        var stripes = new QuadMeshBuilder();
        var shades = new QuadMeshBuilder();
        Arch(stripes, shades, hw, bottom, 5.5f, Color.White, Color.White);
        foreach (var (name, mesh, pick) in new (string, QuadMeshBuilder, Func<HudPalette, Color>)[]
        {
            ("CheckpointStripes", stripes, p => Passed() ? p.PassedStripe : p.GateStripe),
            ("CheckpointShades", shades, p => Passed() ? p.PassedShade : p.GateShade),
        })
        {
            var look = world.CreateObject(name, go.Transform);
            var renderer = look.AddComponent(new MeshRenderer(mesh.Build(name), Color.White));
            renderer.CastShadows = false;
            PaletteTint.On(renderer, pick);
        }
    }

    private static void Arch(QuadMeshBuilder m, float hw, float bottom, float height, Color a, Color b) => Arch(m, m, hw, bottom, height, a, b);

    // The arch's blocks alternate between the two colours, the first colour's into ma and the second's into mb.
    private static void Arch(QuadMeshBuilder ma, QuadMeshBuilder mb, float hw, float bottom, float height, Color a, Color b)
    {
        for (int k = 0; k < (int)height; k++)
        {
            var (m, c) = (k & 1) == 0 ? (ma, a) : (mb, b);
            m.Box(new Vector3(-hw - 0.9f, bottom + k, -0.4f), new Vector3(-hw - 0.1f, bottom + k + 1f, 0.4f), c);
            m.Box(new Vector3(hw + 0.1f, bottom + k, -0.4f), new Vector3(hw + 0.9f, bottom + k + 1f, 0.4f), c);
        }

        int n = Math.Max(2, (int)(hw * 2f / 1.5f));
        for (int i = 0; i < n; i++)
        {
            float x0 = -hw - 0.9f + (hw * 2f + 1.8f) * i / n;
            float x1 = -hw - 0.9f + (hw * 2f + 1.8f) * (i + 1) / n;
            var (m, c) = (i & 1) == 0 ? (ma, a) : (mb, b);
            m.Box(new Vector3(x0, bottom + (int)height, -0.4f), new Vector3(x1, bottom + (int)height + 1.1f, 0.4f), c);
        }
    }

    private static void Line(QuadMeshBuilder m, float hw, float bottom, float z, Color c) =>
        m.Quad(new Vector3(-hw, bottom + 0.05f, z - 0.25f), new Vector3(hw, bottom + 0.05f, z - 0.25f), new Vector3(hw, bottom + 0.05f, z + 0.25f), new Vector3(-hw, bottom + 0.05f, z + 0.25f), c, Vector3.UnitY);

    /// <summary>The palette's colour of a post that says stop or go, or null for one of a fixed colour.</summary>
    private static Func<HudPalette, Color>? SignalColour(string tag) => tag switch
    {
        CourseTags.Block or CourseTags.Plane => p => p.Warning,
        CourseTags.FreezeRotationY or CourseTags.UnFreezeAll or CourseTags.FreezePositionZ => p => p.AllClear,
        _ => null,
    };

    private static Color TagColour(string tag) => tag switch
    {
        CourseTags.CinematicCameraSwitch or CourseTags.UnFreeze => new Color(250, 120, 200),
        CourseTags.CameraChangeOn or CourseTags.CameraChangeOff => new Color(120, 200, 255),
        CourseTags.CarFlip => new Color(255, 150, 30),
        CourseTags.Test => new Color(255, 240, 80),
        CourseTags.RampIn or CourseTags.RampOut => new Color(170, 120, 255),
        _ => Color.White,
    };
}
