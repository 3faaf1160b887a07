using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Cameras;

/// <summary>
/// A camera for shots of a vehicle: it waits at a spot beside the road ahead of the car, turns to follow it
/// past and zooms to keep it framed, then moves on to a new spot further ahead. <see cref="ResetPosition"/>
/// starts a fresh shot.
/// </summary>
public sealed class CinematicCamera : Component
{
    private Vector3 _spot;
    private bool _placed;
    private int _side = 1;

    /// <summary>The vehicle filmed; null = the world's player vehicle.</summary>
    public VehicleController? Target { get; set; }

    /// <summary>How far ahead of the car a new spot is taken, metres.</summary>
    public float Lead { get; set; } = 26f;

    /// <summary>How far beside the car's line a spot is, metres (sides alternate).</summary>
    public float SideOffset { get; set; } = 8f;

    public float Height { get; set; } = 2.5f;

    /// <summary>Past this distance from the spot (or once the car is well past it) a new spot is taken.</summary>
    public float MaxDistance { get; set; } = 45f;

    /// <summary>Width of the frame at the car, metres: the field of view narrows as the car gets further away.</summary>
    public float FrameSize { get; set; } = 9f;

    public Camera? Camera { get; private set; }

    /// <summary>The spot the current shot is taken from.</summary>
    public Vector3 Spot => _spot;

    /// <summary>Shots taken so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Drops the current spot; the next frame takes a new one ahead of the car.</summary>
    public void ResetPosition() => _placed = false;

    protected override void Awake() => Camera = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();

    protected override void LateUpdate()
    {
        var target = Target ?? VehicleManager.Of(World).PlayerVehicle;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        var pos = target.Transform.Position;
        var v = target.Velocity;
        var travel = v.LengthSquared() > 4f ? Vector3.Normalize(v) : target.Transform.Forward;
        var fromSpot = pos - _spot;
        if (!_placed || fromSpot.Length() > MaxDistance || Vector3.Dot(fromSpot, travel) > 16f)
        {
            var side = Vector3.Cross(Vector3.UnitY, travel);
            side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
            _side = -_side;
            var wanted = pos + travel * Lead + side * (SideOffset * _side) + Vector3.UnitY * Height;

            // Keep the spot on this side of any wall between it and the car.
            var from = pos + Vector3.UnitY;
            var d = wanted - from;
            float len = d.Length();
            if (len > 1e-3f && Physics.Raycast(World, from, d / len, len, VehicleLayers.Environment, out var hit))
            {
                wanted = from + d / len * MathF.Max(1f, hit.Distance - 0.5f);
            }

            _spot = wanted;
            _placed = true;
            Shots++;
        }

        Transform.Position = _spot;
        var look = pos - _spot;
        float dist = look.Length();
        if (dist > 1e-3f)
        {
            Transform.Rotation = MathUtil.LookRotation(look / dist, Vector3.UnitY);
        }

        if (Camera != null)
        {
            Camera.FieldOfView = Math.Clamp(2f * MathF.Atan(FrameSize * 0.5f / MathF.Max(dist, 0.1f)) * MathUtil.Rad2Deg, 10f, 70f);
        }
    }
}
