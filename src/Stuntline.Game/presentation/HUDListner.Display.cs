using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class HUDListner
{
    /// <summary>Sets the remaining level time and shows it as minutes and seconds.</summary>
    public void SetTime(int _val)
    {
        time = _val;
        if (_val > 0)
        {
            _outOfTimeRaised = false;
        }

        ShowTime();
    }

    /// <summary>The remaining level time in seconds.</summary>
    public float Get_Time() => time;

    /// <summary>Shows the lives left in this run.</summary>
    public void SetLives(int _val)
    {
        if (livesTxt != null)
        {
            livesTxt.Text = _val.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the lives the level grants.</summary>
    public void SetTotalLives(int _val)
    {
        if (totalLivesTxt != null)
        {
            totalLivesTxt.Text = _val.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the retries the player owns.</summary>
    public void LifeUpdate()
    {
        if (RetryText != null && Toolbox.Current.db != null)
        {
            RetryText.Text = Toolbox.db.prefs.RetryLifes.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// One coin picked up: the run's count and the balance grow by ten, and the label shows the balance the
    /// player now has (beside the "+10").
    /// </summary>
    public void UpdateCoins()
    {
        Coins += 10;
        if (Toolbox.Current.db == null)
        {
            return;
        }

        Toolbox.db.prefs.AddCoins(10);
        ShowBalance();
        ShowCoinPickup("+10", UITheme.PrimaryLight);
    }

    /// <summary>Writes the saved balance into the coin label.</summary>
    private void ShowBalance()
    {
        if (Cointxt != null && Toolbox.Current.db is { } db)
        {
            Cointxt.Text = db.prefs.goldCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Coins were paid during the level: the label shows the new balance and the payment flashes beside it.</summary>
    public void ShowCoinsPaid(int paid)
    {
        if (Cointxt != null && Toolbox.db != null)
        {
            Cointxt.Text = Toolbox.db.prefs.goldCoins.ToString(CultureInfo.InvariantCulture);
        }

        ShowCoinPickup("-" + paid.ToString(CultureInfo.InvariantCulture), HudPalette.Of(World).Behind, 1.5f);
    }

    /// <summary>Shows the driving controls (true) or the letter-box bars in their place (false).</summary>
    public void Set_CarControls(bool _val)
    {
        carControlsPanel?.SetActive(_val);
        cinematicEffect?.SetActive(!_val);
    }

    /// <summary>Shows the animal controls (true) or the letter-box bars in their place (false).</summary>
    public void SetActiveAnimalController(bool _val)
    {
        AnimalController?.SetActive(_val);
        cinematicEffect?.SetActive(!_val);
    }

    /// <summary>Shows or hides the skip-start-animation button.</summary>
    public void SetStatus_SkipAnimationButton(bool _val) => skipStartCinematicBtn?.GameObject.SetActive(_val);

    /// <summary>Hides the skip-start-animation button.</summary>
    public void threSec() => skipStartCinematicBtn?.GameObject.SetActive(false);

    /// <summary>Shows the pause button once the player has completed a level.</summary>
    public void PauseButtonactive() => pauseBtn?.GameObject.SetActive(World.Preferences.HasKey("LevelComplete1st"));

    public void ShowTutorial() => tutorialPanel?.SetActive(true);

    /// <summary>
    /// On the first level a player drives, the tutorial once (marked seen in the record); not while the
    /// computer drives.
    /// </summary>
    public bool ShowTutorialOnFirstLevel()
    {
        var record = Toolbox.db.prefs;
        if (record.tutorialShowed || AutoDrive.Enabled || tutorialPanel == null || !GameObject.ActiveInHierarchy
            || GameplayController.Current is { levelComplete: true } or { levelFail: true })
        {
            return false;
        }

        record.tutorialShowed = true;
        ShowTutorial();
        return true;
    }

    /// <summary>Shows or hides the coin magnet indicator.</summary>
    public void SetMagnetStatus(bool shown) => Magent?.SetActive(shown);

    /// <summary>Fills the magnet indicator: the share (0..1) of the magnet time still left.</summary>
    public void SetMagnetFill(float share)
    {
        if (FillMagent != null)
        {
            FillMagent.FillAmount = share;
        }
    }

    /// <summary>
    /// Fades the whole HUD out (and locks it) or back in, as the course triggers do at the finish and on a
    /// fall. The driving controls go with it: they are drawn by the vehicle layer, not by this canvas, so they
    /// are switched off (letting go of any held button) while the HUD is hidden.
    /// </summary>
    public void SetHudShown(bool shown)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = shown ? 1f : 0f;
            canvasGroup.Interactable = shown;
            canvasGroup.BlocksRaycasts = shown;
        }

        if (drivingControls != null)
        {
            drivingControls.Enabled = shown;
        }

        // The animal controls draw themselves too, and a hidden HUD takes no input from them.
        if (AnimalController?.GetComponent<Stuntline.Vehicles.Animals.AnimalControls>() is { } animalControls)
        {
            animalControls.Enabled = shown;
        }
    }

    /// <summary>Flashes the checkpoint banner with the number of checkpoints passed in this run.</summary>
    public void ShowCheckpoint(int passed)
    {
        if (checkpointBanner == null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (checkpointText != null)
        {
            checkpointText.Text = passed > 0
                ? "CHECKPOINT " + passed.ToString(CultureInfo.InvariantCulture)
                : "CHECKPOINT";
        }

        _checkpointUp = true;
        checkpointBanner.SetActive(!InCinematicShot());
        CancelInvoke(nameof(HideCheckpoint));
        Invoke(HideCheckpoint, 1.6f);
    }

    private void HideCheckpoint()
    {
        _checkpointUp = false;
        checkpointBanner?.SetActive(false);
    }

    // Whether the checkpoint banner is up now (it may be hidden for a while by a cinematic shot).
    private bool _checkpointUp;

    /// <summary>
    /// A cinematic jump shot shows the car from the trackside, anywhere in the picture, with its speed label
    /// over it: the checkpoint banner stays out of the shot and comes back after it if its time is not up.
    /// </summary>
    private void KeepCheckpointOutOfCinematicShots()
    {
        if (!_checkpointUp || checkpointBanner == null)
        {
            return;
        }

        bool shown = !InCinematicShot();
        if (checkpointBanner.ActiveSelf != shown)
        {
            checkpointBanner.SetActive(shown);
        }
    }

    private bool InCinematicShot() => GameplayController.Current?.cameraController is { IsDestroyed: false, InCinematicMode: true };

    private void ShowTime()
    {
        if (timeTxt == null)
        {
            return;
        }

        // Negative times show as zero: the label never reads "-1:-5".
        int val = Math.Max(0, time);
        int minutes = val / 60;
        int seconds = val - minutes * 60;
        timeTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);

        // The last ten seconds turn red.
        timeTxt.Color = val <= 10 ? HudPalette.Of(World).Behind : UITheme.Text;
    }

    private void ShowCoinPickup(string text, Color color, float seconds = 0.7f)
    {
        if (coinPopup == null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (coinPopup.GetComponent<UIText>() is { } label)
        {
            label.Text = text;
            label.Color = color;
        }

        coinPopup.SetActive(true);
        CancelInvoke(nameof(HideCoinPickup));
        Invoke(HideCoinPickup, seconds);
    }

    private void HideCoinPickup() => coinPopup?.SetActive(false);

    private void RefreshNosBar()
    {
        if (nosBar == null)
        {
            return;
        }

        float limit = MathF.Max(1f, Constants.NOSLimt);
        nosBar.FillAmount = nosValue / limit;
        RefreshCompactNitro(nosBar.FillAmount);
    }
}
