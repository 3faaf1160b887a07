/*
 * Lets a running test track swap its vehicle and shows the state of the current one. Update polls
 * the keys and passes category and next-vehicle requests to Switch, which spawns the new car,
 * moves the AI driver role over to it and writes both back into the shared TestTrack. DrawOverlay
 * reads the car through that same object, so it follows a switch without being told. Track has to
 * be assigned first: until then Update and DrawOverlay do nothing.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>
/// The test track's keys and read-out: R puts the car back at the start, 1-5 switch to a sport car, formula
/// car, monster truck, bus or truck, N to the next vehicle of the category, P hands the car to the AI
/// driver or takes it back. Shows speed, gear, engine speed, nitro and camera mode in the corner.
/// </summary>
public sealed class TestTrackDirector : Component, IOverlay
{
    /// <summary>
    /// The order is the key order: entry i answers to digit key i + 1.
    /// </summary>
    private static readonly VehicleCategory[] Categories =
        { VehicleCategory.SportCar, VehicleCategory.FormulaCar, VehicleCategory.MonsterTruck, VehicleCategory.Bus, VehicleCategory.Truck };

    private VehicleCategory _category = VehicleCategory.SportCar;
    /// <summary>
    /// Holds the wrapped index from the last Switch, so N can simply ask for one more.
    /// </summary>
    private int _index;

    public TestTrack? Track { get; set; }

    public int OverlayOrder => 150;

    protected override void OnEnable() => World.AddOverlay(this);

    protected override void OnDisable() => World.RemoveOverlay(this);

    protected override void Update()
    {
        if (Track == null)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.R))
        {
            // The height matches SpawnCar's, 0.05 above the rest height; 0.5 stands in when the
            // car has no layout.
            Track.Car.MoveTo(TestTrack.StartPosition + Vector3.UnitY * ((Track.Car.Layout?.RestHeight ?? 0.5f) + 0.05f), Quaternion.Identity);
            Track.Camera.Snap();
        }

        for (int i = 0; i < Categories.Length; i++)
        {
            if (input.GetKeyDown(Key.Digit1 + i))
            {
                Switch(Categories[i], 0);
            }
        }

        if (input.GetKeyDown(Key.N))
        {
            Switch(_category, _index + 1);
        }

        if (input.GetKeyDown(Key.P))
        {
            Track.Driver.Enabled = !Track.Driver.Enabled;
        }
    }

    /// <summary>Replaces the car with vehicle <paramref name="index"/> of <paramref name="category"/> (wrapping round the list).</summary>
    public VehicleController Switch(VehicleCategory category, int index)
    {
        var track = Track!;
        var old = track.Car;
        // Read before the swap, because the AI driver sits on the old car's object and goes with
        // it.
        bool driving = track.Driver.Enabled;
        int count = 1;
        try
        {
            // Only the count is needed here. If the catalogue fails, it stays 1, the index becomes
            // 0 and DefinitionFor falls back to the preset.
            count = VehicleCatalogue.For(World).LoadCategory(category).Count;
        }
        catch (VehicleDataException)
        {
        }

        _category = category;
        // The second modulo keeps negative indices in range: with 5 vehicles, 5 gives 0 and -1
        // gives 4. DefinitionFor would clamp instead of wrapping.
        _index = ((index % count) + count) % count;
        var definition = TestTrackScene.DefinitionFor(World, category, _index);
        var car = TestTrackScene.SpawnCar(World, definition);
        var driver = car.GameObject.AddComponent<AIDriver>();
        driver.Waypoints = track.Waypoints;
        driver.Enabled = driving;
        World.Destroy(old.GameObject);
        track.Car = car;
        track.Driver = driver;
        VehicleManager.Of(World).RegisterPlayerVehicle(car, canControl: true);
        // Has to follow the assignment of track.Car, since it resets the nitro and aims the camera
        // through that property.
        TestTrackScene.UseRecordValues(track, definition);
        return car;
    }

    public void DrawOverlay(IPainter2D painter)
    {
        var car = Track?.Car;
        if (car == null || car.IsDestroyed)
        {
            return;
        }

        // Sizes are laid out for a screen 720 high: 1080 gives 1.5, and below 432 the scale stays
        // at 0.6.
        float s = MathF.Max(0.6f, painter.ScreenSize.Y / 720f);
        var panel = new Rect(16f * s, 16f * s, 330f * s, 150f * s);
        painter.FillRoundedRect(panel, 10f * s, new Color(10, 12, 18, 160));
        var ink = new Color(240, 240, 240);
        float y = panel.Y + 10f * s;
        // Each call moves y down by 1.25 text heights, so the order of calls is the order on
        // screen.
        void Line(string text, float size, Color color)
        {
            painter.DrawText(text, new Vector2(panel.X + 12f * s, y), size * s, color);
            y += size * s * 1.25f;
        }

        string name = car.Definition?.DisplayName ?? car.Name;
        Line($"{name}  ({_category})", 20f, new Color(255, 210, 80));
        Line(string.Create(CultureInfo.InvariantCulture, $"{car.Speed:0} km/h   gear {(car.CurrentGear < 0 ? "R" : car.CurrentGear.ToString(CultureInfo.InvariantCulture))}   {car.EngineRpm:0} rpm"), 18f, ink);
        Line($"camera {Track!.Camera.Mode}   {(Track.Driver.Enabled ? "AI driving" : "you drive")}", 16f, ink);

        var bar = new Rect(panel.X + 12f * s, y + 4f * s, panel.Width - 24f * s, 12f * s);
        painter.FillRoundedRect(bar, 6f * s, new Color(40, 40, 50, 200));
        // A limit of zero gives an empty bar instead of a division by zero.
        float share = car.NosLimit > 0f ? car.NosValue / car.NosLimit : 0f;
        painter.FillRoundedRect(bar with { Width = bar.Width * share }, 6f * s, car.IsBoosting ? new Color(255, 140, 40) : new Color(40, 200, 255));
        y += 24f * s;
        Line("R reset  1-5 category  N next  P autodrive", 14f, new Color(200, 200, 200));
    }
}
