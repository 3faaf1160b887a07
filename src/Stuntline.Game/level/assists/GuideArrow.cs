using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The arrow over the car the hero must reach: a downward cone that bobs and turns.</summary>
public sealed class GuideArrow : Component
{
    private float _t;
    private Vector3 _rest;

    /// <summary>Height of the bobbing, metres.</summary>
    public float Bob { get; set; } = 0.25f;

    /// <summary>Degrees per second the arrow turns.</summary>
    public float Spin { get; set; } = 90f;

    public Transform? Visual { get; set; }

    /// <summary>Puts a yellow arrow under <paramref name="place"/>.</summary>
    public static GuideArrow Attach(GameObject place)
    {
        var world = place.World;
        var visual = world.CreateObject("ArrowMesh", place.Transform);
        var cone = Primitives.Cone(0.35f, 0.8f, 4);
        visual.AddComponent(new MeshRenderer(cone, Color.Yellow) { CastShadows = false });

        // The cone points up as made; turned over it points down at the car.
        visual.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var arrow = place.AddComponent<GuideArrow>();
        arrow.Visual = visual.Transform;
        return arrow;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        _rest = Visual?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnDisable()
    {
        if (Visual != null)
        {
            Visual.LocalPosition = _rest;
        }
    }

    protected override void Update()
    {
        if (Visual == null)
        {
            return;
        }

        _t += Time.DeltaTime;
        Visual.LocalPosition = _rest + new Vector3(0f, MathF.Sin(_t * 3f) * Bob, 0f);
        Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _t * Spin * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }
}
