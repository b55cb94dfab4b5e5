/*
 * Swaps one image between two sprites and resizes it each time; ChangeState also records the state
 * in isActivate, while ActivateState and NoActivateState change only the picture and leave that
 * flag as it was.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>A button's two looks, each shown at its sprite's native size.</summary>
public sealed class ClickChangeSprite : Behaviour
{
    public Button? button;
    public Image? iamge;
    public bool isActivate;
    public Sprite? ActivateSprite;
    public Sprite? NoActivateSprite;
    public string ButtonName = "";

    protected override void Awake()
    {
        if (button == null) button = GetComponent<Button>();
        if (iamge == null) iamge = GetComponent<Image>();
    }

    public void ChangeState(bool bol)
    {
        isActivate = bol;
        Show(bol ? ActivateSprite : NoActivateSprite);
    }

    public void ActivateState() => Show(ActivateSprite);

    public void NoActivateState() => Show(NoActivateSprite);

    private void Show(Sprite? sprite)
    {
        // Without an image there is nothing to show, though ChangeState has already stored its
        // flag.
        if (iamge == null) return;
        iamge.sprite = sprite;
        iamge.SetNativeSize();
    }
}
