/*
 * Places its object on a level circle around Center, working the spot out afresh from the unscaled
 * clock at Start and in each LateUpdate, so no error builds up between frames.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Circles a point slowly, looking at it (title backdrops). Runs on unscaled time.</summary>
public sealed class OrbitView : Component
{
    public Vector3 Center = new(0f, 4f, 0f);
    public float Radius = 70f;
    public float Height = 24f;
    public float DegreesPerSecond = 6f;
    public float StartAngle = 35f;

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        // At 6 degrees per second one turn takes 60 seconds.
        float a = (StartAngle + Time.UnscaledTime * DegreesPerSecond) * MathUtil.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        Transform.LookAt(Center);
    }
}
