namespace Kerbside.Core;

/// <summary>A record with the field <c>nowLanLevel</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowLanLevel
{
    int nowLanLevel { get; set; }
}
