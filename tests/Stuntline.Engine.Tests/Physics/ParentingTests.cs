/*
 * Checks that a box parented to a moving platform is carried without slipping, keeps the
 * platform's speed when detached, and follows a teleport without being flung. One further test
 * leaves the box unparented on a static collider that rises beneath it. The parented tests get
 * their pair from PlatformWithRider, which lets the box settle before parenting it, and a Mover
 * added afterwards drives the platform in the fixed step. xUnit makes a new instance for each test
 * case, so the scene in _s is not shared between them.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

public class ParentingTests
{
    private readonly PhysicsScene _s = new();

    /// <summary>Moves a platform every fixed step: by <see cref="Rigidbody.MovePosition"/> when it has a body, else through its transform.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Only the Y part is read, as radians per second about the vertical axis.
        /// </summary>
        public Vector3 Spin { get; set; }

        /// <summary>
        /// Matters only on an object with a Rigidbody; without one the transform is written either
        /// way.
        /// </summary>
        public bool ThroughTransform { get; set; }

        protected override void FixedUpdate()
        {
            float dt = Time.DeltaTime;
            var rb = GetComponent<Rigidbody>();
            var position = Transform.Position + Velocity * dt;
            // The small turn stands on the left, so it is applied after the current rotation and
            // about the world's Y axis. Normalizing stops rounding errors from building up over
            // many steps.
            var rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spin.Y * dt) * Transform.Rotation);
            if (rb != null && !ThroughTransform)
            {
                rb.MovePosition(position);
                rb.MoveRotation(rotation);
            }
            else
            {
                Transform.SetPositionAndRotation(position, rotation);
            }
        }
    }

    /// <summary>
    /// With platformBody false the platform is a bare collider, hence static geometry. The order
    /// matters: the box settles first and is parented last, so the local position the tests read
    /// afterwards is its resting place.
    /// </summary>
    private (GameObject Platform, GameObject Box, Rigidbody BoxBody) PlatformWithRider(bool platformBody)
    {
        var platform = _s.World.CreateObject("Platform", Vector3.Zero);
        platform.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 6f);
        if (platformBody)
        {
            platform.AddComponent<Rigidbody>().IsKinematic = true;
        }

        // The platform's top is at 0.25 and the box's half height is 0.5, so a centre at 0.75 just
        // touches.
        var (box, rb) = _s.DynamicBox("Rider", new Vector3(1f, 0.75f, 0.5f), mass: 50f);
        _s.StepSeconds(0.5f); // settle
        box.Transform.SetParent(platform.Transform);
        return (platform, box, rb);
    }

    [Theory]
    [InlineData(true, false)] // kinematic platform driven by MovePosition
    [InlineData(true, true)] // kinematic platform whose transform is moved by code
    [InlineData(false, true)] // plain static collider whose transform is moved by code
    public void PlatformCarriesAParentedBoxWithoutSlipping(bool platformBody, bool throughTransform)
    {
        var (platform, box, rb) = PlatformWithRider(platformBody);
        var startLocal = box.Transform.LocalPosition;
        var mover = platform.AddComponent<Mover>();
        mover.ThroughTransform = throughTransform;
        mover.Velocity = new Vector3(4f, 1.5f, -2f);
        mover.Spin = new Vector3(0f, 0.6f, 0f);

        float worst = 0f;
        for (int i = 0; i < 150; i++)
        {
            _s.Step();
            // Taken after each step, so a slip that later corrects itself still fails the test.
            worst = MathF.Max(worst, Vector3.Distance(startLocal, box.Transform.LocalPosition));
        }

        // 150 steps of 0.02 s make 3 s, and 3 s at (4, 1.5, -2) m/s gives (12, 4.5, -6).
        Assert.True(Vector3.Distance(new Vector3(12f, 4.5f, -6f), platform.Transform.Position) < 0.05f, $"platform at {platform.Transform.Position}");
        Assert.True(worst < 0.03f, $"the rider slipped {worst} m on the platform");
        Assert.True(rb.Velocity.Length() < 0.2f, $"own velocity {rb.Velocity}: it should rest relative to the platform");
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f, "tipped over");
    }

    [Fact]
    public void DetachingKeepsTheWorldPoseAndTheCarriersSpeed()
    {
        // Without gravity nothing but the platform's motion can give the box speed, and its flight
        // after detaching stays straight.
        _s.Physics.Gravity = Vector3.Zero;
        var (platform, box, rb) = PlatformWithRider(platformBody: true);
        platform.AddComponent<Mover>().Velocity = new Vector3(5f, 0f, 0f);
        _s.StepSeconds(1f);

        var before = box.Transform.Position;
        var rotation = box.Transform.Rotation;
        box.Transform.SetParent(null);
        Assert.Equal(before, box.Transform.Position);
        Assert.Equal(rotation, box.Transform.Rotation);

        // The platform halts, so the 5 m/s found below must belong to the box itself.
        platform.GetComponent<Mover>()!.Velocity = Vector3.Zero;
        _s.Step();
        // One step at 5 m/s covers 0.1 m, which the limit of 0.15 m allows.
        Assert.True(Vector3.Distance(before, box.Transform.Position) < 0.15f, "no jump on detaching");
        Assert.Equal(5f, rb.Velocity.X, 1);
        _s.StepSeconds(1f);
        Assert.True(box.Transform.Position.X > before.X + 4f, "it flies on with the speed it had");
    }

    [Fact]
    public void UnparentedBoxOnAStaticColliderMovedByCodeIsLiftedNotLeftInside()
    {
        var platform = _s.World.CreateObject("Elevator", Vector3.Zero);
        platform.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.5f, 6f);
        var (box, _) = _s.DynamicBox("Crate", new Vector3(0f, 0.75f, 0f));
        _s.StepSeconds(1.5f);

        platform.AddComponent<Mover>().Velocity = new Vector3(0f, 2f, 0f);
        _s.StepSeconds(1f);

        // Half heights of 0.25 and 0.5 put the centres 0.75 m apart while the crate rests on top;
        // a smaller gap would mean it sank in.
        Assert.InRange(box.Transform.Position.Y - platform.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void PlatformTeleportedFarTakesItsRiderAlongAsATeleport()
    {
        var (platform, box, rb) = PlatformWithRider(platformBody: true);
        var local = box.Transform.LocalPosition;
        // Read as ordinary motion, 500 m in one 0.02 s step would be 25,000 m/s, which the
        // velocity check below would catch.
        platform.Transform.Position = new Vector3(500f, 20f, 0f);
        _s.Step(3);

        Assert.True(Vector3.Distance(local, box.Transform.LocalPosition) < 0.02f, $"local {box.Transform.LocalPosition}");
        Assert.True(rb.Velocity.Length() < 0.5f, $"velocity {rb.Velocity}: a teleport must not fling it");
    }
}
