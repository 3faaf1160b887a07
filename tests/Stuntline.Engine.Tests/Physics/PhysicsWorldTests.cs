using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

using Physics = Stuntline.Engine.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void OfMakesOnePhysicsPerWorldAndRegistersIt()
    {
        var world = new World();
        var first = Physics.Of(world);
        Assert.Same(first, Physics.Of(world));
        Assert.Same(first, world.GetSystem<PhysicsWorld>());
        Assert.NotSame(first, Physics.Of(new World()));
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherButStillHitTheRest()
    {
        var s = new PhysicsScene();
        s.Ground();
        var shelf = s.StaticBox("Shelf", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f));
        shelf.Layer = 6;
        var (ghost, _) = s.DynamicBox("Ghost", new Vector3(0f, 4f, 0f));
        ghost.Layer = 7;
        var (solid, _) = s.DynamicBox("Solid", new Vector3(1f, 4f, 1f));
        Physics.IgnoreLayerCollision(s.World, 6, 7);

        s.StepSeconds(2f);

        Assert.True(s.Physics.GetIgnoreLayerCollision(7, 6));
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f); // fell through the shelf onto the ground
        Assert.InRange(solid.Transform.Position.Y, 2.55f, 2.65f); // landed on the shelf
    }

    [Fact]
    public void LayerPairChangesAreAppliedOnceAtTheNextStepToPairsAlreadyOverlapping()
    {
        var s = new PhysicsScene();
        s.Ground();
        var block = s.StaticBox("Block", new Vector3(0f, 0.75f, 0f), new Vector3(4f, 1.5f, 4f));
        block.Layer = 6;
        var (ghost, _) = s.DynamicBox("Ghost", new Vector3(0f, 0.5f, 0f)); // inside the block
        ghost.Layer = 7;
        s.Physics.IgnoreLayerCollision(6, 7);
        s.StepSeconds(1f);
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f); // on the ground, inside the block
        var rest = ghost.Transform.Position;
        int before = s.Physics.LayerFilterRefreshes;

        // Many changes in one frame (a magnet switching every layer) cost one re-test of the pairs.
        for (int layer = 0; layer < 32; layer++)
        {
            s.Physics.IgnoreLayerCollision(20, layer, layer % 2 == 0);
        }

        s.Physics.IgnoreLayerCollision(6, 7, false);
        Assert.Equal(before, s.Physics.LayerFilterRefreshes);
        s.Step();
        Assert.Equal(before + 1, s.Physics.LayerFilterRefreshes);

        // Asking for what already holds changes nothing.
        s.Physics.IgnoreLayerCollision(6, 7, false);
        s.Physics.IgnoreLayerCollision(20, 1, false);
        s.Step();
        Assert.Equal(before + 1, s.Physics.LayerFilterRefreshes);

        // The pair that was already overlapping was tested again: the block now pushes the ghost about.
        s.StepSeconds(1f);
        Assert.True(Vector3.Distance(rest, ghost.Transform.Position) > 0.1f, $"the block does not touch the ghost at {ghost.Transform.Position}");
    }

    [Fact]
    public void ChangingAColliderAtRunTimeRemakesItsShape()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (box, _) = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        s.StepSeconds(0.5f);

        box.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 3f, 1f);
        s.StepSeconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.55f);

        box.GetComponent<BoxCollider>()!.Enabled = false;
        s.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < 0f, "without its collider it falls through the ground");
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsCollidersAsStaticGeometry()
    {
        var s = new PhysicsScene();
        var (shelf, rb) = s.DynamicBox("Shelf", new Vector3(0f, 5f, 0f), new Vector3(4f, 0.2f, 4f));
        s.Step();
        s.World.Destroy(rb);
        s.Step();
        var (box, _) = s.DynamicBox("Box", new Vector3(0f, 7f, 0f));

        s.StepSeconds(2f);

        Assert.True(shelf.Transform.Position.Y < 5f && shelf.Transform.Position.Y > 4.9f, "the shelf stays where it was");
        Assert.InRange(box.Transform.Position.Y, 5.55f, 5.65f);
        Assert.Null(shelf.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(true, true)] // both sides solid: whichever way the triangles were wound
    [InlineData(true, false)]
    [InlineData(false, false)] // one-sided, front faces inward
    public void BallRunsRoundTheInsideOfAMeshLoop(bool doubleSided, bool woundOutward)
    {
        var s = Course(doubleSided, woundOutward);
        var (ball, rb) = Ball(s);

        float top = 0f;
        float lowest = float.MaxValue;
        bool backDown = false;
        for (int i = 0; i < 200; i++)
        {
            s.Step();
            var p = ball.Transform.Position;
            top = MathF.Max(top, p.Y);
            lowest = MathF.Min(lowest, p.Y);
            backDown |= top > 9f && p.Y < 1f;
        }

        Assert.True(top > 9f, $"the ball only got to y = {top}");
        Assert.True(backDown, "it should come round and down again");
        Assert.True(lowest > 0.4f, $"it sank to y = {lowest}");
        Assert.True(rb.Velocity.Length() > 3f, "still running");
    }

    [Fact]
    public void DoubleSidedLoopRunsExactlyLikeACorrectlyWoundOne()
    {
        // The outward-facing copy of each triangle must not touch a ball running inside.
        Vector3 Run(bool doubleSided, bool woundOutward)
        {
            var s = Course(doubleSided, woundOutward);
            var (ball, _) = Ball(s);
            s.Step(150);
            return ball.Transform.Position;
        }

        var reference = Run(doubleSided: false, woundOutward: false);
        Assert.True(Vector3.Distance(reference, Run(doubleSided: true, woundOutward: false)) < 1e-3f);
        Assert.True(Vector3.Distance(reference, Run(doubleSided: true, woundOutward: true)) < 1e-3f);
    }

    [Fact]
    public void OneSidedLoopFacingOutwardLetsTheBallThrough()
    {
        var s = Course(doubleSided: false, woundOutward: true);
        var (ball, _) = Ball(s);
        float top = 0f;
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            top = MathF.Max(top, ball.Transform.Position.Y);
        }

        Assert.True(top < 0.6f, $"the ball was lifted to {top}");
        Assert.True(ball.Transform.Position.Z < -20f, $"at {ball.Transform.Position}");
    }

    /// <summary>A frictionless runway along z with a loop of radius 5 standing on it at the origin.</summary>
    private static PhysicsScene Course(bool doubleSided, bool woundOutward)
    {
        var s = new PhysicsScene();
        s.StaticBox("Runway", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 80f)).GetComponent<BoxCollider>()!.Friction = 0f;
        var mesh = s.World.CreateObject("Loop", Vector3.Zero).AddComponent<MeshCollider>();
        mesh.DoubleSided = doubleSided;
        mesh.Friction = 0f;
        var (vertices, indices) = Loop(radius: 5f, width: 3f, segments: 64, woundOutward);
        mesh.SetMesh(vertices, indices);
        return s;
    }

    /// <summary>A ball already past the loop's way down (which stands in the runway), rolling into it at 18 m/s.</summary>
    private static (GameObject Ball, Rigidbody Body) Ball(PhysicsScene s)
    {
        var ball = s.World.CreateObject("Ball", new Vector3(0f, 0.5f, -0.3f));
        ball.AddComponent<SphereCollider>().Friction = 0f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(0f, 0f, -18f);
        return (ball, rb);
    }

    /// <summary>A loop entered along −z at the origin, its triangles wound to face its centre (or away from it).</summary>
    internal static (Vector3[] Vertices, int[] Indices) Loop(float radius, float width, int segments, bool woundOutward)
    {
        var vertices = new Vector3[(segments + 1) * 2];
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float angle = t * MathF.Tau;
            var centre = new Vector3(0f, radius - radius * MathF.Cos(angle), -radius * MathF.Sin(angle));
            vertices[2 * i] = centre - new Vector3(width / 2f, 0f, 0f);
            vertices[2 * i + 1] = centre + new Vector3(width / 2f, 0f, 0f);
        }

        var indices = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            int k = 2 * i;
            if (woundOutward)
            {
                indices.AddRange(new[] { k, k + 2, k + 1, k + 1, k + 2, k + 3 });
            }
            else
            {
                indices.AddRange(new[] { k, k + 1, k + 2, k + 1, k + 3, k + 2 });
            }
        }

        return (vertices, indices.ToArray());
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        // A platform carrying a box through a trigger: carrying, contacts and trigger stays all run every step.
        var s = new PhysicsScene();
        var platform = s.World.CreateObject("Platform", Vector3.Zero);
        platform.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 6f);
        var lift = platform.AddComponent<Rigidbody>();
        lift.IsKinematic = true;
        var (box, _) = s.DynamicBox("Box", new Vector3(0f, 0.75f, 0f));
        box.AddComponent<QuietListener>();
        var zone = s.StaticBox("Zone", Vector3.Zero, new Vector3(40f, 40f, 40f), trigger: true);
        zone.AddComponent<QuietListener>();
        s.Step(20);
        box.Transform.SetParent(platform.Transform);

        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                lift.MovePosition(platform.Transform.Position + new Vector3(0.02f, 0.01f, 0f));
                s.Physics.FixedStep(PhysicsScene.Frame);
            }
        }

        Run(100);

        // A step that allocates does so in every window. The runtime itself now and then charges a one-off
        // allocation to the thread while it recompiles hot code (seen on a busy machine), so the quietest of
        // three windows is the figure.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(200);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(2, s.Physics.TriggerPairCount); // the box and the platform are both in the zone
        Assert.True(s.Physics.ContactPairCount >= 1);
    }

    private sealed class QuietListener : Component, ITriggerListener, ICollisionListener
    {
    }

    [Fact]
    public void DisposedPhysicsStopsStepping()
    {
        var s = new PhysicsScene();
        var (box, _) = s.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        s.Step();
        s.Physics.Dispose();
        float y = box.Transform.Position.Y;
        s.Step(10);
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.False(Physics.Raycast(s.World, new Vector3(0f, 10f, 0f), -Vector3.UnitY));
        s.World.Destroy(box); // leaving after disposal is harmless
        s.Step();
    }
}
