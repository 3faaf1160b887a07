using System.Collections;
using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The opponent search, the menu navigator's race screen: the player's name and flag, flags cycling on the
/// opponent's side while "searching" for a random 5 to 19 s of game time, then a randomly named opponent
/// with a random country; ten coin icons fly into a pot of 1000 and a countdown of (search seconds + 2) / 2
/// starts the race. Tips are typed letter by letter meanwhile, a new one every 12 s.
/// </summary>
public sealed partial class SearchHandler : GamePanel, ICoinLabels
{
    public const string CoinsKey = "Coins";

    /// <summary>The pot that starts the countdown.</summary>
    public const int PotTarget = 1000;

    /// <summary>What one coin icon adds to the pot.</summary>
    public const int CoinValue = 100;

    /// <summary>Seconds between two tips.</summary>
    public const float TipInterval = 12f;

    /// <summary>Shortest and longest search, seconds.</summary>
    public const int MinSearchSeconds = 5;
    public const int MaxSearchSeconds = 19;

    public static readonly IReadOnlyList<string> DefaultTips = new[]
    {
        "Timing is the key!!!",
        "Watch Rewarded Videos if you're out of coins...",
        "Unable to Complete level Unlock New Car to get More Power",
    };

    /// <summary>The screen that is open now (the last one enabled).</summary>
    public static SearchHandler? instance { get => Shared.instance; set => Shared.instance = value; }

    private static SearchHandlerShared Shared => World.CurrentState<SearchHandlerShared>();

    public UIManager? navigator;
    public GameObject? searching;
    public GameObject? wait;
    public UIText? Player1;
    public UIImage? FlagPlayer1;
    public UIText? Player2;
    public UIImage? FlagPlayer2;
    public IReadOnlyList<CountryFlag> countries = CountryFlags.All;

    /// <summary>The flag shown now while searching.</summary>
    public int i;

    public bool Reverse;
    public bool Stop;
    public UIText? PlaceHolder;
    public List<string> tips = new(DefaultTips);
    public float typingDelay = 0.1f;
    public List<GameObject> coins = new();
    public UIText? CoinText;

    /// <summary>The pot.</summary>
    public int Coins;

    /// <summary>First the search time in seconds, then the countdown.</summary>
    public int CountDownNumber;

    /// <summary>The countdown's label.</summary>
    public UIText? CountDownText;

    /// <summary>The player's coin balance, top right like on every menu screen.</summary>
    public UIText? coinsTxt;

    /// <summary>The opponent the search found (null while searching).</summary>
    public OpponentIdentity? Opponent { get; private set; }

    /// <summary>The countdown is running.</summary>
    public bool CountingDown { get; private set; }

    /// <summary>The race has been asked for.</summary>
    public bool GameStarted { get; private set; }

    /// <summary>The search time drawn at this opening, seconds.</summary>
    public int SearchSeconds { get; private set; }

    private Coroutine? _typing;

    protected override void OnShown()
    {
        instance = this;
        searching?.SetActive(true);
        wait?.SetActive(false);
        Stop = false;
        Reverse = false;
        i = 0;
        Opponent = null;
        CountingDown = false;
        GameStarted = false;
        foreach (var coin in coins)
        {
            coin.SetActive(false);
        }

        CancelAll();
        InvokeRepeating(TipCycle, 0f, TipInterval);
        var random = RaceSession.Of(World).Random;
        CountDownNumber = random.Next(MinSearchSeconds, MaxSearchSeconds + 1);
        SearchSeconds = CountDownNumber;
        Invoke(SearchComplete, CountDownNumber);

        var store = World.Preferences;
        store.SetInt(CoinsKey, 0);
        Coins = 0;
        SetText(CoinText, "0");
        SetText(CountDownText, "");
        var player = OpponentPicker.For(World).Player(store);
        SetText(Player1, player.playerName);
        if (FlagPlayer1 != null)
        {
            countries[Math.Clamp(player.countryIndex, 0, countries.Count - 1)].ApplyTo(FlagPlayer1);
        }

        SetText(Player2, "???");
        UpdateTxts();
    }

    /// <summary>Shows the player's coin balance.</summary>
    public void UpdateTxts() => SetText(coinsTxt, Toolbox.db.prefs.goldCoins.ToString(CultureInfo.InvariantCulture));


