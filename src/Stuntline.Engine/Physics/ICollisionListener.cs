namespace Stuntline.Engine;

/// <summary>
/// Implemented by components that react to solid contacts between colliders (at least one of them on a
/// body). Delivered like <see cref="ITriggerListener"/>: to enabled components on the collider's object and
/// on its body's object. The <see cref="Collision"/> passed in is reused: read it during the call, do not keep it.
/// </summary>
public interface ICollisionListener
{
    /// <summary>In the physics step in which the two start pressing on each other.</summary>
    void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>In every later step in which they still touch.</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>Once, when they part, or when one of them is disabled, deactivated or destroyed.</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
