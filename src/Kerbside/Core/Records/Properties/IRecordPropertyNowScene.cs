namespace Kerbside.Core;

/// <summary>A record with the field <c>nowScene</c>, for operations that take any such record.</summary>
public interface IRecordPropertyNowScene
{
    string nowScene { get; set; }
}
