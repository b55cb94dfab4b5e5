namespace Kerbside.Core;

/// <summary>A way of unlocking; the record key (an <see cref="UnlockTypeKeys"/> name) is its meaning.</summary>
public sealed class UnlockTypeRecord : DataRecord,
    IRecordPropertyTypeName
{
    public UnlockTypeRecord()
    {
    }

    public UnlockTypeRecord(string key) : base(key)
    {
    }

    public string TypeName { get; set => SetField(ref field, value); } = "";
}
