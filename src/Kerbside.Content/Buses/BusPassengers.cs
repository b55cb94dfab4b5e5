using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;
using static Kerbside.Content.Art.ModelParts;

namespace Kerbside.Content.Buses;

/// <summary>
/// What a bus carries for its passengers: two doors on the right (front and middle) that slide open,
/// the floor and steps the walkers stand on, rows of seats either side of the aisle, and per door the
/// paths in and out (with the way round the bus for people on its left side), the paths from the doors to
/// the aisle and the aisles themselves. The seats' doors, rows and paths are worked out once, as the template
/// is built. Where they go follows the bus's description. The bus faces +Z; its origin is on the ground under
/// the body's centre.
/// </summary>
internal static class BusPassengers
{
    /// <summary>Height of the floor inside the bus.</summary>
    public const float Floor = 0.7f;

    /// <summary>Height of the step inside each door.</summary>
    public const float Step = 0.42f;

    /// <summary>Top of the doorways.</summary>
    public const float DoorTop = 2.75f;

    /// <summary>Whether a point of the body (in the bus's frame) lies in a doorway, which stays open.</summary>
    public static bool IsDoorway(BusDescription d, Vector3 point)
    {
        if (point.X < d.HalfWidth - 0.05f || point.Y > DoorTop) return false;
        foreach ((float z0, float z1) in d.Doors)
        {
            if (point.Z > z0 && point.Z < z1) return true;
        }
        return false;
    }

    public static void Build(GameObject root, GameObject body, BusDescription d)
    {
        GameObject park = root.transform.Find("ParkCube")!.gameObject;
        BusRoadInfo info = park.AddComponent<BusRoadInfo>();
        BusSeatManager seats = park.AddComponent<BusSeatManager>();
        seats.roadInfo = info;
        info.seatManager = seats;

        (float Z0, float Z1)[] doors = d.Doors;
        Interior(root, body, d);
        for (int i = 0; i < doors.Length; i++) Door(body, info, d, i);

        GameObject paths = Node(park, "Paths", Vector3.Zero);
        for (int i = 0; i < doors.Length; i++) DoorPaths(paths, info, seats, d, i);
        Aisles(park, body, seats, d);

        seats.GetSeatPositionArray();
        seats.CaculateSeatInfo();
    }

    private static float DoorZ(BusDescription d, int door) => (d.Doors[door].Z0 + d.Doors[door].Z1) * 0.5f;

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

    private static void DoorPaths(GameObject paths, BusRoadInfo info, BusSeatManager seats, BusDescription d, int i)
    {
        float z = DoorZ(d, i);
        float kerb = d.HalfWidth + 1.35f, sill = d.HalfWidth + 0.35f, inside = d.HalfWidth - 0.3f, left = -(d.HalfWidth + 1.15f);
        GameObject door = Node(paths, "Door" + i, Vector3.Zero);
        // The sill is where the climb begins: the uphill walk plays until the point inside.
        BusRoadInfo.PathInfo getIn = Path(door, "GetIn", ("Kerb", kerb, 0.15f, z + 0.6f), ("UphillWalk", sill, 0.15f, z), ("Inside", inside, Floor, z));
        info.getInPathList.Add(getIn);
        info.inDoorPositionList.Add(getIn.pathPoints[^1]);
        BusRoadInfo.PathInfo getOff = Path(door, "GetOff", ("Inside", inside, Floor, z), ("Sill", sill, 0.15f, z), ("Kerb", kerb, 0.15f, z + 0.6f));
        info.getOffPathList.Add(getOff);
        info.outDoorPositionList.Add(getOff.pathPoints[1]);
        // Round the nose for the front door, round the tail for the rear one.
        float end = i == 0 ? d.NoseFront + 2f : d.Rear - 2f;
        info.getInInverseInitPathList.Add(Path(door, "LeadIn", ("Left", left, 0f, end), ("Right", kerb, 0.15f, end)));
        info.getOffInverseInitPathList.Add(Path(door, "LeadOut", ("Right", kerb, 0.15f, end), ("Left", left, 0f, end)));

        float aisle = i == 0 ? d.Doors[i].Z0 - 0.3f : d.Doors[i].Z0 + 0.45f;
        seats.getOnDoorPath.Add(Path(door, "ToAisle", ("Turn", 0.45f, Floor, z - 0.2f), ("Aisle", 0f, Floor, aisle)));
        seats.getOffDoorPath.Add(Path(door, "FromAisle", ("Aisle", 0f, Floor, aisle), ("Turn", 0.45f, Floor, z - 0.2f), ("Inside", inside, Floor, z)));
    }

