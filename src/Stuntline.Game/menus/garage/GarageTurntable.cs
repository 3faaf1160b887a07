using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Turns the garage's display stand slowly about its upright axis (real time, so a slowed game does not stop it).</summary>
public sealed class GarageTurntable : Component
{
    public float DegreesPerSecond = 8f;

    protected override void Update()
    {
        float step = DegreesPerSecond * Time.UnscaledDeltaTime * MathUtil.Deg2Rad;
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step) * Transform.LocalRotation);
    }
}
