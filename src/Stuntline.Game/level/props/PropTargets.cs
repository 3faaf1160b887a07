using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Who a course prop reacts to.</summary>
internal static class PropTargets
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// The collider belongs to the player: its object (or its body's object) is tagged "Player", or it is part
    /// of the controller's spawned vehicle (whose colliders carry the vehicle's own layer tags).
    /// </summary>
    public static bool IsPlayer(Collider other)
    {
        if (other.IsTrigger)
        {
            return false;
        }

        if (other.GameObject.CompareTag(PlayerTag) || other.AttachedRigidbody?.GameObject.CompareTag(PlayerTag) == true)
        {
            return true;
        }

        var car = GameplayController.Current?.spawnedVehicle;
        return car is { IsDestroyed: false } && (other.AttachedRigidbody?.GameObject == car || other.Transform.IsChildOf(car.Transform));
    }
}
