using Stuntline.Engine;

namespace Stuntline.Vehicles;

/// <summary>
/// The vehicle layer's state for one world: every vehicle, the player's vehicle, how the player drives
/// (input type and mobile control type), the values the game binds (boost limit, chase camera height and
/// distances) and the nitro reserve it publishes. Found with <see cref="Of"/>.
/// </summary>
public sealed class VehicleManager : IWorldSystem
{
    private readonly List<VehicleController> _vehicles = new();
    private VehicleController? _player;

    private VehicleManager(World world) => World = world;

    public World World { get; }

    /// <summary>The manager of <paramref name="world"/>, created on first use.</summary>
    public static VehicleManager Of(World world)
    {
        var m = world.GetSystem<VehicleManager>();
        if (m == null)
        {
            m = new VehicleManager(world);
            world.AddSystem(m);
        }

        return m;
    }

    public IReadOnlyList<VehicleController> Vehicles => _vehicles;

    /// <summary>The vehicle the player drives and the chase camera follows by default; null when none.</summary>
    public VehicleController? PlayerVehicle => _player is { IsDestroyed: false } ? _player : null;

    public VehicleInputType InputType { get; set; } = VehicleInputType.Mobile;

    public MobileControlType MobileControlType { get; set; } = MobileControlType.TouchButtons;

    /// <summary>The boost limit (size of the nitro reserve); the game binds it to its shared constant.</summary>
    public Func<float> NosLimit { get; set; } = () => 150f;

    /// <summary>Chase camera height; the game binds it to its shared constant.</summary>
    public Func<float> TpsHeight { get; set; } = () => 3f;

    /// <summary>Chase camera distance; the game binds it to its shared constant.</summary>
    public Func<float> TpsDistance { get; set; } = () => 7f;

    /// <summary>Chase camera distance while boosting; the game binds it to its shared constant.</summary>
    public Func<float> TpsDistanceNos { get; set; } = () => 10f;

    /// <summary>Receives the player vehicle's nitro reserve every frame (the game stores it in its HUD's shared value).</summary>
    public Action<float>? PublishNosValue { get; set; }

    /// <summary>The player vehicle's nitro reserve as last published.</summary>
    public float NosValue { get; private set; }

    /// <summary>The on-screen driving controls that feed the player's vehicle, if any are shown.</summary>
    public Controls.DrivingControls? Controls { get; internal set; }

    /// <summary>
    /// Raised for every vehicle the factory builds, after it is put together and before it wakes: the game
    /// adds its own vehicle components here (trigger handler, driver, speed display).
    /// </summary>
    public event Action<GameObject, Catalogue.VehicleDefinition>? VehicleBuilt;

    internal void RaiseVehicleBuilt(GameObject vehicle, Catalogue.VehicleDefinition definition) => VehicleBuilt?.Invoke(vehicle, definition);

    private AudioClip? _engineClip;
    private AudioClip? _nitroClip;
    private bool _clipsLoaded;

    /// <summary>The engine loop and nitro sounds every vehicle uses (null when the files are missing).</summary>
    internal (AudioClip? Engine, AudioClip? Nitro) Clips()
    {
        if (!_clipsLoaded)
        {
            _clipsLoaded = true;
            _engineClip = Load("engine_loop");
            _nitroClip = Load("nitro");
        }

        return (_engineClip, _nitroClip);
    }

    private AudioClip? Load(string name)
    {
        string path = World.Content.AssetPath(Path.Combine("sounds", name + ".wav"));
        return File.Exists(path) ? World.Audio.LoadClip(name, path) : null;
    }

    /// <summary>Raised when the player vehicle changes (null when it was deregistered).</summary>
    public event Action<VehicleController?>? PlayerVehicleChanged;

    /// <summary>Raised by the camera button of the on-screen controls; chase cameras switch to their next mode.</summary>
    public event Action? CameraModeRequested;

    public void RequestNextCameraMode() => CameraModeRequested?.Invoke();

    /// <summary>Makes <paramref name="vehicle"/> the player's vehicle; with <paramref name="canControl"/> it takes input at once.</summary>
    public void RegisterPlayerVehicle(VehicleController vehicle, bool? canControl = null)
    {
        if (canControl is { } c)
        {
            vehicle.CanControl = c;
        }

        if (_player == vehicle)
        {
            return;
        }

        _player = vehicle;
        PlayerVehicleChanged?.Invoke(vehicle);
    }

    /// <summary>There is no player vehicle any more (the hero chain between stages).</summary>
    public void DeregisterPlayerVehicle()
    {
        if (_player == null)
        {
            return;
        }

        _player = null;
        PlayerVehicleChanged?.Invoke(null);
    }

    internal void Add(VehicleController v)
    {
        if (!_vehicles.Contains(v))
        {
            _vehicles.Add(v);
        }
    }

    internal void Remove(VehicleController v)
    {
        _vehicles.Remove(v);
        if (_player == v)
        {
            DeregisterPlayerVehicle();
        }
    }

    internal void Publish(float nosValue)
    {
        NosValue = nosValue;
        PublishNosValue?.Invoke(nosValue);
    }

    void IWorldSystem.FixedStep(float dt)
    {
    }

    void IWorldSystem.EndFrame()
    {
    }

    void IWorldSystem.OnObjectDestroyed(GameObject obj)
    {
    }
}