    private static void Aisles(GameObject park, GameObject body, BusSeatManager seats, BusDescription d)
    {
        GameObject aisles = Node(park, "Aisles", Vector3.Zero);
        // Every seat's cushion, back and stand in one mesh, so all the seats cost one draw.
        var look = new MeshBuilder();
        // Rows ahead of the middle door are reached from the front door, the others from the middle one.
        (float z0, float z1) = d.Doors[1];
        float split = (z0 + z1) * 0.5f;
        float[] all = d.Rows;
        float[] front = [.. all.Where(r => r > split)];
        float[] rear = [.. all.Where(r => r <= split)];
        foreach ((float[] rows, string name) in new[] { (front, "Front"), (rear, "Rear") })
        {
            GameObject holder = Node(aisles, name, Vector3.Zero);
            var on = new BusRoadInfo.PathInfo { name = name + "On" };
            foreach (float r in rows)
            {
                GameObject point = Point(holder, "Row", 0f, Floor, r);
                on.pathPoints.Add(point.transform);
                foreach (float x in (ReadOnlySpan<float>)[-1.0f, -0.55f, 0.55f, 1.0f])
                {
                    // Beside the middle doorway there is room to stand instead.
                    if (x > 0f && r > z0 - 0.35f && r < z1 + 0.2f) continue;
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

    /// <summary>The floor and door steps people stand on (triggers named as ground, so the bus does not collide with them), and the lining inside the shell.</summary>
    private static void Interior(GameObject root, GameObject body, BusDescription d)
    {
        var floorPaint = new Material(ShaderKind.Lit) { color = Color.FromHex("#5A5F66"), name = "BusFloor" };
        float floorWidth = d.Width - 0.35f, back = d.Rear + 0.05f, cab = d.Front - 1.75f;
        Box(body, "Floor", new Vector3(-0.075f, Floor - 0.05f, (back + cab) * 0.5f), new Vector3(floorWidth, 0.1f, cab - back), floorPaint);
        Box(body, "CabFloor", new Vector3(-0.075f, Floor - 0.05f, d.Front - 1.05f), new Vector3(floorWidth, 0.1f, 1.4f), floorPaint);
        Ground(root, "FloorGround", new Vector3(-0.075f, (Floor + 0.3f) * 0.5f, (d.Front + d.Rear) * 0.5f), new Vector3(floorWidth, Floor - 0.3f, d.Front - d.Rear - 0.2f));
        (float Z0, float Z1)[] doors = d.Doors;
        float stepX = d.HalfWidth - 0.1f;
        for (int i = 0; i < doors.Length; i++)
        {
            (float z0, float z1) = doors[i];
            float w = z1 - z0;
            Box(body, "Step" + i, new Vector3(stepX, Step - 0.05f, DoorZ(d, i)), new Vector3(0.3f, 0.1f, w), floorPaint);
            Ground(root, "DoorStepGround" + i, new Vector3(stepX, (Step + 0.3f) * 0.5f, DoorZ(d, i)), new Vector3(0.3f, Step - 0.3f, w));
        }
        // The shell is drawn from outside only: the walls, ceiling and windows seen from inside are their own.
        BusInterior.Build(body, d);
    }

    private static void Ground(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        GameObject go = Node(root, name, centre);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }

    /// <summary>A door of two leaves that part sideways outside the shell.</summary>
    private static void Door(GameObject body, BusRoadInfo info, BusDescription d, int i)
    {
        (float z0, float z1) = d.Doors[i];
        float w = z1 - z0, height = DoorTop - 0.6f, z = DoorZ(d, i);
        var frame = new Material(ShaderKind.Lit) { color = ArtPalette.BusTrim, name = "DoorFrame" };
        var glass = new Material(ShaderKind.Lit) { color = Color.FromHex("#2F3B45"), name = "DoorGlass" };
        GameObject door = Node(body, i == 0 ? "FrontDoorLeaves" : "RearDoorLeaves", new Vector3(d.HalfWidth + 0.02f, 0.6f + height * 0.5f, z));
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
}
