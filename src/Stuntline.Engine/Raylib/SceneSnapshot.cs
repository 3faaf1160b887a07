using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// What one frame's 3D pass drew (<see cref="RaylibRenderBackend.CaptureNextFrame"/>): the camera's matrices, the
/// light, the fog, the clear colour and every mesh drawn, in order, with its transform and colour. Enough for a
/// plain raylib program to draw the same meshes the same size on the screen (<see cref="RaylibBaseline"/>).
/// </summary>
public sealed class SceneSnapshot
{
    public Matrix4x4 View { get; init; }

    public Matrix4x4 Projection { get; init; }

    public Vector3 CameraPosition { get; init; }

    public Color ClearColor { get; init; }

    public Vector3 SunDirection { get; init; }

    public Vector3 SunColor { get; init; }

    public Vector3 AmbientColor { get; init; }

    public Vector3 FogColor { get; init; }

    /// <summary>Fog start and end (zero: no fog).</summary>
    public Vector2 FogRange { get; init; }

    public List<SnapshotDraw> Draws { get; } = new();
}

/// <summary>One mesh drawn: see-through ones were drawn after the rest, back to front, without writing depth.</summary>
public readonly record struct SnapshotDraw(Mesh Mesh, Matrix4x4 Model, Color Color, bool SeeThrough);
