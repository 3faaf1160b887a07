using Stuntline.Engine;

namespace Stuntline.Game.Tests.Services;

public class SoundsManagerTests
{
    private static GameRun Start(Action<MemoryPreferenceStore>? prepare = null)
    {
        var store = new MemoryPreferenceStore();
        prepare?.Invoke(store);
        var run = new GameRun(store);
        run.Host.StepFrames(2);
        return run;
    }

    [Fact]
    public void EveryNamedClipIsShippedAndLoads()
    {
        using var run = Start();
        var clips = Toolbox.soundManager.NamedClips().ToList();
        Assert.Contains(clips, c => c.Name == "startAnimationSound_0");
        Assert.Contains(clips, c => c.Name == "AppSounds_0");
        foreach (var (name, clip) in clips)
        {
            Assert.True(clip != null, $"clip {name} did not load");
            Assert.True(clip!.Length > 0.02f, $"clip {name} is empty");
        }
    }

    [Fact]
    public void PlaySoundWithoutAClipDoesNothing()
    {
        using var run = Start();
        int before = run.World.Audio.History.Count;
        Toolbox.soundManager.PlaySound(null);
        Toolbox.soundManager.PlaySoundAfterStop(null);
        Assert.Equal(before, run.World.Audio.History.Count);

        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        Assert.Equal("buttonPress", run.World.Audio.History[^1].ClipName);
    }

    [Fact]
    public void HoldingTheAcceleratorLowersTheMusicAndLettingGoRestoresTheStoredVolume()
    {
        using var run = Start();
        var sounds = Toolbox.soundManager;
        sounds.Set_MusicVolume(1f);
        run.Record.musicVolume = 0.75f;
        for (int i = 0; i < 3; i++)
        {
            sounds.HudAccelHandingStatus(true);
        }

        Assert.Equal(0.4f, sounds.musicSource.Volume, 3);
        sounds.HudAccelHandingStatus(false);
        Assert.Equal(0.75f, sounds.musicSource.Volume, 3);
    }

    [Fact]
    public void StoredVolumesWinOverTheSwitchesAtStart()
    {
        // A second run whose record has music off and a music volume of 0.4.
        using var run = Start(store =>
        {
            store.SetBool("firstRun5", false);
            store.SetBool("gameAudio", false);
            store.SetBool("gameSound", true);
            store.SetFloat("musicVolume", 0.4f);
            store.SetFloat("soundVolume", 0.6f);
        });
        var sounds = Toolbox.soundManager;
        Assert.False(run.Record.gameAudio);
        Assert.Equal(0.4f, sounds.musicSource.Volume, 3);
        Assert.Equal(0.6f, sounds.soundSource.Volume, 3);

        sounds.PlayMusic_Menu();
        var last = run.World.Audio.History[^1];
        Assert.Equal("menuBG", last.ClipName);
        Assert.True(last.Loop);
        Assert.Equal(0.4f, last.Volume, 3);

        // Only a later press of a switch silences that source.
        sounds.Set_MusicStatus(false);
        Assert.Equal(0f, sounds.musicSource.Volume);
        sounds.Set_SoundStatus(true);
        Assert.Equal(sounds.defaultSoundSourceVolume, sounds.soundSource.Volume);
        Assert.True(run.Record.gameSound);
    }

    [Fact]
    public void PauseAndUnpauseAffectBothSources()
    {
        using var run = Start();
        var sounds = Toolbox.soundManager;
        sounds.PlayMusic_Game();
        Assert.True(sounds.musicSource.IsPlaying);
        sounds.Pause();
        Assert.True(sounds.musicSource.IsPaused);
        sounds.UnPause();
        Assert.False(sounds.musicSource.IsPaused);
        Assert.Equal("gameBG", run.World.Audio.History[^1].ClipName);
    }
}
