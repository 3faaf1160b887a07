using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.Models;

namespace Stuntline.Game;

/// <summary>
/// Builds the player's vehicles: the vehicle layer's car for a catalogue entry, equipped with the game's own
/// components in the places the car leaves for them (<see cref="VehicleSlots"/>): the course trigger handler,
/// the tyre-grip assist, the driver figure and the seated driver, the speed display, the coin magnet volume,
/// the guide arrow, the ground probes, the wheels' anti-stuck probes and the stunt double. The gameplay controller spawns these templates.
/// </summary>
public static class PlayerVehicleFactory
{
    /// <summary>Added to the vehicle layer's template name: the player's version of a vehicle.</summary>
    public const string TemplateSuffix = "_Player";

    /// <summary>Radius of the volume that makes coins fly to the car while the magnet runs, metres.</summary>
    public const float MagnetRadius = 9f;

    /// <summary>Radius of the collector at the car's middle that picks up a flying coin, metres.</summary>
    public const float CollectorRadius = 1.8f;

    /// <summary>Name of the seated driver figure inside the car.</summary>
    public const string SeatedDriverName = "SeatedDriver";

    /// <summary>Name of the stunt double.</summary>
    public const string StuntDoubleName = "FakeCar";

    public static readonly Color HelmetColor = new(245, 245, 245);

    /// <summary>The template name of the player's version of <paramref name="definition"/>.</summary>
    public static string TemplateNameOf(VehicleDefinition definition) => definition.TemplateName + TemplateSuffix;

    /// <summary>A template that builds the player's version of <paramref name="definition"/>.</summary>
    public static Template CreateTemplate(VehicleDefinition definition)
    {
        var driver = DriverTemplate(definition.Look.BodyColor);
        return new Template(TemplateNameOf(definition), w =>
        {
            var vehicle = VehicleFactory.Build(w, definition, Vector3.Zero, Quaternion.Identity);
            Equip(vehicle.GameObject, driver);
            return vehicle.GameObject;
        });
    }

    /// <summary>
    /// Registers the player's template of every vehicle of a category and returns them as its list. A vehicle
    /// whose file has a fault is played as the category's first good one (the garage leaves it out); with no
    /// good vehicle at all the first fault is thrown and the level falls back to another list.
    /// </summary>
    public static VechicleHolder CreateHolder(World world, VehicleCatalogue catalogue, VehicleCategory category)
    {
        var slots = catalogue.LoadSlots(category);
        var definitions = slots.WithStandIns();
        if (definitions.Count == 0)
        {
            throw slots.Problems[0];
        }

        foreach (var problem in slots.Problems)
        {
            Log.Error($"vehicle left out of list {category}: {problem.Message}");
        }

        var templates = new List<Template>();
        foreach (var definition in definitions)
        {
            templates.Add(world.Templates.Register(CreateTemplate(definition)));
        }

        return new VechicleHolder(ListName(category), templates);
    }

    /// <summary>The controller's name of a category's list.</summary>
    public static string ListName(VehicleCategory category) => category switch
    {
        VehicleCategory.SportCar => "SportCars",
        VehicleCategory.FormulaCar => "FormulaCars",
        VehicleCategory.MonsterTruck => "MonsterTruck",
        VehicleCategory.Bus => "heavyVechicles",
        _ => "Truck",
    };

    /// <summary>Builds the player's version of <paramref name="definition"/> now.</summary>
    public static VehicleTriggerHandler Build(World world, VehicleDefinition definition, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = world.Instantiate(CreateTemplate(definition), position, rotation, parent);
        return go.GetComponent<VehicleTriggerHandler>()!;
    }

    /// <summary>A driver figure template in a suit of <paramref name="suit"/>.</summary>
    public static Template DriverTemplate(Color suit) => DriverFigure.CreateTemplate("Driver", suit, HelmetColor);

    /// <summary>
    /// Gives a vehicle of the vehicle layer the game's components (once; a vehicle that has them keeps them).
    /// Returns its trigger handler.
    /// </summary>
    public static VehicleTriggerHandler Equip(GameObject vehicle, Template? driver = null)
    {
        var existing = vehicle.GetComponent<VehicleTriggerHandler>();
        if (existing != null)
        {
            return existing;
        }

        return vehicle.World.Batch(() => EquipNow(vehicle, driver));
    }

