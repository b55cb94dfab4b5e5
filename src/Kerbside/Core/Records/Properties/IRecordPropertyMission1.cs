namespace Kerbside.Core;

/// <summary>A record with the field <c>mission1</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMission1
{
    string mission1 { get; set; }
}
