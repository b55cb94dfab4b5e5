using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Roads;

/// <summary>
/// A scene's map picture and layout, given to its map panel. The city carries one while the panel
/// lives in the play scene, so without a <see cref="targetMap"/> the scene's map is taken, and without
/// a <see cref="mapImage"/> that map's picture.
/// </summary>
public sealed class MiniMapConfig : Behaviour
{
    public bool setInAwake;
    public MiniMap? targetMap;
    public bool toggleable = true;
    public Vector2 closeMapAnchorPosition = new(90f, -90f);
    public Vector2 openMapAnchorPosition = new(400f, -240f);
    public Image? mapImage;
    public Sprite? mapSprite;
    public Vector2 centeroffset;

    protected override void Awake()
    {
        if (setInAwake) SetMiniMapConfig();
    }

    protected override void Start()
    {
        if (!setInAwake) SetMiniMapConfig();
        NotificationCenter.DefaultCenter.AddObserver(this, "SetModeUI");
    }

    public void SetMiniMapConfig()
    {
        MiniMap? map = targetMap is not null && targetMap ? targetMap : MiniMap.single;
        if (map is null) return;
        Image? image = mapImage is not null && mapImage ? mapImage : map.mapImageRoot?.GetComponent<Image>();
        if (image is not null && image)
        {
            image.sprite = mapSprite;
            image.SetNativeSize();
            map.centeroffset = centeroffset;
        }
        map.toggleable = toggleable;
        map.closeMapAnchorPosition = closeMapAnchorPosition;
        map.openMapAnchorPosition = openMapAnchorPosition;
    }
}
