using Kerbside.Content.Scenes;
using Kerbside.Platform;

namespace Kerbside.Content.Buses;

/// <summary>Every bus in the catalog: "Bus/" and "ShowBus/" followed by the record key, their textures and icons.</summary>
public static class BusContent
{
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (BusDescription bus in BusFleet.All)
        {
            catalog.AddTemplate(BusTemplate.PlayFolder + bus.Key, root => BusTemplate.Build(root, bus));
            catalog.AddTemplate(BusTemplate.PreviewFolder + bus.Key, root => BusTemplate.BuildPreview(root, bus));
        }
        catalog.AddTemplate(TestDriveScene.BusPath, root => BusTemplate.Build(root, BusFleet.TestBus));
        catalog.AddTemplate(BusCockpit.SparksPath, BusCockpit.BuildSparks);
        BusArt.Register(catalog);
        BusLineupScene.Register(catalog);
    }
}
