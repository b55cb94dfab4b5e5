namespace Kerbside.Core;

/// <summary>A record with the field <c>lotteryListOrder</c>, for operations that take any such record.</summary>
public interface IRecordPropertyLotteryListOrder
{
    int lotteryListOrder { get; set; }
}
