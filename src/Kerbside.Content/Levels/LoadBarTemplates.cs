using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Content.Levels;

/// <summary>
/// The parking progress bars under "LoadBar/": a bar standing over the slot that fills from the left while
/// the bus stands in it. The plain one is every slot's own; the others are a parking step's choice by kind.
/// </summary>
public static class LoadBarTemplates
{
    public const string Plain = ParkCarNode.LoadBarFolder + "ParkInfo";

    private static readonly (string Name, Color Fill)[] s_bars =
    [
        ("ParkInfo", ArtPalette.Go),
        ("EatInfo", Color.FromHex("#F29E4C")),
        ("PackageInfo", Color.FromHex("#B5651D")),
        ("GasInfo", ArtPalette.Gold),
        ("RestInfo", Color.FromHex("#6FA8C7")),
        ("PoliceInfo", Color.FromHex("#5B4B8A")),
        ("HospitalInfo", ArtPalette.Stop),
    ];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach ((string name, Color fill) in s_bars) catalog.AddTemplate(ParkCarNode.LoadBarFolder + name, root => Build(root, fill));
    }

    private static void Build(GameObject root, Color fillColor)
    {
        const float width = 3f, height = 4.5f;
        ParkInfo info = root.AddComponent<ParkInfo>();
        Bar(root.transform, "Back", new Vector3(0f, height, 0f), new Vector3(width + 0.2f, 0.45f, 0.05f), ArtPalette.PanelOpaque);
        // The fill grows from the bar's left end: its pivot sits there and is stretched along x.
        var pivot = new GameObject("Fill");
        pivot.transform.SetParent(root.transform, false);
        pivot.transform.localPosition = new Vector3(-width / 2f, height, -0.05f);
        pivot.transform.localScale = new Vector3(0f, 1f, 1f);
        Bar(pivot.transform, "Amount", new Vector3(width / 2f, 0f, 0f), new Vector3(width, 0.3f, 0.05f), fillColor);
        info.fill = pivot.transform;
    }

    private static void Bar(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        go.name = name;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Unlit) { color = color, name = "ParkBar" };
    }
}
