namespace Stuntline.Vehicles.Animals;

/// <summary>The gaits an animal moves in, slowest first.</summary>
public enum Gait
{
    Stand,
    Walk,
    Trot,
    Gallop,
    Swim,
    Hop,
}

/// <summary>
/// The step pattern of a gait: the share of the cycle each foot is on the ground (duty factor), when in the
/// cycle each leg's stance begins, and how many strides a second the legs make at a speed. Legs are numbered
/// 0 left fore, 1 right fore, 2 left hind, 3 right hind.
/// </summary>
public readonly record struct GaitPattern(Gait Gait, float Duty, float LF, float RF, float LH, float RH)
{
    /// <summary>Four-beat walk: left hind, left fore, right hind, right fore, three feet down most of the time.</summary>
    public static readonly GaitPattern Walk = new(Gait.Walk, 0.72f, 0.25f, 0.75f, 0f, 0.5f);

    /// <summary>Two-beat trot: diagonal pairs together.</summary>
    public static readonly GaitPattern Trot = new(Gait.Trot, 0.5f, 0f, 0.5f, 0.5f, 0f);

    /// <summary>Four-beat transverse gallop with a moment of suspension.</summary>
    public static readonly GaitPattern Gallop = new(Gait.Gallop, 0.38f, 0.55f, 0.65f, 0f, 0.1f);

    /// <summary>Paddling in deep water: a slow diagonal stroke.</summary>
    public static readonly GaitPattern Swim = new(Gait.Swim, 0.5f, 0f, 0.5f, 0.5f, 0f);

    /// <summary>Hopping: both hind feet push off together, the fore legs tucked.</summary>
    public static readonly GaitPattern Hop = new(Gait.Hop, 0.35f, 0.1f, 0.1f, 0f, 0f);

    public static readonly GaitPattern Stand = new(Gait.Stand, 1f, 0f, 0f, 0f, 0f);

    /// <summary>Where in the cycle leg <paramref name="leg"/>'s stance begins.</summary>
    public float Offset(int leg) => leg switch
    {
        0 => LF,
        1 => RF,
        2 => LH,
        _ => RH,
    };

    /// <summary>The pattern for moving at <paramref name="speed"/> on land.</summary>
    public static GaitPattern ForSpeed(AnimalBreed breed, float speed)
    {
        float s = MathF.Abs(speed);
        if (s < 0.15f)
        {
            return Stand;
        }

        if (breed.Style == GaitStyle.Hopper)
        {
            return s < breed.walkSpeed * 1.1f ? Walk : Hop;
        }

        float walkToTrot = (breed.walkSpeed + breed.trotSpeed) * 0.5f;
        float trotToGallop = (breed.trotSpeed + breed.gallopSpeed) * 0.5f;
        return s < walkToTrot ? Walk : s < trotToGallop ? Trot : Gallop;
    }

    /// <summary>Strides per second at <paramref name="speed"/> for legs of <paramref name="legLength"/>.</summary>
    public float Frequency(float speed, float legLength)
    {
        if (Gait == Gait.Stand)
        {
            return 0f;
        }

        // A stride is about so many leg lengths long, longer in the faster gaits; the cadence follows.
        float strideLegs = Gait switch
        {
            Gait.Walk => 1.6f,
            Gait.Trot => 2.4f,
            Gait.Gallop => 3.6f,
            Gait.Hop => 3.2f,
            _ => 1.4f,
        };
        // A planted foot travels at most 0.8 leg lengths under the hip; faster strides come from a quicker cadence.
        float stride = MathF.Min(strideLegs, 0.8f / Duty) * legLength;
        float f = MathF.Abs(speed) / stride;
        return Math.Clamp(f, 0.6f, 6f);
    }
}

/// <summary>
/// Where one foot is, relative to its hip's spot on the ground, at a point of the gait cycle: during the
/// stance it slides back under the body at the animal's speed, during the swing it lifts and swings forward
/// to its next footfall. Pure arithmetic, so the pattern can be checked without a scene.
/// </summary>
public static class FootCycle
{
    /// <summary>
    /// The foot of a leg whose stance begins at <paramref name="offset"/> of the cycle, at cycle
    /// <paramref name="phase"/> (0..1): its distance ahead of the hip (metres) and its lift off the ground.
    /// <paramref name="stride"/> is the distance the body travels in one cycle.
    /// </summary>
    public static (float Ahead, float Lift, bool Planted) At(float phase, float offset, float duty, float stride, float liftHeight)
    {
        float p = phase - offset;
        p -= MathF.Floor(p);
        float reach = stride * duty * 0.5f;
        if (p < duty || duty >= 1f)
        {
            // Stance: from reach ahead of the hip to reach behind it, at the body's speed.
            float t = duty >= 1f ? 0.5f : p / duty;
            return (reach - 2f * reach * t, 0f, true);
        }

        // Swing: back to front along an arch.
        float s = (p - duty) / (1f - duty);
        float ahead = -reach + 2f * reach * Smooth(s);
        float lift = liftHeight * MathF.Sin(MathF.PI * s);
        return (ahead, lift, false);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
