namespace Kerbside.Core;

/// <summary>A record with the field <c>speedAdd</c>, for operations that take any such record.</summary>
public interface IRecordPropertySpeedAdd
{
    float speedAdd { get; set; }
}
