namespace Kerbside.Core;

/// <summary>A record with the field <c>money</c>, for operations that take any such record.</summary>
public interface IRecordPropertyMoney
{
    int money { get; set; }
}
