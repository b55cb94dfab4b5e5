namespace Kerbside.Core;

/// <summary>A record with the field <c>isSchoolBus</c>, for operations that take any such record.</summary>
public interface IRecordPropertyIsSchoolBus
{
    bool isSchoolBus { get; set; }
}
