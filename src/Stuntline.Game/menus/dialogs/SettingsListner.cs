using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The settings panel: music and sound switches and volume sliders, the game's version, the privacy policy
/// link and the way to answer the privacy question again. The switches show what the sound sources are doing
/// right now, and the sliders where their volumes stand.
/// </summary>
public sealed class SettingsListner : GamePanel
{
    public const string VersionPrefix = "Version: ";

    public UISlider? soundSlider;
    public UISlider? musicSlider;
    public UIButton? MusicOn;
    public UIButton? MusicOFF;
    public UIButton? SoundOn;
    public UIButton? SoundOFF;
    public UIText? versionTxt;

    protected override void Start()
    {
        RefreshMusic();
        RefreshSound();
        if (versionTxt != null)
        {
            versionTxt.Text = VersionPrefix + World.Device.ApplicationVersion;
        }
    }

    public void OnMusicOn() => OnPress_Music(true);

    public void OnMusicOff() => OnPress_Music(false);

    public void OnPress_Music(bool on)
    {
        PlayButtonSound();
        Toolbox.soundManager.Set_MusicStatus(on);
        RefreshMusic();
    }

    public void OnSoundON() => OnPress_Sound(true);

    public void OnSoundOff() => OnPress_Sound(false);

    public void OnPress_Sound(bool on)
    {
        Toolbox.soundManager.Set_SoundStatus(on);
        PlayButtonSound();
        RefreshSound();
    }

    public void OnSoundSliderValueChange(float value)
    {
        Toolbox.soundManager.Set_SoundVolume(value);
        Toolbox.db.prefs.soundVolume = value;

        // The switch follows the slider, so a restart finds the channel as the player left it.
        Toolbox.db.prefs.gameSound = value > 0f;
        RefreshSwitches(Toolbox.soundManager.soundSource, SoundOn, SoundOFF);
    }

    public void OnMusicSliderValueChange(float value)
    {
        Toolbox.soundManager.Set_MusicVolume(value);
        Toolbox.db.prefs.musicVolume = value;
        Toolbox.db.prefs.gameAudio = value > 0f;
        RefreshSwitches(Toolbox.soundManager.musicSource, MusicOn, MusicOFF);
    }

