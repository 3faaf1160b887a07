using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game;

/// <summary>
/// One of the three introduction cameras (<c>CamRoundPlayer</c>): while active it circles the animal being
/// brought in, each of the three at its own height, distance and direction.
/// </summary>
public sealed class AnimalOrbitCamera : Component
{
    public LevelHandler? Level;

    /// <summary>Distance from the animal, in animal sizes.</summary>
    public float Radius = 3f;

    /// <summary>Height above the animal's back, in animal sizes.</summary>
    public float Height = 0.8f;

    /// <summary>Degrees per second (negative = the other way round).</summary>
    public float DegreesPerSecond = 40f;

    public float StartAngle;

    private float _angle;

    protected override void OnEnable()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        _angle += DegreesPerSecond * Time.DeltaTime;
        Place();
    }

    /// <summary>The animal being introduced (the level set-up's current one).</summary>
    public AnimalController? Target()
    {
        var lh = Level;
        if (lh == null || lh.Animal < 0 || lh.Animal >= lh.Animals.Count)
        {
            return null;
        }

        return lh.Animals[lh.Animal]?.GetComponent<AnimalController>();
    }

    private void Place()
    {
        var animal = Target();
        if (animal == null)
        {
            return;
        }

        var s = animal.Breed;
        float size = MathF.Max(1f, s.bodyLength + s.legLength);
        var centre = animal.Transform.Position + Vector3.UnitY * (s.legLength + s.bodyHeight * 0.5f);
        float a = (animal.Yaw + _angle) * MathUtil.Deg2Rad;
        var offset = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (Radius * size) + Vector3.UnitY * (Height * size);
        Transform.Position = centre + offset;
        Transform.LookAt(centre);
    }
}
