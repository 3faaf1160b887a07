/*
 * Counts colliders per rider, so a car with several is attached to the ramp at its first entry and
 * let go only at its last exit.
 */
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A turning ramp that carries the player's car while it is on it: the car becomes its child.</summary>
public sealed class RotatingRamp : Component, ITriggerListener
{
    private readonly Dictionary<Transform, int> _inside = new();

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!PropTargets.IsPlayer(other) || RiderOf(other) is not { } rider)
        {
            return;
        }

        _inside[rider] = _inside.GetValueOrDefault(rider) + 1;
        if (rider.Parent != Transform)
        {
            rider.SetParent(Transform, true);
        }
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        // No player test is needed here, because only riders admitted on entry are in the
        // dictionary.
        if (RiderOf(other) is not { } rider || !_inside.TryGetValue(rider, out int n))
        {
            return;
        }

        if (n > 1)
        {
            _inside[rider] = n - 1;
            return;
        }

        _inside.Remove(rider);
        // A rider that something else has reparented meanwhile is left alone; otherwise it goes to
        // no parent, not to an earlier one.
        if (!rider.IsDestroyed && rider.Parent == Transform)
        {
            rider.SetParent(null, true);
        }
    }

    private static Transform? RiderOf(Collider other) => other.IsTrigger ? null : other.AttachedRigidbody?.Transform ?? other.Transform;
}
