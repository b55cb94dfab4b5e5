namespace Kerbside.Core;

/// <summary>A record with the field <c>hp</c>, for operations that take any such record.</summary>
public interface IRecordPropertyHp
{
    int hp { get; set; }
}
