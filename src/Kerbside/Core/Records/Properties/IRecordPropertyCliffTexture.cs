namespace Kerbside.Core;

/// <summary>A record with the field <c>cliffTexture</c>, for operations that take any such record.</summary>
public interface IRecordPropertyCliffTexture
{
    string cliffTexture { get; set; }
}
