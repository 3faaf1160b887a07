/*
 * Assembles the prop pieces from colliders, meshes and behaviour components under the piece's
 * placed object. All ties each type name to its builder and its number defaults, and the builders
 * copy those numbers into the components that act on them during play. Numbers used as switches
 * count as on for any value other than 0. Decks and containers have their top at local height 0,
 * with painted markings a few hundredths above it so that the two surfaces do not flicker through
 * each other.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The prop pieces of the course format: explosive barrels, moving platforms (automatic, or moved on by a
/// pass), rotating ramps, shipping containers (the last one launches the parachute glide), the coin detector
/// pickup, a magnet field, a wreck that falls apart, the car's kit for the course, stone ramps and the far
/// scenery (hills, pyramids, a sand cover for the desert courses).
/// </summary>
public static partial class PropPieces
{
    public static readonly Color Sand = new(222, 196, 140);
    public static readonly Color SandDark = new(205, 178, 122);
    /// <summary>
    /// This light and dark pair colours the bricks of StoneRamp and is what Pyramid falls back on
    /// when it is given no colours.
    /// </summary>
    public static readonly Color Stone = new(196, 170, 120);
    public static readonly Color StoneDark = new(168, 142, 96);
    public static readonly Color ContainerRed = new(178, 52, 40);
    public static readonly Color ContainerBlue = new(40, 92, 160);

    /// <summary>The piece kinds, registered with <see cref="CoursePieceRegistry"/>.</summary>
    public static IEnumerable<CoursePieceKind> All()
    {
        yield return new CoursePieceKind("barrel", Barrel);
        yield return new CoursePieceKind("movingPlatform", MovingDeck)
        {
            Sized = true,
            Numbers =
            [
                new("speed", 4f, PieceNumberRule.Positive),
                new("pause", 1f, PieceNumberRule.NonNegative),
                new("automatic", 1f),
                new("onEnter", 0f),
            ],
            Check = CheckMovingDeck,
        };
        // The speed carries no rule beyond being a finite number, so 0 and negative values are
        // accepted too.
        yield return new CoursePieceKind("rotatingRamp", RotatingDeck) { Sized = true, Numbers = [new("speed", 10f)] };
        yield return new CoursePieceKind("container", Container) { Sized = true, Numbers = [new("last", 0f)] };
        yield return new CoursePieceKind("coinDetector", CoinDetector) { Numbers = [new("length", 60f)] };
        yield return new CoursePieceKind("magnetField", MagnetField);
        yield return new CoursePieceKind("wreck", Wreck);
        yield return new CoursePieceKind("vehicleKit", VehicleKit) { Numbers = [new("parachute", 0f)] };
        yield return new CoursePieceKind("stoneRamp", StoneRamp) { Sized = true };
        yield return new CoursePieceKind("scenery", Scenery) { Numbers = [new("style", 0f), new("seed", 7f)] };
    }

    /// <summary>
    /// Both a missing list and an empty one are refused, because MovingDeck reads the first point
    /// without looking. One point is enough here, where the core platform asks for two. The tags
    /// pass through as written.
    /// </summary>
    private static IReadOnlyList<string> CheckMovingDeck(string file, string path, CoursePiece p)
    {
        if (!p.PointLists.TryGetValue("points", out var pts) || pts.Count < 1)
        {
            throw new DataAssetException(file, path + ".points", "a moving platform needs at least 1 point");
        }

        return p.Tags;
    }

    // A red barrel that explodes when the car hits it (the car drives through: it is a trigger, not a wall).
    private static void Barrel(World world, GameObject go, CoursePiece p)
    {
        // The trigger reaches from 0 to 2 in height and is 1.6 wide, a little more than the
        // barrel's 1.1, so it is entered just before the drawn surface is touched.
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 2f, 1.6f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        var barrel = world.CreateObject("Barrel", go.Transform);
        var m = new QuadMeshBuilder();
        barrel.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Cylinder(0.55f, 1.5f, 16), new Color(200, 36, 28)), Color.White));
        // Half the barrel's height of 1.5, so that its foot is at the piece's position.
        barrel.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var band = world.CreateObject("BarrelBand", barrel.Transform);
        // The band's radius is 0.02 larger than the barrel's, which keeps it visible outside the
        // red surface. As a child of the barrel it is moved and switched off together with it.
        band.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Cylinder(0.57f, 0.25f, 16), CourseColors.RampYellow), Color.White)).CastShadows = false;
        var explosion = world.CreateObject("Explosion", go.Transform);
        explosion.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        explosion.AddComponent<ExplosionEffect>();
        // The effect is built in advance but left inactive; ExplosiveBarrel receives it below,
        // along with the barrel.
        explosion.SetActive(false);
        var b = go.AddComponent<ExplosiveBarrel>();
        b.Barrel = barrel;
        b.Explosion = explosion;
        b.source = go.AddComponent<AudioSource>();
        // Without a sound manager, or without an entry of this name, the clip is null and the rest
        // of the barrel is still built.
        b.source.Clip = Toolbox.Current.soundManager?.Extra.GetValueOrDefault("explosion");
    }

    // A deck on a kinematic body that travels through its points (position = middle of the deck's top, like a
    // road; the points are the same place at each stop). "onEnter": 1 moves it one point on per pass instead.
    private static void MovingDeck(World world, GameObject go, CoursePiece p)
    {
        var s = p.Size;
        // Relies on CheckMovingDeck having passed the piece: a missing list would throw here and
        // an empty one at the first index.
        var pts = p.PointLists["points"];
        var deck = world.CreateObject("PlatformDeck", go.Transform);
        // Sets the world position, so the points are course coordinates and not offsets from the
        // piece. The deck starts at the first point, and takes only its rotation from the piece.
        deck.Transform.Position = pts[0];
        var body = deck.AddComponent<Rigidbody>();
        // A kinematic body is moved by code and not pushed by forces, so a car landing on the deck
        // does not press it down.
        body.IsKinematic = true;
        body.Mass = 5000f;
        var box = deck.AddComponent<BoxCollider>();
        box.Size = s;
        // Lowered by half the thickness so that the top is at the deck's origin, which is the spot
        // the points describe.
        box.Center = new Vector3(0f, -s.Y * 0.5f, 0f);
        box.Friction = 1f;
        var m = new QuadMeshBuilder();
        float hw = s.X * 0.5f;
        float hl = s.Z * 0.5f;
        m.Box(new Vector3(-hw, -s.Y, -hl), new Vector3(hw, 0f, hl), CourseColors.Of(p, CourseColors.Steel));
        // Cross stripes 0.5 deep, one every 2. The limit keeps the last one on the deck: a length
        // of 10 gives stripes starting at -5, -3, -1, 1 and 3.
        for (float z = -hl; z < hl - 0.5f; z += 2f)
        {
            m.Quad(new Vector3(-hw, 0.03f, z), new Vector3(hw, 0.03f, z), new Vector3(hw, 0.03f, z + 0.5f), new Vector3(-hw, 0.03f, z + 0.5f), CourseColors.RampDark, Vector3.UnitY);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            // The edge lines are at 0.04, above the stripes at 0.03, so they stay on top where the
            // two cross.
            m.Quad(new Vector3(side * hw, 0.04f, -hl), new Vector3(side * (hw - 0.5f), 0.04f, -hl), new Vector3(side * (hw - 0.5f), 0.04f, hl), new Vector3(side * hw, 0.04f, hl), CourseColors.RampYellow, Vector3.UnitY);
        }

        deck.AddComponent(new MeshRenderer(m.Build("moving-platform"), Color.White));
        var ride = world.CreateObject("RideVolume", deck.Transform);
        // Centred at 1.5 and 3 high, the volume covers the space from the deck's top upward. It is
        // a child of the deck and so travels with it.
        ride.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var rideBox = ride.AddComponent<BoxCollider>();
        rideBox.IsTrigger = true;
        rideBox.Size = new Vector3(s.X, 3f, s.Z);

        var mover = deck.AddComponent<MovingPlatform>();
        // ToList gives the mover a list of its own, so changes to it do not reach the course
        // piece.
        mover.MovingPoints = pts.ToList();
        mover.speed = p.Number("speed");
        mover.delay_time = p.Number("pause");
        bool onEnter = p.Number("onEnter") != 0f;
        // A platform moved by passes is not automatic, even though "automatic" defaults to 1. With
        // both at 0 the deck gets neither automatic travel nor a pass volume.
        mover.automatic = !onEnter && p.Number("automatic") != 0f;
        mover.moveWithPlatform = true;
        if (onEnter)
        {
            // The volume sits at the deck's entry, fixed to the course: a pass in and out moves it on twice.
            var pass = world.CreateObject("PassVolume", go.Transform);
            // The offset is turned by the piece's rotation because the position is set in world
            // space. On a deck 10 long the centre is at -3 along it, and the box, 3 deep, covers
            // -4.5 to -1.5, just inside the near edge.
            pass.Transform.Position = pts[0] + Vector3.Transform(new Vector3(0f, 1.5f, -hl + 2f), go.Transform.Rotation);
            pass.Transform.Rotation = go.Transform.Rotation;
            var passBox = pass.AddComponent<BoxCollider>();
            passBox.IsTrigger = true;
            passBox.Size = new Vector3(s.X, 3f, 3f);
            // The volume holds a reference to the mover, since it is not among the deck's
            // children.
            pass.AddComponent<MovePlatformOnenter>().platformMove = mover;
        }
    }

    // A square deck turning about its centre over a gap (it always spans the gap along its middle line),
    // carrying the car while it is on it.
    private static void RotatingDeck(World world, GameObject go, CoursePiece p)
    {
        var s = p.Size;
        // No position is set, so the deck stays at the piece's origin, and turning it turns it
        // about the middle of its top.
        var deck = world.CreateObject("RotatingDeck", go.Transform);
        var body = deck.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 5000f;
        var box = deck.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0f, -s.Y * 0.5f, 0f);
        box.Friction = 1f;
        var m = new QuadMeshBuilder();
        float hw = s.X * 0.5f;
        float hl = s.Z * 0.5f;
        m.Box(new Vector3(-hw, -s.Y, -hl), new Vector3(hw, 0f, hl), CourseColors.Of(p, new Color(150, 90, 200)));
        m.Quad(new Vector3(-1f, 0.03f, -hl), new Vector3(1f, 0.03f, -hl), new Vector3(1f, 0.03f, hl), new Vector3(-1f, 0.03f, hl), CourseColors.RampYellow, Vector3.UnitY);
        // Crosses the first strip at the same height; they overlap in a square of 2 by 2, which
        // does not show because both have the same colour.
        m.Quad(new Vector3(-hw, 0.03f, -1f), new Vector3(hw, 0.03f, -1f), new Vector3(hw, 0.03f, 1f), new Vector3(-hw, 0.03f, 1f), CourseColors.RampYellow, Vector3.UnitY);
        // The pillar reaches 12 below the deck's underside. It belongs to the deck's mesh, so it
        // turns along, but the collider covers the deck alone.
        m.Box(new Vector3(-0.6f, -s.Y - 12f, -0.6f), new Vector3(0.6f, -s.Y, 0.6f), CourseColors.Concrete);
        deck.AddComponent(new MeshRenderer(m.Build("rotating-ramp"), Color.White));
        var ride = world.CreateObject("RideVolume", deck.Transform);
        ride.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var rideBox = ride.AddComponent<BoxCollider>();
        rideBox.IsTrigger = true;
        rideBox.Size = new Vector3(s.X, 3f, s.Z);
        deck.AddComponent<RotatingRamp>();
        // At the default of 10 degrees per second a full turn takes 36 seconds.
        deck.AddComponent<RampTurner>().DegreesPerSecond = p.Number("speed");
    }

    // A shipping container to drive over or land on; position = middle of its top. "last": 1 names it
    // "CONTAINER_Last", the launch of the parachute glide.
    private static void Container(World world, GameObject go, CoursePiece p)
    {
        var s = p.Size;
        bool last = p.Number("last") != 0f;
        // The name is taken from the constant in SetCarBehaviour, so the marking and its reader
        // cannot drift apart.
        var body = world.CreateObject(last ? SetCarBehaviour.LastContainerName : "Container", go.Transform);
        var box = body.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0f, -s.Y * 0.5f, 0f);
        box.Friction = 1f;
        var m = new QuadMeshBuilder();
        float hw = s.X * 0.5f;
        float hl = s.Z * 0.5f;
        var colour = CourseColors.Of(p, last ? ContainerBlue : ContainerRed);
        // The ribs are 70 percent of the body colour, with the fraction cut off: a red of 178
        // becomes 124. Lowering each channel keeps the result within a byte.
        var rib = new Color((byte)(colour.R * 0.7f), (byte)(colour.G * 0.7f), (byte)(colour.B * 0.7f));
        m.Box(new Vector3(-hw, -s.Y, -hl), new Vector3(hw, 0f, hl), colour);
        // Ribs are 0.3 deep and 1.2 apart, and the limit stops them short of the far end. A length
        // of 12 gives ten per side, from -5.4 to 5.4. They stand 0.08 out from the wall and are
        // not part of the collider.
        for (float z = -hl + 0.6f; z < hl - 0.3f; z += 1.2f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                m.Box(new Vector3(side * hw - 0.08f, -s.Y + 0.1f, z - 0.15f), new Vector3(side * hw + 0.08f, -0.1f, z + 0.15f), rib);
            }
        }

        // A painted run line along the top.
        m.Quad(new Vector3(-0.4f, 0.03f, -hl), new Vector3(0.4f, 0.03f, -hl), new Vector3(0.4f, 0.03f, hl), new Vector3(-0.4f, 0.03f, hl), CourseColors.Paint, Vector3.UnitY);
        body.AddComponent(new MeshRenderer(m.Build("container"), Color.White));
    }

    // The coin detector pickup and the detector it switches on: beacons over the next stretch of road.
    private static void CoinDetector(World world, GameObject go, CoursePiece p)
    {
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 3f, 3f);
        var look = world.CreateObject("DetectorLook", go.Transform);
        look.AddComponent<Spin>();
        var lm = new QuadMeshBuilder();
        lm.Box(new Vector3(-0.7f, -0.7f, -0.2f), new Vector3(0.7f, 0.7f, 0.2f), new Color(60, 220, 120));
        lm.Box(new Vector3(-0.15f, 0.7f, -0.15f), new Vector3(0.15f, 1.4f, 0.15f), Color.White);
        look.AddComponent(new MeshRenderer(lm.Build("detector-pickup"), Color.White)).CastShadows = false;
        go.AddComponent<Magnet1>();

        float length = p.Number("length");
        var detector = world.CreateObject("CoinDetector", go.Transform);
        // Uses the tag constant of Magnet1, the component on the pickup, so that both sides name
        // the same tag.
        detector.Tag = Magnet1.CoinDetectorTag;
        var dm = new QuadMeshBuilder();
        // The first pair stands 6 ahead and the length itself is excluded: 60 gives nine pairs,
        // from 6 to 54. A length of 6 or less gives none.
        for (float z = 6f; z < length; z += 6f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Each pair stands 6.8 to either side of the middle line; the mast starts 1 below
                // the piece's height, and the wider head sits on its top at 2.5.
                dm.Box(new Vector3(side * 6.8f - 0.12f, -1f, z - 0.12f), new Vector3(side * 6.8f + 0.12f, 2.5f, z + 0.12f), Color.White);
                dm.Box(new Vector3(side * 6.8f - 0.3f, 2.5f, z - 0.3f), new Vector3(side * 6.8f + 0.3f, 3.1f, z + 0.3f), new Color(60, 255, 140));
            }
        }

        detector.AddComponent(new MeshRenderer(dm.Build("coin-detector"), Color.White)).CastShadows = false;
    }

    // Floating magnet buoys round an electromagnet tower beside the course: the tower pulls, the buoys push
    // one another apart.
    private static void MagnetField(World world, GameObject go, CoursePiece p)
    {
        var worldModel = go.AddComponent<MagnetWorld>();
        worldModel.Active = true;
        var tower = world.CreateObject("ElectroMagnet", go.Transform);
        var tm = new QuadMeshBuilder();
        tm.Box(new Vector3(-1f, -8f, -1f), new Vector3(1f, 4f, 1f), CourseColors.Steel);
        tm.Box(new Vector3(-1.6f, 4f, -1.6f), new Vector3(1.6f, 6f, 1.6f), new Color(220, 40, 40));
        tower.AddComponent(new MeshRenderer(tm.Build("electromagnet"), Color.White));
        var solid = tower.AddComponent<BoxCollider>();
        solid.Size = new Vector3(3.2f, 14f, 3.2f);
        // A height of 14 centred at -1 covers -8 to 6, from the foot of the mast to the top of the
        // head. The width is that of the head, so the collider is wider than the mast.
        solid.Center = new Vector3(0f, -1f, 0f);
        var electro = tower.AddComponent<ElectroMagnet>();
        electro.MagnetForce = 40f;
        var core = world.CreateObject("Core", tower.Transform);
        // The middle of the head, which spans 4 to 6. The core is a north pole and the buoys are
        // south poles, so unlike poles face each other here and like poles among the buoys.
        core.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        core.AddComponent<Magnet>().MagneticPole = Pole.North;

        var buoys = world.CreateObject("Buoys", go.Transform);
        // One mesh serves all four buoys.
        var mesh = Primitives.WithVertexColor(Primitives.Sphere(0.6f, 12, 8), new Color(230, 230, 240));
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 2f * i / 4f;
            // Each buoy on its own holder: magnets under one parent do not act on one another.
            var holder = world.CreateObject("BuoyHolder", buoys.Transform);
            var b = world.CreateObject("Buoy", holder.Transform);
            // A quarter turn apart at radius 7, each 1 higher than the one before: 5, 6, 7 and 8.
            b.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 7f, 5f + i, MathF.Sin(a) * 7f);
            var rb = b.AddComponent<Rigidbody>();
            rb.Mass = 20f;
            // With gravity off only the magnets and collisions move a buoy, and the drag below
            // takes speed out of it so that it does not swing on undamped.
            rb.UseGravity = false;
            rb.LinearDrag = 2f;
            b.AddComponent<SphereCollider>().Radius = 0.6f;
            var magnet = b.AddComponent<Magnet>();
            magnet.MagnetForce = 8f;
            magnet.MagneticPole = Pole.South;
            magnet.RigidBody = rb;
            b.AddComponent(new MeshRenderer(mesh, Color.White)).CastShadows = false;
        }
    }

    // A wrecked car on a ledge: its panels are bodies that are set free when the level starts.
    private static void Wreck(World world, GameObject go, CoursePiece p)
    {
        var wreck = go.AddComponent<destoryCar>();
        // Centres are relative to the piece. The boxes are laid out to meet: the first spans 0.2
        // to 0.8 in height and the second continues from 0.8 to 1.4.
        var parts = new (Vector3 Centre, Vector3 Size, Color Colour)[]
        {
            (new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 0.6f, 4f), new Color(40, 130, 200)),
            (new Vector3(0f, 1.1f, -0.3f), new Vector3(1.6f, 0.6f, 2f), new Color(30, 110, 180)),
            (new Vector3(-0.95f, 0.35f, 1.3f), new Vector3(0.3f, 0.7f, 0.7f), new Color(30, 30, 30)),
            (new Vector3(0.95f, 0.35f, 1.3f), new Vector3(0.3f, 0.7f, 0.7f), new Color(30, 30, 30)),
            (new Vector3(0f, 0.55f, 2.15f), new Vector3(1.7f, 0.4f, 0.3f), new Color(200, 200, 210)),
        };
        foreach (var (centre, size, colour) in parts)
        {
            var part = world.CreateObject("WreckPart", go.Transform);
            part.Transform.LocalPosition = centre;
            var rb = part.AddComponent<Rigidbody>();
            rb.Mass = 60f;
            // Holds the panel in its place against gravity and hits for as long as the body stays
            // kinematic.
            rb.IsKinematic = true;
            part.AddComponent<BoxCollider>().Size = size;
            part.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Box(size), colour), Color.White));
            // The panel is known to destoryCar only through this list, so a body left out of it
            // could not be released with the others. The list has to exist as soon as the
            // component is added.
            wreck._rigibody.Add(rb);
        }
    }

    // The course's kit for the player's car: "parachute": 1 gives it the glide of the final jump.
    private static void VehicleKit(World world, GameObject go, CoursePiece p)
    {
        // Adds settings only, with nothing drawn or solid; the default of 0 leaves the parachute
        // off.
        var kit = go.AddComponent<CourseVehicleKit>();
        kit.Parachute = p.Number("parachute") != 0f;
    }

    // A sandstone wedge rising along +Z from position: size = [width, height, length].
    private static void StoneRamp(World world, GameObject go, CoursePiece p)
    {
        float hw = p.Size.X * 0.5f;
        float h = p.Size.Y;
        float l = p.Size.Z;
        var hull = go.AddComponent<ConvexHullCollider>();
        // Six corners make the wedge: the base rectangle and the raised edge at the far end. The
        // near edge stays at height 0, so a car meets no step.
        hull.Points = new[]
        {
            new Vector3(-hw, 0, 0), new Vector3(hw, 0, 0), new Vector3(-hw, 0, l),
            new Vector3(hw, 0, l), new Vector3(-hw, h, l), new Vector3(hw, h, l),
        };
        hull.Friction = 1f;
        var m = new QuadMeshBuilder();
        // Perpendicular to the slope, which runs along (0, h, l). A height of 3 over a length of 4
        // gives (0, 0.8, -0.6), facing up and back towards the approach.
        var n = Vector3.Normalize(new Vector3(0, l, -h));
        // Rows are about 1.5 deep and at least 4: a length of 12 gives 8, while a length of 3
        // would give 2 and is raised to 4.
        int rows = Math.Max(4, (int)(l / 1.5f));
        for (int i = 0; i < rows; i++)
        {
            float z0 = l * i / rows;
            float z1 = l * (i + 1) / rows;
            float y0 = h * i / rows;
            float y1 = h * (i + 1) / rows;
            int bricks = 4;
            for (int j = 0; j < bricks; j++)
            {
                // Odd rows are shifted by 0.5 so that the joints do not line up. With a width of
                // 8, even rows start bricks at -4, -2, 0 and 2 and odd rows at -3.5, -1.5, 0.5 and
                // 2.5, where the last is cut at the edge, 4.
                float x0 = -hw + p.Size.X * j / bricks + ((i & 1) == 0 ? 0f : 0.5f);
                float x1 = MathF.Min(hw, x0 + p.Size.X / bricks);
                x0 = MathF.Max(-hw, x0);
                var c = ((i + j) & 1) == 0 ? Stone : StoneDark;
                m.Quad(new Vector3(x0, y0 + 0.01f, z0), new Vector3(x1, y0 + 0.01f, z0), new Vector3(x1, y1 + 0.01f, z1), new Vector3(x0, y1 + 0.01f, z1), c, n);
            }
        }

        m.Quad(new Vector3(-hw, 0, l), new Vector3(hw, 0, l), new Vector3(hw, h, l), new Vector3(-hw, h, l), StoneDark, Vector3.UnitZ);
        foreach (float side in new[] { -1f, 1f })
        {
            var a = new Vector3(side * hw, 0, 0);
            var b = new Vector3(side * hw, 0, l);
            var c = new Vector3(side * hw, h, l);
            // The side is a triangle, drawn as a quad whose last corner is repeated.
            m.Quad(a, b, c, c, StoneDark, new Vector3(side, 0, 0));
        }

        go.AddComponent(new MeshRenderer(m.Build("stone-ramp"), Color.White));
    }
}
