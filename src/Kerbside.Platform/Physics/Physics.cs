/*
 * Forwards queries and settings to the PhysicsSystem of the current host, so an answer depends on
 * which host is current at the time of the call. Casts hand back RaycastHit values directly, while
 * the overlap calls have the system fill its one scratch list, which is then copied out or counted
 * here. The next overlap call refills that list, so it must not be handed to a caller. Directions
 * need not have unit length, because the system normalises them and measures distances in world
 * units.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>Queries and settings of the current host's physics world.</summary>
public static class Physics
{
    /// <summary>
    /// Default mask of the casts and of CheckSphere. OverlapSphere and OverlapBox default to
    /// AllLayers instead, so pass a mask where both kinds of query must agree.
    /// </summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;

    /// <summary>
    /// Looked up on each access and not cached, so a change of host takes effect at once. The
    /// overlap methods read it once into a local, so the query and the scratch list belong to the
    /// same system.
    /// </summary>
    private static PhysicsSystem System => GameHost.Current.GetSystem<PhysicsSystem>();

    public static Vector3 gravity
    {
        get => System.gravity;
        set => System.gravity = value;
    }

    /// <summary>Whether queries asked to use the global setting hit triggers (on by default).</summary>
    public static bool queriesHitTriggers
    {
        // Read when a query begins, and only if that query passes UseGlobal; Collide includes
        // triggers whatever this says.
        get => System.queriesHitTriggers;
        set => System.queriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The nearest hit along the ray; shapes the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Runs the full nearest-hit cast and discards the hit, so it does not stop early at the first
    /// shape found.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// A ray direction of (0, 0, 5) with maxDistance 10 reaches 10 units, not 50, since only the
    /// direction's heading counts.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first, each once.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Gives an empty array, not null, when nothing is hit or when the direction is zero or the
    /// distance is not positive.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray into <paramref name="results"/>, nearest first, each once; the count written. Allocates nothing.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Checked here because the system reads the array's length straight away. An empty array
        // is accepted and gives 0.
        ArgumentNullException.ThrowIfNull(results);
        return System.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>Sweeps a sphere along the ray; colliders it overlaps at the start are not hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The radius must be above zero; a zero radius returns false and does not act as a thin ray.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps an upright capsule between two sphere centres one above the other; colliders it overlaps at the start are not hit.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.CapsuleCast((point1 + point2) * 0.5f, radius, MathF.Abs(point1.Y - point2.Y) * 0.5f, direction, out hitInfo, maxDistance,
            layerMask, queryTriggerInteraction);

    /// <summary>
    /// The colliders come in the order the tree yields them, not by distance.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem s = System;
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, s.OverlapScratch);
        // Copied because the next overlap query clears and refills the scratch list; the caller's
        // array stays as it is.
        return s.OverlapScratch.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem s = System;
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, s.OverlapScratch);
        return CopyOut(s.OverlapScratch, results);
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Half extents reach from the centre to each face, so (1, 1, 1) tests a box 2 units on a
        // side.
        PhysicsSystem s = System;
        s.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, s.OverlapScratch);
        return s.OverlapScratch.ToArray();
    }

    /// <summary>
    /// Leaves the mask and trigger setting at their defaults: all layers, and triggers by the
    /// global setting.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem s = System;
        s.OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction, s.OverlapScratch);
        return CopyOut(s.OverlapScratch, results);
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsSystem s = System;
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, s.OverlapScratch);
        // The count is taken before the list is cleared, since the list is the only record of the
        // result.
        bool any = s.OverlapScratch.Count > 0;
        s.OverlapScratch.Clear();
        return any;
    }

    /// <summary>
    /// Moves as many colliders as fit and empties the scratch list, so it keeps no references. With
    /// 5 found and room for 3, it writes 3 and returns 3; the other two are dropped without notice.
    /// Slots past the returned count keep their old contents, so callers must read only up to it.
    /// </summary>
    private static int CopyOut(List<Collider> found, Collider[] results)
    {
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        found.Clear();
        return n;
    }
}
