using System.Numerics;

namespace Stuntline.Engine;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance from <paramref name="point"/> to the line through the ray.</summary>
    public float DistanceToLine(Vector3 point)
    {
        var d = point - Origin;
        return (d - Direction * Vector3.Dot(d, Direction)).Length();
    }
}
