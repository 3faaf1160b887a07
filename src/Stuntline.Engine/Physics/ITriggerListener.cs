namespace Stuntline.Engine;

/// <summary>
/// Implemented by components that react to trigger volumes. A component gets the calls when it is
/// enabled and its object is active, and it sits on the object of either collider of the pair, or on the
/// object of the body such a collider belongs to. Both sides of a pair are told: the trigger's object
/// about the collider that came in, and that collider's object about the trigger.
/// </summary>
public interface ITriggerListener
{
    /// <summary>In the first physics step in which the two overlap.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>In every later physics step in which they still overlap.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>
    /// Once, in the first physics step after they stopped overlapping, or after one of them was disabled,
    /// deactivated or destroyed.
    /// </summary>
    void OnTriggerExit(Collider other)
    {
    }
}
