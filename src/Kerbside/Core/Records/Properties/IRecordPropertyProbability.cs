namespace Kerbside.Core;

/// <summary>A record with the field <c>probability</c>, for operations that take any such record.</summary>
public interface IRecordPropertyProbability
{
    float probability { get; set; }
}
