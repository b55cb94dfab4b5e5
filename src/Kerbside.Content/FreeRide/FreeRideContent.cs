using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.City;
using Kerbside.Content.Scenes;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Content.FreeRide;

/// <summary>
/// Free ride's parts: a check-point manager per district ("Level/FreeModeCheckPointManager", then with the
/// district's number after it) with its candidate points (one a street, a third of the way along) and the bus's
/// spawn points (mid-lane, on roads without a stop bay) in that district's city; the check point, a gold gate with a gift under its bar; the free-ride bus stop placed by the
/// level file; and the HUD's gift counter, shown in free ride only.
/// </summary>
public static class FreeRideContent
{
    public const string CheckPointPath = "FreeRide/CheckPoint";
    public const string PointsName = "Points";
    public const string SpawnPointsName = "SpawnPoints";

    /// <summary>The check point's gate: across a two-way street, posts on the kerbs.</summary>
    public static readonly Vector3 GateSize = new(9f, 5f, 2f);

    /// <summary>The gifts a check point may carry, by item type.</summary>
    public static readonly Color[] GiftColors = [ArtPalette.Stop, Color.FromHex("#3E6FB0"), ArtPalette.Go];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(CheckPointPath, BuildCheckPoint);
        for (int district = 1; district <= CityScene.DistrictRecords.Length; district++)
        {
            int d = district;
            catalog.AddTemplate(ManagerPath(d), root => BuildManager(root, d));
        }
    }

    /// <summary>The check-point manager of a district, with the points of its city.</summary>
    public static string ManagerPath(int district) => CityScene.PathOf(FreeModeCheckPointManager.TemplatePath, district);

    /// <summary>The candidate points: one a street, a third of the way from its first crossing, facing along it.</summary>
    public static IEnumerable<(Vector3 Position, Quaternion Rotation)> CheckPointPoses(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        foreach (CityPlan.Street street in plan.Streets)
        {
            Vector3 along = street.End - street.Start;
            if (along.LengthSquared() < 1f) continue;
            yield return (Vector3.Lerp(street.Start, street.End, 0.3f), Rotations.LookRotation(Vector3.Normalize(along)));
        }
    }

    /// <summary>The spawn points: the middle of every fifth through road that has no stop bay, facing its way.</summary>
    public static IEnumerable<(Vector3 Position, Quaternion Rotation)> SpawnPoses(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var withBay = plan.StopSites.Select(s => s.RoadId).ToHashSet();
        var roads = plan.Roads.Where(r => !withBay.Contains(r.Id) && !plan.Crossings[r.From].IsDeadEnd && !plan.Crossings[r.To].IsDeadEnd).ToList();
        for (int i = 0; i < roads.Count; i += 5)
        {
            CityPlan.Road road = roads[i];
            Vector3 a = road.Points[0], b = road.Points[^1];
            yield return (Vector3.Lerp(a, b, 0.5f), Rotations.LookRotation(Vector3.Normalize(b - a)));
        }
    }

    private static void BuildManager(GameObject root, int district)
    {
        FreeModeCheckPointManager manager = root.AddComponent<FreeModeCheckPointManager>();
        manager.freeModeCheckPointPrefab = Resources.Load<GameObject>(CheckPointPath);
        CityPlan plan = CityGenerator.Generate(CityOptions.District(district));
        var points = new GameObject(PointsName);
        points.transform.SetParent(root.transform, false);
        int n = 0;
        foreach ((Vector3 p, Quaternion q) in CheckPointPoses(plan)) Point(points.transform, "Point" + n++, p, q);
        manager.pointPositionParent = points;
        manager.GetAllPointPosition();
        var spawns = new GameObject(SpawnPointsName);
        spawns.transform.SetParent(root.transform, false);
        n = 0;
        foreach ((Vector3 p, Quaternion q) in SpawnPoses(plan)) manager.carSpawnPoints.Add(Point(spawns.transform, "Spawn" + n++, p, q));
    }

    private static Transform Point(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        return go.transform;
    }

    private static void BuildCheckPoint(GameObject root)
    {
        root.name = "CheckPoint";
        var trigger = new GameObject("Trigger") { layer = LayerMask.NameToLayer("ParkArea") };
        trigger.transform.SetParent(root.transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, GateSize.Y / 2f, 0f);
        box.size = GateSize;
        MessageTrigger message = trigger.AddComponent<MessageTrigger>();
        message.message = FreeModeCheckPointManager.TriggerMessage;
        message.targetLayerName = "Vehicle";

        Material gold = Paint(ArtPalette.Coins, "CheckPointGold");
        float half = GateSize.X / 2f;
        Block(root, "LeftPost", new Vector3(-half, GateSize.Y / 2f, 0f), new Vector3(0.35f, GateSize.Y, 0.35f), gold);
        Block(root, "RightPost", new Vector3(half, GateSize.Y / 2f, 0f), new Vector3(0.35f, GateSize.Y, 0.35f), gold);
        Block(root, "Bar", new Vector3(0f, GateSize.Y, 0f), new Vector3(GateSize.X + 0.35f, 0.45f, 0.35f), gold);
        Block(root, "Band", new Vector3(0f, 0.03f, 0f), new Vector3(GateSize.X, 0.03f, 0.6f), Paint(ArtPalette.Coins.WithAlpha(0.7f), "CheckPointBand"));

        // The gift under the bar: one of a few boxes, each a gift of its own item type.
        var gifts = new GameObject("Gift");
        gifts.transform.SetParent(root.transform, false);
        gifts.transform.localPosition = new Vector3(0f, 3.2f, 0f);
        RandomObjectInHand chooser = gifts.AddComponent<RandomObjectInHand>();
        chooser.pesent = 100;
        var boxes = new GameObject?[GiftColors.Length];
        for (int i = 0; i < GiftColors.Length; i++)
        {
            GameObject gift = Block(gifts, "Gift" + i, Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), Paint(GiftColors[i], "Gift" + i));
            Block(gift, "Ribbon", Vector3.Zero, new Vector3(1.05f, 0.2f, 1.05f), gold);
            boxes[i] = gift;
        }
        chooser.inHandObjects = boxes;
        message.randomObject = chooser;
    }

    /// <summary>
    /// The free-ride stop placed by the level file, on a bay facing +Z with the pavement on its right: the
    /// parking slot, five waiting spots by the kerb and six spots further back for those who get off.
    /// </summary>
    public static void BuildStop(GameObject root, Func<GameObject, ParkArea> slot)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(slot);
        GetOnAndOffBusFreemode stop = root.AddComponent<GetOnAndOffBusFreemode>();
        stop.parkAre = slot(root);
        var spots = new GameObject("PeoplePositions");
        spots.transform.SetParent(root.transform, false);
        PeoplePositions positions = spots.AddComponent<PeoplePositions>();
        float kerb = 1.5f, k = CityGenerator.KerbHeight;
        for (int i = 0; i < 5; i++)
            positions.emptyGetInPosition.Add(Spot(spots.transform, "Wait" + i, new Vector3(kerb + 0.9f, k, (i - 2) * 1.2f), -90f));
        for (int i = 0; i < 6; i++)
            positions.emptyGetOffPosition.Add(Spot(spots.transform, "Off" + i, new Vector3(kerb + 2.4f, k, (i < 3 ? -4f : 4f) + (i % 3) * 1.3f * (i < 3 ? -1f : 1f)), 90f));
        stop.peoplePositions = positions;
    }

    private static Transform Spot(Transform parent, string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return go.transform;
    }

    /// <summary>
    /// The HUD's free-ride counter, in the top row where the numbered levels show their best-time marks: the
    /// icon of the last gift (a box wrapped in its colour) and the count the check points roll up as they are
    /// collected; the rules then pay check points as gifts. Hidden outside free ride.
    /// </summary>
    public static void AddHud(CarParkGameRule rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        if (rules.uiCtrl is not { } ui) return;
        RectTransform plate = SceneUi.Anchored("FreeRideGifts", ui.transform, PlayHud.TopLeft, PlayHud.MarksSlot.Position, PlayHud.MarksSlot.Size);
        Image back = plate.gameObject.AddComponent<Image>();
        back.sprite = ArtTextures.RoundedPanel();
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        var icons = new GameObject?[GiftColors.Length];
        for (int i = 0; i < GiftColors.Length; i++) icons[i] = Icon(plate, "GiftIcon" + i, ArtTextures.Gift("GiftIcon" + i, 48, GiftColors[i])).gameObject;
        ui.giftTypes = icons;
        ui.unknowGityTypsIcon = Icon(plate, "GiftIconAny", ArtTextures.Star("GiftStar", 48, ArtPalette.Coins)).gameObject;
        foreach (GameObject? icon in icons) icon?.SetActive(false);
        Text count = SceneUi.Label(SceneUi.Centered("GiftCount", plate, new Vector2(88, 26), new Vector2(0, -12)), "x0", 18);
        TextChangeAnimation roll = count.gameObject.AddComponent<TextChangeAnimation>();
        roll.m_text = count;
        roll.prefix = "x";
        ui.giftsCount = roll;
        rules.freeModeCheckPointUseGift = true;

        // Free ride has no stars to win, so its counter shows instead of the best-time marks.
        FreeModeUI layout = ui.gameObject.AddComponent<FreeModeUI>();
        layout.freeModeUI = [plate.gameObject];
        layout.nomalModeUI = [ui.transform.Find("BestTime")?.gameObject];
    }

    private static Image Icon(Transform parent, string name, Sprite sprite)
    {
        RectTransform rt = SceneUi.Centered(name, parent, new Vector2(24, 24), new Vector2(0, 14));
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Material Paint(Color color, string name) => new(ShaderKind.Unlit) { color = color, transparent = color.a < 1f, name = name };

    private static GameObject Block(GameObject parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        go.name = name;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }
}
