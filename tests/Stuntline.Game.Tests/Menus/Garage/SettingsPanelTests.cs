using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class SettingsPanelTests
{
    private static SettingsListner OpenSettings(GarageRun run)
    {
        run.Click("Settings");
        run.Step();
        return run.Find<SettingsListner>() ?? throw new InvalidOperationException("the settings panel did not open");
    }

    private static void CloseSettings(GarageRun run)
    {
        run.Click("CloseButton");
        run.Step();
        Assert.Null(run.Find<SettingsListner>());
    }

    private static AudioSource Source(string channel) =>
        channel == "Music" ? Toolbox.soundManager.musicSource : Toolbox.soundManager.soundSource;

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
        Assert.Equal(1f, Source(channel).Volume);
        Assert.NotNull(run.FindButton(channel + "OFF"));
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
        Assert.Equal(value, stored, 2);
        Assert.Equal(stored, Source(channel).Volume);

        // All the way down silences the source, and the switch says so.
        run.Ui.DragSlider(slider, slider.MinValue - 0.2f);
        Assert.Equal(0f, Source(channel).Volume);
        Assert.Equal(0f, channel == "Music" ? run.Record.musicVolume : run.Record.soundVolume);
        Assert.NotNull(run.FindButton(channel + "On"));
    }

    [Fact]
    public void VersionAndPrivacyLinkComeFromTheDeviceAndTheSettings()
    {
        using var run = new GarageRun();
        run.OpenGarage();
        var settings = OpenSettings(run);
        Assert.Equal("Version: " + run.World.Device.ApplicationVersion, settings.versionTxt!.Text);
        run.Click("PrivacyPolicy");
        var device = (HeadlessDeviceServices)run.World.Device;
        Assert.Equal(LinkSettings.Current.PrivacyPolicy, Assert.Single(device.OpenedLinks));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void WithdrawAsksFirstAndOnlyAYesPutsThePrivacyQuestionAgain(bool sure, bool consent)
    {
        using var run = new GarageRun();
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

        run.Click(consent ? "Yes" : "No");
        run.Step();
        Assert.Equal(consent, run.Record.userConsent);
        Assert.Null(run.Find<PrivacyPolicyListner>());
        Assert.NotNull(run.Find<AvatarHandler>());
    }
}
