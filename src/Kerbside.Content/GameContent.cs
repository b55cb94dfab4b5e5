/*
 * Fills one new ContentCatalog by handing it to the Register method of each content class in turn,
 * then returns it. The registrations shown hand over names, paths and callbacks, so scenes and
 * templates are built later, when something asks for them. No state is kept here, so two calls
 * give two separate catalogs. New content is reachable through the catalog only once its Register
 * call stands in this list.
 */
using Kerbside.Content.Art;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes;
using Kerbside.Content.Sound;
using Kerbside.Content.Templates;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Content.Templates.Panels;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Content;

/// <summary>The game as shipped: every scene in build order, every template and asset.</summary>
public static class GameContent
{
    /// <summary>A fresh catalog of the whole game.</summary>
    public static ContentCatalog CreateCatalog()
    {
        var catalog = new ContentCatalog { ControlBindings = BusControls.Table };
        // Build order matters: the splash loads the title scene by index 1.
        SplashScene.Register(catalog);
        CoverScene.Register(catalog);
        Garage.GarageScene.Register(catalog);
        LoadingScene.Register(catalog);
        PlayScene.Register(catalog);
        RecordData.Register(catalog);
        GameSounds.Register(catalog);
        TestDriveScene.Register(catalog);
        UiSampleScene.Register(catalog);
        ListSampleScene.Register(catalog);
        AdSampleScene.Register(catalog);
        ExitGameTemplate.Register(catalog);
        HintFont.Register(catalog);
        SceneChangeTemplates.Register(catalog);
        MobileCarControlTemplate.Register(catalog);
        DialogTemplates.Register(catalog);
        WidgetTemplates.Register(catalog);
        WindowTemplates.Register(catalog);
        EnergyTemplates.Register(catalog);
        FuelTemplates.Register(catalog);
        // Hands over callbacks only: no city is generated here. Its scenes go in through
        // AddUnlistedScene.
        City.CityScene.Register(catalog);
        WorldDemoScene.Register(catalog);
        TileWorldContent.Register(catalog);
        LoadBarTemplates.Register(catalog);
        MissionNodeTemplates.Register(catalog);
        LevelTemplates.Register(catalog);
        // Adds one check-point template and one manager per district, five in all for the four
        // district records. A manager loads the check point by its path while being built, so both
        // must be registered by then.
        FreeRide.FreeRideContent.Register(catalog);
        AutopilotScene.Register(catalog);
        Traffic.TrafficContent.Register(catalog);
        Navigation.RouteGuidanceTemplates.Register(catalog);
        Navigation.CityDriveScene.Register(catalog);
        ScreenshotTemplates.Register(catalog);
        People.PassengerFigures.Register(catalog);
        People.PassengerDemoScene.Register(catalog);
        People.BusStopScene.Register(catalog);
        HelpScene.Register(catalog);
        LevelSelectScene.Register(catalog);
        SceneSelectScene.Register(catalog);
        MenuArt.Register(catalog);
        Buses.BusContent.Register(catalog);
        return catalog;
    }
}
