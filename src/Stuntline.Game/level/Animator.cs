using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A small animation controller: named bool, float and trigger parameters, and states that play for a
/// duration (sampling their pose each frame on game time), fire timed events and may move on to a next
/// state. Course props (blocks, planes, carrier ramps) and stunt doubles use it. Disabled, it stands still;
/// enabling it plays <see cref="DefaultState"/> from the start when no state is playing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private AnimatorState? _current;
    private int _nextEvent;

    /// <summary>The state played when the component is enabled with nothing playing.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state playing (null when none).</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds of game time in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>The animation drives the object's motion (root motion).</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Raised with the state's name when a state without a next state reaches its end.</summary>
    public event Action<string>? StateFinished;

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public AnimatorState AddState(AnimatorState state)
    {
        _states[state.Name] = state;
        return state;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True once for a set trigger, which it then consumes.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Plays state <paramref name="name"/> from its start; an unknown name is logged and ignored.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            Log.Warning($"{this}: no animation state \"{name}\"");
            return;
        }

        _current = state;
        StateTime = 0f;
        _nextEvent = 0;
        state.Sample?.Invoke(this, 0f);
    }

    /// <summary>Stops at the current pose.</summary>
    public void Stop() => _current = null;

    protected override void OnEnable()
    {
        if (_current == null && DefaultState != null)
        {
            Play(DefaultState);
        }
    }

    protected override void Update()
    {
        var state = _current;
        if (state == null)
        {
            return;
        }

        StateTime += Time.DeltaTime;
        float duration = MathF.Max(1e-4f, state.Duration);
        float t = state.Loop ? StateTime % duration : MathF.Min(StateTime, duration);
        state.Sample?.Invoke(this, t / duration);

        while (_nextEvent < state.Events.Count && state.Events[_nextEvent].Time <= StateTime)
        {
            var e = state.Events[_nextEvent++];
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"{this}: animation event of \"{state.Name}\" failed: {ex}");
            }

            if (_current != state)
            {
                return;
            }
        }

        if (!state.Loop && StateTime >= duration)
        {
            if (state.Next != null)
            {
                Play(state.Next);
            }
            else
            {
                _current = null;
                StateFinished?.Invoke(state.Name);
            }
        }
    }
}

/// <summary>One state of an <see cref="Animator"/>.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float duration, Action<Animator, float>? sample = null)
    {
        Name = name;
        Duration = duration;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds of game time.</summary>
    public float Duration { get; }

    /// <summary>Poses the object for a normalised time 0..1.</summary>
    public Action<Animator, float>? Sample { get; }

    public bool Loop { get; init; }

    /// <summary>The state that follows at the end (none: the animator stops on the last pose).</summary>
    public string? Next { get; init; }

    /// <summary>Calls at given seconds into the state, in time order.</summary>
    public List<(float Time, Action Call)> Events { get; } = new();

    public AnimatorState At(float time, Action call)
    {
        Events.Add((time, call));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
