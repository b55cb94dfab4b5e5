namespace Kerbside.Core;

/// <summary>A record with the field <c>nowpaint</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowpaint
{
    ItemRecord? nowpaint { get; set; }
}
