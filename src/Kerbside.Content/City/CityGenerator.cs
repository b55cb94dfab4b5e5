using System.Numerics;

namespace Kerbside.Content.City;

/// <summary>
/// Lays out a city on a grid from a seed: streets every <see cref="CityOptions.Pitch"/> metres, the edge
/// streets two-way (two one-way roads) so every crossing reaches every other, some inner streets one-way,
/// a few stubs off the edge ending in a turning place, blocks of buildings, a school and parks, stop bays
/// along kerbs and the spots where lamps and trees go. Only <see cref="Random"/> with the seed is drawn
/// from, always in the same order, so a seed always gives the same city.
/// </summary>
public static class CityGenerator
{
    public const float LaneWidth = 3.5f;
    public const float CarriagewayWidth = 2f * LaneWidth;
    public const float PavementWidth = 3f;
    public const float KerbHeight = 0.15f;
    public const float StoreyHeight = 3.2f;

    /// <summary>Road ends stop this far from a crossing's centre, past the pavement corners.</summary>
    public const float CrossingRadius = CarriagewayWidth / 2f + PavementWidth;

    public const float DeadEndLength = 50f;

    /// <summary>Half the side of a dead end's paved turning place: room for a car's U-turn.</summary>
    public const float TurningPlaceRadius = 12f;
    public const float ControlPointSpacing = 10f;
    public const float LampSpacing = 28f;

    public static CityPlan Generate(CityOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.BlocksX < 1 || options.BlocksZ < 1) throw new ArgumentException($"A city needs at least one block each way (got {options.BlocksX} x {options.BlocksZ})", nameof(options));
        var rng = new Random(options.Seed);
        var plan = new CityPlan { Options = options };
        int nx = options.BlocksX + 1, nz = options.BlocksZ + 1;
        float pitch = options.Pitch;

        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                plan.Crossings.Add(new CityPlan.Crossing(plan.Crossings.Count, new Vector3(i * pitch, 0f, j * pitch), false));

