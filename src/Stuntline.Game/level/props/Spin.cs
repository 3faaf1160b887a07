using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Turns its object about its up axis (coin and pickup visuals).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 120f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
}
