using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.World;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Levels;

/// <summary>
/// The templates a level file places, by name, under "MissionNodes/": each builder makes the node object
/// with its child points. Every placed object carries an <see cref="EasyPrefabNode"/> naming its template.
/// A template's origin is on the ground; +Z is the way the bus faces or drives through.
/// </summary>
public static class MissionNodeTemplates
{
    public const string Folder = "MissionNodes/";

    /// <summary>The parking slot: wide and long enough for a 12 m bus with room to spare.</summary>
    public static readonly Vector2 SlotSize = new(3.6f, 14f);

    /// <summary>The waypoint gate: across a two-lane street.</summary>
    public static readonly Vector3 GateSize = new(8f, 4f, 3f);

    /// <summary>Draws above the HUD and below the dialogs.</summary>
    public const int TipSortOrder = Templates.Panels.PanelUi.DialogSortOrder - 10;

    /// <summary>The tips a level can place, each template with its own words; the first is the plain "TipNode".</summary>
    public static readonly (string Template, string Words)[] Tips =
    [
        (nameof(TipNode), "Follow the arrow to the next gate or stop:\nthe route is drawn on the road and on the map."),
        ("TipIndicators", "Turning ahead? Signal first:\nQ for the left indicator, E for the right."),
        ("TipBay", "Bus stop ahead! Roll slowly into the green bay\nand the bus pulls in the last metres by itself."),
        ("TipDoors", "Parked at the stop? Press the door button (F)\nto let the pupils on. The clock waits for them."),
        ("TipSideTasks", "Each level has side tasks too, like hitting no car.\nA banner says when you've done one, or missed it."),
        ("TipDropOff", "Nobody waits at this stop: riders get off here.\nPull into the bay and let them out."),
    ];

    private static readonly (string Name, Action<GameObject> Build)[] s_templates =
    [
        (nameof(SetCarPositionNode), BuildStart),
        (nameof(SuccessNode), root => root.AddComponent<SuccessNode>()),
        (nameof(NoUseNode), root => root.AddComponent<NoUseNode>()),
        (nameof(PostNotificationNode), root => root.AddComponent<PostNotificationNode>()),
        (nameof(DoorNode), root => root.AddComponent<DoorNode>()),
        ("DoorCloseNode", root => root.AddComponent<DoorNode>().isOpen = false),
        (nameof(TipNode), root => BuildTip(root, Tips[0].Words)),
        .. Tips.Skip(1).Select(t => (t.Template, (Action<GameObject>)(root => BuildTip(root, t.Words)))),
        (nameof(CompleteOneMission), root => root.AddComponent<CompleteOneMission>()),
        (nameof(MissionResetNode), root => root.AddComponent<MissionResetNode>()),
        (nameof(GuidePointNode), BuildGuidePoint),
        (nameof(GetOnAndOffBusFreemode), root => FreeRide.FreeRideContent.BuildStop(root, Slot)),
        (nameof(InitLevelDataNode), School.SchoolContent.BuildFinishStep),
        (School.SchoolContent.StartStepTemplate, School.SchoolContent.BuildStartStep),
        (nameof(ParkCarNode), BuildParkCar),
        (nameof(GetBodyNode), BuildGetBody),
        (nameof(GetOnBusNode), root => BuildBoarding(root.AddComponent<GetOnBusNode>())),
        (nameof(GetOnAndOffBusNode), root => BuildBoarding(root.AddComponent<GetOnAndOffBusNode>())),
        (nameof(GetOffBusNode), BuildGetOff),
        (nameof(UnlockBodyNode), root => root.AddComponent<UnlockBodyNode>().parckAre = Slot(root)),
        (nameof(EndTriger), root => Zone<EndTriger>(root, new Vector3(8f, 4f, 4f))),
        (nameof(OutSideTriger), root => Zone<OutSideTriger>(root, new Vector3(8f, 4f, 4f))),
        (nameof(DeadZone), root => Zone<DeadZone>(root, new Vector3(8f, 4f, 8f))),
        (nameof(CanNotHitTrigger), root => Zone<CanNotHitTrigger>(root, new Vector3(10f, 4f, 40f))),
        (nameof(OtherMissionTrigger), root => Zone<OtherMissionTrigger>(root, new Vector3(10f, 4f, 20f))),
        (nameof(CarDistanceDetect), root => root.AddComponent<CarDistanceDetect>()),
        (nameof(CarHitDetect), root => root.AddComponent<CarHitDetect>()),
        (nameof(CarNeedDetect), root => root.AddComponent<CarNeedDetect>()),
        (nameof(CtrlDetect), root => root.AddComponent<CtrlDetect>()),
        (nameof(DoubleFlashDetect), root => root.AddComponent<DoubleFlashDetect>()),
        (nameof(FirstCameraDetect), root => root.AddComponent<FirstCameraDetect>()),
        (nameof(FlashLightDetect), root => root.AddComponent<FlashLightDetect>()),
        (nameof(InGameTimeDetect), root => root.AddComponent<InGameTimeDetect>()),
        (nameof(KeepMaxSpeedDetect), root => root.AddComponent<KeepMaxSpeedDetect>()),
        (nameof(LowSpeedDetect), root => root.AddComponent<LowSpeedDetect>()),
        (nameof(ParkFaildetect), root => root.AddComponent<ParkFaildetect>()),
        (nameof(swperDetect), root => root.AddComponent<swperDetect>()),
    ];

