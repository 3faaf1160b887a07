using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// Shows when a car's tyres slide (past their grip's peak, on the handbrake, braked or spun past their grip): skid
/// marks laid on the road behind each sliding tyre, smoke puffs from the hardest slides, and a squeal whose loudness
/// follows the slide. Every car of the world's vehicle layer gets them (the player's, the race opponent, a hero's
/// car once it drives); a wheel in the air or a tyre that grips shows nothing, and scenes without a car (the animal
/// run, a hero on foot) show nothing. One per game scene; the pools are made here once and never grow.
/// </summary>
public sealed class TyreCues : Component
{
    /// <summary>Name of the looping squeal among the game's sound clips.</summary>
    public const string SquealClipName = "tyre_squeal";

    // A slide weaker than this leaves nothing.
    private const float MinSlide = 0.02f;

    // Darkness of a mark laid by a full slide (a slighter slide lays a fainter one).
    private const float MarkDarkness = 0.85f;

    // A tyre's footprint along its heading: a tyre sliding sideways marks a strip this wide.
    private const float PatchLength = 0.3f;

    // A strip whose tyre jumped further than this in one frame (a reset, a revive) starts afresh.
    private const float StripBreak = 4f;

    // Puffs per second from one tyre in a full slide.
    private const float PuffRate = 18f;

    // Where a car's squeal is heard from: full within the near distance, gone at the far one (metres from the camera).
    private const float HearNear = 15f;
    private const float HearFar = 75f;

    private readonly List<CarCues> _cars = new();
    private readonly Random _random = new(13);
    private long _frame;

    /// <summary>After the wheels and cameras have placed themselves for the frame.</summary>
    public override int ExecutionOrder => 500;

    /// <summary>The marks' pool (made in Awake).</summary>
    public TyreMarks Marks { get; private set; } = null!;

    /// <summary>The smoke's pool (made in Awake).</summary>
    public TyreSmoke Smoke { get; private set; } = null!;

    /// <summary>The looping squeal; taken from the game's clips when they are loaded, else set by whoever builds the scene.</summary>
    public AudioClip? SquealClip { get; set; }

