/*
 * Checks the magnet forces at two levels: the pair and cap formulas in MagnetForces by themselves,
 * and whole magnets in a small world run by a MagnetWorld. Field builds that world, adds magnets
 * whose bodies feel no gravity or drag, and turns the speed gained in one step back into a force.
 * The expected values are worked out from the formula for each layout. Because the force is read
 * from the total velocity, bodies must be at rest before each measured step.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Props;

public class MagnetTests
{
    private const float Step = 0.02f;
    /// <summary>
    /// Shared by Add and PushOver: the force is only recovered correctly if the bodies really have
    /// this mass.
    /// </summary>
    private const float Mass = 2f;

    /// <summary>An empty world stepping one physics step per frame, with a magnet model in it.</summary>
    private sealed class Field : IDisposable
    {
        /// <summary>
        /// Active is set here in either case because a new MagnetWorld is off until told otherwise.
        /// </summary>
        public Field(bool active = true)
        {
            World = new World();
            Host = new HeadlessHost(World, Step);
            Model = World.CreateObject("MagnetField").AddComponent<MagnetWorld>();
            Model.Active = active;
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public MagnetWorld Model { get; }

        /// <summary>A magnet under a holder of its own (or <paramref name="holder"/>); with a floating body unless told not.</summary>
        public Magnet Add(Vector3 at, float force, Pole pole, bool body = true, GameObject? holder = null)
        {
            // Magnets under one holder ignore each other, so by default each gets its own; pass a
            // shared holder to test that rule.
            holder ??= World.CreateObject("Holder");
            var go = World.CreateObject("Magnet", holder.Transform);
            go.Transform.Position = at;
            var magnet = go.AddComponent<Magnet>();
            magnet.MagnetForce = force;
            magnet.MagneticPole = pole;
            if (body)
            {
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = Mass;
                // Without gravity or drag the magnets are the only thing that changes the body's
                // speed, so the speed measures their push.
                rb.UseGravity = false;
                rb.LinearDrag = 0f;
                rb.AngularDrag = 0f;
                // Small enough that bodies 1 unit apart do not touch, which would add a contact
                // push to the result.
                go.AddComponent<SphereCollider>().Radius = 0.2f;
                // The magnet is pushed through this reference; left null, it acts on others but
                // PushOver reports zero for it.
                magnet.RigidBody = rb;
            }

            return magnet;
        }

        /// <summary>The push each magnet got in one step (velocity × mass / step).</summary>
        public Vector3[] PushOver(params Magnet[] magnets)
        {
            Host.Step();
            // From v = F × step / mass, so with mass 2 and a step of 0.02 the force is 100 times
            // the speed: 0.0815 units a second means a push of about 8.15.
            return magnets.Select(m => m.RigidBody is { } b ? b.Velocity * Mass / Step : Vector3.Zero).ToArray();
        }

        public void Dispose() => World.Shutdown();
    }

    // permeability × fa × fb / (4π r) for 0.05, 8, 8 and r = 2.
    private const float EightByEightAtTwo = 0.05f * 64f / (4f * MathF.PI * 2f);

    [Theory]
    [InlineData(Pole.North, Pole.South, 1f)]
    [InlineData(Pole.South, Pole.North, 1f)]
    [InlineData(Pole.North, Pole.North, -1f)]
    [InlineData(Pole.South, Pole.South, -1f)]
    public void OppositePolesPullTogetherAndEqualOnesPushApart(Pole a, Pole b, float towardB)
    {
        // Away from the origin, so that the result must come from the offset between the two and
        // not from their positions.
        var pa = new Vector3(1f, 2f, 3f);
        var force = MagnetForces.Pair(0.05f, pa, 8f, a, pa + new Vector3(0f, 2f, 0f), 8f, b);
        Assert.Equal(0f, force.X, 6);
        // The force is the one on the first magnet, so a positive Y here means it is drawn toward
        // the second.
        Assert.Equal(towardB * EightByEightAtTwo, force.Y, 6);
        Assert.Equal(0f, force.Z, 6);

        // It weakens as 1/r: twice as far, half the force, along the line between them.
        var far = MagnetForces.Pair(0.05f, pa, 8f, a, pa + new Vector3(3.2f, 0f, 2.4f), 8f, b);
        // The offset (3.2, 0, 2.4) is 4 long, twice the 2 above, and its X share is 3.2 / 4 = 0.8.
        Assert.Equal(EightByEightAtTwo / 2f, far.Length(), 6);
        Assert.Equal(towardB * 0.8f, Vector3.Normalize(far).X, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1e-5f)]
    public void MagnetsInTheSamePlacePushNothing(float apart)
    {
        // At no distance there is no direction and 1/r has no bound, so a gap this small has to
        // give zero rather than a huge or undefined force.
        Assert.Equal(Vector3.Zero, MagnetForces.Pair(0.05f, Vector3.Zero, 50f, Pole.North, new Vector3(apart, 0f, 0f), 50f, Pole.South));
    }

    [Theory]
    [InlineData(20000f, 0f, 10000f)]
    [InlineData(6000f, 8000f, 10000f)]
    [InlineData(3f, 4f, 5f)]
    [InlineData(6e-6f, 0f, 0f)]
    public void TheSumIsCappedAtTheMostForceAndTinyOnesAreDropped(float x, float y, float length)
    {
        // The rows cover a sum above the cap, one exactly on it (6000 and 8000 make 10000), one
        // well below that is left alone, and one small enough to become zero.
        var capped = MagnetForces.Capped(new Vector3(x, y, 0f), 10000f);
        Assert.Equal(length, capped.Length(), 2);
        if (length > 0f)
        {
            // The cap shortens the force without turning it; a zero result has no direction to
            // compare.
            Assert.Equal(Vector3.Normalize(new Vector3(x, y, 0f)), Vector3.Normalize(capped));
        }
    }

    // In the field each pair force is multiplied again by the two strengths.
    [Fact]
    public void TwoEqualPolesUnderDifferentHoldersPushEachOtherApart()
    {
        using var field = new Field();
        var a = field.Add(new Vector3(0f, 5f, 0f), 8f, Pole.South);
        var b = field.Add(new Vector3(2f, 5f, 0f), 8f, Pole.South);
        var push = field.PushOver(a, b);

        // About 0.127 from the pair formula, times 8 × 8, gives about 8.15.
        float expected = EightByEightAtTwo * 64f;
        Assert.Equal(-expected, push[0].X, 2);
        Assert.Equal(expected, push[1].X, 2);
        Assert.Equal(0f, push[0].Y, 3);
        Assert.Equal(0f, push[0].Z, 3);
        // The push goes through the body's centre and must not set it spinning.
        Assert.Equal(Vector3.Zero, a.RigidBody!.AngularVelocity);
    }

    [Fact]
    public void AWeakMagnetIsPushedByAStrongOneButPushesNothingItself()
    {
        using var field = new Field();
        var strong = field.Add(new Vector3(0f, 5f, 0f), 8f, Pole.North);
        var weak = field.Add(new Vector3(2f, 5f, 0f), 3f, Pole.South);
        var push = field.PushOver(strong, weak);

        Assert.Equal(Vector3.Zero, push[0]);
        // The strengths multiply to 24, so the pull is about 0.0477 × 24 = 1.15; it points to
        // negative X, toward the strong magnet.
        float pull = 0.05f * 24f / (4f * MathF.PI * 2f) * 24f;
        Assert.Equal(-pull, push[1].X, 3);

        // Exactly at the threshold a magnet counts.
        weak.MagnetForce = MagnetWorld.MinimumForce;
        // Both are brought to rest again, or the speed from the first step would be counted in the
        // second reading.
        strong.RigidBody!.Velocity = Vector3.Zero;
        weak.RigidBody!.Velocity = Vector3.Zero;
        push = field.PushOver(strong, weak);
        // Only the sign is checked, as the first step has already shifted the weak magnet a
        // little.
        Assert.True(push[0].X > 0f, $"strong pulled by {push[0]}");
    }

    [Fact]
    public void MagnetsUnderOneHolderLeaveEachOtherAloneAndOneWithoutABodyOnlyPushes()
    {
        using var field = new Field();
        var holder = field.World.CreateObject("Buoys");
        var a = field.Add(new Vector3(0f, 5f, 0f), 8f, Pole.South, holder: holder);
        var b = field.Add(new Vector3(2f, 5f, 0f), 8f, Pole.South, holder: holder);
        // At 40 against 8 its pull would dwarf the buoys' mutual push, so the checks below compare
        // whole vectors within 0.01 to expose any share from the other buoy.
        var tower = field.Add(new Vector3(0f, 5f, 2f), 40f, Pole.North, body: false);
        var push = field.PushOver(a, b, tower);

        // Each buoy is pulled only toward the tower.
        float pull = 0.05f * 320f / (4f * MathF.PI * 2f) * 320f;
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, pull), push[0]) < 0.01f, $"a pushed by {push[0]}");
        var toTower = Vector3.Normalize(new Vector3(-2f, 0f, 2f));
        // The second buoy is √8 from the tower, so its pull is about 144 where the first, 2 away,
        // gets about 204.
        float pullB = 0.05f * 320f / (4f * MathF.PI * MathF.Sqrt(8f)) * 320f;
        Assert.True(Vector3.Distance(toTower * pullB, push[1]) < 0.01f, $"b pushed by {push[1]}");
        Assert.Equal(new Vector3(0f, 5f, 2f), tower.Transform.Position);
    }

    [Fact]
    public void StrongMagnetsCloseTogetherPushNoMoreThanTheCap()
    {
        using var field = new Field();
        var a = field.Add(new Vector3(0f, 5f, 0f), 1000f, Pole.North);
        var b = field.Add(new Vector3(1f, 5f, 0f), 1000f, Pole.North);
        var push = field.PushOver(a, b);

        // Uncapped, the push would be about 4 × 10⁹, so what is measured here is the cap itself.
        Assert.Equal(-field.Model.MaxForce, push[0].X, 0);
        Assert.Equal(field.Model.MaxForce, push[1].X, 0);

        // The limit is changed while the field runs, and the very next step has to obey it.
        field.Model.MaxForce = 50f;
        a.RigidBody!.Velocity = Vector3.Zero;
        b.RigidBody!.Velocity = Vector3.Zero;
        push = field.PushOver(a, b);
        Assert.Equal(-50f, push[0].X, 2);
    }

    [Fact]
    public void AFieldThatIsNotActivePushesNothing()
    {
        using var field = new Field(active: false);
        var fresh = field.World.CreateObject("Other").AddComponent<MagnetWorld>();
        // A magnet world does nothing until it is switched on, so code that adds one must set
        // Active.
        Assert.False(fresh.Active);
        var a = field.Add(new Vector3(0f, 5f, 0f), 8f, Pole.South);
        var b = field.Add(new Vector3(2f, 5f, 0f), 8f, Pole.South);
        var push = field.PushOver(a, b);

        Assert.Equal(Vector3.Zero, push[0]);
        Assert.Equal(Vector3.Zero, push[1]);
    }

    [Fact]
    public void AnElectromagnetGivesTheMagnetsBelowItItsStrength()
    {
        using var field = new Field();
        var tower = field.World.CreateObject("ElectroMagnet");
        var core = field.World.CreateObject("Core", tower.Transform);
        core.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var coreMagnet = core.AddComponent<Magnet>();
        coreMagnet.MagneticPole = Pole.North;
        var coil = field.World.CreateObject("Coil", core.Transform);
        var coilMagnet = coil.AddComponent<Magnet>();
        // Switched off before the first step, to show that the electromagnet also collects magnets
        // on inactive objects.
        coil.SetActive(false);
        var electro = tower.AddComponent<ElectroMagnet>();
        // Set on the tower before the first step; the magnets below have no strength given here
        // and must receive this one.
        electro.MagnetForce = 40f;
        var buoy = field.Add(new Vector3(2f, 5f, 0f), 8f, Pole.South);
        var push = field.PushOver(buoy);

        // Compared in order: the core comes before the coil that hangs under it.
        Assert.Equal(new[] { coreMagnet, coilMagnet }, electro.m_magnets);
        Assert.Equal(40f, coreMagnet.MagnetForce);
        Assert.Equal(40f, coilMagnet.MagnetForce);

        // The core, now at 40, pulls the buoy in from the first step.
        float pull = 0.05f * 320f / (4f * MathF.PI * 2f) * 320f;
        // One source of 40 against 8 gives about 204, so the inactive coil receives the strength
        // but adds no pull.
        Assert.Equal(-pull, push[0].X, 2);
    }
}
