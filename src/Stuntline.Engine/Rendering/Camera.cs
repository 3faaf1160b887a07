using System.Numerics;

namespace Stuntline.Engine;

/// <summary>What a camera shows behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}

/// <summary>
/// A perspective camera at its object's transform, looking along forward (+Z) with up (+Y). The window
/// shows <see cref="Main"/>: the enabled camera with the highest <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component, IRenderListItem
{
    private float _fieldOfView = 60f;

    /// <summary>The main camera of the current world (<see cref="World.Current"/>), or null.</summary>
    public static Camera? Main => World.Current is { } w ? GetMain(w) : null;

    public static Camera? GetMain(World world) => RenderScene.For(world).MainCamera;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Among enabled cameras the highest depth is the main one.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color ClearColor { get; set; } = new(49, 77, 121);

    /// <summary>Bit n set = objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width / height; null = that of the screen.</summary>
    public float? AspectOverride { get; set; }

    /// <summary>The screen the camera fills: the world's input screen size.</summary>
    public Vector2 ScreenSize => World.Input.ScreenSize;

    public float Aspect => AspectFor(ScreenSize);

    public Matrix4x4 ViewMatrix => RenderMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionFor(Vector2 screenSize) => RenderMath.Perspective(FieldOfView, AspectFor(screenSize), NearClip, FarClip);

    public Matrix4x4 ProjectionMatrix => ProjectionFor(ScreenSize);

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    internal long EnableSequence { get; set; }

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    /// <summary>Window pixel position (Y down from the top-left) of a world point; Z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, ScreenSize);

    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize) =>
        RenderMath.WorldToScreen(world, ViewMatrix * ProjectionFor(screenSize), screenSize, Transform.Position, Transform.Forward);

    /// <summary>The world point at window pixel (X, Y) and distance Z in front of the camera (inverse of <see cref="WorldToScreen(Vector3)"/>).</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => ScreenToWorld(screen, ScreenSize);

    public Vector3 ScreenToWorld(Vector3 screen, Vector2 screenSize)
    {
        var dir = EyeDirection(new Vector2(screen.X, screen.Y), screenSize);
        return Transform.Position + dir * screen.Z;
    }

    /// <summary>The ray from the near plane through window pixel <paramref name="screen"/> (Y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, ScreenSize);

    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var dir = EyeDirection(screen, screenSize);
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    /// <summary>True when a sphere may be seen by the camera.</summary>
    public bool SeesSphere(Vector3 center, float radius, Vector2 screenSize) =>
        RenderMath.ExtractFrustum(ViewMatrix * ProjectionFor(screenSize)).IntersectsSphere(center, radius);

    protected override void OnEnable() => RenderScene.For(World).Add(this);

    protected override void OnDisable() => RenderScene.For(World).Remove(this);

    private float AspectFor(Vector2 screenSize) =>
        AspectOverride ?? (screenSize.Y > 0 ? screenSize.X / screenSize.Y : 16f / 9f);

    // World-space direction through a pixel, scaled so that its forward component is 1.
    private Vector3 EyeDirection(Vector2 screen, Vector2 screenSize)
    {
        float nx = screenSize.X > 0 ? screen.X / screenSize.X * 2f - 1f : 0f;
        float ny = screenSize.Y > 0 ? 1f - screen.Y / screenSize.Y * 2f : 0f;
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var rot = Transform.Rotation;
        return Vector3.Transform(new Vector3(nx * t * AspectFor(screenSize), ny * t, 1f), rot);
    }
}