        // Per inner line: 0 two-way, +1 one-way towards growing coordinates, -1 the other way.
        int[] columns = LineKinds(rng, nx), rows = LineKinds(rng, nz);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j + 1 < nz; j++)
                AddStreet(plan, Id(i, j, nx), Id(i, j + 1, nx), columns[i]);
        for (int j = 0; j < nz; j++)
            for (int i = 0; i + 1 < nx; i++)
                AddStreet(plan, Id(i, j, nx), Id(i + 1, j, nx), rows[j]);

        AddDeadEnds(plan, rng, nx, nz);
        AddBlocks(plan, rng);
        AddStopSites(plan, rng);
        AddPropSpots(plan);
        return plan;
    }

    private static int Id(int i, int j, int nx) => j * nx + i;

    private static int[] LineKinds(Random rng, int lines)
    {
        var kinds = new int[lines];
        bool anyOneWay = false;
        for (int k = 1; k < lines - 1; k++)
        {
            if (rng.NextDouble() < 0.45)
            {
                kinds[k] = rng.Next(2) == 0 ? 1 : -1;
                anyOneWay = true;
            }
        }
        // Every city has a one-way street to learn, wherever there is an inner line for it.
        if (!anyOneWay && lines > 2) kinds[1 + rng.Next(lines - 2)] = 1;
        return kinds;
    }

    private static void AddStreet(CityPlan plan, int a, int b, int kind)
    {
        Vector3 pa = plan.Crossings[a].Position, pb = plan.Crossings[b].Position;
        int street = plan.Streets.Count;
        plan.Streets.Add(new CityPlan.Street(street, a, b, pa, pb, kind != 0, CarriagewayWidth));
        if (kind == 0)
        {
            AddRoad(plan, a, b, LaneWidth / 2f, LaneWidth, street, CrossingRadius, CrossingRadius);
            AddRoad(plan, b, a, LaneWidth / 2f, LaneWidth, street, CrossingRadius, CrossingRadius);
        }
        else if (kind > 0) AddRoad(plan, a, b, 0f, CarriagewayWidth, street, CrossingRadius, CrossingRadius);
        else AddRoad(plan, b, a, 0f, CarriagewayWidth, street, CrossingRadius, CrossingRadius);
    }

    /// <summary>A road from crossing to crossing, <paramref name="offset"/> to the right of the centre line.</summary>
    private static void AddRoad(CityPlan plan, int from, int to, float offset, float width, int street, float startGap, float endGap)
    {
        Vector3 pa = plan.Crossings[from].Position, pb = plan.Crossings[to].Position;
        Vector3 d = Vector3.Normalize(pb - pa);
        Vector3 right = RightOf(d);
        Vector3 start = pa + d * startGap + right * offset, end = pb - d * endGap + right * offset;
        float length = Vector3.Distance(start, end);
        int segments = Math.Max(1, (int)MathF.Round(length / ControlPointSpacing));
        var points = new Vector3[segments + 1];
        for (int k = 0; k <= segments; k++) points[k] = Vector3.Lerp(start, end, k / (float)segments);
        plan.Roads.Add(new CityPlan.Road(plan.Roads.Count, from, to, points, width, street));
    }

    /// <summary>Right of a direction of travel on the ground (+X for +Z).</summary>
    public static Vector3 RightOf(Vector3 d) => Vector3.Normalize(new Vector3(d.Z, 0f, -d.X));

    private static void AddDeadEnds(CityPlan plan, Random rng, int nx, int nz)
    {
        // Candidates: edge crossings that are not corners, with the direction off the edge.
        var candidates = new List<(int Id, Vector3 Out)>();
        for (int i = 1; i < nx - 1; i++)
        {
            candidates.Add((Id(i, 0, nx), -Vector3.UnitZ));
            candidates.Add((Id(i, nz - 1, nx), Vector3.UnitZ));
        }
        for (int j = 1; j < nz - 1; j++)
        {
            candidates.Add((Id(0, j, nx), -Vector3.UnitX));
            candidates.Add((Id(nx - 1, j, nx), Vector3.UnitX));
        }
        if (candidates.Count == 0)
        {
            // A single block: stubs off the corners instead.
            candidates.Add((0, -Vector3.UnitZ));
            candidates.Add((Id(nx - 1, nz - 1, nx), Vector3.UnitZ));
        }
        for (int k = 0; k < plan.Options.DeadEnds && candidates.Count > 0; k++)
        {
            int pick = rng.Next(candidates.Count);
            (int edge, Vector3 outward) = candidates[pick];
            candidates.RemoveAt(pick);
            int end = plan.Crossings.Count;
            plan.Crossings.Add(new CityPlan.Crossing(end, plan.Crossings[edge].Position + outward * DeadEndLength, true));
            int street = plan.Streets.Count;
            plan.Streets.Add(new CityPlan.Street(street, edge, end, plan.Crossings[edge].Position, plan.Crossings[end].Position, false, CarriagewayWidth));
            // The lanes stop short of the turning place's centre, where the U-turn is driven.
            AddRoad(plan, edge, end, LaneWidth / 2f, LaneWidth, street, CrossingRadius, 2f);
            AddRoad(plan, end, edge, LaneWidth / 2f, LaneWidth, street, 2f, CrossingRadius);
        }
    }

    private static void AddBlocks(CityPlan plan, Random rng)
    {
        CityOptions o = plan.Options;
        int count = o.BlocksX * o.BlocksZ;
        var kinds = new CityPlan.BlockKind[count];
        var free = Enumerable.Range(0, count).ToList();
        if (o.School && count > 1)
        {
            // The school stands inside the city where there is an inside.
            var inner = free.Where(b => IsInner(b % o.BlocksX, o.BlocksX) && IsInner(b / o.BlocksX, o.BlocksZ)).ToList();
            List<int> from = inner.Count > 0 ? inner : free;
            int school = from[rng.Next(from.Count)];
            kinds[school] = CityPlan.BlockKind.School;
            free.Remove(school);
        }
        for (int p = 0; p < o.Parks && free.Count > 1; p++)
        {
            int park = free[rng.Next(free.Count)];
            kinds[park] = CityPlan.BlockKind.Park;
            free.Remove(park);
        }
        for (int b = 0; b < count; b++)
        {
            int i = b % o.BlocksX, j = b / o.BlocksX;
            var min = new Vector2(i * o.Pitch + CarriagewayWidth / 2f, j * o.Pitch + CarriagewayWidth / 2f);
            var max = new Vector2((i + 1) * o.Pitch - CarriagewayWidth / 2f, (j + 1) * o.Pitch - CarriagewayWidth / 2f);
            IReadOnlyList<CityPlan.Building> buildings = kinds[b] switch
            {
                CityPlan.BlockKind.Buildings => Lots(rng, min + new Vector2(PavementWidth), max - new Vector2(PavementWidth)),
                CityPlan.BlockKind.School => [School(min + new Vector2(PavementWidth), max - new Vector2(PavementWidth))],
                _ => [],
            };
            plan.Blocks.Add(new CityPlan.Block(b, i, j, min, max, kinds[b], buildings));
        }
    }

    private static bool IsInner(int index, int count) => index > 0 && index < count - 1;

    /// <summary>Three by three lots of random widths, the middle one a courtyard; no two blocks alike.</summary>
    private static List<CityPlan.Building> Lots(Random rng, Vector2 min, Vector2 max)
    {
        float[] xs = Cuts(rng, min.X, max.X), zs = Cuts(rng, min.Y, max.Y);
        var result = new List<CityPlan.Building>();
        for (int a = 0; a < 3; a++)
        {
            for (int c = 0; c < 3; c++)
            {
                if (a == 1 && c == 1) continue;
                int storeys = 2 + rng.Next(7);
                int colour = rng.Next(5);
                float gap = 0.8f;
                var size = new Vector3(xs[a + 1] - xs[a] - 2f * gap, storeys * StoreyHeight, zs[c + 1] - zs[c] - 2f * gap);
                var centre = new Vector3((xs[a] + xs[a + 1]) / 2f, size.Y / 2f + KerbHeight, (zs[c] + zs[c + 1]) / 2f);
                result.Add(new CityPlan.Building(centre, size, storeys, colour));
            }
        }
        return result;
    }

    private static float[] Cuts(Random rng, float from, float to)
    {
        float span = to - from;
        float a = span * (0.26f + 0.1f * (float)rng.NextDouble());
        float b = span * (0.26f + 0.1f * (float)rng.NextDouble());
        return [from, from + a, to - b, to];
    }

    private static CityPlan.Building School(Vector2 min, Vector2 max)
    {
        // Along the north side of the block; the yard lies in front of it.
        var size = new Vector3((max.X - min.X) * 0.75f, 3 * StoreyHeight, (max.Y - min.Y) * 0.4f);
        var centre = new Vector3((min.X + max.X) / 2f, size.Y / 2f + KerbHeight, max.Y - size.Z / 2f - 2f);
        return new CityPlan.Building(centre, size, 3, 4);
    }

    private static void AddStopSites(CityPlan plan, Random rng)
    {
        // Through streets only, one bay per street, roads in a seeded order.
        var candidates = plan.Roads.Where(r => !plan.Crossings[r.From].IsDeadEnd && !plan.Crossings[r.To].IsDeadEnd).ToList();
        var usedStreets = new HashSet<int>();
        while (plan.StopSites.Count < plan.Options.StopSitesWanted && candidates.Count > 0)
        {
            int pick = rng.Next(candidates.Count);
            CityPlan.Road road = candidates[pick];
            candidates.RemoveAt(pick);
            if (!usedStreets.Add(road.StreetId)) continue;
            Vector3 start = road.Points[0], end = road.Points[^1];
            Vector3 d = Vector3.Normalize(end - start), right = RightOf(d);
            const float tf = 0.5f;
            Vector3 lane = Vector3.Lerp(start, end, tf);
            // The kerb on the road's right, whether the road is one lane or the whole carriageway.
            Vector3 kerb = lane + right * (road.Width / 2f);
            Vector3 bay = kerb - right * 1.5f;
            Vector3 shelter = kerb + right * 2f + new Vector3(0f, KerbHeight, 0f);
            var waiting = new List<Vector3>();
            for (int k = -1; k <= 1; k++) waiting.Add(kerb + right * 0.9f + d * (k * 1.2f) + new Vector3(0f, KerbHeight, 0f));
            plan.StopSites.Add(new CityPlan.StopSite(plan.StopSites.Count, road.Id, tf, bay, Platform.Rotations.LookRotation(d), shelter, waiting));
        }
    }

    private static void AddPropSpots(CityPlan plan)
    {
        foreach (CityPlan.Street s in plan.Streets)
        {
            Vector3 d = Vector3.Normalize(s.End - s.Start), right = RightOf(d);
            float length = Vector3.Distance(s.Start, s.End) - 2f * CrossingRadius;
            Vector3 start = s.Start + d * CrossingRadius;
            int lamps = Math.Max(1, (int)(length / LampSpacing));
            float step = length / lamps;
            for (int k = 0; k < lamps; k++)
            {
                foreach (int side in (int[])[1, -1])
                {
                    Vector3 kerb = start + right * (side * s.Width / 2f) + new Vector3(0f, KerbHeight, 0f);
                    float yaw = MathF.Atan2(-side * right.X, -side * right.Z) * 180f / MathF.PI;
                    plan.LampSpots.Add(new CityPlan.PropSpot(kerb + d * (step * (k + 0.5f)) + right * (side * 0.5f), yaw));
                    if (k + 1 < lamps) plan.TreeSpots.Add(new CityPlan.PropSpot(kerb + d * (step * (k + 1f)) + right * (side * 1.4f), 0f));
                }
            }
        }
        foreach (CityPlan.Block b in plan.Blocks.Where(b => b.Kind == CityPlan.BlockKind.Park))
        {
            for (int a = 1; a <= 3; a++)
                for (int c = 1; c <= 3; c++)
                    if (a != 2 && c != 2) plan.TreeSpots.Add(new CityPlan.PropSpot(new Vector3(b.Min.X + (b.Max.X - b.Min.X) * a / 4f, KerbHeight, b.Min.Y + (b.Max.Y - b.Min.Y) * c / 4f), 0f));
        }
    }
}
