/*
 * Checks how a Rigidbody moves under gravity, forces, drag, constraints and direct changes to its
 * transform, and when it rests, sleeps or is kinematic. The tests build their own PhysicsScene,
 * set the body up, step the world and compare its pose and velocity with values worked out by
 * hand. Many switch gravity off or set drag to zero so that a single effect remains. Where a test
 * steps once before acting, the body is already in the simulation when the force or change
 * arrives.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void BoxFallsAndComesToRestOnTheGround()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (go, rb) = s.DynamicBox("Crate", new Vector3(0.3f, 3f, -0.2f), mass: 1500f);

        // The drop of 2.5 m takes about 0.7 s, which leaves more than a second to settle.
        s.StepSeconds(2f);
        float maxSpeed = 0f;
        for (int i = 0; i < 25; i++)
        {
            s.Step();
            // Keeps the highest speed over half a second, so jitter shows even if the last step
            // happens to be still.
            maxSpeed = MathF.Max(maxSpeed, rb.Velocity.Length());
        }

        Assert.True(maxSpeed < 0.01f, $"still moving at {maxSpeed} m/s");
        // Resting height is half the box, 0.5; the range leaves more room below for a slight
        // sinking into the ground.
        Assert.InRange(go.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(MathUtil.Angle(go.Transform.Rotation, Quaternion.Identity) < 1f, "tipped over");
    }

    [Fact]
    public void FreeFallFollowsGravityAndAGravityChangeTakesEffect()
    {
        var s = new PhysicsScene();
        var (go, rb) = s.DynamicBox("Drop", new Vector3(0f, 100f, 0f));
        s.StepSeconds(1f);
        Assert.Equal(-9.81f, rb.Velocity.Y, 2);

        s.Physics.Gravity = new Vector3(0f, -1.4f, 0f);
        float before = rb.Velocity.Y;
        s.StepSeconds(1f);
        // The speed from the first second is kept, so only the change over the second one is
        // compared: 1 s at -1.4 m/s² gives -1.4 m/s.
        Assert.Equal(-1.4f, rb.Velocity.Y - before, 2);
        Assert.Equal(new Vector3(0f, -1.4f, 0f), s.Physics.Gravity);

        rb.UseGravity = false;
        // Switching gravity off must not stop the body: it goes on falling at the speed it already
        // has.
        float held = rb.Velocity.Y;
        s.StepSeconds(0.5f);
        Assert.Equal(held, rb.Velocity.Y, 3);
        Assert.True(go.Transform.Position.Y < 100f);
    }

    [Fact]
    public void TimeScaleSlowsTheSimulationForTheSameRealTime()
    {
        // Builds a new world per call, so the runs cannot affect one another, and returns the
        // metres fallen from y = 100.
        float Fallen(float timeScale, float realSeconds)
        {
            var s = new PhysicsScene();
            s.World.Time.TimeScale = timeScale;
            var (go, _) = s.DynamicBox("Drop", new Vector3(0f, 100f, 0f));
            s.StepSeconds(realSeconds);
            return 100f - go.Transform.Position.Y;
        }

        float normal = Fallen(1f, 2f);
        float slow = Fallen(0.4f, 2f);

        // Falling from rest covers g·t²/2: 2 s against the 0.8 s of game time that 2 real seconds make at 0.4.
        Assert.Equal(0.5f * 9.81f * 2f * 2f, normal, 0);
        // Zero decimals compares whole metres, 19.62 as 20 and 3.14 as 3, because stepwise
        // integration comes close to the formula without matching it.
        Assert.Equal(0.5f * 9.81f * 0.8f * 0.8f, slow, 0);

        // The slowed world is exactly where a normal one is after 40 % of the time.
        Assert.Equal(Fallen(1f, 0.8f), slow, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.2f)] // 100 N for one 0.02 s step on 10 kg: 0.2 m/s
    [InlineData(ForceMode.Acceleration, 2f)] // 100 m/s² for one step
    [InlineData(ForceMode.Impulse, 10f)] // 100 N·s on 10 kg, at once
    [InlineData(ForceMode.VelocityChange, 100f)] // whatever the mass
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float vAfterStep)
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var (_, rb) = s.DynamicBox("Puck", Vector3.Zero, mass: 10f);
        rb.LinearDrag = 0f;
        s.Step();

        rb.AddForce(new Vector3(100f, 0f, 0f), mode);
        // Read before the next step to tell the modes apart: Impulse and VelocityChange act at
        // once, while Force and Acceleration still show 0 here and take effect in the step.
        float immediate = rb.Velocity.X;
        s.Step();

        Assert.Equal(mode is ForceMode.Impulse or ForceMode.VelocityChange ? vAfterStep : 0f, immediate, 3);
        Assert.Equal(vAfterStep, rb.Velocity.X, 3);
        s.Step();
        Assert.Equal(vAfterStep, rb.Velocity.X, 3); // a force lasts one step only
    }

    [Fact]
    public void ForceAtAnOffsetPointAlsoTurnsTheBody()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var (go, rb) = s.DynamicBox("Plank", Vector3.Zero, new Vector3(2f, 0.2f, 0.2f), mass: 1f);
        s.Step();

        // The lever arm (1, 0, 0) crossed with the impulse (0, 10, 0) gives (0, 0, 10), a turn
        // about +z alone.
        rb.AddForceAtPosition(new Vector3(0f, 10f, 0f), go.Transform.Position + new Vector3(1f, 0f, 0f), ForceMode.Impulse);

        // The offset does not reduce the push: 10 N·s on 1 kg gives 10 m/s wherever it is applied.
        Assert.Equal(10f, rb.Velocity.Y, 3);
        Assert.True(rb.AngularVelocity.Z > 1f, $"spin {rb.AngularVelocity}"); // pushed up at +x: turns about +z
        Assert.Equal(0f, rb.AngularVelocity.X, 4);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.02f)]
    public void DragIsPerSecondWhateverTheStepLength(float fixedStep)
    {
        var s = new PhysicsScene();
        // StepSeconds still feeds frames of 0.02 s; what changes is the physics step within them.
        // Both cases must end near 10 / e = 3.68 m/s, give or take 0.15.
        s.World.Time.FixedDeltaTime = fixedStep;
        s.Physics.Gravity = Vector3.Zero;
        var (_, rb) = s.DynamicBox("Puck", Vector3.Zero);
        rb.LinearDrag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);

        s.StepSeconds(1f);

        // e^(-1) of the speed is left after one second.
        Assert.InRange(rb.Velocity.X, 10f * MathF.Exp(-1f) - 0.15f, 10f * MathF.Exp(-1f) + 0.15f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void FrozenAxesHoldExactlyUnderAnImpulse(RigidbodyConstraints frozen)
    {
        var s = new PhysicsScene();
        var start = new Vector3(1f, 2f, 3f);
        var (go, rb) = s.DynamicBox("Held", start, mass: 10f);
        rb.Constraints = frozen;
        s.Step();

        // Pushes along all three axes and off centre, so it also has a turning part about each of
        // them: the arm crossed with the impulse is (-250, 170, 50). A frozen axis therefore holds
        // because of its constraint and not for want of a push.
        rb.AddForceAtPosition(new Vector3(300f, 500f, -200f), start + new Vector3(0.4f, 0.5f, 0.3f), ForceMode.Impulse);
        s.Step(30);

        var p = go.Transform.Position;
        var euler = go.Transform.EulerAngles;
        CheckAxis(RigidbodyConstraints.FreezePositionX, p.X, start.X);
        CheckAxis(RigidbodyConstraints.FreezePositionY, p.Y, start.Y);
        CheckAxis(RigidbodyConstraints.FreezePositionZ, p.Z, start.Z);
        // Holds only for the case that freezes X and Z rotation but not Y; FreezeAll has the Y
        // flag too. The up vector is tested because yaw leaves it unchanged.
        if ((frozen & RigidbodyConstraints.FreezeRotation) == (RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ))
        {
            // Only yaw may change: the body stays upright.
            Assert.True(Vector3.Dot(go.Transform.Up, Vector3.UnitY) > 0.99999f, $"tilted: {euler}");
        }

        if (frozen == RigidbodyConstraints.FreezeAll)
        {
            Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        }

        // Something did move where it was free to.
        if (frozen != RigidbodyConstraints.FreezeAll)
        {
            // Guards against a body that is simply stuck: it must have moved or turned along
            // whatever was left free.
            Assert.True(Vector3.Distance(p, start) > 0.5f || MathUtil.Angle(go.Transform.Rotation, Quaternion.Identity) > 5f);
        }

        // Compares without tolerance, so a frozen axis may not drift at all; an axis that is not
        // frozen is skipped.
        void CheckAxis(RigidbodyConstraints axis, float value, float startValue)
        {
            if ((frozen & axis) != 0)
            {
                Assert.Equal(startValue, value);
            }
        }
    }

    [Fact]
    public void ConstraintsCanChangeWhileTheBodyMoves()
    {
        var s = new PhysicsScene();
        var (go, rb) = s.DynamicBox("Car", new Vector3(0f, 50f, 0f));
        s.StepSeconds(0.5f);
        // By now the box falls at about 4.9 m/s, so the freeze has to stop existing motion and not
        // just hold a body at rest.
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        float y = go.Transform.Position.Y;
        s.StepSeconds(0.5f);
        Assert.Equal(y, go.Transform.Position.Y);

        rb.Constraints = RigidbodyConstraints.None;
        s.StepSeconds(0.5f);
        // Even from rest, half a second of gravity covers about 1.2 m, well over the 0.5 m asked
        // for.
        Assert.True(go.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void CompoundOfChildCollidersIsOneBodyWithItsCentreOfMassBetweenThem()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var root = s.World.CreateObject("Dumbbell", new Vector3(0f, 10f, 0f));
        var rb = root.AddComponent<Rigidbody>();
        var left = s.World.CreateObject("Left", root.Transform);
        left.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        left.AddComponent<BoxCollider>();
        var right = s.World.CreateObject("Right", root.Transform);
        right.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        right.AddComponent<BoxCollider>();
        s.Step();

        // Two equal boxes at x = 1 and x = 3 balance at x = 2. The value is relative to the root,
        // which stands at y = 10.
        Assert.Equal(new Vector3(2f, 0f, 0f), rb.CenterOfMass);
        Assert.Same(rb, left.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The children have colliders only, so both attach to the Rigidbody on their parent.
        Assert.Equal(1, s.Physics.BodyCount);

        // A pure spin about the centre of mass leaves it in place.
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        s.StepSeconds(1f);
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, new Vector3(2f, 10f, 0f)) < 1e-3f, $"centre wandered to {rb.WorldCenterOfMass}");
        // The origin lies 2 m from the centre; a turn of about 2 rad takes it some 3.4 m from
        // where it began.
        Assert.True(Vector3.Distance(root.Transform.Position, new Vector3(0f, 10f, 0f)) > 1f, "the object's origin swings around the centre");
    }

    [Fact]
    public void ScaledObjectGivesABiggerShape()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (go, rb) = s.DynamicBox("Big", new Vector3(0f, 5f, 0f));
        // Set after the collider and body were added. The unit box becomes 4 m tall, so it should
        // come to rest with its centre at y = 2.
        go.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        s.StepSeconds(3f);
        Assert.InRange(go.Transform.Position.Y, 1.95f, 2.02f);
        Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravityAndFollowsMovePosition()
    {
        var s = new PhysicsScene();
        var (go, rb) = s.DynamicBox("Lift", Vector3.Zero);
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        s.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);

        rb.MovePosition(new Vector3(0f, 0.1f, 0f));
        s.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0f), go.Transform.Position) < 1e-4f, $"at {go.Transform.Position}");
        // The velocity follows from the move: 0.1 m in 0.02 s is 5 m/s.
        Assert.Equal(5f, rb.Velocity.Y, 2);

        // No new target is given, so the body must stay put instead of carrying on at those 5 m/s.
        s.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0f), go.Transform.Position) < 1e-4f, "a move lasts one step");

        rb.IsKinematic = false;
        s.StepSeconds(0.5f);
        // It falls about 1.2 m in half a second once gravity applies again.
        Assert.True(go.Transform.Position.Y < -0.5f, "falls once dynamic");
    }

    [Fact]
    public void SettingTheTransformOfADynamicBodyTeleportsItAndKeepsItsVelocity()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var (go, rb) = s.DynamicBox("Car", Vector3.Zero);
        rb.Velocity = new Vector3(3f, 0f, 0f);
        s.Step();

        go.Transform.Position = new Vector3(100f, 0f, 0f);
        s.Step();

        // The step moves on from the new place: 100 + 3 · 0.02 = 100.06.
        Assert.Equal(100f + 3f * PhysicsScene.Frame, go.Transform.Position.X, 3);
        // The 100 m jump must not be turned into speed.
        Assert.Equal(3f, rb.Velocity.X, 3);
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        var s = new PhysicsScene();
        var (go, rb) = s.DynamicBox("Floating", new Vector3(0f, 10f, 0f));
        // The box hangs in free air, so sleep is all that keeps gravity from moving it, and its
        // height must stay exactly 10.
        rb.Sleep();
        s.StepSeconds(0.5f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(10f, go.Transform.Position.Y);

        rb.WakeUp();
        s.StepSeconds(0.5f);
        Assert.False(rb.IsSleeping);
        Assert.True(go.Transform.Position.Y < 9.5f);
    }
}
