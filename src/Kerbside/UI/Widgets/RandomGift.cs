using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Shows one gift picture picked at random; the last sprite is never picked unless it is the only one.</summary>
public sealed class RandomGift : Behaviour
{
    public Sprite[] giftTypes = [];
    public Image? giftImage;

    protected override void Start()
    {
        giftImage = GetComponent<Image>();
        if (giftTypes.Length == 0 || giftImage == null) return;
        int index = giftTypes.Length == 1 ? 0 : GameRandom.Range(0, giftTypes.Length - 1);
        Debug.Log(" length" + giftTypes.Length + "      " + index);
        giftImage.sprite = giftTypes[index];
    }
}
