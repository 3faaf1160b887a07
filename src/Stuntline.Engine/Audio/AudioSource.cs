/*
 * Keeps the voice numbers that the world's audio backend returns and steers those voices
 * afterwards. One field holds the main voice, with 0 meaning none, and a list holds the one-shots,
 * which can overlap. Volume and pitch are stored here, so they can be set before anything plays,
 * and are passed on when a voice starts or the value changes.
 */
namespace Stuntline.Engine;

/// <summary>Plays clips through the world's audio backend: one-shots over each other, or one main clip (music).</summary>
public sealed class AudioSource : Component
{
    private readonly List<int> _oneShots = new();
    private int _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _paused;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            // Out-of-range values are pulled in, so 0 is stored as 0.1 and 9 as 4. Without a main
            // voice the value just waits for the next Play.
            _pitch = Math.Clamp(value, 0.1f, 4f);
            if (_voice != 0)
            {
                World.Audio.SetPitch(_voice, _pitch);
            }
        }
    }

    public bool Mute { get; set; }

    /// <summary>
    /// A paused main voice still counts as playing, whatever the backend reports for it. With no
    /// main voice this is false even while the paused flag is set.
    /// </summary>
    public bool IsPlaying => _voice != 0 && (World.Audio.IsPlaying(_voice) || _paused);

    public bool IsPaused => _paused;

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Starts the main clip from the beginning (stopping it if it plays).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        // The old voice must be stopped before its number is overwritten, or nothing here could
        // stop it later.
        StopMain();
        _paused = false;
        _voice = World.Audio.Play(Clip, EffectiveVolume, Loop, _pitch);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            return;
        }

        // Finished voices are dropped before each new one-shot, which keeps the list from growing
        // with every sound played.
        _oneShots.RemoveAll(v => !World.Audio.IsPlaying(v));
        // The scale multiplies the source's volume: 0.5 with a scale of 0.5 starts at 0.25.
        _oneShots.Add(World.Audio.Play(clip, EffectiveVolume * volumeScale, false));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots)
        {
            World.Audio.Stop(v);
        }

        _oneShots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        _paused = true;
        if (_voice != 0)
        {
            World.Audio.SetPaused(_voice, true);
        }

        foreach (var v in _oneShots)
        {
            World.Audio.SetPaused(v, true);
        }
    }

    public void UnPause()
    {
        _paused = false;
        if (_voice != 0)
        {
            World.Audio.SetPaused(_voice, false);
        }

        foreach (var v in _oneShots)
        {
            World.Audio.SetPaused(v, false);
        }
    }

    /// <summary>
    /// Stopping here keeps a looping clip from outliving its source.
    /// </summary>
    protected override void OnDestroy() => Stop();

    private float EffectiveVolume => Mute ? 0f : _volume;

    private void StopMain()
    {
        if (_voice != 0)
        {
            World.Audio.Stop(_voice);
            _voice = 0;
        }
    }

    private void ApplyVolume()
    {
        // Without a game object only the stored volume changes, and a later Play reads it through
        // EffectiveVolume.
        if (GameObject == null)
        {
            return;
        }

        if (_voice != 0)
        {
            World.Audio.SetVolume(_voice, EffectiveVolume);
        }

        foreach (var v in _oneShots)
        {
            World.Audio.SetVolume(v, EffectiveVolume);
        }
    }
}
