namespace Kerbside.Core;

/// <summary>One bus ("car1", "car2"...): ownership, upgrade level, handling, prices and its paints and wheels.</summary>
public sealed class CarRecord : DataRecord,
    IRecordPropertyShowNewCarFlag, IRecordPropertyIsSchoolBus, IRecordPropertyIsAvailableNow, IRecordPropertyIsunlock,
    IRecordPropertyNumber, IRecordPropertyNowLanLevel, IRecordPropertyNowLevel, IRecordPropertySpeed,
    IRecordPropertyHandl, IRecordPropertySpeedAdd, IRecordPropertyHandlAdd, IRecordPropertyIcon,
    IRecordPropertyToshow, IRecordPropertyUnLockItem, IRecordPropertyUpgradeItem, IRecordPropertyNowpaint,
    IRecordPropertyTemppaint, IRecordPropertyNowwheel, IRecordPropertyTempwheel, IRecordPropertyPaint_list,
    IRecordPropertyWheel_list, IRecordPropertyBorad_list
{
    public CarRecord()
    {
    }

    public CarRecord(string key) : base(key)
    {
    }

    /// <summary>Show the "new" badge on the bus.</summary>
    public bool showNewCarFlag { get; set => SetField(ref field, value); }

    /// <summary>The bus is offered in the garage.</summary>
    public bool isSchoolBus { get; set => SetField(ref field, value); }

    public bool isAvailableNow { get; set => SetField(ref field, value); }

    /// <summary>Owned.</summary>
    public bool isunlock { get; set => SetField(ref field, value); }

    public int number { get; set => SetField(ref field, value); }

    public int nowLanLevel { get; set => SetField(ref field, value); }

    /// <summary>Upgrade level.</summary>
    public int nowLevel { get; set => SetField(ref field, value); }

    /// <summary>Base top speed.</summary>
    public float speed { get; set => SetField(ref field, value); }

    /// <summary>Base steering angle.</summary>
    public float handl { get; set => SetField(ref field, value); }

    /// <summary>Top speed added per upgrade level.</summary>
    public float speedAdd { get; set => SetField(ref field, value); }

    /// <summary>Steering angle added per upgrade level.</summary>
    public float handlAdd { get; set => SetField(ref field, value); }

    /// <summary>Icon resource name.</summary>
    public string icon { get; set => SetField(ref field, value); } = "";

    /// <summary>Name of the preview model under "ShowBus/".</summary>
    public string toshow { get; set => SetField(ref field, value); } = "";

    /// <summary>Price of the bus.</summary>
    public UnLockItemRecord? unLockItem { get; set => SetReference(ref field, value); }

    /// <summary>Price of one upgrade level.</summary>
    public UnLockItemRecord? upgradeItem { get; set => SetReference(ref field, value); }

    /// <summary>Paint on the bus (may be a locked paint being previewed).</summary>
    public ItemRecord? nowpaint { get; set => SetReference(ref field, value); }

    /// <summary>Last owned paint, restored when a preview is abandoned.</summary>
    public ItemRecord? temppaint { get; set => SetReference(ref field, value); }

    /// <summary>Wheels on the bus (may be a preview).</summary>
    public ItemRecord? nowwheel { get; set => SetReference(ref field, value); }

    /// <summary>Last owned wheels.</summary>
    public ItemRecord? tempwheel { get; set => SetReference(ref field, value); }

    /// <summary>Paints offered for the bus.</summary>
    public List<ItemRecord> paint_list { get; set => field = value ?? new(); } = new();

    /// <summary>Wheels offered for the bus.</summary>
    public List<ItemRecord> wheel_list { get; set => field = value ?? new(); } = new();

    public List<ItemRecord> borad_list { get; set => field = value ?? new(); } = new();
}
