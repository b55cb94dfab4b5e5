using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Economy;

/// <summary>
/// Progress toward free ride: the stars won so far against those needed, as a bar and as numbers, with the
/// line that says where the mode stands. Hidden once free ride is unlocked and has been played.
/// </summary>
public sealed class UnlockStarShow : Behaviour
{
    public const float HintSeconds = 2f;

    public Image? scheduleImage;
    public RectTransform? mask;
    public Text? nowNum;
    public Text? needNum;
    public GameObject? starInfoRoot;

    /// <summary>The bar at 0 %.</summary>
    public Vector2 minMaskPos;

    /// <summary>The bar at 100 %.</summary>
    public Vector2 maskPos;

    public Text? ShowHintInfo;
    public Text? Tip;

    public static string hasUnlockAndEnterInfo => "FREE Run MODE has been unlocked.";

    public static string hasUnlockButNotEnterInfo => "Free Run Mode has been unlocked.You can go main menu to play.";

    public static string notUnlockInfo =>
        "Free Run Mode won't be unlocked until you win " + GameConfiguration.NeedUnlockStar.ToString(CultureInfo.InvariantCulture) + " stars!";

    protected override void Start()
    {
        ModeInfo mode = ModeInfo.GetSington();
        if (mode.UnlockFreeMode && mode.HasEnterFreeMode)
        {
            gameObject.SetActive(false);
            if (Tip != null) Tip!.text = hasUnlockAndEnterInfo;
            return;
        }
        if (mode.UnlockFreeMode)
        {
            SetText(ShowHintInfo, hasUnlockButNotEnterInfo);
            if (starInfoRoot != null) starInfoRoot!.SetActive(ModeInfo.CanAutoMaticUnlockFreeMode());
        }
        else
        {
            SetText(ShowHintInfo, notUnlockInfo);
        }
        ShowStars();
    }

    private void ShowStars()
    {
        int stars = GameConfiguration.GetNowUnLockStar();
        float part = Math.Clamp(stars / (float)GameConfiguration.NeedUnlockStar, 0f, 1f);
        if (mask != null)
        {
            Vector2 at = mask!.anchoredPosition;
            mask.anchoredPosition = new Vector2(GetRealValue(minMaskPos.X, maskPos.X, part), at.Y);
        }
        SetText(nowNum, stars.ToString(CultureInfo.InvariantCulture) + "/");
        SetText(needNum, GameConfiguration.NeedUnlockStar.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text!.text = value;
    }

    /// <summary>The hint button: where free ride stands, for two seconds on the hint line.</summary>
    public void ShowHint()
    {
        bool reached = GameConfiguration.GetNowUnLockStar() >= GameConfiguration.NeedUnlockStar;
        FreeModHit.ShowHit(reached ? hasUnlockAndEnterInfo : notUnlockInfo, HintSeconds);
    }

    public static float GetRealValue(float p1, float p2, float cz) => (p2 - p1) * cz + p1;
}
