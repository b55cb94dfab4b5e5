using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>The big preview of the chosen driving scene: its picture, its name, greyed with a lock while locked.</summary>
public sealed class MapViewInfo : Behaviour
{
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public new Text? name;
    public Image? view;
    public Image? lockImage;

    public void Show(Sprite? sprite, string sceneName, bool locked)
    {
        if (name != null) name.text = sceneName;
        if (view != null)
        {
            view.sprite = sprite;
            view.color = locked ? LockedTint : Color.white;
        }
        if (lockImage != null) lockImage.enabled = locked;
    }
}
