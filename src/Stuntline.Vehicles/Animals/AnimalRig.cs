using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

/// <summary>
/// Draws an animal's motion from its controller: each leg steps in the pattern of the gait (feet planted on
/// the ground under the hips, found with rays, so they follow slopes and steps), the knees bend by a
/// two-bone reach, the body bobs with the footfalls, pitches with the ground and leans into turns, and the
/// head nods. Pure presentation: it never moves the animal itself.
/// </summary>
public sealed class AnimalRig : Component
{
    /// <summary>One leg: its hip in the body's frame, its two segments and its foot.</summary>
    public sealed class Leg
    {
        public int Index;
        public bool Fore;
        public Vector3 Hip;
        public float Upper;
        public float Lower;
        public Transform? UpperBone;
        public Transform? LowerBone;
        public Transform? Foot;

        /// <summary>Where the foot is, world space (after the last update).</summary>
        public Vector3 FootPosition;

        /// <summary>The foot is on the ground in the current part of the cycle.</summary>
        public bool Planted;

        /// <summary>Height of the ground under this foot.</summary>
        public float GroundY;
    }

    public AnimalController? Controller;

    /// <summary>The body pivot (bob, pitch, lean); the legs hang from its hips.</summary>
    public Transform? Body;

    public Transform? Head;

    public Transform? Tail;

    public readonly Leg[] Legs = new Leg[4];

    /// <summary>Position in the gait cycle, 0..1.</summary>
    public float Phase { get; private set; }

    /// <summary>Body lean into the turn, degrees (positive = right side down).</summary>
    public float Lean { get; private set; }

    /// <summary>Body pitch from the ground and the gait, degrees (positive = nose up).</summary>
    public float Pitch { get; private set; }

    /// <summary>Height of the body above its rest height from the gait's bob.</summary>
    public float Bob { get; private set; }

    public GaitPattern Pattern { get; private set; } = GaitPattern.Stand;

    private float _idle;

    /// <summary>How far the body is lowered so the planted feet can reach the ground (slopes, steps).</summary>
    public float Crouch { get; private set; }

    private float _deficit;

    protected override void Awake() => Controller ??= GetComponent<AnimalController>();

    protected override void LateUpdate() => Pose(Time.DeltaTime);

    /// <summary>Poses the body and legs for the controller's state after <paramref name="dt"/> seconds.</summary>
    public void Pose(float dt)
    {
        var c = Controller;
        if (c == null || Body == null)
        {
            return;
        }

        var s = c.Breed;
        float speed = c.Speed;
        Pattern = c.Swimming ? GaitPattern.Swim : GaitPattern.ForSpeed(s, speed);
        float freq = c.Swimming ? 0.9f : Pattern.Frequency(speed, s.legLength);
        Phase = (Phase + freq * dt) % 1f;
        _idle += dt;

        // Body: bob twice per cycle at a walk or trot, once in a gallop or hop; pitch with the ground and the gallop's rock.
        float bobAmp = Pattern.Gait switch
        {
            Gait.Walk => 0.02f,
            Gait.Trot => 0.045f,
            Gait.Gallop => 0.07f,
            Gait.Hop => 0.22f,
            _ => 0.004f,
        } * s.legLength;
        Bob = Pattern.Gait switch
        {
            Gait.Gallop => bobAmp * MathF.Sin(Phase * MathF.Tau),
            Gait.Hop => bobAmp * MathF.Max(0f, MathF.Sin((Phase - Pattern.Duty) / (1f - Pattern.Duty) * MathF.PI)),
            Gait.Stand => bobAmp * MathF.Sin(_idle * 1.6f),
            _ => bobAmp * MathF.Cos(Phase * MathF.Tau * 2f),
        };
        float rock = Pattern.Gait == Gait.Gallop ? 4f * MathF.Cos(Phase * MathF.Tau) : 0f;
        float slope = GroundPitch(c);
        float airPitch = !c.Grounded && !c.Swimming ? Math.Clamp(c.VerticalSpeed * 2.5f, -15f, 15f) : 0f;
        Pitch = Smooth(Pitch, slope + rock + airPitch, 8f, dt);
        float lean = -Math.Clamp(c.YawRate * MathUtil.Deg2Rad * MathF.Abs(speed) * 1.4f, -14f, 14f);
        Lean = Smooth(Lean, lean, 6f, dt);

        Crouch = Smooth(Crouch, MathF.Min(_deficit + Crouch, s.legLength * 0.3f), 12f, dt);
        _deficit = 0f;
        float rest = s.legLength + (c.Swimming ? 0f : Bob) - Crouch;
        Body.LocalPosition = new Vector3(0f, rest, 0f);
        Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Pitch * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Lean * MathUtil.Deg2Rad);

