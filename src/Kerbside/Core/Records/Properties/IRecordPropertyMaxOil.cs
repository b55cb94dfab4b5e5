namespace Kerbside.Core;

/// <summary>A record with the field <c>MaxOil</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMaxOil
{
    float MaxOil { get; set; }
}
