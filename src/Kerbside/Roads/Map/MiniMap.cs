using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Roads;

/// <summary>
/// The play scene's map panel. Closed it is the small map in a corner, following the bus and, when
/// asked, turning with it; a tap opens the big map, which grows over <see cref="tweenDuration"/> into a
/// panel the player drags and zooms (play frozen with <see cref="setTimeScale"/>); the close button
/// shrinks it back. The map is the world's X-Z plane: world (x, y, z) is drawn at
/// ((x + centeroffset.x) × scale, (z + centeroffset.y) × scale) in <see cref="map"/>, whatever its height.
/// The open and close animations ignore the time scale, so they run while play is frozen. Both zoom
/// scales are kept in the preferences under the panel's hierarchy path.
/// </summary>
public class MiniMap : Behaviour, IPointerDownHandler
{
    private static readonly HostSingleton<MiniMap> Single = new() { Keep = KeptAcrossLoads.No, SecondCopy = SecondCopy.TakesOver };

    public const string NavigationGroupName = "NavigationItemGroup";
    public const string MissionGroupName = "MissionItemGroup";

    public List<MiniMapPoint> points = new();
    public List<MiniMapKuai> blocks = new();

    /// <summary>Screen-space clamp of always-shown icons: top, bottom, left, right.</summary>
    public Transform?[] limits = new Transform?[4];

    /// <summary>Icon groups prepared in the scene, keyed by object name.</summary>
    public List<RectTransform?> presetGroupParents = new();

    /// <summary>The map picture; its rect at scale 1 is the map's content size.</summary>
    public RectTransform? mapImageRoot;

    /// <summary>The scrolled content: picture, icons, markers.</summary>
    public RectTransform? map;

    /// <summary>The rotating pivot of the content.</summary>
    public RectTransform? center;

    /// <summary>Drags the big map; off while closed.</summary>
    public ScrollRect? drager;

    /// <summary>Map units per world metre, now.</summary>
    public float scale = 1f;

    public bool saveZoomScale = true;
    public bool toggleable = true;
    public List<Transform?> toggleableFlags = new();
    public float closeMapScale = 0.5f;
    public ScaleZoomConfiguration closeMapScaleZoomConfiguration = new();
    public Vector2 closeMapSize = new(160f, 160f);
    public Vector2 closeMapAnchorPosition = new(90f, -90f);
    public float openMapScale = 1f;
    public ScaleZoomConfiguration openMapScaleZoomConfiguration = new();
    public Vector2 openMapSize = new(600f, 350f);
    public Vector2 openMapAnchorPosition = new(400f, -240f);
    public Vector2 centeroffset;
    public bool followPlayer;
    public bool isAngleFollowPlayer;
    public bool oldAngleFollowPlayer;
    public float tweenDuration = 0.5f;
    public bool inTweening;
    public bool setTimeScale;
    public bool useRange;
    public float range = 1f;
    public Transform? rangePoint;
    public Button? closeButton;
    public Button? openButton;
    public GameObject?[] closeFlags = [];
    public GameObject?[] openFlags = [];
    public bool isOpen;

    /// <summary>
    /// The sorting order the map's canvas takes while the big map is up, so it lies over the rest of the
    /// screen's UI; none keeps the canvas's own. The small map goes back to its own order once it has shrunk.
    /// </summary>
    public int? openSortingOrder;

    public bool isInitMapScale = true;
    public float tempSizeScale = -1f;
    public bool tempDragerState;
    [NonSerialized] public Dictionary<string, RectTransform> groupParents = new();
    [NonSerialized] private int? _closedSortingOrder;

    /// <summary>Zoom range, step and buttons of one state of the map.</summary>
    [Serializable]
    public sealed class ScaleZoomConfiguration
    {
        /// <summary>Smallest and largest scale.</summary>
        public Vector2 scaleZoomRange = new(0.2f, 2f);

        public float stepValue = 0.2f;
        public List<Button?> zoomInButtons = new();
        public List<Button?> zoomOutButtons = new();
    }

    /// <summary>The scene's map, the last one made; none when it is gone.</summary>
    public static MiniMap? single => Single.Live;

    public bool isInTweening => inTweening;

    public bool IsInOpen => isOpen;

    public RectTransform GetRectTransform => (RectTransform)transform;

    /// <summary>The preference key of the big or the small map's zoom.</summary>
    public string ZoomScalePrefsKey(bool bigMap) => AmplitonMethodLibrary.AmplitonMethod.GetPath(transform) + (bigMap ? "-> Open Map Scle" : "-> Close Map Scale");

