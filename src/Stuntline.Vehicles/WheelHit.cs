using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

/// <summary>Where a wheel touches the ground.</summary>
public readonly record struct WheelHit(Vector3 Point, Vector3 Normal, float Distance, GameObject? Ground, Vector3 GroundVelocity);
