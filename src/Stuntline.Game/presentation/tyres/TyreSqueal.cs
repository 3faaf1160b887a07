using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// One car's tyre squeal: a looping clip whose loudness follows how hard its tyres slide. It swells quickly as a
/// slide begins and dies away a little slower when the tyres grip again; the loop starts when the squeal becomes
/// audible and stops once it has died away, so a car that grips plays nothing.
/// </summary>
public sealed class TyreSqueal
{
    /// <summary>Loudness of the fiercest slide, before the sound setting and the distance.</summary>
    public const float FullVolume = 0.75f;

    // How fast the loudness follows the slide, per second: up and down.
    private const float Attack = 10f;
    private const float Release = 4f;

    // Below this the loop is not worth playing.
    private const float Audible = 0.01f;

    private readonly AudioSource? _source;

    public TyreSqueal(AudioSource? source) => _source = source;

    /// <summary>The loudness asked of the loop now, 0..1 (what the source plays at).</summary>
    public float Volume { get; private set; }

    /// <summary>Whether the loop plays.</summary>
    public bool Playing => _source is { IsDestroyed: false, IsPlaying: true };

    /// <summary>
    /// The loudness a slide asks for: <paramref name="slide"/> (0..1, the car's hardest sliding tyre with a share of
    /// the others') scaled by the sound setting's volume (0 when sound is off) and the listener's distance share.
    /// </summary>
    public static float TargetFor(float slide, float soundVolume, float distanceShare)
    {
        slide = MathUtil.Clamp01(slide);
        if (slide <= 0f)
        {
            return 0f;
        }

        // Even a slight slide is heard at once: loudness rises steeply at first, then levels off.
        float loud = MathF.Sqrt(slide);
        return FullVolume * loud * MathUtil.Clamp01(soundVolume) * MathUtil.Clamp01(distanceShare);
    }

    /// <summary>Moves the loudness toward <paramref name="target"/> over <paramref name="dt"/> seconds and starts or stops the loop.</summary>
    public void Update(float target, float pitch, float dt)
    {
        target = MathUtil.Clamp01(target);
        float rate = target > Volume ? Attack : Release;
        Volume = MathUtil.MoveTowards(Volume, target, rate * MathF.Max(dt, 0f));
        if (_source == null || _source.IsDestroyed)
        {
            return;
        }

        if (Volume >= Audible)
        {
            _source.Volume = Volume;
            _source.Pitch = pitch;
            if (!_source.IsPlaying)
            {
                _source.Play();
            }
        }
        else if (_source.IsPlaying)
        {
            _source.Stop();
        }
    }

    /// <summary>Silences the loop at once (the car is gone, the level is over).</summary>
    public void Silence()
    {
        Volume = 0f;
        if (_source is { IsDestroyed: false, IsPlaying: true })
        {
            _source.Stop();
        }
    }
}
