namespace Kerbside.Core;

/// <summary>A record with the field <c>initPeopleCount</c>, for operations that take any such record.</summary>
public interface IRecordPropertyInitPeopleCount
{
    int initPeopleCount { get; set; }
}
