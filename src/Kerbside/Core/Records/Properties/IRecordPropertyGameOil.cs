namespace Kerbside.Core;

/// <summary>A record with the field <c>gameOil</c>, for operations that take any such record.</summary>
public interface IRecordPropertyGameOil
{
    float gameOil { get; set; }
}