    public static IEnumerable<string> Names => s_templates.Select(t => t.Name);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach ((string name, Action<GameObject> build) in s_templates)
        {
            catalog.AddTemplate(Folder + name, root =>
            {
                root.AddComponent<EasyPrefabNode>().assetName = name;
                build(root);
            });
        }
    }

    /// <summary>The node template of that name, or none when the catalog has no such template.</summary>
    public static GameObject? Find(ContentCatalog catalog, string name)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        return name.Length > 0 && catalog.HasResource(Folder + name) ? Resources.Load<GameObject>(Folder + name) : null;
    }

    private static void BuildStart(GameObject root)
    {
        SetCarPositionNode start = root.AddComponent<SetCarPositionNode>();
        // An arrow on the ground, seen only while authoring: the step hides it as it starts.
        start.view = Marker(root, "View", new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.1f, 4f), ArtPalette.Go);
    }

    /// <summary>A tip step and its card: the words over a light dim, and how to go on. The card stays hidden until the step shows it.</summary>
    private static void BuildTip(GameObject root, string words)
    {
        TipNode node = root.AddComponent<TipNode>();
        var tip = new GameObject("Tip", typeof(RectTransform));
        tip.transform.SetParent(root.transform, false);
        RectTransform canvas = Templates.Panels.PanelUi.OwnCanvas(tip, TipSortOrder);
        Templates.Panels.PanelUi.Dim(canvas, 0.3f);
        RectTransform card = Templates.Panels.PanelUi.Panel("Card", canvas, new Vector2(560, 150), new Vector2(0, -40));
        Templates.Panels.PanelUi.Text("Text", card, new Vector2(520, 84), new Vector2(0, 18), words, 20);
        Text more = Templates.Panels.PanelUi.Text("TapToGoOn", card, new Vector2(520, 30), new Vector2(0, -50), "Tap to drive on", 16);
        more.color = ArtPalette.Coins;
        tip.SetActive(false);
        node.tip = tip;
    }

    private static void BuildGuidePoint(GameObject root)
    {
        GuidePointNode point = root.AddComponent<GuidePointNode>();
        Trigger(root, Vector3.UnitY * (GateSize.Y / 2f), GateSize);
        // Two posts and a bar across the street, bright enough to read in any light.
        GameObject view = Child(root, "View", Vector3.Zero);
        Marker(view, "LeftPost", new Vector3(-GateSize.X / 2f, 2f, 0f), new Vector3(0.25f, 4f, 0.25f), ArtPalette.Go);
        Marker(view, "RightPost", new Vector3(GateSize.X / 2f, 2f, 0f), new Vector3(0.25f, 4f, 0.25f), ArtPalette.Go);
        Marker(view, "Bar", new Vector3(0f, 4f, 0f), new Vector3(GateSize.X, 0.25f, 0.25f), ArtPalette.Go);
        point.view = view;
    }

    private static void BuildParkCar(GameObject root)
    {
        ParkCarNode node = root.AddComponent<ParkCarNode>();
        node.parckAre = Slot(root);
        // The parking move: from 4 m short of the slot's middle, eased in, the last half metre slower.
        node.startPoint = Child(root, "StartPoint", new Vector3(0f, 0.05f, -4f)).transform;
        node.endPoint1 = Child(root, "EndPoint1", new Vector3(0f, 0.05f, -0.5f)).transform;
        node.endPoint2 = Child(root, "EndPoint2", new Vector3(0f, 0.05f, 0f)).transform;
    }

    /// <summary>
    /// Where a stop's people stand, in the stop's frame (the bay's middle, +X towards the pavement): the waiting
    /// spots ahead of the front door, clear of a shelter at the bay's middle; the leavers' spots behind the rear door.
    /// </summary>
    public static readonly Vector2[] WaitingSpots =
        [new(2.9f, 5.8f), new(3.5f, 6.5f), new(2.8f, 7.2f), new(3.6f, 7.9f), new(2.9f, 8.6f), new(3.5f, 9.3f), new(2.8f, 10f), new(3.6f, 10.7f)];

    public static readonly Vector2[] LeavingSpots =
        [new(2.9f, -3.4f), new(3.6f, -4.2f), new(2.8f, -5.0f), new(3.5f, -5.8f), new(2.9f, -6.6f), new(3.6f, -7.4f),
         new(2.8f, -8.2f), new(3.5f, -9.0f), new(2.9f, -9.8f), new(3.6f, -10.6f)];

    /// <summary>The pavement's height above the road.</summary>
    private const float Pavement = StreetKit.KerbHeight;

    private sealed record StopParts(ParkArea Slot, Transform Start, Transform End, GameObject Smoke, PeoplePositions Spots, GameObject Station, GameObject Post);

    /// <summary>A bus stop at a bay: its slot, the parking move's points, the brake puff, the spots, the shelter and the sign post.</summary>
    private static StopParts Stop(GameObject root)
    {
        ParkArea slot = Slot(root);
        // The move eases in from behind; both points face the bay's way.
        Transform start = Child(root, "StartPoint", new Vector3(0f, 0.05f, -6f)).transform;
        Transform end = Child(root, "EndPoint1", new Vector3(0f, 0.05f, 0f)).transform;

        GameObject smoke = Child(root, "Smoke", new Vector3(-0.8f, 0.4f, -5.5f));
        ParticleSystem puff = smoke.AddComponent<ParticleSystem>();
        puff.looping = false;
        puff.playOnAwake = true;
        puff.duration = 0.5f;
        puff.startLifetime = 1.2f;
        puff.startSpeed = 1.2f;
        puff.startSize = 0.5f;
        puff.sizeOverLifetimeEnd = 2.5f;
        puff.rateOverTime = 30f;
        puff.startColor = new Color(0.85f, 0.85f, 0.85f, 0.6f);
        puff.colorOverLifetimeEnd = new Color(0.85f, 0.85f, 0.85f, 0f);
        puff.material = new Material(ShaderKind.Unlit) { color = Color.white, transparent = true, name = "BrakePuff" };
        smoke.SetActive(false);

        GameObject spotsObject = Child(root, "PeoplePositions", Vector3.Zero);
        PeoplePositions spots = spotsObject.AddComponent<PeoplePositions>();
        // Waiting people face the road; leavers face along the pavement, away from the bus.
        foreach (Vector2 at in WaitingSpots) spots.emptyGetInPosition.Add(Spot(spotsObject, "Wait", at, 270f));
        foreach (Vector2 at in LeavingSpots) spots.emptyGetOffPosition.Add(Spot(spotsObject, "Leave", at, 160f));

        var shelter = new MeshBuilder();
        StreetKit.Shelter(shelter, 3.5f, 0f);
        GameObject station = Child(root, "BusStation", Vector3.Zero);
        station.AddComponent<MeshFilter>().sharedMesh = shelter.ToMesh("StopShelter");
        station.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Lit) { name = "StopShelter" };

        // The stop's own sign, bright enough to find from down the street.
        GameObject post = Child(root, "BusStationPost", new Vector3(2.4f, Pavement, 4.6f));
        Marker(post, "Pole", new Vector3(0f, 1.5f, 0f), new Vector3(0.1f, 3f, 0.1f), Color.FromHex("#4A5058"));
        Marker(post, "Sign", new Vector3(0f, 2.9f, 0f), new Vector3(0.08f, 0.7f, 0.7f), ArtPalette.Go);
        Marker(post, "Band", new Vector3(0f, 2.45f, 0f), new Vector3(0.1f, 0.18f, 0.7f), ArtPalette.SchoolBusYellow);
        return new StopParts(slot, start, end, smoke, spots, station, post);
    }

    private static void BuildBoarding(GetOnBusNode node)
    {
        StopParts parts = Stop(node.gameObject);
        node.parkAre = parts.Slot;
        node.startPoint = parts.Start;
        node.endPoint1 = parts.End;
        node.smoke = parts.Smoke;
        node.peoplePositions = parts.Spots;
        node.busStation = parts.Station;
        node.busStationPost = parts.Post;
        // Shown only at stops that ask for the parents to see their children off.
        GameObject parents = Child(node.gameObject, "Parents", Vector3.Zero);
        for (int i = 0; i < 2; i++)
        {
            if (Resources.Load<GameObject>(Kerbside.Content.People.PassengerFigures.TeacherFolder + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) is not { } adult) continue;
            GameObject figure = EngineObject.Instantiate(adult, parents.transform);
            figure.name = "Parent";
            figure.SetActive(true);
            figure.transform.localPosition = new Vector3(4.6f + 0.6f * i, Pavement, 7f + 1.4f * i);
            figure.transform.localRotation = Rotations.Euler(0f, 250f, 0f);
        }
        parents.SetActive(false);
        node.parents = parents;
    }

    private static void BuildGetOff(GameObject root)
    {
        GetOffBusNode node = root.AddComponent<GetOffBusNode>();
        StopParts parts = Stop(root);
        node.parkAre = parts.Slot;
        node.startPoint = parts.Start;
        node.endPoint1 = parts.End;
        node.smoke = parts.Smoke;
        node.peoplePositions = parts.Spots;
        node.busStation = parts.Station;
        node.busStationPost = parts.Post;
    }

    private static Transform Spot(GameObject parent, string name, Vector2 at, float yaw)
    {
        GameObject go = Child(parent, name, new Vector3(at.X, Pavement, at.Y));
        go.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return go.transform;
    }

    /// <summary>A pick-up slot with its trailer waiting behind it, hitch forward, to be backed up to.</summary>
    private static void BuildGetBody(GameObject root)
    {
        GetBodyNode node = root.AddComponent<GetBodyNode>();
        node.parkAre = Slot(root);
        var trailerObject = new GameObject("Trailer") { layer = LayerMask.NameToLayer("Vehicle") };
        trailerObject.transform.SetParent(root.transform, false);
        Trailer trailer = trailerObject.AddComponent<Trailer>();
        trailer.pos = new Vector3(0f, 0.1f, -8.5f);
        trailerObject.transform.localPosition = trailer.pos;
        // The origin is the hitch: the box runs back 7 m from half a metre behind it (clear of the bus), on one axle.
        var box = trailerObject.AddComponent<BoxCollider>();
        box.size = new Vector3(2.4f, 2.6f, 7f);
        box.center = new Vector3(0f, 1.8f, -4f);
        Rigidbody body = trailerObject.AddComponent<Rigidbody>();
        body.mass = 2500f;
        body.isKinematic = true;
        trailer.center = Child(trailerObject, "Center", new Vector3(0f, 1.2f, -3.8f)).transform;
        trailerObject.AddComponent<CharacterJoint>().anchor = new Vector3(0f, 0.8f, 0f);
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            WheelCollider wheel = Child(trailerObject, x < 0f ? "LeftWheel" : "RightWheel", new Vector3(x, 0.5f, -5f)).AddComponent<WheelCollider>();
            wheel.radius = 0.5f;
        }
        GameObject shell = Marker(trailerObject, "Shell", new Vector3(0f, 1.8f, -4f), new Vector3(2.4f, 2.6f, 7f), ArtPalette.SchoolBusYellow);
        shell.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Lit) { color = ArtPalette.SchoolBusYellow, name = "TrailerPaint" };
        node.parkAre.gameObject.AddComponent<ConnectBodyToTruck>().body = trailerObject;
    }

    /// <summary>A parking slot facing +Z: its middle, four sides, painted floor and lines, and the plain progress bar.</summary>
    private static ParkArea Slot(GameObject root)
    {
        GameObject areaObject = Child(root, "ParkArea", Vector3.Zero);
        ParkArea area = areaObject.AddComponent<ParkArea>();
        area.ParkCompleteSendMessge = "ParkComplete";
        area.parkinfo = Resources.Load<GameObject>(LoadBarTemplates.Plain);
        area.size = SlotSize;
        float halfW = SlotSize.X / 2f, halfL = SlotSize.Y / 2f;
        // The middle is small: the bus's body box must cover it, which it does only when roughly centred.
        area.center = Trigger(areaObject, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 2f), ParkTriger.CenterName).AddComponent<ParkTriger>();
        area.Sides =
        [
            Trigger(areaObject, new Vector3(-halfW, 1f, 0f), new Vector3(0.2f, 2f, SlotSize.Y), "LeftSide").AddComponent<ParkTriger>(),
            Trigger(areaObject, new Vector3(halfW, 1f, 0f), new Vector3(0.2f, 2f, SlotSize.Y), "RightSide").AddComponent<ParkTriger>(),
            Trigger(areaObject, new Vector3(0f, 1f, halfL), new Vector3(SlotSize.X, 2f, 0.2f), "FrontSide").AddComponent<ParkTriger>(),
            Trigger(areaObject, new Vector3(0f, 1f, -halfL), new Vector3(SlotSize.X, 2f, 0.2f), "BackSide").AddComponent<ParkTriger>(),
        ];
        GameObject view = Child(areaObject, "View", Vector3.Zero);
        Marker(view, "Floor", new Vector3(0f, 0.03f, 0f), new Vector3(SlotSize.X, 0.02f, SlotSize.Y), ArtPalette.Go.WithAlpha(0.45f));
        Marker(view, "LeftLine", new Vector3(-halfW, 0.06f, 0f), new Vector3(0.15f, 0.04f, SlotSize.Y), ArtPalette.SchoolBusYellow);
        Marker(view, "RightLine", new Vector3(halfW, 0.06f, 0f), new Vector3(0.15f, 0.04f, SlotSize.Y), ArtPalette.SchoolBusYellow);
        Marker(view, "FrontLine", new Vector3(0f, 0.06f, halfL), new Vector3(SlotSize.X, 0.04f, 0.15f), ArtPalette.SchoolBusYellow);
        area.view = view.transform;
        return area;
    }

    private static void Zone<T>(GameObject root, Vector3 size) where T : Component, new()
    {
        Trigger(root, Vector3.UnitY * (size.Y / 2f), size, null);
        root.AddComponent<T>();
    }

    /// <summary>A trigger box; on the root itself when <paramref name="name"/> is null.</summary>
    private static GameObject Trigger(GameObject parent, Vector3 center, Vector3 size, string? name = null)
    {
        GameObject go = name is null ? parent : Child(parent, name, Vector3.Zero);
        go.layer = LayerMask.NameToLayer("ParkArea");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = name is null ? center : Vector3.Zero;
        box.size = size;
        if (name is not null) go.transform.localPosition = center;
        return go;
    }

    private static GameObject Marker(GameObject parent, string name, Vector3 position, Vector3 scale, Color color)
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        go.name = name;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Unlit) { color = color, transparent = color.a < 1f, name = "LevelMarker" };
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        return go;
    }
}
