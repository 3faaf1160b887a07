using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.OnFoot;

namespace Stuntline.Game;

/// <summary>The motions <see cref="HeroPose"/> plays, in the order it picks them.</summary>
public enum HeroMotion
{
    Idle,
    Waiting,
    Walking,
    Running,
    Entering,
    Exiting,
    Seated,
    Cheering,
}

/// <summary>
/// Procedural motion of a <see cref="HeroFigure"/> from its animation flags and its on-foot speed: a walk and
/// a run cycle whose stride follows the speed (knees and elbows bend, the body leans and bobs), an idle
/// breath, the waiting stance of the heroes still to come (flag "HeroN", hands on hips, looking round), the
/// crouch and reach of getting in ("isEnter") and out ("isExit"), the seat ("Carsit", hips at the figure's
/// origin) and the cheer ("win"). Poses blend into each other.
/// </summary>
public sealed class HeroPose : Component
{
    private const float BlendRate = 9f;

    public Transform? Body { get; set; }
    public Transform? Spine { get; set; }
    public Transform? Neck { get; set; }
    public Transform? LeftArm { get; set; }
    public Transform? RightArm { get; set; }
    public Transform? LeftElbow { get; set; }
    public Transform? RightElbow { get; set; }
    public Transform? LeftLeg { get; set; }
    public Transform? RightLeg { get; set; }
    public Transform? LeftKnee { get; set; }
    public Transform? RightKnee { get; set; }

    /// <summary>Hips above the feet, metres (a seated hero's body drops by it).</summary>
    public float HipHeight { get; set; } = 0.85f;

    /// <summary>This hero's number in the chain (its waiting flag is "Hero" + number); -1 none.</summary>
    public int HeroNumber { get; set; } = -1;

    public Animator? Animator { get; private set; }

    /// <summary>The motion chosen in the last frame.</summary>
    public HeroMotion Motion { get; private set; }

    private OnFootController? _feet;
    private Pose _now;
    private float _phase;
    private float _time;

    protected override void Awake()
    {
        Animator = GetComponent<Animator>();
        _feet = GetComponent<OnFootController>();
        Snap();
    }

    /// <summary>The motion the flags and the speed ask for now.</summary>
    public HeroMotion Wanted()
    {
        var a = Animator;
        if (a == null)
        {
            return HeroMotion.Idle;
        }

        if (a.GetBool("win"))
        {
            return HeroMotion.Cheering;
        }

        if (a.GetBool("Carsit"))
        {
            return HeroMotion.Seated;
        }

        if (a.GetBool("isExit"))
        {
            return HeroMotion.Exiting;
        }

        if (a.GetBool("isEnter"))
        {
            return HeroMotion.Entering;
        }

        _feet ??= GetComponent<OnFootController>();
        float moving = _feet is { Enabled: true } f ? f.MoveAmount : 0f;
        if (moving > 0.6f)
        {
            return HeroMotion.Running;
        }

        if (moving > 0.05f || a.GetBool("Walk"))
        {
            return HeroMotion.Walking;
        }

        return HeroNumber >= 0 && a.GetBool("Hero" + HeroNumber.ToString(CultureInfo.InvariantCulture)) ? HeroMotion.Waiting : HeroMotion.Idle;
    }

    /// <summary>Takes the asked-for pose at once (a figure just placed in a seat).</summary>
    public void Snap()
    {
        Motion = Wanted();
        _now = Target(Motion);
        Apply();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        _time += dt;
        var motion = Wanted();
        Motion = motion;
        float speed = _feet is { Enabled: true } f ? f.HorizontalSpeed : 0f;
        float stride = motion == HeroMotion.Running ? 1.5f : 1.0f;
        _phase += dt * MathF.PI * 2f * (motion is HeroMotion.Walking or HeroMotion.Running ? MathF.Max(0.9f, speed / stride * 0.55f) : 0.3f);
        _now = Pose.Blend(_now, Target(motion), 1f - MathF.Exp(-BlendRate * dt));
        Apply();
    }

