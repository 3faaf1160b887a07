/*
 * Imitates playback without a device by tracking voices against a simulated clock. Play stores a
 * voice under a new handle and logs it in the history; each Update advances the clock and drops
 * non-looping voices whose clip length has run out. Stop and the setters find a voice by handle
 * and do nothing once it is gone. Voice timing therefore depends on how often Update is called,
 * not on wall time.
 */
namespace Stuntline.Engine;

/// <summary>
/// The silent backend: no device, same behaviour visible to the code. Voices "play" for their clip's length
/// measured on the real clock of the frames the world runs (looping voices until stopped).
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<AudioPlayback> _history = new();
    private int _next = 1;
    private double _clock;
    private DateTime _lastUpdate = DateTime.MinValue;

    public bool IsAudible => false;

    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioPlayback> History => _history;

    /// <summary>Seconds the silent voices advance per <see cref="Update"/>; tests set it to their frame time.</summary>
    public float SecondsPerUpdate { get; set; } = 1f / 60f;

    public AudioClip LoadClip(string name, string path)
    {
        float length = 0f;
        try
        {
            length = WavInfo.TryReadLength(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file still yields a clip; with length 0, Update has no end time for
            // it, so its voice lasts until Stop or Dispose.
            length = 0f;
        }

        return new AudioClip(name, path, length);
    }

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        // Handles count up from 1 and are not reused after a voice ends, so a stale handle cannot
        // reach a newer voice.
        int id = _next++;
        _voices[id] = new Voice(clip, volume, loop, _clock);
        _history.Add(new AudioPlayback(clip.Name, volume, loop, (float)_clock));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    /// <summary>
    /// A paused voice reports false here but stays stored, so unpausing makes it play again.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update()
    {
        _clock += SecondsPerUpdate;
        if (_voices.Count == 0)
        {
            return;
        }

        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused)
            {
                // Moving the start along with the clock keeps the elapsed time frozen: a voice
                // paused 0.5 s in still has 0.5 s behind it on resuming.
                v.Started += SecondsPerUpdate;
                continue;
            }

            if (!v.Loop && v.Clip.Length > 0 && _clock - v.Started >= v.Clip.Length)
            {
                (done ??= new List<int>()).Add(id);
            }
        }

        if (done != null)
        {
            // Finished voices are removed after the loop so the dictionary is not changed while
            // being enumerated.
            foreach (var id in done)
            {
                _voices.Remove(id);
            }
        }
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice
    {
        public Voice(AudioClip clip, float volume, bool loop, double started)
        {
            Clip = clip;
            Volume = volume;
            Loop = loop;
            Started = started;
        }

        public AudioClip Clip { get; }

        public float Volume { get; set; }

        public bool Loop { get; }

        public double Started { get; set; }

        public bool Paused { get; set; }
    }
}
