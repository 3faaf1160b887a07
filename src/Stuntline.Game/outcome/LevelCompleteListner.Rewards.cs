using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

// The reward: worked out and paid at start, counted up on screen, collected, doubled for a video.
public sealed partial class LevelCompleteListner
{
    /// <summary>
    /// The seconds left on the clock plus a stunt bonus of 100 to 299, paid into the balance at once: leaving
    /// by any button, or quitting, keeps them.
    /// </summary>
    private void ComputeAndPayReward()
    {
        timeBonus = Math.Max(0, OutcomeFlow.Hud?.time ?? 0);
        stuntsBonus = random.Next(StuntsBonusMin, StuntsBonusMax + 1);
        totalCoins = timeBonus + stuntsBonus;
        coinsReward = totalCoins;
        Toolbox.db.prefs.AddCoins(coinsReward);

        // In the file before the line says so: whatever happens next, the reward is kept.
        Toolbox.db.CommitNow();
        Toolbox.gameManager.Log($"level complete: {timeBonus} time bonus + {stuntsBonus} stunt bonus paid");

        OutcomeKit.SetText(timeBonusTxt, "0");
        OutcomeKit.SetText(stuntsBonusTxt, "0");
        OutcomeKit.SetText(totalCoinsTxt, "0");
        OutcomeKit.SetText(doubleRewardCoinsTxt, OutcomeKit.Number(2 * totalCoins));
        StartCoroutine(CR_CountUp());
    }

    /// <summary>
    /// Counts the time bonus, then the stunt bonus, then the total up from zero in steps of
    /// <see cref="coinIncVal"/>, one step a frame with a coin sound. Each figure ends on its true value
    /// (the last step is a short one), so the screen always shows what was paid.
    /// </summary>
    private IEnumerator CR_CountUp()
    {
        yield return new WaitForSeconds(0.05f);

        while (curtimeBonus < timeBonus)
        {
            curtimeBonus = NextStep(curtimeBonus, timeBonus);
            OutcomeKit.SetText(timeBonusTxt, OutcomeKit.Number(curtimeBonus));
            PlayCoinSound();
            yield return null;
        }

        while (curstuntsBonus < stuntsBonus)
        {
            curstuntsBonus = NextStep(curstuntsBonus, stuntsBonus);
            OutcomeKit.SetText(stuntsBonusTxt, OutcomeKit.Number(curstuntsBonus));
            PlayCoinSound();
            yield return null;
        }

        totalCoins = curtimeBonus + curstuntsBonus;
        while (curtotalCoins < totalCoins)
        {
            curtotalCoins = NextStep(curtotalCoins, totalCoins);
            OutcomeKit.SetText(totalCoinsTxt, OutcomeKit.Number(curtotalCoins));
            PlayCoinSound();
            yield return null;
        }

        DoubleCoins = 2 * curtotalCoins;
        OutcomeKit.SetText(doubleRewardCoinsTxt, OutcomeKit.Number(curtotalCoins) + " x 2");
        _countUpDone = true;
        if (_doublingPending)
        {
            _doublingPending = false;
            StartCoroutine(CR_DoubleCountUp());
        }
    }

    /// <summary>The total counts on up to the doubled reward.</summary>
    private IEnumerator CR_DoubleCountUp()
    {
        while (curtotalCoins < DoubleCoins)
        {
            curtotalCoins = NextStep(curtotalCoins, DoubleCoins);
            OutcomeKit.SetText(totalCoinsTxt, OutcomeKit.Number(curtotalCoins));
            PlayCoinSound();
            yield return null;
        }
    }

    private int NextStep(int current, int target) => Math.Min(target, current + Math.Max(1, coinIncVal));

    private static void PlayCoinSound()
    {
        var sounds = Toolbox.Current.soundManager;
        if (sounds != null && !sounds.IsDestroyed)
        {
            sounds.PlaySound(sounds.singleCoinsSound);
        }
    }

    /// <summary>The collect button.</summary>
    public void CollectCoins()
    {
        PlayButtonSound();
        Collect();
    }

    /// <summary>
    /// Collecting: the buttons to go on appear, the next level of the mode is unlocked (unless it already is,
    /// or this was the last level, which leaves only restart and home), and one more played level is counted.
    /// The coins were paid when the screen started. It happens once per screen.
    /// </summary>
    private void Collect()
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        OutcomeKit.Show(CollectButton, false);
        OutcomeKit.Show(doubleRewardBtn, false);
        panel_3Buttons?.SetActive(true);

        var record = Toolbox.db.prefs;
        int level = record.Get_LastSelectedLevelOfCurrentGameMode();
        if (level < record.Get_LastUnlockedLevelofCurrentGameMode())
        {
            // The next level is already open.
        }
        else if (level < record.Get_LengthOfLevelsOfCurrentGameMode() - 1)
        {
            record.Unlock_NextLevelOfCurrentGameMode();
        }
        else
        {
            panel_2Buttons?.SetActive(true);
            panel_3Buttons?.SetActive(false);
        }

        // The unlock and the played-level count go to the file together, now.
        var store = World.Preferences;
        Toolbox.db.CommitNow(() => DailyMissionCounters.CountPlayedLevel(store));
    }

    /// <summary>The double-reward button: a rewarded video for the reward once more (needs a connection).</summary>
    public void OnPress_2xVideoReward()
    {
        PlayButtonSound();
        if (!Toolbox.gameManager.IsNetworkAvailable())
        {
            return;
        }

        OutcomeFlow.ShowRewardedVideo(adsManager, GIveReward);
    }

    /// <summary>
    /// The double-reward video was watched to its end: the reward is paid a second time, the total counts on
    /// to the doubled figure, the level is collected and a message says so. Once per screen; nothing when the
    /// screen is gone.
    /// </summary>
    public void GIveReward()
    {
        OutcomeFlow.CountRewardPaid(World, "LEVEL_COMPLETE_2XCOINS has been rewarded");
        if (!OutcomeFlow.StillShown(this) || _doubled)
        {
            return;
        }

        _doubled = true;
        if (_countUpDone)
        {
            StartCoroutine(CR_DoubleCountUp());
        }
        else
        {
            // The first count-up sets the doubled figure when it ends; the doubling follows it then.
            _doublingPending = true;
        }

        Toolbox.db.prefs.AddCoins(coinsReward);
        Collect();
        Toolbox.db.CommitNow();
        Toolbox.gameManager.Instantiate_Message2(CoinsReceivedMessage, CongratulationsHeading);
    }
}
