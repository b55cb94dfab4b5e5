namespace Kerbside.Core;

/// <summary>A record with the field <c>nowwheel</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowwheel
{
    ItemRecord? nowwheel { get; set; }
}
