namespace Kerbside.Core;

/// <summary>A record with the field <c>schoolLevel</c>, for operations that take any such record.</summary>
public interface IRecordPropertySchoolLevel
{
    int schoolLevel { get; set; }
}