    protected override void Awake()
    {
        Single.Register(this);
        if (drager is not null && drager) drager.enabled = false;
        if (closeButton is not null && closeButton)
        {
            closeButton.onClick.AddListener(OnClose);
            closeButton.gameObject.SetActive(false);
        }
        if (saveZoomScale)
        {
            // A stored scale outside its zoom range (an older build, a hand edit) is brought back into it.
            openMapScale = Clamp(PlayerPrefs.GetFloat(ZoomScalePrefsKey(true), openMapScale), openMapScaleZoomConfiguration);
            closeMapScale = Clamp(PlayerPrefs.GetFloat(ZoomScalePrefsKey(false), closeMapScale), closeMapScaleZoomConfiguration);
        }
        scale = closeMapScale;
        closeMapSize = GetRectTransform.sizeDelta;
        closeMapAnchorPosition = GetRectTransform.anchoredPosition;
        if (map is not null && map && map.GetComponent<Graphic>() is null)
        {
            // See-through, so a tap anywhere on the content reaches the map.
            map.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        }
        foreach (RectTransform? group in presetGroupParents)
        {
            if (group is null || !group)
            {
                Debug.LogError("Null Preset Group Item");
                continue;
            }
            if (!groupParents.TryAdd(group.name, group)) Debug.LogError("already exists the target group name", group);
        }
    }

    protected override void Start()
    {
        FreshRange();
        if (isInitMapScale)
        {
            FreshMapPanelSize(openMapScale);
            ToggleCloseFlag(false);
            ToggleOpenFlag(true);
        }
        var wanted = new Vector3(toggleable ? 1f : 0f);
        foreach (Transform? flag in toggleableFlags)
            if (flag is not null && flag && (flag.localScale - wanted).Length() > 0.00001f) flag.localScale = wanted;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        if (setTimeScale && isOpen) TimeManager.UnFreezeTime(gameObject);
        Single.Release(this);
    }

    protected override void Update()
    {
        FreashPoints();
        foreach (MiniMapKuai block in blocks)
        {
            if (block is null || !block || block.inMiniMapUI is not { } image || !image) continue;
            image.transform.localScale = new Vector3(scale);
            image.rectTransform.anchoredPosition3D = WorldToMapPosition(block.transform.position);
        }
    }

    // ---- projection -------------------------------------------------------------------------

    public Vector3 WorldToMapPosition(Vector3 position) => WorldToMapPosition(position, scale);

    public Vector3 WorldToMapPosition(Vector3 position, float mapScale) =>
        new((position.X + centeroffset.X) * mapScale, (position.Z + centeroffset.Y) * mapScale, 0f);

    public Vector3 WorldToMapPosition(Vector3 position, out Vector2 mapPosition)
    {
        Vector3 p = WorldToMapPosition(position);
        mapPosition = new Vector2(p.X, p.Y);
        return p;
    }

    public Vector3 WorldToMapPosition(Vector3 position, float mapScale, out Vector2 mapPosition)
    {
        Vector3 p = WorldToMapPosition(position, mapScale);
        mapPosition = new Vector2(p.X, p.Y);
        return p;
    }

    /// <summary>The map turn of an object: its yaw, clockwise on the map.</summary>
    public static Vector3 WorldForwardToMapEulerAngle(Transform target) => new(0f, 0f, -target.eulerAngles.Y);

    /// <summary>Turns a map item so that its up shows the world direction.</summary>
    public static void WorldForwardToMapUp(Transform target, Vector3 worldforward)
    {
        float length = worldforward.Length();
        target.forward = length <= 0.00001f ? Vector3.Zero : worldforward / length;
        target.localEulerAngles = new Vector3(0f, 0f, -target.eulerAngles.Y);
    }

    /// <summary>Turns a map item by its own world yaw; returns its world Euler angles from before.</summary>
    public static Vector3 WorldForwardToMapUp(Transform target)
    {
        Vector3 old = target.eulerAngles;
        target.localEulerAngles = new Vector3(0f, 0f, -old.Y);
        return old;
    }

    // ---- frame ------------------------------------------------------------------------------

