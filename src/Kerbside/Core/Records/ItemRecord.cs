using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>One paint, wheel set or board of a bus ("car1_Paint3").</summary>
public sealed class ItemRecord : DataRecord,
    IRecordPropertyIsunlock, IRecordPropertyResouce, IRecordPropertyIcon, IRecordPropertyPaintcolor,
    IRecordPropertyUnLockItem
{
    private bool _isunlock;
    private string _resouce = "";
    private string _icon = "";
    private Color _paintcolor;
    private UnLockItemRecord? _unLockItem;

    public ItemRecord()
    {
    }

    public ItemRecord(string key) : base(key)
    {
    }

    /// <summary>Owned.</summary>
    public bool isunlock { get => _isunlock; set => SetField(ref _isunlock, value, "isunlock"); }

    /// <summary>Texture name under "CarTex/".</summary>
    public string resouce { get => _resouce; set => SetField(ref _resouce, value, "resouce"); }

    /// <summary>Icon resource name.</summary>
    public string icon { get => _icon; set => SetField(ref _icon, value, "icon"); }

    /// <summary>Paint colour.</summary>
    public Color paintcolor { get => _paintcolor; set => SetField(ref _paintcolor, value, "paintcolor"); }

    /// <summary>Price.</summary>
    public UnLockItemRecord? unLockItem { get => _unLockItem; set => SetReference(ref _unLockItem, value, "unLockItem"); }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "isunlock", ref _isunlock);
        Read(entry, "resouce", ref _resouce);
        Read(entry, "icon", ref _icon);
        Read(entry, "paintcolor", ref _paintcolor);
        ReadReference(entry, "unLockItem", ref _unLockItem);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("isunlock", ref _isunlock);
        LoadSaved("resouce", ref _resouce);
        LoadSaved("icon", ref _icon);
        LoadSaved("paintcolor", ref _paintcolor);
        LoadSavedReference("unLockItem", ref _unLockItem);
    }
}
