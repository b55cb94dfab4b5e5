using Kerbside.Content;
using Kerbside.Platform;

namespace Kerbside.Tests;

/// <summary>A test host on the real content, plus what <c>extra</c> adds to it (stand-in scenes, test scenes).</summary>
public class GameTestHost : TestHost
{
    public GameTestHost(string? dataFolder = null, double frameTime = 1.0 / 60.0, Action<ContentCatalog>? extra = null, IReadOnlyList<string>? arguments = null)
        : base(Catalog(extra), dataFolder, frameTime, arguments: arguments)
    {
    }

    /// <summary>A fresh catalog of the whole game, with <paramref name="extra"/> registered after it.</summary>
    public static ContentCatalog Catalog(Action<ContentCatalog>? extra = null)
    {
        ContentCatalog catalog = GameContent.CreateCatalog();
        extra?.Invoke(catalog);
        return catalog;
    }
}
