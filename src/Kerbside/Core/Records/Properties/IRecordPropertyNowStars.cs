namespace Kerbside.Core;

/// <summary>A record with the field <c>nowStars</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowStars
{
    int nowStars { get; set; }
}
