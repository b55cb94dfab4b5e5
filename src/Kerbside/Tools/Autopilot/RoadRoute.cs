using System.Numerics;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tools;

/// <summary>
/// A drivable line from where the bus stands to a target, along the one-way roads of the route manager:
/// the shortest chain of roads by the crossings' links, its corners rounded to a radius a bus can turn on,
/// sampled every metre. Roads are taken as straight from their first to their last control point, as the
/// city lays them.
/// </summary>
public sealed class RoadRoute
{
    /// <summary>Radius of the rounded corners, metres: a little over the bus's tightest turn.</summary>
    public const float TurnRadius = 11f;

    /// <summary>Metres a turn is counted as, so a straighter chain wins over a slightly shorter one.</summary>
    public const float TurnCost = 15f;

    /// <summary>Metres a turn back at a dead end counts as: only when nothing else leads there.</summary>
    public const float TurnBackCost = 2000f;

    private readonly List<Vector3> _points = new();
    private readonly List<float> _distance = new();

    private RoadRoute()
    {
    }

    public IReadOnlyList<Vector3> Points => _points;

    public float Length => _distance.Count == 0 ? 0f : _distance[^1];

    /// <summary>The distance along the route of point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => _distance[index];

    /// <summary>One road as the planner sees it: its ends and its links onward.</summary>
    private sealed record Lane(Spline Road, Vector3 Start, Vector3 End, float Length, Vector3 Direction)
    {
        public List<int> Next { get; } = new();
    }

    /// <summary>The roads of the scene's route manager, linked, or none when the scene has no roads.</summary>
    public sealed class Network
    {
        private readonly List<Lane> _lanes = new();

        private Network()
        {
        }

        public int Count => _lanes.Count;

        public static Network? Of(TrafficNavigation? navigation)
        {
            if (navigation == null || navigation.trafficRoads.Count == 0) return null;
            var network = new Network();
            var index = new Dictionary<Spline, int>();
            foreach (Spline road in navigation.trafficRoads)
            {
                if (road == null || road.FirstVisibleControlPoint is not { } first || road.LastVisibleControlPoint is not { } last || first == last) continue;
                Vector3 a = Flat(first.transform.position), b = Flat(last.transform.position);
                float length = Vector3.Distance(a, b);
                if (length < 0.5f) continue;
                index[road] = network._lanes.Count;
                network._lanes.Add(new Lane(road, a, b, length, (b - a) / length));
            }
            foreach (Lane lane in network._lanes)
            {
                if (lane.Road.LastVisibleControlPoint!.GetComponent<TrafficCrossPointInfo>() is not { } info) continue;
                foreach (SplineControlPoint next in info.nextPoints)
                {
                    if (next != null && next.spline is { } road && index.TryGetValue(road, out int n)) lane.Next.Add(n);
                }
            }
            return network._lanes.Count == 0 ? null : network;
        }

        /// <summary>
        /// The route from <paramref name="from"/> heading <paramref name="heading"/> to the lane point nearest
        /// <paramref name="target"/> whose road runs along <paramref name="targetHeading"/>, then on to the
        /// target itself and <paramref name="runOut"/> metres past it; none when no chain of roads leads there.
        /// </summary>
        public RoadRoute? Plan(Vector3 from, Vector3 heading, Vector3 target, Vector3 targetHeading, float runOut)
        {
            from = Flat(from);
            target = Flat(target);
            if (Locate(from, heading, 12f) is not (int startLane, float startAt)) return null;
            if (Locate(target, targetHeading, 12f) is not (int endLane, float endAt)) return null;

            List<int>? chain = Chain(startLane, startAt, endLane, endAt);
            if (chain is null) return null;

            var corners = new List<Vector3> { from };
            Lane first = _lanes[startLane];
            Vector3 onStart = first.Start + first.Direction * startAt;
            // Back onto the lane a few metres ahead, unless the bus already stands on it.
            if (Vector3.Distance(from, onStart) > 1f) corners.Add(onStart + first.Direction * MathF.Min(8f, MathF.Max(0f, first.Length - startAt)));
            for (int k = 0; k + 1 < chain.Count; k++)
            {
                Lane a = _lanes[chain[k]], b = _lanes[chain[k + 1]];
                float along = Vector3.Dot(a.Direction, b.Direction);
                if (along > 0.95f) continue;
                if (along < -0.95f)
                {
                    // A turn back: out to the lane's end, across and back in.
                    corners.Add(a.End + a.Direction * 6f);
                    corners.Add(b.Start - b.Direction * 6f);
                    continue;
                }
                corners.Add(Intersect(a.End, a.Direction, b.Start, b.Direction));
            }
            Lane last = _lanes[endLane];
            Vector3 onEnd = last.Start + last.Direction * endAt;
            // Straight along the target's own heading for the last stretch, so a bay is entered square.
            float straight = Math.Clamp(endAt - 4f, 0f, 20f);
            if (runOut <= 0f && Vector3.Distance(onEnd, target) > 0.2f && straight > 3f) corners.Add(target - Flatten(targetHeading) * straight);
            // A gate is driven through on its lane; a slot is driven into, to its very middle.
            Vector3 goal = runOut > 0f ? onEnd : target;
            corners.Add(goal);
            if (runOut > 0f) corners.Add(goal + last.Direction * runOut);
            return Build(corners);
        }

