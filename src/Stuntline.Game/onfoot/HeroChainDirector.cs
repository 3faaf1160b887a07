using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.EnterExit;

namespace Stuntline.Game;

/// <summary>One stage of a hero chain world: its root, the AI path and the place the stage's car is parked.</summary>
public sealed record HeroChainStage(GameObject Root, WaypointContainer? Path, Transform CarPark, string Name);

/// <summary>
/// Runs the on-foot part of the hero chain: when the level set-up brings a hero in, the hero and its car go
/// to the plaza of the current stage (the heroes still to come wait beside it, their cars parked behind),
/// the stage's clock starts and the on-foot controls show. At the car F (or the get-in button) starts the
/// climb in: the hero turns to the door, steps in and sits, and the enter/exit add-on hands the car over;
/// R (or the leave button) gets the hero out again. Both ask for an interstitial. With the autodrive on,
/// the computer walks each hero to the car, gets in and lets the AI driver drive the stage.
/// </summary>
public sealed class HeroChainDirector : Component
{
    /// <summary>How near to the car's enter point a hero may get in, metres.</summary>
    public const float EnterReach = 2.5f;

    /// <summary>Seconds of the climb in: turning to the door, then stepping in and sitting.</summary>
    public const float TurnSeconds = 0.35f;
    public const float ClimbSeconds = 0.75f;

    /// <summary>Seconds the climb-out pose lasts after the hero is set down beside the car.</summary>
    public const float ExitSeconds = 0.8f;

    /// <summary>Where the hero starts on the plaza, relative to the parked car (which faces +Z).</summary>
    public static readonly Vector3 HeroStartOffset = new(-4.5f, 0f, -9f);

    public readonly List<HeroOnFoot> Heroes = new();
    public readonly List<VehicleController> Cars = new();
    public readonly List<HeroChainStage> Stages = new();

    public LevelHandler? Handler;
    public EnterExitManager? Manager;
    public CustomCamera? TpsCamera;
    public OnFootControls? Controls;

    /// <summary>Seconds each hero has for a stage (walk included).</summary>
    public int StageTime = 60;

    /// <summary>The hero playing now (null between heroes).</summary>
    public HeroOnFoot? Current { get; private set; }

    /// <summary>The car of <see cref="Current"/>.</summary>
    public VehicleController? CurrentCar { get; private set; }

    /// <summary>The current hero sits in a car (not walking, not climbing in or out).</summary>
    public bool HeroInCar => _climb == Climb.None && Current?.EnterExit is { InVehicle: true };

    /// <summary>The hero is climbing in or out.</summary>
    public bool Climbing => _climb != Climb.None;

    /// <summary>The computer walks the current hero to the car (autodrive).</summary>
    public bool AutoWalking { get; private set; }

    /// <summary>The stage of <see cref="Current"/> reached its end volume.</summary>
    public bool StageEnded { get; private set; }

    /// <summary>Interstitials asked for by getting in and out.</summary>
    public int InterstitialRequests { get; private set; }

    private enum Climb { None, In, Out }

    private Climb _climb;
    private float _climbTime;
    private Vector3 _climbFrom;
    private Quaternion _climbFromRotation;
    private bool _heldUnderAd;

    private Prefs_Data Record => Toolbox.db.prefs;

    protected override void Start()
    {
        if (Manager != null)
        {
            Manager.HeroEntered += OnHeroEntered;
            Manager.HeroExited += OnHeroExited;
        }
    }

    protected override void OnDisable() => ReleaseAdHold();

    protected override void OnDestroy()
    {
        if (Manager != null)
        {
            Manager.HeroEntered -= OnHeroEntered;
            Manager.HeroExited -= OnHeroExited;
        }
    }

    /// <summary>The stage the record plays now (null outside the list).</summary>
    public HeroChainStage? CurrentStage => Record.Levels >= 0 && Record.Levels < Stages.Count ? Stages[Record.Levels] : null;

