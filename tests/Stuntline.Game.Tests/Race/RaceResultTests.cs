/*
 * Plays the race up to the countdown's release and then replaces the driving by direct trigger
 * calls, so a test decides who finishes first by the order of its Arrive calls. StartRace and
 * Finish prepare the run and find the line; the tests then step game time until the result screen
 * appears and compare it with the record and the store. The grid test and the fall test stop short
 * of a result and check the state of the cars instead.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;

namespace Stuntline.Game.Tests.Race;

/// <summary>
/// The race from the grid to the result screen on the headless host: both cars placed, the countdown
/// releasing the opponent, the first car into the finish deciding the race, the result sequence, and the
/// result screen with the coins it moves (saved at once) and its two ways on.
/// </summary>
public sealed class RaceResultTests
{
    /// <summary>
    /// Returns a race already released, with the coins set last so that the amount is known when
    /// the first car arrives. The caller owns the run and must dispose it.
    /// </summary>
    private static LevelRun StartRace(int track = 0, int coins = 0)
    {
        var run = new LevelRun($"4:{track}");

        // The real result screen instead of the run's stand-in.
        Assert.True(run.World.Templates.TryGet(MuiltPlayerComplete.TemplateName, out var screen));
        // This has to be in place before a car finishes, because the tests look for the
        // MuiltPlayerComplete component that this template carries.
        Toolbox.gameManager.UI_LevelCompleteMultiplayer = screen;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown released the cars");
        run.Record.goldCoins = coins;
        return run;
    }

    /// <summary>
    /// The level manager holds an entry for each track with only the chosen one active, hence the
    /// check for an active object. First throws if there is no such trigger.
    /// </summary>
    private static Collider Finish(LevelRun run) =>
        run.World.FindObjectsOfType<BoxCollider>().First(c => c.IsTrigger && c.GameObject.CompareTag(CourseTags.LevelComplete) && c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Calls the car's own trigger handler as a collision would, without moving the car. The
    /// component must be an ITriggerListener, or the cast throws.
    /// </summary>
    private static void Arrive(Component car, Collider finish) => ((ITriggerListener)car).OnTriggerEnter(finish);

    [Fact]
    public void TheGridHoldsBothCarsUntilTheCountdownReleasesTheOpponentInItsLane()
    {
        using var run = new LevelRun("4:1");
        run.Step(2);
        var c = run.Controller;
        Assert.Equal(1, Constants.randomLevel);
        var manager = run.World.FindObjectOfType<LevelsManager>()!;
        // Only the chosen track's level is active; the other one stays switched off.
        Assert.True(manager.aiComp[1].Level!.ActiveSelf);
        Assert.False(manager.aiComp[0].Level!.ActiveSelf);
        Assert.NotNull(c.spawnedVehicle);
        Assert.NotNull(c.spawnedAIVehicle);
        var opponent = c.spawnedAIVehicle!.GetComponent<Stuntline.Vehicles.VehicleController>()!;
        float apart = System.Numerics.Vector3.Distance(c.spawnedVehicle!.Transform.Position, opponent.Transform.Position);
        Assert.InRange(apart, 6f, 10f);
        // The clock on the HUD starts from the course's own time limit.
        Assert.Equal(manager.aiComp[1].Course!.TimeLimit, run.Hud.time);

        run.StepGameSeconds(2f);
        // Two seconds in, the countdown is still running. The opponent cannot be driven, its
        // HeroClone exists and its marker counting is off; the release must turn all three round.
        Assert.False(CountdownHandler.startcar);
        Assert.False(opponent.CanControl);
        Assert.NotNull(c.spawnedAIVehicle.GetComponent<AICarTrigger>()!.HeroClone);
        Assert.False(c.spawnedAIVehicle.GetComponent<TrackPoint>()!.Enabled);

        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 10f));
        run.StepGameSeconds(5f);
        Assert.True(opponent.CanControl);
        Assert.Null(c.spawnedAIVehicle.GetComponent<AICarTrigger>()!.HeroClone);
        Assert.True(c.spawnedAIVehicle.GetComponent<TrackPoint>()!.Enabled);
        Assert.True(c.spawnedVehicle.GetComponent<TrackPoint>()!.Enabled);
        Assert.True(opponent.Speed > 40f, "the opponent drives off");
        Assert.Equal(RaceLanes.OpponentLaneName, c.spawnedAIVehicle.GetComponent<Stuntline.Vehicles.AI.AIDriver>()!.Waypoints!.Name);
        // Counting markers starts only with the release, so a value of at least 1 shows that the
        // opponent passed one by driving.
        Assert.True(c.spawnedAIVehicle.GetComponent<TrackPoint>()!.PostionPoint >= 1, "it passed the first marker");
    }

    /// <summary>
    /// The stake is taken only from more than 1000 coins: 1001 becomes 501, while exactly 1000
    /// stays 1000 and the screen shows "0".
    /// </summary>
    [Theory]
    [InlineData(1500, 1000, "-500")]
    [InlineData(1001, 501, "-500")]
    [InlineData(1000, 1000, "0")]
    [InlineData(900, 900, "0")]
    public void TheOpponentFirstTakesFiveHundredOnlyAboveAThousand(int before, int after, string shown)
    {
        using var run = StartRace(coins: before);
        var c = run.Controller;
        var finish = Finish(run);
        // The opponent arrives first, which sets AiWon and stops its driver. The player's arrival
        // afterwards brings up the result screen and no longer changes the winner.
        Arrive(c.spawnedAIVehicle!.GetComponent<AICarTrigger>()!, finish);
        Assert.True(LevelsManager.AiWon);
        Assert.False(c.spawnedAIVehicle.GetComponent<Stuntline.Vehicles.AI.AIDriver>()!.Enabled);
        Arrive(c.spawnedVehicle!.GetComponent<VehicleTriggerHandler>()!, finish);

        Assert.True(run.StepUntil(() => run.World.FindObjectOfType<MuiltPlayerComplete>() != null, 11f));
        // Gives the screen a second to settle before its text and the coins are read.
        run.StepGameSeconds(1f);
        var screen = run.World.FindObjectOfType<MuiltPlayerComplete>()!;
        Assert.True(screen.AIWon);
        Assert.True(screen.lose!.ActiveSelf);
        Assert.True(screen.Postion2!.ActiveSelf);
        Assert.False(screen.Cup!.ActiveSelf);
        Assert.False(screen.WIn!.ActiveSelf);
        Assert.Equal(shown, screen.stuntsBonusTxt!.Text);
        Assert.Equal(after, run.Record.goldCoins);
        // The record and the store are compared separately, because a changed record alone would
        // be lost on the next start.
        Assert.Equal(after, run.Store.GetInt("goldCoins"));

        // The winner's row is the opponent's, named as the search recorded it.
        Assert.Equal(run.Store.GetString(OpponentPicker.OpponentNameKey), screen.Rows[0].Name!.Text);
        Assert.Equal(PreferenceManager.StoredName(run.Store), screen.Rows[1].Name!.Text);
    }

    [Fact]
    public void ThePlayerFirstWinsFiveHundredCountedUpAndTheOpponentsLaterArrivalChangesNothing()
    {
        using var run = StartRace(coins: 900);
        var c = run.Controller;
        var finish = Finish(run);
        Arrive(c.spawnedVehicle!.GetComponent<VehicleTriggerHandler>()!, finish);
        var opponent = c.spawnedAIVehicle!.GetComponent<AICarTrigger>()!;
        // The player's arrival marks the opponent as beaten. That mark is why the opponent's own
        // arrival on the next line leaves AiWon false.
        Assert.True(opponent.PlayerWOn);
        Arrive(opponent, finish);
        Assert.False(LevelsManager.AiWon);

        // The winner's stand: the player's car on it, the opponent's beside it.
        run.StepGameSeconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(c.spawnedVehicle.Transform.Position, c.WinnerPostion!.Position) < 1.5f);
        Assert.True(System.Numerics.Vector3.Distance(c.spawnedAIVehicle.Transform.Position, c.LosserPostion!.Position) < 1.5f);
        Assert.True(c.WinCam!.ActiveSelf);

        Assert.True(run.StepUntil(() => run.World.FindObjectOfType<MuiltPlayerComplete>() != null, 11f));
        var screen = run.World.FindObjectOfType<MuiltPlayerComplete>()!;
        var shown = new List<string>();
        // Collects each text once when it changes, for 200 steps at most, so a count that never
        // reaches "+500" ends the loop and fails the comparison below.
        for (int i = 0; i < 200 && shown.LastOrDefault() != "+500"; i++)
        {
            run.Step();
            string text = screen.stuntsBonusTxt!.Text;
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }
        }

        // Whatever the label showed before the count began is skipped; from "+0" on, no step of
        // 100 may be missing.
        Assert.Equal(new[] { "+0", "+100", "+200", "+300", "+400", "+500" }, shown.SkipWhile(t => t != "+0"));
        Assert.False(screen.AIWon);
        Assert.True(screen.Cup!.ActiveSelf);
        Assert.True(screen.postion1!.ActiveSelf);
        Assert.False(screen.lose!.ActiveSelf);
        // 900 + 500 = 1400. The win is paid although 900 is below the amount at which a loss would
        // cost anything.
        Assert.Equal(1400, run.Record.goldCoins);
        Assert.Equal(1400, run.Store.GetInt("goldCoins"));
        Assert.Equal(PreferenceManager.StoredName(run.Store), screen.Rows[0].Name!.Text);

        // Next: the menu (seen before, as it always is before a race) opens on the opponent search.
        run.Store.SetInt(UIManager.GamePlayedKey, 100);
        screen.OnPress_Next();
        // The flag carries the request across the scene change. The menu uses it up, so by the
        // last assertion it is false and a later visit opens normally.
        Assert.True(Toolbox.gameManager.directShowMuiltplayer);
        Assert.True(run.StepUntil(() => UIManager.instance != null, 8f), "the menu loaded");
        run.Step(2);
        Assert.Equal(MenuScene.RaceIndex, UIManager.instance!.curUiIndex);
        Assert.False(Toolbox.gameManager.directShowMuiltplayer);
    }

    [Fact]
    public void AFallInTheRaceRevivesTheCarEveryTime()
    {
        using var run = StartRace();
        var c = run.Controller;
        var handler = c.spawnedVehicle!.GetComponent<VehicleTriggerHandler>()!;
        var fall = run.World.FindObjectsOfType<BoxCollider>().First(b => b.IsTrigger && b.GameObject.CompareTag(CourseTags.LevelFail) && b.GameObject.ActiveInHierarchy);
        var car = c.SpawnedController!;
        for (int i = 0; i < 4; i++)
        {
            // The car is put 40, 50, 60 and 70 units ahead of the checkpoint, so ending within 4
            // units of it can only come from the revive.
            car.MoveTo(c.checkpoint!.Position + new System.Numerics.Vector3(0f, 0.5f, 40f + i * 10f), c.checkpoint.Rotation);
            handler.HandleEnter(fall);
            run.StepGameSeconds(2.5f);
            Assert.True(System.Numerics.Vector3.Distance(car.Transform.Position, c.checkpoint.Position) < 4f, $"fall {i + 1}: back at the start place");
            Assert.False(c.levelFail);
            // Lets the revive finish before the next fall.
            run.StepGameSeconds(1.5f);
        }

        // Four falls in a row bring up neither the revive offer nor the fail panel: in a race the
        // car is simply put back.
        Assert.Equal(0, run.PanelCount("UI_Revive"));
        Assert.Equal(0, run.PanelCount("UI_LevelFail"));
    }
}
