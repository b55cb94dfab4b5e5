namespace Kerbside.Core;

/// <summary>A record with the field <c>twoTexture</c>, for operations that take any such record.</summary>
public interface IRecordPropertyTwoTexture
{
    string twoTexture { get; set; }
}
