/*
 * Keeps a text in step with the player's coin balance by polling it. Enabling writes the balance
 * at once, without a roll; after that Update calls FreashCoins once per interval, and nowMoney,
 * the amount last shown, decides whether the text has to roll.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Levels;

/// <summary>A coin counter that looks at the balance every <see cref="checkTime"/> seconds of real time and rolls to it.</summary>
public sealed class Coins : Behaviour
{
    public const float RollSeconds = 0.5f;

    public Text? text;
    public float checkTime = 0.5f;
    public float nowTime;
    public int nowMoney;
    public TextChangeAnimation? textAnim;

    protected override void OnEnable()
    {
        nowMoney = Main.Sington.GetUserData().money;
        if (text != null) text.text = nowMoney.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start() => nowTime = Time.realtimeSinceStartup;

    protected override void Update()
    {
        // Real time keeps the check running while the time scale is 0.
        if (Time.realtimeSinceStartup - nowTime <= checkTime) return;
        nowTime = Time.realtimeSinceStartup;
        FreashCoins();
    }

    public void FreashCoins()
    {
        int money = Main.Sington.GetUserData().money;
        // nowMoney moves only past this check, so each change of balance starts one roll.
        if (money == nowMoney || text == null) return;
        nowMoney = money;
        if (textAnim == null) textAnim = text.GetComponent<TextChangeAnimation>() ?? text.gameObject.AddComponent<TextChangeAnimation>();
        textAnim.ChangeNum(money, null, false, RollSeconds);
    }

    public void OnShop() => GameWindowInterface.OpenWindow(GameWindow.Shop, false, null, null);
}
