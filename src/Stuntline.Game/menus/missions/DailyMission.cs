using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The daily missions panel: mission 0 counts rewarded videos, missions 1 to 4 count completed levels; a
/// completed mission is claimed once for its coins. The counters and claims of a period are wiped when
/// the panel is opened after the period (25 hours) has run out. The panel is made anew at every opening
/// and works everything out again from the stored counters.
/// </summary>
public sealed partial class DailyMission : GamePanel
{
    public const string ClaimCaption = "CLAIM";
    public const string ClaimedCaption = "CLAIMED";

    /// <summary>The five missions, in order; all five must exist.</summary>
    public DailyRewards[] missions = Array.Empty<DailyRewards>();

    /// <summary>Colour of a claimed mission's graphics.</summary>
    public Color _spriteColour = new(150, 146, 190);

    /// <summary>Colour of a mission's graphics after a reset at once (<see cref="Reward"/>).</summary>
    public Color _Unablecolor = new(90, 88, 120);

    /// <summary>How long until the missions start over (optional).</summary>
    public UIText? periodTxt;

    private IPreferenceStore Store => World.Preferences;

    protected override void Awake() => CheckPeriod(DateTime.Now);

    protected override void OnShown()
    {
        UpdateClaimStatus();
        UpdateReward();
        ShowPeriodLeft(DateTime.Now);
    }

    protected override void Start() => updateText();

    protected override void OnHidden()
    {
        UpdateClaimStatus();
        MainMenuListner.Present(World)?.RewardRing();
    }

    /// <summary>
    /// Wipes the period when its end is before <paramref name="now"/> and starts the next one from now; a
    /// missing or unreadable end leaves everything as it is.
    /// </summary>
    public void CheckPeriod(DateTime now)
    {
        if (!Store.TryGetDateTime(DailyMissionCounters.PeriodEndKey, out var end))
        {
            return;
        }

        if (end < now)
        {
            DailyMissionCounters.WipePeriod(Store);
            DailyMissionCounters.StartPeriod(Store, now);
            return;
        }

        Log.Info("object locked for " + (end - now).Minutes.ToString(CultureInfo.InvariantCulture) + " more minutes");
    }

    /// <summary>Each mission's claimed flag from the store.</summary>
    public void UpdateClaimStatus()
    {
        for (int i = 0; i < missions.Length; i++)
        {
            missions[i].Clam = DailyMissionCounters.Claimed(Store, i);
        }
    }

    /// <summary>Brings the five missions up to date with the stored counters and claims.</summary>
    public void UpdateReward()
    {
        for (int m = 0; m < DailyMissionCounters.MissionCount && m < missions.Length; m++)
        {
            var mission = missions[m];
            int counter = DailyMissionCounters.CounterOf(Store, m);
            if (mission.Done < mission.Total && !mission.Clam)
            {
                mission.Done = counter;
                SetLabel(mission, mission.Done);
                if (m == 0)
                {
                    Log.Info("Enter1");
                }
            }

            if (mission.Clam)
            {
                mission.SetClaimable(false);
                SetLabel(mission, mission.Total);
                SetFill(mission);
                mission.Recolour(_spriteColour);
                if (mission.ButtonTxt != null)
                {
                    mission.ButtonTxt.Text = ClaimedCaption;
                }

                if (m == 0)
                {
                    Log.Info("Enter3");
                }
            }
            else if (mission.Done >= mission.Total)
            {
                mission.SetClaimable(true);
                if (m == 0)
                {
                    Log.Info("Enter2");
                }
            }
        }
    }

    /// <summary>Every mission's bar: full once the mission is complete, empty before.</summary>
    public void updateText()
    {
        for (int m = 0; m < DailyMissionCounters.MissionCount && m < missions.Length; m++)
        {
            SetFill(missions[m]);
        }
    }

    /// <summary>Pays mission <paramref name="mission"/>'s coins and marks it claimed for the period.</summary>
    public void ClaimReward(int mission)
    {
        if (mission < 0 || mission >= DailyMissionCounters.MissionCount || mission >= missions.Length)
        {
            return;
        }

        var entry = missions[mission];
        entry.Clam = true;
        Toolbox.db.prefs.AddCoins(entry.Reward);

        // The coins and the claim go to the file together, now.
        Toolbox.db.CommitNow(() => Store.SetBool(DailyMissionCounters.ClaimKey(mission), true));
        Toolbox.gameManager.Instantiate_CoinEffect();
        MainMenuListner.Present(World)?.UpdateTxts();
        UIManager.instance?.RefreshCoins();
        UpdateReward();
    }

    /// <summary>Starts a new period at once: counters and claims wiped, every mission back at the start.</summary>
    public void Reward()
    {
        DailyMissionCounters.WipePeriod(Store);
        foreach (var mission in missions)
        {
            mission.Clam = false;
            mission.Done = 0;
            mission.SetClaimable(false);
            mission.Recolour(_Unablecolor);
            if (mission.ButtonTxt != null)
            {
                mission.ButtonTxt.Text = ClaimCaption;
            }
        }

        var now = DateTime.Now;
        DailyMissionCounters.StartPeriod(Store, now);
        UpdateClaimStatus();
        UpdateReward();
        updateText();
        ShowPeriodLeft(now);
    }

    public void OnPress_Okay() => CloseWithSound();

    private static void SetLabel(DailyRewards mission, int done)
    {
        if (mission.TotolSum != null)
        {
            mission.TotolSum.Text = done.ToString(CultureInfo.InvariantCulture) + "/" + mission.Total.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetFill(DailyRewards mission)
    {
        if (mission.FillImage != null && mission.Total > 0)
        {
            mission.FillImage.FillAmount = mission.Done / mission.Total;
        }
    }

    // "NEW MISSIONS IN 12H 05M": the time left in the period, or nothing while no period runs.
    private void ShowPeriodLeft(DateTime now)
    {
        if (periodTxt == null)
        {
            return;
        }

        if (!Store.TryGetDateTime(DailyMissionCounters.PeriodEndKey, out var end))
        {
            periodTxt.Text = string.Empty;
            return;
        }

        var left = end - now;
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        periodTxt.Text = string.Format(CultureInfo.InvariantCulture, "NEW MISSIONS IN {0}H {1:D2}M", (int)left.TotalHours, left.Minutes);
    }
}
