using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class HUDListner
{
    /// <summary>
    /// true starts the level countdown unless one is running; false leaves a running countdown alone (it
    /// stands still by itself while the game runs slower or faster than normal speed). With no time left
    /// there is nothing to count: the clock stays at zero instead of running into negative seconds.
    /// </summary>
    public void StartTimer_Status(bool _val)
    {
        if (!_val || TimerRunning || time <= 0)
        {
            return;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            // A hidden HUD runs no countdown; the next start request after it is shown again starts one.
            return;
        }

        _countdown = StartCoroutine(CR_TimeHandling());
    }

    /// <summary>Stops a running countdown where it stands (between two animals, or two heroes of the hero chain).</summary>
    public void StopTimer()
    {
        StopCoroutine(_countdown);
        _countdown = null;
    }

    /// <summary>
    /// The level countdown: each second of game time takes one second off, but only while the time scale is
    /// exactly 1 and no full-screen ad covers the level (a paused, failing or slowed level keeps its time).
    /// It ends at zero.
    /// </summary>
    private IEnumerator CR_TimeHandling()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            // A full-screen ad in front of the level (a rewarded video not yet closed) holds the clock too.
            if (Time.TimeScale != 1f || OutcomeFlow.FullScreenAdShowing(World))
            {
                continue;
            }

            time -= 1;
            ShowTime();
            if (time <= 0)
            {
                OnTimeUp();
                yield break;
            }
        }
    }

    /// <summary>
    /// The time ran out. While the player is still driving the level, the out-of-time screen opens, once per
    /// run of the clock; after a finish or a fall the outcome already under way stands.
    /// </summary>
    private void OnTimeUp()
    {
        if (_outOfTimeRaised || !IsDriving())
        {
            return;
        }

        _outOfTimeRaised = true;
        var manager = Toolbox.Current.gameManager;
        if (manager == null)
        {
            return;
        }

        try
        {
            manager.InstantiateUI_OutOfTime();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
        }
    }
}
