using Kerbside.Content.Scenes;
using Kerbside.Content.Sound;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Platform;

namespace Kerbside.Content;

/// <summary>The game as shipped: every scene in build order, every template and asset.</summary>
public static class GameContent
{
    /// <summary>A fresh catalog of the whole game.</summary>
    public static ContentCatalog CreateCatalog()
    {
        var catalog = new ContentCatalog();
        BootScene.Register(catalog);
        RecordData.Register(catalog);
        GameSounds.Register(catalog);
        TestDriveScene.Register(catalog);
        UiSampleScene.Register(catalog);
        MobileCarControlTemplate.Register(catalog);
        return catalog;
    }
}
