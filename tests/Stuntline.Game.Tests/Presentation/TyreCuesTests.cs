/*
 * Tests the tyre cues at three levels: the mark, smoke and squeal classes on their own, one car on
 * flat ground in Rig, and whole levels through LevelRun. Rig's Seconds runs a callback before each
 * frame, and Keys is the usual callback, holding the keys of one Drive case. Marks.Laid and
 * Smoke.Emitted are running totals, so a zero covers the whole run, while LiveSegments,
 * VisibleChunks and Alive tell what is left now. Level tests skip the keys and throw the car
 * sideways with ThrownSidewaysItSlides.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Game.Tests.Presentation;

/// <summary>
/// Skid marks, smoke and squeal tell a keyboard player when the tyres slide: a car driven into a slide lays them,
/// one driven straight does not, they fade away, and the pools never grow.
/// </summary>
public sealed class TyreCuesTests
{
    /// <summary>
    /// Has to be public, because a public test method takes it as a parameter.
    /// </summary>
    public enum Drive
    {
        Straight,
        HandbrakeTurn,
        HardSteerAtSpeed,
        HardBraking,
    }

    [Theory]
    [InlineData(Drive.Straight, false)]
    [InlineData(Drive.HandbrakeTurn, true)]
    [InlineData(Drive.HardSteerAtSpeed, true)]
    [InlineData(Drive.HardBraking, true)]
    public void A_slide_lays_marks_puffs_smoke_and_squeals_and_a_straight_run_shows_nothing(Drive drive, bool slides)
    {
        // The handbrake turn starts at 70 km/h, the other cases at 100.
        using var rig = new Rig(VehicleCategory.SportCar, drive == Drive.Straight || drive == Drive.HardSteerAtSpeed || drive == Drive.HardBraking ? 100f : 70f);
        float loudest = 0f;
        bool played = false;
        rig.Seconds(2.5f, () =>
        {
            Keys(rig, drive);
            // The callback runs before the frame, so this reads the squeal as the previous frame
            // left it. A car without a squeal yet counts as silent.
            var squeal = rig.Cues.SquealOf(rig.Car);
            loudest = MathF.Max(loudest, squeal?.Volume ?? 0f);
            played |= squeal?.Playing ?? false;
        });

        if (slides)
        {
            Assert.True(rig.Cues.Marks.Laid > 10, $"marks laid: {rig.Cues.Marks.Laid}");
            Assert.True(rig.Cues.Marks.StrongestAlpha > 0.3f, $"a mark shows dark: {rig.Cues.Marks.StrongestAlpha}");
            Assert.True(rig.Cues.Marks.VisibleChunks > 0);
            Assert.True(played && loudest > 0.25f, $"the squeal played, loudest {loudest}");
            // Hard steering alone must leave marks and squeal, but smoke is not required of it.
            if (drive != Drive.HardSteerAtSpeed)
            {
                Assert.True(rig.Cues.Smoke.Emitted > 5, $"smoke puffs: {rig.Cues.Smoke.Emitted}");
            }
        }
        else
        {
            Assert.Equal(0, rig.Cues.Marks.Laid);
            Assert.Equal(0, rig.Cues.Smoke.Emitted);
            Assert.Equal(0, rig.Cues.Marks.VisibleChunks);
            Assert.False(played, "no squeal on a straight run");
            Assert.Equal(0f, loudest);
        }
    }

    [Fact]
    public void After_the_slide_the_squeal_dies_away_and_marks_and_smoke_fade_out_within_a_few_seconds()
    {
        using var rig = new Rig(VehicleCategory.SportCar, 70f);
        rig.Seconds(1.5f, () => Keys(rig, Drive.HandbrakeTurn));
        Assert.True(rig.Cues.Marks.LiveSegments > 0 && rig.Cues.Smoke.Alive > 0);
        // Held keys stay down between frames, so without this the car would go on sliding through
        // the fade checks.
        rig.Input.ReleaseAll();

        // Gripping again: no new marks, the squeal stops within a second.
        rig.Seconds(1f);
        // Taken once the car grips again. The same total at the end proves that nothing new was
        // laid while the old marks faded.
        long laid = rig.Cues.Marks.Laid;
        Assert.False(rig.Cues.SquealOf(rig.Car)!.Playing, "the squeal stopped once the tyres gripped");
        float dark = rig.Cues.Marks.StrongestAlpha;

        // Still there a little later, lighter while fading, then gone.
        rig.Seconds(TyreMarks.HoldSeconds + 1f);
        Assert.True(rig.Cues.Marks.LiveSegments > 0);
        Assert.True(rig.Cues.Marks.StrongestAlpha < dark, $"fading: {rig.Cues.Marks.StrongestAlpha} < {dark}");
        Assert.Equal(0, rig.Cues.Smoke.Alive);
        // Even the newest mark is now at least HoldSeconds + 1 + FadeSeconds old, so all of them
        // must be gone.
        rig.Seconds(TyreMarks.FadeSeconds);
        Assert.Equal(laid, rig.Cues.Marks.Laid);
        Assert.Equal(0, rig.Cues.Marks.LiveSegments);
        Assert.Equal(0, rig.Cues.Marks.VisibleChunks);
        Assert.False(rig.Cues.Smoke.Renderer.Visible);
        // The vertex colours are checked as well: a finished mark must be fully transparent in the
        // mesh, not merely missing from the live count.
        Assert.All(rig.Cues.Marks.VertexColors, c => Assert.Equal(0, c.A));
    }

    [Fact]
    public void A_car_in_the_air_lays_nothing_however_its_wheels_are_locked()
    {
        using var rig = new Rig(VehicleCategory.SportCar, 70f);
        var v = rig.Car.Rigidbody!.Velocity;
        rig.Car.MoveTo(rig.Car.Transform.Position + new Vector3(0f, 12f, 0f), rig.Car.Transform.Rotation);
        // The velocity saved before the move is put back, so the car flies on at its starting
        // speed whatever the move does to it.
        rig.Car.Rigidbody!.Velocity = v;
        int airborneFrames = 0;
        rig.Seconds(1f, () =>
        {
            rig.Input.Hold(Key.Space);
            rig.Input.Hold(Key.D);
            airborneFrames += rig.Car.IsAirborne ? 1 : 0;
        });

        // Guards the two checks below: zero marks would prove nothing if the car had spent the
        // second on the ground.
        Assert.True(airborneFrames > 40, $"in the air for {airborneFrames} frames");
        Assert.Equal(0, rig.Cues.Marks.Laid);
        Assert.Equal(0, rig.Cues.Smoke.Emitted);
    }

    [Fact]
    public void The_pools_wrap_round_without_growing_and_laying_allocates_nothing()
    {
        using var rig = new Rig(VehicleCategory.SportCar, 70f);
        var marks = rig.Cues.Marks;
        int capacity = marks.Capacity;
        var vertexCounts = marks.Renderers.Select(r => r.Mesh!.VertexCount).ToArray();
        var smokeVertices = rig.Cues.Smoke.Renderer.Mesh!.VertexCount;

        // Lays a row of segments end to end, each 0.5 long and 0.25 wide, with one smoke puff
        // apiece, then updates both pools once. It is called directly and never turned into a
        // delegate, so the variables it captures need no heap object that would upset the
        // allocation count.
        void Lay(int count, float time)
        {
            for (int i = 0; i < count; i++)
            {
                int s = marks.Take(out _);
                var a = new Vector3(i * 0.5f, 0f, 0f);
                marks.Set(s, new MarkEdge(a, a + Vector3.UnitZ * 0.25f, 1f, time), new MarkEdge(a + Vector3.UnitX * 0.5f, a + new Vector3(0.5f, 0f, 0.25f), 1f, time), Vector3.UnitY);
                rig.Cues.Smoke.Emit(a, Vector3.UnitY, 1f);
            }

            marks.Update(time);
            rig.Cues.Smoke.Update(1f / 60f, new Vector3(0f, 5f, -10f), Vector3.UnitX, Vector3.UnitY);
        }

        Lay(capacity, 0f); // warm: every path taken once
        // The counter covers only this thread, so tests running in parallel do not disturb it. It
        // is read again before the assertions, which allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lay(capacity * 3, 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One warm-up round and three measured ones make four times the capacity. Laid counts them
        // all, while the live segments stop at the capacity because new ones take over old slots.
        Assert.Equal(capacity * 4L, marks.Laid);
        Assert.Equal(capacity, marks.LiveSegments);
        Assert.Equal(vertexCounts, marks.Renderers.Select(r => r.Mesh!.VertexCount).ToArray());
        Assert.Equal(smokeVertices, rig.Cues.Smoke.Renderer.Mesh!.VertexCount);
        Assert.Equal(TyreSmoke.Capacity, rig.Cues.Smoke.Alive);
    }

    [Fact]
    public void Marks_are_drawn_before_every_other_see_through_mesh_and_the_smoke_after_them()
    {
        using var rig = new Rig(VehicleCategory.SportCar, 70f);
        // The negative draw order puts the marks ahead of anything at 0, which is where the smoke
        // stays. An alpha below 255 is what makes both see-through.
        Assert.All(rig.Cues.Marks.Renderers, r => Assert.True(r.DrawOrder < 0 && r.Color.A < 255));
        Assert.Equal(0, rig.Cues.Smoke.Renderer.DrawOrder);
        Assert.True(rig.Cues.Smoke.Renderer.Color.A < 255);
    }

    /// <summary>
    /// A slide of 0.25 gives half the volume, not a quarter, which fits a square root: weak slides
    /// are still heard. A slide of 2 is held to the loudness of 1, while sound setting and distance
    /// scale the result down to silence at 0.
    /// </summary>
    public static TheoryData<float, float, float, float> Loudness => new()
    {
        // slide, sound volume, distance share -> expected target
        { 0f, 1f, 1f, 0f },
        { 1f, 1f, 1f, TyreSqueal.FullVolume },
        { 1f, 0f, 1f, 0f },
        { 1f, 0.5f, 1f, TyreSqueal.FullVolume * 0.5f },
        { 0.25f, 1f, 1f, TyreSqueal.FullVolume * 0.5f },
        { 1f, 1f, 0f, 0f },
        { 2f, 1f, 1f, TyreSqueal.FullVolume },
    };

    [Theory]
    [MemberData(nameof(Loudness))]
    public void The_squeal_is_as_loud_as_the_slide_the_sound_setting_and_the_distance_allow(float slide, float volume, float distance, float expected) =>
        Assert.Equal(expected, TyreSqueal.TargetFor(slide, volume, distance), 3);

    [Fact]
    public void The_squeal_swells_fast_dies_away_slower_and_the_loop_runs_only_while_it_is_heard()
    {
        var world = new World();
        try
        {
            var source = world.CreateObject("car").AddComponent<AudioSource>();
            source.Clip = new AudioClip(TyreCues.SquealClipName, "squeal.wav", 1f);
            source.Loop = true;
            var squeal = new TyreSqueal(source);
            float dt = 1f / 60f;

            // Six frames are 0.1 s, enough to climb from silence all the way to 0.6.
            squeal.Update(0.6f, 1f, dt * 6);
            Assert.True(squeal.Playing);
            Assert.Equal(0.6f, squeal.Volume, 3);
            Assert.Equal(0.6f, source.Volume, 3);

            // The same 0.1 s downwards must leave more than 0.1, so the fall is slower than the
            // rise. The 30 frames after it, half a second, finish it.
            squeal.Update(0f, 1f, dt * 6);
            Assert.True(squeal.Playing && squeal.Volume is > 0.1f and < 0.6f, $"still dying away: {squeal.Volume}");
            for (int i = 0; i < 30; i++)
            {
                squeal.Update(0f, 1f, dt);
            }

            Assert.False(squeal.Playing);
            Assert.Equal(0f, squeal.Volume);
            // The audio history must not grow once the squeal is silent: another update with
            // target 0 may not start the loop again.
            int starts = world.Audio.History.Count;
            squeal.Update(0f, 1f, dt);
            Assert.Equal(starts, world.Audio.History.Count);
        }
        finally
        {
            world.Shutdown();
        }
    }

    [Theory]
    [InlineData("2:0")]
    [InlineData("4:0")]
    public void In_a_level_the_players_car_and_the_race_opponent_lay_marks_when_they_slide(string play)
    {
        using var run = new LevelRun(play);
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 25f), "the countdown ended");
        var cues = run.World.FindObjectOfType<TyreCues>()!;
        // (The start sequence brakes the car hard onto the line, which may lay a mark.) Standing still lays none.
        long atStart = cues.Marks.Laid;
        run.Step(30);
        Assert.Equal(atStart, cues.Marks.Laid);

        // Only active cars count, and the list is copied because the world is stepped while it is
        // walked through. Level 4:0 has the opponent besides the player's car.
        var cars = VehicleManager.Of(run.World).Vehicles.Where(v => v.IsActiveAndEnabled).ToList();
        Assert.Equal(play == "4:0" ? 2 : 1, cars.Count);
        foreach (var car in cars)
        {
            ThrownSidewaysItSlides(run, cues, car);
        }
    }

    [Fact]
    public void A_hero_of_the_chain_in_the_car_lays_marks_when_it_slides()
    {
        using var run = new LevelRun("0:0", autodrive: true);
        var director = run.World.FindObjectOfType<HeroChainDirector>()!;
        Assert.True(run.StepUntil(() => director.HeroInCar, 40f), "the computer walked the hero into the car");
        // Half a minute is not needed here: 30 frames let the car settle with the hero in it
        // before it is thrown.
        run.Step(30);
        var car = VehicleManager.Of(run.World).PlayerVehicle!;
        ThrownSidewaysItSlides(run, run.World.FindObjectOfType<TyreCues>()!, car);
    }

    // Thrown sideways at speed, the tyres slide across the road: marks and a squeal.
    private static void ThrownSidewaysItSlides(LevelRun run, TyreCues cues, VehicleController car)
    {
        // Noted per call, because the total may already hold marks from the start sequence or from
        // the car tested before.
        long laid = cues.Marks.Laid;
        // 12 sideways against 8 forwards is a speed of about 14.4 at some 56 degrees to the car's
        // nose, far from rolling straight.
        car.Rigidbody!.Velocity = car.Transform.Right * 12f + car.Transform.Forward * 8f;
        float loudest = 0f;
        for (int i = 0; i < 12; i++)
        {
            run.Step();
            loudest = MathF.Max(loudest, cues.SquealOf(car)?.Volume ?? 0f);
        }

        Assert.True(cues.Marks.Laid > laid, $"{car.GameObject.Name} laid marks");
        Assert.True(loudest > 0.1f, $"{car.GameObject.Name} squealed: {loudest}");
    }

    [Theory]
    [InlineData("5:0")]
    [InlineData("0:0")]
    public void The_animal_run_and_a_hero_on_foot_show_no_marks_smoke_or_squeal(string play)
    {
        using var run = new LevelRun(play, autodrive: true);
        var director = run.World.FindObjectOfType<HeroChainDirector>();
        var cues = run.World.FindObjectOfType<TyreCues>()!;
        // Without a director the comparison with true never ends the loop, so all 720 frames run.
        // In the hero chain it stops as soon as the hero sits in the car, since from then on marks
        // would be legitimate.
        for (int i = 0; i < 60 * 12 && director?.HeroInCar != true; i++)
        {
            run.Step();
        }

        Assert.Equal(0, cues.Marks.Laid);
        Assert.Equal(0, cues.Smoke.Emitted);
        Assert.All(VehicleManager.Of(run.World).Vehicles, v => Assert.False(cues.SquealOf(v)?.Playing ?? false));
    }

    /// <summary>
    /// Only presses keys and never releases any, so a test that wants the slide to end must call
    /// ReleaseAll itself.
    /// </summary>
    private static void Keys(Rig rig, Drive drive)
    {
        switch (drive)
        {
            case Drive.Straight:
                rig.Input.Hold(Key.W);
                break;
            case Drive.HandbrakeTurn:
                rig.Input.Hold(Key.D);
                rig.Input.Hold(Key.Space);
                break;
            case Drive.HardSteerAtSpeed:
                rig.Input.Hold(Key.W);
                rig.Input.Hold(Key.D);
                break;
            case Drive.HardBraking:
                rig.Input.Hold(Key.S);
                break;
        }
    }

    /// <summary>Flat ground, one car of the catalogue already rolling, and the tyre cues watching it, at the game's frame time.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Owns the world, the car and the input that the properties below hand out, and is what
        /// Dispose ends.
        /// </summary>
        private readonly HandlingProbe.ProbeWorld _probe;

        public Rig(VehicleCategory category, float kmh)
        {
            // The definition is loaded through a separate World, since the probe builds its own
            // world from it and does not exist yet.
            var definition = VehicleCatalogue.For(new World()).Load(category, 0);
            _probe = new HandlingProbe.ProbeWorld(definition, frameTime: LevelRun.FrameTime);
            // Dividing by 3.6 turns km/h into metres a second: 70 becomes about 19.4. The car is
            // already rolling when the first frame runs.
            Car.Rigidbody!.Velocity = Car.Transform.Forward * (kmh / 3.6f);
            var go = World.CreateObject("TyreCues");
            Cues = go.AddComponent<TyreCues>();
            Cues.SquealClip = new AudioClip(TyreCues.SquealClipName, "squeal.wav", 1f);
            var cam = World.CreateObject("Camera");
            cam.AddComponent<Camera>();
            cam.AddComponent<FollowBehind>().Car = Car;
            // One frame runs before the test begins, so the components just added have been
            // through an update.
            _probe.Frame();
        }

        public World World => _probe.World;

        public VehicleController Car => _probe.Car;

        public ScriptedInput Input => _probe.Input;

        public TyreCues Cues { get; }

        /// <summary>
        /// Turns seconds into a rounded number of whole frames. The callback comes before each
        /// frame, so keys it holds act in that same frame.
        /// </summary>
        public void Seconds(float seconds, Action? each = null)
        {
            int frames = (int)MathF.Round(seconds / LevelRun.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                each?.Invoke();
                _probe.Frame();
            }
        }

        public void Dispose() => _probe.Dispose();
    }

    private sealed class FollowBehind : Component
    {
        public VehicleController? Car;

        /// <summary>
        /// Runs after the ordinary updates, so the camera follows where the car is now. It is
        /// placed 7 behind and 3 above the car before it turns, because the direction to look in
        /// depends on the new position.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Car != null)
            {
                Transform.Position = Car.Transform.Position - Car.Transform.Forward * 7f + Vector3.UnitY * 3f;
                Transform.LookAt(Car.Transform.Position);
            }
        }
    }
}
