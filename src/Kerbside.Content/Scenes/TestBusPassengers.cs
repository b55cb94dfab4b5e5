using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Content.Scenes;

/// <summary>
/// What the test bus carries for its passengers: two doors on the right (front and rear) that slide open,
/// the floor and steps the walkers stand on, forty seats in rows either side of the aisle, and per door the
/// paths in and out (with the way round the bus for people on its left side), the paths from the doors to
/// the aisle and the aisles themselves. The seats' doors, rows and paths are worked out once, as the template
/// is built. The bus faces +Z; its origin is on the ground under the body's centre.
/// </summary>
internal static class TestBusPassengers
{
    /// <summary>Height of the floor inside the bus.</summary>
    public const float Floor = 0.7f;

    /// <summary>Height of the step inside each door.</summary>
    public const float Step = 0.42f;

    /// <summary>The doorways along the right side, from the front.</summary>
    private static readonly (float Z0, float Z1)[] s_doors = [(4.0f, 5.0f), (-0.25f, 1.0f)];

    /// <summary>Top of the doorways.</summary>
    private const float DoorTop = 2.75f;

    // Rows of seats by their aisle point; the rear doorway leaves room on its side.
    private static readonly float[] s_frontRows = [3.0f, 2.2f, 1.4f, 0.6f];
    private static readonly float[] s_rearRows = [-0.2f, -1.0f, -1.8f, -2.6f, -3.4f, -4.2f, -5.0f];

    /// <summary>Whether a point of the shell (in the shell's frame, centred 2.05 m up) lies in a doorway, which stays open.</summary>
    public static bool IsDoorway(Vector3 shellPoint)
    {
        if (shellPoint.X < 1.2f || shellPoint.Y + 2.05f > DoorTop) return false;
        foreach ((float z0, float z1) in s_doors)
        {
            if (shellPoint.Z > z0 && shellPoint.Z < z1) return true;
        }
        return false;
    }

    public static void Build(GameObject root, GameObject body)
    {
        GameObject park = root.transform.Find("ParkCube")!.gameObject;
        BusRoadInfo info = park.AddComponent<BusRoadInfo>();
        BusSeatManager seats = park.AddComponent<BusSeatManager>();
        seats.roadInfo = info;
        info.seatManager = seats;

        // The old door panes give way to doors that open.
        foreach (string pane in (ReadOnlySpan<string>)["FrontDoor", "MiddleDoor"])
        {
            if (body.transform.Find(pane) is { } old) old.gameObject.SetActive(false);
        }
        Interior(root, body);
        for (int d = 0; d < s_doors.Length; d++) Door(body, info, d);

        GameObject paths = Node(park, "Paths", Vector3.Zero);
        for (int d = 0; d < s_doors.Length; d++) DoorPaths(paths, info, seats, d);
        Aisles(park, body, seats);

        seats.GetSeatPositionArray();
        seats.CaculateSeatInfo();
    }

    private static float DoorZ(int d) => (s_doors[d].Z0 + s_doors[d].Z1) * 0.5f;

    // Points live under the passenger component's object (1 m up); give them in the bus's own frame.
    private static GameObject Point(GameObject parent, string name, float x, float y, float z, float yaw = 0f)
    {
        GameObject go = Node(parent, name, Vector3.Zero);
        go.transform.position = parent.transform.root.TransformPoint(new Vector3(x, y, z));
        go.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return go;
    }

    private static BusRoadInfo.PathInfo Path(GameObject parent, string name, params (string Name, float X, float Y, float Z)[] points)
    {
        GameObject holder = Node(parent, name, Vector3.Zero);
        var path = new BusRoadInfo.PathInfo { name = name };
        foreach ((string n, float x, float y, float z) in points) path.pathPoints.Add(Point(holder, n, x, y, z).transform);
        return path;
    }

