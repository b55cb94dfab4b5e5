namespace Kerbside.Core;

/// <summary>A record with the field <c>mission2Completed</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMission2Completed
{
    bool mission2Completed { get; set; }
}
