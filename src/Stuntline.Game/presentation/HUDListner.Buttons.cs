using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class HUDListner
{
    /// <summary>Opens the pause screen.</summary>
    public void OnPress_Pause()
    {
        PlayButtonSound();
        OpenPanel(m => m.InstantiateUI_Pause());
    }

    /// <summary>Switches the chase camera to its next view.</summary>
    public void OnPress_Camera()
    {
        PlayButtonSound();
        LevelVehicleCamera()?.ChangeCamera();
    }

    /// <summary>
    /// Spends one owned retry to put the vehicle back on the last checkpoint; with none left, offers more
    /// retries instead.
    /// </summary>
    public void OnPress_Retry()
    {
        PlayButtonSound();
        var record = Toolbox.Current.db?.prefs;
        if (record == null)
        {
            return;
        }

        if (record.RetryLifes <= 0)
        {
            OpenPanel(m => m.InstantiateUI_RetryOffer());
            return;
        }

        RevivePlayer();
        record.RetryLifes -= 1;
        LifeUpdate();
    }

    /// <summary>The camera button of the driving controls switched the view itself; the HUD adds the click.</summary>
    private void OnCameraControlPressed() => PlayButtonSound();

    private static void PlaySound(AudioClip? clip) => Toolbox.Current.soundManager?.PlaySound(clip);

    /// <summary>Asks the flow manager for a panel; a panel missing from its set-up is reported, not thrown at the player.</summary>
    private static void OpenPanel(Action<GameManager> open)
    {
        var manager = Toolbox.Current.gameManager;
        if (manager == null)
        {
            return;
        }

        try
        {
            open(manager);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
        }
    }
}
