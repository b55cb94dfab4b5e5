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
    private bool _showNewCarFlag;
    private bool _isSchoolBus;
    private bool _isAvailableNow;
    private bool _isunlock;
    private int _number;
    private int _nowLanLevel;
    private int _nowLevel;
    private float _speed;
    private float _handl;
    private float _speedAdd;
    private float _handlAdd;
    private string _icon = "";
    private string _toshow = "";
    private UnLockItemRecord? _unLockItem;
    private UnLockItemRecord? _upgradeItem;
    private ItemRecord? _nowpaint;
    private ItemRecord? _temppaint;
    private ItemRecord? _nowwheel;
    private ItemRecord? _tempwheel;
    private List<ItemRecord> _paint_list = new();
    private List<ItemRecord> _wheel_list = new();
    private List<ItemRecord> _borad_list = new();

    public CarRecord()
    {
    }

    public CarRecord(string key) : base(key)
    {
    }

    /// <summary>Show the "new" badge on the bus.</summary>
    public bool showNewCarFlag { get => _showNewCarFlag; set => SetField(ref _showNewCarFlag, value, "showNewCarFlag"); }

    /// <summary>The bus is offered in the garage.</summary>
    public bool isSchoolBus { get => _isSchoolBus; set => SetField(ref _isSchoolBus, value, "isSchoolBus"); }

    public bool isAvailableNow { get => _isAvailableNow; set => SetField(ref _isAvailableNow, value, "isAvailableNow"); }

    /// <summary>Owned.</summary>
    public bool isunlock { get => _isunlock; set => SetField(ref _isunlock, value, "isunlock"); }

    public int number { get => _number; set => SetField(ref _number, value, "number"); }

    public int nowLanLevel { get => _nowLanLevel; set => SetField(ref _nowLanLevel, value, "nowLanLevel"); }

    /// <summary>Upgrade level.</summary>
    public int nowLevel { get => _nowLevel; set => SetField(ref _nowLevel, value, "nowLevel"); }

    /// <summary>Base top speed.</summary>
    public float speed { get => _speed; set => SetField(ref _speed, value, "speed"); }

    /// <summary>Base steering angle.</summary>
    public float handl { get => _handl; set => SetField(ref _handl, value, "handl"); }

    /// <summary>Top speed added per upgrade level.</summary>
    public float speedAdd { get => _speedAdd; set => SetField(ref _speedAdd, value, "speedAdd"); }

    /// <summary>Steering angle added per upgrade level.</summary>
    public float handlAdd { get => _handlAdd; set => SetField(ref _handlAdd, value, "handlAdd"); }

    /// <summary>Icon resource name.</summary>
    public string icon { get => _icon; set => SetField(ref _icon, value, "icon"); }

    /// <summary>Name of the preview model under "ShowBus/".</summary>
    public string toshow { get => _toshow; set => SetField(ref _toshow, value, "toshow"); }

    /// <summary>Price of the bus.</summary>
    public UnLockItemRecord? unLockItem { get => _unLockItem; set => SetReference(ref _unLockItem, value, "unLockItem"); }

    /// <summary>Price of one upgrade level.</summary>
    public UnLockItemRecord? upgradeItem { get => _upgradeItem; set => SetReference(ref _upgradeItem, value, "upgradeItem"); }

    /// <summary>Paint on the bus (may be a locked paint being previewed).</summary>
    public ItemRecord? nowpaint { get => _nowpaint; set => SetReference(ref _nowpaint, value, "nowpaint"); }

    /// <summary>Last owned paint, restored when a preview is abandoned.</summary>
    public ItemRecord? temppaint { get => _temppaint; set => SetReference(ref _temppaint, value, "temppaint"); }

    /// <summary>Wheels on the bus (may be a preview).</summary>
    public ItemRecord? nowwheel { get => _nowwheel; set => SetReference(ref _nowwheel, value, "nowwheel"); }

    /// <summary>Last owned wheels.</summary>
    public ItemRecord? tempwheel { get => _tempwheel; set => SetReference(ref _tempwheel, value, "tempwheel"); }

    /// <summary>Paints offered for the bus.</summary>
    public List<ItemRecord> paint_list { get => _paint_list; set => _paint_list = value ?? new(); }

    /// <summary>Wheels offered for the bus.</summary>
    public List<ItemRecord> wheel_list { get => _wheel_list; set => _wheel_list = value ?? new(); }

    public List<ItemRecord> borad_list { get => _borad_list; set => _borad_list = value ?? new(); }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "showNewCarFlag", ref _showNewCarFlag);
        Read(entry, "isSchoolBus", ref _isSchoolBus);
        Read(entry, "isAvailableNow", ref _isAvailableNow);
        Read(entry, "isunlock", ref _isunlock);
        Read(entry, "number", ref _number);
        Read(entry, "nowLanLevel", ref _nowLanLevel);
        Read(entry, "nowLevel", ref _nowLevel);
        Read(entry, "speed", ref _speed);
        Read(entry, "handl", ref _handl);
        Read(entry, "speedAdd", ref _speedAdd);
        Read(entry, "handlAdd", ref _handlAdd);
        Read(entry, "icon", ref _icon);
        Read(entry, "toshow", ref _toshow);
        ReadReference(entry, "unLockItem", ref _unLockItem);
        ReadReference(entry, "upgradeItem", ref _upgradeItem);
        ReadReference(entry, "nowpaint", ref _nowpaint);
        ReadReference(entry, "temppaint", ref _temppaint);
        ReadReference(entry, "nowwheel", ref _nowwheel);
        ReadReference(entry, "tempwheel", ref _tempwheel);
        ReadList(entry, "paint_list", _paint_list);
        ReadList(entry, "wheel_list", _wheel_list);
        ReadList(entry, "borad_list", _borad_list);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("showNewCarFlag", ref _showNewCarFlag);
        LoadSaved("isSchoolBus", ref _isSchoolBus);
        LoadSaved("isAvailableNow", ref _isAvailableNow);
        LoadSaved("isunlock", ref _isunlock);
        LoadSaved("number", ref _number);
        LoadSaved("nowLanLevel", ref _nowLanLevel);
        LoadSaved("nowLevel", ref _nowLevel);
        LoadSaved("speed", ref _speed);
        LoadSaved("handl", ref _handl);
        LoadSaved("speedAdd", ref _speedAdd);
        LoadSaved("handlAdd", ref _handlAdd);
        LoadSaved("icon", ref _icon);
        LoadSaved("toshow", ref _toshow);
        LoadSavedReference("unLockItem", ref _unLockItem);
        LoadSavedReference("upgradeItem", ref _upgradeItem);
        LoadSavedReference("nowpaint", ref _nowpaint);
        LoadSavedReference("temppaint", ref _temppaint);
        LoadSavedReference("nowwheel", ref _nowwheel);
        LoadSavedReference("tempwheel", ref _tempwheel);
    }
}
