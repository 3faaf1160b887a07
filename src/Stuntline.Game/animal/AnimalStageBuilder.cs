/*
 * Turns a stage definition into scene objects by moving a cursor forward along +Z. Build makes one
 * Ctx per stage; each segment method places its blocks at the cursor (Z, and Y for the ground's
 * surface), moves it on and adds waypoints for the walker. Those waypoints also serve as the
 * record of ground height for coins and trees. Ctx tracks the lowest block too, so the closing
 * steps, which depend on the full extent of the course, run after the segments and in a fixed
 * order. The result is an AnimalStage whose root is left inactive.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game;

/// <summary>What one built stage offers the level: its root, start place, fly-over camera, path and finish.</summary>
public sealed class AnimalStage
{
    /// <summary>
    /// Null until Build fills it in, which happens after all the pieces are laid, so the steps in
    /// Ctx use their own root transform.
    /// </summary>
    public GameObject Root = null!;
    public Transform StartPoint = null!;
    public GameObject FlyOver = null!;
    public List<AnimalWaypoint> Path = new();
    public Vector3 Finish;
    public int Checkpoints;
    public int Coins;

    /// <summary>Length of the run from the start place to the finish, metres.</summary>
    public float Length;
}

/// <summary>
/// Lays out an animal stage from its data along +Z from an origin: a start pad, the segments one after
/// another (wide ground with the run marked and fenced, slopes, steps, hedges, gaps, stepping rocks over a
/// chasm, water with its banks, dunes, deadly patches), checkpoints, coins, a catch volume below for falls,
/// and the finish pad with its "levelcompleteanimal" volume; then the fly-over camera and the walker's path.
/// </summary>
public static class AnimalStageBuilder
{
    /// <summary>Tag of the volume that ends an animal's stage.</summary>
    public const string FinishTag = "levelcompleteanimal";

    public const float GroundWidth = 44f;
    public const float RunWidth = 12f;
    private const float Thickness = 2f;
    /// <summary>
    /// How far the stepping rocks reach below the stage's origin level.
    /// </summary>
    private const float PitDepth = 16f;

    private static readonly Color Fence = new(140, 96, 56);
    private static readonly Color Rock = new(128, 120, 112);
    private static readonly Color HedgeGreen = new(46, 110, 44);
    private static readonly Color Sand = new(226, 196, 130);
    private static readonly Color Danger = new(70, 50, 40);

    /// <summary>Builds stage <paramref name="index"/> of <paramref name="def"/> at <paramref name="origin"/> (inactive).</summary>
    public static AnimalStage Build(World world, AnimalStageDefinition def, int index, Vector3 origin, AnimalBreed breed, Transform? parent = null)
    {
        return world.Batch(() =>
        {
            var root = world.CreateObject("AnimalStage" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
            var ctx = new Ctx(world, root.Transform, def, origin, breed);
            // A 12 m pad without coins or fences. The start place is 5 m in, which leaves ground
            // behind the animal.
            ctx.Flat(12f, 0, false);
            var start = world.CreateObject("AnimalStartPoint", root.Transform);
            start.Transform.Position = origin + new Vector3(0f, 0f, 5f);
            ctx.Stage.StartPoint = start.Transform;
            ctx.Point(origin.Z + 8f, 1f);
            foreach (var seg in def.segments)
            {
                ctx.Segment(seg);
            }

            // The order matters. FinishPad moves the cursor and sets the finish that FlyOverCamera
            // reads. CatchVolume must come before Scenery, because the far ground is itself a
            // block and lowers _minY, which would drag the catch volume down below it.
            ctx.FinishPad();
            ctx.CatchVolume();
            ctx.Scenery();
            ctx.FlyOverCamera(index);
            ctx.Stage.Root = root;
            // Z now stands at the far end of the finish pad; the 5 is the start place's offset
            // from the origin.
            ctx.Stage.Length = ctx.Z - (origin.Z + 5f);
            root.SetActive(false);
            return ctx.Stage;
        });
    }

    /// <summary>
    /// The working state of a single build: the cursor, the running piece number and the lowest
    /// point so far. It must not be reused for a second stage.
    /// </summary>
    private sealed class Ctx
    {
        private readonly World _world;
        private readonly Transform _root;
        private readonly AnimalStageDefinition _def;
        private readonly Vector3 _origin;
        private readonly AnimalBreed _breed;
        private readonly Color _ground;
        private readonly Color _path;
        private readonly Color _detail;
        private readonly Color _water;
        /// <summary>
        /// Lowest underside of the blocks laid so far, starting at the origin's height. Non-solid
        /// blocks count too.
        /// </summary>
        private float _minY;
        /// <summary>
        /// Shared by blocks and coins, so each gets its own number within the stage.
        /// </summary>
        private int _piece;

        public readonly AnimalStage Stage = new();
        /// <summary>
        /// The cursor: where the next piece begins, with Y the height of the ground's top surface
        /// there. Each piece must leave both at its far end, or the next one will not join on.
        /// </summary>
        public float Z;
        public float Y;

        public Ctx(World world, Transform root, AnimalStageDefinition def, Vector3 origin, AnimalBreed breed)
        {
            _world = world;
            _root = root;
            _def = def;
            _origin = origin;
            _breed = breed;
            _ground = AnimalStageColours.Of(def.ground);
            _path = AnimalStageColours.Of(def.path);
            _detail = AnimalStageColours.Of(def.detail);
            _water = AnimalStageColours.Of(def.water);
            Z = origin.Z;
            Y = origin.Y;
            _minY = Y;
        }

        private float X => _origin.X;

        /// <summary>
        /// Puts a waypoint on the centre line, without a jump. It takes the cursor's height unless
        /// y is given, so move Y first or pass the height.
        /// </summary>
        public void Point(float z, float pace, float? y = null) => Stage.Path.Add(new AnimalWaypoint(new Vector3(X, y ?? Y, z), false, pace));

        public void Segment(AnimalSegment seg)
        {
            // Comes before the segment is laid, so the checkpoint stands 1 m past its start, at
            // the height where the previous piece ended.
            if (seg.checkpoint)
            {
                Checkpoint();
            }

            float z0 = Z;
            // A kind that matches no case lays no ground and leaves the cursor where it is.
            switch (seg.kind)
            {
                case "flat":
                    Flat(seg.length, seg.coins, true, seg.pace);
                    break;
                case "slope":
                    Slope(seg.length, seg.height, _ground, seg.pace);
                    break;
                case "steps":
                    // Each step raises the cursor before laying its flat: 3 steps of 0.5 end 1.5
                    // higher. A negative height leads down.
                    for (int i = 0; i < seg.count; i++)
                    {
                        Y += seg.height;
                        Flat(seg.length, 0, false, seg.pace);
                    }

                    break;
                case "hedge":
                    Hedge(seg);
                    break;
                case "gap":
                    // No block is laid, so the hole is just the cursor moving on. The waypoint
                    // lies 1 m past the far edge, to have the walker aim for ground beyond it.
                    Z += seg.length;
                    Point(Z + 1f, seg.pace);
                    break;
                case "rocks":
                    Rocks(seg);
                    break;
                case "water":
                    Water(seg);
                    break;
                case "dunes":
                    // Each dune is half up and half down, so the cursor returns to its old height;
                    // 2 dunes of length 10 take 20 m.
                    for (int i = 0; i < seg.count; i++)
                    {
                        Slope(seg.length * 0.5f, seg.height, Sand, seg.pace);
                        Slope(seg.length * 0.5f, -seg.height, Sand, seg.pace);
                    }

                    break;
                case "deadly":
                    Deadly(seg);
                    break;
            }

            // Flat has already placed its own coins. The other kinds get theirs here, once their
            // waypoints are in the path and GroundAt can follow the slopes and steps.
            if (seg.coins > 0 && seg.kind != "flat")
            {
                CoinsAlong(z0, Z, seg.coins, 1.2f);
            }
        }

        // ---- ground ----

        private GameObject Block(string name, Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null, bool solid = true)
        {
            var go = _world.CreateObject(name + (_piece++).ToString(System.Globalization.CultureInfo.InvariantCulture), _root);
            go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
            if (solid)
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = size;
                box.Friction = 1f;
            }

            go.AddComponent(new MeshRenderer(Primitives.WithVertexColor(Primitives.Box(size), colour), Color.White));
            // Feeds the catch volume and the far ground, which are placed relative to the lowest
            // block. The half height is taken without the rotation.
            _minY = MathF.Min(_minY, centre.Y - size.Y * 0.5f);
            return go;
        }

        /// <summary>Flat ground from here for <paramref name="length"/>, the run marked and fenced.</summary>
        public void Flat(float length, int coins, bool fences, float pace = 1f)
        {
            // The centre sits half a thickness down so that the top face is exactly at Y.
            var centre = new Vector3(X, Y - Thickness * 0.5f, Z + length * 0.5f);
            // The extra 2 cm makes neighbouring pieces overlap slightly instead of leaving a
            // hairline gap.
            Block("Ground", centre, new Vector3(GroundWidth, Thickness, length + 0.02f), _ground);
            // Lies from Y to Y + 0.02, just above the ground so it shows, and is not solid so it
            // makes no edge to walk into.
            var mark = Block("Run", new Vector3(X, Y + 0.01f, Z + length * 0.5f), new Vector3(RunWidth - 2f, 0.02f, length), _path, solid: false);
            mark.GetComponent<MeshRenderer>()!.CastShadows = false;
            if (fences)
            {
                Fences(Z, length, Y);
            }

            if (coins > 0)
            {
                // This runs before the flat adds its own waypoints, so the height comes from
                // earlier ones.
                CoinsAlong(Z, Z + length, coins, 1.2f);
            }

            Point(Z + length * 0.5f, pace);
            Z += length;
            Point(Z, pace);
        }

        private void Fences(float z, float length, float y)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = X + side * (RunWidth * 0.5f + 0.3f);
                Block("Rail", new Vector3(x, y + 0.75f, z + length * 0.5f), new Vector3(0.16f, 0.14f, length), Fence);
                Block("RailLow", new Vector3(x, y + 0.35f, z + length * 0.5f), new Vector3(0.16f, 0.12f, length), Fence);
                // One span per 4 m or so, and at least one so the division below cannot be by
                // zero. A length of 26 gives 6 spans and, as both ends get a post, 7 posts. The
                // rails do the blocking; the posts are for show.
                int posts = Math.Max(1, (int)(length / 4f));
                for (int i = 0; i <= posts; i++)
                {
                    Block("Post", new Vector3(x, y + 0.45f, z + length * i / posts), new Vector3(0.22f, 0.9f, 0.22f), Fence.Shade(-0.2f), solid: false);
                }
            }
        }

        /// <summary>A slope rising by <paramref name="rise"/> over <paramref name="length"/>.</summary>
        private void Slope(float length, float rise, Color colour, float pace)
        {
            // The block lies along the incline, so it needs the slanted length: 4 m forward and 3
            // m up makes 5.
            float hyp = MathF.Sqrt(length * length + rise * rise);
            float angle = MathF.Atan2(rise, length);
            // A positive turn about X tips +Z downwards, so the angle is negated to make a
            // positive rise climb.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            var mid = new Vector3(X, Y + rise * 0.5f, Z + length * 0.5f);
            // Half a thickness along the tilted normal, so that the top face, not the block's
            // middle, runs through the line between the two ends.
            var down = Vector3.Transform(-Vector3.UnitY, rot) * (Thickness * 0.5f);
            Block("Slope", mid + down, new Vector3(GroundWidth, Thickness, hyp + 0.3f), colour, rot);
            // A filler under the lower edge so the joint to the next piece has no seam to catch on.
            Point(Z + length * 0.5f, pace, Y + rise * 0.5f);
            // The cursor moves after the midpoint is added, which is why that point is given its
            // height; the end point takes the new Y.
            Z += length;
            Y += rise;
            Point(Z, pace);
        }

        private void Hedge(AnimalSegment seg)
        {
            // Flat moves the cursor to its far end, so the start is kept to centre the hedge on
            // the piece.
            float z = Z;
            Flat(seg.length, 0, true, seg.pace);
            bool log = seg.height < 0.9f;
            var colour = log ? Fence.Shade(-0.1f) : HedgeGreen;
            Block(log ? "Log" : "Hedge", new Vector3(X, Y + seg.height * 0.5f, z + seg.length * 0.5f), new Vector3(RunWidth + 0.8f, seg.height, 0.8f), colour);
            // One coin over a 1 m range lands in its middle, 1.3 m above the top of the hedge.
            CoinsAlong(z + seg.length * 0.5f - 0.5f, z + seg.length * 0.5f + 0.5f, 1, seg.height + 1.3f);
        }

        private void Rocks(AnimalSegment seg)
        {
            // A chasm: stepping rocks with gaps between them, each higher by the segment's height.
            for (int i = 0; i < seg.count; i++)
            {
                // The gap comes before each rock, so the first is parted from the ground behind it
                // and the last joins the next piece directly.
                Z += seg.gap;
                Y += seg.height;
                float top = Y;
                // Keeps the foot of raised rocks level: a top 2 m above the origin gives a depth
                // of 18, so the foot stays 16 below the origin. Rocks below the origin level keep
                // the plain 16.
                float depth = PitDepth + MathF.Max(0f, top - _origin.Y);
                Block("Rock", new Vector3(X, top - depth * 0.5f, Z + seg.length * 0.5f), new Vector3(RunWidth + 2f, depth, seg.length), Rock.Shade((i % 3) * 0.06f));
                Point(Z + seg.length * 0.35f, seg.pace);
                Point(Z + seg.length * 0.9f, seg.pace);
                Z += seg.length;
            }
        }

        private void Water(AnimalSegment seg)
        {
            // Banks down to the bed, the bed, banks back up; the water fills it to just under the ground.
            float depth = seg.height > 0f ? seg.height : 1.5f;
            // Banks are at least 3 m long and no steeper than 1 in 2.4: a depth of 1.5 gives 3.6
            // m, a depth of 1 gives 3 m.
            float bank = MathF.Max(3f, depth * 2.4f);
            float z0 = Z;
            float y0 = Y;
            // Down, along the bed and up by the same depth, so the cursor ends at the height it
            // began.
            Slope(bank, -depth, _ground.Shade(-0.15f), seg.pace);
            Flat(seg.length, 0, false, seg.pace);
            Slope(bank, depth, _ground.Shade(-0.15f), seg.pace);
            float surface = y0 - 0.3f;
            // Half a metre under the bed, so no gap shows between water and ground. At depth 1.5
            // the water runs from 0.3 to 2.0 below the ground, and its length takes in both banks.
            float bottom = y0 - depth - 0.5f;
            var size = new Vector3(GroundWidth, surface - bottom, Z - z0);
            WaterVolume.Create(_world, _root, new Vector3(X, (surface + bottom) * 0.5f, (z0 + Z) * 0.5f), size, _water with { A = 200 });
        }

        private void Deadly(AnimalSegment seg)
        {
            float z = Z;
            // The walker jumps so that its flight is centred over the patch (at its pace, without the sprint).
            var s = _breed;
            // Time in the air, up and down again, times the ground speed at this pace: 0.8 s at 6
            // m/s covers 4.8 m.
            float flight = 2f * s.jumpSpeed / AnimalController.Gravity * AnimalController.LandSpeed(s, seg.pace);
            // Half a flight before the patch's middle, moved forward by a share of the body
            // length. For a patch from 100 with length 4, a flight of 6 and a 2 m body: 102 - 3 +
            // 0.84 = 99.84.
            float takeOff = z + seg.length * 0.5f - flight * 0.5f + MathF.Max(1.2f, s.bodyLength * 0.6f) * 0.7f;
            // The take-off can lie before the cursor, among waypoints already laid, so the jump
            // goes in ahead of the first one beyond it.
            int at = Stage.Path.FindIndex(p => p.Position.Z > takeOff);
            var jump = new AnimalWaypoint(new Vector3(X, Y, takeOff), true, seg.pace);
            if (at < 0)
            {
                Stage.Path.Add(jump);
            }
            else
            {
                Stage.Path.Insert(at, jump);
            }

            Flat(seg.length, 0, true, seg.pace);
            var patch = Block("Quicksand", new Vector3(X, Y + 0.02f, z + seg.length * 0.5f), new Vector3(RunWidth, 0.04f, seg.length - 0.4f), Danger, solid: false);
            patch.GetComponent<MeshRenderer>()!.CastShadows = false;
            // Reaches 0.3 m above the ground, so a jump passes over it. It is 7 m wide to each
            // side, past the rails at 6.3 m, and ends a little inside the visible patch.
            CourseBuilder.Volume(_world, _root, TriggerTags.LevelFail, new Vector3(X, Y + 0.15f, z + seg.length * 0.5f), new Vector3(RunWidth + 2f, 0.3f, seg.length - 0.6f));
        }

        private void Checkpoint()
        {
            var box = CourseBuilder.Volume(_world, _root, TriggerTags.Checkpoint, new Vector3(X, Y + 1.5f, Z + 1f), new Vector3(RunWidth, 3f, 1f));
            var flagColour = new Color(40, 210, 240);
            foreach (float side in new[] { -1f, 1f })
            {
                // The posts stand 6.6 m from the centre, outside the fence line.
                Block("CheckpointPost", new Vector3(X + side * (RunWidth * 0.5f + 0.6f), Y + 1.6f, Z + 1f), new Vector3(0.25f, 3.2f, 0.25f), flagColour, solid: false);
            }

            Block("CheckpointBanner", new Vector3(X, Y + 3.3f, Z + 1f), new Vector3(RunWidth + 1.4f, 0.4f, 0.1f), flagColour, solid: false);
            Stage.Checkpoints++;
            _ = box;
        }

        private void CoinsAlong(float z0, float z1, int count, float lift)
        {
            for (int i = 0; i < count; i++)
            {
                // Coins sit in the middle of equal slices: 2 coins over 10 m come at 2.5 and 7.5.
                float z = z0 + (z1 - z0) * (i + 0.5f) / count;
                float y = GroundAt(z) + lift;
                var piece = new CoursePiece { Index = 9000 + _piece, Type = "coin", Position = new Vector3(X, y, z) };
                CourseBuilder.BuildPiece(_world, _root, piece);
                _piece++;
                Stage.Coins++;
            }
        }

        private float GroundAt(float z)
        {
            // The path's points carry the ground's height; the nearest one before z is close enough for coins.
            float y = Y;
            // Looks through the whole path, and the last match in list order wins. With no
            // waypoint at or before z, the cursor's height is used.
            foreach (var p in Stage.Path)
            {
                if (p.Position.Z <= z)
                {
                    y = p.Position.Y;
                }
            }

            return y;
        }

        public void FinishPad()
        {
            // Flat leaves Z at the pad's far end, so the rest is measured back from there: 18 m
            // back is 8 m into the pad, which leaves room to run out before the end fence.
            Flat(26f, 0, true);
            Block("EndFence", new Vector3(X, Y + 0.8f, Z - 0.3f), new Vector3(RunWidth + 1f, 1.6f, 0.4f), Fence);
            var finish = new Vector3(X, Y + 2f, Z - 18f);
            CourseBuilder.Volume(_world, _root, FinishTag, finish, new Vector3(RunWidth, 4f, 2f));
            var arch = new Color(250, 196, 30);
            foreach (float side in new[] { -1f, 1f })
            {
                Block("FinishPost", new Vector3(X + side * (RunWidth * 0.5f + 0.8f), Y + 2.5f, Z - 18f), new Vector3(0.6f, 5f, 0.6f), arch, solid: false);
            }

            Block("FinishBanner", new Vector3(X, Y + 5.2f, Z - 18f), new Vector3(RunWidth + 2.2f, 0.9f, 0.3f), arch, solid: false);
            // Six 2 m tiles in turn white and dark, filling the 12 m run.
            for (int i = 0; i < 6; i++)
            {
                Block("FinishCheck", new Vector3(X - RunWidth * 0.5f + RunWidth * (i + 0.5f) / 6f, Y + 0.02f, Z - 18f), new Vector3(RunWidth / 6f, 0.03f, 1.2f), (i & 1) == 0 ? Color.White : new Color(30, 30, 34), solid: false);
            }

            Stage.Finish = new Vector3(X, Y, Z - 18f);
            Point(Z - 8f, 1f);
        }

        public void CatchVolume()
        {
            // The volume covers 3 to 13 m below the lowest block, clear of the course and just
            // above the far ground.
            float top = _minY - 3f;
            // The 60 m extra is shared out by the centre below: the volume starts 30 m before the
            // origin and ends 30 m past the pad.
            float length = Z - _origin.Z + 60f;
            CourseBuilder.Volume(_world, _root, TriggerTags.LevelFail, new Vector3(X, top - 5f, _origin.Z + length * 0.5f - 30f), new Vector3(GroundWidth + 80f, 10f, length));
        }

        public void Scenery()
        {
            // Far ground below and a few trees or rocks beside the run, for scale.
            float below = _minY - 14f;
            Block("FarGround", new Vector3(X, below, (_origin.Z + Z) * 0.5f), new Vector3(400f, 1f, Z - _origin.Z + 300f), _ground.Shade(-0.25f), solid: false)
                .GetComponent<MeshRenderer>()!.CastShadows = false;
            // Seeded from the stage's name length and position, so the same stage gets the same
            // trees each time. Adding or reordering draws from rnd changes the whole layout.
            var rnd = new Random(_def.name.Length * 31 + (int)_origin.X);
            for (float z = _origin.Z + 6f; z < Z; z += 14f)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    // Between 10 and 20 m from the centre, outside the fence and within the
                    // ground's 22 m half width.
                    float x = X + side * (RunWidth * 0.5f + 4f + (float)rnd.NextDouble() * 10f);
                    float y = GroundAt(z);
                    // About half the places stay empty.
                    if (rnd.NextDouble() < 0.5)
                    {
                        continue;
                    }

                    float h = 2.5f + (float)rnd.NextDouble() * 3f;
                    Block("Trunk", new Vector3(x, y + h * 0.3f, z), new Vector3(0.4f, h * 0.6f, 0.4f), Fence.Shade(-0.3f), solid: false);
                    // The crown starts at 0.475 of h and the trunk ends at 0.6, so the two
                    // overlap.
                    Block("Crown", new Vector3(x, y + h * 0.75f, z), new Vector3(h * 0.6f, h * 0.55f, h * 0.6f), _detail, solid: false);
                }
            }
        }

        public void FlyOverCamera(int index)
        {
            // Hangs from the root's parent rather than the root, so the camera can be switched on
            // and off apart from the stage.
            var cam = _world.CreateObject("AnimalLevelCam" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), _root.Parent);
            cam.AddComponent<Camera>().Depth = GameSceneBuilder.OpeningCameraDepth;
            var mover = cam.AddComponent<PathMover>();
            var start = Stage.StartPoint.Position;
            var finish = Stage.Finish;
            float mid = (start.Z + finish.Z) * 0.5f;
            // The flight goes backwards, from beyond the finish over the middle of the course to
            // just behind the start.
            mover.Points.Add(finish + new Vector3(14f, 14f, 12f));
            mover.Points.Add(new Vector3(X - 20f, GroundAt(mid) + 12f, mid));
            mover.Points.Add(start + new Vector3(8f, 5f, -12f));
            // Sets the speed from the route's length so that long and short stages take the same
            // time: 100 m in 5 seconds is 20 m/s. The points must be added first.
            mover.Speed = mover.Length / AnimalRunBuilder.FlyOverSeconds;
            float from = finish.Z + 12f;
            float to = start.Z - 12f;
            // The aim slides from the finish to the start as the camera's Z goes from its first
            // point to its last. The 1.3 makes it arrive early, after about 77% of the way, and
            // the clamp then holds it on the start.
            mover.LookAt = () => Vector3.Lerp(finish, start, MathUtil.Clamp01((from - mover.Transform.Position.Z) / (from - to) * 1.3f));
            cam.SetActive(false);
            Stage.FlyOver = cam;
        }
    }
}
