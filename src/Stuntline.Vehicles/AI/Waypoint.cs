using Stuntline.Engine;

namespace Stuntline.Vehicles.AI;

/// <summary>One point of a <see cref="WaypointContainer"/>, optionally with the speed to pass it at.</summary>
public sealed class Waypoint : Component
{
    /// <summary>Speed to pass this point at, km/h; 0 = as fast as the road allows.</summary>
    public float TargetSpeed { get; set; }

    /// <summary>
    /// A car that has to be put back on the path may be put here (not on a ramp, in mid-air or inside a loop).
    /// </summary>
    public bool AllowRecovery { get; set; } = true;
}
