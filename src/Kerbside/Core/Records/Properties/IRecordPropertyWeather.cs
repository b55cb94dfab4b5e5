namespace Kerbside.Core;

/// <summary>A record with the field <c>weather</c>, for operations that take any such record.</summary>
public interface IRecordPropertyWeather
{
    int weather { get; set; }
}
