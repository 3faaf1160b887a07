using System.Numerics;

namespace Stuntline.Engine;

public enum LightType
{
    /// <summary>Parallel light from far away (the sun); only the direction matters.</summary>
    Directional,
}

/// <summary>A directional light shining along its object's forward (+Z) axis.</summary>
public sealed class Light : Component, IRenderListItem
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(255, 246, 232);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space (the transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    protected override void OnEnable() => RenderScene.For(World).Add(this);

    protected override void OnDisable() => RenderScene.For(World).Remove(this);
}
