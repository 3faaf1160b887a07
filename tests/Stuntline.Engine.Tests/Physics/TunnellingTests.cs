using System.Numerics;

namespace Stuntline.Engine.Tests.Physics;

public class TunnellingTests
{
    private const float Speed = 300f / 3.6f; // 83.3 m/s, 1.67 m per step

    public enum Wall
    {
        Box,
        Mesh,
        MeshFacingAway,
        MeshOneSided,
    }

    /// <summary>A 0.4 m box of 1500 kg fired along +x at a wall whose near face is at x = 9.75.</summary>
    [Theory]
    [InlineData(Wall.Box, 0.4f)]
    [InlineData(Wall.Box, 1.13f)]
    [InlineData(Wall.Mesh, 0.4f)]
    [InlineData(Wall.Mesh, 1.13f)]
    [InlineData(Wall.MeshFacingAway, 0.4f)]
    [InlineData(Wall.MeshOneSided, 0.4f)]
    public void FastBoxDoesNotPassThroughAWall(Wall wall, float startX)
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        switch (wall)
        {
            case Wall.Box:
                s.StaticBox("Wall", new Vector3(10f, 0f, 0f), new Vector3(0.5f, 10f, 10f));
                break;
            default:
                MeshWall(s, facingAway: wall == Wall.MeshFacingAway, doubleSided: wall != Wall.MeshOneSided);
                break;
        }

        // From these starts the box's step positions straddle the wall: without continuous detection it skips it.
        var (go, rb) = s.DynamicBox("Bullet", new Vector3(startX, 0.2f, 0.1f), new Vector3(0.4f), mass: 1500f);
        rb.Velocity = new Vector3(Speed, 0f, 0f);

        float furthest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            furthest = MathF.Max(furthest, go.Transform.Position.X);
        }

        float nearFace = wall == Wall.Box ? 9.75f : 10f;
        Assert.True(furthest < nearFace, $"the box got to x = {furthest}");
        Assert.True(rb.Velocity.X < 1f, $"still flying at {rb.Velocity.X} m/s");
    }

    [Fact]
    public void OneSidedMeshLetsBodiesThroughFromBehind()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        MeshWall(s, facingAway: true, doubleSided: false);
        var (go, rb) = s.DynamicBox("Bullet", new Vector3(0.4f, 0.2f, 0.1f), new Vector3(0.4f), mass: 1500f);
        rb.Velocity = new Vector3(20f, 0f, 0f);
        s.StepSeconds(1f);
        Assert.True(go.Transform.Position.X > 12f, $"stopped at {go.Transform.Position.X}");
    }

    /// <summary>A 10 × 10 m wall at x = 10. Its front faces −x (toward the box) unless <paramref name="facingAway"/>.</summary>
    internal static MeshCollider MeshWall(PhysicsScene s, bool facingAway, bool doubleSided)
    {
        var go = s.World.CreateObject("MeshWall", new Vector3(10f, 0f, 0f));
        var mesh = go.AddComponent<MeshCollider>();
        mesh.DoubleSided = doubleSided;
        var v = new[] { new Vector3(0f, -5f, -5f), new Vector3(0f, 5f, -5f), new Vector3(0f, 5f, 5f), new Vector3(0f, -5f, 5f) };

        // Seen from −x, 0-2-1 runs counter-clockwise.
        int[] facingMinusX = { 0, 2, 1, 0, 3, 2 };
        int[] facingPlusX = { 0, 1, 2, 0, 2, 3 };
        mesh.SetMesh(v, facingAway ? facingPlusX : facingMinusX);
        return mesh;
    }
}