    /// <summary>The level set-up brought <paramref name="hero"/> in: places, car, clock, camera and controls.</summary>
    public void BringIn(HeroOnFoot hero, GameObject? camera)
    {
        int h = hero.Number;
        Current = hero;
        CurrentCar = h >= 0 && h < Cars.Count ? Cars[h] : null;
        StageEnded = false;
        _climb = Climb.None;
        EnterExitFlags.Of(World).Reset();
        PlaceOnPlaza(h);

        if (Manager != null && hero.EnterExit != null)
        {
            foreach (var v in Manager.Vehicles.ToList())
            {
                Manager.DeregisterVehicle(v);
            }

            if (CurrentCar != null)
            {
                Manager.RegisterVehicle(CurrentCar);
            }

            // This game gets in and out itself (with the climb); the add-on's own key stays unused.
            hero.EnterExit.EnterKey = Key.None;
            Manager.RegisterHero(hero.EnterExit);
            Manager.SetControlCanvas(false);
        }

        var cam = camera?.GetComponent<CustomCamera>() ?? TpsCamera;
        cam?.ToggleCamera(true);
        var hud = GameplayController.Hud;
        if (hud != null)
        {
            // On foot: neither the driving controls nor the letter-box bars of a cut-scene.
            hud.carControlsPanel?.SetActive(false);
            hud.cinematicEffect?.SetActive(false);
            hud.StopTimer();
            hud.SetTime(StageTime);
            hud.StartTimer_Status(true);
        }

        Controls?.Show(true);
        AutoWalking = AutoDrive.Enabled;
        var record = Record;
        HeroChainProgress.MarkInProgress(World.Preferences, record.lastSelectedGameMode, record.Get_LastSelectedLevelOfCurrentGameMode());
        RunClock.Of(World)?.StartStage(TimeSlot.OfStage(record.lastSelectedGameMode, record.Levels), CurrentStage?.Name ?? string.Empty);
        Log.Info($"HeroChain: hero {h} ({hero.Look?.Name}) on stage {Record.Levels} ({CurrentStage?.Name})");
    }

    /// <summary>Hero <paramref name="h"/> and its car on the plaza; the heroes after it in a row beside it, their cars parked behind.</summary>
    public void PlaceOnPlaza(int h)
    {
        var park = CurrentStage?.CarPark;
        var origin = park?.Position ?? Vector3.Zero;
        var rotation = park?.Rotation ?? Quaternion.Identity;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 At(Vector3 local) => origin + Vector3.Transform(local, rotation);
        float ground = origin.Y - 1.3f;
        if (h >= 0 && h < Cars.Count)
        {
            SetWaiting(Cars[h], false);
            Park(Cars[h], origin, rotation);
            if (Handler != null && h < Handler.carStartPoint.Count)
            {
                Handler.carStartPoint[h].Transform.SetPositionAndRotation(origin, rotation);
            }
        }

        if (h >= 0 && h < Heroes.Count)
        {
            var start = At(HeroStartOffset);
            Heroes[h].Place(new Vector3(start.X, ground, start.Z), forward);
        }

        for (int k = h + 1; k < Heroes.Count; k++)
        {
            int slot = k - h - 1;
            var spot = At(new Vector3(6f + slot * 1.4f, 0f, -20f));
            Heroes[k].Freeze();
            Heroes[k].Place(new Vector3(spot.X, ground, spot.Z), -Vector3.Transform(Vector3.UnitX, rotation));
            if (k < Cars.Count)
            {
                Park(Cars[k], At(new Vector3(-17f + slot * 4.2f, 0f, -29f)), rotation);
                SetWaiting(Cars[k], true);
            }
        }
    }

    /// <summary>
    /// A car waiting for its hero stands still as scenery: its body held where it is parked and its wheels
    /// (suspension rays, anti-stuck probes) not simulated, so that ten parked cars cost nothing.
    /// </summary>
    public static void SetWaiting(VehicleController car, bool waiting)
    {
        var body = car.Rigidbody;
        if (body != null)
        {
            body.IsKinematic = waiting;
        }

        car.Enabled = !waiting;
        foreach (var probe in car.GameObject.GetComponentsInChildren<AntiStuckSystem>(true))
        {
            probe.Enabled = !waiting;
        }
    }

