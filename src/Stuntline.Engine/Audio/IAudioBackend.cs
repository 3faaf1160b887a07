namespace Stuntline.Engine;

/// <summary>
/// Plays clips. Voices are numbered handles; a handle of a finished voice is simply not playing.
/// Every backend records what it started in <see cref="History"/>, whether or not a device is open.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Global listener volume 0..1 applied on top of every voice.</summary>
    float MasterVolume { get; set; }

    IReadOnlyList<AudioPlayback> History { get; }

    /// <summary>Loads a WAV or OGG file; returns a clip even when the device is missing (so code runs the same).</summary>
    AudioClip LoadClip(string name, string path);

    int Play(AudioClip clip, float volume, bool loop, float pitch = 1f);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame (streams refill, finished voices are reclaimed).</summary>
    void Update();
}
