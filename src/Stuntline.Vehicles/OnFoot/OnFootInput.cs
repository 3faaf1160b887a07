namespace Stuntline.Vehicles.OnFoot;

/// <summary>
/// One set of on-foot inputs: <see cref="Sideways"/> -1 (left) .. 1 (right) and <see cref="Forward"/> -1 (back)
/// .. 1 (ahead), relative to the camera (or, for <see cref="OnFootController.SteerWorld"/>, to the world), and
/// whether to run.
/// </summary>
public record struct OnFootInput(float Sideways, float Forward, bool Run)
{
    public static readonly OnFootInput None = default;

    /// <summary>How hard the stick is pushed, 0..1.</summary>
    public readonly float Amount => MathF.Min(1f, MathF.Sqrt(Sideways * Sideways + Forward * Forward));

    public readonly OnFootInput Clamped() => new(Math.Clamp(Sideways, -1f, 1f), Math.Clamp(Forward, -1f, 1f), Run);
}
