using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Images switched as a group: making one member of <see cref="TypeName"/> active makes the others inactive, each
/// swapping its sprite and playing its tween group. Groups outlive scenes; members destroyed with their scene are
/// dropped.
/// </summary>
public sealed class ChangeImage : Behaviour
{
    // Per host: tests run hosts side by side.
    private sealed class Groups
    {
        public readonly Dictionary<string, List<ChangeImage>> map = new(StringComparer.Ordinal);
    }

    public string TypeName = "";
    public string ImageName = "";
    public string UiAimaName = "";
    public Image? image;
    public Sprite? ActivateImage;
    public Sprite? NoActivateImage;
    public Button? button;
    public bool isActivate;
    public bool isImageChange;
    public UIEvent ClickEvent = new();

    /// <summary>Every group's live members, by group name.</summary>
    public static Dictionary<string, List<ChangeImage>> allChangeImage
    {
        get
        {
            Dictionary<string, List<ChangeImage>> map = GameHost.Current.State<Groups>().map;
            foreach (List<ChangeImage> members in map.Values) members.RemoveAll(m => !m.IsAlive);
            return map;
        }
    }

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(TypeName)) AddChangeImage(TypeName, this);
        if (image == null) image = GetComponent<Image>() ?? gameObject.AddComponent<Image>();
        if (button == null) button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
    }

    public static void AddChangeImage(string typename, ChangeImage changeImage)
    {
        Dictionary<string, List<ChangeImage>> map = allChangeImage;
        if (!map.TryGetValue(typename, out List<ChangeImage>? members)) map[typename] = members = new();
        members.Add(changeImage);
    }

    public static void ChangeImageState(string typename, string showName)
    {
        Debug.Log("变化状态" + showName);
        if (!allChangeImage.TryGetValue(typename, out List<ChangeImage>? members) || members.Count == 0)
        {
            Debug.LogError("不存在该类型--->" + typename);
            return;
        }
        foreach (ChangeImage m in members.ToArray()) m.SetImage(m.ImageName == showName);
    }

    public void SetImage(bool bol)
    {
        if (bol == isActivate) return;
        isActivate = bol;
        if (image != null && isImageChange)
        {
            image.sprite = bol ? ActivateImage : NoActivateImage;
            image.SetNativeSize();
        }
        if (bol) UITween.ShowTween(UiAimaName, true);
        else UITween.HideTween(UiAimaName, true);
    }
}
