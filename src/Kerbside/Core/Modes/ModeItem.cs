/*
 * Splits a mode between plain fields held in the object and properties that go to PlayerPrefs on
 * each access. Items with equal modeName therefore share unlock, pose and entered state. Changing
 * modeName points the properties at other keys and leaves the stored values behind, which CopyData
 * has to respect.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>One open-city mode as its asset describes it; its unlock, last pose and entered flag live in the preferences under keys made from <see cref="modeName"/>.</summary>
[Serializable]
public class ModeItem
{
    public string modeName = "FreeMode1";
    public ModeTypes ModeTye;
    public bool useOil;
    public OilData oilData = new();
    public int unlockStar = 36;

    public int unlock
    {
        get => PlayerPrefs.GetInt(modeName + "unlock", 0);
        set => PlayerPrefs.SetInt(modeName + "unlock", value);
    }

    public Vector3 oldPosition
    {
        get => ReadVector("oldPosition");
        set => WriteVector("oldPosition", value);
    }

    public Vector3 oldAngle
    {
        get => ReadVector("oldAngle");
        set => WriteVector("oldAngle", value);
    }

    public int haveEnteredFreeMode
    {
        get => PlayerPrefs.GetInt(modeName + "haveEnteredFreeMode", 0);
        set => PlayerPrefs.SetInt(modeName + "haveEnteredFreeMode", value);
    }

    public void CopyData(ModeItem other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ModeTye = other.ModeTye;
        // Must come before the preference-backed copies below: their setters build keys from
        // modeName, so a later copy would store them under the old name. With the names now equal,
        // each reads and rewrites the same key.
        modeName = other.modeName;
        unlock = other.unlock;
        useOil = other.useOil;
        oilData.CopyData(other.oilData);
        unlockStar = other.unlockStar;
        oldPosition = other.oldPosition;
        oldAngle = other.oldAngle;
        haveEnteredFreeMode = other.haveEnteredFreeMode;
    }

    /// <summary>
    /// With modeName "FreeMode1" and head "oldPosition", X comes from "FreeMode1oldPositionX"; a
    /// part never stored reads as 0.
    /// </summary>
    private Vector3 ReadVector(string head) => new(
        PlayerPrefs.GetFloat(modeName + head + "X", 0f), PlayerPrefs.GetFloat(modeName + head + "Y", 0f), PlayerPrefs.GetFloat(modeName + head + "Z", 0f));

    private void WriteVector(string head, Vector3 value)
    {
        PlayerPrefs.SetFloat(modeName + head + "X", value.X);
        PlayerPrefs.SetFloat(modeName + head + "Y", value.Y);
        PlayerPrefs.SetFloat(modeName + head + "Z", value.Z);
    }
}
