using Kerbside.Content.Art;
using Kerbside.Platform;

namespace Kerbside.Content.City;

/// <summary>The city's colours, one shared material each, so the static batches stay few.</summary>
public sealed class CityPalette
{
    public static readonly Color Pavement = Color.FromHex("#B8B2A7");
    public static readonly Color Kerb = Color.FromHex("#9C9890");
    public static readonly Color Grass = Color.FromHex("#6DA544");
    public static readonly Color WindowDay = Color.FromHex("#2F3B45");
    public static readonly Color WindowLit = Color.FromHex("#FFD27A");
    public static readonly Color SchoolBrick = Color.FromHex("#A44A3F");
    public static readonly Color FenceGrey = Color.FromHex("#4A4F55");

    public static readonly Color[] Buildings =
    [
        Color.FromHex("#C9B79C"), Color.FromHex("#B5651D"), Color.FromHex("#8C9CA8"), Color.FromHex("#D9CBB0"), Color.FromHex("#A44A3F"),
    ];

    public Material Asphalt { get; } = Lit(ArtPalette.Asphalt, "Asphalt");

    public Material PavementStone { get; } = Lit(Pavement, "Pavement");

    public Material KerbStone { get; } = Lit(Kerb, "Kerb");

    public Material Lawn { get; } = Lit(Grass, "Grass");

    public Material Fence { get; } = Lit(FenceGrey, "Fence");

    /// <summary>White, so vertex colours carry the facades, window rows and road paint.</summary>
    public Material VertexColoured { get; } = Lit(Color.white, "Painted");

    /// <summary>Windows lit from inside at night: their own light, whatever the sun and the lamps do.</summary>
    public Material LitWindow { get; } = new(ShaderKind.Unlit) { color = Color.white, name = "LitWindow" };

    private static Material Lit(Color c, string name) => new(ShaderKind.Lit) { color = c, name = name };
}
