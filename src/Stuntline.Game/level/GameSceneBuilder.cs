/*
 * Assembles the objects of a level scene in code and wires them to one another, before the course
 * itself exists. Build does this in one pass: it reads the saved game mode, creates the controller
 * and the level manager, works out which course will be played, and derives spawn places, finish
 * places and cameras from that course's definition. The private helpers fill in the opening, the
 * countdown, the opponents and the vehicle lists, and store what they make on the controller or
 * handlers passed to them. Order matters, because later steps read fields that earlier ones set,
 * such as the countdown object and the HUD. Several objects are left inactive and are switched on
 * later by callbacks or by the controller.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// Scene 2, the game scene: the level components (<see cref="GameplayController"/>, <see cref="LevelsManager"/>,
/// <see cref="LevelHandler"/>), the start sequence ("StartRamp" with <see cref="StartAnimationHandler"/>, the
/// countdown with its displays and "CDCamera321", <see cref="CutSceneManager"/>), the HUD, the vehicle camera,
/// the look-at and follow cameras, the race tracks and the sky of the mode. The course itself is spawned by
/// <see cref="LevelsManager"/> at the first frame; the builder only reads the course that will be chosen to
/// put the spawn places and the start ramp where that course has them.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Camera depths: the highest active camera draws.</summary>
    public const float VehicleCameraDepth = 0f;
    /// <summary>
    /// Higher than the vehicle camera, so after a fall the look-at camera takes over the picture as
    /// soon as its object is activated, even though the vehicle camera's object stays active.
    /// </summary>
    public const float LookAtCameraDepth = 3f;
    public const float StartCameraDepth = 4f;
    /// <summary>
    /// Above the start camera, so the fly-over still draws if both are active for a moment during
    /// the hand-over.
    /// </summary>
    public const float OpeningCameraDepth = 5f;
    /// <summary>
    /// Used by both the win camera and the end camera; both start inactive.
    /// </summary>
    public const float WinCameraDepth = 6f;

    /// <summary>Seconds the opening camera flies round the start ramp before the car is placed on it.</summary>
    public const float OpeningSeconds = 3f;

    /// <summary>
    /// Expects the game mode, and for a race the random level, to be chosen already, since both are
    /// read here to pick the course, the cameras and the mode-specific parts.
    /// </summary>
    public static void Build(World world)
    {
        var record = Toolbox.db.prefs;
        int mode = record.lastSelectedGameMode;
        world.Time.TimeScale = 1f;
        // This flag is static and would keep its value from the level before. While it is false,
        // ResetToCheckpoint refuses, so the player cannot reset before the countdown has released
        // the car.
        CountdownHandler.startcar = false;
        // The clamp keeps a mode beyond the table on its last sky and a negative one on the first,
        // instead of failing on the index.
        SkyGradient.PerMode[Math.Clamp(mode, 0, SkyGradient.PerMode.Length - 1)].Apply(world);
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.1f;

        // ---- the level components (registered first: everything else finds the controller) ----
        var controllerObj = world.CreateObject("GameplayController");
        var controller = controllerObj.AddComponent<GameplayController>();
        controller.skyboxes.Add(SkyGradient.PerMode[0]);
        controller.GTStunt = SkyGradient.PerMode[2];
        AddVehicleLists(world, controller);

        var managerObj = world.CreateObject("LevelsManager");
        var manager = managerObj.AddComponent<LevelsManager>();
        // The four holders and the two fallbacks are in place before ChooseTemplate is called on
        // the manager further down.
        manager.Mode1 = CourseLibrary.LoadHolder(world, "Mode1");
        manager.Mode2 = CourseLibrary.LoadHolder(world, "Mode2");
        manager.Mode3 = CourseLibrary.LoadHolder(world, "Mode3");
        manager.Mode4 = CourseLibrary.LoadHolder(world, "Mode4");
        manager.normal = CourseLibrary.Register(world, CourseLibrary.Fallback("normal"));
        manager.level = CourseLibrary.Register(world, CourseLibrary.Fallback("level"));
        manager.LeveloneData = LevelsManager.LoadLevel(world, Level.Folder(2) + "0");
        manager.LeveloneMode2Data = LevelsManager.LoadLevel(world, Level.Folder(1) + "0");
        manager.Level1 = Inactive(world, "Level1", managerObj.Transform);
        manager.leve1Mode2 = Inactive(world, "leve1Mode2", managerObj.Transform);
        manager.RankingSystem = Inactive(world, "RankingSystem", managerObj.Transform);
        bool race = mode == VehicleTriggerHandler.RaceMode;
        // Outside the race this is an array of nulls with one entry per track, so the loop below
        // can index it in any mode without loading track definitions.
        var tracks = race ? RaceTracks.Definitions(world) : new CourseDefinition?[RaceTracks.Count];
        for (int t = 0; t < RaceTracks.Count; t++)
        {
            // The last argument is true for at most one track: the randomly chosen one, and only
            // in the race.
            manager.aiComp.Add(RaceTracks.Build(world, managerObj.Transform, t, tracks[t], race && t == Constants.randomLevel));
        }

        // An index outside the list gives null rather than an exception, and the course is then
        // chosen as in the other modes.
        var raceTrack = race && Constants.randomLevel >= 0 && Constants.randomLevel < tracks.Count ? tracks[Constants.randomLevel] : null;
        // Takes the first that exists: the race track, the definition of the template the manager
        // would choose, then the built-in "normal" course. The result is therefore not null, and
        // the places below can be read from it directly.
        var course = raceTrack ?? CourseLibrary.DefinitionOf(manager.ChooseTemplate(record, false, out _)) ?? CourseLibrary.Fallback("normal");
        // Applied after the sky of the mode, so a race track with its own sky overrides it; a
        // track without one keeps the mode's.
        raceTrack?.Sky?.Apply(world);

        // The clock must sit on the controller's own object: the controller looks it up with
        // GetComponent when the level ends, and without it there the run would not be finished.
        var clock = controllerObj.AddComponent<RunClock>();
        clock.Course = course.Name;
        // The chains time each stage: their directors start the clock when a hero or an animal takes over.
        clock.ByStage = mode is 0 or 1 or 5;
        controllerObj.AddComponent<GhostRun>();

        var handlerObj = world.CreateObject("LevelHandler");
        var handler = handlerObj.AddComponent<LevelHandler>();
        var spawn = Place(world, "NewCarPosition", handlerObj.Transform, course.Spawn.Position, course.Spawn.Rotation);
        handler.NewCarPosition = spawn;
        handler.busPosition = Place(world, "busPosition", handlerObj.Transform, course.Spawn.Position, course.Spawn.Rotation);
        // Without an opponent place of its own, the course gets one 5 units along the spawn's
        // local X axis. The offset is turned by the spawn's rotation, so the two cars stand side
        // by side whichever way the course starts.
        var opponentSpawn = course.OpponentSpawn ?? new CoursePlace(course.Spawn.Position + Vector3.Transform(new Vector3(5f, 0f, 0f), course.Spawn.Rotation), course.Spawn.Rotation);
        handler.AICarSpawanPoint = Place(world, "AICarSpawanPoint", handlerObj.Transform, opponentSpawn.Position, opponentSpawn.Rotation);
        // The course must contain at least one piece tagged LevelComplete, because First throws on
        // an empty sequence.
        var finish = course.Tagged(CourseTags.LevelComplete).First();
        var finishRot = finish.Rotation;
        // Starts from the centre of the finish volume, goes down half its height and up 1, then 14
        // forward in the finish's own frame. With a height of 10 the vertical offset is -5 + 1 =
        // -4, which is 1 above the volume's bottom.
        var winner = finish.Position + Vector3.Transform(new Vector3(0f, -finish.Size.Y * 0.5f + 1f, 14f), finishRot);
        handler.WinnerPostion = Place(world, "WinnerPostion", handlerObj.Transform, winner, finishRot);
        // The places share one line across the finish, measured from the winner's car: the loser's
        // car at 5, the winner's character at -3 and the loser's at 8, so each character stands 3
        // units from its car.
        handler.LosserPostion = Place(world, "LosserPostion", handlerObj.Transform, winner + Vector3.Transform(new Vector3(5f, 0f, 0f), finishRot), finishRot);
        handler.WinerCharacterPostion = Place(world, "WinerCharacterPostion", handlerObj.Transform, winner + Vector3.Transform(new Vector3(-3f, 0f, 0f), finishRot), finishRot);
        handler.LosserCharacterPostion = Place(world, "LosserCharacterPostion", handlerObj.Transform, winner + Vector3.Transform(new Vector3(8f, 0f, 0f), finishRot), finishRot);
        // The same object as NewCarPosition, not a copy: moving one moves the other.
        handler.SpawnPoint = spawn.GameObject;
        if (race)
        {
            handler.AICars.AddRange(OpponentCars(world));
        }

        var winCamObj = world.CreateObject("WinCam");
        // 12 units further past the finish than the winner's car, 6 to the side and 4 up, so
        // LookAt turns the camera back towards the finish.
        winCamObj.Transform.Position = winner + Vector3.Transform(new Vector3(-6f, 4f, 12f), finishRot);
        winCamObj.Transform.LookAt(winner);
        winCamObj.AddComponent<Camera>().Depth = WinCameraDepth;
        winCamObj.SetActive(false);
        handler.WinCam = winCamObj;

        // ---- cameras ----
        bool quickStart = LevelRestart.TakeQuickStart(world);
        // The fly-over needs a course with a start ramp, mode 2 or 3, and no quick start. If any
        // of these is missing, BuildOpening is skipped and the vehicle camera stays active from
        // the first frame.
        bool opening = course.StartRamp != null && mode is 2 or 3 && !quickStart;
        var vehicleCamObj = world.CreateObject("VehicleCamera");
        vehicleCamObj.AddComponent<Camera>().Depth = VehicleCameraDepth;
        var vehicleCam = vehicleCamObj.AddComponent<VehicleCamera>();
        controller.cameraController = vehicleCam;
        controller.camCine = vehicleCam;
        vehicleCamObj.Transform.SetPositionAndRotation(course.Spawn.Position + Vector3.Transform(new Vector3(0f, 4f, -9f), course.Spawn.Rotation), course.Spawn.Rotation);
        if (opening)
        {
            // The opening and start cameras show the level until the countdown hands over to the chase camera.
            vehicleCamObj.SetActive(false);
        }

        var lookAtObj = world.CreateObject("LookAtCamera");
        lookAtObj.AddComponent<Camera>().Depth = LookAtCameraDepth;
        var lookAt = lookAtObj.AddComponent<CameraLookAtPlayer>();
        // Component and object are both off here, and the controller's LookAtCamera switches both
        // together, so a change to one needs the other too.
        lookAt.Enabled = false;
        lookAtObj.SetActive(false);
        controller.cameraLookAtController = lookAt;

        var custom = CustomCamera.Create(world, "CustomCamera");
        controller.CustomCam = custom;
        // Mode 5 is shown through this camera, and the controller's fail and revive code disables
        // and enables it there in place of the vehicle camera.
        if (mode != 5)
        {
            custom.GameObject.SetActive(false);
        }

        var endCamObj = world.CreateObject("EndCamera");
        endCamObj.AddComponent<Camera>().Depth = WinCameraDepth;
        endCamObj.AddComponent<CameraFollow>();
        endCamObj.SetActive(false);
        handler.endCamera = endCamObj;
        controller.levelEndCamera = endCamObj;

        // ---- start sequence ----
        var startRampObj = world.CreateObject(StartAnimationHandler.ObjectName);
        var start = startRampObj.AddComponent<StartAnimationHandler>();
        start.lh = handler;
        if (opening)
        {
            BuildOpening(world, start, controller, course);
        }

        // Has to come before the race banner, which is handed the countdownTimer that this call
        // sets.
        BuildCountdown(world, controller);
        world.CreateObject("CutSceneManager").AddComponent<CutSceneManager>();

        // Skid marks, tyre smoke and squeal for every car of the level.
        world.CreateObject("TyreCues").AddComponent<TyreCues>();

        // ---- HUD ----
        var hud = HudBuilder.Build(world);
        hud.vehicleCamera = vehicleCam;
        if (race)
        {
            var standings = RaceHud.Build(world, hud);
            foreach (var track in manager.aiComp)
            {
                track.HUDRanking = standings;
            }

            VersusBanner.Build(world, controller.countdownTimer);
        }

        if (mode == 5)
        {
            // Comes after the HUD and cameras because it takes them all as arguments.
            AnimalRunBuilder.Build(world, handler, controller, hud, vehicleCamObj, lookAt);
        }

        // ---- the hero chain's world (game modes 0 and 1) ----
        if (mode is 0 or 1)
        {
            HeroChainWorld.Build(world, controller, manager, handler, hud);
        }
    }

    /// <summary>The opponent's cars: the first sport cars of the catalogue (the level set-up never draws the last).</summary>
    private static IEnumerable<Template> OpponentCars(World world)
    {
        try
        {
            // At most three cars are used; fewer in the catalogue simply give fewer templates. A
            // data or file error caught here is logged and gives an empty list, so the scene is
            // still built.
            return RaceOpponentFactory.CreateTemplates(world, VehicleCatalogue.For(world).LoadCategory(VehicleCategory.SportCar).Take(3));
        }
        catch (Exception e) when (e is VehicleDataException or IOException or DataAssetException)
        {
            Log.Error($"opponent cars not loaded: {e.Message}");
            return Array.Empty<Template>();
        }
    }

    /// <summary>The carrier ramp of the start animation, its opening fly-over camera and the start camera.</summary>
    private static void BuildOpening(World world, StartAnimationHandler start, GameplayController controller, CourseDefinition course)
    {
        // Callers must have checked that the course has a start ramp; Build does so through its
        // opening flag.
        var def = course.StartRamp!;
        var carrier = StartCarrier.Build(world, start.Transform, def);
        start.animationsObj.Add(carrier.GameObject);
        start.spawnPoint.Add(carrier.SpawnPoint);
        start.index = 0;

        // The start camera: beside the start place, looking back at the ramp; it shows the roll-out and the countdown.
        var stop = course.StartPlace!;
        var startCam = world.CreateObject("StartCamera", start.Transform);
        var side = Vector3.Transform(new Vector3(-13f, 6f, 13f), stop.Rotation);
        startCam.Transform.Position = stop.Position + side;
        // Aims 40% of the way from the start place to the ramp, so both can be in view. With the
        // start place at z = 100 and the ramp at z = 0, the target is z = 60.
        startCam.Transform.LookAt(Vector3.Lerp(stop.Position, def.Position, 0.4f));
        startCam.AddComponent<Camera>().Depth = StartCameraDepth;
        startCam.SetActive(false);
        start.startCameraEffect.Add(startCam);

        // The opening: a fly-over of the start ramp; its end places the car on the carrier and tips it.
        var cam = world.CreateObject("OpeningCamera", start.Transform);
        cam.AddComponent<Camera>().Depth = OpeningCameraDepth;
        var mover = cam.AddComponent<PathMover>();
        var centre = def.Position;
        var fwd = Vector3.Transform(Vector3.UnitZ, def.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, def.Rotation);
        // The three points run from behind the ramp to ahead of it along its right side, sinking
        // from 12 to 5 units above its centre. They are built from the ramp's own axes, so the
        // flight keeps its shape on a turned ramp.
        mover.Points.Add(centre - fwd * 26f + right * 14f + Vector3.UnitY * 12f);
        mover.Points.Add(centre - fwd * 6f + right * 18f + Vector3.UnitY * 7f);
        mover.Points.Add(centre + fwd * 16f + right * 12f + Vector3.UnitY * 5f);
        // Must follow the points, since the speed is the path's length divided by the wanted time:
        // a 45-unit path would be flown at 15 units per second. Changing the points therefore
        // keeps the duration.
        mover.Speed = mover.Length / OpeningSeconds;
        mover.LookAt = () => centre;
        mover.PlayOnStart = true;
        var calls = cam.AddComponent<CommonMethods>();
        calls.runAfterTime = 0.2f;
        calls.OnStart.Add(() => calls.HUDBUTTONSTATUS_SkipStartAnimation(true));
        calls.OnStart.Add(() => calls.ExtrFunction_AssignCameraCinematic(startCam));
        calls.OnStart.Add(start.PlayCurrentSoundEffect);
        // The start camera is switched on before the opening one goes off. The vehicle camera is
        // inactive during the opening, so the reverse order would leave a moment with none of
        // these three active.
        mover.OnEnd = () =>
        {
            start.fivesec();
            startCam.SetActive(true);
            calls.EnableLevelStartAnimation();
            cam.SetActive(false);
        };
        start.cam = cam;
        // Runs later than OnEnd, once the carrier has tipped: the car gets its gas, and the skip
        // button status set to true at the start of the fly-over is set back to false.
        carrier.OnTipped = () =>
        {
            calls.ExtraFunction_GasForCarStartAnimation();
            calls.HUDBUTTONSTATUS_SkipStartAnimation(false);
        };
    }

    /// <summary>The countdown object (inactive until the start place is reached) with its displays, and "CDCamera321".</summary>
    private static void BuildCountdown(World world, GameplayController controller)
    {
        var canvas = UIFactory.CreateCanvas(world, "Countdown", HudBuilder.SortOrder + 20);
        var countdown = canvas.GameObject.AddComponent<CountdownHandler>();
        string[] texts = { "3", "2", "1", "GO!" };
        for (int i = 0; i < texts.Length; i++)
        {
            var t = UIFactory.CreateText(canvas, "Countdown" + texts[i], texts[i], 260, bold: true, size: new Vector2(900f, 340f));
            t.Rect.Place(UIAnchor.Center, new Vector2(0f, -40f), new Vector2(900f, 340f));
            // A copy for the lambda: a for loop has a single variable that lambdas share, so using
            // i would make every text ask for step 4 once the loop has ended.
            int step = i;
            PaletteTint.On(t, p => p.CountdownText(step));
            t.GameObject.SetActive(false);
            countdown.countdownObj.Add(t.GameObject);
        }

        // Activated by LevelStartWithTimer_Handling through controller.countdownTimer when the
        // vehicle reaches the start place.
        canvas.GameObject.SetActive(false);
        controller.countdownTimer = canvas.GameObject;

        // Start lights under the clock: child 0, 1, 2 is the light with one, two, three lamps lit (shown with 3, 2, 1).
        var lights = UIFactory.CreateCanvas(world, CountdownHandler.CameraDigitsName, HudBuilder.SortOrder + 10);
        for (int i = 0; i < 3; i++)
        {
            var housing = UIFactory.CreateImage(lights, "Lamp" + (i + 1).ToString(CultureInfo.InvariantCulture), new Color(24, 26, 38, 235), 30f);
            housing.Rect.Place(UIAnchor.Top, new Vector2(0f, 175f), new Vector2(400f, 130f));
            housing.OutlineThickness = 4f;
            housing.OutlineColor = new Color(70, 74, 96);
            housing.ShadowOffset = 6f;
            for (int k = 0; k < 3; k++)
            {
                // Housing i lights its lamps from the left up to number i: for i = 1, lamps 0 and
                // 1 are lit and lamp 2 stays dark.
                bool lit = k <= i;
                var lamp = UIFactory.CreateImage(housing, "Light" + (k + 1).ToString(CultureInfo.InvariantCulture),
                    new Color(55, 58, 72), 45f);
                if (lit)
                {
                    // Copied for the same reason as the countdown step, since the tint lambda may
                    // run after k has moved on.
                    int light = k;
                    PaletteTint.On(lamp, p => p.StartLight(light));
                }

                // Centres the lamps at -120, 0 and 120. At 90 wide they leave gaps of 30, and the
                // outer edges at 165 stay inside the housing's half width of 200.
                lamp.Rect.Place(UIAnchor.Center, new Vector2((k - 1) * 120f, 0f), new Vector2(90f, 90f));
                lamp.OutlineThickness = 3f;
                lamp.OutlineColor = lit ? new Color(255, 250, 230) : new Color(35, 37, 48);
            }

            housing.GameObject.SetActive(false);
        }
    }

    private static void AddVehicleLists(World world, GameplayController controller)
    {
        var catalogue = VehicleCatalogue.For(world);
        VechicleHolder? Holder(VehicleCategory category)
        {
            // Each category is guarded on its own, so one unreadable list is logged and left null
            // while the others still load. Code that uses a holder must allow for null.
            try
            {
                return PlayerVehicleFactory.CreateHolder(world, catalogue, category);
            }
            catch (Exception e) when (e is VehicleDataException or IOException or DataAssetException)
            {
                Log.Error($"vehicle list {category} not loaded: {e.Message}");
                return null;
            }
        }

        controller.SportCars = Holder(VehicleCategory.SportCar);
        controller.FormulaCars = Holder(VehicleCategory.FormulaCar);
        controller.MonsterTruck = Holder(VehicleCategory.MonsterTruck);
        controller.heavyVechicles = Holder(VehicleCategory.Bus);
        controller.Truck = Holder(VehicleCategory.Truck);
        // The default choice is the first sport car; it is null when that list failed to load or
        // is empty.
        controller.selectedVehicleTemplate = controller.SportCars?.NumberOfVehicle.FirstOrDefault();
    }

    private static GameObject Inactive(World world, string name, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes an empty marker object and returns its transform, so the handler holds live places
    /// that can still be moved after the scene is built.
    /// </summary>
    private static Transform Place(World world, string name, Transform parent, Vector3 position, Quaternion rotation)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.Transform;
    }
}