    private static VehicleTriggerHandler EquipNow(GameObject vehicle, Template? driver)
    {
        var world = vehicle.World;
        var controller = vehicle.GetComponent<VehicleController>();
        var slots = vehicle.GetComponent<VehicleSlots>();
        var look = controller?.Definition?.Look;
        driver ??= DriverTemplate(look?.BodyColor ?? new Color(200, 30, 40));

        if (vehicle.GetComponent<HandleTyreGrip>() == null)
        {
            vehicle.AddComponent<HandleTyreGrip>().Enabled = false;
        }

        AntiStuckSystem.Fit(vehicle);
        var handler = vehicle.AddComponent<VehicleTriggerHandler>();
        handler.Hero = driver;
        if (slots == null)
        {
            // A vehicle put together by hand: the handler works without the places it does not find.
            return handler;
        }

        FitSeatUnderRoof(slots.Seat, look);
        handler.HeroSpwanPoint = slots.Seat;
        handler.WalkPoint = slots.WalkPoint;
        handler.EnterPoint = slots.EnterPoint;
        handler.door = slots.Door;
        handler.Arrow = slots.Arrow;
        handler.Point1 = slots.ProbeLeft;
        handler.point2 = slots.ProbeRight;
        handler.Point1Z = slots.ProbeFront;
        handler.point2Z = slots.ProbeRear;

        SetUpSpeedDisplay(handler, slots.SpeedDisplay);
        SetUpCoinMagnet(slots.CoinMagnet);
        handler.CoinMegnet = slots.CoinMagnet;
        if (slots.Arrow.GetComponent<GuideArrow>() == null)
        {
            GuideArrow.Attach(slots.Arrow);
        }

        handler.heroSit = SeatedDriver(world, slots.Seat, look?.BodyColor ?? new Color(200, 30, 40));
        handler.HeroINCar = true;

        handler.orignalcar = vehicle.FindChild("Model");
        foreach (var wheel in vehicle.GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            if (wheel.Visual != null)
            {
                handler.orignaltire.Add(wheel.Visual.GameObject);
            }
        }

        var stunt = StuntDouble(vehicle, handler.orignaltire);
        if (stunt != null)
        {
            handler.fakeCar = stunt;
            handler.ANIM = stunt.GetComponent<Animator>();
        }

        return handler;
    }

    /// <summary>
    /// Lowers the seat place so that a seated driver's helmet stays under a closed roof: the cabin's, or the
    /// body's own where a body with no cabin on it is tall enough to sit in (a bus). An open cockpit (a
    /// formula car) keeps its driver's head out in the air.
    /// </summary>
    internal static void FitSeatUnderRoof(Transform seat, VehicleLook? look)
    {
        if (look == null)
        {
            return;
        }

        bool enclosedBody = look.Cabin == CabinStyle.None && look.Height >= DriverFigure.SeatedHeight + 0.3f;
        if (look.Cabin == CabinStyle.None && !enclosedBody)
        {
            return;
        }

        float roof = look.Height * 0.5f + (enclosedBody ? 0f : look.CabinHeight);
        float floor = -look.Height * 0.5f + 0.05f;
        float fit = MathF.Max(floor, roof - 0.06f - DriverFigure.SeatedHeight);
        var p = seat.LocalPosition;
        if (fit < p.Y)
        {
            seat.LocalPosition = new Vector3(p.X, fit, p.Z);
        }
    }

    private static void SetUpSpeedDisplay(VehicleTriggerHandler handler, GameObject display)
    {
        handler.TextArea = display;
        var t = display.Transform;
        if (t.ChildCount > 0)
        {
            var speed = t.GetChild(0).GameObject.GetComponent<WorldLabel>() ?? t.GetChild(0).GameObject.AddComponent<WorldLabel>();
            speed.Size = 30f;
            t.GetChild(0).LocalPosition = new Vector3(0f, -0.5f, 0f);
            handler.text = speed;
        }

        if (t.ChildCount > 1)
        {
            var race = t.GetChild(1).GameObject.GetComponent<WorldLabel>() ?? t.GetChild(1).GameObject.AddComponent<WorldLabel>();
            race.Text = "YOU";
            race.Size = 22f;
            race.Color = Color.Yellow;
            // Just over the speed: seen from the chase camera, a label a metre higher stands far up the
            // screen, over whatever car is ahead.
            t.GetChild(1).LocalPosition = new Vector3(0f, -0.15f, 0f);
        }

        // Shown when the countdown releases the car.
        display.SetActive(false);
    }

