using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// A button image with a normal sprite (index 0), a selected one (1) and, for multi-state buttons,
/// more. View buttons keep a camera preset name in <see cref="buttonName"/>.
/// </summary>
public sealed class TwoStateButton : Behaviour
{
    public string buttonName = "";

    public Sprite[] icons = [];

    [NonSerialized] private Image? _image;

    public Image? GetImage() => _image != null ? _image : _image = GetComponent<Image>();

    public void ChangeToNormal() => ChangeTo(0);

    public void ChangeToSelect() => ChangeTo(1);

    public void ChangeTo(int id)
    {
        Image? image = GetImage();
        if (image == null || id < 0 || id >= icons.Length) return;
        image.sprite = icons[id];
        image.SetNativeSize();
    }

    public static void ChangeToNormal(IEnumerable<TwoStateButton?>? buttons) => ChangeTo(buttons, 0);

    public static void ChangeToSelect(IEnumerable<TwoStateButton?>? buttons) => ChangeTo(buttons, 1);

    public static void ChangeTo(IEnumerable<TwoStateButton?>? buttons, int id)
    {
        if (buttons is null) return;
        foreach (TwoStateButton? b in buttons)
        {
            if (b != null) b.ChangeTo(id);
        }
    }
}
