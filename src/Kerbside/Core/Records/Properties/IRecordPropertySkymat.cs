namespace Kerbside.Core;

/// <summary>A record with the field <c>skymat</c>, for operations that take any such record.</summary>
public interface IRecordPropertySkymat
{
    string skymat { get; set; }
}
