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
        var record = Toolbox.db.prefs;
        Set_MusicStatus(record.gameAudio);
        Set_SoundStatus(record.gameSound);

        // The stored volumes come last, so they are in force even when a switch is off.
        soundSource.Volume = record.soundVolume;
        musicSource.Volume = record.musicVolume;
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
        musicSource.Volume = on ? defaultMusicSourceVolume : 0f;
        Toolbox.db.prefs.gameAudio = on;
    }

    public void Set_SoundStatus(bool on)
    {
        soundSource.Volume = on ? defaultSoundSourceVolume : 0f;
        Toolbox.db.prefs.gameSound = on;
    }

    public void Set_SoundVolume(float v) => soundSource.Volume = v;

    public void Set_MusicVolume(float v) => musicSource.Volume = v;

    /// <summary>The accelerator lowers the music while held; letting go restores the stored volume.</summary>
    public void HudAccelHandingStatus(bool pressed)
    {
        if (pressed)
        {
            musicSource.Volume = musicSource.Volume - 0.2f;
        }
        else
        {
            musicSource.Volume = Toolbox.db.prefs.musicVolume;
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
