using Kerbside.Core;
using Kerbside.Platform;
using LoopKit.LoopScroller;

namespace Kerbside.Garage;

/// <summary>
/// The data of a paint or tyre carousel: the current bus's items repeated once per lap, a cell per item. It
/// reloads when the current bus changes; otherwise it only redraws its cells.
/// </summary>
public abstract class CarItemControl : Behaviour, ILoopScrollerDelegate
{
    public LoopScroller? scroller;
    public CarItemsView? cellViewPrefab;
    public Garage? garage;
    public float CellViewSize = 113f;

    [NonSerialized] public List<ItemRecord>? data;
    [NonSerialized] private string[] _names = [];
    [NonSerialized] private int _perLap;

    /// <summary>The items of the bus this carousel offers.</summary>
    protected abstract List<ItemRecord> ItemsOf(CarRecord car);

    protected override void Start()
    {
        if (scroller == null) return;
        scroller.Delegate = this;
        LoadData();
    }

    public void LoadData()
    {
        Fill();
        scroller?.ReloadData();
    }

    /// <summary>The data again from the current bus; with <paramref name="reload"/> the list starts over (another bus).</summary>
    public void FreshView(bool reload)
    {
        if (data is null) return;
        Fill();
        if (reload) scroller?.ReloadData();
        scroller?.RefreshActiveCellViews();
    }

    private void Fill()
    {
        data ??= new List<ItemRecord>();
        data.Clear();
        CarRecord? car = garage != null ? garage.GetNowCar() : null;
        List<ItemRecord> items = car is null ? new() : ItemsOf(car);
        _perLap = items.Count;
        int laps = Math.Max(1, scroller != null ? scroller.dataNumberMuti : 1);
        for (int lap = 0; lap < laps; lap++) data.AddRange(items);
        if (_names.Length != data.Count) _names = BuyCarControl.CellNames(data.Count, _perLap);
    }

    /// <summary>Centres item <paramref name="i"/> at once.</summary>
    public void JumpTo(int i)
    {
        if (data is null || scroller == null || _perLap == 0) return;
        scroller.JumpToDataIndex(BuyCarControl.CentringIndex(i, scroller.centerNumber, _perLap));
    }

    public int GetNumberOfCells(LoopScroller scroller) => data?.Count ?? 0;

    public float GetCellViewSize(LoopScroller scroller, int dataIndex) => CellViewSize;

    public LoopScrollerCellView GetCellView(LoopScroller scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        var cell = (CarItemsView)scroller.GetCellView(cellViewPrefab!);
        cell.name = dataIndex < _names.Length ? _names[dataIndex] : "Cell";
        cell.number = _perLap > 0 ? dataIndex % _perLap : 0;
        cell.parentLoopScroller = scroller;
        cell.garage = garage;
        cell.SetData(data![dataIndex]);
        return cell;
    }
}
