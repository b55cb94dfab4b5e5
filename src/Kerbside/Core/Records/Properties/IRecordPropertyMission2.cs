namespace Kerbside.Core;

/// <summary>A record with the field <c>mission2</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMission2
{
    string mission2 { get; set; }
}
