using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Vehicles.Tests;

/// <summary>
/// A headless world with flat ground and one player vehicle, stepped in 0.02 s frames (one physics step
/// each), with scripted keys. Extra track pieces can be added before the car is placed.
/// </summary>
internal sealed class Drive
{
    public const float Dt = 0.02f;

    public Drive(VehicleCategory category = VehicleCategory.SportCar, Vector3? start = null, float groundSize = 4000f, Action<World>? build = null)
    {
        Definition = VehicleDefinition.Preset(category, category.ToString());
        var probe = new HandlingProbe.ProbeWorld(Definition, build, start ?? new Vector3(0f, 0f, -groundSize * 0.4f), Dt, groundSize);
        World = probe.World;
        Host = probe.Host;
        Input = probe.Input;
        Layout = probe.Layout;
        Car = probe.Car;
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public VehicleDefinition Definition { get; }

    public VehicleLayout Layout { get; }

    public VehicleController Car { get; }

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Heading in degrees (0 = +Z, growing to the right).</summary>
    public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * MathUtil.Rad2Deg;

    public void Seconds(float seconds) => Host.StepFrames((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="condition"/> holds; the seconds it took, or null if it never did within <paramref name="limit"/>.</summary>
    public float? Until(Func<bool> condition, float limit)
    {
        int max = (int)(limit / Dt);
        for (int i = 0; i <= max; i++)
        {
            if (condition())
            {
                return i * Dt;
            }

            Host.Step();
        }

        return null;
    }

    /// <summary>Holds the gas until the car reaches <paramref name="kmh"/>, then lets go.</summary>
    public void AccelerateTo(float kmh, float limit = 60f)
    {
        Input.Hold(Key.W);
        Assert.NotNull(Until(() => Car.Speed >= kmh, limit));
        Input.Release(Key.W);
    }

    /// <summary>Sets the car moving straight ahead at <paramref name="kmh"/> (wheels already on the ground).</summary>
    public void Launch(float kmh) => Car.Rigidbody!.Velocity = Car.Transform.Forward * (kmh / 3.6f);
}
