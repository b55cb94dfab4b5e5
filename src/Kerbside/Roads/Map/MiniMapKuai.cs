using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Roads;

/// <summary>Draws a world block (a sprite of a region) on the scene's map under the icons, while enabled.</summary>
public sealed class MiniMapKuai : Behaviour
{
    /// <summary>Side of the block's square, map units at scale 1.</summary>
    public float size = 130f;

    /// <summary>The block image, set by the map.</summary>
    public Image? inMiniMapUI;

    public Color uiColor = Color.white;
    public Sprite? mapSprite;

    protected override void OnEnable()
    {
        if (MiniMap.single is { } map) map.AddMapKuai(this);
    }

    protected override void OnDisable()
    {
        if (MiniMap.single is { } map) map.RemoveMapKuai(this);
    }
}
