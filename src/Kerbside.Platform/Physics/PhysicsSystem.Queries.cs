/*
 * Runs ray, sweep and overlap queries against the physics world's dynamic tree and turns the
 * results into hits or colliders. Each public query checks its input, calls BeginQuery to store
 * its settings in fields, gathers candidates from the tree, and drops those that Accepts refuses.
 * The filters and the scratch lists are shared by all queries on the system, so one query must
 * finish before another begins. Ray queries must also set _queryOrigin first, because StartsInside
 * reads it to reject shapes that hold the ray's start.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Kerbside.Platform;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Upper bound on the distance given to the tree, so the default infinite distance becomes a
    /// finite number.
    /// </summary>
    private const float FarAway = 1e7f;

    // Filters read the query's settings from these fields, so no closure is made per query.
    private int _queryMask;
    private bool _queryTriggers;
    private Rigidbody? _queryIgnoreBody;
    /// <summary>
    /// Set by the ray queries only; the sweeps reject a starting overlap by distance and do not
    /// read it.
    /// </summary>
    private JVector _queryOrigin;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<Collider> _overlapScratch = new();

    /// <summary>
    /// Must run before any candidate is tested, or Accepts would use the previous query's settings.
    /// Leaving out ignoreBody resets it to none.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers, Rigidbody? ignoreBody = null)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        _queryIgnoreBody = ignoreBody;
    }

    /// <summary>
    /// Shared filter of every query: the proxy must come from a registered collider, pass the
    /// trigger setting, not belong to the ignored body, and lie on a layer in the mask.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        Collider c = s.Owner;
        if (!c._registered) return false;
        if (c.isTrigger && !_queryTriggers) return false;
        // The null check comes first because static colliders have no body; without it, a query
        // ignoring nothing would match null to null and drop them all.
        if (_queryIgnoreBody is not null && c._body == _queryIgnoreBody) return false;
        // Each layer is one bit: layer 3 gives 1 << 3 = 8, so a mask of 8 or 12 accepts it and a
        // mask of 4 does not.
        return (_queryMask & (1 << c.gameObject.layer)) != 0;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>
    /// Refuses a hit on a shape that holds the ray's start, so the cast can still report something
    /// beyond it.
    /// </summary>
    private bool RayPost(DynamicTree.RayCastResult result) => result.Entity is not { } e || !StartsInside(e);

    private bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>
    /// A distance of zero means the shapes already touched before moving; refusing it lets the
    /// sweep find a later hit.
    /// </summary>
    private bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// Tests _queryOrigin against the shape at its body's current pose.
    /// </summary>
    private bool StartsInside(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        JMatrix orientation = JMatrix.CreateFromQuaternion(shape.RigidBody.Orientation);
        JVector position = shape.RigidBody.Position;
        // A triangle has no volume, so a ray cannot start inside one.
        if (shape is ColliderTriangle) return false;
        return NarrowPhase.PointTest(in shape, in orientation, in position, in _queryOrigin);
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Rigidbody? ignoreBody = null)
    {
        hit = default;
        float length = direction.Length();
        // Written as negated comparisons so that NaN is refused too: NaN > 0 is false, and its
        // negation returns early. The length test also prevents a division by zero below.
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers, ignoreBody);
        _queryOrigin = origin.ToJ();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found;
        if (maxDistance < 1000f)
        {
            // Short rays (wheels, ground probes) test only what their segment's box touches; this also avoids
            // the tree walk's per-call allocation.
            found = SegmentCast(origin, dir, maxDistance, out proxy, out normal, out lambda);
        }
        else
        {
            // Long and unbounded rays walk the tree, since a box around an infinite segment would
            // have no usable corners.
            found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), MathF.Min(maxDistance, FarAway), _rayPre, _rayPost,
                out proxy, out normal, out lambda);
        }
        // Dropped once the cast is over, so the field does not keep the body alive.
        _queryIgnoreBody = null;
        if (!found || proxy is not IColliderShape s) return false;
        Vector3 n = normal.ToN();
        // Turns the normal to face the ray's start, which matters when a triangle is struck from
        // behind.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { point = origin + dir * lambda, normal = Vectors.Normalized(n), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>
    /// Finds the nearest accepted hit among the shapes whose bounds touch the segment's box. The
    /// caller must have run BeginQuery and set _queryOrigin, and dir must have unit length.
    /// </summary>
    private bool SegmentCast(Vector3 origin, Vector3 dir, float maxDistance, out IDynamicTreeProxy? best, out JVector bestNormal, out float bestLambda)
    {
        best = null;
        bestNormal = default;
        // Starts as the range limit and shrinks with each hit. With a limit of 10 and hits at 6, 8
        // and 4, it becomes 6, skips 8, then ends at 4.
        bestLambda = maxDistance;
        Vector3 end = origin + dir * maxDistance;
        // Min and Max order the corners on each axis, so a ray going from x = 5 to x = 2 still
        // gives a valid box.
        var box = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        _proxyScratch.Clear();
        // Query takes the sink by reference, so it needs a local; the proxies it collects are read
        // from _proxyScratch.
        CollectionSink<IDynamicTreeProxy> sink = _proxySink;
        _world.DynamicTree.Query(ref sink, in box);
        JVector o = origin.ToJ(), d = dir.ToJ();
        for (int i = 0; i < _proxyScratch.Count; i++)
        {
            IDynamicTreeProxy proxy = _proxyScratch[i];
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || lambda > bestLambda) continue;
            if (StartsInside(proxy)) continue;
            best = proxy;
            bestNormal = normal;
            bestLambda = lambda;
        }
        _proxyScratch.Clear();
        return best is not null;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return [];
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers);
        _queryOrigin = origin.ToJ();
        JVector o = origin.ToJ(), d = dir.ToJ();
        _proxyScratch.Clear();
        CollectionSink<IDynamicTreeProxy> sink = _proxySink;
        // This tree query takes no length, so maxDistance is enforced on each shape's hit below.
        _world.DynamicTree.Query(ref sink, in o, in d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (IDynamicTreeProxy proxy in _proxyScratch)
        {
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || StartsInside(proxy)) continue;
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            Collider c = ((IColliderShape)shape).Owner;
            // Keeps the nearest hit per collider: one whose shapes are hit at 5 and then 2 ends
            // with 2.
            if (best.TryGetValue(c, out RaycastHit existing) && existing.distance <= lambda) continue;
            Vector3 n = normal.ToN();
            if (Vector3.Dot(n, dir) > 0f) n = -n;
            best[c] = new RaycastHit { point = origin + dir * lambda, normal = Vectors.Normalized(n), distance = lambda, collider = c };
        }
        _proxyScratch.Clear();
        RaycastHit[] hits = best.Values.ToArray();
        // The dictionary gives no order by distance. Hits at equal distances may come out in
        // either order.
        Array.Sort(hits, static (a, b) => a.distance.CompareTo(b.distance));
        return hits;
    }

    /// <summary>As <see cref="RaycastAll"/> into the caller's array, nearest first, without allocating; hits beyond its length are dropped.</summary>
    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        float length = direction.Length();
        if (results.Length == 0 || !(length > 1e-12f) || !(maxDistance > 0f)) return 0;
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers);
        _queryOrigin = origin.ToJ();
        JVector o = origin.ToJ(), d = dir.ToJ();
        _proxyScratch.Clear();
        CollectionSink<IDynamicTreeProxy> sink = _proxySink;
        _world.DynamicTree.Query(ref sink, in o, in d);
        int count = 0;
        for (int i = 0; i < _proxyScratch.Count; i++)
        {
            IDynamicTreeProxy proxy = _proxyScratch[i];
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape || StartsInside(proxy)) continue;
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            Collider c = ((IColliderShape)shape).Owner;
            Vector3 n = normal.ToN();
            if (Vector3.Dot(n, dir) > 0f) n = -n;
            var hit = new RaycastHit { point = origin + dir * lambda, normal = Vectors.Normalized(n), distance = lambda, collider = c };
            // One hit per collider (a compound body's shapes share it), the nearest.
            int same = -1;
            for (int k = 0; k < count; k++)
            {
                if (ReferenceEquals(results[k].collider, c)) same = k;
            }
            if (same >= 0)
            {
                // A farther hit on the same collider is ignored; a nearer one removes the old
                // entry first, so the insert below can place it anew.
                if (results[same].distance <= lambda) continue;
                RemoveAt(results, ref count, same);
            }
            InsertSorted(results, ref count, hit);
        }
        _proxyScratch.Clear();
        return count;
    }

    /// <summary>
    /// Closes the gap by shifting later hits down, which keeps the order; the slot past the new
    /// count keeps stale data.
    /// </summary>
    private static void RemoveAt(RaycastHit[] hits, ref int count, int at)
    {
        for (int k = at; k < count - 1; k++) hits[k] = hits[k + 1];
        count--;
    }

    // Keeps the nearest hits when there are more than the array holds.
    private static void InsertSorted(RaycastHit[] hits, ref int count, RaycastHit hit)
    {
        // Walks back past farther hits only, so a hit at an equal distance goes after those
        // already there.
        int at = count;
        while (at > 0 && hits[at - 1].distance > hit.distance) at--;
        // Reached when the array is full and the new hit is no nearer than the last one.
        if (at >= hits.Length) return;
        // When full, the last hit is overwritten. With distances 1 and 3 in an array of two, a hit
        // at 2 lands at index 1, 3 is lost and the count stays 2.
        int last = Math.Min(count, hits.Length - 1);
        for (int k = last; k > at; k--) hits[k] = hits[k - 1];
        hits[at] = hit;
        if (count < hits.Length) count++;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJ(), d = dir.ToJ();
        bool found = _world.DynamicTree.SweepCastSphere(radius, in o, in d, MathF.Min(maxDistance, FarAway), _sweepPre, _sweepPost,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderShape s) return false;
        Vector3 n = normal.ToN();
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        // The point is where the sphere touches the collider, while the distance is how far the
        // sphere's centre travelled.
        hit = new RaycastHit { point = pointB.ToN(), normal = Vectors.Normalized(n), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>Sweeps an upright capsule (sphere centres <paramref name="halfLength"/> above and below the origin) along the direction.</summary>
    internal bool CapsuleCast(Vector3 origin, float radius, float halfLength, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Vector3 dir = direction / length;
        BeginQuery(layerMask, triggers);
        JVector o = origin.ToJ(), d = dir.ToJ();
        JQuaternion upright = JQuaternion.Identity;
        // For sphere centres at heights 0.5 and 1.5, the origin lies at height 1 and halfLength is
        // 0.5. A negative halfLength is raised to 0.
        bool found = _world.DynamicTree.SweepCastCapsule(radius, MathF.Max(halfLength, 0f), in upright, in o, in d, MathF.Min(maxDistance, FarAway),
            _sweepPre, _sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderShape s) return false;
        Vector3 n = normal.ToN();
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit { point = pointB.ToN(), normal = Vectors.Normalized(n), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>Colliders overlapping a convex query shape, each once, into <paramref name="into"/> (cleared first).</summary>
    private void Overlap<T>(in T support, JQuaternion orientation, JVector position, JBoundingBox box, int layerMask,
        QueryTriggerInteraction triggers, List<Collider> into) where T : struct, ISupportMappable
    {
        into.Clear();
        BeginQuery(layerMask, triggers);
        _proxyScratch.Clear();
        CollectionSink<IDynamicTreeProxy> sink = _proxySink;
        _world.DynamicTree.Query(ref sink, in box);
        for (int i = 0; i < _proxyScratch.Count; i++)
        {
            IDynamicTreeProxy proxy = _proxyScratch[i];
            if (!Accepts(proxy) || proxy is not RigidBodyShape shape) continue;
            Collider c = ((IColliderShape)shape).Owner;
            // Skips the costly exact test once one shape of the collider has matched.
            if (into.Contains(c)) continue;
            JQuaternion so = shape.RigidBody.Orientation;
            JVector sp = shape.RigidBody.Position;
            // The tree compares bounding boxes only, so this exact test decides whether the shapes
            // really meet.
            if (NarrowPhase.Overlap(in support, in shape, in orientation, in so, in position, in sp)) into.Add(c);
        }
        _proxyScratch.Clear();
    }

    internal void OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> into)
    {
        // A tiny minimum keeps the query shape from shrinking to nothing when the radius is 0.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var r = new Vector3(radius);
        Overlap(in sphere, JQuaternion.Identity, position.ToJ(), new JBoundingBox((position - r).ToJ(), (position + r).ToJ()),
            layerMask, triggers, into);
    }

    internal void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers,
        List<Collider> into)
    {
        var box = SupportPrimitives.CreateBox(Vector3.Max(halfExtents, new Vector3(1e-4f)).ToJ());
        JMatrix m = orientation.ToJMatrix();
        var local = new JBoundingBox((-halfExtents).ToJ(), halfExtents.ToJ());
        // Bounds of the turned box about the origin, moved to the centre afterwards. Half extents
        // of 1 turned 45 degrees about Y reach about 1.41 on X and Z.
        JBoundingBox world = JBoundingBox.CreateTransformed(in local, in m);
        world.Min += center.ToJ();
        world.Max += center.ToJ();
        Overlap(in box, orientation.ToJ(), center.ToJ(), world, layerMask, triggers, into);
    }

    /// <summary>
    /// Lent to the Physics methods to avoid a new list per call; its contents last only until the
    /// next overlap query that uses it.
    /// </summary>
    internal List<Collider> OverlapScratch => _overlapScratch;
}