        if (Head != null)
        {
            float nod = Pattern.Gait == Gait.Stand ? 2f * MathF.Sin(_idle * 0.9f) : 5f * MathF.Sin(Phase * MathF.Tau * 2f);
            Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, nod * MathUtil.Deg2Rad);
        }

        if (Tail != null)
        {
            float swish = 12f * MathF.Sin(_idle * 2.3f) + (c.YawRate * -0.1f);
            Tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, swish * MathUtil.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Max(5f, 40f - MathF.Abs(speed) * 3f) * MathUtil.Deg2Rad);
        }

        foreach (var leg in Legs)
        {
            if (leg != null)
            {
                PoseLeg(c, leg, speed, freq);
            }
        }
    }

    private static float Smooth(float current, float target, float rate, float dt) => current + (target - current) * MathUtil.Clamp01(rate * dt);

    /// <summary>Pitch of the ground between the fore and hind hips, degrees (nose up positive).</summary>
    private float GroundPitch(AnimalController c)
    {
        if (!c.Grounded)
        {
            return 0f;
        }

        float half = c.Breed.bodyLength * 0.42f;
        var fwd = c.Forward;
        var p = Transform.Position;
        float front = GroundAt(c, p + fwd * half, p.Y);
        float back = GroundAt(c, p - fwd * half, p.Y);
        return Math.Clamp(MathF.Atan2(front - back, half * 2f) * MathUtil.Rad2Deg, -35f, 35f);
    }

    private float GroundAt(AnimalController c, Vector3 at, float fallback)
    {
        float up = c.Breed.legLength + c.Breed.stepHeight;
        var body = GetComponent<Rigidbody>();
        return Physics.Raycast(World, at + Vector3.UnitY * up, -Vector3.UnitY, up + c.Breed.legLength * 1.5f, c.EnvironmentMask, out var hit, body)
            ? hit.Point.Y
            : fallback;
    }

    private void PoseLeg(AnimalController c, Leg leg, float speed, float freq)
    {
        var s = c.Breed;
        var fwd = c.Forward;
        var hip = Body!.TransformPoint(leg.Hip);
        float reach = leg.Upper + leg.Lower;
        Vector3 foot;
        bool hopper = s.Style == GaitStyle.Hopper;
        if (c.Grounded && !c.Swimming)
        {
            float stride = freq > 0f ? MathF.Abs(speed) / freq : 0f;
            float lift = Pattern.Gait == Gait.Hop ? 0.35f * s.legLength : MathF.Min(0.3f, 0.12f + 0.03f * MathF.Abs(speed)) * s.legLength;
            var (ahead, up, planted) = FootCycle.At(Phase, Pattern.Offset(leg.Index), Pattern.Duty, stride, lift);
            if (speed < 0f)
            {
                ahead = -ahead;
            }

            if (hopper && leg.Fore && Pattern.Gait == Gait.Hop)
            {
                // Fore paws held up under the chest while hopping.
                ahead = s.bodyLength * 0.15f;
                up = s.legLength * 0.35f;
                planted = false;
            }

            var under = new Vector3(hip.X, Transform.Position.Y, hip.Z) + fwd * ahead;
            leg.GroundY = GroundAt(c, under, Transform.Position.Y);
            foot = new Vector3(under.X, leg.GroundY + up + 0.02f, under.Z);
            leg.Planted = planted;
        }
        else if (c.Swimming)
        {
            // Paddling under the body.
            float stroke = MathF.Sin((Phase + Pattern.Offset(leg.Index)) * MathF.Tau);
            foot = hip - Vector3.UnitY * (reach * 0.8f) + fwd * (stroke * reach * 0.35f);
            leg.Planted = false;
        }
        else
        {
            // In the air: fore legs reach forward, hind legs trail (rising) or reach down for the landing (falling).
            float tuck = c.VerticalSpeed > 0f ? 0.45f : 0.2f;
            float along = leg.Fore ? reach * 0.45f : -reach * 0.35f;
            foot = hip - Vector3.UnitY * (reach * (1f - tuck)) + fwd * along;
            leg.Planted = false;
        }

        // Feet never reach further than the leg; a planted foot that cannot reach lowers the body.
        var d = foot - hip;
        float dist = d.Length();
        if (dist > reach * 0.999f)
        {
            if (leg.Planted)
            {
                _deficit = MathF.Max(_deficit, dist - reach * 0.999f);
            }

            foot = hip + d / dist * (reach * 0.999f);
        }

        leg.FootPosition = foot;
        var bend = leg.Fore ? fwd : -fwd;
        var knee = TwoBoneIk.Knee(hip, foot, leg.Upper, leg.Lower, bend);
        Place(leg.UpperBone, hip, knee, fwd);
        Place(leg.LowerBone, knee, foot, fwd);
        if (leg.Foot != null)
        {
            leg.Foot.SetPositionAndRotation(foot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.Yaw * MathUtil.Deg2Rad));
        }
    }

    /// <summary>Puts a bone (a mesh along its local Y, centred) between two points.</summary>
    private static void Place(Transform? bone, Vector3 from, Vector3 to, Vector3 forward)
    {
        if (bone == null)
        {
            return;
        }

        var up = from - to;
        if (up.LengthSquared() < 1e-8f)
        {
            return;
        }

        up = Vector3.Normalize(up);
        var f = forward - up * Vector3.Dot(forward, up);
        if (f.LengthSquared() < 1e-6f)
        {
            f = Vector3.Cross(up, Vector3.UnitX);
        }

        bone.SetPositionAndRotation((from + to) * 0.5f, MathUtil.LookRotation(f, up));
    }
}

