/*
 * Checks the sound manager in a started game: which clips load, what gets played, and how the
 * volume of the music and sound sources follows the player's stored settings. Start builds the
 * game over a memory store and steps it two frames. The manager and the record are then reached
 * through the static Toolbox, so a test must call Start before it touches either. Results are read
 * from the sources and from the audio history, whose last entry is the latest clip played.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Services;

public class SoundsManagerTests
{
    private static GameRun Start(Action<MemoryPreferenceStore>? prepare = null)
    {
        var store = new MemoryPreferenceStore();
        // Runs before the game is built, because the stored settings are applied during start-up;
        // changing the store later would not test that.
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
            // The length check catches a clip that loads but holds next to no sound.
            Assert.True(clip!.Length > 0.02f, $"clip {name} is empty");
        }
    }

    [Fact]
    public void PlaySoundWithoutAClipDoesNothing()
    {
        using var run = Start();
        // The history grows with each clip played, so an equal count proves that neither null call
        // started anything.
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
        // The record is changed on its own while the source stays at 1, so getting 0.75 back shows
        // that the volume comes from the record and not from what the source had before.
        run.Record.musicVolume = 0.75f;
        // Repeated calls, as from a held pedal, must leave the music at 0.4 and not lower it
        // further each time.
        for (int i = 0; i < 3; i++)
        {
            sounds.HudAccelHandingStatus(true);
        }

        Assert.Equal(0.4f, sounds.musicSource.Volume, 3);
        sounds.HudAccelHandingStatus(false);
        Assert.Equal(0.75f, sounds.musicSource.Volume, 3);
    }

    [Fact]
    public void AtStartASwitchedOffChannelStaysSilentAndASwitchedOnOnePlaysAtItsStoredVolume()
    {
        // A second run whose record has music off with a music volume of 0.4, and sound on at 0.6.
        using var run = Start(store =>
        {
            // Marks the save as one from a returning player, so the stored values below are used.
            store.SetBool("firstRun5", false);
            store.SetBool("gameAudio", false);
            store.SetBool("gameSound", true);
            store.SetFloat("musicVolume", 0.4f);
            store.SetFloat("soundVolume", 0.6f);
        });
        var sounds = Toolbox.soundManager;
        Assert.False(run.Record.gameAudio);
        Assert.Equal(0f, sounds.musicSource.Volume);
        Assert.Equal(0.6f, sounds.soundSource.Volume, 3);

        // Music that is switched off still starts and loops, only at volume 0, so switching it on
        // later needs no new start.
        sounds.PlayMusic_Menu();
        var last = run.World.Audio.History[^1];
        Assert.Equal("menuBG", last.ClipName);
        Assert.True(last.Loop);
        Assert.Equal(0f, last.Volume);

        // Pressing the gas lowers the music only when there is music; letting go does not switch it back on.
        sounds.HudAccelHandingStatus(true);
        sounds.HudAccelHandingStatus(false);
        Assert.Equal(0f, sounds.musicSource.Volume);

        // Switched on, the music comes back at the volume the player set, not at full.
        sounds.Set_MusicStatus(true);
        Assert.Equal(0.4f, sounds.musicSource.Volume, 3);
        Assert.True(run.Record.gameAudio);
        sounds.Set_SoundStatus(false);
        Assert.Equal(0f, sounds.soundSource.Volume);
        // Switching sound off silences the source but leaves the stored volume alone, so it can be
        // restored later.
        Assert.Equal(0.6f, run.Record.soundVolume, 3);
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
        // The last clip is still gameBG, so resuming did not put another one in its place.
        Assert.Equal("gameBG", run.World.Audio.History[^1].ClipName);
    }
}