        /// <summary>The lane and distance along it nearest to a point, among lanes running within 60° of the heading.</summary>
        private (int Lane, float At)? Locate(Vector3 point, Vector3 heading, float reach)
        {
            Vector3 h = Flatten(heading);
            int best = -1;
            float bestScore = float.PositiveInfinity, bestAt = 0f;
            for (int i = 0; i < _lanes.Count; i++)
            {
                Lane lane = _lanes[i];
                if (h != Vector3.Zero && Vector3.Dot(lane.Direction, h) < 0.5f) continue;
                float at = Math.Clamp(Vector3.Dot(point - lane.Start, lane.Direction), 0f, lane.Length);
                float off = Vector3.Distance(point, lane.Start + lane.Direction * at);
                if (off < bestScore)
                {
                    bestScore = off;
                    best = i;
                    bestAt = at;
                }
            }
            if (best < 0 || bestScore > reach) return h == Vector3.Zero ? null : Locate(point, Vector3.Zero, reach);
            return (best, bestAt);
        }

        /// <summary>The lanes from the start to the end lane, fewest metres first (turns and turn-backs weighed in).</summary>
        private List<int>? Chain(int startLane, float startAt, int endLane, float endAt)
        {
            if (startLane == endLane && endAt >= startAt - 0.5f) return [startLane];
            int n = _lanes.Count;
            var cost = new float[n];
            var previous = new int[n];
            Array.Fill(cost, float.PositiveInfinity);
            Array.Fill(previous, -1);
            var queue = new PriorityQueue<int, float>();
            // Costs are to a lane's start; the start lane is entered "before" the bus.
            float leaveStart = _lanes[startLane].Length - startAt;
            foreach (int next in _lanes[startLane].Next)
            {
                float c = leaveStart + Step(_lanes[startLane], _lanes[next]);
                if (c < cost[next])
                {
                    cost[next] = c;
                    previous[next] = startLane;
                    queue.Enqueue(next, c);
                }
            }
            while (queue.TryDequeue(out int lane, out float c))
            {
                if (c > cost[lane]) continue;
                if (lane == endLane) break;
                foreach (int next in _lanes[lane].Next)
                {
                    float d = c + _lanes[lane].Length + Step(_lanes[lane], _lanes[next]);
                    if (d < cost[next])
                    {
                        cost[next] = d;
                        previous[next] = lane;
                        queue.Enqueue(next, d);
                    }
                }
            }
            if (float.IsPositiveInfinity(cost[endLane])) return null;
            var chain = new List<int> { endLane };
            for (int at = previous[endLane]; at != startLane; at = previous[at])
            {
                if (at < 0 || chain.Count > n) return null;
                chain.Add(at);
            }
            chain.Add(startLane);
            chain.Reverse();
            return chain;
        }

        private static float Step(Lane a, Lane b)
        {
            float along = Vector3.Dot(a.Direction, b.Direction);
            return along > 0.95f ? 0f : along < -0.95f ? TurnBackCost : TurnCost;
        }
    }

