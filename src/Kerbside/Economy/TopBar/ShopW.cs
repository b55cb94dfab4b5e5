using Drunvik.Widget;

namespace Kerbside.Economy;

/// <summary>The coin and gold shop panels: the coin counter steps aside while a shop is up.</summary>
public sealed class ShopW : WidgetConflictTopBarW
{
    public const string CoinCounterGroup = "CoinAdder";

    protected override void Awake()
    {
        base.Awake();
        OnShow.AddListener(OnShopShow);
        OnHide.AddListener(OnShopHide);
    }

    protected override void OnDestroy()
    {
        if (gameObject) Destroy(gameObject);
    }

    public void OnShopShow() => UITween.HideTween(CoinCounterGroup, true);

    public void OnShopHide() => UITween.ShowTween(CoinCounterGroup, true);
}
