using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Turns a kinematic ramp about its up axis at a steady rate (the motion of a rotating ramp).</summary>
public sealed class RampTurner : Component
{
    public float DegreesPerSecond = 10f;

    private Rigidbody? _body;
    private Quaternion _rotation;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null)
        {
            _body.IsKinematic = true;
        }

        _rotation = Transform.Rotation;
    }

    protected override void FixedUpdate()
    {
        _rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime) * _rotation);
        if (_body != null)
        {
            _body.MoveRotation(_rotation);
        }
        else
        {
            Transform.Rotation = _rotation;
        }
    }
}
