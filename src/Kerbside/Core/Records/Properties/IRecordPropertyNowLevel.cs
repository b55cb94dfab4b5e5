namespace Kerbside.Core;

/// <summary>A record with the field <c>nowLevel</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowLevel
{
    int nowLevel { get; set; }
}
