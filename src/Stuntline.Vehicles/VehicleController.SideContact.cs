using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController : ICollisionListener
{
    // How long after the body last pressed on something at its side the stability assist leaves the yaw alone.
    private const float SideContactYawFree = 0.1f;

    // A contact counts as at the side when its normal lies this close to the car's right axis (about 45 degrees).
    private const float SideContactAcross = 0.7f;

    private float _sideContactLeft;

    /// <summary>
    /// The body pressed on a rail, a wall or another car at its side within the last moment. A car that meets a
    /// rail at a shallow angle is turned along it by the rail's push on its front corner; the stability assist
    /// leaves that turn alone meanwhile (damped, it held the nose into the rail, which took the car's speed).
    /// </summary>
    public bool AgainstASide => _sideContactLeft > 0f;

    void ICollisionListener.OnCollisionEnter(Collision collision) => NoteContact(collision);

    void ICollisionListener.OnCollisionStay(Collision collision) => NoteContact(collision);

    private void NoteContact(Collision collision)
    {
        if (MathF.Abs(Vector3.Dot(collision.Normal, Transform.Right)) >= SideContactAcross)
        {
            _sideContactLeft = SideContactYawFree;
        }
    }

    private void CountDownSideContact(float dt) => _sideContactLeft = MathF.Max(0f, _sideContactLeft - dt);
}
