/*
 * Plays the hero chain in the real game scene: a LevelRun opens a level given as "mode:level", and
 * HeroChainDirector supplies the current hero and car. The tests step the world frame by frame,
 * steer by scripted keys, by direct placement or by autodrive, and then read the state of the
 * hero, car, door, camera and HUD. They follow a hero from walking up, through getting in and out,
 * to the hand-over to the next hero. The last test covers resuming a chain from the preference
 * store. A few steps are needed after starting a run before the director has its hero.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Stuntline.Vehicles;

namespace Stuntline.Game.Tests.OnFoot;

/// <summary>The hero chains of game modes 0 and 1 in the game scene on the headless host.</summary>
public sealed class HeroChainTests
{
    /// <summary>
    /// Throws instead of returning null, so a scene without a chain fails here with a clear message
    /// and not later on a null reference.
    /// </summary>
    private static HeroChainDirector Director(LevelRun run) =>
        run.World.FindObjectOfType<HeroChainDirector>() ?? throw new InvalidOperationException("no hero chain in the scene");

    private static LevelHandler Handler(LevelRun run) => run.World.FindObjectOfType<LevelHandler>()!;

    [Theory]
    [InlineData("1:19", 1, 9)] // 19 mod 9, 19 mod 10
    [InlineData("0:4", 4, 4)]
    [InlineData("1:12", 3, 2)]
    public void The_level_index_gives_the_stage_and_the_hero_and_the_heroes_already_played_are_gone(string play, int stage, int hero)
    {
        // The stage wraps at nine and the hero at ten, so the two part from level 9 on: level 12
        // gives stage 12 mod 9 = 3 and hero 12 mod 10 = 2.
        using var run = new LevelRun(play);
        run.Step(2);
        var d = Director(run);
        var h = Handler(run);
        Assert.Equal(stage, run.Record.Levels);
        Assert.Equal(hero, run.Record.HeroNumber);
        Assert.Equal(hero, d.Current?.Number);
        Assert.Same(d.Current!.EnterExit, run.Controller.CurrentHero);
        Assert.Same(h.CarLevel1[hero], run.Controller.spawnedVehicle);
        // Exactly one stage may be active; a second one left on would put two worlds into the
        // scene at once.
        for (int i = 0; i < h.levels.Count; i++)
        {
            Assert.Equal(i == stage, h.levels[i].ActiveSelf);
        }

        // Heroes and cars before the current one are switched off, the rest stay on. With hero 4,
        // numbers 0 to 3 are gone and 4 to 9 are still there.
        for (int i = 0; i < HeroChainData.HeroCount; i++)
        {
            Assert.Equal(i >= hero, h.HerosLevel1[i].ActiveSelf);
            Assert.Equal(i >= hero, h.CarLevel1[i].ActiveSelf);
            // The heroes still to come wait with their own flag set; the one playing has it cleared.
            var anim = h.HerosLevel1[i].GetComponent<Animator>()!;
            Assert.Equal(i > hero, anim.GetBool("Hero" + i.ToString(CultureInfo.InvariantCulture)));
        }

        // The current hero walks with the third-person camera, which follows it.
        var cam = run.Controller.CustomCam!;
        Assert.True(cam.GameObject.ActiveSelf);
        Assert.Same(d.Current.GameObject, cam.playerCar);
        Assert.True(d.Current.Feet!.Enabled);
        Assert.Equal(HeroMotion.Walking, d.Current.GetComponent<HeroPose>()!.Motion);
    }

    [Fact]
    public void A_hero_walks_to_the_door_gets_in_with_F_drives_off_and_leaves_with_R()
    {
        using var run = new LevelRun("0:0");
        var input = new ScriptedInput();
        run.World.InputSource = input;
        run.Step(2);
        var d = Director(run);
        var hero = d.Current!;
        var car = d.CurrentCar!;
        var door = car.GetComponentInChildren<DoorSwing>(true)!;
        Assert.Equal(0f, door.Angle);
        run.Step(1);
        Assert.False(door.Window!.ActiveSelf, "a shut door's pane stays out of sight beside the cabin");

        // F far from the car does nothing.
        input.Tap(Key.F);
        run.Step(3);
        Assert.False(d.Climbing);

        // Walked to the enter point by steering along the way to it.
        var point = HeroChainDirector.EnterPointOf(car)!;
        // The condition does the steering as well: each check aims the hero at the enter point
        // again and then asks whether the car can be entered. Height is taken out first, so a
        // point above or below the hero's origin does not shorten the step along the ground.
        bool there = run.StepUntil(() =>
        {
            var to = point.Position - hero.Transform.Position;
            to.Y = 0f;
            hero.Feet!.SteerWorld(Vector3.Normalize(to));
            return d.CanEnter;
        }, 10f);
        Assert.True(there, $"the hero reached the car ({hero.Transform.Position} to {point.Position})");
        // Gives the door game time to swing; reaching the enter point and the door standing open
        // are not the same moment.
        run.StepGameSeconds(0.6f);
        Assert.True(door.Angle > 30f, $"the door opened as the hero came ({door.Angle:F0}°)");
        Assert.True(door.Window!.ActiveSelf, "the open door shows its pane");
        Assert.True(run.Controls().GetInButton!.GameObject.ActiveSelf, "the get-in button shows at the car");

        // Taken before the first key press that counts, so getting in must make it one more and
        // getting out two more.
        int ads = d.InterstitialRequests;
        input.Tap(Key.F);
        bool seated = run.StepUntil(() => hero.EnterExit!.InVehicle, 3f);
        Assert.True(seated);
        Assert.False(hero.GameObject.ActiveSelf);
        Assert.True(car.GetComponent<VehicleTriggerHandler>()!.heroSit!.ActiveSelf, "the hero sits in the car");
        Assert.Same(car, VehicleManager.Of(run.World).PlayerVehicle);
        Assert.True(car.CanControl);
        Assert.Equal(ads + 1, d.InterstitialRequests);
        Assert.False(run.Controller.CustomCam!.isRendering);
        Assert.True(run.Hud.carControlsPanel!.ActiveSelf);

        // W is held, not tapped, because the car has to gain speed over two seconds; it is
        // released before R so that no throttle is left on when the hero climbs out.
        input.Hold(Key.W);
        run.StepGameSeconds(2f);
        Assert.True(car.Rigidbody!.Velocity.Length() > 3f, "the car drives off");
        Assert.True(door.Angle < 1f, $"the door is shut while the car drives ({door.Angle:F0}°)");
        Assert.False(door.Window!.ActiveSelf, "no pane stands out beside the cabin while the car drives");
        input.Release(Key.W);

        input.Tap(Key.R);
        run.Step(2);
        Assert.False(hero.EnterExit!.InVehicle);
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.False(car.CanControl);
        Assert.Equal(ads + 2, d.InterstitialRequests);
        Assert.True(run.Controller.CustomCam!.isRendering);
        // The hero is visible again within two steps, but walking is only checked after a further
        // second, once the climbing out is over.
        run.StepGameSeconds(1f);
        Assert.True(hero.Feet!.Enabled, "back on foot after climbing out");
    }

    [Fact]
    public void The_stage_stands_still_under_the_ad_asked_for_on_getting_in_and_goes_on_once_it_is_closed()
    {
        using var run = new LevelRun("0:0", autodrive: true);
        // The ad settings are put in place before the network is built. A fill rate of 1 and a
        // latency of 1 to 5 milliseconds make an ad arrive promptly, and the close delay of one
        // second is well over by the time the test closes it.
        AdsConfig.Seed = 4_242;
        AdsConfig.Tune = o =>
        {
            o.MinLatency = TimeSpan.FromMilliseconds(1);
            o.MaxLatency = TimeSpan.FromMilliseconds(5);
            o.FillRate = 1;
            o.InterstitialCloseDelaySeconds = 1;
        };
        var settings = AdSettings.Load(run.World.Content.ContentPath(AdSettings.RelativePath));
        var ads = AdsManager.Create(run.World, settings, AdsManager.BuildNetwork(settings));
        var screen = ads.GetComponent<AdScreen>()!;
        // The ad must be loaded before the hero reaches the car; with none ready there would be
        // nothing to hold the level still.
        Assert.True(run.TryWaitUntil(ads.IsInterstitialAdReady, 5f), "an interstitial loaded");

        var d = Director(run);
        var hero = d.Current!;
        var car = d.CurrentCar!;
        Assert.True(run.TryWaitUntil(() => hero.EnterExit!.InVehicle, 20f), "the hero walked to the car and got in");
        Assert.True(run.TryWaitUntil(() => screen.IsBlockingInput, 2f), "the interstitial went up");
        run.Step(2);

        // Two seconds under the ad: the computer would have driven off and the clock counted down.
        var parked = car.Transform.Position;
        int clock = run.Hud.time;
        // 120 steps make the two seconds, at 60 steps a second. That is longer than the clock's
        // one-second tick, so a clock still running would show a different number.
        run.Step(120);
        Assert.True(screen.IsBlockingInput);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.05f,
            $"the car moved {Vector3.Distance(parked, car.Transform.Position):F2} m under the ad");
        Assert.Equal(clock, run.Hud.time);

        Assert.True(screen.TryCloseCurrent(), "the ad can be closed after its delay");
        run.Step(2);
        // Normal speed is checked before the driving: the three game seconds that follow only mean
        // something once time runs at full rate.
        Assert.Equal(1f, run.World.Time.TimeScale);
        run.StepGameSeconds(3f);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) > 3f, "the car drives on once the ad is gone");
    }

    [Fact]
    public void The_door_does_not_open_for_an_object_that_is_not_a_hero()
    {
        using var run = new LevelRun("0:0");
        run.Step(2);
        var d = Director(run);
        var car = d.CurrentCar!;
        var zone = car.GetComponentInChildren<DoorController>(true)!;
        var swing = car.GetComponentInChildren<DoorSwing>(true)!;
        // The stranger carries the player tag, a body and a collider and stands right in the
        // door's zone, so it meets the outward conditions for a trigger. The door staying shut
        // shows that the tag alone is not enough.
        var stranger = run.World.CreateObject("Stranger");
        stranger.Tag = CarManagement.PlayerTag;
        var body = stranger.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        stranger.AddComponent<SphereCollider>().Radius = 0.3f;
        stranger.Transform.Position = zone.Transform.Position;
        run.StepGameSeconds(1f);
        Assert.False(zone.Enabled);
        Assert.Equal(0f, swing.Angle);

        // The hero coming into the door's volume (not yet at the enter point) opens it.
        d.Current!.Freeze();
        d.Current.Place(zone.Transform.Position - car.Transform.Right * 1.2f - new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        run.StepGameSeconds(1f);
        Assert.True(zone.Enabled);
        Assert.True(swing.Angle > 30f);
    }

    [Fact]
    public void R_outside_the_car_changes_nothing_and_the_sit_point_stops_the_lining_up()
    {
        using var run = new LevelRun("0:0");
        var input = new ScriptedInput();
        run.World.InputSource = input;
        run.Step(2);
        var d = Director(run);
        var hero = d.Current!;
        var flags = EnterExitFlags.Of(run.World);
        var slots = d.CurrentCar!.GetComponent<VehicleSlots>()!;
        // Freezing stops the hero's own walking, so what happens next comes from the trigger
        // points. The offset of 0.8 puts the hero's origin below the enter point.
        hero.Freeze();
        hero.Place(slots.EnterPoint.Transform.Position - new Vector3(0f, 0.8f, 0f), Vector3.UnitZ);
        run.Step(3);
        Assert.True(flags.enterPointCheck);
        Assert.True(hero.GetComponent<Animator>()!.GetBool("isEnter"));

        // R is held for half a second, so many frames see it while the hero is outside; none of
        // them may start the climbing out.
        input.Hold(Key.R);
        run.StepGameSeconds(0.5f);
        Assert.False(hero.Movement!.isExit);
        Assert.False(hero.GetComponent<Animator>()!.GetBool("isExit"));
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.False(hero.EnterExit!.InVehicle);
        input.Release(Key.R);

        // At the sitting place the enter point lets go: the flag is cleared and the hero no longer lined up.
        hero.Place(slots.SitPoint.Transform.Position - new Vector3(0f, 0.7f, 0f), Vector3.UnitZ);
        run.Step(3);
        Assert.False(flags.enterPointCheck);
        Assert.True(hero.Movement.inSeatPlayer);
        var enter = slots.EnterPoint.GetComponent<EnterPoint>()!;
        // Five seconds leave ample time for a lining up that still ran to drag the hero back to
        // the enter point. The hero may settle a little, but must end within 0.8 of where it was
        // put.
        run.StepGameSeconds(5f);
        Assert.False(enter.enterPoint);
        Assert.InRange(Vector3.Distance(hero.Transform.Position, slots.SitPoint.Transform.Position - new Vector3(0f, 0.7f, 0f)), 0f, 0.8f);
    }

    [Fact]
    public void The_stage_end_at_hero_8_brings_hero_9_after_the_fly_over_and_hero_9_completes_the_level()
    {
        // Level 8 of mode 0 starts on stage 8 with hero 8, the last but one, so a single hand-over
        // and the end of the chain fit into one run.
        using var run = new LevelRun("0:8", autodrive: true);
        run.Step(2);
        var d = Director(run);
        Assert.Equal(8, d.Current!.Number);
        Assert.True(run.StepUntil(() => d.StageEnded, 60f), "hero 8 reached the stage end");
        Assert.True(run.StepUntil(() => run.Record.HeroNumber == 9, 4f));
        // The next stage is not fixed, so only its range, 0 to 3 inclusive, is checked; the store
        // must then hold the same number as the record.
        Assert.InRange(run.Record.Levels, 0, 3);
        Assert.Equal(9, run.World.Preferences.GetInt("CurrentHero", 0));
        // The fallback of -1 cannot be taken for a stage, so a missing key fails even when the
        // chosen stage is 0.
        Assert.Equal(run.Record.Levels, run.World.Preferences.GetInt("CurrentLevel", -1));
        Assert.NotNull(d.PlayingFlyOver);
        // Completing a level may bring up either panel, so the two counts are added. The sum must
        // be zero after hero 8 and above zero after hero 9.
        Assert.Equal(0, run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs"));
        Assert.True(run.StepUntil(() => d.Current?.Number == 9, 10f), "the fly-over's end brought hero 9");
        Assert.Null(d.PlayingFlyOver);
        Assert.True(run.StepUntil(() => run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs") > 0, 70f), "hero 9 completed the level");
        Assert.True(run.Controller.levelComplete);
        Assert.Equal(9, run.Record.HeroNumber);
    }

    [Fact]
    public void A_chain_left_in_the_middle_resumes_with_its_current_hero()
    {
        // A saved hero and stage are only used when MarkInProgress has named the same mode and
        // level and the saved hero is not 0. Otherwise Start works the pair out from the level
        // number, which gives 4 and 4 for level 4.
        var store = new MemoryPreferenceStore();
        Assert.Equal((4, 4), HeroChainProgress.Start(store, 0, 4));
        store.SetInt("CurrentHero", 6);
        store.SetInt("CurrentLevel", 6);
        Assert.Equal((4, 4), HeroChainProgress.Start(store, 0, 4)); // no chain of this level in progress
        HeroChainProgress.MarkInProgress(store, 0, 4);
        Assert.Equal((6, 6), HeroChainProgress.Start(store, 0, 4));
        Assert.Equal((4, 4), HeroChainProgress.Start(store, 1, 4)); // the other mode's level 4 starts afresh
        store.SetInt("CurrentHero", 0); // the level complete screen clears it
        Assert.Equal((4, 4), HeroChainProgress.Start(store, 0, 4));

        // The setup writes the saved place before the scene starts. Level 1 on its own would give
        // stage 1 and hero 1, so finding 5 for both shows that the chain was resumed.
        using var run = new LevelRun("0:1", setup: _ =>
        {
            var prefs = Toolbox.db.World.Preferences;
            HeroChainProgress.MarkInProgress(prefs, 0, 1);
            prefs.SetInt("CurrentHero", 5);
            prefs.SetInt("CurrentLevel", 5);
        });
        run.Step(2);
        var d = Director(run);
        Assert.Equal(5, d.Current?.Number);
        Assert.Equal(5, run.Record.Levels);
        // Hero 4 counts as already played, although this run never played it.
        Assert.False(Handler(run).HerosLevel1[4].ActiveSelf);
    }
}

internal static class HeroChainRunExtensions
{
    /// <summary>
    /// The null-forgiving mark checks nothing: in a scene without these controls the caller gets
    /// null and fails on first use.
    /// </summary>
    public static OnFootControls Controls(this LevelRun run) => run.World.FindObjectOfType<OnFootControls>()!;
}