    /// <summary>The squeal of a car, once the car has been seen (null before).</summary>
    public TyreSqueal? SquealOf(VehicleController car)
    {
        foreach (var c in _cars)
        {
            if (c.Car == car)
            {
                return c.Squeal;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        Marks = new TyreMarks(World, Transform);
        Smoke = new TyreSmoke(World, Transform);
        if (SquealClip == null && Toolbox.Current.soundManager is { } sounds && sounds.Extra.TryGetValue(SquealClipName, out var clip))
        {
            SquealClip = clip;
        }
    }

    protected override void LateUpdate()
    {
        _frame++;
        float now = Time.FrameTime;
        float dt = Time.DeltaTime;
        var (eye, right, up) = View();
        var vehicles = VehicleManager.Of(World).Vehicles;
        for (int v = 0; v < vehicles.Count; v++)
        {
            var car = vehicles[v];
            if (car.IsDestroyed || !car.IsActiveAndEnabled)
            {
                continue;
            }

            var cues = CuesOf(car);
            cues.SeenFrame = _frame;
            float slide = Follow(car, cues, now, dt);
            float heard = car.IsPlayerVehicle ? 1f : 1f - MathUtil.Clamp01((Vector3.Distance(eye, car.Transform.Position) - HearNear) / (HearFar - HearNear));
            bool audible = car.EngineAudible && Time.TimeScale > 0.5f;
            float target = audible ? TyreSqueal.TargetFor(slide, SoundVolume(), heard) : 0f;
            cues.Squeal.Update(target, 0.92f + 0.22f * slide, Time.UnscaledDeltaTime);
        }

        // A car that left the vehicle layer (destroyed, parked away between hero stages) ends its strips and falls silent.
        for (int i = _cars.Count - 1; i >= 0; i--)
        {
            var c = _cars[i];
            if (c.SeenFrame == _frame)
            {
                continue;
            }

            c.Squeal.Silence();
            foreach (var t in c.Trails)
            {
                t.End();
            }

            if (c.Car.IsDestroyed)
            {
                _cars.RemoveAt(i);
            }
        }

        Marks.Update(now);
        Smoke.Update(dt, eye, right, up);
    }

    protected override void OnDisable()
    {
        foreach (var c in _cars)
        {
            c.Squeal.Silence();
        }
    }

    // Lays the marks and smoke of one car's sliding tyres; returns how hard the car slides (0..1) for its squeal.
    private float Follow(VehicleController car, CarCues cues, float now, float dt)
    {
        var wheels = car.Wheels;
        float hardest = 0f;
        float sum = 0f;
        for (int i = 0; i < wheels.Count && i < cues.Trails.Length; i++)
        {
            var w = wheels[i];
            var trail = cues.Trails[i];
            var slip = car.SlipOf(w);
            if (slip.Amount < MinSlide)
            {
                trail.End();
                continue;
            }

            hardest = MathF.Max(hardest, slip.Amount);
            sum += slip.Amount;

            // Under the tyre as it is drawn (between two physics steps), on the road it touched.
            var hit = w.Hit;
            var n = hit.Normal.LengthSquared() > 0.5f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
            var centre = w.Visual?.Position ?? w.Transform.Position;
            var contact = centre - n * Vector3.Dot(centre - hit.Point, n);
            var heading = Vector3.Transform(w.Transform.Forward, Quaternion.CreateFromAxisAngle(w.Transform.Up, w.SteerAngle * MathUtil.Deg2Rad));
            float alpha = MarkDarkness * MathUtil.Clamp01(slip.Amount * 1.6f);
            // Marks on a moving deck would be left hanging in the air: only the smoke and the squeal there.
            if (hit.GroundVelocity.LengthSquared() < 0.01f)
            {
                Lay(cues, trail, contact, n, heading, w.Placement.Width, alpha, now);
            }
            else
            {
                trail.End();
            }

            float smoke = MathUtil.Clamp01((slip.Amount - 0.3f) / 0.7f) * MathUtil.Clamp01(slip.SlideSpeed / 8f);
            trail.SmokeCarry += PuffRate * smoke * dt;
            while (trail.SmokeCarry >= 1f)
            {
                trail.SmokeCarry -= 1f;
                var jitter = new Vector3(Jitter(), 0f, Jitter()) * 0.25f;
                var drift = car.Velocity * 0.3f + new Vector3(Jitter(), 0f, Jitter()) * 0.6f + n * 0.5f;
                Smoke.Emit(contact + n * 0.05f + jitter, drift, 0.6f + 0.4f * smoke);
            }
        }

        return wheels.Count > 0 ? hardest * 0.75f + sum / wheels.Count * 0.25f : 0f;
    }

    private void Lay(CarCues cues, Trail trail, Vector3 contact, Vector3 n, Vector3 heading, float width, float alpha, float now)
    {
        if (!trail.Active || Vector3.Distance(contact, trail.StartPoint) > StripBreak)
        {
            // A new strip starts clear and darkens over its first piece.
            trail.Active = true;
            trail.Head = -1;
            trail.StartPoint = contact;
            trail.Start = EdgeAt(contact, n, heading, heading, width, 0f, now);
            return;
        }

        var d = contact - trail.StartPoint;
        d -= n * Vector3.Dot(d, n);
        float length = d.Length();
        if (length < 0.04f)
        {
            return;
        }

        var end = EdgeAt(contact, n, d / length, heading, width, alpha, now);
        if (Vector3.Dot(trail.Start.Left - trail.Start.Right, end.Left - end.Right) < 0f)
        {
            end = end with { Left = end.Right, Right = end.Left };
        }

        if (trail.Head < 0)
        {
            trail.Head = Marks.Take(out int taken);
            LetGo(taken, trail);
        }

        Marks.Set(trail.Head, trail.Start, end, n);
        if (length >= TyreMarks.SegmentLength)
        {
            trail.Start = end;
            trail.StartPoint = contact;
            trail.Head = -1;
        }
    }

    // The piece taken from the ring may be the one another strip is still drawing out: that strip starts a new piece.
    private void LetGo(int segment, Trail keeper)
    {
        foreach (var c in _cars)
        {
            foreach (var t in c.Trails)
            {
                if (t != keeper && t.Head == segment)
                {
                    t.Head = -1;
                }
            }
        }
    }

    // The two edges of a strip at a point: across the way the tyre moves, as wide as its footprint is across that way.
    private static MarkEdge EdgeAt(Vector3 at, Vector3 n, Vector3 travel, Vector3 heading, float width, float alpha, float now)
    {
        var side = Vector3.Cross(n, travel);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        var flatHeading = heading - n * Vector3.Dot(heading, n);
        float cos = flatHeading.LengthSquared() > 1e-6f ? MathF.Abs(Vector3.Dot(Vector3.Normalize(flatHeading), Vector3.Normalize(travel - n * Vector3.Dot(travel, n)))) : 1f;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float half = 0.5f * (width * cos + PatchLength * sin);
        return new MarkEdge(at - side * half, at + side * half, alpha, now);
    }

    private float Jitter() => (float)_random.NextDouble() * 2f - 1f;

    // The sound setting's loudness: 0 while the player has sound switched off.
    private float SoundVolume()
    {
        var db = Toolbox.Current.db;
        if (db == null)
        {
            return 1f;
        }

        var record = db.prefs;
        return record.gameSound ? record.soundVolume : 0f;
    }

    // Where the picture is seen from, for turning the smoke to it and for how loud another car sounds.
    private (Vector3 Eye, Vector3 Right, Vector3 Up) View()
    {
        var camera = RenderScene.For(World).MainCamera;
        if (camera == null)
        {
            var player = VehicleManager.Of(World).PlayerVehicle;
            return (player != null ? player.Transform.Position : Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        }

        var t = camera.Transform;
        return (t.Position, t.Right, t.Up);
    }

    private CarCues CuesOf(VehicleController car)
    {
        foreach (var c in _cars)
        {
            if (c.Car == car)
            {
                return c;
            }
        }

        AudioSource? source = null;
        if (SquealClip != null)
        {
            source = car.GameObject.AddComponent<AudioSource>();
            source.Clip = SquealClip;
            source.Loop = true;
            source.Volume = 0f;
        }

        var cues = new CarCues(car, new TyreSqueal(source), car.Wheels.Count);
        _cars.Add(cues);
        return cues;
    }

    private sealed class CarCues
    {
        public CarCues(VehicleController car, TyreSqueal squeal, int wheels)
        {
            Car = car;
            Squeal = squeal;
            Trails = new Trail[wheels];
            for (int i = 0; i < wheels; i++)
            {
                Trails[i] = new Trail();
            }
        }

        public VehicleController Car { get; }

        public TyreSqueal Squeal { get; }

        public Trail[] Trails { get; }

        public long SeenFrame { get; set; }
    }

    // The strip one tyre is laying: where its last full piece ended and which piece it is drawing out now.
    private sealed class Trail
    {
        public bool Active;
        public MarkEdge Start;
        public Vector3 StartPoint;
        public int Head = -1;
        public float SmokeCarry;

        public void End()
        {
            Active = false;
            Head = -1;
            SmokeCarry = 0f;
        }
    }
}
