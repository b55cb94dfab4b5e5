using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>The top bar's coin or gold counter: shows the user record's balance, refreshed when it changes.</summary>
public sealed class AccountCounter : Behaviour
{
    public Text? text;
    public bool isGold;

    [NonSerialized] private int _shown = int.MinValue;

    protected override void Awake()
    {
        if (text == null) text = GetComponent<Text>();
    }

    protected override void Update()
    {
        UserDataRecord user = Main.Sington.GetUserData();
        int balance = isGold ? user.gold : user.money;
        if (balance == _shown || text == null) return;
        _shown = balance;
        text.text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
