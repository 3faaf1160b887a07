using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// The opponent's cars: the vehicle layer's car for a catalogue entry with the race's own components (its
/// finish trigger with a driver figure, its position tracker, the wheels' anti-stuck probes and its name over
/// the roof) and none of the player's course handling, so the course volumes that steer the player's level
/// leave it alone. Same car, same tuning: the opponent gets no help the player's car lacks.
/// </summary>
public static class RaceOpponentFactory
{
    public const string TemplateSuffix = "_Opponent";

    /// <summary>Registers the opponent template of each of <paramref name="definitions"/> and returns them.</summary>
    public static List<Template> CreateTemplates(World world, IEnumerable<VehicleDefinition> definitions)
    {
        var templates = new List<Template>();
        foreach (var d in definitions)
        {
            templates.Add(world.Templates.Register(CreateTemplate(d)));
        }

        return templates;
    }

    public static Template CreateTemplate(VehicleDefinition definition)
    {
        var suit = new Color(255, 140, 30);
        var driver = PlayerVehicleFactory.DriverTemplate(suit);
        return new Template(definition.TemplateName + TemplateSuffix, w =>
        {
            var vehicle = VehicleFactory.Build(w, definition, Vector3.Zero, Quaternion.Identity);
            Equip(vehicle.GameObject, driver);
            return vehicle.GameObject;
        });
    }

    private static void Equip(GameObject car, Template driver)
    {
        var world = car.World;
        world.Batch(() =>
        {
            AntiStuckSystem.Fit(car);
            var trigger = car.AddComponent<AICarTrigger>();
            trigger.Hero = driver;
            var tracker = car.AddComponent<TrackPoint>();
            tracker.Ai = true;
            tracker.Enabled = false;
            var controller = car.GetComponent<VehicleController>();
            if (controller != null)
            {
                controller.CanControl = false;
            }

            var slots = car.GetComponent<VehicleSlots>();
            if (slots == null)
            {
                return car;
            }

            trigger.HeroSpwanPoint = slots.Seat;
            car.AddComponent<OpponentGroundProbe>().Probe = slots.ProbeFront;
            // What only the player's car uses: the coin magnet, the way in for a driver on foot, the guide arrow.
            slots.CoinMagnet.SetActive(false);
            slots.EnterPoint.SetActive(false);
            slots.SeatVolume.SetActive(false);
            slots.Arrow.SetActive(false);
            var label = slots.SpeedDisplay.Transform.ChildCount > 1 ? slots.SpeedDisplay.Transform.GetChild(1).GameObject : null;
            if (label != null)
            {
                slots.SpeedDisplay.Transform.GetChild(0).GameObject.SetActive(false);
                var name = label.AddComponent<OpponentNameLabel>();
                name.Label = label.AddComponent<WorldLabel>();
                name.Label.Size = 22f;
                name.Label.Color = new Color(255, 170, 60);
                label.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                label.SetActive(true);
            }

            slots.SpeedDisplay.SetActive(true);
            return car;
        });
    }
}

/// <summary>The opponent's name over its car, read from the record of the last opponent search.</summary>
public sealed class OpponentNameLabel : Component
{
    public WorldLabel? Label;

    protected override void Start()
    {
        if (Label != null)
        {
            Label.Text = World.Preferences.GetString(OpponentPicker.OpponentNameKey, "RIVAL").ToUpperInvariant();
        }
    }
}
