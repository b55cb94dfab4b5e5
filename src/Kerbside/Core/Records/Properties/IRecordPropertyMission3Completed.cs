namespace Kerbside.Core;

/// <summary>A record with the field <c>mission3Completed</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMission3Completed
{
    bool mission3Completed { get; set; }
}
