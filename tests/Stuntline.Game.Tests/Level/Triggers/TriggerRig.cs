using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game.Tests.Level.Triggers;

/// <summary>
/// A game scene reduced to what the course triggers talk to: the long-lived managers, a gameplay controller,
/// the HUD, and a player vehicle, either a floating body of two boxes (a car body and its cabin) with the
/// trigger handler, or the real vehicle from the player vehicle factory standing on a flat ground. Course
/// volumes are trigger boxes put on or beside the car. Panel requests are counted instead of shown.
/// </summary>
internal sealed class TriggerRig : HostRun
{
    public new const float FrameTime = 0.02f;

    private readonly Dictionary<string, int> _panels = new(StringComparer.Ordinal);

    private TriggerRig(bool realVehicle, int mode)
        : base(GameBootstrap.CreateWorld(new MemoryPreferenceStore()), FrameTime)
    {
        World.Scenes.Register(VehicleTriggerHandler.GameScene, "TriggerRig", _ => { });
        World.Scenes.LoadSceneNow(VehicleTriggerHandler.GameScene);

        // No start-up dialogs or cut-scene in the middle of a level.
        Toolbox.gameManager.CancelInvoke();
        Record.lastSelectedGameMode = mode;
        Count(nameof(GameManager.UI_LevelComplete), t => Toolbox.gameManager.UI_LevelComplete = t);
        Count(nameof(GameManager.UI_LevelCompleteMultiplayer), t => Toolbox.gameManager.UI_LevelCompleteMultiplayer = t);
        Count(nameof(GameManager.UI_Revive), t => Toolbox.gameManager.UI_Revive = t);
        Count(nameof(GameManager.UI_RateUs), t => Toolbox.gameManager.UI_RateUs = t);

        Controller = World.CreateObject("GameplayController").AddComponent<GameplayController>();
        Hud = HudBuilder.Build(World);
        var camObj = World.CreateObject("VehicleCamera", new Vector3(0f, 3f, -8f));
        Camera = camObj.AddComponent<Stuntline.Vehicles.Cameras.VehicleCamera>();
        Controller.cameraController = Camera;

        if (realVehicle)
        {
            var ground = World.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
            ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            var definition = VehicleDefinition.Preset(VehicleCategory.SportCar, "Test car");
            Handler = PlayerVehicleFactory.Build(World, definition, new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        }
        else
        {
            var car = World.CreateObject("Car");
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 1000f;
            body.UseGravity = false;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            var cabin = World.CreateObject("Cabin", car.Transform);
            cabin.Transform.LocalPosition = new Vector3(0f, 0.8f, -0.3f);
            cabin.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.6f, 2f);
            car.AddComponent<HandleTyreGrip>().Enabled = false;
            Handler = car.AddComponent<VehicleTriggerHandler>();
        }

        Vehicle = Handler.GameObject;
        Body = Vehicle.GetComponent<Rigidbody>()!;
        Controller.spawnedVehicle = Vehicle;
        if (Vehicle.GetComponent<VehicleController>() is { } controller)
        {
            VehicleManager.Of(World).RegisterPlayerVehicle(controller, true);
        }

        Hud.SetTime(120);
        Host.StepFrames(2);
    }

    /// <summary>The floating two-box body.</summary>
    public static TriggerRig WithBody(int mode = 2) => new(false, mode);

    /// <summary>The player vehicle factory's sport car on flat ground.</summary>
    public static TriggerRig WithVehicle(int mode = 2) => new(true, mode);

    public GameplayController Controller { get; }

    public HUDListner Hud { get; }

    public Stuntline.Vehicles.Cameras.VehicleCamera Camera { get; }

    public VehicleTriggerHandler Handler { get; }

    public GameObject Vehicle { get; }

    public Rigidbody Body { get; }

    public Prefs_Data Record => Toolbox.db.prefs;

    public float Now => World.Time.FrameTime;

    /// <summary>How many times each counted panel was asked for.</summary>
    public int Panels(string name) => _panels.TryGetValue(name, out int n) ? n : 0;

    /// <summary>The clip names played since the start.</summary>
    public IEnumerable<string> Sounds => World.Audio.History.Select(p => p.ClipName);

    /// <summary>A trigger box tagged <paramref name="tag"/> at <paramref name="at"/>.</summary>
    public BoxCollider Volume(string tag, Vector3 at, Vector3? size = null, Transform? parent = null, int layer = 0)
    {
        var go = World.CreateObject(tag + "Volume", parent);
        go.Transform.Position = at;
        go.Tag = tag;
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? new Vector3(1f, 1f, 1f);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A trigger box on the car, so that the next physics step reports it entered.</summary>
    public BoxCollider VolumeOnCar(string tag) => Volume(tag, Vehicle.Transform.Position + new Vector3(0f, 0.3f, 0f));

    /// <summary>A course coin at <paramref name="at"/>.</summary>
    public Coin CoinAt(Vector3 at)
    {
        var box = Volume(TriggerTags.Coins, at, new Vector3(0.8f, 0.8f, 0.2f), layer: VehicleTriggerHandler.CoinLayer);
        return Coin.Attach(box.GameObject);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> more seconds of game time have passed.</summary>
    public void Wait(float seconds) => Host.StepGameSeconds(seconds);

    private void Count(string name, Action<Template> install)
    {
        install(new Template(name, w =>
        {
            _panels[name] = Panels(name) + 1;
            return w.CreateObject(name);
        }));
    }
}
