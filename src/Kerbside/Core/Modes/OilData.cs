using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>A mode's fuel settings as its asset carries them; only the current amount lives in the preferences.</summary>
[Serializable]
public class OilData
{
    public string oilName = "Oil_1";
    public float maxOil = 100f;

    /// <summary>Seconds from empty to full.</summary>
    public float waitFullOilTime = 1800f;

    /// <summary>Seconds of driving a full tank lasts.</summary>
    public float oilUseTime = 300f;

    /// <summary>The scene in which the amount is not refilled.</summary>
    public string dontUpdataOilScene = "ingame";

    /// <summary>Kept under <see cref="oilName"/> + "_nowOil".</summary>
    public float nowOil
    {
        get => PlayerPrefs.GetFloat(oilName + "_nowOil", 100f);
        set => PlayerPrefs.SetFloat(oilName + "_nowOil", value);
    }

    public void CopyData(OilData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        oilName = other.oilName;
        nowOil = other.nowOil;
        maxOil = other.maxOil;
        waitFullOilTime = other.waitFullOilTime;
        oilUseTime = other.oilUseTime;
        dontUpdataOilScene = other.dontUpdataOilScene;
    }
}
