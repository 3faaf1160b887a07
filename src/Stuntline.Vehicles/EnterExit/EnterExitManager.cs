using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.EnterExit;

/// <summary>
/// Puts heroes into vehicles and takes them out again. Heroes and vehicles are registered with it; getting
/// in hides the hero, makes the vehicle the player's (its controls, its camera), switches the on-foot
/// controls for the driving controls and tells the managed cameras ("ToggleCamera"); getting out does the
/// reverse and sets the hero down beside the driver's door. Each step is announced by an event, which the
/// game uses for its own effects (guide arrow, seated driver, controls panel).
/// </summary>
public sealed class EnterExitManager : Component
{
    private readonly List<EnterExitPlayer> _heroes = new();
    private readonly List<VehicleController> _vehicles = new();
    private readonly List<GameObject> _onFootCameras = new();
    private bool _vehicleCanvas;

    public IReadOnlyList<EnterExitPlayer> Heroes => _heroes;

    public IReadOnlyList<VehicleController> Vehicles => _vehicles;

    /// <summary>The hero the player controls now (on foot or in a vehicle).</summary>
    public EnterExitPlayer? CurrentHero { get; private set; }

    /// <summary>The driving controls panel, shown while a hero drives (the game gives its own).</summary>
    public GameObject? VehicleControlsCanvas { get; set; }

    /// <summary>The on-foot controls panel, shown while the hero walks.</summary>
    public GameObject? OnFootControlsCanvas { get; set; }

    /// <summary>The chase camera handed the vehicle a hero gets into.</summary>
    public Cameras.VehicleCamera? VehicleCamera { get; set; }

    /// <summary>Seconds the leaving key is ignored after getting in, so one press does not do both.</summary>
    public float ExitCooldown { get; set; } = 0.5f;

    /// <summary>True while the driving controls are the ones shown.</summary>
    public bool VehicleControlsShown => _vehicleCanvas;

    public event Action<EnterExitPlayer>? HeroRegistered;

    public event Action<EnterExitPlayer>? HeroDeregistered;

    public event Action<EnterExitPlayer, VehicleController>? HeroEntered;

    public event Action<EnterExitPlayer, VehicleController>? HeroExited;

    /// <summary>Raised after the controls panel changed: true = driving controls shown.</summary>
    public event Action<bool>? ControlCanvasSwitched;

    private float _enteredAt = float.NegativeInfinity;

    public void RegisterHero(EnterExitPlayer hero)
    {
        if (!_heroes.Contains(hero))
        {
            _heroes.Add(hero);
        }

        hero.Manager = this;
        CurrentHero = hero;
        HeroRegistered?.Invoke(hero);
    }

    /// <summary>The hero is gone (its stage is over): forgotten, and out of any vehicle.</summary>
    public void DeregisterHero(EnterExitPlayer? hero)
    {
        if (hero == null || !_heroes.Remove(hero))
        {
            return;
        }

        if (hero.CurrentVehicle is { } v)
        {
            v.CanControl = false;
            hero.CurrentVehicle = null;
        }

        hero.Manager = null;
        if (CurrentHero == hero)
        {
            CurrentHero = null;
        }

        HeroDeregistered?.Invoke(hero);
    }

    public void RegisterVehicle(VehicleController vehicle)
    {
        if (!_vehicles.Contains(vehicle))
        {
            _vehicles.Add(vehicle);
        }
    }

    public void DeregisterVehicle(VehicleController vehicle) => _vehicles.Remove(vehicle);

    /// <summary>A camera object of the on-foot view: sent "ToggleCamera" with false when a hero gets in, true when out.</summary>
    public void RegisterOnFootCamera(GameObject camera)
    {
        if (!_onFootCameras.Contains(camera))
        {
            _onFootCameras.Add(camera);
        }
    }

    /// <summary>Gets <paramref name="hero"/> into <paramref name="vehicle"/>; false when either is not registered or the hero already drives.</summary>
    public bool GetIn(EnterExitPlayer hero, VehicleController vehicle)
    {
        if (!_heroes.Contains(hero) || !_vehicles.Contains(vehicle) || hero.InVehicle)
        {
            return false;
        }

        hero.CurrentVehicle = vehicle;
        CurrentHero = hero;
        _enteredAt = Time.Time;
        hero.GameObject.SetActive(false);
        vehicle.EngineRunning = true;
        vehicle.CanControl = true;
        VehicleManager.Of(World).RegisterPlayerVehicle(vehicle);
        VehicleCamera?.SetTarget(vehicle);
        foreach (var cam in _onFootCameras)
        {
            cam.SendMessage("ToggleCamera", false);
        }

        SetControlCanvas(true);
        hero.RaiseGotIn(vehicle);
        HeroEntered?.Invoke(hero, vehicle);
        return true;
    }

    /// <summary>Takes <paramref name="hero"/> out of the vehicle it drives and sets it down beside the driver's door.</summary>
    public bool GetOut(EnterExitPlayer hero)
    {
        if (hero.CurrentVehicle is not { } vehicle)
        {
            return false;
        }

        hero.CurrentVehicle = null;
        vehicle.CanControl = false;
        var m = VehicleManager.Of(World);
        if (m.PlayerVehicle == vehicle)
        {
            m.DeregisterPlayerVehicle();
        }

        float side = (vehicle.Layout?.BodySize.X ?? 2f) * 0.5f + 0.9f;
        var t = vehicle.Transform;
        var flatRight = new Vector3(t.Right.X, 0f, t.Right.Z);
        flatRight = flatRight.LengthSquared() > 1e-4f ? Vector3.Normalize(flatRight) : Vector3.UnitX;
        hero.Transform.Position = t.Position - flatRight * side + Vector3.UnitY * 0.2f;
        var forward = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (forward.LengthSquared() > 1e-4f)
        {
            hero.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }

        hero.GameObject.SetActive(true);
        foreach (var cam in _onFootCameras)
        {
            cam.SendMessage("ToggleCamera", true);
        }

        SetControlCanvas(false);
        hero.RaiseGotOut(vehicle);
        HeroExited?.Invoke(hero, vehicle);
        return true;
    }

    /// <summary>Shows the other controls panel (driving ⇄ on foot).</summary>
    public void SwitchControlCanvas() => SetControlCanvas(!_vehicleCanvas);

    public void SetControlCanvas(bool vehicleControls)
    {
        _vehicleCanvas = vehicleControls;
        VehicleControlsCanvas?.SetActive(vehicleControls);
        OnFootControlsCanvas?.SetActive(!vehicleControls);
        ControlCanvasSwitched?.Invoke(vehicleControls);
    }

    protected override void Update()
    {
        // The hero is hidden while driving, so the leaving key is read here.
        var hero = CurrentHero;
        if (hero is { InVehicle: true } && Time.Time - _enteredAt >= ExitCooldown && World.Input.GetKeyDown(hero.EnterKey))
        {
            GetOut(hero);
        }
    }
}
