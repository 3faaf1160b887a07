using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

using Physics = Stuntline.Engine.Physics;

/// <summary>
/// Casts against gathered colliders answer exactly as casts through the whole world: in a scene of every kind of
/// shape (a ground box, turned boxes, a loop of triangles both sides, a convex hull, a sphere on a moving body, a
/// trigger and a body to ignore), random rays and bundles of rays round random points give the same distances to
/// the bit and the same colliders.
/// </summary>
public class NearbyCollidersTests
{
    private readonly PhysicsScene _s = new();
    private readonly Rigidbody _ignored;

    public NearbyCollidersTests()
    {
        _s.Ground();
        for (int i = 0; i < 6; i++)
        {
            var box = _s.StaticBox($"Turned{i}", new Vector3(-6f + 2.5f * i, 0.2f * i, 3f), new Vector3(1.5f, 0.6f + 0.2f * i, 2f));
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.15f * i, -0.1f * i);
        }

        var loop = _s.World.CreateObject("Loop", new Vector3(0f, 0f, -8f)).AddComponent<MeshCollider>();
        loop.DoubleSided = true;
        var (vertices, indices) = PhysicsWorldTests.Loop(radius: 3f, width: 3f, segments: 40, woundOutward: false);
        loop.SetMesh(vertices, indices);

        _s.World.CreateObject("Hull", new Vector3(6f, 0f, -2f)).AddComponent<ConvexHullCollider>().Points =
            [new(0f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, 2f), new(1f, 1.2f, 1f), new(2f, 0.3f, 2f)];

        var (ball, _) = _s.DynamicBox("Crate", new Vector3(-3f, 2f, -2f));
        ball.AddComponent<SphereCollider>().Radius = 0.8f;

        _s.StaticBox("Trigger", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);

