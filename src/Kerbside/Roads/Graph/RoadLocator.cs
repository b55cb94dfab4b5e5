using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// Finds the road nearest to a world position without measuring every road: the roads' segments are
/// filed in a planar grid once, and a query looks at the cells round the position, ring by ring, until
/// no nearer segment can lie further out. Built for roads that do not move; build it again when they do.
/// </summary>
public sealed class RoadLocator
{
    private readonly float _cell;
    private readonly Dictionary<(int, int), List<Entry>> _grid = new();

    // A segment with its chord's ends in world space, to skip far segments before the exact search.
    private readonly record struct Entry(Spline Road, int Segment, Vector3 A, Vector3 B);

    /// <summary>How far a curved segment may bulge from its chord, metres.</summary>
    private const float Bulge = 2f;
    private readonly int _minX, _minZ, _maxX, _maxZ;

    public RoadLocator(IEnumerable<Spline> roads, float cellSize = 40f)
    {
        ArgumentNullException.ThrowIfNull(roads);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The grid's cells need a positive size");
        _cell = cellSize;
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
        foreach (Spline road in roads)
        {
            IReadOnlyList<SplineControlPoint> points = road.ControlPoints;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                // A segment's box, widened a little for the curve between its points.
                Vector3 a = points[i].position, b = points[i + 1].position;
                Vector3 lo = Vector3.Min(a, b) - new Vector3(2f), hi = Vector3.Max(a, b) + new Vector3(2f);
                for (int x = Cell(lo.X); x <= Cell(hi.X); x++)
                {
                    for (int z = Cell(lo.Z); z <= Cell(hi.Z); z++)
                    {
                        if (!_grid.TryGetValue((x, z), out var list)) _grid[(x, z)] = list = new();
                        list.Add(new Entry(road, i, a, b));
                        _minX = Math.Min(_minX, x);
                        _maxX = Math.Max(_maxX, x);
                        _minZ = Math.Min(_minZ, z);
                        _maxZ = Math.Max(_maxZ, z);
                    }
                }
            }
        }
    }

    /// <summary>The nearest road, the point on it and its tf; none when there are no roads.</summary>
    public Spline? Nearest(Vector3 position, out Vector3 nearestWorldPosition, out float tf)
    {
        nearestWorldPosition = Vector3.Zero;
        tf = 0f;
        if (_grid.Count == 0) return null;
        int cx = Cell(position.X), cz = Cell(position.Z);
        Spline? best = null;
        float bestD = float.MaxValue;
        int maxRing = Math.Max(Math.Max(Math.Abs(cx - _minX), Math.Abs(cx - _maxX)), Math.Max(Math.Abs(cz - _minZ), Math.Abs(cz - _maxZ)));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Everything in this ring or beyond is at least (ring - 1) cells away.
            float reach = (ring - 1) * _cell;
            if (best is not null && reach > 0f && reach * reach > bestD) break;
            for (int x = cx - ring; x <= cx + ring; x++)
            {
                for (int z = cz - ring; z <= cz + ring; z++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || !_grid.TryGetValue((x, z), out var list)) continue;
                    foreach ((Spline road, int segment, Vector3 a, Vector3 b) in list)
                    {
                        float chord = MathF.Sqrt(ChordDistanceSquared(position, a, b)) - Bulge;
                        if (chord > 0f && chord * chord > bestD) continue;
                        Vector3 local = road.transform.InverseTransformPoint(position);
                        float t = SplineAdapter.GetNearestLocalPointTF(road, local, out Vector3 p, segment, segment);
                        float d = Vector3.DistanceSquared(p, local);
                        if (d < bestD)
                        {
                            bestD = d;
                            best = road;
                            tf = t;
                            nearestWorldPosition = road.transform.TransformPoint(p);
                        }
                    }
                }
            }
        }
        return best;
    }

    private static float ChordDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float dd = d.LengthSquared();
        float t = dd < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, d) / dd, 0f, 1f);
        return Vector3.DistanceSquared(p, a + d * t);
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);
}