    private static void SetUpCoinMagnet(GameObject magnet)
    {
        magnet.Tag = TriggerTags.PlayerBubble;
        if (magnet.FindChild("CoinCollector") != null)
        {
            return;
        }

        var sphere = magnet.GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.Radius = MagnetRadius;
        }

        var collector = magnet.World.CreateObject("CoinCollector", magnet.Transform);
        collector.Tag = TriggerTags.CoinMagnet;
        var c = collector.AddComponent<SphereCollider>();
        c.Radius = CollectorRadius;
        c.IsTrigger = true;
    }

    /// <summary>
    /// The driver the car shows from the end of the countdown on: seated, grown like a spawned one, hidden. It
    /// sits beside the seat place rather than under it, because the seat place leaves for the winner's stand.
    /// </summary>
    private static GameObject SeatedDriver(World world, Transform seat, Color suit)
    {
        var figure = DriverFigure.Build(world, SeatedDriverName, suit, HelmetColor, seat.Parent);
        figure.Transform.LocalPosition = seat.LocalPosition;
        figure.Transform.LocalRotation = seat.LocalRotation;
        figure.Transform.LocalScale = new Vector3(2f);
        figure.GetComponent<Animator>()?.SetBool("Carsit", true);
        figure.GetComponent<DriverPose>()?.Snap();
        figure.SetActive(false);
        return figure;
    }

    /// <summary>
    /// A stand-in of the car's body and tyres (sharing their meshes) that plays the flip stunts: "Stunt1" a
    /// forward flip, "Stunt2" a barrel roll, each one full turn in <see cref="VehicleTriggerHandler.FlipSeconds"/>.
    /// </summary>
    private static GameObject? StuntDouble(GameObject vehicle, List<GameObject> tyres)
    {
        var body = vehicle.GetComponentInChildren<VehicleModel>(includeInactive: true)?.Body;
        if (body?.Mesh == null)
        {
            return null;
        }

        var world = vehicle.World;
        var root = vehicle.Transform;
        var fake = world.CreateObject(StuntDoubleName, root);
        var spin = world.CreateObject("Spin", fake.Transform);
        var bodyCopy = world.CreateObject("Body", spin.Transform);
        bodyCopy.Transform.LocalPosition = root.InverseTransformPoint(body.Transform.Position);
        bodyCopy.AddComponent(new MeshRenderer(body.Mesh, body.Color));
        foreach (var tyre in tyres)
        {
            var renderer = tyre.GetComponent<MeshRenderer>();
            if (renderer?.Mesh == null)
            {
                continue;
            }

            var copy = world.CreateObject("Tyre", spin.Transform);
            copy.Transform.LocalPosition = root.InverseTransformPoint(tyre.Transform.Position);
            copy.Transform.LocalRotation = Quaternion.Inverse(root.Rotation) * tyre.Transform.Rotation;
            copy.AddComponent(new MeshRenderer(renderer.Mesh, renderer.Color));
        }

        var anim = fake.AddComponent<Animator>();
        var pivot = spin.Transform;
        anim.AddState(new AnimatorState("Stunt1", VehicleTriggerHandler.FlipSeconds, (_, t) => Spin(pivot, Vector3.UnitX, t)));
        anim.AddState(new AnimatorState("Stunt2", VehicleTriggerHandler.FlipSeconds, (_, t) => Spin(pivot, Vector3.UnitZ, t)));
        fake.SetActive(false);
        return fake;
    }

    private static void Spin(Transform pivot, Vector3 axis, float t)
    {
        // Up and over: a hop at half time, one full turn eased at both ends.
        float eased = t * t * (3f - 2f * t);
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(axis, eased * MathF.PI * 2f);
        pivot.LocalPosition = new Vector3(0f, MathF.Sin(t * MathF.PI) * 1.2f, 0f);
    }
}
