namespace Kerbside.Core;

/// <summary>A record with the field <c>professionLevel</c>, for operations that take any such record.</summary>
public interface IRecordPropertyProfessionLevel
{
    int professionLevel { get; set; }
}