    /// <summary>
    /// Places and turns every icon, follows the bus, then keeps always-shown icons in view. The bus is
    /// followed by its own map position, not by its icon after the clamp (a clamped icon would hold the
    /// map off the bus for good), and the clamp comes last so it sees where the map now lies.
    /// </summary>
    public virtual void FreashPoints()
    {
        if (mapImageRoot is not null && mapImageRoot) mapImageRoot.localScale = new Vector3(scale);
        FreshMapPanelSize(scale);
        if (!isOpen && useRange) FreshRange();
        RectTransform? player = null;
        Vector2 playerAt = Vector2.Zero;
        foreach (MiniMapPoint point in points)
        {
            if (point is null || !point || point.inMiniMapUI is not { } icon || !icon) continue;
            RectTransform rt = icon.rectTransform;
            rt.anchoredPosition3D = WorldToMapPosition(point.transform.position);
            bool isPlayer = point.type == MiniMapPoint.MiniPointType.Player;
            rt.localEulerAngles = point.pointRotationType == MiniMapPoint.PointRotationType.AlwayKeepUp && !isPlayer && center is not null
                ? -center.localEulerAngles
                : WorldForwardToMapEulerAngle(point.transform);
            if (isPlayer)
            {
                player = rt;
                playerAt = rt.anchoredPosition;
            }
        }
        if (player is not null)
        {
            if (followPlayer && map is not null && map) map.anchoredPosition = -playerAt;
            if (isAngleFollowPlayer && !isOpen && center is not null && center) center.localEulerAngles = -player.localEulerAngles;
        }
        foreach (MiniMapPoint point in points)
            if (point is not null && point && point.alwaysShow && point.inMiniMapUI is { } icon && icon) KeepInView(icon.rectTransform);
    }

    private void KeepInView(RectTransform icon)
    {
        Vector3 p = icon.position;
        if (isOpen || !useRange)
        {
            if (limits.Length < 4 || limits[0] is not { } top || limits[1] is not { } bottom || limits[2] is not { } left || limits[3] is not { } right) return;
            if (!top || !bottom || !left || !right) return;
            p.Y = Math.Clamp(p.Y, MathF.Min(bottom.position.Y, top.position.Y), MathF.Max(bottom.position.Y, top.position.Y));
            p.X = Math.Clamp(p.X, MathF.Min(left.position.X, right.position.X), MathF.Max(left.position.X, right.position.X));
        }
        else if (center is not null && center)
        {
            Vector3 c = center.position;
            Vector3 d = p - c;
            if (d.Length() > range) p = c + Vector3.Normalize(d) * range;
        }
        if (p != icon.position) icon.position = p;
    }

    /// <summary>The small map's clamp radius: the range point's height above the map object.</summary>
    public void FreshRange()
    {
        if (rangePoint is not null && rangePoint) range = rangePoint.position.Y - transform.position.Y;
    }

    public void FreshMapPanelSize() => FreshMapPanelSize(scale);

    /// <summary>Sizes the content to the drag view (nothing while dragging is off) plus the picture at that scale.</summary>
    public void FreshMapPanelSize(float targetScale)
    {
        bool dragging = drager is not null && drager && drager.enabled;
        if (targetScale == tempSizeScale && dragging == tempDragerState) return;
        if (map is null || !map || mapImageRoot is null || !mapImageRoot) return;
        Vector2 view = dragging ? drager!.viewRect.rect.size : Vector2.Zero;
        map.sizeDelta = view + mapImageRoot.rect.size * targetScale;
        tempSizeScale = targetScale;
        tempDragerState = dragging;
    }

    // ---- open and close ---------------------------------------------------------------------

    /// <summary>A tap on the closed map opens it.</summary>
    public virtual void OnPointerDown(PointerEventData eventData) => OpenBigMap();

    public void OnClose() => CloseBigMap();

    /// <summary>Grows the panel into the big map; nothing while it is open, animating or not toggleable.</summary>
    public void OpenBigMap()
    {
        if (inTweening || !toggleable || isOpen) return;
        inTweening = true;
        StopTweens();
        Tweens.To(() => scale, v => scale = v, openMapScale, tweenDuration).SetTarget(this).SetUpdate(true);
        isOpen = true;
        oldAngleFollowPlayer = isAngleFollowPlayer;
        isAngleFollowPlayer = false;
        if (map is not null && map) map.anchoredPosition = Vector2.Zero;
        if (center is not null && center)
        {
            center.anchoredPosition = Vector2.Zero;
            center.DOLocalRotate(Vector3.Zero, tweenDuration).SetUpdate(true);
        }
        if (drager is not null && drager) drager.enabled = true;
        RectTransform panel = GetRectTransform;
        panel.DOSizeDelta(openMapSize, tweenDuration).SetUpdate(true);
        panel.DOAnchorPos(openMapAnchorPosition, tweenDuration).SetUpdate(true).OnComplete(OpenOver);
        if (setTimeScale) TimeManager.FreezeTime(gameObject);
        ToggleCloseFlag(true);
        ToggleOpenFlag(false);
        RaiseCanvas(true);
    }

