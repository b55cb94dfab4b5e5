namespace Kerbside.Core;

/// <summary>A record with the field <c>roadTexture</c>, for operations that take any such record.</summary>
public interface IRecordPropertyRoadTexture
{
    string roadTexture { get; set; }
}
