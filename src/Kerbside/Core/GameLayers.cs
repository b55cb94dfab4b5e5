/*
 * Gives code a typed constant for each engine layer, usable as an int through GameLayer's
 * conversion, and a read-only list of them. The numbers have to agree with the engine's layer
 * table and are not contiguous: 3, 6 and 7 have no entry.
 */
namespace Kerbside.Core;

/// <summary>The game's 18 named layers, in the order and with the numbers of the engine's layer table.</summary>
public static class GameLayers
{
    public static GameLayer Default { get; } = new("Default", 0);
    public static GameLayer TransparentFX { get; } = new("TransparentFX", 1);
    /// <summary>
    /// The layer's name has a space, which the property name cannot have, so look it up through
    /// Name.
    /// </summary>
    public static GameLayer Ignore_Raycast { get; } = new("Ignore Raycast", 2);
    public static GameLayer Water { get; } = new("Water", 4);
    public static GameLayer UI { get; } = new("UI", 5);
    public static GameLayer Vehicle { get; } = new("Vehicle", 8);
    public static GameLayer Wheel { get; } = new("Wheel", 9);
    public static GameLayer Ground { get; } = new("Ground", 10);
    public static GameLayer Shodow { get; } = new("Shodow", 11);
    public static GameLayer Item { get; } = new("Item", 12);
    public static GameLayer TrafficPoint { get; } = new("TrafficPoint", 13);
    public static GameLayer SmallItem { get; } = new("SmallItem", 14);
    public static GameLayer Build { get; } = new("Build", 15);
    public static GameLayer Goods { get; } = new("Goods", 16);
    public static GameLayer CarCreatTrigger { get; } = new("CarCreatTrigger", 17);
    public static GameLayer NpcCar { get; } = new("NpcCar", 18);
    public static GameLayer ParkArea { get; } = new("ParkArea", 19);
    public static GameLayer CarTriggerPoint { get; } = new("CarTriggerPoint", 20);

    /// <summary>
    /// Has to stay below the properties: static initializers run in textual order, and a layer set
    /// later would be listed as a default value. Positions are not layer numbers: All[5] is
    /// Vehicle, layer 8.
    /// </summary>
    public static IReadOnlyList<GameLayer> All { get; } = Array.AsReadOnly(new[]
    {
        Default, TransparentFX, Ignore_Raycast, Water, UI, Vehicle, Wheel, Ground, Shodow, Item,
        TrafficPoint, SmallItem, Build, Goods, CarCreatTrigger, NpcCar, ParkArea, CarTriggerPoint,
    });
}