    /// <summary>A route through the given corners, each rounded to <see cref="TurnRadius"/> where there is room.</summary>
    public static RoadRoute Build(IReadOnlyList<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var route = new RoadRoute();
        if (corners.Count == 0) return route;
        route.Add(corners[0]);
        for (int k = 1; k < corners.Count; k++)
        {
            Vector3 corner = corners[k];
            if (k == corners.Count - 1)
            {
                route.LineTo(corner);
                break;
            }
            Vector3 inDir = corner - corners[k - 1], outDir = corners[k + 1] - corner;
            float inLength = inDir.Length(), outLength = outDir.Length();
            if (inLength < 1e-3f || outLength < 1e-3f)
            {
                route.LineTo(corner);
                continue;
            }
            inDir /= inLength;
            outDir /= outLength;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < 0.05f)
            {
                route.LineTo(corner);
                continue;
            }
            // The fillet's tangent points lie r·tan(turn/2) either side of the corner; less where the legs are short.
            float room = MathF.Min(inLength, outLength) * 0.5f;
            float tangent = MathF.Min(TurnRadius * MathF.Tan(turn / 2f), room);
            float radius = tangent / MathF.Tan(turn / 2f);
            Vector3 enter = corner - inDir * tangent, leave = corner + outDir * tangent;
            route.LineTo(enter);
            // The arc's centre lies off the entry point, on the inside of the turn.
            float side = MathF.Sign(inDir.X * outDir.Z - inDir.Z * outDir.X);
            Vector3 normal = new Vector3(-inDir.Z, 0f, inDir.X) * side;
            Vector3 centre = enter + normal * radius;
            int steps = Math.Max(2, (int)MathF.Ceiling(radius * turn));
            Vector3 from = enter - centre;
            for (int s = 1; s <= steps; s++)
            {
                float a = turn * s / steps * side;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                // Rotating about Y, x towards z for a positive angle.
                var p = new Vector3(from.X * cos - from.Z * sin, 0f, from.X * sin + from.Z * cos);
                route.Add(centre + p);
            }
            route.Add(leave);
        }
        return route;
    }

    /// <summary>The index of the route point nearest to <paramref name="position"/>, searched from <paramref name="from"/> onward within <paramref name="window"/> metres.</summary>
    public int Nearest(Vector3 position, int from, float window)
    {
        position = Flat(position);
        from = Math.Clamp(from, 0, Math.Max(0, _points.Count - 1));
        int best = from;
        float bestDistance = float.PositiveInfinity;
        for (int i = from; i < _points.Count && _distance[i] - _distance[from] <= window; i++)
        {
            float d = Vector3.DistanceSquared(_points[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The point <paramref name="ahead"/> metres along the route from point <paramref name="index"/>, the end at most.</summary>
    public Vector3 PointAhead(int index, float ahead)
    {
        if (_points.Count == 0) return Vector3.Zero;
        float want = _distance[index] + ahead;
        for (int i = index; i + 1 < _points.Count; i++)
        {
            if (_distance[i + 1] < want) continue;
            float span = _distance[i + 1] - _distance[i];
            return span <= 1e-5f ? _points[i + 1] : Vector3.Lerp(_points[i], _points[i + 1], (want - _distance[i]) / span);
        }
        return _points[^1];
    }

    /// <summary>How sharply the route bends at point <paramref name="index"/>: 1/radius, over a few metres either side.</summary>
    public float Curvature(int index)
    {
        int a = Back(index, 3f), b = Forward(index, 3f);
        if (a == index || b == index) return 0f;
        Vector3 d1 = _points[index] - _points[a], d2 = _points[b] - _points[index];
        float l1 = d1.Length(), l2 = d2.Length();
        if (l1 < 1e-3f || l2 < 1e-3f) return 0f;
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(d1 / l1, d2 / l2), -1f, 1f));
        return turn / ((l1 + l2) * 0.5f);
    }

    private int Back(int index, float metres)
    {
        int i = index;
        while (i > 0 && _distance[index] - _distance[i] < metres) i--;
        return i;
    }

    private int Forward(int index, float metres)
    {
        int i = index;
        while (i + 1 < _points.Count && _distance[i] - _distance[index] < metres) i++;
        return i;
    }

    private void Add(Vector3 p)
    {
        p = Flat(p);
        if (_points.Count > 0)
        {
            float step = Vector3.Distance(_points[^1], p);
            if (step < 1e-4f) return;
            _distance.Add(_distance[^1] + step);
        }
        else
        {
            _distance.Add(0f);
        }
        _points.Add(p);
    }

    /// <summary>A straight leg, a point every metre.</summary>
    private void LineTo(Vector3 to)
    {
        to = Flat(to);
        Vector3 from = _points[^1];
        float length = Vector3.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length));
        for (int s = 1; s <= steps; s++) Add(Vector3.Lerp(from, to, s / (float)steps));
    }

    private static Vector3 Intersect(Vector3 a, Vector3 da, Vector3 b, Vector3 db)
    {
        // a + da·t = b + db·u on the ground plane.
        float denominator = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(denominator) < 1e-5f) return (a + b) * 0.5f;
        float t = ((b.X - a.X) * db.Z - (b.Z - a.Z) * db.X) / denominator;
        return a + da * t;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Vector3 Flatten(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l < 1e-5f ? Vector3.Zero : v / l;
    }
}
