namespace Kerbside.Core;

/// <summary>A record with the field <c>exmoney</c>, for operations that take any such record.</summary>
public interface IRecordPropertyExmoney
{
    int exmoney { get; set; }
}