/// <summary>Where the middle joint of a two-segment limb goes.</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// The knee of a limb from <paramref name="root"/> to <paramref name="end"/> with segments
    /// <paramref name="upper"/> and <paramref name="lower"/>, bent toward <paramref name="bendToward"/>. Out of
    /// reach the limb is straight; closer than the segments allow it folds as far as it can.
    /// </summary>
    public static Vector3 Knee(Vector3 root, Vector3 end, float upper, float lower, Vector3 bendToward)
    {
        var d = end - root;
        float dist = d.Length();
        if (dist < 1e-5f)
        {
            return root + Vector3.Normalize(bendToward) * upper;
        }

        var dir = d / dist;
        dist = Math.Clamp(dist, MathF.Abs(upper - lower) + 1e-4f, upper + lower - 1e-4f);
        float x = (upper * upper - lower * lower + dist * dist) / (2f * dist);
        float h = MathF.Sqrt(MathF.Max(0f, upper * upper - x * x));
        var perp = bendToward - dir * Vector3.Dot(bendToward, dir);
        if (perp.LengthSquared() < 1e-8f)
        {
            perp = Vector3.Cross(dir, Vector3.UnitX);
        }

        perp = Vector3.Normalize(perp);
        return root + dir * x + perp * h;
    }
}
