namespace Kerbside.Core;

/// <summary>A record with the field <c>mission1Completed</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMission1Completed
{
    bool mission1Completed { get; set; }
}
