using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// The bus's body: what it tows, and the look and handling its record gives it. On the garage's preview models
/// and on the driven bus alike it puts the record's paint on <see cref="body"/> and its wheels on <see cref="wheel"/>
/// (textures "CarTex/" + the item's resource), and hands a car controller on the same object the record's top speed
/// and steering at its upgrade level. The messages of the same names apply it again.
/// </summary>
public class PartyBus : Behaviour
{
    public const string TextureFolder = "CarTex/";
    public const string RefreshMessage = "FreashPartyBusSurface";
    public const string RefreshTempWheelMessage = "FreashPartyBusSurface_Temp_Wheel";
    public const string RefreshTempColorMessage = "FreashPartyBusSurface_Temp_Color";

    /// <summary>The trailer body joined to the bus, or none.</summary>
    public GameObject? nowConnetBody;

    public Material? body;
    public Material? wheel;

    /// <summary>Key of the bus record.</summary>
    public string CarName = "car1";

    // Missing textures are told once per run: until the buses carry them every preview would repeat it.
    private sealed class Told
    {
        public readonly HashSet<string> names = new(StringComparer.Ordinal);
    }

    protected override void Awake()
    {
        FreashPartyBusSurface();
        NotificationCenter center = NotificationCenter.DefaultCenter;
        center.AddObserver(this, RefreshMessage);
        center.AddObserver(this, RefreshTempWheelMessage);
        center.AddObserver(this, RefreshTempColorMessage);
    }

    public void FreashPartyBusSurface(NotificationCenter.Notification? notification) => FreashPartyBusSurface();

    public void FreashPartyBusSurface_Temp_Wheel(NotificationCenter.Notification? notification) => FreashPartyBusSurface_Temp_Wheel();

    public void FreashPartyBusSurface_Temp_Color(NotificationCenter.Notification? notification) => FreashPartyBusSurface_Temp_Color();

    /// <summary>Paint, wheels and handling from the record; a key the data lacks changes nothing.</summary>
    public void FreashPartyBusSurface()
    {
        CarRecord? car = Record();
        if (car is null) return;
        Apply(body, car.nowpaint);
        Apply(wheel, car.nowwheel);
        if (GetComponent<CarController>() is { } controller)
        {
            controller.steerAngle = car.handl + car.handlAdd * car.nowLevel;
            controller.maxspeed = car.speed + car.speedAdd * car.nowLevel;
        }
    }

    public void FreashPartyBusSurface_Temp_Wheel()
    {
        if (Record() is { } car) Apply(wheel, car.tempwheel);
    }

    public void FreashPartyBusSurface_Temp_Color()
    {
        if (Record() is { } car) Apply(body, car.temppaint);
    }

    private CarRecord? Record() => string.IsNullOrEmpty(CarName) ? null : DataRecordExtensions.TryGetCustom<CarRecord>(CarName);

    // Without its texture a paint still shows as its colour, so a choice is never invisible.
    private static void Apply(Material? material, ItemRecord? item)
    {
        if (material is null || item is null) return;
        string path = TextureFolder + item.resouce;
        if (GameHost.Current.Content.HasResource(path) && Resources.Load<Texture2D>(path) is { } texture)
        {
            material.SetTexture(Material.MainTexProperty, texture);
            return;
        }
        material.SetTexture(Material.MainTexProperty, null);
        material.color = item.paintcolor;
        if (GameHost.Current.State<Told>().names.Add(path)) Debug.Log($"No texture \"{path}\"; the bus shows the item's colour instead");
    }
}
