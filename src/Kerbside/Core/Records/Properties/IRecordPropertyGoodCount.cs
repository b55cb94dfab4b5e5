namespace Kerbside.Core;

/// <summary>A record with the field <c>goodCount</c>, for operations that take any such record.</summary>
public interface IRecordPropertyGoodCount
{
    int goodCount { get; set; }
}
