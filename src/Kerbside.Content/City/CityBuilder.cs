/*
 * Builds the whole city scene from a plan in one synchronous pass, with Build as the single entry
 * point. The road network comes first, then the ground, crossings and paint, the blocks and the
 * empty markers; each stage hangs its objects under the city root. One palette is shared by the
 * stages, and BakeColours later recognises surfaces by that palette's material instances. One
 * CityDressing is shared by the blocks: it remembers which props already stand, and it owns the
 * night group that receives the lit windows. The path table, the colour bake and the batching come
 * last because they work on finished objects.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Content.City;

/// <summary>
/// Turns a <see cref="CityPlan"/> into the scene: road splines with their end points linked into
/// crossings and arms, the route manager with its baked path table, road surfaces, pavements, kerbs and
/// fences made by the spline mesh makers, buildings, parks, the school and the stop sites. The places
/// others fill are named markers: "StopSites/StopSite_N" with its "Shelter" and "Wait_N" children, and
/// "PropSpots/LampSpots" and "PropSpots/TreeSpots"; <see cref="CityDressing"/> stands the shelters, lamps
/// and trees on them. Every static renderer is merged per material and area at the first draw.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";
    public const string NetworkName = "TrafficNavigation";
    public const string StopSitesName = "StopSites";
    public const string PropSpotsName = "PropSpots";
    /// <summary>
    /// Names each marker; BuildPropSpots adds an "s" to get the name of the group above them, here
    /// "LampSpots".
    /// </summary>
    public const string LampSpotName = "LampSpot";
    public const string TreeSpotName = "TreeSpot";

    /// <summary>
    /// Throws on a null plan before any object is made. The order of the calls below matters, as
    /// several stages use what earlier ones left behind.
    /// </summary>
    public static GameObject Build(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var palette = new CityPalette();
        var root = new GameObject(RootName);

        TrafficNavigation navigation = BuildNetwork(plan, root.transform, palette);
        BuildGround(plan, root.transform, palette);
        BuildCrossingsAndPaint(plan, root.transform, palette);
        // Has to exist before the blocks are built: BuildBlock parents its lit windows to the
        // dressing's night group and asks it for the block's props.
        var dressing = new CityDressing(plan, root, palette.VertexColoured);
        foreach (CityPlan.Block block in plan.Blocks) BuildBlock(block, root.transform, palette, dressing);
        // Takes whatever prop no block has claimed, because its filter accepts any position. Run
        // before the blocks, it would claim all the furniture and leave them none.
        dressing.DressRest(root.transform);
        BuildStopSites(plan, root.transform);
        BuildPropSpots(plan, root.transform);

        CrossPathBaker.Bake(navigation);
        // Must follow the stages that add renderers, or a late one would keep its plain material.
        // It must also come before the batching, which merges by material and so gains from the
        // shared one.
        BakeColours(root, palette);
        StaticBatching.Combine(root);
        return root;
    }

    /// <summary>
    /// Makes the crossings first, so that each road can point its two ends at existing ones, then
    /// sorts the collected ends into arms and links the lanes through each crossing.
    /// </summary>
    private static TrafficNavigation BuildNetwork(CityPlan plan, Transform parent, CityPalette palette)
    {
        TrafficNavigation navigation = Navigation.RouteGuidanceTemplates.CreateManager(parent, NetworkName);
        GameObject go = navigation.gameObject;
        var roadsRoot = new GameObject("Roads");
        roadsRoot.transform.SetParent(go.transform, false);
        var crossRoot = new GameObject("Crosses");
        crossRoot.transform.SetParent(go.transform, false);
        navigation.roadParent = roadsRoot.transform;
        navigation.crossParent = crossRoot.transform;

        // Indexed by crossing id, so the ids must be unique and run from 0 to Count - 1. A larger
        // id throws, and a repeated one leaves another slot null.
        var crosses = new TrafficCross[plan.Crossings.Count];
        foreach (CityPlan.Crossing c in plan.Crossings)
        {
            var cg = new GameObject("TrafficCross");
            cg.transform.SetParent(crossRoot.transform, false);
            cg.transform.position = c.Position;
            crosses[c.Id] = cg.AddComponent<TrafficCross>();
        }

        // Road ends per crossing, grouped into arms by the side of the crossing they lie on.
        var ends = new Dictionary<int, List<TrafficCrossPointInfo>>();
        int ground = LayerMask.NameToLayer("Ground");
        foreach (CityPlan.Road r in plan.Roads)
        {
            var rg = new GameObject("Road");
            rg.transform.SetParent(roadsRoot.transform, false);
            Spline spline = rg.AddComponent<Spline>();
            // The straight direction from first to last point, given to all the control points
            // alike, even on a bent road. The two points must differ, since normalizing a zero
            // vector gives NaN.
            Vector3 d = Vector3.Normalize(r.Points[^1] - r.Points[0]);
            foreach (SplineControlPoint cp in spline.AddControlPoints(r.Points.ToArray())) cp.transform.localRotation = Rotations.LookRotation(d);
            spline.Refresh();
            TrafficCrossPointInfo first = TrafficCrossPointInfo.GetTrafficCrossPointInfo(spline.FirstVisibleControlPoint, true)!;
            TrafficCrossPointInfo last = TrafficCrossPointInfo.GetTrafficCrossPointInfo(spline.LastVisibleControlPoint, true)!;
            // A road runs one way through the plan's data, From to To, and registers one end at
            // each. A road from 2 to 5 adds its first point to the list of crossing 2 and its last
            // to that of crossing 5.
            first.targetTrafficCross = crosses[r.From];
            last.targetTrafficCross = crosses[r.To];
            Ends(ends, r.From).Add(first);
            Ends(ends, r.To).Add(last);

            // The lane's surface: a flat box swept along the road, its top at ground level.
            var surface = new GameObject("Surface") { layer = ground };
            surface.transform.SetParent(rg.transform, false);
            // Half the 0.1 m thickness, which brings the top of the box to the height of the
            // road's points.
            surface.transform.localPosition = new Vector3(0f, -0.05f, 0f);
            SplineRectangleMaker maker = surface.AddComponent<SplineRectangleMaker>();
            surface.AddComponent<MeshFilter>();
            surface.AddComponent<MeshRenderer>().sharedMaterial = palette.Asphalt;
            maker.targetMeshFilter = surface.GetComponent<MeshFilter>();
            maker.targetSpline = spline;
            maker.rectangeSize = new Vector2(r.Width, 0.1f);
            maker.meshColliderFlag = false;
            // Comes after the target, size and spline are set, since the mesh is made from them.
            maker.UpdateMesh();
        }

        // Sorting by crossing id, and below by side, fixes the order of the arms whatever order
        // the dictionary yields. The arms of a full crossing come out as -X, -Z, +Z, +X, as the
        // tuples compare by X first.
        foreach ((int id, List<TrafficCrossPointInfo> list) in ends.OrderBy(kv => kv.Key))
        {
            TrafficCross cross = crosses[id];
            Vector3 centre = cross.transform.position;
            foreach (IGrouping<(int, int), TrafficCrossPointInfo> arm in list.GroupBy(p => Side(p.transform.position - centre)).OrderBy(g => g.Key))
                cross.directions.Add(new TrafficCross.RoadDirection(arm.Cast<TrafficCrossPointInfo?>().ToList()));
        }
        // Linking pairs each arm with the others of its crossing, so it waits until the arms are
        // complete. A crossing no road touches has no entry here and keeps no arms.
        foreach ((int id, List<TrafficCrossPointInfo> _) in ends.OrderBy(kv => kv.Key)) LinkNextPoints(crosses[id]);

        navigation.GetRoadsAndCross();
        return navigation;
    }

    /// <summary>
    /// Gets the list of a crossing, storing an empty one at the first request, so the caller can
    /// add to the result directly.
    /// </summary>
    private static List<TrafficCrossPointInfo> Ends(Dictionary<int, List<TrafficCrossPointInfo>> ends, int id)
    {
        if (!ends.TryGetValue(id, out var list)) ends[id] = list = new();
        return list;
    }

    /// <summary>
    /// Picks the axis on which the offset is larger and keeps its sign: (-10, 0, 3) gives (-1, 0)
    /// and (2, 0, 9) gives (0, 1). An exact diagonal counts as an X side. Lanes of one street get
    /// the same key and so form one arm, as long as their sideways offset is smaller than their
    /// distance from the centre.
    /// </summary>
    private static (int, int) Side(Vector3 offset) =>
        MathF.Abs(offset.X) >= MathF.Abs(offset.Z) ? (Math.Sign(offset.X), 0) : (0, Math.Sign(offset.Z));

    /// <summary>An arriving lane goes on to every leaving lane of the other arms; at a dead end it turns back.</summary>
    private static void LinkNextPoints(TrafficCross cross)
    {
        // With a single arm the loops below would find no other arm and leave the arriving lanes
        // without a way on.
        if (cross.directions.Count == 1)
        {
            cross.directions[0].AddReturnConnect();
            return;
        }
        foreach (TrafficCross.RoadDirection arm in cross.directions)
        {
            foreach (TrafficCrossPointInfo arriving in arm.ClearAndGetPointInOrOutList(false))
            {
                foreach (TrafficCross.RoadDirection other in cross.directions)
                {
                    // Skipping the lane's own arm rules out U-turns at real crossings. With three
                    // arms of one lane each way, every arriving lane gets two continuations, six
                    // links in all.
                    if (other == arm) continue;
                    foreach (TrafficCrossPointInfo leaving in other.ClearAndGetPointInOrOutList(true)) arriving.AddNextSegments(leaving);
                }
            }
        }
    }

    private static void BuildGround(CityPlan plan, Transform parent, CityPalette palette)
    {
        // The bounds start from the extreme float values and shrink onto the crossings, so the
        // plan needs at least one; with none, the width and depth below become negative infinity.
        Vector3 lo = plan.Crossings.Aggregate(new Vector3(float.MaxValue), (m, c) => Vector3.Min(m, c.Position));
        Vector3 hi = plan.Crossings.Aggregate(new Vector3(float.MinValue), (m, c) => Vector3.Max(m, c.Position));
        const float Margin = 120f;
        var size = new Vector3(hi.X - lo.X + 2f * Margin, 1f, hi.Z - lo.Z + 2f * Margin);
        // Half the 1 m thickness below zero, so the collider's upper face lies at height 0. For
        // crossings from X = 0 to 200 the slab is 440 m wide and centred at 100.
        var centre = new Vector3((lo.X + hi.X) / 2f, -0.5f, (lo.Z + hi.Z) / 2f);
        var go = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        go.transform.SetParent(parent, false);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        // Grass only round the paved city: under the streets and blocks it would be drawn for nothing, and
        // the software rasterizer pays for every hidden pixel. It lies a little below the road tops and the
        // collider's face, so neither flickers.
        var b = new MeshBuilder();
        // The hole in the grass reaches half a carriageway beyond the outermost crossing centres,
        // where the outer streets end.
        float inner = CityGenerator.CarriagewayWidth / 2f;
        float x0 = -size.X / 2, x1 = size.X / 2, z0 = -size.Z / 2, z1 = size.Z / 2;
        // The centre is subtracted because the mesh hangs on the moved ground object, so its
        // corners have to be in that object's own coordinates.
        float ix0 = lo.X - inner - centre.X, ix1 = hi.X + inner - centre.X, iz0 = lo.Z - inner - centre.Z, iz1 = hi.Z + inner - centre.Z;
        // Local height 0.49 on an object at -0.5 lies at -0.01 in the world, one centimetre under
        // the collider's face.
        void Rect(float ax, float az, float bx, float bz) =>
            b.AddFlatQuad(new Vector3(ax, 0.49f, az), new Vector3(ax, 0.49f, bz), new Vector3(bx, 0.49f, bz), new Vector3(bx, 0.49f, az), Vector3.UnitY);
        // Two strips take the full width at the low and high Z ends, and the next two fill only
        // the gap between them on either side, so the four meet without overlapping.
        Rect(x0, z0, x1, iz0);
        Rect(x0, iz1, x1, z1);
        Rect(x0, iz0, ix0, iz1);
        Rect(ix1, iz0, x1, iz1);
        Drawn(go, b.ToMesh("Grass"), palette.Lawn);
    }

    private static void BuildCrossingsAndPaint(CityPlan plan, Transform parent, CityPalette palette)
    {
        var asphalt = new MeshBuilder();
        float r = CityGenerator.CrossingRadius;
        foreach (CityPlan.Crossing c in plan.Crossings)
        {
            // The box is square, so the radius is half its side; dead ends use the turning place's
            // radius instead.
            float side = 2f * (c.IsDeadEnd ? CityGenerator.TurningPlaceRadius : r);
            asphalt.AddBox(c.Position + new Vector3(0f, -0.05f, 0f), new Vector3(side, 0.1f, side));
        }
        var go = new GameObject("Crossings") { layer = LayerMask.NameToLayer("Ground") };
        go.transform.SetParent(parent, false);
        Drawn(go, asphalt.ToMesh("Crossings"), palette.Asphalt);

        var pg = new GameObject("Markings") { layer = LayerMask.NameToLayer("Ground") };
        pg.transform.SetParent(parent, false);
        // The paint is drawn in the vertex-coloured material from the start, so BakeColours passes
        // it by.
        Drawn(pg, CityMarkings.Paint(plan), palette.VertexColoured);
    }

    private static void BuildBlock(CityPlan.Block block, Transform parent, CityPalette palette, CityDressing dressing)
    {
        // The object stays at the origin, unturned, so the plan's coordinates serve directly as
        // local positions for everything beneath it.
        var go = new GameObject("Block_" + block.Id);
        go.transform.SetParent(parent, false);
        int ground = LayerMask.NameToLayer("Ground"), build = LayerMask.NameToLayer("Build");
        float k = CityGenerator.KerbHeight, p = CityGenerator.PavementWidth;
        // These are ground-plane corners: their Y is the world's Z.
        Vector2 min = block.Min, max = block.Max;

        // Pavement bands and kerbs along the four sides, swept by the mesh makers.
        Vector3 At(float x, float z) => new(x, 0f, z);
        (Vector3 A, Vector3 B, Vector3 In)[] sides =
        [
            (At(min.X, min.Y), At(max.X, min.Y), Vector3.UnitZ),
            (At(max.X, max.Y), At(min.X, max.Y), -Vector3.UnitZ),
            (At(min.X, max.Y - p), At(min.X, min.Y + p), Vector3.UnitX),
            (At(max.X, min.Y + p), At(max.X, max.Y - p), -Vector3.UnitX),
        ];
        // The two sides along X run the full length and own the corners; the two along Z stop one
        // pavement width short at both ends, so no corner is paved twice.
        foreach ((Vector3 a, Vector3 b, Vector3 inward) in sides)
        {
            Spline side = NewSpline(go.transform, "Side", a, b);
            Swept(side, "Pavement", inward * (p / 2f) + new Vector3(0f, k / 2f, 0f), new Vector2(p, k), palette.PavementStone, ground, collider: false);
            // At 0.3 m wide and centred 0.14 m inward, the kerb reaches from 0.01 m outside the
            // block's edge to 0.29 m inside. Its top is 0.01 m above the pavement, so neither its
            // top nor its street face coincides with the pavement's.
            Swept(side, "Kerb", inward * 0.14f + new Vector3(0f, k / 2f + 0.005f, 0f), new Vector2(0.3f, k + 0.01f), palette.KerbStone, ground, collider: false);
        }

        // The inside: a yard of paving or a lawn, level with the pavement.
        var fill = new MeshBuilder();
        // The box reaches from 0 to 0.01 m below kerb height. It also runs 0.01 m under the
        // pavement bands on each side, which closes the seam without two faces sharing a plane.
        var ctr = new Vector3((min.X + max.X) / 2f, k / 2f - 0.005f, (min.Y + max.Y) / 2f);
        fill.AddBox(ctr, new Vector3(max.X - min.X - 2f * p + 0.02f, k - 0.01f, max.Y - min.Y - 2f * p + 0.02f));
        var inside = new GameObject("Inside") { layer = ground };
        inside.transform.SetParent(go.transform, false);
        Drawn(inside, fill.ToMesh("Inside"), block.Kind == CityPlan.BlockKind.Park ? palette.Lawn : palette.PavementStone);
        // One box over the whole block stands in for the swept bands, which are made without
        // colliders. Its top is at full kerb height, level with the pavement.
        inside.AddComponent<BoxCollider>().size = new Vector3(max.X - min.X, k, max.Y - min.Y);
        inside.transform.position = Vector3.Zero;
        // The mesh already holds world positions, so the object stays at the origin and the
        // collider is shifted by its own centre instead.
        inside.GetComponent<BoxCollider>()!.center = new Vector3(ctr.X, k / 2f, ctr.Z);

        var houses = new MeshBuilder();
        var lit = new MeshBuilder();
        // Which windows are lit is the block's own, so the same city always shows the same lights.
        var lights = new Random(block.Id * 7919 + 17);
        var bg = new GameObject("Buildings") { layer = build };
        bg.transform.SetParent(go.transform, false);
        foreach (CityPlan.Building h in block.Buildings)
        {
            // The buildings draw in turn from the same random sequence, so changing their order,
            // or how many numbers one uses, changes the lit windows of those after it.
            AddBuilding(houses, lit, h, lights, block);
            var solid = new GameObject("Building") { layer = build };
            solid.transform.SetParent(bg.transform, false);
            solid.transform.position = h.Center;
            // Each building gets its own collider on a child, while the visible walls of the whole
            // block go into one mesh on the parent.
            solid.AddComponent<BoxCollider>().size = h.Size;
        }
        if (houses.VertexCount > 0) Drawn(bg, houses.ToMesh("Buildings"), palette.VertexColoured);
        if (lit.VertexCount > 0)
        {
            var windows = new GameObject("Windows_" + block.Id) { layer = build };
            // Placed in the dressing's group rather than under the block, so that the day-night
            // switch turns the panes on and off with the lamps.
            windows.transform.SetParent(dressing.LitWindows, false);
            Drawn(windows, lit.ToMesh("LitWindows"), palette.LitWindow);
        }
        // Claims the props lying within this block's bounds; a spot on an edge shared by two
        // blocks goes to the one built first.
        dressing.Dress(block, go.transform);

        if (block.Kind == CityPlan.BlockKind.School) AddSchoolYard(block, go.transform, palette, build);
        if (block.Kind == CityPlan.BlockKind.Park) AddParkPaths(block, go.transform, palette);
    }

    /// <summary>Lit panes stand this far in front of the window rows, over the dark glass.</summary>
    private const float PaneOut = 0.03f;

    /// <summary>
    /// A box from the building palette with window rows per storey and a parapet round the flat roof; a share
    /// of each street-side row's windows, picked by <paramref name="lights"/>, goes lit into <paramref name="lit"/>
    /// (the yard and the gaps between neighbours are out of a driver's sight).
    /// </summary>
    private static void AddBuilding(MeshBuilder b, MeshBuilder lit, CityPlan.Building h, Random lights, CityPlan.Block block)
    {
        // The index wraps round the palette, so with six colours index 7 gives colour 1. It must
        // not be negative, as the remainder would be too.
        var wall = (Color32)CityPalette.Buildings[h.PaletteIndex % CityPalette.Buildings.Length];
        // The walls stand on the block and the parapets on the roof: neither bottom is ever seen.
        b.AddBox(h.Center, h.Size, wall, bottom: false);
        Vector3 half = h.Size / 2f, top = h.Center + new Vector3(0f, half.Y, 0f);
        const float Lip = 0.3f, Rise = 0.8f;
        var parapet = (Color32)(CityPalette.Buildings[h.PaletteIndex % CityPalette.Buildings.Length] * 0.85f);
        // Shifted in by half its thickness, so the parapet's outer face is flush with the wall
        // below.
        b.AddBox(top + new Vector3(0f, Rise / 2f, half.Z - Lip / 2f), new Vector3(h.Size.X, Rise, Lip), parapet, bottom: false);
        b.AddBox(top + new Vector3(0f, Rise / 2f, -half.Z + Lip / 2f), new Vector3(h.Size.X, Rise, Lip), parapet, bottom: false);
        // Shortened by one lip at each end, because the two strips above already fill the corners.
        b.AddBox(top + new Vector3(half.X - Lip / 2f, Rise / 2f, 0f), new Vector3(Lip, Rise, h.Size.Z - 2f * Lip), parapet, bottom: false);
        b.AddBox(top + new Vector3(-half.X + Lip / 2f, Rise / 2f, 0f), new Vector3(Lip, Rise, h.Size.Z - 2f * Lip), parapet, bottom: false);
        var glass = (Color32)CityPalette.WindowDay;
        float baseY = h.Center.Y - half.Y;
        for (int s = 0; s < h.Storeys; s++)
        {
            // The glass runs from 1.0 to 2.3 m above each storey's floor. With storeys of 3 m, the
            // second band would reach from 4.0 to 5.3 m above the base.
            float y0 = baseY + s * CityGenerator.StoreyHeight + 1.0f, y1 = y0 + 1.3f;
            const float Out = 0.04f, Inset = 1f;
            // One band per face: +Z, -Z, +X, -X.
            float zf = h.Center.Z + half.Z + Out, zb = h.Center.Z - half.Z - Out, xr = h.Center.X + half.X + Out, xl = h.Center.X - half.X - Out;
            // The bands stop 1 m short of the corners, so a building has to be more than 2 m wide
            // and deep for them to have any length.
            float x0 = h.Center.X - half.X + Inset, x1 = h.Center.X + half.X - Inset, z0 = h.Center.Z - half.Z + Inset, z1 = h.Center.Z + half.Z - Inset;
            b.AddFlatQuad(new(x0, y0, zf), new(x0, y1, zf), new(x1, y1, zf), new(x1, y0, zf), Vector3.UnitZ, glass);
            b.AddFlatQuad(new(x0, y0, zb), new(x0, y1, zb), new(x1, y1, zb), new(x1, y0, zb), -Vector3.UnitZ, glass);
            b.AddFlatQuad(new(xr, y0, z0), new(xr, y1, z0), new(xr, y1, z1), new(xr, y0, z1), Vector3.UnitX, glass);
            b.AddFlatQuad(new(xl, y0, z0), new(xl, y1, z0), new(xl, y1, z1), new(xl, y0, z1), -Vector3.UnitX, glass);
            // The block's Max.Y is compared with a Z position here. A face that fails the test
            // draws no random numbers at all.
            if (Street(zf, block.Max.Y)) LitPanes(lit, lights, new Vector3(x0, y0, zf + PaneOut), new Vector3(x1, y0, zf + PaneOut), y1 - y0, Vector3.UnitZ);
            if (Street(zb, block.Min.Y)) LitPanes(lit, lights, new Vector3(x0, y0, zb - PaneOut), new Vector3(x1, y0, zb - PaneOut), y1 - y0, -Vector3.UnitZ);
            if (Street(xr, block.Max.X)) LitPanes(lit, lights, new Vector3(xr + PaneOut, y0, z0), new Vector3(xr + PaneOut, y0, z1), y1 - y0, Vector3.UnitX);
            if (Street(xl, block.Min.X)) LitPanes(lit, lights, new Vector3(xl - PaneOut, y0, z0), new Vector3(xl - PaneOut, y0, z1), y1 - y0, -Vector3.UnitX);
        }
    }

    /// <summary>A face this near the block's edge looks over the pavement onto the street.</summary>
    private static bool Street(float face, float edge) => MathF.Abs(face - edge) < CityGenerator.PavementWidth + 2f;

    /// <summary>Windows 1.6 m wide every 2.5 m along a row from <paramref name="a"/> to <paramref name="b"/>, about a third of them lit.</summary>
    private static void LitPanes(MeshBuilder lit, Random lights, Vector3 a, Vector3 b, float height, Vector3 normal)
    {
        const float Pitch = 2.5f, Pane = 1.6f, Share = 0.35f;
        float length = Vector3.Distance(a, b);
        // Only whole pitches fit, and the remainder is split between the ends. A row of 11 m has
        // four windows and a gap of 0.5 m; the first pane spans 0.95 to 2.55 m and the last 8.45
        // to 10.05 m.
        int count = (int)(length / Pitch);
        // A row shorter than one pitch gets no pane, and leaving here also avoids dividing by a
        // zero length.
        if (count < 1) return;
        Vector3 along = (b - a) / length, up = new(0f, height, 0f);
        float gap = (length - count * Pitch) / 2f;
        var warm = (Color32)CityPalette.WindowLit;
        for (int i = 0; i < count; i++)
        {
            // Draws one number per window, lit or not, so the sequence advances by the row's
            // window count whatever the outcome.
            if (lights.NextDouble() >= Share) continue;
            Vector3 p = a + along * (gap + i * Pitch + (Pitch - Pane) / 2f), q = p + along * Pane;
            lit.AddFlatQuad(p, p + up, q + up, q, normal, warm);
        }
    }

    private static void AddSchoolYard(CityPlan.Block block, Transform parent, CityPalette palette, int build)
    {
        float p = CityGenerator.PavementWidth, k = CityGenerator.KerbHeight;
        // The fence stands half a metre inside the inner edge of the pavement.
        float x0 = block.Min.X + p + 0.5f, x1 = block.Max.X - p - 0.5f, z0 = block.Min.Y + p + 0.5f, z1 = block.Max.Y - p - 0.5f;
        // Half the gate's width: the line starts 3 m west of the middle, runs round the yard and
        // ends 3 m east of it, leaving 6 m open.
        float gateHalf = 3f, mid = (x0 + x1) / 2f;
        // Round the yard, with a gate on the south side.
        Spline fenceLine = NewSpline(parent, "SchoolFence", new Vector3(mid - gateHalf, k, z0), new Vector3(x0, k, z0), new Vector3(x0, k, z1), new Vector3(x1, k, z1), new Vector3(x1, k, z0), new Vector3(mid + gateHalf, k, z0));
        fenceLine.interpolation = SplineInterpolation.Linear;
        // The interpolation is changed after the points were added, so the spline is marked for
        // recalculation before the fence maker reads it. Straight segments keep the yard's corners
        // square.
        fenceLine.SetDirty();
        var fg = new GameObject("Fence") { layer = build };
        fg.transform.SetParent(fenceLine.transform, false);
        fg.AddComponent<MeshFilter>();
        fg.AddComponent<MeshRenderer>().sharedMaterial = palette.Fence;
        SplineFenceMaker fence = fg.AddComponent<SplineFenceMaker>();
        fence.targetMeshFilter = fg.GetComponent<MeshFilter>();
        fence.targetSpline = fenceLine;
        fence.fenceHeight = 1.4f;
        fence.normalDirection = NormalDirection.Both;
        fence.UpdateMesh();

        // A flag on a pole in the yard.
        var flag = new MeshBuilder();
        var pole = new Vector3(mid, k, z0 + 10f);
        flag.AddBox(pole + new Vector3(0f, 4f, 0f), new Vector3(0.15f, 8f, 0.15f), (Color32)CityPalette.FenceGrey);
        // The cloth spans 0.1 to 1.7 m east of the pole's axis and 6.8 to 7.8 m above its foot,
        // just under the 8 m top.
        flag.AddBox(pole + new Vector3(0.9f, 7.3f, 0f), new Vector3(1.6f, 1f, 0.05f), (Color32)ArtPalette.SchoolBusYellow);
        var fl = new GameObject("Flag") { layer = build };
        fl.transform.SetParent(parent, false);
        Drawn(fl, flag.ToMesh("Flag"), palette.VertexColoured);
    }

    private static void AddParkPaths(CityPlan.Block block, Transform parent, CityPalette palette)
    {
        var paths = new MeshBuilder();
        float k = CityGenerator.KerbHeight;
        // With a thickness of 0.02 m the paths rest at kerb height and rise 0.02 m above it, clear
        // of the lawn, whose top is 0.01 m below the kerb.
        var c = new Vector3((block.Min.X + block.Max.X) / 2f, k + 0.01f, (block.Min.Y + block.Max.Y) / 2f);
        // Width and depth between the pavements, so each path ends where the pavement begins.
        float w = block.Max.X - block.Min.X - 2f * CityGenerator.PavementWidth, d = block.Max.Y - block.Min.Y - 2f * CityGenerator.PavementWidth;
        paths.AddBox(c, new Vector3(w, 0.02f, 2.5f));
        paths.AddBox(c, new Vector3(2.5f, 0.02f, d));
        var go = new GameObject("Paths") { layer = LayerMask.NameToLayer("Ground") };
        go.transform.SetParent(parent, false);
        Drawn(go, paths.ToMesh("Paths"), palette.PavementStone);
    }

    private static void BuildStopSites(CityPlan plan, Transform parent)
    {
        var root = new GameObject(StopSitesName);
        root.transform.SetParent(parent, false);
        foreach (CityPlan.StopSite s in plan.StopSites)
        {
            var site = new GameObject("StopSite_" + s.Id);
            site.transform.SetParent(root.transform, false);
            // The site is placed before its children, whose positions are given in world space;
            // moving it afterwards would carry them along.
            site.transform.SetPositionAndRotation(s.BayCenter, s.Rotation);
            var shelter = new GameObject("Shelter");
            shelter.transform.SetParent(site.transform, false);
            shelter.transform.SetPositionAndRotation(s.Shelter, s.Rotation);
            for (int i = 0; i < s.WaitingSpots.Count; i++)
            {
                var spot = new GameObject("Wait_" + i);
                spot.transform.SetParent(site.transform, false);
                // Only the position is set, so a waiting spot keeps the rotation it inherits from
                // the site.
                spot.transform.position = s.WaitingSpots[i];
            }
        }
    }

    /// <summary>Empty markers where the lamps and trees go, for the world's props to stand on.</summary>
    private static void BuildPropSpots(CityPlan plan, Transform parent)
    {
        var root = new GameObject(PropSpotsName);
        root.transform.SetParent(parent, false);
        // Each planned spot gets a marker, including tree spots that CityDressing leaves bare near
        // a shelter or in a stop's waiting area.
        foreach ((string name, List<CityPlan.PropSpot> spots) in new[] { (LampSpotName, plan.LampSpots), (TreeSpotName, plan.TreeSpots) })
        {
            var group = new GameObject(name + "s");
            group.transform.SetParent(root.transform, false);
            foreach (CityPlan.PropSpot spot in spots)
            {
                var go = new GameObject(name);
                go.transform.SetParent(group.transform, false);
                go.transform.SetPositionAndRotation(spot.Position, Rotations.Euler(0f, spot.Yaw, 0f));
            }
        }
    }

    /// <summary>
    /// Moves the plain colours of the roads, kerbs, pavements, lawns and fences into their meshes' vertex
    /// colours and draws them all in the one vertex-coloured material, so an area's ground merges into one
    /// batch instead of one per colour: a software rasterizer pays for every draw call.
    /// </summary>
    private static void BakeColours(GameObject root, CityPalette palette)
    {
        Material[] plain = [palette.Asphalt, palette.PavementStone, palette.KerbStone, palette.Lawn, palette.Fence];
        var done = new HashSet<Mesh>();
        // Passing true takes in inactive objects as well.
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.sharedMaterial is not { } m || Array.IndexOf(plain, m) < 0 || r.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            // A mesh shared by several renderers is baked once; a second pass would multiply the
            // colour again and darken it, 0.5 becoming 0.25. Renderers sharing a mesh therefore
            // need the same plain material, as the first one met decides the colour.
            if (done.Add(mesh))
            {
                Color32[] old = mesh.colors32;
                var baked = new Color32[mesh.vertexCount];
                // A vertex without a colour counts as white and so takes on the material's colour
                // unchanged.
                for (int i = 0; i < baked.Length; i++) baked[i] = (Color32)(m.color * (i < old.Length ? (Color)old[i] : Color.white));
                mesh.colors32 = baked;
            }
            // Outside the check above, so that renderers whose mesh was already baked change
            // material too.
            r.sharedMaterial = palette.VertexColoured;
        }
    }

    private static Spline NewSpline(Transform parent, string name, params Vector3[] points)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        Spline s = go.AddComponent<Spline>();
        // All points share the direction from first to last, so those two must differ. A nearly
        // closed line such as the school fence gets the direction across its gate, +X.
        Vector3 d = Vector3.Normalize(points[^1] - points[0]);
        foreach (SplineControlPoint cp in s.AddControlPoints(points)) cp.transform.localRotation = Rotations.LookRotation(d);
        return s;
    }

    /// <summary>
    /// Hangs a box section on the spline; the offset is local to the spline's object and shifts the
    /// swept mesh as a whole. The maker gets its filter, spline and size before UpdateMesh builds
    /// from them.
    /// </summary>
    private static void Swept(Spline spline, string name, Vector3 offset, Vector2 size, Material material, int layer, bool collider)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(spline.transform, false);
        go.transform.localPosition = offset;
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        SplineRectangleMaker maker = go.AddComponent<SplineRectangleMaker>();
        maker.targetMeshFilter = go.GetComponent<MeshFilter>();
        maker.targetSpline = spline;
        maker.rectangeSize = size;
        maker.meshColliderFlag = collider;
        maker.UpdateMesh();
    }

    /// <summary>
    /// Adds the filter and renderer itself, so it expects an object that has neither yet.
    /// </summary>
    private static void Drawn(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
