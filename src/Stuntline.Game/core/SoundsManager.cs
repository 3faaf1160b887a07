using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Plays every sound of the game through two sources: one for one-shot effects and one for the looping
/// background music, following the music and sound switches and volumes of the saved record.
/// </summary>
public sealed partial class SoundsManager : Component
{
    public float defaultSoundSourceVolume = 1f;
    public float defaultMusicSourceVolume = 1f;

    public AudioSource soundSource = null!;
    public AudioSource musicSource = null!;

    /// <summary>After the save component, so the record is loaded when the sources are set up.</summary>
    public override int ExecutionOrder => -8_000;

    protected override void Awake()
    {
        soundSource ??= CreateSource("SoundSource", loop: false);
        musicSource ??= CreateSource("MusicSource", loop: true);
        LoadClips();
    }

    protected override void Start()
    {
        RestoreVolumes();
    }

    /// <summary>
    /// The stored switches and volumes, as the player left them: a channel switched off stays silent, one
    /// switched on plays at its stored volume.
    /// </summary>
    public void RestoreVolumes()
    {
        var record = Toolbox.db.prefs;
        musicSource.Volume = record.gameAudio ? record.musicVolume : 0f;
        soundSource.Volume = record.gameSound ? record.soundVolume : 0f;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip != null)
        {
            soundSource.PlayOneShot(clip);
        }
    }

    public void PlaySoundAfterStop(AudioClip? clip)
    {
        soundSource.Stop();
        if (clip != null)
        {
            soundSource.PlayOneShot(clip);
        }
    }

    public void Stop_PlayingSound() => soundSource.Stop();

    public void PlayMusic_Menu() => PlayMusic(menuBG);

    public void PlayMusic_Game() => PlayMusic(gameBG);

    public void Set_MusicStatus(bool on)
    {
        var record = Toolbox.db.prefs;
        record.gameAudio = on;
        if (on && record.musicVolume <= 0f)
        {
            // Switched on after the slider was pulled to nothing: back to the default loudness.
            record.musicVolume = defaultMusicSourceVolume;
        }

        musicSource.Volume = on ? record.musicVolume : 0f;
    }

    public void Set_SoundStatus(bool on)
    {
        var record = Toolbox.db.prefs;
        record.gameSound = on;
        if (on && record.soundVolume <= 0f)
        {
            record.soundVolume = defaultSoundSourceVolume;
        }

        soundSource.Volume = on ? record.soundVolume : 0f;
    }

    public void Set_SoundVolume(float v) => soundSource.Volume = v;

    public void Set_MusicVolume(float v) => musicSource.Volume = v;

    /// <summary>The accelerator lowers the music while held; letting go restores the stored volume.</summary>
    public void HudAccelHandingStatus(bool pressed)
    {
        var record = Toolbox.db.prefs;
        if (!record.gameAudio)
        {
            // Music switched off stays off whatever the pedals do.
            return;
        }

        if (pressed)
        {
            musicSource.Volume = musicSource.Volume - 0.2f;
        }
        else
        {
            musicSource.Volume = record.musicVolume;
        }
    }

    public void Pause()
    {
        soundSource.Pause();
        musicSource.Pause();
    }

    public void UnPause()
    {
        soundSource.UnPause();
        musicSource.UnPause();
    }

    private void PlayMusic(AudioClip? clip)
    {
        if (clip == null)
        {
            return;
        }

        musicSource.Clip = clip;
        musicSource.Loop = true;
        musicSource.Play();
    }

    private AudioSource CreateSource(string name, bool loop)
    {
        var go = World.CreateObject(name, Transform);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }
}
