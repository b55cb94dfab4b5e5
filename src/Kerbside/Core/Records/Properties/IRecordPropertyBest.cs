namespace Kerbside.Core;

/// <summary>A record with the field <c>best</c>, for operations that take any such record.</summary>
public interface IRecordPropertyBest
{
    float best { get; set; }
}