    private void OpenOver()
    {
        inTweening = false;
        followPlayer = false;
        if (closeButton is not null && closeButton) closeButton.gameObject.SetActive(true);
        if (setTimeScale) TimeManager.FreezeTime(gameObject);
    }

    /// <summary>
    /// Shrinks the big map back into the corner; nothing while it is closed (the saved turn-with-the-bus
    /// switch would be lost), animating or not toggleable.
    /// </summary>
    public virtual void CloseBigMap()
    {
        if (inTweening || !toggleable || !isOpen) return;
        inTweening = true;
        StopTweens();
        Tweens.To(() => scale, v => scale = v, closeMapScale, tweenDuration).SetTarget(this).SetUpdate(true);
        isAngleFollowPlayer = oldAngleFollowPlayer;
        if (drager is not null && drager) drager.enabled = false;
        isOpen = false;
        RectTransform panel = GetRectTransform;
        panel.DOSizeDelta(closeMapSize, tweenDuration).SetUpdate(true);
        panel.DOAnchorPos(closeMapAnchorPosition, tweenDuration).SetUpdate(true).OnComplete(CloseBigMapOver);
        if (map is not null && map) map.anchoredPosition = Vector2.Zero;
        if (center is not null && center)
        {
            center.anchoredPosition = Vector2.Zero;
            Vector3 turn = Vector3.Zero;
            if (isAngleFollowPlayer)
                foreach (MiniMapPoint p in points)
                    if (p && p.type == MiniMapPoint.MiniPointType.Player && p.inMiniMapUI is { } icon && icon) turn = -icon.transform.localEulerAngles;
            center.DOLocalRotate(turn, tweenDuration).SetUpdate(true);
        }
        followPlayer = true;
        if (closeButton is not null && closeButton) closeButton.gameObject.SetActive(false);
        if (setTimeScale) TimeManager.UnFreezeTime(gameObject);
        ToggleCloseFlag(false);
    }

    private void CloseBigMapOver()
    {
        inTweening = false;
        ToggleOpenFlag(true);
        RaiseCanvas(false);
    }

    private void RaiseCanvas(bool open)
    {
        if (openSortingOrder is not { } order || GetComponentInParent<Canvas>() is not { } canvas) return;
        Canvas root = canvas.rootCanvas;
        if (open)
        {
            _closedSortingOrder ??= root.sortingOrder;
            root.sortingOrder = order;
        }
        else if (_closedSortingOrder is { } closed)
        {
            root.sortingOrder = closed;
            _closedSortingOrder = null;
        }
    }

    private void StopTweens()
    {
        if (center is not null) Tweens.Kill(center);
        Tweens.Kill(GetRectTransform);
        Tweens.Kill(this);
    }

    /// <summary>Shows or hides the close button and the objects of the open state.</summary>
    public void ToggleCloseFlag(bool flag)
    {
        if (closeButton is not null && closeButton) SetActive(closeButton.gameObject, flag);
        foreach (GameObject? o in closeFlags) SetActive(o, flag);
    }

    /// <summary>Shows or hides the open button and the objects of the closed state.</summary>
    public void ToggleOpenFlag(bool flag)
    {
        if (openButton is not null && openButton) SetActive(openButton.gameObject, flag);
        foreach (GameObject? o in openFlags) SetActive(o, flag);
    }

    public void ToggleMapState(bool openStateFalg)
    {
        ToggleCloseFlag(openStateFalg);
        ToggleOpenFlag(!openStateFalg);
    }

    private static void SetActive(GameObject? o, bool flag)
    {
        if (o is not null && o && o.activeSelf != flag) o.SetActive(flag);
    }

    // ---- zoom -------------------------------------------------------------------------------

    public void ZoomBigMap(float zoomStep) => ZoomScale(isOpen ? zoomStep : 0f);

    public void ZoomCloseMap(float zoomStep) => ZoomScale(isOpen ? 0f : zoomStep);

    /// <summary>Steps the scale within the state's range, keeps the view's centre and stores the state's scale.</summary>
    public void ZoomScale(float zoomStep)
    {
        if (zoomStep == 0f) return;
        ScaleZoomConfiguration config = isOpen ? openMapScaleZoomConfiguration : closeMapScaleZoomConfiguration;
        float old = scale;
        scale = Math.Clamp(scale + config.stepValue * zoomStep, config.scaleZoomRange.X, config.scaleZoomRange.Y);
        if (!followPlayer && map is not null && map && old != 0f) map.anchoredPosition *= scale / old;
        if (saveZoomScale)
        {
            if (isOpen) openMapScale = scale;
            else closeMapScale = scale;
            PlayerPrefs.SetFloat(ZoomScalePrefsKey(isOpen), scale);
        }
        foreach (Button? b in config.zoomInButtons) if (b is not null && b) b.interactable = scale < config.scaleZoomRange.Y + 0.01f;
        foreach (Button? b in config.zoomOutButtons) if (b is not null && b) b.interactable = scale > config.scaleZoomRange.X - 0.01f;
    }