    // Leaving the screen (the close button, Esc, any other way) calls the search and the race off.
    protected override void OnHidden() => CancelAll();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>While searching, one flag a physics step: forward to the last, back to the first, and so on.</summary>
    protected override void FixedUpdate()
    {
        if (Stop || countries.Count == 0)
        {
            return;
        }

        if (!Reverse)
        {
            ShowFlag(i);
            i++;
            if (i >= countries.Count)
            {
                Reverse = true;
            }
        }
        else
        {
            i--;
            ShowFlag(i);
            if (i <= 0)
            {
                Reverse = false;
            }
        }
    }

    private void ShowFlag(int index)
    {
        if (FlagPlayer2 != null && index >= 0 && index < countries.Count)
        {
            countries[index].ApplyTo(FlagPlayer2);
        }
    }

    /// <summary>Clears the tip line and types a tip chosen at random.</summary>
    public void TipCycle()
    {
        if (tips.Count == 0)
        {
            return;
        }

        StopCoroutine(_typing);
        string tip = tips[RaceSession.Of(World).Random.Next(tips.Count)];
        _typing = StartCoroutine(CR_Type(tip));
    }

    private IEnumerator CR_Type(string tip)
    {
        SetText(PlaceHolder, "");
        foreach (char c in tip)
        {
            if (PlaceHolder != null)
            {
                PlaceHolder.Text += c;
            }

            yield return new WaitForSeconds(typingDelay);
        }

        _typing = null;
    }

    /// <summary>The opponent is "found": the picker draws and records it, the coins fly into the pot.</summary>
    public void SearchComplete()
    {
        searching?.SetActive(false);
        wait?.SetActive(true);
        Stop = true;
        Opponent = OpponentPicker.For(World).Pick(World.Preferences, RaceSession.Of(World).Random);
        if (FlagPlayer2 != null)
        {
            Opponent.countrySprite.ApplyTo(FlagPlayer2);
        }

        SetText(Player2, Opponent.playerName);
        CountDownNumber = (CountDownNumber + 2) / 2;
        SetText(CountDownText, "");
        foreach (var coin in coins)
        {
            coin.SetActive(true);
        }
    }

    /// <summary>A coin icon reached the pot.</summary>
    public void addCoin()
    {
        var store = World.Preferences;
        store.SetInt(CoinsKey, store.GetInt(CoinsKey, 0) + CoinValue);
        Coins = store.GetInt(CoinsKey, 0);
        SetText(CoinText, Coins.ToString(CultureInfo.InvariantCulture));
        var sounds = Toolbox.soundManager;
        sounds?.PlaySound(sounds.singleCoinsSound);
        if (Coins == PotTarget)
        {
            CountingDown = true;
            ShowCountDown();
            InvokeRepeating(CountDown, 1f, 1f);
            Log.Info("CoinsAdded");
        }
    }

    /// <summary>One second of the countdown; at 0 the race starts, once.</summary>
    public void CountDown()
    {
        if (GameStarted)
        {
            return;
        }

        CountDownNumber -= 1;
        ShowCountDown();
        if (CountDownNumber > 0)
        {
            return;
        }

        GameStarted = true;
        CancelAll();
        StopCoroutine(_typing);
        _typing = null;
        navigator?.StartGame();
    }

    /// <summary>The close button: everything the screen has scheduled is called off, then back to the mode selection.</summary>
    public void Close()
    {
        CancelAll();
        var sounds = Toolbox.soundManager;
        sounds?.PlaySound(sounds.buttonPress);
        if (navigator != null && !GameStarted)
        {
            navigator.ShowModeSelection();
        }
    }

    private void CancelAll()
    {
        CancelInvoke(nameof(TipCycle));
        CancelInvoke(nameof(SearchComplete));
        CancelInvoke(nameof(CountDown));
        CountingDown = false;
    }

    private void ShowCountDown() => SetText(CountDownText, "RACE STARTS IN " + CountDownNumber.ToString(CultureInfo.InvariantCulture));

    private static void SetText(UIText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}

/// <summary>One world's open opponent search (<see cref="SearchHandler.instance"/>).</summary>
internal sealed class SearchHandlerShared
{
    public SearchHandler? instance;
}
