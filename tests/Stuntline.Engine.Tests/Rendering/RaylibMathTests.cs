using System.Numerics;

namespace Stuntline.Engine.Tests.Rendering;

/// <summary>The conversion to raylib's matrices (pure functions; nothing here calls raylib).</summary>
public class RaylibMathTests
{
    [Fact]
    public void KnownRotation_TurnsXIntoY_InBothConventions()
    {
        // System.Numerics: +90 degrees about Z takes +X to +Y (row vector: p * M).
        var m = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        var rl = RaylibMath.ToRaylib(m);

        var p = RaylibMath.TransformPoint(rl, Vector3.UnitX);
        Assert.True(Vector3.Distance(p, Vector3.UnitY) < 1e-6f);

        // Column-vector form: raylib row 1, column 0 (M21) holds the Y of the rotated X axis.
        Assert.Equal(1f, rl.M21, 6);
        Assert.Equal(-1f, rl.M12, 6);
    }

    [Fact]
    public void Translation_MovesToTheLastColumn()
    {
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        var rl = RaylibMath.ToRaylib(m);
        Assert.Equal((1f, 2f, 3f), (rl.M14, rl.M24, rl.M34));
        Assert.Equal(0f, rl.M41);

        // OpenGL reads it column-major: the translation is floats 12..14, as raylib's MatrixToFloat gives.
        var gl = RaylibMath.ToGlColumnMajor(rl);
        Assert.Equal(new[] { 1f, 2f, 3f, 1f }, gl[12..16]);
    }

    [Fact]
    public void ComposedTransform_AgreesPointByPoint()
    {
        var world = new World();
        var go = world.CreateObject("box", new Vector3(4, 1, -2));
        go.Transform.Rotation = MathUtil.FromEulerDegrees(10, 30, 20);
        go.Transform.LocalScale = new Vector3(2.5f, 1, 0.5f);
        var model = go.Transform.LocalToWorldMatrix;
        var rl = RaylibMath.ToRaylib(model);
        foreach (var corner in Primitives.Box().Vertices)
        {
            var expected = go.Transform.TransformPoint(corner);
            Assert.True(Vector3.Distance(expected, RaylibMath.TransformPoint(rl, corner)) < 1e-5f);
        }

        Assert.Equal(model, RaylibMath.FromRaylib(rl));
    }

    [Fact]
    public void ViewMatrix_MirrorsTheLeftHandedWorldIntoOpenGlEyeSpace()
    {
        // Forward (+Z) becomes -Z in eye space, right stays +X and up +Y: a reflection (det -1), which is why
        // the renderer hands triangles to OpenGL in reverse order.
        var view = RenderMath.View(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, view));
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, view));
        Assert.Equal(-1f, view.GetDeterminant(), 5);
    }

    [Fact]
    public void Perspective_MapsNearAndFarToMinusOneAndOne()
    {
        var proj = RenderMath.Perspective(60, 16f / 9f, 0.5f, 200f);
        var near = Vector4.Transform(new Vector4(0, 0, -0.5f, 1), proj);
        var far = Vector4.Transform(new Vector4(0, 0, -200f, 1), proj);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void EveryKey_HasARaylibKey()
    {
        var mapped = Enum.GetValues<Key>().Where(k => k != Key.None).Select(RaylibInputSource.ToRaylib).ToList();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.A, RaylibInputSource.ToRaylib(Key.A));
        Assert.Equal(Raylib_cs.KeyboardKey.Nine, RaylibInputSource.ToRaylib(Key.Digit9));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, RaylibInputSource.ToRaylib(Key.F12));
    }

    [Fact]
    public void EveryGamepadButton_HasARaylibButton()
    {
        var mapped = Enum.GetValues<GamepadButton>().Select(RaylibInputSource.ToRaylib).ToList();
        Assert.DoesNotContain(Raylib_cs.GamepadButton.Unknown, mapped);
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
    }
}
