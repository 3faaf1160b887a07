using System.Collections;
using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The race result screen: the cup and first place on a win, second place on a loss, both racers in their
/// finishing order, and the coins that actually move: +500 counted up on a win; on a loss "-500" when 500
/// coins were taken (a balance above 1,000) and "0" when the balance was 1,000 or less. The balance is
/// saved at once. Home goes to the menu, next to the menu's opponent search for another race.
/// </summary>
public sealed partial class MuiltPlayerComplete : OutcomeScreen
{
    /// <summary>Coins a win pays and a loss costs (a loss only above <see cref="KeptBalance"/>).</summary>
    public const int Prize = 500;

    /// <summary>A loss takes nothing from a balance of this or less.</summary>
    public const int KeptBalance = 1000;

    public GameObject? Cup;
    public GameObject? WIn;
    public GameObject? postion1;
    public GameObject? lose;
    public GameObject? Postion2;
    public UIText? stuntsBonusTxt;

    /// <summary>The figure the count-up ends on.</summary>
    public int stuntsBonus = Prize;

    /// <summary>The figure shown.</summary>
    public int curstuntsBonus;

    /// <summary>Step of the count-up.</summary>
    public int coinIncVal = 100;

    /// <summary>The opponent won.</summary>
    public bool AIWon;

    /// <summary>The racers' rows, winner first: [0] shows the winner, [1] the other.</summary>
    public FlagDisplay[] Rows = Array.Empty<FlagDisplay>();

    /// <summary>Coins the result moved (+500, -500 or 0).</summary>
    public int CoinsMoved { get; private set; }

    /// <summary>The player's time on the track (set by the template).</summary>
    public FinishTimes? finishTimes;

    /// <summary>The player's finish on the track, once recorded (null when the race had no clock).</summary>
    public FinishResult? Finish { get; private set; }

    protected override void Start()
    {
        var record = Toolbox.db.prefs;
        AIWon = LevelsManager.AiWon;
        Cup?.SetActive(!AIWon);
        WIn?.SetActive(!AIWon);
        postion1?.SetActive(!AIWon);
        lose?.SetActive(AIWon);
        Postion2?.SetActive(AIWon);
        if (Rows.Length == 2)
        {
            Rows[0].ai = AIWon;
            Rows[1].ai = !AIWon;
            Rows[0].Refresh();
            Rows[1].Refresh();
        }

        if (AIWon)
        {
            CoinsMoved = record.goldCoins > KeptBalance ? -Prize : 0;
            record.goldCoins += CoinsMoved;
            SetFigure(CoinsMoved == 0 ? "0" : "-" + Prize.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            CoinsMoved = Prize;
            record.goldCoins += Prize;
            SetFigure("+0");
            StartCoroutine(CR_CountUp());
        }

        // The track's best time and medal go into the file in one transaction with the coins the race moved.
        var clock = RunClock.Of(World);
        Toolbox.db.CommitNow(() => Finish = clock?.RecordFinish());
        finishTimes?.Show(Finish, clock?.ResultMedal ?? Medal.None);
        if (Finish is { } f)
        {
            Log.Info($"race time {BestTimes.Format(f.Centis)}" + (f.NewBest ? ", a new best" : string.Empty));
        }

        Log.Info(GameManager.PermanentLogPrefix + $"race result: {(AIWon ? "lost" : "won")}, coins {CoinsMoved:+#;-#;0}, balance {record.goldCoins}");
    }

    /// <summary>The win's count-up: half a second, then one step every 0.01234 s up to the prize.</summary>
    private IEnumerator CR_CountUp()
    {
        yield return new WaitForSeconds(0.5f);
        int step = Math.Max(1, coinIncVal);
        while (curstuntsBonus + step <= stuntsBonus)
        {
            curstuntsBonus += step;
            SetFigure("+" + curstuntsBonus.ToString(CultureInfo.InvariantCulture));
            var sounds = Toolbox.soundManager;
            sounds?.PlaySound(sounds.singleCoinsSound);
            yield return new WaitForSeconds(0.01234f);
        }
    }

    private void SetFigure(string text)
    {
        if (stuntsBonusTxt != null)
        {
            stuntsBonusTxt.Text = text;
        }
    }

    /// <summary>The home button: to the main menu.</summary>
    public void Home() => Leave(next: false);

    /// <summary>The next button: to the menu's opponent search for another race.</summary>
    public void OnPress_Next() => Leave(next: true);

    private void Leave(bool next)
    {
        PlayButtonSound();
        if (IsLeaving)
        {
            return;
        }

        if (next)
        {
            Toolbox.gameManager.directShowMuiltplayer = true;
        }

        OutcomeFlow.Leave(this, LoadMenu);
    }

    /// <summary>
    /// The second step: the menu with its loading screen, and the screen goes. Going home an interstitial
    /// follows; going on to the next search none does, because the search's clock would run behind the ad.
    /// </summary>
    public void LoadMenu()
    {
        bool toSearch = Toolbox.gameManager.directShowMuiltplayer;
        Toolbox.gameManager.Load_MenuScene(true);
        World.Destroy(GameObject);
        if (!toSearch)
        {
            OutcomeFlow.ShowInterstitial(adsManager);
        }
    }
}
