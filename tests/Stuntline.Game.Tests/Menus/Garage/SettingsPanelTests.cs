/*
 * Drives the garage's settings panel as a player would: a GarageRun opens the garage, OpenSettings
 * clicks through to the panel, and the tests then press buttons and drag sliders found by name.
 * After each change the live volume of the audio source, the value in the stored record and the
 * button on show have to agree. The sources are reached through the static Toolbox, while the
 * record, the UI and the world belong to the run. Clicks that open or close a panel are followed
 * by a step before the result is looked up.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class SettingsPanelTests
{
    /// <summary>
    /// Needs the garage to be open already. Throwing here instead of returning null makes a panel
    /// that failed to open show up as that, and not as a confusing missing button further on.
    /// </summary>
    private static SettingsListner OpenSettings(GarageRun run)
    {
        run.Click("Settings");
        run.Step();
        return run.Find<SettingsListner>() ?? throw new InvalidOperationException("the settings panel did not open");
    }

    /// <summary>
    /// Asserts that the panel is really gone, so a later OpenSettings cannot succeed by finding the
    /// one that was already there.
    /// </summary>
    private static void CloseSettings(GarageRun run)
    {
        run.Click("CloseButton");
        run.Step();
        Assert.Null(run.Find<SettingsListner>());
    }

    /// <summary>
    /// Any name other than "Music" means the sound source, here and in the other channel lookups,
    /// so the theories pass exactly "Music" or "Sound".
    /// </summary>
    private static AudioSource Source(string channel) =>
        channel == "Music" ? Toolbox.soundManager.musicSource : Toolbox.soundManager.soundSource;

    /// <summary>
    /// The music switch is stored in gameAudio and the sound switch in gameSound, which the field
    /// names alone do not tell.
    /// </summary>
    private static bool Switch(Prefs_Data record, string channel) => channel == "Music" ? record.gameAudio : record.gameSound;

    [Theory]
    [InlineData("Music")]
    [InlineData("Sound")]
    public void TheSwitchFollowsTheSourceAndStoresTheChoice(string channel)
    {
        using var run = new GarageRun();
        run.OpenGarage();
        OpenSettings(run);
        Assert.True(Source(channel).Volume > 0f);
        // The button is named for what pressing it does: OFF shows while the source is audible, On
        // while it is silent, and the two are not there together.
        Assert.NotNull(run.FindButton(channel + "OFF"));
        Assert.Null(run.FindButton(channel + "On"));

        run.Click(channel + "OFF");
        Assert.Equal(0f, Source(channel).Volume);
        Assert.False(Switch(run.Record, channel));
        Assert.NotNull(run.FindButton(channel + "On"));
        Assert.Null(run.FindButton(channel + "OFF"));

        // Opened again, the panel reads the silent source.
        CloseSettings(run);
        OpenSettings(run);
        Assert.NotNull(run.FindButton(channel + "On"));
        Assert.Equal(0f, run.Ui.Get<UISlider>(channel + "Slider").Value);

        run.Click(channel + "On");
        Assert.True(Switch(run.Record, channel));
        // The source returns to the stored volume, and the next check rules out that both are 0.
        // Switching off therefore has to leave the stored volume alone and clear only the switch.
        Assert.Equal(channel == "Music" ? run.Record.musicVolume : run.Record.soundVolume, Source(channel).Volume);
        Assert.True(Source(channel).Volume > 0f);
        Assert.NotNull(run.FindButton(channel + "OFF"));
    }

    [Fact]
    public void SwitchesAndVolumesSurviveARestart()
    {
        var store = GarageRun.ReturningPlayer();
        using (var run = new GarageRun(store))
        {
            run.OpenGarage();
            OpenSettings(run);
            // Music is dragged, then switched off and on, so 0.3 must come back from the record;
            // sound is dragged to 0.7 and left off. The restart thus meets one channel on and one
            // off.
            run.Ui.DragSlider(run.Ui.Get<UISlider>("MusicSlider"), 0.3f);
            run.Click("MusicOFF");
            run.Click("MusicOn");
            Assert.Equal(0.3f, Source("Music").Volume, 2);
            Assert.Equal(0.3f, run.Ui.Get<UISlider>("MusicSlider").Value, 2);
            run.Ui.DragSlider(run.Ui.Get<UISlider>("SoundSlider"), 0.7f);
            run.Click("SoundOFF");
            run.World.NotifyApplicationQuit();
        }

        // The second run is handed the same store, which is how the first one's choices reach it.
        using var next = new GarageRun(store);
        // Read before the garage is opened, which shows that the volumes are applied at start-up
        // and not by opening the panel.
        Assert.Equal(0f, Source("Sound").Volume);
        Assert.Equal(0.3f, Source("Music").Volume, 2);
        next.OpenGarage();
        OpenSettings(next);
        Assert.NotNull(next.Button("SoundOn"));
        Assert.NotNull(next.Button("MusicOFF"));
        Assert.Equal(0.3f, next.Ui.Get<UISlider>("MusicSlider").Value, 2);

        // Switched on again, the sound comes back at the volume it had before it was switched off.
        next.Click("SoundOn");
        Assert.Equal(0.7f, Source("Sound").Volume, 2);
    }

    [Theory]
    [InlineData("Music", 0.25f)]
    [InlineData("Sound", 0.7f)]
    public void TheSliderSetsTheVolumeAndStoresIt(string channel, float value)
    {
        using var run = new GarageRun();
        run.OpenGarage();
        OpenSettings(run);
        var slider = run.Ui.Get<UISlider>(channel + "Slider");

        run.Ui.DragSlider(slider, value);
        float stored = channel == "Music" ? run.Record.musicVolume : run.Record.soundVolume;
        // The drag may be off by rounding at two decimals, but the source has to hold exactly the
        // number that was stored.
        Assert.Equal(value, stored, 2);
        Assert.Equal(stored, Source(channel).Volume);

        // All the way down silences the source, and the switch says so.
        run.Ui.DragSlider(slider, slider.MinValue - 0.2f);
        Assert.Equal(0f, Source(channel).Volume);
        Assert.Equal(0f, channel == "Music" ? run.Record.musicVolume : run.Record.soundVolume);
        Assert.NotNull(run.FindButton(channel + "On"));
    }

    [Fact]
    public void TheVersionComesFromTheDeviceAndThePrivacyPolicyIsTheGamesOwnPage()
    {
        using var run = new GarageRun();
        run.OpenGarage();
        var settings = OpenSettings(run);
        Assert.Equal("Version: " + run.World.Device.ApplicationVersion, settings.versionTxt!.Text);
        run.Click("PrivacyPolicy");
        run.Step();
        var device = (HeadlessDeviceServices)run.World.Device;
        // The policy is shown as a page inside the game, so the device must not have been asked to
        // open a link.
        Assert.Empty(device.OpenedLinks);
        var page = run.Find<PrivacyPolicyPage>()!;
        var text = UITestDriver.ReadText(page.GameObject, "Policy")!;
        Assert.Contains("Nothing leaves the computer", text);
        Assert.Contains(PrivacyPolicyPage.SaveLocation(run.World), text);

        // On top of the settings, and closing it goes back to them.
        run.Click("Ok");
        run.Step();
        Assert.Null(run.Find<PrivacyPolicyPage>());
        Assert.NotNull(run.Find<SettingsListner>());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void WithdrawAsksFirstAndOnlyAYesPutsThePrivacyQuestionAgain(bool sure, bool consent)
    {
        using var run = new GarageRun();
        // Starts from the opposite of the answer given later, so the final check sees a change:
        // with consent true the record goes from false to true. When the player is not sure, this
        // starting value is what must survive.
        run.Record.userConsent = !consent;
        run.OpenGarage();
        OpenSettings(run);
        using var log = Log.Capture();

        run.Click("Withdraw");
        run.Step();
        Assert.NotNull(run.Find<SureListner>());
        run.Click(sure ? "Yes" : "No");
        run.Step();
        Assert.Null(run.Find<SureListner>());
        Assert.True(log.Contains(GameManager.AnalyticLogPrefix + (sure ? "Sure_Press_Yes" : "Sure_Press_No")));

        var privacy = run.Find<PrivacyPolicyListner>();
        Assert.Equal(sure, privacy != null);
        if (!sure)
        {
            Assert.Equal(!consent, run.Record.userConsent);
            Assert.NotNull(run.Find<SettingsListner>());
            return;
        }

        // Withdrawn the moment the player is sure; the question is then asked again, and nothing else happens.
        Assert.False(run.Record.userConsent);
        Assert.False(run.Record.AnalyticsAllowed);
        int mode = run.Record.lastSelectedGameMode;
        // The privacy question has buttons with the same names as the "are you sure" dialog, so
        // this click relies on that dialog having closed, as asserted above.
        run.Click(consent ? "Yes" : "No");
        // Three steps give anything the answer might wrongly start time to appear before its
        // absence is checked.
        run.Step(3);
        Assert.Equal(consent, run.Record.userConsent);
        Assert.Equal(consent, run.Record.AnalyticsAllowed);
        Assert.Null(run.Find<PrivacyPolicyListner>());
        Assert.Null(run.Find<AvatarHandler>());
        Assert.False(run.Flow.IsCutsceneShowing);
        Assert.Equal(mode, run.Record.lastSelectedGameMode);
        Assert.NotNull(run.Find<SettingsListner>());
    }
}