    public void OnPress_PrivacyPolicy()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_PrivacyPage();
    }

    public void OnPress_Withdraw()
    {
        PlayButtonSound();
        Toolbox.gameManager.Instantiate_Sure();
    }

    /// <summary>Opens the game settings (ghost, palette, restart) over this panel.</summary>
    public void OnPress_GameSettings()
    {
        PlayButtonSound();
        Toolbox.gameManager.Open<GameSettingsPanel>();
    }

    /// <summary>Opens the display settings (screen, window size, vsync, frame cap, HUD size) over this panel.</summary>
    public void OnPress_DisplaySettings()
    {
        PlayButtonSound();
        Toolbox.gameManager.Open<DisplaySettingsPanel>();
    }

    /// <summary>Opens the controls settings (keys, gamepad, driving assists) over this panel.</summary>
    public void OnPress_Controls()
    {
        PlayButtonSound();
        Toolbox.gameManager.Open<ControlsPanel>();
    }

    public void OnPress_Close()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    /// <summary>Music switch and slider after the music source: silent shows the "turn on" switch.</summary>
    public void RefreshMusic()
    {
        var source = Toolbox.soundManager.musicSource;
        RefreshSwitches(source, MusicOn, MusicOFF);
        musicSlider?.SetValueWithoutNotify(source.Volume);
    }

    public void RefreshSound()
    {
        var source = Toolbox.soundManager.soundSource;
        RefreshSwitches(source, SoundOn, SoundOFF);
        soundSlider?.SetValueWithoutNotify(source.Volume);
    }

    private static void RefreshSwitches(AudioSource source, UIButton? on, UIButton? off)
    {
        bool silent = source.Volume == 0f;
        on?.GameObject.SetActive(silent);
        off?.GameObject.SetActive(!silent);
    }

    public static GameObject Build(World world)
    {
        // Tall enough that the row of GAME and CONTROLS keeps clear of the privacy buttons along the bottom.
        var panel = PanelKit.Dialog(world, "UI_Settings", "SETTINGS", new Vector2(1300f, 900f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var settings = root.AddComponent<SettingsListner>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, settings.OnPress_Close);

        (settings.MusicOn, settings.MusicOFF, settings.musicSlider) = Row(body, "Music", "MUSIC", 40f,
            settings.OnMusicOn, settings.OnMusicOff, settings.OnMusicSliderValueChange);
        (settings.SoundOn, settings.SoundOFF, settings.soundSlider) = Row(body, "Sound", "SOUND", 190f,
            settings.OnSoundON, settings.OnSoundOff, settings.OnSoundSliderValueChange);

        var game = PanelKit.Button(body, "GameSettings", "GAME", settings.OnPress_GameSettings, UIAnchor.TopLeft, new Vector2(30f, 335f),
            UIButtonStyle.Primary, UIIcon.Star, new Vector2(360f, 96f));
        game.Rect.SizeDelta = new Vector2(360f, 96f);
        var display = PanelKit.Button(body, "DisplaySettings", "DISPLAY", settings.OnPress_DisplaySettings, UIAnchor.Top, new Vector2(0f, 335f),
            UIButtonStyle.Primary, UIIcon.None, new Vector2(360f, 96f));
        display.Rect.SizeDelta = new Vector2(360f, 96f);

        // The controls button keeps to the row's right-hand end, the display button between the two.
        var controls = PanelKit.Button(body, "ControlsSettings", "CONTROLS", settings.OnPress_Controls, UIAnchor.TopRight, new Vector2(-30f, 335f),
            UIButtonStyle.Primary, UIIcon.Gear, new Vector2(360f, 96f));
        controls.Rect.SizeDelta = new Vector2(360f, 96f);

        var privacy = PanelKit.Button(body, "PrivacyPolicy", "PRIVACY POLICY", settings.OnPress_PrivacyPolicy, UIAnchor.Bottom, new Vector2(-290f, -110f),
            UIButtonStyle.Dark, UIIcon.None, new Vector2(540f, 110f));
        privacy.Rect.SizeDelta = new Vector2(540f, 110f);
        var withdraw = PanelKit.Button(body, "Withdraw", "WITHDRAW CONSENT", settings.OnPress_Withdraw, UIAnchor.Bottom, new Vector2(290f, -110f),
            UIButtonStyle.Danger, UIIcon.Close, new Vector2(540f, 110f));
        withdraw.Rect.SizeDelta = new Vector2(540f, 110f);

        settings.versionTxt = UIFactory.CreateText(body, "Version", VersionPrefix, UITheme.SmallSize + 2f, size: new Vector2(600f, 44f));
        settings.versionTxt.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -40f), new Vector2(600f, 44f));
        settings.versionTxt.Color = UITheme.TextMuted;
        return root;
    }

    // One row: the name, the switch (two buttons in one place, one of them showing) and the volume slider.
    private static (UIButton On, UIButton Off, UISlider Slider) Row(UIRect body, string name, string label, float top,
        Action turnOn, Action turnOff, Action<float> volume)
    {
        var caption = UIFactory.CreateText(body, name + "Label", label, UITheme.HeadingSize - 10f, bold: true, UIHorizontalAlign.Left, new Vector2(260f, 120f));
        caption.Rect.Place(UIAnchor.TopLeft, new Vector2(30f, top), new Vector2(260f, 120f));

        // The switch names what pressing it does: "On" turns the source on and shows while it is silent.
        var on = PanelKit.Button(body, name + "On", "OFF", turnOn, UIAnchor.TopLeft, new Vector2(290f, top + 5f), UIButtonStyle.Danger, UIIcon.Close, new Vector2(230f, 110f));
        on.Rect.SizeDelta = new Vector2(230f, 110f);
        var off = PanelKit.Button(body, name + "OFF", "ON", turnOff, UIAnchor.TopLeft, new Vector2(290f, top + 5f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(230f, 110f));
        off.Rect.SizeDelta = new Vector2(230f, 110f);

        var slider = UIFactory.CreateSlider(body, name + "Slider", 1f, new Vector2(560f, 44f));
        slider.Rect.Place(UIAnchor.TopLeft, new Vector2(600f, top + 38f), new Vector2(560f, 44f));
        slider.OnValueChanged.AddListener(volume);
        return (on, off, slider);
    }
}
