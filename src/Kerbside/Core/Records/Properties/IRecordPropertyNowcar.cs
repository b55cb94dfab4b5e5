namespace Kerbside.Core;

/// <summary>A record with the field <c>nowcar</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowcar
{
    string nowcar { get; set; }
}
