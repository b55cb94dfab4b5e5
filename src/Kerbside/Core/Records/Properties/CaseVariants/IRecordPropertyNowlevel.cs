namespace Kerbside.Core;

// Differs from another interface's name only by case; a folder of its own keeps the two files apart
// on file systems that ignore case.

/// <summary>A record with the field <c>nowlevel</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowlevel
{
    int nowlevel { get; set; }
}
