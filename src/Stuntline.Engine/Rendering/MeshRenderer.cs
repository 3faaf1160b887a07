namespace Stuntline.Engine;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform, lit, in one colour (and optionally textured).</summary>
public sealed class MeshRenderer : Component, IRenderListItem
{
    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Color color)
    {
        Mesh = mesh;
        Color = color;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>Multiplied with the texture and the vertex colours. Alpha below 255 draws it see-through, after the solid objects.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional texture, sampled with the mesh's texture coordinates.</summary>
    public TextureHandle? Texture { get; set; }

    /// <summary>Drawn only while true (and enabled and active).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Among the see-through meshes, lower orders are drawn first and equal orders farthest first. Marks lying on
    /// the road take a negative order, so that whatever see-through thing stands above them (smoke, a ghost car)
    /// is blended over them however far their bounds' centres are.
    /// </summary>
    public int DrawOrder { get; set; }

    /// <summary>Whether it would cast a shadow (kept for backends that draw shadows).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The world-space box around the mesh, or a zero box at the object's position without a mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    protected override void OnEnable() => RenderScene.For(World).Add(this);

    protected override void OnDisable() => RenderScene.For(World).Remove(this);
}
