/*
 * Maps layer numbers from 0 to 31 to names and packs sets of layers into an int, where bit n
 * stands for layer n. The name table is built once and read by the look-ups; the implicit
 * conversions let a mask and a plain int stand in for each other.
 */
namespace Kerbside.Platform;

/// <summary>
/// The game's layers by number and name (numbers 3, 6 and 7 are unused), and bit masks of them.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] s_names = BuildNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        (int, string)[] layers =
        [
            (0, "Default"), (1, "TransparentFX"), (2, "Ignore Raycast"), (4, "Water"), (5, "UI"),
            (8, "Vehicle"), (9, "Wheel"), (10, "Ground"), (11, "Shodow"), (12, "Item"), (13, "TrafficPoint"),
            (14, "SmallItem"), (15, "Build"), (16, "Goods"), (17, "CarCreatTrigger"), (18, "NpcCar"),
            (19, "ParkArea"), (20, "CarTriggerPoint"),
        ];
        foreach ((int n, string name) in layers) names[n] = name;
        return names;
    }

    public const int AllLayers = ~0;
    /// <summary>
    /// Every bit except bit 2, the layer named "Ignore Raycast".
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static int NameToLayer(string layerName)
    {
        // Numbers without a name are passed over, so they cannot be found by name. The match is
        // case-sensitive, and a miss gives -1, which must be tested before it is used as a shift.
        for (int i = 0; i < 32; i++)
            if (s_names[i].Length > 0 && s_names[i] == layerName) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            // For "Wheel" (9) and "Ground" (10) the mask is 512 + 1024 = 1536.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Expects 0 to 31: C# uses only the low five bits of the shift count, so 32 would test layer
    /// 0.
    /// </summary>
    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
