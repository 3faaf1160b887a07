using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The timeline player of a cut-scene: plays for <see cref="Duration"/> seconds of game time from when it is
/// enabled, firing its timed calls, then stops.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private float _time;
    private int _next;

    public float Duration { get; set; } = 5f;

    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public List<(float Time, Action Call)> Events { get; } = new();

    public void Play()
    {
        _time = 0f;
        _next = 0;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _time += Time.DeltaTime;
        while (_next < Events.Count && Events[_next].Time <= _time)
        {
            Events[_next++].Call();
        }

        if (_time >= Duration)
        {
            IsPlaying = false;
        }
    }
}