    private static void DoorPaths(GameObject paths, BusRoadInfo info, BusSeatManager seats, int d)
    {
        float z = DoorZ(d);
        GameObject door = Node(paths, "Door" + d, Vector3.Zero);
        // The sill is where the climb begins: the uphill walk plays until the point inside.
        BusRoadInfo.PathInfo getIn = Path(door, "GetIn", ("Kerb", 2.6f, 0.15f, z + 0.6f), ("UphillWalk", 1.6f, 0.15f, z), ("Inside", 0.95f, Floor, z));
        info.getInPathList.Add(getIn);
        info.inDoorPositionList.Add(getIn.pathPoints[^1]);
        BusRoadInfo.PathInfo getOff = Path(door, "GetOff", ("Inside", 0.95f, Floor, z), ("Sill", 1.6f, 0.15f, z), ("Kerb", 2.6f, 0.15f, z + 0.6f));
        info.getOffPathList.Add(getOff);
        info.outDoorPositionList.Add(getOff.pathPoints[1]);
        // Round the nose for the front door, round the tail for the rear one.
        float end = d == 0 ? 7.5f : -7.5f;
        info.getInInverseInitPathList.Add(Path(door, "LeadIn", ("Left", -2.4f, 0f, end), ("Right", 2.6f, 0.15f, end)));
        info.getOffInverseInitPathList.Add(Path(door, "LeadOut", ("Right", 2.6f, 0.15f, end), ("Left", -2.4f, 0f, end)));

        float aisle = d == 0 ? 3.7f : 0.2f;
        seats.getOnDoorPath.Add(Path(door, "ToAisle", ("Turn", 0.45f, Floor, z - 0.2f), ("Aisle", 0f, Floor, aisle)));
        seats.getOffDoorPath.Add(Path(door, "FromAisle", ("Aisle", 0f, Floor, aisle), ("Turn", 0.45f, Floor, z - 0.2f), ("Inside", 0.95f, Floor, z)));
    }

    private static void Aisles(GameObject park, GameObject body, BusSeatManager seats)
    {
        GameObject aisles = Node(park, "Aisles", Vector3.Zero);
        // Every seat's cushion, back and stand in one mesh, so forty seats cost one draw.
        var look = new MeshBuilder();
        foreach ((float[] rows, string name) in new[] { (s_frontRows, "Front"), (s_rearRows, "Rear") })
        {
            GameObject holder = Node(aisles, name, Vector3.Zero);
            var on = new BusRoadInfo.PathInfo { name = name + "On" };
            foreach (float r in rows)
            {
                GameObject point = Point(holder, "Row", 0f, Floor, r);
                on.pathPoints.Add(point.transform);
                foreach (float x in (ReadOnlySpan<float>)[-1.0f, -0.55f, 0.55f, 1.0f])
                {
                    // Beside the rear doorway there is room to stand instead.
                    if (x > 0f && r > -0.6f && r < 1.2f) continue;
                    Seat(point, x, look);
                }
            }
            seats.walkOnPath.Add(on);
            var off = new BusRoadInfo.PathInfo { name = name + "Off" };
            for (int i = on.pathPoints.Count - 1; i >= 0; i--) off.pathPoints.Add(on.pathPoints[i]);
            seats.walkOffPath.Add(off);
        }
        GameObject drawn = Node(body, "Seats", Vector3.Zero);
        drawn.AddComponent<MeshFilter>().sharedMesh = look.ToMesh("BusSeats");
        drawn.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { name = "BusSeats" };
    }

    private static readonly Color Fabric = Color.FromHex("#2F5D8A");
    private static readonly Color SeatFrame = Color.FromHex("#7A8591");

    /// <summary>A seat beside its aisle point, in the legroom in front of its cushion; its first child is where a rider's feet go.</summary>
    private static void Seat(GameObject aislePoint, float x, MeshBuilder look)
    {
        GameObject seat = Node(aislePoint, "Seat", new Vector3(x, 0f, 0.2f));
        seat.AddComponent<BusSeatPosition>();
        Node(seat, "SeatedPose", Vector3.Zero);
        float s = PassengerFigures.SeatHeight;
        // In the bus's frame: the template is built at the origin, unturned.
        Vector3 at = seat.transform.position;
        look.AddBox(at + new Vector3(0f, s - 0.04f, -0.35f), new Vector3(0.44f, 0.08f, 0.42f), Fabric);
        look.AddBox(at + new Vector3(0f, s + 0.3f, -0.57f), new Vector3(0.44f, 0.62f, 0.06f), Fabric);
        look.AddBox(at + new Vector3(0f, (s - 0.08f) * 0.5f, -0.35f), new Vector3(0.06f, s - 0.08f, 0.3f), SeatFrame);
    }

