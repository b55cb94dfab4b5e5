using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using LoopKit.LoopScroller;

namespace Kerbside.Garage;

/// <summary>
/// The vehicle carousel's data: the garage's buses repeated once per lap of its list, a cell per bus. Centring a
/// bus, by a drag that settles or by touching its cell, makes it the garage's current bus.
/// </summary>
public sealed class BuyCarControl : Behaviour, ILoopScrollerDelegate
{
    public LoopScroller? scroller;
    public BuyCarItemView? cellViewPrefab;
    public Garage? garage;
    public float CellViewSize = 113f;

    /// <summary>The buses, one lap after the other; none until the carousel has loaded.</summary>
    [NonSerialized] public List<CarRecord>? data;

    // Made once per load, so handing out cells while the carousel turns makes no strings.
    [NonSerialized] private string[] _names = [];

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

    /// <summary>The data again from the garage's buses (records change as they are bought), the visible cells redrawn.</summary>
    public void freshData()
    {
        if (data is null) return;
        Fill();
        scroller?.RefreshActiveCellViews();
    }

    private void Fill()
    {
        data ??= new List<CarRecord>();
        data.Clear();
        List<CarRecord> cars = garage != null ? garage.cars : new();
        int laps = Math.Max(1, scroller != null ? scroller.dataNumberMuti : 1);
        for (int lap = 0; lap < laps; lap++) data.AddRange(cars);
        if (_names.Length != data.Count) _names = CellNames(data.Count, cars.Count);
    }

    internal static string[] CellNames(int count, int perLap)
    {
        var names = new string[count];
        for (int d = 0; d < count; d++)
            names[d] = "Cell_" + d.ToString(CultureInfo.InvariantCulture) + "_" + (perLap > 0 ? d % perLap : 0).ToString(CultureInfo.InvariantCulture);
        return names;
    }

    /// <summary>Centres bus <paramref name="i"/> at once, by the same position a touch on its cell brings it to.</summary>
    public void JumpTo(int i)
    {
        if (data is null || scroller == null || data.Count == 0) return;
        scroller.JumpToDataIndex(CentringIndex(i, scroller.centerNumber, data.Count));
    }

    /// <summary>The data index to jump to so that <paramref name="i"/> sits <paramref name="centre"/> cells in, kept within the data.</summary>
    internal static int CentringIndex(int i, int centre, int count) => count <= 0 ? 0 : (((i - centre) % count) + count) % count;

    public int GetNumberOfCells(LoopScroller scroller) => data?.Count ?? 0;

    public float GetCellViewSize(LoopScroller scroller, int dataIndex) => CellViewSize;

    public LoopScrollerCellView GetCellView(LoopScroller scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        var cell = (BuyCarItemView)scroller.GetCellView(cellViewPrefab!);
        int perLap = garage != null ? garage.cars.Count : 0;
        cell.name = dataIndex < _names.Length ? _names[dataIndex] : "Cell";
        cell.number = perLap > 0 ? dataIndex % perLap : 0;
        cell.parentLoopScroller = scroller;
        cell.garage = garage;
        cell.SetData(data![dataIndex]);
        return cell;
    }
}
