using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Roads;

/// <summary>Puts an icon on the scene's map for the world object it sits on, while enabled.</summary>
public sealed class MiniMapPoint : Behaviour
{
    public enum MiniPointType
    {
        Player = 0,
        Other = 1,
        Npc = 2,
        Item = 3,
    }

    public enum PointRotationType
    {
        /// <summary>The icon turns with the object's heading.</summary>
        WorldItemForward = 0,

        /// <summary>The icon stays upright on the screen (the bus's icon still turns).</summary>
        AlwayKeepUp = 1,
    }

    public MiniPointType type = MiniPointType.Other;
    public PointRotationType pointRotationType = PointRotationType.WorldItemForward;
    public Sprite? pointSptite;

    /// <summary>The icon image, set by the map.</summary>
    public Image? inMiniMapUI;

    public Color uiColor = Color.white;

    /// <summary>Kept inside the map's view when it would leave it.</summary>
    public bool alwaysShow = true;

    public float width = 32f;
    public float height = 32f;

    protected override void Start() => Add();

    protected override void OnEnable() => Add();

    protected override void OnDisable()
    {
        if (MiniMap.single is { } map) map.RemovePoint(this);
    }

    private void Add()
    {
        if (MiniMap.single is { } map) map.AddPoint(this);
    }
}
