namespace Kerbside.Core;

/// <summary>A record with the field <c>tempwheel</c>, for operations that take any such record.</summary>
public interface IRecordPropertyTempwheel
{
    ItemRecord? tempwheel { get; set; }
}
