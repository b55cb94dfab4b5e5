namespace Kerbside.Core;

/// <summary>A record with the field <c>forbiddenSkipLevelCount</c>, for operations that take any such record.</summary>
public interface IRecordPropertyForbiddenSkipLevelCount
{
    int forbiddenSkipLevelCount { get; set; }
}
