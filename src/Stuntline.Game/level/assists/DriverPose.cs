using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Poses a <see cref="DriverFigure"/> from its animation flags: "win" cheers with both arms up, "Walk"
/// swings arms and legs, "Carsit" sits with the legs forward and the hands on the wheel (hips at the
/// figure's origin, so a seated figure placed on a seat sits on it); with no flag it stands.
/// </summary>
public sealed class DriverPose : Component
{
    private const float BlendRate = 10f;

    private Angles _now;
    private float _phase;

    public Transform? Body { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    public Animator? Animator { get; private set; }

    /// <summary>The pose the flags ask for now.</summary>
    public DriverPoseKind Kind
    {
        get
        {
            var a = Animator;
            if (a == null)
            {
                return DriverPoseKind.Standing;
            }

            if (a.GetBool("win"))
            {
                return DriverPoseKind.Cheering;
            }

            if (a.GetBool("Walk"))
            {
                return DriverPoseKind.Walking;
            }

            return a.GetBool("Carsit") ? DriverPoseKind.Seated : DriverPoseKind.Standing;
        }
    }

    protected override void Awake()
    {
        Animator = GetComponent<Animator>();
        Snap();
    }

    /// <summary>Takes the asked-for pose at once, without blending (a figure just placed in a seat).</summary>
    public void Snap()
    {
        _now = Target(Kind, _phase);
        Apply();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (Animator is { Enabled: false } || dt <= 0f)
        {
            return;
        }

        _phase += dt * 8f;
        _now = Angles.Blend(_now, Target(Kind, _phase), 1f - MathF.Exp(-BlendRate * dt));
        Apply();
    }

    private static Angles Target(DriverPoseKind kind, float phase)
    {
        float s = MathF.Sin(phase);
        return kind switch
        {
            DriverPoseKind.Walking => new Angles(s * 0.55f, -s * 0.55f, -s * 0.5f, s * 0.5f, 0f, 0f),

            // Legs straight out in front, hands forward on the wheel, hips down at the origin.
            DriverPoseKind.Seated => new Angles(-MathF.PI * 0.5f, -MathF.PI * 0.5f, -1.15f, -1.15f, 0.1f, DriverFigure.LegLength),
            DriverPoseKind.Cheering => new Angles(0f, 0f, MathF.PI * 0.88f + s * 0.25f, MathF.PI * 0.88f - s * 0.25f, 0.3f,
                -MathF.Abs(MathF.Sin(phase * 0.6f)) * 0.04f),
            _ => default,
        };
    }

    private void Apply()
    {
        if (Body != null)
        {
            Body.LocalPosition = new Vector3(0f, -_now.Drop, 0f);
        }

        Turn(LeftLeg, _now.LeftLeg, 0f);
        Turn(RightLeg, _now.RightLeg, 0f);
        Turn(LeftArm, _now.LeftArm, _now.ArmSpread);
        Turn(RightArm, _now.RightArm, -_now.ArmSpread);
    }

    // A negative pitch swings a hanging limb forward (+Z), a positive one backward; a positive roll moves
    // it toward -X (outward on the left side).
    private static void Turn(Transform? limb, float pitch, float roll)
    {
        if (limb != null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        }
    }

    private readonly record struct Angles(float LeftLeg, float RightLeg, float LeftArm, float RightArm, float ArmSpread, float Drop)
    {
        public static Angles Blend(Angles a, Angles b, float k) => new(
            a.LeftLeg + (b.LeftLeg - a.LeftLeg) * k,
            a.RightLeg + (b.RightLeg - a.RightLeg) * k,
            a.LeftArm + (b.LeftArm - a.LeftArm) * k,
            a.RightArm + (b.RightArm - a.RightArm) * k,
            a.ArmSpread + (b.ArmSpread - a.ArmSpread) * k,
            a.Drop + (b.Drop - a.Drop) * k);
    }
}
