using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.EnterExit;
using Stuntline.Vehicles.OnFoot;

namespace Stuntline.Game;

/// <summary>
/// Builds the world of a hero chain (game mode 0 under <c>leve1Mode2</c>, game mode 1 under <c>Level1</c>)
/// from content/herochain/ModeN.json and heroes.json: the nine stages (course files, each under its stage
/// root, only the current one active), a fly-over camera per stage, the ten heroes with their parked cars
/// (doors, enter point, seat, the hero's seated double), the enter/exit manager, the on-foot controls and
/// the <see cref="HeroChainDirector"/>, and fills the level set-up's lists with them.
/// </summary>
public static class HeroChainWorld
{
    /// <summary>Camera depth of the walking hero's camera (over the chase camera, under the fly-overs).</summary>
    public const float TpsCameraDepth = 1f;

    public const float FlyOverDepth = 5f;

    /// <summary>Seconds a stage's fly-over lasts.</summary>
    public const float FlyOverSeconds = 5f;

    /// <summary>Builds the chain of the record's game mode (0 or 1); returns its director, or null when the data is broken.</summary>
    public static HeroChainDirector? Build(World world, GameplayController controller, LevelsManager levels, LevelHandler handler, HUDListner? hud)
    {
        var record = Toolbox.db.prefs;
        int mode = record.lastSelectedGameMode;
        var chainRoot = mode == 1 ? levels.Level1 : levels.leve1Mode2;
        if (chainRoot == null)
        {
            return null;
        }

        HeroChainWorldData data;
        IReadOnlyList<HeroLook> looks;
        string folder = HeroChainData.Folder(world);
        try
        {
            data = HeroChainData.LoadWorld(Path.Combine(folder, "Mode" + mode.ToString(CultureInfo.InvariantCulture) + ".json"));
            looks = HeroChainData.LoadHeroes(Path.Combine(folder, "heroes.json"));
        }
        catch (DataAssetException e)
        {
            Log.Error("hero chain not built: " + e.Message);
            return null;
        }

        // The set-up brings the hero in when the scene is loaded: it must see the selected level's hero now.
        HeroChainProgress.Apply(world.Preferences, record);
        EnterExitFlags.Of(world).Reset();
        chainRoot.SetActive(true);

        var directorObj = world.CreateObject("HeroChain", chainRoot.Transform);
        var director = directorObj.AddComponent<HeroChainDirector>();
        director.Handler = handler;
        var levelData = mode == 1 ? levels.LeveloneData : levels.LeveloneMode2Data;
        director.StageTime = levelData?.time ?? director.StageTime;

        BuildStages(world, chainRoot.Transform, data, handler, director, record.Levels);

        var cam = controller.CustomCam;
        if (cam != null)
        {
            if (cam.thisCam != null)
            {
                cam.thisCam.Depth = TpsCameraDepth;
            }

            cam.isRendering = true;
            handler.TpsCamLevel1 = cam.GameObject;
            director.TpsCamera = cam;
        }

        var managerObj = world.CreateObject("EnterExitManager", chainRoot.Transform);
        var manager = managerObj.AddComponent<EnterExitManager>();
        manager.VehicleCamera = controller.cameraController;
        if (cam != null)
        {
            manager.RegisterOnFootCamera(cam.GameObject);
        }

        director.Manager = manager;
        director.Controls = OnFootControls.Build(world, cam);
        director.Controls.Director = director;

        var rotationRef = world.CreateObject("CameraRoatation", chainRoot.Transform);
        rotationRef.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0f, -0.35f, 1f)), Vector3.UnitY);
        controller.CameraRoatation = rotationRef.Transform;

        BuildHeroesAndCars(world, chainRoot.Transform, data, looks, handler, director);
        handler.Forward = data.Forward;
        handler.Sidway = data.Sideways;
        handler.Time = data.Time;
        return director;
    }

    private static void BuildStages(World world, Transform parent, HeroChainWorldData data, LevelHandler handler, HeroChainDirector director, int current)
    {
        List<GameObject>[] checkpoints = { handler.level1, handler.level2, handler.level3, handler.level4, handler.level5 };
        for (int i = 0; i < data.Stages.Count; i++)
        {
            string name = data.Stages[i];
            var root = world.CreateObject("Stage" + i.ToString(CultureInfo.InvariantCulture) + "_" + name, parent);
            var template = CourseLibrary.Load(world, name);
            var course = CourseLibrary.DefinitionOf(template);
            WaypointContainer? path = null;
            var park = world.CreateObject("CarPark", root.Transform).Transform;
            if (template != null && course != null)
            {
                var built = world.Instantiate(template, Vector3.Zero, Quaternion.Identity, root.Transform);
                path = built.GetComponentInChildren<WaypointContainer>(true);
                park.SetPositionAndRotation(course.Spawn.Position, course.Spawn.Rotation);
                if (i < checkpoints.Length)
                {
                    foreach (var box in built.GetComponentsInChildren<BoxCollider>(true))
                    {
                        if (box.GameObject.CompareTag(TriggerTags.Checkpoint))
                        {
                            checkpoints[i].Add(box.GameObject);
                        }
                    }
                }
            }
            else
            {
                Log.Error($"hero chain: stage {i} \"{name}\" has no course; its hero drives nowhere");
            }

            root.SetActive(i == current);
            handler.levels.Add(root);
            director.Stages.Add(new HeroChainStage(root, path, park, name));
            handler.Cam.Add(FlyOver(world, parent, i, course));
        }
    }

    /// <summary>The fly-over of a stage: from high over the plaza along the course, looking ahead; its end brings the next hero in.</summary>
    private static GameObject FlyOver(World world, Transform parent, int index, CourseDefinition? course)
    {
        var cam = world.CreateObject("FlyOver" + index.ToString(CultureInfo.InvariantCulture), parent);
        cam.AddComponent<Camera>().Depth = FlyOverDepth;
        var mover = cam.AddComponent<PathMover>();
        var points = course?.Waypoints.Select(w => w.Position).ToList() ?? new List<Vector3> { Vector3.Zero, new(0f, 60f, 100f) };
        if (points.Count < 2)
        {
            points.Add(points[0] + new Vector3(0f, 0f, 100f));
        }

        // From the far end back to the plaza, high and to the side: the stage ahead of the next hero.
        points.Reverse();
        var samples = new List<Vector3>();
        int step = Math.Max(1, points.Count / 8);
        for (int k = 0; k < points.Count; k += step)
        {
            samples.Add(points[k] + new Vector3(18f, 22f, 0f));
        }

        samples.Add(new Vector3(14f, 72f, -34f));
        mover.Points.AddRange(samples);
        mover.Speed = MathF.Max(10f, mover.Length / FlyOverSeconds);
        var look = points;
        mover.LookAt = () =>
        {
            // Keep the next stretch of road in view: the course point nearest to a little ahead of the camera.
            var here = cam.Transform.Position;
            var best = look[^1];
            float bestD = float.MaxValue;
            foreach (var p in look)
            {
                float d = Vector3.DistanceSquared(p + new Vector3(18f, 22f, 0f), here);
                if (d < bestD)
                {
                    bestD = d;
                    best = p;
                }
            }

            return best;
        };
        mover.OnEnd = () => StartAnimationHandler.instance?.Nexthero();
        cam.SetActive(false);
        return cam;
    }

    private static void BuildHeroesAndCars(World world, Transform parent, HeroChainWorldData data, IReadOnlyList<HeroLook> looks, LevelHandler handler,
        HeroChainDirector director)
    {
        var catalogue = VehicleCatalogue.For(world);
        for (int i = 0; i < HeroChainData.HeroCount; i++)
        {
            var look = looks[i];
            var (category, index) = data.Cars[i];
            VehicleTriggerHandler car;
            try
            {
                var definition = catalogue.Load((VehicleCategory)category, index);
                car = PlayerVehicleFactory.Build(world, definition, new Vector3(i * 6f - 27f, 61.3f, -29f), Quaternion.Identity, parent);
            }
            catch (Exception e) when (e is VehicleDataException or IOException or DataAssetException)
            {
                Log.Error($"hero chain: car {i} ({category}, {index}) not built: {e.Message}");
                var fallback = catalogue.Load(VehicleCategory.SportCar, 0);
                car = PlayerVehicleFactory.Build(world, fallback, new Vector3(i * 6f - 27f, 61.3f, -29f), Quaternion.Identity, parent);
            }

            var vehicle = car.GetComponent<VehicleController>()!;
            car.GameObject.Name = "CarLevel1_" + i.ToString(CultureInfo.InvariantCulture);
            FitCar(world, car, vehicle, look, director);
            var start = world.CreateObject("carStartPoint" + i.ToString(CultureInfo.InvariantCulture), parent);
            handler.CarLevel1.Add(car.GameObject);
            handler.carStartPoint.Add(start);
            director.Cars.Add(vehicle);

            var hero = BuildHero(world, parent, look, i, director);
            handler.HerosLevel1.Add(hero.GameObject);
            director.Heroes.Add(hero);
        }
    }

    /// <summary>A hero: the figure, its trigger colliders ("Hero", and "Player" for the seat), a weightless body, the locomotion and the getting-in components.</summary>
    public static HeroOnFoot BuildHero(World world, Transform parent, HeroLook look, int number, HeroChainDirector? director)
    {
        return world.Batch(() =>
        {
            var go = HeroFigure.Build(world, "Hero" + number.ToString(CultureInfo.InvariantCulture) + "_" + look.Name, look, parent);
            go.Tag = EnterPoint.HeroTag;
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = 75f;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = look.Height;
            capsule.Center = new Vector3(0f, look.Height * 0.5f, 0f);
            capsule.IsTrigger = true;
            var seatProbe = world.CreateObject("PlayerCollider", go.Transform);
            seatProbe.Tag = CarManagement.PlayerTag;
            // Low on the hero: held on the seat (feet at the seat place) it stays inside the seat volume.
            seatProbe.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            var sphere = seatProbe.AddComponent<SphereCollider>();
            sphere.Radius = 0.15f;
            sphere.IsTrigger = true;

            var feet = go.AddComponent<OnFootController>();
            feet.Height = look.Height;
            feet.FallLimitY = 40f;
            // The walking hero's camera swings round behind the hero: A/D and the stick's sides turn the hero.
            feet.SteerBySideways = true;
            feet.Enabled = false;
            var enterExit = go.AddComponent<EnterExitPlayer>();
            enterExit.EnterKey = Key.None;
            enterExit.Enabled = false;
            var movement = go.AddComponent<PlayerMovement>();
            var onFoot = go.AddComponent<HeroOnFoot>();
            onFoot.Number = number;
            onFoot.Look = look;
            onFoot.Director = director;
            onFoot.Feet = feet;
            onFoot.EnterExit = enterExit;
            onFoot.Movement = movement;
            onFoot.Animator = go.GetComponent<Animator>();
            var pose = go.GetComponent<HeroPose>()!;
            pose.HeroNumber = number;
            return onFoot;
        });
    }

    /// <summary>
    /// A hero's car: parked and waiting (no control, trigger handling off until its hero comes), its enter point,
    /// seat and sitting place live, a door that swings, the car's places and its hero seated inside, hidden.
    /// </summary>
    public static void FitCar(World world, VehicleTriggerHandler car, VehicleController vehicle, HeroLook hero, HeroChainDirector? director)
    {
        world.Batch(() =>
        {
            var slots = car.GetComponent<VehicleSlots>()!;
            var look = vehicle.Definition?.Look ?? new VehicleLook();
            car.Enabled = false;
            vehicle.CanControl = false;
            vehicle.EngineRunning = false;
            slots.EnterPoint.SetActive(true);
            slots.EnterPoint.AddComponent<EnterPoint>();
            slots.SeatVolume.SetActive(true);
            slots.SeatVolume.AddComponent<CarManagement>();
            slots.SitPoint.SetActive(true);

            // The door: a panel on a hinge at its front edge, and the volume round it that opens it for a hero.
            var d = slots.Door.LocalPosition;
            var hinge = world.CreateObject("DoorHinge", slots.Root);
            hinge.Transform.LocalPosition = new Vector3(d.X - 0.03f, 0.02f, d.Z + 0.6f);
            var bodyColor = new Color((byte)(look.BodyColor.R * 0.85f), (byte)(look.BodyColor.G * 0.85f), (byte)(look.BodyColor.B * 0.85f));
            GameObject? window = null;
            var panel = world.CreateObject("DoorPanel", hinge.Transform);
            panel.Transform.LocalPosition = new Vector3(-0.03f, 0f, -0.6f);
            panel.AddComponent(new MeshRenderer(Primitives.Box(0.06f, look.Height * 0.8f, 1.2f), bodyColor));
            if (look.Cabin != CabinStyle.None)
            {
                var glass = world.CreateObject("DoorWindow", hinge.Transform);
                glass.Transform.LocalPosition = new Vector3(-0.02f, look.Height * 0.4f + look.CabinHeight * 0.4f, -0.6f);
                glass.AddComponent(new MeshRenderer(Primitives.Box(0.04f, look.CabinHeight * 0.75f, 1.0f), new Color(40, 56, 76)));
                window = glass;
            }

            var doorAnim = hinge.AddComponent<Animator>();
            var swing = hinge.AddComponent<DoorSwing>();
            swing.Animator = doorAnim;
            swing.Window = window;
            var zone = world.CreateObject("DoorTrigger", slots.Root);
            zone.Transform.LocalPosition = new Vector3(d.X - 1.6f, 0f, d.Z);
            var zoneBox = zone.AddComponent<BoxCollider>();
            zoneBox.Size = new Vector3(3.4f, 2.6f, 3.6f);
            zoneBox.IsTrigger = true;
            var door = zone.AddComponent<DoorController>();
            door.doorAnim = doorAnim;
            zone.AddComponent<DoorZone>().door = door;

            var parts = car.GameObject.AddComponent<CarComponents>();
            parts.handleTrigger = slots.EnterPoint.Transform;
            parts.door = hinge.Transform;
            parts.sitPoint = slots.SitPoint.Transform;
            parts.driver = slots.Seat;
            parts.Hex = slots.Root;

            // The hero's seated double, shown while the hero drives (in place of the car's own driver).
            if (car.heroSit != null)
            {
                world.Destroy(car.heroSit);
            }

            var seated = HeroFigure.Build(world, "SeatedHero_" + hero.Name, hero, slots.Seat.Parent);
            seated.Transform.LocalPosition = slots.Seat.LocalPosition;
            seated.Transform.LocalRotation = slots.Seat.LocalRotation;
            float roof = look.Height * 0.5f + (look.Cabin == CabinStyle.None ? 1.2f : look.CabinHeight);
            float room = roof - 0.05f - slots.Seat.LocalPosition.Y;
            float scale = Math.Clamp(room / HeroFigure.SeatedHeight(hero), 0.5f, 1f);
            seated.Transform.LocalScale = new Vector3(scale);
            seated.GetComponent<Animator>()!.SetBool("Carsit", true);
            seated.SetActive(false);
            car.heroSit = seated;
            car.HeroINCar = true;

            if (director != null)
            {
                car.GameObject.AddComponent<StageEndWatch>().Director = director;
            }
        });
    }
}
