/*
 * Checks what happens when the car reaches an end or show trigger: the hero chain moving on a
 * stage, the level completing, the race finish with its winner's stands, and the block, plane and
 * flip volumes. Tests either put a tagged volume on the car and step the host, so the handler
 * reacts through the physics, or call LevelComplete directly to skip the delay. Results are read
 * from the saved record, the controller, the opened panels and the played sounds.
 * RecordingOpponent stands in the race for the rival and keeps what it is told about the result.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game.Tests.Level.Triggers;

public class EndSequenceTests
{
    /// <summary>A hero-chain scene: nine stage roots, the record at a stage and hero.</summary>
    private static TriggerRig HeroChain(int stage, int hero)
    {
        // Mode 1 selects the hero chain. The roots go in by index, so levels[3] is the root for
        // stage 3, and the record is set last, before anything triggers the end.
        var rig = TriggerRig.WithVehicle(mode: 1);
        for (int i = 0; i < 9; i++)
        {
            rig.Controller.levels.Add(rig.World.CreateObject("Stage" + i));
        }

        rig.Record.Levels = stage;
        rig.Record.HeroNumber = hero;
        return rig;
    }

    [Fact]
    public void TheEndOfAStageMovesToTheNextStageAndHeroAndParksTheCar()
    {
        using var rig = HeroChain(stage: 2, hero: 2);
        rig.VolumeOnCar(TriggerTags.Level1Complete);
        rig.Host.StepFrames(2);
        Assert.Equal(0f, rig.Hud.canvasGroup!.Alpha);
        Assert.Equal(RigidbodyConstraints.FreezePositionY, rig.Body.Constraints);
        Assert.True(rig.Camera.HasDroppedTarget);
        // Only the HUD, the body and the camera react at once. The record still says 2 here, as
        // the move to the next stage waits about three seconds.
        Assert.Equal(2, rig.Record.Levels);

        rig.Wait(3.1f);
        Assert.Equal(3, rig.Record.Levels);
        Assert.Equal(3, rig.Record.HeroNumber);
        Assert.Equal(3, rig.World.Preferences.GetInt("CurrentHero", -1));
        Assert.Equal(3, rig.World.Preferences.GetInt("CurrentLevel", -1));
        Assert.Equal(1, rig.World.Preferences.GetInt("PlayerHasWatchedAds", -1));
        // Listing the indices of the active roots checks two things together: stage 3 is on, and
        // the other eight are off.
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, 9).Where(i => rig.Controller.levels[i].ActiveSelf));
        Assert.False(rig.Vehicle.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
        Assert.Null(VehicleManager.Of(rig.World).PlayerVehicle);
        // Moving along the chain is not the end of the level, so this flag has to stay false until
        // the last hero.
        Assert.False(rig.Controller.levelComplete);
    }

    [Fact]
    public void AfterTheLastPlannedStageTheChainGoesOnWithARandomEarlyStage()
    {
        // The next stage is drawn at random from 0 to 3, so several runs make a wrong range more
        // likely to show. The hero number still goes up by one, from 3 to 4.
        for (int run = 0; run < 6; run++)
        {
            using var rig = HeroChain(stage: 8, hero: 3);
            rig.Handler.LevelComplete();
            Assert.InRange(rig.Record.Levels, 0, 3);
            Assert.Equal(4, rig.Record.HeroNumber);
        }
    }

    [Fact]
    public void TheLastHeroCompletesTheLevel()
    {
        // Hero 9 has no successor: the level complete panel opens, and the record keeps its hero
        // and stage instead of moving on.
        using var rig = HeroChain(stage: 4, hero: 9);
        rig.Handler.LevelComplete();
        Assert.True(rig.Controller.levelComplete);
        Assert.Equal(1, rig.Panels(nameof(GameManager.UI_LevelComplete)));
        Assert.Equal(9, rig.Record.HeroNumber);
        Assert.Equal(4, rig.Record.Levels);
    }

    [Theory]
    [InlineData(false, "victory")]
    [InlineData(true, "levelFail")]
    public void TheRaceFinishPutsTheWinnerOnTopAndOpensTheResultAfterTenSeconds(bool aiWon, string sound)
    {
        using var rig = TriggerRig.WithVehicle(mode: 4);
        var definition = Stuntline.Vehicles.Catalogue.VehicleDefinition.Preset(Stuntline.Vehicles.Catalogue.VehicleCategory.SportCar, "Rival");
        var rival = VehicleFactory.Build(rig.World, definition, new Vector3(8f, 1.2f, 0f), Quaternion.Identity);
        // The handler reports the result through IRaceOpponent, so the recorder has to be on the
        // rival before the finish is touched.
        var opponent = rival.GameObject.AddComponent<RecordingOpponent>();
        rig.Controller.spawnedAIVehicle = rival.GameObject;
        var winner = rig.World.CreateObject("Winner", new Vector3(50f, 1f, 0f));
        var loser = rig.World.CreateObject("Loser", new Vector3(60f, 1f, 0f));
        var winnerStand = rig.World.CreateObject("WinnerStand", new Vector3(50f, 3f, 10f));
        var loserStand = rig.World.CreateObject("LoserStand", new Vector3(60f, 3f, 10f));
        rig.Controller.WinnerPostion = winner.Transform;
        rig.Controller.LosserPostion = loser.Transform;
        rig.Controller.WinerCharacterPostion = winnerStand.Transform;
        rig.Controller.LosserCharacterPostion = loserStand.Transform;
        rig.Controller.WinerCharacter = rig.Handler.Hero;
        var winCam = rig.World.CreateObject("WinCam");
        // Switched off first, so that finding it active later proves the finish turned it on.
        winCam.SetActive(false);
        rig.Controller.WinCam = winCam;
        rig.Host.StepFrames(2);

        // AiWon is static and read when the finish is touched. It is set just before that and put
        // back after two frames, so that it does not carry over into other tests.
        LevelsManager.AiWon = aiWon;
        var finish = rig.VolumeOnCar(TriggerTags.LevelComplete);
        rig.Host.StepFrames(2);
        LevelsManager.AiWon = false;

        Assert.Equal(!aiWon, opponent.PlayerWOn);
        Assert.False(finish.Enabled);
        Assert.True(winCam.ActiveSelf);
        Assert.False(rig.Camera.GameObject.ActiveSelf);
        Assert.Contains(sound, rig.Sounds);
        var ours = rig.Vehicle.Transform.Position;
        var theirs = rival.Transform.Position;
        // The two cars swap places with the result: the winning car goes to the winner's spot and
        // the other to the loser's, whichever of them is the player's.
        Assert.True(Vector3.Distance(aiWon ? loser.Transform.Position : winner.Transform.Position, ours) < 0.1f);
        Assert.True(Vector3.Distance(aiWon ? winner.Transform.Position : loser.Transform.Position, theirs) < 0.1f);
        Assert.True(rig.Body.IsKinematic && rival.Rigidbody!.IsKinematic);
        Assert.False(rival.CanControl || rig.Vehicle.GetComponent<VehicleController>()!.CanControl);

        // The player's driver stands where the result puts it, cheering only when the player won.
        var driver = (aiWon ? loserStand : winnerStand).Transform.Children.Single().GameObject;
        Assert.Equal(!aiWon, driver.GetComponent<Animator>()!.GetBool("win"));

        // 9 seconds is still too early and 10.2 is past the delay, which places the opening of the
        // panel between them.
        rig.Wait(9f);
        Assert.Equal(0, rig.Panels(nameof(GameManager.UI_LevelCompleteMultiplayer)));
        rig.Wait(1.2f);
        Assert.Equal(1, rig.Panels(nameof(GameManager.UI_LevelCompleteMultiplayer)));
    }

    [Theory]
    [InlineData(TriggerTags.Block, false)]
    [InlineData(TriggerTags.Plane, true)]
    public void ABlockOrPlaneStartsItsAnimationAndSwitchesItsVolumeOff(string tag, bool victory)
    {
        using var rig = TriggerRig.WithBody();
        var volume = rig.VolumeOnCar(tag);
        var anim = volume.GameObject.AddComponent<Animator>();
        // Disabled before the first frame, so the volume itself must switch the animation on. Only
        // the plane also plays the victory sound.
        anim.Enabled = false;
        rig.Host.StepFrames(2);
        Assert.True(anim.Enabled);
        Assert.False(volume.Enabled);
        Assert.Equal(victory, rig.Sounds.Contains("victory"));
    }

    [Fact]
    public void AFlipVolumeShowsTheStuntDoubleForASecond()
    {
        using var rig = TriggerRig.WithVehicle();
        var h = rig.Handler;
        Assert.NotNull(h.fakeCar);
        // Needed because Assert.All passes on an empty list, which would make the tyre checks
        // below prove nothing.
        Assert.NotEmpty(h.orignaltire);
        rig.VolumeOnCar(TriggerTags.CarFlip);
        rig.Host.StepFrames(2);

        Assert.True(h.fakeCar!.ActiveSelf);
        Assert.False(h.orignalcar!.ActiveSelf);
        Assert.All(h.orignaltire, t => Assert.False(t.ActiveSelf));
        // Either of two stunts may be chosen, so both names are accepted.
        Assert.Contains(h.ANIM!.CurrentState, new[] { "Stunt1", "Stunt2" });

        rig.Wait(1.1f);
        Assert.False(h.fakeCar.ActiveSelf);
        Assert.True(h.orignalcar.ActiveSelf);
        Assert.All(h.orignaltire, t => Assert.True(t.ActiveSelf));
    }

    /// <summary>The opponent's side of the race finish, as the race's own component will offer it.</summary>
    private sealed class RecordingOpponent : Component, IRaceOpponent
    {
        /// <summary>
        /// With no template the rival brings no driver figure of its own, so the stands hold only
        /// what the handler places there.
        /// </summary>
        public Template? DriverTemplate => null;

        public bool PlayerWOn { get; set; }

        public void SpawnDriver()
        {
        }

        public void HideDriver()
        {
        }

        public void EnableRaceTracking()
        {
        }
    }
}
