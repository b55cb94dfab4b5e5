/*
 * Holds one scene's settings as properties that RecordField finds by reflection, so each
 * property's name is both its asset member and the end of its preference key; renaming one loses
 * its saved value. Asset and saved values arrive through the same setters that game code uses. The
 * unlock item is stored as a key, and each read that resolves it loads a separate record.
 */
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>One driving scene ("scene1"..).</summary>
public sealed class SceneDataRecord : DataRecord,
    IRecordPropertyIsunlock, IRecordPropertyItemSkin, IRecordPropertyLight, IRecordPropertyRoadTexture,
    IRecordPropertyCliffTexture, IRecordPropertyGroundTexture, IRecordPropertyTwoTexture, IRecordPropertyBottomTexture,
    IRecordPropertySkymat, IRecordPropertyInfo, IRecordPropertyIcon, IRecordPropertyShowName,
    IRecordPropertyLightColor, IRecordPropertySkyColor, IRecordPropertyUnLockItem
{
    /// <summary>
    /// Meets the new() constraint that reference and list fields put on their target record type.
    /// </summary>
    public SceneDataRecord()
    {
    }

    public SceneDataRecord(string key) : base(key)
    {
    }

    /// <summary>Playable.</summary>
    public bool isunlock { get; set => SetField(ref field, value); }

    public int itemSkin { get; set => SetField(ref field, value); }

    public float light { get; set => SetField(ref field, value); }

    /// <summary>
    /// Starts empty rather than null because an asset entry without this member leaves the property
    /// untouched.
    /// </summary>
    public string roadTexture { get; set => SetField(ref field, value); } = "";

    public string cliffTexture { get; set => SetField(ref field, value); } = "";

    public string groundTexture { get; set => SetField(ref field, value); } = "";

    public string twoTexture { get; set => SetField(ref field, value); } = "";

    public string bottomTexture { get; set => SetField(ref field, value); } = "";

    public string skymat { get; set => SetField(ref field, value); } = "";

    /// <summary>Description text.</summary>
    public string info { get; set => SetField(ref field, value); } = "";

    /// <summary>Icon resource name.</summary>
    public string icon { get; set => SetField(ref field, value); } = "";

    /// <summary>Display name.</summary>
    public string showName { get; set => SetField(ref field, value); } = "";

    /// <summary>
    /// Read from the asset as hex text but saved in the ColorPrefsCodec form; saved text that fails
    /// to decode logs a warning and keeps the current colour.
    /// </summary>
    public Color lightColor { get; set => SetField(ref field, value); }

    public Color skyColor { get; set => SetField(ref field, value); }

    /// <summary>Price.</summary>
    public UnLockItemRecord? unLockItem { get; set => SetReference(ref field, value); }
}
