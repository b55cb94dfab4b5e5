using Kerbside.Platform;

namespace Kerbside.Content;

/// <summary>The first scene until the start-up sequence exists: it only says the game is up.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(ContentCatalog catalog) => catalog.AddScene(Name, Build);

    private static void Build(Scene scene)
    {
        var root = new GameObject("Boot");
        root.AddComponent<BootMarker>();
    }
}
