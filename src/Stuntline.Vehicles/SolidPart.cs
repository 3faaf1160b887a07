using System.Numerics;

namespace Stuntline.Vehicles;

/// <summary>A box a vehicle's colliders are made of: its name, centre and full size in the vehicle's local space.</summary>
public readonly record struct SolidPart(string Name, Vector3 Center, Vector3 Size);
