using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Front;

namespace Stuntline.Game.Tests.Race;

/// <summary>
/// The opponent search on the menu's race screen, in game time on the headless host: the searching view
/// with its cycling flags and typed tips, the opponent found after the drawn 5 to 19 s, the coins flying
/// into the pot of 1000, the countdown of (search seconds + 2) / 2 and the race asked for once.
/// </summary>
public sealed class SearchHandlerTests
{
    /// <summary>A seed whose first draw from the race's random source is a search time of <paramref name="seconds"/>.</summary>
    private static int SeedFor(int seconds)
    {
        for (int seed = 0; ; seed++)
        {
            if (new Random(seed).Next(SearchHandler.MinSearchSeconds, SearchHandler.MaxSearchSeconds + 1) == seconds)
            {
                return seed;
            }
        }
    }

    private static (FrontRun Run, SearchHandler Search) Open(int searchSeconds, Action<SearchHandler>? beforeOpen = null)
    {
        var run = new FrontRun((record, _) =>
        {
            record.lastSelectedGameMode = VehicleTriggerHandler.RaceMode;
            record.MuiltPlayerMode1 = true;
        });
        RaceSession.Of(run.World).Seed(SeedFor(searchSeconds));
        var search = run.Screen<SearchHandler>(MenuScene.RaceIndex);
        beforeOpen?.Invoke(search);
        run.Show(MenuScene.RaceIndex);
        return (run, search);
    }

    private static float StepUntil(FrontRun run, Func<bool> condition, float maxSeconds)
    {
        float start = run.World.Time.FrameTime;
        while (!condition() && run.World.Time.FrameTime - start < maxSeconds)
        {
            run.Step();
        }

        Assert.True(condition(), "the condition came true in time");
        return run.World.Time.FrameTime;
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(12, 7)]
    [InlineData(19, 10)]
    public void TheOpponentIsFoundAfterTheSearchTimeAndTheFullPotCountsDownToTheRace(int searchSeconds, int countdown)
    {
        var (run, search) = Open(searchSeconds);
        using var _ = run;
        float opened = run.World.Time.FrameTime;
        Assert.Equal(searchSeconds, search.SearchSeconds);
        Assert.True(search.searching!.ActiveSelf);
        Assert.False(search.wait!.ActiveSelf);

        // Still searching just before the drawn time: the opponent's side shows flag after flag.
        var seen = new HashSet<string>();
        run.StepSeconds(searchSeconds - 0.3f);
        for (int k = 0; k < 8; k++)
        {
            run.Step();
            seen.Add(string.Join(",", search.FlagPlayer2!.FlagStripes ?? (IReadOnlyList<Color>)Array.Empty<Color>()));
        }

        Assert.Null(search.Opponent);
        Assert.True(seen.Count > 3, "flags cycle while searching");
        Assert.Equal("???", search.Player2!.Text);

        float found = StepUntil(run, () => search.Opponent != null, 1f);
        Assert.InRange(found - opened, searchSeconds - 0.05f, searchSeconds + 0.1f);
        Assert.True(search.Stop);
        Assert.True(search.wait.ActiveSelf);
        Assert.False(search.searching.ActiveSelf);
        Assert.Equal(countdown, search.CountDownNumber);

        // The screen shows the opponent the picker recorded for the race screens.
        string name = run.Store.GetString(OpponentPicker.OpponentNameKey);
        int country = run.Store.GetInt(OpponentPicker.OpponentCountryKey, -1);
        Assert.Equal(name, search.Player2.Text);
        Assert.Equal(CountryFlags.All[country].Stripes, search.FlagPlayer2!.FlagStripes!.ToArray());

        float full = StepUntil(run, () => search.Coins == SearchHandler.PotTarget, 5f);
        Assert.Equal("1000", search.CoinText!.Text);
        Assert.Equal(1000, run.Store.GetInt(SearchHandler.CoinsKey));
        Assert.Contains("CoinsAdded", run.LogLines);
        Assert.True(search.CountingDown);

        float started = StepUntil(run, () => search.GameStarted, countdown + 1f);
        Assert.InRange(started - full, countdown - 0.05f, countdown + 0.1f);
        run.Step(3);
        Assert.Equal(Constants.sceneIndex_GameMode1, run.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void WithFewerThanTenCoinIconsThePotNeverFillsAndTheRaceNeverStarts()
    {
        var (run, search) = Open(5, s =>
        {
            s.GameObject.World.Destroy(s.coins[^1]);
            s.coins.RemoveAt(s.coins.Count - 1);
        });
        using var _ = run;
        run.StepSeconds(40f);
        Assert.NotNull(search.Opponent);
        Assert.Equal(900, search.Coins);
        Assert.False(search.CountingDown);
        Assert.False(search.GameStarted);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void OpeningTheSearchAgainEmptiesThePotAndLeavingCallsTheRaceOff()
    {
        var (run, search) = Open(5);
        using var _ = run;
        StepUntil(run, () => search.CountingDown, 10f);
        Assert.Equal(1000, run.Store.GetInt(SearchHandler.CoinsKey));

        // The back button in the middle of the countdown: back to the modes, and no race after all.
        run.Click("Close", search);
        run.Step();
        Assert.Equal(MenuScene.ModeSelectionIndex, run.Navigator.curUiIndex);
        run.StepSeconds(15f);
        Assert.False(search.GameStarted);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);

        run.Show(MenuScene.RaceIndex);
        Assert.Equal(0, search.Coins);
        Assert.Equal(0, run.Store.GetInt(SearchHandler.CoinsKey));
        Assert.Equal("0", search.CoinText!.Text);
        Assert.Null(search.Opponent);
        Assert.True(search.searching!.ActiveSelf);
        Assert.All(search.coins, c => Assert.False(c.ActiveSelf));

        // Closed while searching, the opponent is never "found".
        search.Close();
        run.StepSeconds(25f);
        Assert.Null(search.Opponent);
    }

    [Fact]
    public void TipsAreTypedLetterByLetterInGameTimeAndANewOneComesEveryTwelveSeconds()
    {
        var (run, search) = Open(19);
        using var _ = run;
        var tip = search.PlaceHolder!;

        // One letter every 0.1 s of game time: with the game at half speed, half as many.
        run.StepSeconds(0.5f);
        int atHalfSecond = tip.Text.Length;
        Assert.InRange(atHalfSecond, 4, 7);
        Assert.Contains(SearchHandler.DefaultTips, t => t.StartsWith(tip.Text, StringComparison.Ordinal));
        run.World.Time.TimeScale = 0.5f;
        run.StepSeconds(0.5f);
        Assert.InRange(tip.Text.Length - atHalfSecond, 1, 4);
        run.World.Time.TimeScale = 1f;

        run.StepSeconds(11f - 1f);
        string first = tip.Text;
        Assert.Contains(first, SearchHandler.DefaultTips);
        run.StepSeconds(1.3f);
        Assert.True(tip.Text.Length < first.Length || tip.Text != first, "the next tip is being typed");
        Assert.Contains(SearchHandler.DefaultTips, t => t.StartsWith(tip.Text, StringComparison.Ordinal));
    }
}
