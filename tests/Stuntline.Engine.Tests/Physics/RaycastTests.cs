/*
 * Checks the ray, sphere-cast and overlap queries against small scenes whose surface positions can
 * be worked out by hand. The tests place colliders through PhysicsScene, call the static Physics
 * queries on its world, and compare the hit's owner, distance, point and normal. Colliders just
 * added are found without a step; the test that moves an existing static collider does step before
 * it queries.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

using Physics = Stuntline.Engine.Physics;

public class RaycastTests
{
    private readonly PhysicsScene _s = new();

    [Fact]
    public void RayReportsTheNearestSurfaceWithPointNormalAndOwner()
    {
        _s.Ground();
        var (crate, rb) = _s.DynamicBox("Crate", new Vector3(0f, 0.5f, 5f));

        // The direction is 3 long, yet the expected distance is 4.5: distances are in metres, not
        // multiples of the direction. The crate's near face lies at 5 - 0.5 = 4.5, and the ray
        // runs 0.5 m above the ground.
        Assert.True(Physics.Raycast(_s.World, new Vector3(0f, 0.5f, 0f), Vector3.UnitZ * 3f, 100f, LayerMask.Everything, out var hit));

        Assert.Same(crate, hit.GameObject);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 4.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");

        // At x = 3 the ray misses the crate and meets the ground's top at y = 0, 5 m down. The
        // ground has no body, so the hit's Rigidbody is null.
        Assert.True(Physics.Raycast(_s.World, new Vector3(3f, 5f, 0f), -Vector3.UnitY, 100f, LayerMask.Everything, out var down));
        Assert.Equal("Ground", down.GameObject.Name);
        Assert.Null(down.Rigidbody);
        Assert.Equal(5f, down.Distance, 3);
    }

    [Fact]
    public void MaxDistanceLimitsTheRay()
    {
        // The near face is at 10 - 0.5 = 9.5, between the two ray lengths tried below.
        _s.StaticBox("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        Assert.False(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 9f, LayerMask.Everything, out _));
        Assert.True(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 9.6f, LayerMask.Everything, out _));
    }

    [Fact]
    public void LayerMaskSkipsOtherLayers()
    {
        var near = _s.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        near.Layer = 3;
        var far = _s.StaticBox("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        far.Layer = 5;

        // Near stands in front of Far, so hitting Far shows that a masked-out collider does not
        // block the ray either.
        Assert.True(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 50f, LayerMask.GetMask(5), out var hit));
        Assert.Same(far, hit.GameObject);
        Assert.True(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 50f, LayerMask.GetMask(3, 5), out hit));
        Assert.Same(near, hit.GameObject);
        Assert.False(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 50f, LayerMask.GetMask(4), out _));
        Assert.False(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 50f, LayerMask.Nothing, out _));
    }

    /// <summary>
    /// The wheel has a collider but no Rigidbody of its own, so it counts as part of the car's body
    /// and ignoring that body skips both shapes.
    /// </summary>
    [Fact]
    public void IgnoredBodyIsSeenThroughAndTriggersOnlyWhenAsked()
    {
        var car = _s.World.CreateObject("Car", Vector3.Zero);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var wheel = _s.World.CreateObject("Wheel", car.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 1.5f);
        wheel.AddComponent<SphereCollider>().Radius = 0.4f;
        _s.StaticBox("Coin", new Vector3(0f, -1.5f, 1.5f), new Vector3(0.3f), trigger: true);
        _s.StaticBox("Road", new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 20f));
        var origin = new Vector3(0f, -0.5f, 1.5f); // the wheel's centre, inside the car's own shapes

        Assert.True(Physics.Raycast(_s.World, origin, -Vector3.UnitY, 10f, LayerMask.Everything, out var hit, ignoreBody: body));
        Assert.Equal("Road", hit.GameObject.Name);
        // The road's top is at -3 + 0.5 = -2.5, and the ray starts at -0.5. The coin in between is
        // passed over because triggers are left out by default.
        Assert.Equal(2f, hit.Distance, 3);

        // With triggers included the coin comes first: its top is at -1.5 + 0.15 = -1.35, well
        // above the road.
        Assert.True(Physics.Raycast(_s.World, origin, -Vector3.UnitY, 10f, LayerMask.Everything, out hit, ignoreBody: body, includeTriggers: true));
        Assert.Equal("Coin", hit.GameObject.Name);

        // Without ignoring it, the car itself is what a ray from above meets.
        Assert.True(Physics.Raycast(_s.World, new Vector3(0f, 2f, 0f), -Vector3.UnitY, 10f, LayerMask.Everything, out hit));
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void RayStartingInsideAColliderPassesItAndFindsWhatLiesBeyond()
    {
        _s.StaticBox("Block", Vector3.Zero, new Vector3(2f));
        _s.StaticBox("Behind", new Vector3(0f, 0f, 6f), new Vector3(2f));

        // The block reaches from -1 to 1, so the ray leaves through its far face without reporting
        // it. The next surface is at 6 - 1 = 5.
        Assert.True(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything, out var hit));
        Assert.Equal("Behind", hit.GameObject.Name);
        Assert.Equal(5f, hit.Distance, 3);

        // Nothing but the block's own inside lies this way, so there is no hit.
        Assert.False(Physics.Raycast(_s.World, Vector3.Zero, -Vector3.UnitZ, 20f, LayerMask.Everything, out _));
        Assert.True(Physics.CheckSphere(_s.World, Vector3.Zero, 0.01f), "containment is what CheckSphere tells");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MeshIsHitFromItsFrontAndFromBehindOnlyWhenDoubleSided(bool doubleSided)
    {
        // As the rays below show, the wall stands at x = 10 with its front towards -X.
        TunnellingTests.MeshWall(_s, facingAway: false, doubleSided);

        Assert.True(Physics.Raycast(_s.World, new Vector3(0f, 1f, 0f), Vector3.UnitX, 50f, LayerMask.Everything, out var front));
        Assert.Equal(10f, front.Distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, front.Normal) < 1e-3f, $"normal {front.Normal}");

        bool back = Physics.Raycast(_s.World, new Vector3(20f, 1f, 0f), -Vector3.UnitX, 50f, LayerMask.Everything, out var behind);
        Assert.Equal(doubleSided, back);
        if (doubleSided)
        {
            // The normal seen from behind points back at the ray, opposite to the one reported
            // from the front.
            Assert.True(Vector3.Distance(Vector3.UnitX, behind.Normal) < 1e-3f, $"normal {behind.Normal}");
        }
    }

    [Fact]
    public void MovedStaticColliderIsFoundAtItsNewPlaceAfterTheNextStep()
    {
        var wall = _s.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        wall.Transform.Position = new Vector3(0f, 0f, 50f);
        // The step brings the moved transform into the physics; the near face is then at 50 - 0.5
        // = 49.5.
        _s.Step();
        Assert.True(Physics.Raycast(_s.World, Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out var hit));
        Assert.Equal(49.5f, hit.Distance, 2);
    }

    [Fact]
    public void SphereCastStopsWhereTheSphereTouches()
    {
        _s.Ground();
        Assert.True(Physics.SphereCast(_s.World, new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, 20f, LayerMask.Everything, out var hit));
        // The distance is how far the sphere's centre travels: from 5 down to 0.5, where its
        // underside touches y = 0. The hit point, by contrast, lies on the surface itself.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Equal(0f, hit.Point.Y, 2);
        // A limit of 4 stops the centre at y = 1, half a metre before contact.
        Assert.False(Physics.SphereCast(_s.World, new Vector3(0f, 5f, 0f), 0.5f, -Vector3.UnitY, 4f, LayerMask.Everything, out _));
    }

    [Fact]
    public void OverlapSphereListsWhatItTouchesInCreationOrder()
    {
        // A covers x from 0.5 to 1.5 and T from -1.5 to -0.5, so a sphere of radius 1 at the
        // origin reaches both, while Far begins at 9.5.
        var a = _s.StaticBox("A", new Vector3(1f, 0f, 0f), Vector3.One);
        _s.StaticBox("Far", new Vector3(10f, 0f, 0f), Vector3.One);
        var t = _s.StaticBox("T", new Vector3(-1f, 0f, 0f), Vector3.One, trigger: true);
        var results = new List<Collider>();

        Assert.Equal(1, Physics.OverlapSphere(_s.World, Vector3.Zero, 1f, results));
        Assert.Same(a, results[0].GameObject);
        // The same list is passed again without clearing it. T at index 1 shows that the query
        // replaces the old contents; appending would have put a second A there.
        Assert.Equal(2, Physics.OverlapSphere(_s.World, Vector3.Zero, 1f, results, includeTriggers: true));
        Assert.Same(t, results[1].GameObject);
    }
}
