namespace Kerbside.Core;

/// <summary>A record with the field <c>groundTexture</c>, for operations that take any such record.</summary>
public interface IRecordPropertyGroundTexture
{
    string groundTexture { get; set; }
}
