/*
 * Checks that local and world poses stay consistent through parents, reparenting, Euler angles and
 * LookAt. Most hierarchy tests start from one parent that is moved, turned and scaled at once, so
 * an error in any of the three conversions shows up in the numbers. Yaw 90 takes a vector (x, y,
 * z) to (z, y, -x), which is enough to follow the expected values by hand. Rotations are compared
 * by the angle between them and positions by distance.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Core;

public class TransformTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// One rotation can be written as q or as -q, so comparing the four components could fail for
    /// equal rotations; the angle between them does not have that problem.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's world position is (12, 0, 0): its local (0, 0, 1) is doubled by the scale,
    /// turned to +X and added to the parent's (10, 0, 0).
    /// </summary>
    private static (World World, Transform Parent, Transform Child) Pair()
    {
        var world = new World();
        var parent = world.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        return (world, parent, child);
    }

    [Fact]
    public void WorldPose_ComposesParentScaleRotationAndPosition()
    {
        var (_, parent, child) = Pair();

        // Yaw 90 turns local +Z to world +X; the parent's scale doubles the offset.
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);
        AssertNear(new Vector3(12, 0, 0), child.LocalToWorldMatrix.Translation);
        // Scale applies to points as well: one unit up in the child's space is two units in the
        // world, and the inverse has to divide it out again.
        AssertNear(new Vector3(12, 2, 0), child.TransformPoint(new Vector3(0, 1, 0)));
        AssertNear(new Vector3(0, 1, 0), child.InverseTransformPoint(new Vector3(12, 2, 0)));
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        parent.Position = new Vector3(0, 5, 0); // moving the parent moves the child
        AssertNear(new Vector3(2, 5, 0), child.Position);

        // A third level checks that poses are composed along the whole chain and follow a later
        // change in the middle of it.
        var grandchild = child.World.CreateObject("wheel", child).Transform;
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        // Two quarter turns: local +X of the wheel points to world -X, twice scaled.
        AssertNear(new Vector3(0, 5, 0), grandchild.Position);
        AssertNear(-Vector3.UnitZ, grandchild.Forward);
    }

    [Fact]
    public void SettingWorldPose_UnderAParent_SolvesTheLocalPose()
    {
        var (_, _, child) = Pair();
        var rotation = MathUtil.FromEulerDegrees(10, 20, 30);
        child.Position = new Vector3(3, 4, 5);
        child.Rotation = rotation;

        AssertNear(new Vector3(3, 4, 5), child.Position);
        AssertSameRotation(rotation, child.Rotation);
        // The parent's pose is undone in reverse order: (3, 4, 5) minus (10, 0, 0) is (-7, 4, 5),
        // turning back gives (-5, 4, -7), and halving gives (-2.5, 2, -3.5).
        AssertNear(new Vector3(-2.5f, 2, -3.5f), child.LocalPosition);
    }

    /// <summary>
    /// Keeping the world pose has to rewrite the local values, so a scale of 4 under a parent
    /// scaled by 2 becomes 2. Keeping the local pose leaves them alone, and the box jumps to (16,
    /// 4, -2) in the world.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPoseOrTheLocalPose(bool worldPositionStays)
    {
        var (world, parent, _) = Pair();
        var box = world.CreateObject("box").Transform;
        box.Position = new Vector3(1, 2, 3);
        box.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        box.LocalScale = new Vector3(4, 4, 4);
        // The box has no parent yet, so this one value serves as the world rotation in the first
        // case and as the local rotation in the second.
        var worldRot = box.Rotation;

        box.SetParent(parent, worldPositionStays);

        Assert.Same(parent, box.Parent);
        Assert.Contains(box, parent.Children);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), box.Position);
            AssertSameRotation(worldRot, box.Rotation);
            AssertNear(new Vector3(4, 4, 4), box.LossyScale);
            AssertNear(new Vector3(2, 2, 2), box.LocalScale);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), box.LocalPosition);
            AssertSameRotation(worldRot, box.LocalRotation);
            AssertNear(new Vector3(4, 4, 4), box.LocalScale);
            AssertNear(parent.TransformPoint(new Vector3(1, 2, 3)), box.Position);
        }
    }

    /// <summary>
    /// Detaching moves the parent's share into the local values: the child's scale goes from 1 to
    /// 2, the world scale it had before.
    /// </summary>
    [Fact]
    public void Detaching_KeepsTheWorldPose()
    {
        var (_, parent, child) = Pair();
        child.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 30);
        var pos = child.Position;
        var rot = child.Rotation;

        child.SetParent(null);
        Assert.Null(child.Parent);
        Assert.Empty(parent.Children);
        AssertNear(pos, child.Position);
        AssertSameRotation(rot, child.Rotation);
        AssertNear(new Vector3(2, 2, 2), child.LocalScale);

        // A fresh child is needed because the first has already left; DetachChildren must keep the
        // world pose just as clearing a single parent does.
        var other = child.World.CreateObject("other", parent).Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        var otherPos = other.Position;
        parent.DetachChildren();
        AssertNear(otherPos, other.Position);
        Assert.Equal(0, parent.ChildCount);
    }

    /// <summary>
    /// Either call would close a loop in the hierarchy, and a walk up the parents would then never
    /// reach a root.
    /// </summary>
    [Fact]
    public void SetParent_UnderItsOwnChild_IsRefused()
    {
        var (_, parent, child) = Pair();
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    /// <summary>
    /// The angles come back wrapped to 0 to 360, so -45 is read as 315. The pitches stay within a
    /// quarter turn of level (300 is the same as -60), where the angles themselves can be
    /// recovered.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(0f, 0f, 250f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 200f, 100f)]
    [InlineData(-45f, -90f, 15f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var world = new World();
        var t = world.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;

        Assert.Equal(MathUtil.Wrap360(x), back.X, 2);
        Assert.Equal(MathUtil.Wrap360(y), back.Y, 2);
        Assert.Equal(MathUtil.Wrap360(z), back.Z, 2);
        AssertSameRotation(t.Rotation, MathUtil.FromEulerDegrees(back));
    }

    /// <summary>
    /// At or beyond a quarter turn of pitch, different angle triples describe the same rotation.
    /// The angles read back may differ from those put in, so the rotations are compared instead.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(120f, 40f, 10f)]
    [InlineData(270f, 15f, 0f)]
    [InlineData(90f, 40f, 0f)]
    [InlineData(90f, 40f, 25f)]
    [InlineData(-90f, 200f, 30f)]
    public void EulerAngles_BeyondAQuarterTurnOfPitch_GiveTheSameRotation(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(x, y, z);
        var back = MathUtil.ToEulerDegrees(q);
        AssertSameRotation(q, MathUtil.FromEulerDegrees(back));
    }

    /// <summary>
    /// Fixes the direction of turn: positive pitch tips forward down, positive yaw turns forward to
    /// +X, and positive roll lifts +X towards +Y. A flipped sign would pass the round-trip tests
    /// but fail here.
    /// </summary>
    [Fact]
    public void EulerAngles_FollowTheAxes_PitchAboutXYawAboutYRollAboutZ()
    {
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(90, 0, 0)));
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(0, 90, 0)));
        AssertNear(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, MathUtil.FromEulerDegrees(0, 0, 90)));
    }

    /// <summary>
    /// The child sits under a turned parent, so LookAt must account for the parent's rotation for
    /// the world forward to hit the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(-3f, 4f, -5f)]
    [InlineData(0f, 10f, 0f)] // straight up: any sideways turn will do
    public void LookAt_PointsForwardAtTheTarget(float x, float y, float z)
    {
        var (_, _, child) = Pair();
        var target = child.Position + new Vector3(x, y, z);
        child.LookAt(target);

        AssertNear(Vector3.Normalize(new Vector3(x, y, z)), child.Forward);
        // For a target straight above there is no horizontal direction to derive a sideways axis
        // from, so up and roll are checked in the other cases only.
        if (x != 0 || z != 0)
        {
            Assert.True(child.Up.Y > 0, "up stays on the upper side");
            Assert.Equal(0f, child.Right.Y, 4); // no roll
        }
    }

    /// <summary>
    /// The direction to the target has zero length and cannot be normalized, so the rotation must
    /// stay as it was rather than turn into NaN.
    /// </summary>
    [Fact]
    public void LookAt_ItsOwnPosition_LeavesTheRotation()
    {
        var (_, _, child) = Pair();
        var before = child.Rotation;
        child.LookAt(child.Position);
        AssertSameRotation(before, child.Rotation);
    }
}
