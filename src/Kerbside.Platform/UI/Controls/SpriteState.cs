namespace Kerbside.Platform.UI;

/// <summary>The sprites of a sprite-swap transition; a missing one shows the image's own sprite.</summary>
public sealed class SpriteState
{
    public Sprite? highlightedSprite { get; set; }

    public Sprite? pressedSprite { get; set; }

    public Sprite? selectedSprite { get; set; }

    public Sprite? disabledSprite { get; set; }
}
