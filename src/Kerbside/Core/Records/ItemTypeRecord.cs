namespace Kerbside.Core;

/// <summary>A kind of granted item; the record key (an <see cref="ItemTypeKeys"/> name) is its meaning.</summary>
public sealed class ItemTypeRecord : DataRecord,
    IRecordPropertyTypeName
{
    private string _TypeName = "";

    public ItemTypeRecord()
    {
    }

    public ItemTypeRecord(string key) : base(key)
    {
    }

    public string TypeName { get => _TypeName; set => SetField(ref _TypeName, value, "TypeName"); }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "TypeName", ref _TypeName);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("TypeName", ref _TypeName);
    }
}
