using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// Puts its object on the ground below it: the highest solid surface (or a trigger whose name says
/// "Ground") within <see cref="groundDetectOffset"/> metres above or below. Every person placement uses the probe.
/// </summary>
public sealed class SetGroundPosition : Behaviour
{
    public LayerMask groundLayer = new(LayerMask.GetMask("Default", "Ground", "Vehicle"));

    /// <summary>Half height of the probe, in metres.</summary>
    public int groundDetectOffset = 1;

    /// <summary>Metres the object is raised above the ground found.</summary>
    public float upOffset = 0.05f;

    public bool setTOGroundInAwake;
    public bool setTOGroundStart;

    /// <summary>Seconds (unscaled) before the placement, so the ground under it can appear first.</summary>
    public float delayTime;

    public Vector3 groundPosiiton;

    // One buffer per thread: hosts side by side (the tests) probe at the same time.
    [ThreadStatic] private static RaycastHit[]? s_hits;

    protected override void Awake()
    {
        if (setTOGroundInAwake) SetTOGround();
    }

    protected override void Start()
    {
        if (setTOGroundStart) SetTOGround();
    }

    /// <summary>
    /// The highest qualifying surface on a ray from <paramref name="halfHeight"/> above the position to as far
    /// below it; the bottom of the probe when nothing qualifies. Allocates nothing.
    /// </summary>
    public static Vector3 GetGroundPosition(Vector3 position, float halfHeight, int layerMask)
    {
        Vector3 result = position - Vector3.UnitY * halfHeight;
        if (!(halfHeight > 0f)) return position;
        RaycastHit[] hits = s_hits ??= new RaycastHit[16];
        int n = Physics.RaycastNonAlloc(position + Vector3.UnitY * halfHeight, -Vector3.UnitY, hits, 2f * halfHeight, layerMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            Collider c = hits[i].collider;
            if (c == null) continue;
            bool counts = !c.isTrigger || c.name.Contains("Ground", StringComparison.Ordinal);
            if (counts && hits[i].point.Y > result.Y) result = hits[i].point;
        }
        // The shared buffer would otherwise hold the hit colliders, and their whole scene, past it.
        Array.Clear(hits, 0, n);
        return result;
    }

    public Vector3 GetGroundPosition(Vector3 position) => GetGroundPosition(position, groundDetectOffset, groundLayer.value);

    public void SetTOGround()
    {
        if (delayTime > 0f && Application.isPlaying)
        {
            After(delayTime, () => SetToGroundPosiiton(gameObject, upOffset));
            return;
        }
        SetToGroundPosiiton(gameObject, upOffset);
    }

    /// <summary>Hidden while probing, so its own colliders are not taken for the ground.</summary>
    public void SetToGroundPosiiton(GameObject target, float up)
    {
        if (target == null) return;
        bool wasActive = target.activeSelf;
        target.SetActive(false);
        groundPosiiton = GetGroundPosition(target.transform.position) + Vector3.UnitY * up;
        target.transform.position = groundPosiiton;
        target.SetActive(wasActive);
    }
}
