namespace Kerbside.Core;

/// <summary>A record with the field <c>freeModeInitPeopleCount</c>, for operations that take any such record.</summary>
public interface IRecordPropertyFreeModeInitPeopleCount
{
    int freeModeInitPeopleCount { get; set; }
}
