using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>One paint, wheel set or board of a bus ("car1_Paint3").</summary>
public sealed class ItemRecord : DataRecord,
    IRecordPropertyIsunlock, IRecordPropertyResouce, IRecordPropertyIcon, IRecordPropertyPaintcolor,
    IRecordPropertyUnLockItem
{
    public ItemRecord()
    {
    }

    public ItemRecord(string key) : base(key)
    {
    }

    /// <summary>Owned.</summary>
    public bool isunlock { get; set => SetField(ref field, value); }

    /// <summary>Texture name under "CarTex/".</summary>
    public string resouce { get; set => SetField(ref field, value); } = "";

    /// <summary>Icon resource name.</summary>
    public string icon { get; set => SetField(ref field, value); } = "";

    /// <summary>Paint colour.</summary>
    public Color paintcolor { get; set => SetField(ref field, value); }

    /// <summary>Price.</summary>
    public UnLockItemRecord? unLockItem { get; set => SetReference(ref field, value); }
}