    private static void Park(VehicleController car, Vector3 position, Quaternion rotation)
    {
        car.MoveTo(position, rotation);
        var body = car.Rigidbody;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;

            // A car parked for a long time rests; moved, it must notice its new ground.
            body.WakeUp();
        }
    }

    /// <summary>The car's enter point volume, beside the driver's door.</summary>
    public static Transform? EnterPointOf(VehicleController? car) => car?.GetComponent<VehicleSlots>()?.EnterPoint.Transform;

    /// <summary>The current hero is at the car and may get in.</summary>
    public bool CanEnter
    {
        get
        {
            var hero = Current;
            if (hero == null || !hero.GameObject.ActiveInHierarchy || Climbing || StageEnded || CurrentCar == null || hero.EnterExit is { InVehicle: true })
            {
                return false;
            }

            if (EnterExitFlags.Of(World).enterPointCheck)
            {
                return true;
            }

            var point = EnterPointOf(CurrentCar);
            if (point == null)
            {
                return false;
            }

            var d = point.Position - hero.Transform.Position;
            d.Y = 0f;
            return d.Length() <= EnterReach;
        }
    }

    /// <summary>The fly-over of the next stage is playing (between two heroes).</summary>
    public PathMover? PlayingFlyOver
    {
        get
        {
            foreach (var cam in Handler?.Cam ?? new List<GameObject>())
            {
                if (cam.ActiveInHierarchy && cam.GetComponent<PathMover>() is { IsPlaying: true } mover)
                {
                    return mover;
                }
            }

            return null;
        }
    }

    /// <summary>Ends the fly-over now, as if it had reached its end (the next hero comes in).</summary>
    public void SkipFlyOver()
    {
        var mover = PlayingFlyOver;
        if (mover == null)
        {
            return;
        }

        var end = mover.OnEnd;
        mover.ResetToStart();
        end?.Invoke();
    }

    protected override void Update()
    {
        HoldUnderAd();
        Controls?.SkipButton?.GameObject.SetActive(PlayingFlyOver != null);
        var hero = Current;
        if (hero == null)
        {
            Controls?.ShowGetIn(false);
            return;
        }

        if (_climb != Climb.None)
        {
            StepClimb(Time.DeltaTime);
            return;
        }

        bool inCar = hero.EnterExit is { InVehicle: true };
        if (inCar)
        {
            bool leave = ControlBindings.Of(World).Pressed(World.Input, ControlAction.LeaveCar) | (Controls?.TakeLeave() ?? false);
            if (leave && !StageEnded)
            {
                GetOut();
            }

            return;
        }

        if (hero.Feet != null && Controls != null)
        {
            hero.Feet.TouchInput = Controls.Input;
        }

        bool can = CanEnter;
        Controls?.ShowGetIn(can && !AutoWalking);
        bool press = ControlBindings.Of(World).Pressed(World.Input, ControlAction.GetIn) | (Controls?.TakeGetIn() ?? false);
        if (AutoWalking)
        {
            WalkToCar(hero);
            press |= can;
        }

        if (press && can)
        {
            BeginClimbIn();
        }
    }

    private void WalkToCar(HeroOnFoot hero)
    {
        var point = EnterPointOf(CurrentCar);
        if (point == null || hero.Feet == null)
        {
            return;
        }

        var to = point.Position - hero.Transform.Position;
        to.Y = 0f;
        float d = to.Length();
        if (d < 0.05f)
        {
            return;
        }

        // Runs most of the way and slows down for the last metres.
        hero.Feet.SteerWorld(to / d * MathF.Min(1f, d / 1.2f + 0.2f), run: d > 4f);
    }

    /// <summary>Starts getting the current hero into its car (F, the get-in button, or the computer).</summary>
    public void BeginClimbIn()
    {
        var hero = Current;
        if (hero == null || CurrentCar == null || !CanEnter)
        {
            return;
        }

        hero.Freeze();
        hero.Animator?.SetBool("Walk", false);
        hero.Animator?.SetBool("isEnter", true);
        _climb = Climb.In;
        _climbTime = 0f;
        _climbFrom = hero.Transform.Position;
        _climbFromRotation = hero.Transform.Rotation;
        Controls?.ShowGetIn(false);
    }

    private void StepClimb(float dt)
    {
        var hero = Current;
        var car = CurrentCar;
        if (hero == null || car == null)
        {
            _climb = Climb.None;
            return;
        }

        _climbTime += dt;
        if (_climb == Climb.Out)
        {
            if (_climbTime >= ExitSeconds)
            {
                hero.Animator?.SetBool("isExit", false);
                hero.Animator?.SetBool("isEnter", false);
                if (hero.Feet != null)
                {
                    hero.Feet.Enabled = true;
                }

                _climb = Climb.None;
                Controls?.Show(true);
            }

            return;
        }

        // Turn to face the door (the car's right, seen from the driver's side), then step in onto the seat.
        var ct = car.Transform;
        var seat = car.GetComponent<VehicleSlots>()?.Seat;
        var facing = MathUtil.LookRotation(Flat(ct.Right), Vector3.UnitY);
        if (_climbTime < TurnSeconds)
        {
            hero.Transform.Rotation = Quaternion.Slerp(_climbFromRotation, facing, _climbTime / TurnSeconds);
            return;
        }

        float t = MathUtil.Clamp01((_climbTime - TurnSeconds) / ClimbSeconds);
        var goal = seat != null ? seat.Position : ct.Position;
        float eased = t * t * (3f - 2f * t);
        var p = Vector3.Lerp(_climbFrom, goal, eased);
        p.Y += MathF.Sin(t * MathF.PI) * 0.25f;
        hero.Transform.SetPositionAndRotation(p, Quaternion.Slerp(facing, ct.Rotation, eased));
        if (t >= 1f)
        {
            _climb = Climb.None;
            hero.Animator?.SetBool("isEnter", false);
            if (Manager != null && hero.EnterExit != null && !Manager.GetIn(hero.EnterExit, car))
            {
                Log.Warning($"HeroChain: hero {hero.Number} could not get into {car.Name}");
                hero.Feet!.Enabled = true;
            }
        }
    }

    /// <summary>Gets the current hero out of the car (R or the leave button).</summary>
    public void GetOut()
    {
        var hero = Current;
        if (hero?.EnterExit == null || Manager == null || !hero.EnterExit.InVehicle)
        {
            return;
        }

        Manager.GetOut(hero.EnterExit);
    }

    private void OnHeroEntered(EnterExitPlayer who, VehicleController car)
    {
        RequestInterstitial();
        var triggers = car.GetComponent<VehicleTriggerHandler>();
        triggers?.ActiveHeroInCar();
        triggers?.activeHeroOnCar();
        triggers?.HideArrow();
        triggers?.ShowSpeedDisplay();
        var hud = GameplayController.Hud;
        hud?.Set_CarControls(true);
        hud?.OnRelease_Handbrake();
        Controls?.Show(false);
        car.EngineSoundOn = true;
        if (AutoDrive.Enabled && CurrentStage?.Path is { } path)
        {
            AutoDrive.Drive(car.GameObject, path);
        }
        else if (car.GetComponent<AIDriver>() is { } ai)
        {
            ai.Enabled = false;
        }
    }

    private void OnHeroExited(EnterExitPlayer who, VehicleController car)
    {
        RequestInterstitial();
        var triggers = car.GetComponent<VehicleTriggerHandler>();
        triggers?.heroSit?.SetActive(false);
        triggers?.ShowArrow();
        if (car.GetComponent<AIDriver>() is { } ai)
        {
            ai.Enabled = false;
        }

        car.EngineSoundOn = false;
        var hud = GameplayController.Hud;
        hud?.carControlsPanel?.SetActive(false);
        hud?.cinematicEffect?.SetActive(false);
        var hero = Current;
        if (hero != null && hero.EnterExit == who)
        {
            hero.Freeze();
            hero.Animator?.SetBool("isExit", true);
            _climb = Climb.Out;
            _climbTime = 0f;
            Controls?.Show(null);
        }
    }

    /// <summary>The current car reached its stage's end volume: the clock stops and the controls go.</summary>
    public void OnStageEnd(VehicleController car)
    {
        if (car != CurrentCar || StageEnded)
        {
            return;
        }

        StageEnded = true;
        GameplayController.Hud?.StopTimer();
        RunClock.FinishStage(World);
        Controls?.Show(null);
        var hero = Current;
        if (hero != null)
        {
            Log.Info($"HeroChain: hero {hero.Number} finished stage {Record.Levels} with {GameplayController.Hud?.time ?? 0} s left");
        }
    }

    /// <summary>
    /// The ad asked for on getting in or out covers the whole stage: while it is up the stage stands still
    /// (no car rolls or drives on under it, no clock runs), and goes on as it was once the ad is gone.
    /// </summary>
    private void HoldUnderAd()
    {
        bool covered = OutcomeFlow.FullScreenAdShowing(World);
        if (covered && !_heldUnderAd && Time.TimeScale == 1f)
        {
            Time.TimeScale = 0f;
            _heldUnderAd = true;
        }
        else if (!covered && _heldUnderAd)
        {
            ReleaseAdHold();
        }
    }

    private void ReleaseAdHold()
    {
        if (_heldUnderAd)
        {
            _heldUnderAd = false;
            OutcomeFlow.RestoreTimeScaleIfMine(World, 0f);
        }
    }

    private void RequestInterstitial()
    {
        InterstitialRequests++;
        OutcomeFlow.ShowInterstitial(OutcomeFlow.AdsOf(World));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}

/// <summary>On a hero's car: tells the <see cref="HeroChainDirector"/> when the car reaches its stage's end volume.</summary>
public sealed class StageEndWatch : Component, ITriggerListener
{
    public HeroChainDirector? Director;

    public void OnTriggerEnter(Collider other)
    {
        if (Director != null && other.GameObject.CompareTag(TriggerTags.Level1Complete) && GetComponent<VehicleController>() is { } car)
        {
            Director.OnStageEnd(car);
        }
    }
}