        var car = _s.World.CreateObject("Car", new Vector3(0f, 0.6f, 0f));
        car.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.5f, 3f);
        _ignored = car.AddComponent<Rigidbody>();
        _ignored.IsKinematic = true;

        // Bodies settle and move; the casts must agree wherever things are.
        _s.Step(20);
    }

    public static IEnumerable<object[]> Seeds() => Enumerable.Range(1, 4).Select(seed => new object[] { seed });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void SingleRaysGiveTheWorldsAnswer(int seed)
    {
        var random = new Random(seed);
        var near = new NearbyColliders();
        int hits = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            var centre = RandomPoint(random);
            float radius = 0.2f + 1.3f * random.NextSingle();
            bool triggers = trial % 5 == 0;
            var ignore = trial % 3 == 0 ? _ignored : null;
            _s.Physics.Gather(centre, radius, near, LayerMask.Everything, ignore, triggers);
            Assert.Equal(_s.Physics.CheckSphere(centre, radius, LayerMask.Everything, ignore, triggers), near.CheckSphere());

            for (int k = 0; k < 8; k++)
            {
                // Most rays stay inside the gathered sphere; some run out of it (those are cast through the world).
                var direction = RandomDirection(random) * (0.5f + random.NextSingle());
                float length = radius * (k == 7 ? 3f : random.NextSingle());
                bool world = Physics.Raycast(_s.World, centre, direction, length, LayerMask.Everything, out var expected, ignore, triggers);
                bool gathered = near.Raycast(centre, direction, length, out var got, out _);

                Assert.Equal(world, gathered);
                if (world)
                {
                    hits++;
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected.Distance), BitConverter.SingleToInt32Bits(got.Distance));
                    Assert.Same(expected.Collider, got.Collider);
                    Assert.Equal(expected.Point, got.Point);
                    Assert.Equal(expected.Normal, got.Normal);
                }
            }
        }

        Assert.True(hits > 80, $"only {hits} rays hit something");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ABundleGivesTheNearestOfItsRaysCastOneByOne(int seed)
    {
        var random = new Random(seed);
        var near = new NearbyColliders();
        var origins = new Vector3[45];
        var directions = new Vector3[45];
        int hits = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            var centre = RandomPoint(random);
            float length = 0.2f + 0.8f * random.NextSingle();
            var down = -Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, 2f, random.NextSingle() - 0.5f));

            // A fan under a point, three abreast (as under a tyre), or rays every way when the trial is odd.
            var side = Vector3.Normalize(Vector3.Cross(down, Vector3.UnitZ)) * 0.15f;
            for (int i = 0; i < 15; i++)
            {
                float angle = MathF.PI * i / 14f;
                var dir = trial % 2 == 0 ? Vector3.Normalize(Vector3.Cross(side, down)) * MathF.Cos(angle) + down * MathF.Sin(angle) : RandomDirection(random);
                for (int row = 0; row < 3; row++)
                {
                    origins[3 * i + row] = centre + side * (row - 1);
                    directions[3 * i + row] = dir;
                }
            }

            var ignore = trial % 3 == 0 ? _ignored : null;
            float reach = MathF.Sqrt(length * length + side.LengthSquared()) + 0.01f;
            _s.Physics.Gather(centre, trial % 7 == 0 ? reach * 0.5f : reach, near, LayerMask.Everything, ignore);

            float nearest = float.PositiveInfinity;
            for (int r = 0; r < origins.Length; r++)
            {
                if (Physics.Raycast(_s.World, origins[r], directions[r], length, LayerMask.Everything, out var h, ignore))
                {
                    nearest = MathF.Min(nearest, h.Distance);
                }
            }

            foreach (var facing in new[] { Vector3.Zero, down })
            {
                bool found = near.NearestHit(origins, directions, length, out var hit, out int ray, out _, facing);
                Assert.Equal(float.IsFinite(nearest), found);
                if (found)
                {
                    hits++;
                    Assert.Equal(BitConverter.SingleToInt32Bits(nearest), BitConverter.SingleToInt32Bits(hit.Distance));
                    Assert.True(Physics.Raycast(_s.World, origins[ray], directions[ray], length, LayerMask.Everything, out var again, ignore));
                    Assert.Equal(hit.Distance, again.Distance);
                }
            }
        }

        Assert.True(hits > 80, $"only {hits} bundles hit something");
    }

    [Fact]
    public void AGatherThatIgnoresASweptBodyLeavesItsBoundsForTheNextQueryThatLooks()
    {
        // A box flying fast enough to be swept, past the turned boxes; an impulse leaves its broad-phase bounds stale.
        _s.Physics.Gravity = Vector3.Zero;
        var (_, flyer) = _s.DynamicBox("Flyer", new Vector3(-8f, 1.5f, 3f));
        flyer.Velocity = new Vector3(40f, 0f, 0f);
        _s.Step();
        flyer.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        Assert.Equal(1, _s.Physics.StaleBoundsCount);

        // Gathered without it, the rays answer as the world's do, and its bounds still wait.
        var near = new NearbyColliders();
        var centre = new Vector3(-3.5f, 0.8f, 3f);
        _s.Physics.Gather(centre, 1.2f, near, LayerMask.Everything, flyer);
        Assert.Equal(1, _s.Physics.StaleBoundsCount);
        var origins = new Vector3[9];
        var directions = new Vector3[9];
        for (int i = 0; i < 9; i++)
        {
            origins[i] = centre;
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(i * 0.35f), -1f, MathF.Sin(i * 0.35f)));
        }

        bool found = near.NearestHit(origins, directions, 1.1f, out var hit, out _, out _, -Vector3.UnitY);
        float nearest = float.PositiveInfinity;
        for (int r = 0; r < 9; r++)
        {
            if (Physics.Raycast(_s.World, origins[r], directions[r], 1.1f, LayerMask.Everything, out var h, flyer))
            {
                nearest = MathF.Min(nearest, h.Distance);
            }
        }

        Assert.True(found, "the turned box under the point is in reach");
        Assert.Equal(BitConverter.SingleToInt32Bits(nearest), BitConverter.SingleToInt32Bits(hit.Distance));

        // A gather that may find it brings its bounds up to date first, and finds it where it now is.
        flyer.AddForce(new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        Assert.Equal(1, _s.Physics.StaleBoundsCount);
        _s.Physics.Gather(flyer.WorldCenterOfMass, 0.2f, near);
        Assert.Equal(0, _s.Physics.StaleBoundsCount);
        Assert.Contains(flyer.GetComponent<BoxCollider>(), Enumerable.Range(0, near.Count).Select(i => near[i]));
    }

    [Fact]
    public void ASetFromAnotherWorldOrNothingGatheredIsRefused()
    {
        var near = new NearbyColliders();
        Assert.Throws<InvalidOperationException>(() => near.Raycast(Vector3.Zero, Vector3.UnitY, 1f, out _, out _));
        Assert.False(near.CheckSphere());

        var other = new PhysicsScene();
        other.Physics.Gather(Vector3.Zero, 1f, near);
        Assert.Throws<InvalidOperationException>(() => _s.Physics.NearestAmong(near, [Vector3.Zero], [Vector3.UnitY], 1f, default, out _, out _, out _));
        other.World.Shutdown();
    }

    // Round the course's shapes, from just under the ground to above them all.
    private static Vector3 RandomPoint(Random random) =>
        new(-8f + 16f * random.NextSingle(), -0.3f + 4f * random.NextSingle(), -12f + 16f * random.NextSingle());

    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() is > 0.01f and <= 1f)
            {
                return Vector3.Normalize(v);
            }
        }
    }
}
