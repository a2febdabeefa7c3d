using System.Numerics;

namespace Engine;

/// <summary>
/// Scene queries and global physics settings. Casts take any direction (normalised here; a zero one hits
/// nothing) and an optional length (endless by default), stop at the first collider in the layer mask,
/// and never hit triggers. A ray passes out of a convex collider it starts inside and through the back of
/// mesh triangles; a sphere cast passes through every collider it touches at its start. Queries see
/// components added or removed this frame; moved transforms are picked up at the next physics step.
/// </summary>
public static class Physics
{
    /// <summary>The layer bit of "Ignore Raycast" (layer 2).</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer except "Ignore Raycast": what casts use unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    // Settings changed here are dropped with the world, so the simulation must be listening for the reset.
    static Physics() => PhysicsWorld.EnsureHooked();

    /// <summary>Whether overlap queries report triggers by default.</summary>
    public static bool queriesHitTriggers = true;

    /// <summary>Acceleration of every body that uses gravity, in scene units per second squared (9.81 down until a scene says otherwise). Reset with the world.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Every collider along the ray, once each, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.RaycastAll(origin, direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/>. The hit's distance is how far the centre travelled;
    /// its point lies on the collider met. A radius of 0 casts a ray.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsQueries.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask);

    /// <summary>Every collider touching or inside the sphere, once each.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsQueries.OverlapSphere(position, radius, layerMask, IncludeTriggers(queryTriggerInteraction)).ToArray();

    /// <summary>Like <see cref="OverlapSphere"/>, filling <paramref name="results"/>; returns how many it holds.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var found = PhysicsQueries.OverlapSphere(position, radius, layerMask, IncludeTriggers(queryTriggerInteraction));
        int count = Math.Min(found.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = found[i];
        return count;
    }

    /// <summary>Makes two layers pass through each other (or collide again). Contacts and triggers both obey it.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        LayerCollisionMatrix.SetIgnore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => LayerCollisionMatrix.IsIgnored(layer1, layer2);

    static bool IncludeTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };
}
