namespace Kerbside.Core;

/// <summary>A record with the field <c>bottomTexture</c>, for operations that take any such record.</summary>
public interface IRecordPropertyBottomTexture
{
    string bottomTexture { get; set; }
}
