using System.Reflection;
using Kerbside.Platform;

namespace Kerbside.Content;

/// <summary>The game-data asset <c>record_data</c>: every record's initial values, shipped as Data/record_data.json.</summary>
public static class RecordData
{
    public const string ResourcePath = "record_data";
    public const string EmbeddedName = "Data/record_data.json";

    // The text never changes, so every catalog shares one copy.
    private static readonly Lazy<string> s_text = new(ReadEmbedded);

    public static string Text => s_text.Value;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddAsset(ResourcePath, static () => new TextAsset(Text) { name = ResourcePath });
    }

    private static string ReadEmbedded()
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(EmbeddedName)
            ?? throw new InvalidOperationException($"The game data {EmbeddedName} is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
