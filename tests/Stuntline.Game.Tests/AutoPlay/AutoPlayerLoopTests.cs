using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.AutoPlay;

/// <summary>
/// The autoplayer on the real game, headless: from the start-up through the menus into the stunt tracks'
/// first level, the AI driver's drive to the finish, the reward collected, and on into level 2. Every wait
/// has a frame budget, so a stuck autoplayer fails the test instead of hanging it.
/// </summary>
public sealed class AutoPlayerLoopTests : IDisposable
{
    private const float FrameTime = 1f / 40f;
    private const int StuntTracks = Constants.gameModeIndex_Mode3;

    private readonly ITestOutputHelper _out;
    private readonly MemoryPreferenceStore _store;
    private readonly World _world;
    private readonly HeadlessHost _host;

    public AutoPlayerLoopTests(ITestOutputHelper output)
    {
        _out = output;
        // A returning player: the record written by an earlier run, consent given, the first-run dialogs behind them.
        _store = Flow.FlowRun.ReturningPlayer();
        _world = GameBootstrap.CreateWorld(_store);
        AdsConfig.Enabled = false;
        _host = new HeadlessHost(_world, FrameTime);
    }

    private Prefs_Data Record => Toolbox.db.prefs;

    private int Scene => _world.Scenes.CurrentIndex;

    private bool InLevel(int level) =>
        Scene == Constants.sceneIndex_GameMode1
        && GameplayController.Current is { IsDestroyed: false }
        && Record.lastSelectedGameMode == StuntTracks
        && Record.Get_LastSelectedLevelOfCurrentGameMode() == level;

    private LevelCompleteListner? CompleteScreen()
    {
        var screen = _world.FindObjectOfType<LevelCompleteListner>();
        return screen == null || screen.GameObject.IsPendingDestroy ? null : screen;
    }

    [Fact]
    public void TheAutoplayerPlaysTheFirstStuntTrackCollectsTheRewardAndStartsTheNextLevel()
    {
        var player = AutoPlayer.Start(_world);
        Assert.True(AutoDrive.Enabled);
        Assert.Same(player, AutoPlayer.Start(_world));

        // Start-up, menu, the stunt tracks and their first level: the autoplayer walks the real screens.
        Assert.True(_host.StepUntil(() => InLevel(0), maxFrames: 120 * 40), $"level 1 did not start; actions: {Actions(player)}");
        Assert.True(player.GameObject.ActiveInHierarchy, "the autoplayer survives the scene loads");
        int front = player.Actions.Count;
        Assert.Equal(
            new[] { "pressed Play on MainMenu", "pressed Mode_StuntTracks on ModeSelection", "pressed CarMode1 on VehicleType", "pressed Play on Garage", "pressed Level01 on LevelSelection" },
            player.Actions.Take(front).ToArray());
        Assert.False(Record.Get_LevelUnlockStatusOfCurrentGameMode(1));
        Assert.False(Toolbox.db.prefs.levelsUnlocked_Mode3[1]);

        // The AI driver drives to the finish; the coins just before the level complete screen are the base.
        int coinsBefore = Record.goldCoins;
        Assert.True(_host.StepUntil(() =>
        {
            if (CompleteScreen() != null)
            {
                return true;
            }

            coinsBefore = Record.goldCoins;
            return false;
        }, maxFrames: 150 * 40), $"the level did not end with its complete screen; actions: {Actions(player)}");
        var complete = CompleteScreen()!;
        _host.Step();
        Assert.InRange(complete.stuntsBonus, LevelCompleteListner.StuntsBonusMin, LevelCompleteListner.StuntsBonusMax);
        Assert.True(complete.timeBonus >= 0);
        Assert.Equal(complete.timeBonus + complete.stuntsBonus, complete.coinsReward);
        Assert.Equal(coinsBefore + complete.coinsReward, Record.goldCoins);
        int coinsPaid = Record.goldCoins;
        int pickedUpBefore = HUDListner.Coins;

        // Collect, next, the garage's play: level 2 of the stunt tracks starts.
        // The stunt tracks go on through the menu: level 2 counts once the menu has been left for it.
        bool sawMenu = false;
        Assert.True(_host.StepUntil(() =>
        {
            sawMenu |= Scene == Constants.sceneIndex_Menu;
            return sawMenu && InLevel(1);
        }, maxFrames: 120 * 40), $"level 2 did not start; actions: {Actions(player)}");
        var after = player.Actions.Skip(front).ToList();
        _out.WriteLine(string.Join(Environment.NewLine, player.Actions));
        int collect = after.IndexOf("pressed CollectButton on LevelComplete");
        int next = after.IndexOf("pressed NextButton on LevelComplete");
        int garage = after.IndexOf("pressed Play on Garage");
        Assert.True(collect >= 0 && next > collect && garage > next, $"collect, next, garage play in that order: {Actions(player)}");
        Assert.DoesNotContain(after, a => a.Contains("DoubleReward", StringComparison.Ordinal));

        // Collecting paid nothing more (the car, still rolling in slow motion, may pick up a coin of 10); it
        // opened level 2 in the record, and the save before the scene load stored both.
        Assert.Equal(coinsPaid + (HUDListner.Coins - pickedUpBefore), Record.goldCoins);
        Assert.True(Record.levelsUnlocked_Mode3[1]);
        Assert.Equal(1, Record.Get_LastUnlockedLevelOfGameMode(StuntTracks));
        Assert.False(Record.levelsUnlocked_Mode3[2]);
        var stored = new Prefs_Data();
        PrefsRecordStorage.Load(_store, stored);
        Assert.True(stored.levelsUnlocked_Mode3[1], "level 2 is open in the stored record");
        Assert.False(stored.levelsUnlocked_Mode3[2]);
        Assert.InRange(stored.goldCoins, coinsPaid, Record.goldCoins);
        Assert.Equal(1, stored.Get_LastUnlockedLevelOfGameMode(StuntTracks));
    }

    [Fact]
    public void AButtonUnderADialogIsNotPressedButTheDialogsIs()
    {
        var player = AutoPlayer.Start(_world);
        Assert.True(_host.StepUntil(() => UIManager.instance != null && _world.FindObjectOfType<MainMenuListner>() != null, maxFrames: 30 * 40));

        // A message over the main menu: its OK goes first, the menu's play only after it.
        Toolbox.gameManager.Instantiate_Message2("Hello", "NOTE");
        Assert.True(_host.StepUntil(() => player.Actions.Count > 0, maxFrames: 10 * 40), "nothing was pressed");
        Assert.Equal("pressed Okay on Message", player.Actions[0]);
        Assert.Null(_world.FindObjectOfType<MessageListner>());
        Assert.True(_host.StepUntil(() => player.Actions.Count > 1, maxFrames: 60 * 40));
        Assert.Equal("pressed Play on MainMenu", player.Actions[1]);
    }

    private static string Actions(AutoPlayer player) => string.Join(" | ", player.Actions);

    public void Dispose()
    {
        if (_world.Objects.Count > 0)
        {
            _world.Shutdown();
        }
    }
}