    private Pose Target(HeroMotion motion)
    {
        float s = MathF.Sin(_phase);
        float c = MathF.Cos(_phase);
        switch (motion)
        {
            case HeroMotion.Walking:
                return new Pose
                {
                    LeftLeg = s * 0.5f, RightLeg = -s * 0.5f,
                    LeftKnee = MathF.Max(0f, -c) * 0.6f, RightKnee = MathF.Max(0f, c) * 0.6f,
                    LeftArm = -s * 0.45f, RightArm = s * 0.45f, LeftElbow = -0.25f, RightElbow = -0.25f,
                    Lean = 0.06f, Drop = MathF.Abs(c) * 0.03f, Spread = 0.06f,
                };
            case HeroMotion.Running:
                return new Pose
                {
                    LeftLeg = s * 0.85f, RightLeg = -s * 0.85f,
                    LeftKnee = 0.3f + MathF.Max(0f, -c) * 1.3f, RightKnee = 0.3f + MathF.Max(0f, c) * 1.3f,
                    LeftArm = -s * 0.8f, RightArm = s * 0.8f, LeftElbow = -1.4f, RightElbow = -1.4f,
                    Lean = 0.22f, Drop = 0.04f + MathF.Abs(c) * 0.05f, Spread = 0.1f,
                };
            case HeroMotion.Entering:
                // Crouched at the door, one hand reaching in, a foot forward into the footwell.
                return new Pose
                {
                    LeftLeg = -0.9f, RightLeg = -0.2f, LeftKnee = 1.2f, RightKnee = 0.8f,
                    LeftArm = -1.3f, RightArm = -0.4f, LeftElbow = -0.3f, RightElbow = -0.6f,
                    Lean = 0.45f, Drop = HipHeight * 0.3f, Spread = 0.15f, Look = 0.3f,
                };
            case HeroMotion.Exiting:
                // Climbing out: one foot down on the road, hands pushing up from the door frame.
                return new Pose
                {
                    LeftLeg = -0.5f, RightLeg = -1.0f, LeftKnee = 0.9f, RightKnee = 1.3f,
                    LeftArm = -0.9f, RightArm = -0.9f, LeftElbow = -0.8f, RightElbow = -0.8f,
                    Lean = 0.35f, Drop = HipHeight * 0.25f, Spread = 0.3f,
                };
            case HeroMotion.Seated:
                return new Pose
                {
                    LeftLeg = -MathF.PI * 0.5f, RightLeg = -MathF.PI * 0.5f, LeftKnee = MathF.PI * 0.45f, RightKnee = MathF.PI * 0.45f,
                    LeftArm = -1.0f, RightArm = -1.0f, LeftElbow = -0.5f, RightElbow = -0.5f,
                    Lean = -0.05f, Drop = HipHeight, Spread = 0.12f,
                };
            case HeroMotion.Cheering:
                return new Pose
                {
                    LeftArm = MathF.PI * 0.9f + s * 0.2f, RightArm = MathF.PI * 0.9f - s * 0.2f, LeftElbow = -0.2f, RightElbow = -0.2f,
                    Spread = 0.35f, Drop = -MathF.Abs(MathF.Sin(_phase * 0.7f)) * 0.08f,
                };
            case HeroMotion.Waiting:
                // Hands on the hips, weight shifting, looking round at the cars.
                return new Pose
                {
                    LeftArm = 0.25f, RightArm = 0.25f, LeftElbow = -1.6f, RightElbow = -1.6f, Spread = 0.55f,
                    Look = MathF.Sin(_time * 0.7f + HeroNumber) * 0.6f, Lean = -0.03f, Drop = MathF.Abs(MathF.Sin(_time * 0.5f)) * 0.01f,
                };
            default:
                float breath = MathF.Sin(_time * 1.6f);
                return new Pose
                {
                    LeftArm = 0.05f, RightArm = 0.05f, LeftElbow = -0.12f - breath * 0.03f, RightElbow = -0.12f - breath * 0.03f,
                    Spread = 0.08f, Lean = breath * 0.015f, Look = MathF.Sin(_time * 0.35f) * 0.15f,
                };
        }
    }

    private void Apply()
    {
        if (Body != null)
        {
            Body.LocalPosition = new Vector3(0f, -_now.Drop, 0f);
        }

        if (Spine != null)
        {
            Spine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _now.Lean);
        }

        if (Neck != null)
        {
            Neck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _now.Look) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_now.Lean * 0.6f);
        }

        Turn(LeftLeg, _now.LeftLeg, 0f);
        Turn(RightLeg, _now.RightLeg, 0f);
        Turn(LeftKnee, _now.LeftKnee, 0f);
        Turn(RightKnee, _now.RightKnee, 0f);
        Turn(LeftArm, _now.LeftArm, _now.Spread);
        Turn(RightArm, _now.RightArm, -_now.Spread);
        Turn(LeftElbow, _now.LeftElbow, 0f);
        Turn(RightElbow, _now.RightElbow, 0f);
    }

    // A negative pitch swings a hanging limb forward (+Z); a positive roll moves it toward -X (outward on the left).
    private static void Turn(Transform? limb, float pitch, float roll)
    {
        if (limb != null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        }
    }

    private struct Pose
    {
        public float LeftLeg, RightLeg, LeftKnee, RightKnee, LeftArm, RightArm, LeftElbow, RightElbow, Lean, Drop, Spread, Look;

        public static Pose Blend(Pose a, Pose b, float k) => new()
        {
            LeftLeg = a.LeftLeg + (b.LeftLeg - a.LeftLeg) * k,
            RightLeg = a.RightLeg + (b.RightLeg - a.RightLeg) * k,
            LeftKnee = a.LeftKnee + (b.LeftKnee - a.LeftKnee) * k,
            RightKnee = a.RightKnee + (b.RightKnee - a.RightKnee) * k,
            LeftArm = a.LeftArm + (b.LeftArm - a.LeftArm) * k,
            RightArm = a.RightArm + (b.RightArm - a.RightArm) * k,
            LeftElbow = a.LeftElbow + (b.LeftElbow - a.LeftElbow) * k,
            RightElbow = a.RightElbow + (b.RightElbow - a.RightElbow) * k,
            Lean = a.Lean + (b.Lean - a.Lean) * k,
            Drop = a.Drop + (b.Drop - a.Drop) * k,
            Spread = a.Spread + (b.Spread - a.Spread) * k,
            Look = a.Look + (b.Look - a.Look) * k,
        };
    }
}
