using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

public class ColliderShapeTests
{
    public enum Kind
    {
        Box,
        ScaledSphere,
        UprightCapsule,
        LyingCapsule,
        OffsetBox,
        Hull,
    }

    /// <summary>Each shape dropped on the ground must come to rest with its lowest point at y = 0.</summary>
    [Theory]
    [InlineData(Kind.Box, 0.5f)]
    [InlineData(Kind.ScaledSphere, 1f)] // radius 0.5 on an object scaled by 2
    [InlineData(Kind.UprightCapsule, 1.5f)] // 3 m tall along Y
    [InlineData(Kind.LyingCapsule, 0.4f)] // along X: rests on its side
    [InlineData(Kind.OffsetBox, -0.5f)] // a box centred 1 m above the object's origin: the origin sinks below the ground
    [InlineData(Kind.Hull, 0f)] // a pyramid with its base at the object's origin
    public void ShapeRestsWithItsLowestPointOnTheGround(Kind kind, float restingY)
    {
        var s = new PhysicsScene();
        s.Ground();
        var go = s.World.CreateObject(kind.ToString(), new Vector3(0f, 4f, 0f));
        switch (kind)
        {
            case Kind.Box:
                go.AddComponent<BoxCollider>();
                break;
            case Kind.ScaledSphere:
                go.Transform.LocalScale = new Vector3(2f);
                go.AddComponent<SphereCollider>();
                break;
            case Kind.UprightCapsule:
            case Kind.LyingCapsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.4f;
                capsule.Height = 3f;
                capsule.Direction = kind == Kind.UprightCapsule ? 1 : 0;
                break;
            case Kind.OffsetBox:
                go.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
                break;
            case Kind.Hull:
                go.AddComponent<ConvexHullCollider>().Points = new[]
                {
                    new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, 1f), new Vector3(0f, 1f, 0f),
                };
                break;
        }

        var rb = go.AddComponent<Rigidbody>();
        if (kind == Kind.UprightCapsule)
        {
            rb.Constraints = RigidbodyConstraints.FreezeRotation; // a standing capsule would topple
        }

        s.StepSeconds(4f);

        Assert.InRange(go.Transform.Position.Y, restingY - 0.03f, restingY + 0.02f);
        Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.02f, $"still moving: {rb.Velocity}");
        if (kind == Kind.LyingCapsule)
        {
            Assert.True(MathF.Abs(Vector3.Dot(go.Transform.Right, Vector3.UnitY)) < 0.05f, "a capsule along X lies flat");
        }
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 1f)]
    [InlineData(2, 3f)]
    public void CapsuleLiesAlongItsDirectionAxisOnATurnedScaledObject(int direction, float halfLength)
    {
        var s = new PhysicsScene();
        var go = s.World.CreateObject("Capsule", new Vector3(10f, 10f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        go.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        capsule.Direction = direction;

        // Turned a quarter about Y: local X points along world −Z, local Z along world +X. The 2 m capsule is
        // stretched by the scale of the axis it lies on.
        var axis = direction switch
        {
            0 => -Vector3.UnitZ,
            1 => Vector3.UnitY,
            _ => Vector3.UnitX,
        };
        float Extent(Vector3 along)
        {
            Assert.True(global::Stuntline.Engine.Physics.Raycast(s.World, go.Transform.Position + along * 10f, -along, 20f, LayerMask.Everything, out var hit));
            return 10f - hit.Distance;
        }

        Assert.Equal(halfLength, Extent(axis), 2);
    }

    [Fact]
    public void BouncyBallBouncesAndDeadBallDoesNot()
    {
        float Rebound(float bounciness)
        {
            var s = new PhysicsScene();
            s.Ground().GetComponent<BoxCollider>()!.Bounciness = bounciness;
            // Dropped from 1.5 m it lands at 4.4 m/s: slow enough to meet the ground the usual way, not swept.
            var ball = s.World.CreateObject("Ball", new Vector3(0f, 2f, 0f));
            ball.AddComponent<SphereCollider>().Bounciness = bounciness;
            ball.AddComponent<Rigidbody>();
            s.StepSeconds(0.6f);
            float top = 0f;
            for (int i = 0; i < 60; i++)
            {
                s.Step();
                top = MathF.Max(top, ball.Transform.Position.Y);
            }

            return top;
        }

        Assert.True(Rebound(0.9f) > 1.5f);
        Assert.True(Rebound(0f) < 0.55f);
    }

    [Fact]
    public void CustomCentreOfMassIsWhereTheBodyTurns()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var (go, rb) = s.DynamicBox("Top", new Vector3(0f, 10f, 0f));
        rb.CenterOfMass = new Vector3(0f, -2f, 0f);
        s.Step();
        Assert.Equal(new Vector3(0f, 8f, 0f), rb.WorldCenterOfMass);

        rb.AngularVelocity = new Vector3(0f, 0f, 3f);
        s.StepSeconds(0.5f);

        Assert.True(Vector3.Distance(new Vector3(0f, 8f, 0f), rb.WorldCenterOfMass) < 1e-3f);
        Assert.Equal(2f, Vector3.Distance(go.Transform.Position, rb.WorldCenterOfMass), 3);
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(0f, 10f, 0f)) > 1f, "the object swung round the centre");
    }

    [Fact]
    public void MoveRotationTurnsAKinematicBodyInOneStep()
    {
        var s = new PhysicsScene();
        var (go, rb) = s.DynamicBox("Turntable", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        rb.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        rb.MoveRotation(target);
        s.Step();
        Assert.True(MathUtil.Angle(target, go.Transform.Rotation) < 0.01f);
        Assert.Equal(15f, rb.AngularVelocity.Y, 2); // 0.3 rad in 0.02 s
    }
}
