using System.Collections;
using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

// How the two lockable modes open: thirty levels of MEGA_LEVEL or of G_T, the unlock moment passing,
// the timer switch or a rewarded video on the mode's card. Nothing here ever locks a mode again.
public sealed partial class ModeSelectionListner
{
    public const string LockedMessagePrefix = "Muitlplayer  Mode UnlockedAfter";
    public const string LockedTitle = "Locked";
    public const string UnlockedAllMessage = "You have unlocked All Other available Modes";
    public const string UnlockedAllTitle = "Congratulations";
    public const string CountdownFormat = "{0}H {1}M {2}S";

    /// <summary>Seconds between two refreshes of the countdown labels.</summary>
    public const float CountdownRefresh = 1f;

    /// <summary>
    /// Both lockable modes still closed and level 30 of MEGA_LEVEL (asked first) or of G_T open: both
    /// open, with one "Congratulations".
    /// </summary>
    public void Mode2UnlockCheck()
    {
        var record = Record;
        if (record.MuiltPlayerMode1 || record.mode2Unlocked)
        {
            return;
        }

        if (record.Get_LastUnlockedLevelOfGameMode(1) > 28 || record.Get_LastUnlockedLevelOfGameMode(2) >= 29)
        {
            OpenLockableModes();
        }
    }

    /// <summary>
    /// Once the unlock moment has passed, the modes the countdown was for open (with one
    /// "Congratulations" when that opens anything), instead of the countdown running on below zero.
    /// </summary>
    public void TimeUnlockCheck()
    {
        var record = Record;
        if ((record.MuiltPlayerMode1 && record.mode2Unlocked) || clock() < record.classicMode_unlockDateTime)
        {
            return;
        }

        OpenLockableModes();
    }

    /// <summary>The countdown text to the unlock moment, as hours (days included), minutes and seconds.</summary>
    public string Get_ClassicModeTimeString() => CountdownText(Record.classicMode_unlockDateTime, clock());

    /// <summary>
    /// "{hours}H {minutes}M {seconds}S" of <paramref name="unlockAt"/> minus <paramref name="now"/>; a moment
    /// already passed gives its components as they are, zero or negative.
    /// </summary>
    public static string CountdownText(DateTime unlockAt, DateTime now)
    {
        var d = unlockAt - now;
        return string.Format(CultureInfo.InvariantCulture, CountdownFormat, d.Days * 24 + d.Hours, d.Minutes, d.Seconds);
    }

    /// <summary>Starts refreshing the two countdown labels every second while the screen is up.</summary>
    public void DailyRewardTxtHandling()
    {
        StopCoroutine(_refresher);
        _refresher = StartCoroutine(Mode_TimeHandling());
    }

    public IEnumerator Mode_TimeHandling()
    {
        while (true)
        {
            string text = Get_ClassicModeTimeString();
            if (DoubleTrouble != null)
            {
                DoubleTrouble.Text = text;
            }

            if (Mulitplayer != null)
            {
                Mulitplayer.Text = text;
            }

            TimeUnlockCheck();
            yield return new WaitForSeconds(CountdownRefresh);
        }
    }

    /// <summary>Shows each lockable card's lock, countdown and video offer exactly while its mode is closed.</summary>
    public void RefreshLocks()
    {
        var record = Record;
        TImer1?.SetActive(!record.mode2Unlocked);
        timer2?.SetActive(!record.MuiltPlayerMode1);
    }

    private void OpenLockableModes()
    {
        var record = Record;
        record.MuiltPlayerMode1 = true;
        record.mode2Unlocked = true;
        RefreshLocks();
        Toolbox.gameManager.Instantiate_Message(UnlockedAllMessage, UnlockedAllTitle);
    }

    private void ShowLockedMessage() =>
        Toolbox.gameManager.Instantiate_ModeLockedMessage(LockedMessagePrefix + Get_ClassicModeTimeString(), LockedTitle);
}