    private static float Clamp(float value, ScaleZoomConfiguration config) =>
        float.IsFinite(value) ? Math.Clamp(value, config.scaleZoomRange.X, config.scaleZoomRange.Y) : config.scaleZoomRange.X;

    // ---- icons, blocks, groups --------------------------------------------------------------

    /// <summary>Gives a world object its icon in the group of its type; once per point.</summary>
    public virtual void AddPoint(MiniMapPoint miniPoint)
    {
        if (miniPoint is null || !miniPoint || points.Contains(miniPoint)) return;
        var go = new GameObject(miniPoint.gameObject.name, typeof(RectTransform));
        Image image = go.AddComponent<Image>();
        image.sprite = miniPoint.pointSptite;
        image.color = miniPoint.uiColor;
        image.raycastTarget = false;
        miniPoint.inMiniMapUI = image;
        RectTransform rt = image.rectTransform;
        rt.SetParent(GetGroupItemParent(miniPoint.type + "Group"), false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(miniPoint.width, miniPoint.height);
        rt.localScale = Vector3.One;
        points.Add(miniPoint);
    }

    public void RemovePoint(MiniMapPoint miniPoint)
    {
        if (miniPoint is null) return;
        if (miniPoint.inMiniMapUI is { } icon && icon) Destroy(icon.gameObject);
        miniPoint.inMiniMapUI = null;
        points.Remove(miniPoint);
    }

    /// <summary>Draws a world block's sprite under everything else on the map; once per block.</summary>
    public void AddMapKuai(MiniMapKuai miniMapKuai)
    {
        if (miniMapKuai is null || !miniMapKuai || blocks.Contains(miniMapKuai) || map is null || !map) return;
        var go = new GameObject(miniMapKuai.gameObject.name, typeof(RectTransform));
        Image image = go.AddComponent<Image>();
        image.sprite = miniMapKuai.mapSprite;
        image.color = miniMapKuai.uiColor;
        image.raycastTarget = false;
        RectTransform rt = image.rectTransform;
        rt.SetParent(map, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(miniMapKuai.size, miniMapKuai.size);
        rt.localScale = new Vector3(scale);
        rt.anchoredPosition3D = WorldToMapPosition(miniMapKuai.transform.position);
        rt.localEulerAngles = WorldForwardToMapEulerAngle(miniMapKuai.transform);
        rt.SetAsFirstSibling();
        miniMapKuai.inMiniMapUI = image;
        blocks.Add(miniMapKuai);
    }

    public void RemoveMapKuai(MiniMapKuai miniMapKuai)
    {
        if (miniMapKuai is null) return;
        if (miniMapKuai.inMiniMapUI is { } image && image) Destroy(image.gameObject);
        miniMapKuai.inMiniMapUI = null;
        blocks.Remove(miniMapKuai);
    }

    /// <summary>The group under which route markers are kept.</summary>
    public RectTransform NavigationItemParent() => GetGroupItemParent(NavigationGroupName);

    public RectTransform MissionItemParent() => GetGroupItemParent(MissionGroupName);

    /// <summary>A named group over the content, made on first use above the picture and the groups made before it.</summary>
    public RectTransform GetGroupItemParent(string groupName)
    {
        if (groupParents.TryGetValue(groupName, out RectTransform? known) && known) return known;
        Transform parent = mapImageRoot?.parent ?? map ?? transform;
        RectTransform? group = null;
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == groupName && parent.GetChild(i) is RectTransform found) group = found;
        if (group is null)
        {
            group = (RectTransform)new GameObject(groupName, typeof(RectTransform)).transform;
            group.SetParent(parent, false);
            group.pivot = new Vector2(0.5f, 0.5f);
            group.anchorMin = Vector2.Zero;
            group.anchorMax = Vector2.One;
            group.offsetMin = Vector2.Zero;
            group.offsetMax = Vector2.Zero;
            group.localPosition = Vector3.Zero;
            group.localRotation = Quaternion.Identity;
            group.localScale = Vector3.One;
        }
        groupParents[groupName] = group;
        int baseIndex = mapImageRoot is not null && mapImageRoot ? mapImageRoot.GetSiblingIndex() : 0;
        group.SetSiblingIndex(baseIndex + groupParents.Count);
        return group;
    }
}
