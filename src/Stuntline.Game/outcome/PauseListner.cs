using Stuntline.Engine;
using Stuntline.Vehicles.Controls;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The pause screen, opened by the HUD's pause button: the level almost stands still and falls silent, and
/// the player resumes, restarts or goes to the menu, or chooses how the on-screen controls steer (steering
/// wheel, tilt or left and right buttons). The steering choice lasts for the running game.
/// </summary>
public sealed partial class PauseListner : OutcomeScreen
{
    /// <summary>Time scale while paused.</summary>
    public const float PausedTimeScale = 0.02f;

    /// <summary>The steering-mode buttons' images: steering wheel, tilt, touch buttons.</summary>
    public UIImage[] Buttons = Array.Empty<UIImage>();

    /// <summary>Colour of the chosen steering mode's button.</summary>
    public Color _spriteColour = UITheme.PrimaryLight;

    /// <summary>Colours of the other two buttons.</summary>
    public Color _spriteColour1 = UITheme.SecondaryLight;
    public Color _spriteColour2 = UITheme.SecondaryLight;

    /// <summary>Alpha of the chosen button; anything above 1 draws it fully opaque.</summary>
    public float _changealpha = 100f;

    /// <summary>Alphas of the other two buttons.</summary>
    public float _originalalpha2 = 0.5f;
    public float _originalalpha3 = 0.5f;

    public UIButton? RestartButton;

    /// <summary>The line naming the pause, restart and checkpoint keys (as the controls settings bound them).</summary>
    public UIText? KeysHelp;

    /// <summary>What only a car's driver needs: the steering choice and the driving tutorial (not shown in the animal run).</summary>
    public Component[] CarOnly = Array.Empty<Component>();

    /// <summary>The restart button was pressed (the loading screen turns the sound back on).</summary>
    public bool restartPressed;


    private long _openedFrame;

    /// <summary>The steering-mode button shown as chosen (-1 before any).</summary>
    public int Highlighted { get; private set; } = -1;

    protected override void OnScreenShown()
    {
        _openedFrame = World.Time.FrameCount;
        World.Audio.MasterVolume = 0f;
        World.Time.TimeScale = PausedTimeScale;
        if (Toolbox.db.prefs.lastSelectedGameMode == Constants.gameModeIndex_Mode5)
        {
            OutcomeKit.Show(RestartButton, false);
        }

        bool animals = Toolbox.db.prefs.lastSelectedGameMode == Constants.gameModeIndex_Mode6;
        OutcomeKit.SetText(KeysHelp, KeysHelpText(ControlBindings.Of(World),
            restart: Toolbox.db.prefs.lastSelectedGameMode != Constants.gameModeIndex_Mode5, checkpoint: !animals));
        foreach (var part in CarOnly)
        {
            OutcomeKit.Show(part, !animals);
        }

        switch (VehicleManager.Of(World).MobileControlType)
        {
            case MobileControlType.SteeringWheel: Highlight(0); break;
            case MobileControlType.Tilt: Highlight(1); break;
            case MobileControlType.TouchButtons: Highlight(2); break;
        }
    }

    /// <summary>The pause key (P) resumes as Esc does (Esc is the panel's back button), unless a dialog is over the pause screen.</summary>
    protected override void Update()
    {
        // The P that opened the screen is not also the P that closes it.
        if (ControlBindings.Of(World).Pressed(World.Input, ControlAction.Pause) && World.Time.FrameCount > _openedFrame && UIEventSystem.For(World).TopPanel is { } top && top.Transform.Root == Transform.Root)
        {
            OnPress_Resume();
        }
    }

    protected override void OnHidden()
    {
        if (!restartPressed)
        {
            World.Audio.MasterVolume = 1f;
        }

        // However the screen goes, the level does not stay paused behind it.
        OutcomeFlow.RestoreTimeScaleIfMine(World, PausedTimeScale);
    }

    /// <summary>
    /// A steering-mode button: 0 steering wheel, 1 tilt, 2 left and right buttons (the vehicle layer's types
    /// are numbered the other way round). Other values change nothing.
    /// </summary>
    public void ChangeController(int controller)
    {
        if (controller is < 0 or > 2)
        {
            return;
        }

        VehicleManager.Of(World).MobileControlType = (MobileControlType)(2 - controller);
        Highlight(controller);
    }

    /// <summary>Shows button <paramref name="index"/> as the chosen one and the other two as dimmed.</summary>
    private void Highlight(int index)
    {
        Highlighted = index;
        Paint(index, _spriteColour, _changealpha);
        switch (index)
        {
            case 0:
                Paint(1, _spriteColour1, _originalalpha2);
                Paint(2, _spriteColour2, _originalalpha3);
                break;
            case 1:
                Paint(0, _spriteColour1, _originalalpha2);
                Paint(2, _spriteColour2, _originalalpha3);
                break;
            case 2:
                Paint(1, _spriteColour1, _originalalpha2);
                Paint(0, _spriteColour2, _originalalpha3);
                break;
        }
    }

    private void Paint(int index, Color colour, float alpha)
    {
        if (index >= Buttons.Length || Buttons[index] is not { } image)
        {
            return;
        }

        byte a = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        image.Color = colour.WithAlphaByte(a);
        image.GradientColor = colour.Shade(-0.3f).WithAlphaByte(a);
    }

    public void OnPress_Resume()
    {
        PlayButtonSound();
        if (IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        World.Time.TimeScale = 1f;
        OutcomeFlow.Hud?.StartTimer_Status(true);
        World.Destroy(GameObject);
        OutcomeFlow.ShowTopBanner(adsManager);
    }

    /// <summary>Closes the pause screen and shows the level's tutorial again (which holds the level until its end).</summary>
    public void OnPress_Tutorial()
    {
        PlayButtonSound();
        if (IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        World.Destroy(GameObject);
        var hud = OutcomeFlow.Hud;
        if (hud is { GameObject.ActiveInHierarchy: true, tutorialPanel: not null })
        {
            hud.ShowTutorial();
            return;
        }

        World.Time.TimeScale = 1f;
        hud?.StartTimer_Status(true);
    }

    /// <summary>Opens the settings over the pause screen; the level stays paused.</summary>
    public void OnPress_Settings()
    {
        PlayButtonSound();
        if (!IsLeaving)
        {
            Toolbox.gameManager.InstantiateUI_Settings();
        }
    }

    public void OnPress_Restart()
    {
        PlayButtonSound();
        if (IsLeaving)
        {
            return;
        }

        restartPressed = true;
        Toolbox.Current.soundManager?.Stop_PlayingSound();
        OutcomeFlow.Leave(this, Onrestart);
        OutcomeFlow.ShowTopBanner(adsManager);
    }

    public void Onrestart() => OutcomeFlow.ToGame(this, 3f);

    public void OnPress_Home()
    {
        PlayButtonSound();
        if (IsLeaving)
        {
            return;
        }

        Toolbox.Current.soundManager?.Stop_PlayingSound();
        OutcomeFlow.Leave(this, OnMainMenu);
    }

    public void OnMainMenu() => OutcomeFlow.ToMenu(this);

    /// <summary>The first cross-promoted game, without the button sound.</summary>
    public void OnPress_CP1()
    {
        ExternalLink.Open(World, Constants.Game1);
        Log.Info("URL" + Constants.Game1);
    }

    public void OnPress_CP2() => CrossPromotion.Open(World, Constants.Game2);
}
