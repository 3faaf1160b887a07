using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A volume that moves its platform one point on each time something comes in and again when it has gone
/// out. A car is one thing however many colliders it has: it counts when its first collider enters and when
/// its last one leaves.
/// </summary>
public sealed class MovePlatformOnenter : Component, ITriggerListener
{
    public MovingPlatform? platformMove;

    private readonly Dictionary<GameObject, int> _inside = new();

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
        {
            return;
        }

        var who = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        int n = _inside.GetValueOrDefault(who);
        _inside[who] = n + 1;
        if (n == 0)
        {
            platformMove?.NextPlatform();
        }
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.IsTrigger)
        {
            return;
        }

        var who = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!_inside.TryGetValue(who, out int n))
        {
            return;
        }

        if (n > 1)
        {
            _inside[who] = n - 1;
            return;
        }

        _inside.Remove(who);
        platformMove?.NextPlatform();
    }
}
