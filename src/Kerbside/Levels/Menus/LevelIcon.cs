using System.Globalization;
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>One tile of the level grid: its number, its lock, the stars won; a click on an open one plays it.</summary>
public sealed class LevelIcon : Behaviour
{
    public const string ClickSound = "Menu_Click01";
    public static readonly Color StarWon = new(1f, 1f, 1f, 1f);
    public static readonly Color StarNotWon = new(0.3f, 0.3f, 0.3f, 0f);

    public Text? levelText;
    public Text? levelText2;
    public GameObject? lockimage;
    public Image?[] stars = [];
    public Image? star;
    public int level;
    public int starCount;
    public bool islock;
    public Sprite? openBg;

    public void SetLock()
    {
        islock = true;
        if (lockimage != null) lockimage.SetActive(true);
        if (star != null) star.transform.localScale = Vector3.Zero;
        ShowNumber();
    }

    public void SetUnLock()
    {
        islock = false;
        if (lockimage != null) lockimage.SetActive(false);
        if (star != null) star.transform.localScale = Vector3.One;
        ShowNumber();
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] != null) stars[i]!.color = i < starCount ? StarWon : StarNotWon;
        }
    }

    private void ShowNumber()
    {
        string n = level.ToString(CultureInfo.InvariantCulture);
        foreach (Text? t in new[] { levelText, levelText2 })
        {
            if (t == null) continue;
            t.enabled = true;
            t.text = n;
        }
    }

    /// <summary>
    /// A locked tile only clicks; an open one becomes the current level of its flavour and loads the play scene,
    /// unless its city is still locked (then the scene choice opens on that city).
    /// </summary>
    public void OnClick()
    {
        SoundSetting.PlaySound(ClickSound);
        if (islock) return;
        UserDataRecord user = Main.Sington.GetUserData();
        user.nowlevel = level;
        if (ModeInfo.GetSington().IsInSchoolBusMode) user.schoolLevel = level;
        else user.professionLevel = level;
        if (!Loading.LoadIngameScene()) return;
        if (openBg != null && GetComponent<Image>() is { } face)
        {
            face.sprite = openBg;
            if (levelText != null) levelText.gameObject.SetActive(false);
        }
        AnalyticsEvent.LogEventHit("PlayLevel", "Level" + level.ToString(CultureInfo.InvariantCulture), 0);
    }
}
