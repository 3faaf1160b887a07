using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    // Most the loop's guidance adds to the front wheels' angle, degrees.
    private const float LoopFollowMostDegrees = 6f;

    // Seconds ahead at which the guidance aims to have the heading along the road (at least LoopFollowMinAhead metres).
    private const float LoopFollowAheadSeconds = 0.25f;
    private const float LoopFollowMinAhead = 4f;

    // How gently the guidance draws the car back to the road's middle (metres ahead per metre off, in units of the look-ahead).
    private const float LoopFollowCentring = 3f;

    /// <summary>
    /// Degrees of steering the player's car gets from a loop's road under its front wheels: the road drifts
    /// sideways as it goes round (see <see cref="LoopGuide"/>), and the wheels turn by themselves just enough to
    /// keep the heading along it (and ease the car toward the middle), as the rails of a real loop would, so that a player who holds the car straight
    /// comes out straight. The player's own steering adds to it; computer drivers steer for themselves.
    /// </summary>
    private float LoopFollowSteer(in BodyFrame f, float speed)
    {
        if (!_playerSteers)
        {
            return 0f;
        }

        LoopGuide? guide = null;
        foreach (var w in _wheels)
        {
            if (w.Placement.Steered && w.IsGrounded && w.Hit.Ground?.GetComponent<LoopGuide>() is { } g)
            {
                guide = g;
                break;
            }
        }

        if (guide == null)
        {
            return 0f;
        }

        var up = f.Up;
        var (road, offset) = guide.RoadNear(f.CenterOfMass);
        road -= up * Vector3.Dot(road, up);
        var heading = f.Forward - up * Vector3.Dot(f.Forward, up);
        if (road.LengthSquared() < 1e-6f || heading.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        road = Vector3.Normalize(road);
        heading = Vector3.Normalize(heading);
        // Along the road, easing back toward its middle.
        float ahead = MathF.Max(LoopFollowMinAhead, speed * LoopFollowAheadSeconds);
        float error = MathF.Atan2(Vector3.Dot(Vector3.Cross(heading, road), up), Vector3.Dot(heading, road)) - MathF.Atan(offset / (LoopFollowCentring * ahead));
        float steer = MathF.Atan(MathF.Max(1f, Tuning.Wheelbase) * 2f * error / ahead) * MathUtil.Rad2Deg;
        return Math.Clamp(steer, -LoopFollowMostDegrees, LoopFollowMostDegrees);
    }
}