    /// <summary>The floor and door steps people stand on (triggers named as ground, so the bus does not collide with them), drawn with a lining below the windows.</summary>
    private static void Interior(GameObject root, GameObject body)
    {
        var floorPaint = new Material(ShaderKind.Lit) { color = Color.FromHex("#5A5F66"), name = "BusFloor" };
        var lining = new Material(ShaderKind.Lit) { color = Color.FromHex("#D9CBB0"), name = "BusLining" };
        Box(body, "Floor", new Vector3(-0.075f, Floor - 0.05f, -0.85f), new Vector3(2.15f, 0.1f, 9.2f), floorPaint);
        Box(body, "CabFloor", new Vector3(-0.075f, Floor - 0.05f, 4.45f), new Vector3(2.15f, 0.1f, 1.4f), floorPaint);
        Ground(root, "FloorGround", new Vector3(-0.075f, (Floor + 0.3f) * 0.5f, 0f), new Vector3(2.15f, Floor - 0.3f, 10.8f));
        for (int d = 0; d < s_doors.Length; d++)
        {
            (float z0, float z1) = s_doors[d];
            float w = z1 - z0;
            Box(body, "Step" + d, new Vector3(1.15f, Step - 0.05f, DoorZ(d)), new Vector3(0.3f, 0.1f, w), floorPaint);
            Ground(root, "DoorStepGround" + d, new Vector3(1.15f, (Step + 0.3f) * 0.5f, DoorZ(d)), new Vector3(0.3f, Step - 0.3f, w));
        }
        // The shell is drawn from outside only; these give the inside walls below the windows, behind the cab.
        Box(body, "LiningLeft", new Vector3(-1.2f, 1.55f, -0.9f), new Vector3(0.04f, 1.7f, 9.1f), lining);
        float from = -5.45f;
        foreach ((float z0, float z1) in Enumerable.Reverse(s_doors))
        {
            if (z0 > from) Box(body, "LiningRight", new Vector3(1.2f, 1.55f, (from + z0) * 0.5f), new Vector3(0.04f, 1.7f, z0 - from), lining);
            from = z1;
        }
        if (3.6f > from) Box(body, "LiningRight", new Vector3(1.2f, 1.55f, (from + 3.6f) * 0.5f), new Vector3(0.04f, 1.7f, 3.6f - from), lining);
        Box(body, "LiningBack", new Vector3(0f, 1.55f, -5.42f), new Vector3(2.4f, 1.7f, 0.04f), lining);
    }

    private static void Ground(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        GameObject go = Node(root, name, centre);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }

    /// <summary>A door of two leaves that part sideways outside the shell.</summary>
    private static void Door(GameObject body, BusRoadInfo info, int d)
    {
        (float z0, float z1) = s_doors[d];
        float w = z1 - z0, height = DoorTop - 0.6f, z = DoorZ(d);
        var frame = new Material(ShaderKind.Lit) { color = ArtPalette.BusTrim, name = "DoorFrame" };
        var glass = new Material(ShaderKind.Lit) { color = Color.FromHex("#2F3B45"), name = "DoorGlass" };
        GameObject door = Node(body, d == 0 ? "FrontDoorLeaves" : "RearDoorLeaves", new Vector3(1.27f, 0.6f + height * 0.5f, z));
        BusDoorMotion motion = door.AddComponent<BusDoorMotion>();
        motion.roadInfo = info;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject leaf = Node(door, side < 0f ? "RearLeaf" : "FrontLeaf", new Vector3(0f, 0f, side * w * 0.25f));
            Box(leaf, "Frame", Vector3.Zero, new Vector3(0.04f, height, w * 0.5f - 0.02f), frame);
            Box(leaf, "Pane", new Vector3(0.025f, 0.25f, 0f), new Vector3(0.01f, height * 0.6f, w * 0.5f - 0.12f), glass);
            motion.leaves.Add(leaf.transform);
            motion.openOffsets.Add(new Vector3(0.07f, 0f, side * (w * 0.5f - 0.06f)));
        }
    }

    private static GameObject Node(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    private static void Box(GameObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        go.name = name;
        go.layer = parent.layer;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }
}
