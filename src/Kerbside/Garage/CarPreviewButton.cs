using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Garage;

/// <summary>
/// A bus of the older vehicle panel: its icon, a padlock while it is locked, a frame while it is the chosen one.
/// Touched, its bus becomes the garage's current bus; a locked one pops the price buttons of the garage's unlock panel.
/// </summary>
public sealed class CarPreviewButton : Behaviour
{
    public const string SetUnChoosedMessage = "SetUnChoosed";

    public Image? carView;
    public GameObject? lockObj;
    [NonSerialized] public CarRecord? data;
    public Button? clickButton;
    [NonSerialized] public Garage? garage;

    /// <summary>The bus's index among the garage's buses.</summary>
    [NonSerialized] public int number;

    public GameObject? choosedImage;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, SetUnChoosedMessage);
        clickButton?.onClick.AddListener(OnClick);
    }

    public void LoadData(CarRecord record)
    {
        data = record;
        if (carView != null && UnlockTypePanel.GetIcon(record) is { } icon && carView.sprite != icon) carView.sprite = icon;
        SetLock(!record.isunlock);
    }

    public void SetLock(bool locked) => UnlockTypePanel.ToggleOjectActive(lockObj, locked);

    public void SetChoosed() => UnlockTypePanel.ToggleOjectActive(choosedImage, true);

    public void SetUnChoosed() => UnlockTypePanel.ToggleOjectActive(choosedImage, false);

    /// <summary>Makes the bus the garage's current one (the page, the shown bus and its price follow) and the only chosen button.</summary>
    public void OnClick()
    {
        if (data is null) return;
        SetChoosed();
        Main.Sington.PlaySoundEffect(CarListView.ClickSound);
        Garage? owner = garage != null ? garage : Garage.single;
        owner?.BuyCarDragEnd(number);
        if (!data.isunlock) PopLock(owner);
        NotificationCenter.DefaultCenter.PostNotification(this, SetUnChoosedMessage);
        SetChoosed();
    }

    // The garage's own bus price panel pops; a scene without one pops the first lock mark it has.
    private static void PopLock(Garage? owner)
    {
        UnlockAnimate? pop = owner != null && owner.unlockTypePanel != null ? owner.unlockTypePanel.GetComponent<UnlockAnimate>() : null;
        if (pop == null) pop = FindObjectOfType<UnlockAnimate>();
        pop?.shake();
    }
}
