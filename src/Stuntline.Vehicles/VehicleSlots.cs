using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles;

/// <summary>
/// The places on a vehicle template that the game's own vehicle components use: the driver's seat and
/// walk-in point, the door and its entry zone, the speed display above the car, the coin magnet volume,
/// the guide arrow and the ground probes. All live under the vehicle's "Slots" child, named as the game
/// looks them up; the volumes start inactive.
/// </summary>
public sealed class VehicleSlots : Component
{
    public Transform Root { get; private set; } = null!;

    /// <summary>The driver's seat place ("HeroSpwanPoint").</summary>
    public Transform Seat { get; private set; } = null!;

    /// <summary>Where a walking driver starts, outside the car ("WalkPoint").</summary>
    public Transform WalkPoint { get; private set; } = null!;

    /// <summary>The door-side entry zone (tag "EnterPoint", a trigger box; inactive).</summary>
    public GameObject EnterPoint { get; private set; } = null!;

    /// <summary>The driver's door place ("door").</summary>
    public Transform Door { get; private set; } = null!;

    /// <summary>The seat volume (tag "Seat", a trigger box; inactive).</summary>
    public GameObject SeatVolume { get; private set; } = null!;

    /// <summary>The exact sitting place (tag "sitpoint", a small trigger; inactive).</summary>
    public GameObject SitPoint { get; private set; } = null!;

    /// <summary>The speed display above the car ("TextArea"): child 0 the speed label, child 1 the race label (inactive).</summary>
    public GameObject SpeedDisplay { get; private set; } = null!;

    /// <summary>The coin magnet volume ("CoinMegnet", a trigger sphere; inactive).</summary>
    public GameObject CoinMagnet { get; private set; } = null!;

    /// <summary>The guide arrow place over the car ("Arrow"; inactive).</summary>
    public GameObject Arrow { get; private set; } = null!;

    /// <summary>Ground probes across the car ("Point1", "point2") and along it ("Point1Z", "point2Z").</summary>
    public Transform ProbeLeft { get; private set; } = null!;

    public Transform ProbeRight { get; private set; } = null!;

    public Transform ProbeFront { get; private set; } = null!;

    public Transform ProbeRear { get; private set; } = null!;

    /// <summary>Makes the slots of a vehicle built with <paramref name="layout"/> and <paramref name="look"/>.</summary>
    internal static VehicleSlots Create(GameObject vehicle, VehicleLayout layout, VehicleLook look)
    {
        var world = vehicle.World;
        var slots = vehicle.AddComponent<VehicleSlots>();
        var root = world.CreateObject("Slots", vehicle.Transform);
        slots.Root = root.Transform;
        float halfW = look.Width * 0.5f;
        float halfL = look.Length * 0.5f;
        float top = look.Height * 0.5f;
        float bottom = -top;
        float seatZ = look.CabinPosition * (look.Length - look.CabinLength * look.Length) * 0.5f;

        Transform Place(string name, Vector3 at)
        {
            var go = world.CreateObject(name, root.Transform);
            go.Transform.LocalPosition = at;
            return go.Transform;
        }

        GameObject Volume(string name, string tag, Vector3 at, Vector3 size)
        {
            var go = world.CreateObject(name, root.Transform);
            go.Transform.LocalPosition = at;
            go.Tag = tag;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            go.SetActive(false);
            return go;
        }

        slots.Seat = Place("HeroSpwanPoint", new Vector3(-halfW * 0.35f, top - 0.1f, seatZ));
        slots.WalkPoint = Place("WalkPoint", new Vector3(-halfW - 3f, layout.RestWheelCentreY - layout.Wheels[0].Radius, seatZ + 1f));
        slots.Door = Place("door", new Vector3(-halfW, 0f, seatZ + 0.4f));
        slots.EnterPoint = Volume("EnterPoint", "EnterPoint", new Vector3(-halfW - 0.9f, 0f, seatZ), new Vector3(1.2f, 2f, 1.4f));
        slots.SeatVolume = Volume("Seat", "Seat", new Vector3(-halfW * 0.35f, top, seatZ), new Vector3(0.8f, 1f, 1f));
        slots.SitPoint = Volume("sitpoint", "sitpoint", new Vector3(-halfW * 0.35f, top - 0.05f, seatZ), new Vector3(0.3f, 0.3f, 0.3f));

        var display = world.CreateObject("TextArea", root.Transform);
        display.Transform.LocalPosition = new Vector3(0f, top + look.CabinHeight + 1.2f, 0f);
        world.CreateObject("SpeedLabel", display.Transform);
        world.CreateObject("RaceLabel", display.Transform).SetActive(false);
        slots.SpeedDisplay = display;

        var magnet = world.CreateObject("CoinMegnet", root.Transform);
        var sphere = magnet.AddComponent<SphereCollider>();
        sphere.Radius = 9f;
        sphere.IsTrigger = true;
        magnet.SetActive(false);
        slots.CoinMagnet = magnet;

        var arrow = world.CreateObject("Arrow", root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, top + look.CabinHeight + 2.2f, 0f);
        arrow.SetActive(false);
        slots.Arrow = arrow;

        slots.ProbeLeft = Place("Point1", new Vector3(-halfW, bottom, 0f));
        slots.ProbeRight = Place("point2", new Vector3(halfW, bottom, 0f));
        slots.ProbeFront = Place("Point1Z", new Vector3(0f, bottom, halfL));
        slots.ProbeRear = Place("point2Z", new Vector3(0f, bottom, -halfL));
        return slots;
    }
}
