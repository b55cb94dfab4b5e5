namespace Kerbside.Core;

/// <summary>A kind of granted item; the record key (an <see cref="ItemTypeKeys"/> name) is its meaning.</summary>
public sealed class ItemTypeRecord : DataRecord,
    IRecordPropertyTypeName
{
    public ItemTypeRecord()
    {
    }

    public ItemTypeRecord(string key) : base(key)
    {
    }

    public string TypeName { get; set => SetField(ref field, value); } = "";
}
