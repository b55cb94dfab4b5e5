namespace Kerbside.Core;

/// <summary>A record with the field <c>gamePP</c>, for operations that take any such record.</summary>
public interface IRecordPropertyGamePP
{
    int gamePP { get; set; }
}
