using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// Ray casts that look past colliders of the wrong kind: a rejected hit is stepped over by
/// <see cref="nextCastIntervalDistance"/> and the cast goes on from there, within what is left of its reach.
/// Shapes a cast starts inside are not hit, so stepping into a trigger volume does not stop it there.
/// </summary>
public static class PhysicsCast
{
    public enum ColliderType
    {
        BothTriggerAndCollider = 0,
        OnlyTrigger = 1,
        OnlyCollider = 2,
    }

    /// <summary>How far past a rejected hit the next cast starts (metres).</summary>
    public static float nextCastIntervalDistance = 0.001f;

    public static bool CheckColliderType(Collider? collider, ColliderType colliderType) => collider is not null && colliderType switch
    {
        ColliderType.BothTriggerAndCollider => true,
        ColliderType.OnlyTrigger => collider.isTrigger,
        ColliderType.OnlyCollider => !collider.isTrigger,
        _ => false,
    };

    public static bool Raycast(Ray ray, ColliderType colliderType) =>
        Cast(ray.origin, ray.direction, out _, float.PositiveInfinity, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, ColliderType colliderType) =>
        Cast(ray.origin, ray.direction, out hitInfo, float.PositiveInfinity, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Ray ray, float maxDistance, ColliderType colliderType) =>
        Cast(ray.origin, ray.direction, out _, maxDistance, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance, ColliderType colliderType) =>
        Cast(ray.origin, ray.direction, out hitInfo, maxDistance, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Ray ray, float maxDistance, int layerMask, ColliderType colliderType) =>
        Cast(ray.origin, ray.direction, out _, maxDistance, layerMask, colliderType);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance, int layerMask, ColliderType colliderType) =>
        Cast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, colliderType);

    public static bool Raycast(Vector3 origin, Vector3 direction, ColliderType colliderType) =>
        Cast(origin, direction, out _, float.PositiveInfinity, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, ColliderType colliderType) =>
        Cast(origin, direction, out hitInfo, float.PositiveInfinity, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, ColliderType colliderType) =>
        Cast(origin, direction, out _, maxDistance, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, ColliderType colliderType) =>
        Cast(origin, direction, out hitInfo, maxDistance, Physics.DefaultRaycastLayers, colliderType);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, ColliderType colliderType) =>
        Cast(origin, direction, out _, maxDistance, layerMask, colliderType);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, ColliderType colliderType) =>
        Cast(origin, direction, out hitInfo, maxDistance, layerMask, colliderType);

    private static bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, ColliderType colliderType)
    {
        Vector3 step = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;
        float remaining = maxDistance;
        while (Physics.Raycast(origin, direction, out hitInfo, remaining, layerMask, QueryTriggerInteraction.UseGlobal))
        {
            if (CheckColliderType(hitInfo.collider, colliderType)) return true;
            Vector3 next = hitInfo.point + step * nextCastIntervalDistance;
            remaining -= Vector3.Distance(origin, hitInfo.point);
            // A cast that no longer moves on (a zero direction) would find the same hit for ever.
            if (step == Vector3.Zero || !(remaining > 0f)) break;
            origin = next;
        }
        hitInfo = default;
        return false;
    }
}
