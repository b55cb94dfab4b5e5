using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>One driving scene ("scene1"..).</summary>
public sealed class SceneDataRecord : DataRecord,
    IRecordPropertyIsunlock, IRecordPropertyItemSkin, IRecordPropertyLight, IRecordPropertyRoadTexture,
    IRecordPropertyCliffTexture, IRecordPropertyGroundTexture, IRecordPropertyTwoTexture, IRecordPropertyBottomTexture,
    IRecordPropertySkymat, IRecordPropertyInfo, IRecordPropertyIcon, IRecordPropertyShowName,
    IRecordPropertyLightColor, IRecordPropertySkyColor, IRecordPropertyUnLockItem
{
    private bool _isunlock;
    private int _itemSkin;
    private float _light;
    private string _roadTexture = "";
    private string _cliffTexture = "";
    private string _groundTexture = "";
    private string _twoTexture = "";
    private string _bottomTexture = "";
    private string _skymat = "";
    private string _info = "";
    private string _icon = "";
    private string _showName = "";
    private Color _lightColor;
    private Color _skyColor;
    private UnLockItemRecord? _unLockItem;

    public SceneDataRecord()
    {
    }

    public SceneDataRecord(string key) : base(key)
    {
    }

    /// <summary>Playable.</summary>
    public bool isunlock { get => _isunlock; set => SetField(ref _isunlock, value, "isunlock"); }

    public int itemSkin { get => _itemSkin; set => SetField(ref _itemSkin, value, "itemSkin"); }

    public float light { get => _light; set => SetField(ref _light, value, "light"); }

    public string roadTexture { get => _roadTexture; set => SetField(ref _roadTexture, value, "roadTexture"); }

    public string cliffTexture { get => _cliffTexture; set => SetField(ref _cliffTexture, value, "cliffTexture"); }

    public string groundTexture { get => _groundTexture; set => SetField(ref _groundTexture, value, "groundTexture"); }

    public string twoTexture { get => _twoTexture; set => SetField(ref _twoTexture, value, "twoTexture"); }

    public string bottomTexture { get => _bottomTexture; set => SetField(ref _bottomTexture, value, "bottomTexture"); }

    public string skymat { get => _skymat; set => SetField(ref _skymat, value, "skymat"); }

    /// <summary>Description text.</summary>
    public string info { get => _info; set => SetField(ref _info, value, "info"); }

    /// <summary>Icon resource name.</summary>
    public string icon { get => _icon; set => SetField(ref _icon, value, "icon"); }

    /// <summary>Display name.</summary>
    public string showName { get => _showName; set => SetField(ref _showName, value, "showName"); }

    public Color lightColor { get => _lightColor; set => SetField(ref _lightColor, value, "lightColor"); }

    public Color skyColor { get => _skyColor; set => SetField(ref _skyColor, value, "skyColor"); }

    /// <summary>Price.</summary>
    public UnLockItemRecord? unLockItem { get => _unLockItem; set => SetReference(ref _unLockItem, value, "unLockItem"); }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "isunlock", ref _isunlock);
        Read(entry, "itemSkin", ref _itemSkin);
        Read(entry, "light", ref _light);
        Read(entry, "roadTexture", ref _roadTexture);
        Read(entry, "cliffTexture", ref _cliffTexture);
        Read(entry, "groundTexture", ref _groundTexture);
        Read(entry, "twoTexture", ref _twoTexture);
        Read(entry, "bottomTexture", ref _bottomTexture);
        Read(entry, "skymat", ref _skymat);
        Read(entry, "info", ref _info);
        Read(entry, "icon", ref _icon);
        Read(entry, "showName", ref _showName);
        Read(entry, "lightColor", ref _lightColor);
        Read(entry, "skyColor", ref _skyColor);
        ReadReference(entry, "unLockItem", ref _unLockItem);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("isunlock", ref _isunlock);
        LoadSaved("itemSkin", ref _itemSkin);
        LoadSaved("light", ref _light);
        LoadSaved("roadTexture", ref _roadTexture);
        LoadSaved("cliffTexture", ref _cliffTexture);
        LoadSaved("groundTexture", ref _groundTexture);
        LoadSaved("twoTexture", ref _twoTexture);
        LoadSaved("bottomTexture", ref _bottomTexture);
        LoadSaved("skymat", ref _skymat);
        LoadSaved("info", ref _info);
        LoadSaved("icon", ref _icon);
        LoadSaved("showName", ref _showName);
        LoadSaved("lightColor", ref _lightColor);
        LoadSaved("skyColor", ref _skyColor);
        LoadSavedReference("unLockItem", ref _unLockItem);
    }
}
