using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Entry point to a world's physics: <see cref="Of"/> gets (and on first use creates) the world's
/// <see cref="PhysicsWorld"/>; the queries here forward to it.
/// </summary>
public static class Physics
{
    /// <summary>The physics of <paramref name="world"/>, made and added to its systems on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.GetSystem<PhysicsWorld>();
        if (existing != null)
        {
            return existing;
        }

        var created = new PhysicsWorld(world);
        world.AddSystem(created);
        return created;
    }

    /// <summary>
    /// Casts a ray and reports the nearest surface within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Colliders of <paramref name="ignoreBody"/> and (unless asked) triggers are
    /// skipped. A collider that contains <paramref name="origin"/> is not hit: the ray starts inside it and
    /// looks for surfaces beyond it (use <see cref="CheckSphere"/> to test containment). Colliders made or
    /// moved by code since the last physics step are seen at their new place only after it, except new ones.
    /// </summary>
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        Rigidbody? ignoreBody = null, bool includeTriggers = false) =>
        Of(world).Raycast(origin, direction, maxDistance, layerMask, out hit, ignoreBody, includeTriggers);

    public static bool Raycast(World world, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything) =>
        Of(world).Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Sweeps a sphere along a ray; the rules of <see cref="Raycast(World, Vector3, Vector3, float, int, out RaycastHit, Rigidbody?, bool)"/> apply (colliders the sphere starts in are skipped).</summary>
    public static bool SphereCast(World world, Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        Rigidbody? ignoreBody = null, bool includeTriggers = false) =>
        Of(world).SphereCast(origin, radius, direction, maxDistance, layerMask, out hit, ignoreBody, includeTriggers);

    /// <summary>True when a sphere overlaps any collider on the layers of <paramref name="layerMask"/>.</summary>
    public static bool CheckSphere(World world, Vector3 center, float radius, int layerMask = LayerMask.Everything, Rigidbody? ignoreBody = null,
        bool includeTriggers = false) =>
        Of(world).CheckSphere(center, radius, layerMask, ignoreBody, includeTriggers);

    /// <summary>Adds every collider a sphere overlaps to <paramref name="results"/> (cleared first), in creation order; returns the count.</summary>
    public static int OverlapSphere(World world, Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything,
        bool includeTriggers = false) =>
        Of(world).OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>Colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (and trigger nothing) while set.</summary>
    public static void IgnoreLayerCollision(World world, int a, int b, bool ignore = true) => Of(world).IgnoreLayerCollision(a, b, ignore);
}
