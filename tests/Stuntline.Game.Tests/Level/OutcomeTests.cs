/*
 * Calls the outcome methods of the level's controller by hand on a headless run, then checks its
 * flags, lives and time scale and which stub panel was asked for. All but the vehicle category
 * test begin with Released, which steps the level until the static countdown flag lets the player
 * go. Panel counts rise only when a stub template is built, so tests step two frames before
 * reading them. Each run is disposed when its test ends.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>The outcome flags, the checkpoint revive, the fail at time 0 and the rate-us levels.</summary>
public sealed class OutcomeTests
{
    /// <summary>
    /// A level of game mode 2 run up to the release of the countdown (the car at the start place), on the first
    /// test course unless <paramref name="course"/> says otherwise (null: the level's shipped design).
    /// </summary>
    private static LevelRun Released(string selection = "2:0", Action<Prefs_Data>? setup = null, string? course = TestCourses.Stunts)
    {
        // Autodrive stays off, so the driver cannot reach a checkpoint or the finish while a test
        // sets up its own outcome.
        var run = new LevelRun(selection, setup: setup, course: course);
        // The limit is game time and has to cover the opening, the roll to the start place and the
        // countdown.
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 30f), "the countdown released the player");
        return run;
    }

    [Fact]
    public void CompleteFirstBlocksALaterFailAndRevive()
    {
        using var run = Released();
        var c = run.Controller;
        c.LevelCompleteHandling();
        Assert.True(c.levelComplete);
        Assert.Equal(0.4f, run.World.Time.TimeScale);
        c.LevelFailHandling();
        Assert.False(c.levelFail);
        int lives = c.lives;
        c.RevivePlayer();
        Assert.False(c.isRevived);
        Assert.Equal(lives, c.lives);
        // A revive that went through would have put the time scale back to 1, so 0.4 shows the
        // call had no effect.
        Assert.Equal(0.4f, run.World.Time.TimeScale);
        run.Step(2);
        Assert.Equal(1, run.PanelCount("UI_LevelComplete"));
        Assert.Equal(0, run.PanelCount("UI_Revive"));
    }

    [Fact]
    public void FailFirstBlocksALaterComplete()
    {
        using var run = Released();
        var c = run.Controller;
        // Without lives the fail is final at once instead of leading to a checkpoint revive, so
        // the flag can be checked straight after the call.
        c.Lives = 0;
        c.LevelFailHandling();
        Assert.True(c.levelFail);
        Assert.Equal(0.4f, run.World.Time.TimeScale);
        c.LevelCompleteHandling();
        c.MultiplayerLevelComplete();
        Assert.False(c.levelComplete);
        run.Step(2);
        Assert.Equal(1, run.PanelCount("UI_Revive"));
        Assert.Equal(0, run.PanelCount("UI_LevelComplete"));
    }

    [Fact]
    public void WithOneReviveTheFirstFallRevivesAtTheCheckpointAfterTwoSecondsAndTheSecondOpensTheReviveScreen()
    {
        using var run = Released();
        var c = run.Controller;
        var vehicle = run.Vehicle!;
        // The first fall spends this single life (1 to 0), so the second finds none left.
        c.Lives = 1;
        var checkpoint = run.World.CreateObject("TestCheckpoint");
        checkpoint.Transform.SetPositionAndRotation(new Vector3(0f, 61.5f, 40f), Quaternion.Identity);
        c.checkpoint = checkpoint.Transform;
        // The car starts 20 units short of the checkpoint, so only a real move to it can pass the
        // position check below.
        vehicle.MoveTo(new Vector3(0f, 61.5f, 20f), Quaternion.Identity);

        float fallTime = run.World.Time.FrameTime;
        c.LevelFailHandling();
        // The life goes at the moment of the fall, while the revive itself comes about two seconds
        // later; until then the look-at camera replaces the normal one.
        Assert.Equal(0, c.lives);
        Assert.False(c.levelFail);
        Assert.True(c.cameraLookAtController!.GameObject.ActiveSelf);
        Assert.False(c.cameraController!.Enabled);

        Assert.True(run.StepUntil(() => c.isRevived, 3f));
        Assert.InRange(run.World.Time.FrameTime - fallTime, 1.95f, 2.1f);
        var off = vehicle.Transform.Position - checkpoint.Transform.Position;
        // Height is bounded only from above, because the car is set down on the road, which may
        // lie below the checkpoint's own position.
        Assert.True(new Vector2(off.X, off.Z).Length() < 0.5f && off.Y < 0.1f, $"revived at {vehicle.Transform.Position}, on the road under the checkpoint");
        Assert.True(vehicle.Rigidbody!.IsKinematic);
        Assert.True(c.cameraController.Enabled);
        Assert.False(c.cameraLookAtController.GameObject.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);

        // The revived body is held kinematic at first; 1.1 s later it must be free again, with no
        // constraints left over.
        run.StepGameSeconds(1.1f);
        Assert.False(vehicle.Rigidbody.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, vehicle.Rigidbody.Constraints);

        c.LevelFailHandling();
        Assert.True(c.levelFail);
        run.Step(2);
        Assert.Equal(1, run.PanelCount("UI_Revive"));
        Assert.Equal(0.4f, run.World.Time.TimeScale);
    }

    [Fact]
    public void AFallWithTheTimeAtZeroOpensTheReviveScreenWithRevivesLeft()
    {
        using var run = Released();
        var c = run.Controller;
        Assert.True(c.lives >= 1);
        Assert.NotNull(c.checkpoint);
        // Lives and a checkpoint are both present, so the zero time alone must make this fall
        // final, and no life may be spent on it.
        run.Hud.SetTime(0);
        int lives = c.lives;
        c.LevelFailHandling();
        Assert.True(c.levelFail);
        Assert.Equal(lives, c.lives);
        run.Step(2);
        Assert.Equal(1, run.PanelCount("UI_Revive"));
    }

    [Fact]
    public void AFallWithoutACheckpointIsARealFail()
    {
        using var run = Released();
        var c = run.Controller;
        c.checkpoint = null;
        c.LevelFailHandling();
        Assert.True(c.levelFail);
    }

    [Theory]
    [InlineData(2, false, "UI_RateUs")]
    [InlineData(5, false, "UI_RateUs")]
    [InlineData(3, false, "UI_LevelComplete")]
    [InlineData(2, true, "UI_LevelComplete")]
    [InlineData(5, true, "UI_LevelComplete")]
    public void LevelsTwoAndFiveOpenTheRateUsScreenWhileNotRated(int level, bool rated, string expected)
    {
        // The setup runs before the level starts, so the rated flag is already in the record when
        // the scene loads.
        using var run = Released("2:" + level, r => r.appRated = rated, course: null);
        run.Controller.LevelCompleteHandling();
        run.Step(2);
        Assert.Equal(1, run.PanelCount(expected));
        Assert.Equal(0, run.PanelCount(expected == "UI_RateUs" ? "UI_LevelComplete" : "UI_RateUs"));
    }

    [Fact]
    public void InTheRaceAFallAlwaysRevives()
    {
        using var run = Released();
        var c = run.Controller;
        c.Lives = 0;
        for (int i = 0; i < 3; i++)
        {
            // Cleared on each pass, or the flag left by the previous revive would satisfy the wait
            // without a new one.
            c.isRevived = false;
            c.levelFailHandlingMuilt();
            Assert.True(run.StepUntil(() => c.isRevived, 3f));
            Assert.False(c.levelFail);
        }
    }

    [Fact]
    public void CategoryFiveSpawnsThePresetTemplate()
    {
        using var run = new LevelRun("2:0:5:0", course: TestCourses.Stunts);
        Assert.True(run.StepUntil(() => run.Controller.spawnedVehicle != null, 10f));
        // The third part of the selection is the category and the fourth the vehicle, so 5:0 must
        // pick the very object at index 0, not an equal copy.
        Assert.Same(run.Controller.SportCars!.NumberOfVehicle[0], run.Controller.selectedVehicleTemplate);
    }
}
