namespace Kerbside.Core;

/// <summary>A record with the field <c>mission3</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMission3
{
    string mission3 { get; set; }
}
