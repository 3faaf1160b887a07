namespace Stuntline.Vehicles;

/// <summary>One set of driving inputs: pedals 0..1, steering -1 (left) .. 1 (right), handbrake and nitro.</summary>
public record struct VehicleInput(float Throttle, float Brake, float Steer, bool Handbrake, bool Boost)
{
    public static readonly VehicleInput None = default;

    public VehicleInput Clamped() => new(Math.Clamp(Throttle, 0f, 1f), Math.Clamp(Brake, 0f, 1f), Math.Clamp(Steer, -1f, 1f), Handbrake, Boost);
}
