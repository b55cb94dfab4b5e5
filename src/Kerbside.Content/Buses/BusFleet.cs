/*
 * Holds the buses as fixed data, built once when the class is initialised and shared by every
 * caller. BusContent walks All and registers a play template and a preview template per entry,
 * each path ending in that entry's Key, and registers TestBus separately under the test drive
 * scene's path. Nothing here builds geometry: the templates receive the description, which works
 * out the windscreen, doors, seat rows and physics preset from these few numbers. Static
 * initialisers run in textual order and the first entry of All copies TestBus, so TestBus has to
 * stay declared above All.
 */
namespace Kerbside.Content.Buses;

/// <summary>
/// The sixteen school buses, in store order, and the proving ground's bus. Each differs in length, front,
/// roof, windows, trim, paint style, wheels, weight and power; the bus records give their top speed and
/// steering, and the power here lets each reach its fully upgraded top speed.
/// </summary>
public static class BusFleet
{
    /// <summary>The first bus's shape and make with the plain city-bus handling and no record: the proving ground's bus.</summary>
    public static BusDescription TestBus { get; } = new() { Key = "" };

    /// <summary>
    /// A property left out of an entry takes BusDescription's default, not the value of the entry
    /// above: car3 names no Brake and gets 5, so changing a default alters several buses at once.
    /// Keys must stay unique, since they form the template paths and Find returns only the first
    /// match. NoseLength counts only with a Conventional nose, and lengthening it moves the
    /// windscreen, doors and seats back. For car2, NoseFront is 4.7 and Front is 4.7 - 1.6 = 3.1,
    /// so the front door spans 1.6 to 2.6 and seven rows run from 0.6 to -4.2, the last exactly at
    /// the rear limit.
    /// </summary>
    public static IReadOnlyList<BusDescription> All { get; } =
    [
        // The classic: flat front, 11 m, the proving ground's bus under the first record.
        TestBus with { Key = "car1" },
        new() { Key = "car2", BumperHeight = 0.36f, RoofHatches = 1, MirrorReach = 0.4f, Length = 9.4f, Nose = BusNose.Conventional, NoseLength = 1.6f, FrontAxle = 3.3f, RearAxle = -1.9f, WheelRadius = 0.45f, Height = 3.0f, WindowBays = 5, Mass = 9800f, Acceleration = 1f, PowerSpeed = 11f, Brake = 5.5f, TopSpeed = 85f, Steering = 28.8f },
        new() { Key = "car3", BumperHeight = 0.4f, RoofHatches = 2, MirrorReach = 0.52f, Length = 11.2f, Nose = BusNose.Conventional, NoseLength = 1.8f, FrontAxle = 4f, RearAxle = -2.4f, WindowBays = 7, PaintStyle = BusPaintStyle.Skirt, RoofLamps = true, Mass = 12300f, Acceleration = 0.95f, PowerSpeed = 11f, TopSpeed = 90f, Steering = 29.6f },
        new() { Key = "car4", RoofHatches = 1, MirrorReach = 0.4f, Length = 9.6f, FrontAxle = 2.7f, RearAxle = -2.2f, WheelRadius = 0.45f, WindowBays = 5, Belts = 2, Mass = 10100f, Acceleration = 1.05f, PowerSpeed = 12f, Brake = 5.5f, TopSpeed = 95f, Steering = 30.4f },
        new() { Key = "car5", BumperHeight = 0.24f, RoofHatches = 2, Length = 12.4f, FrontAxle = 3.7f, RearAxle = -3.3f, WheelRadius = 0.52f, WindowBays = 8, PaintStyle = BusPaintStyle.WhiteRoof, Mass = 13600f, Acceleration = 0.9f, PowerSpeed = 12f, TopSpeed = 100f, Steering = 31.2f },
        new() { Key = "car6", BumperHeight = 0.4f, RoofHatches = 2, MirrorReach = 0.56f, Length = 12.2f, Nose = BusNose.Conventional, NoseLength = 1.9f, FrontAxle = 4.4f, RearAxle = -2.8f, WheelRadius = 0.52f, WindowBays = 8, Belts = 2, RoofLamps = true, Mass = 13300f, Acceleration = 0.95f, PowerSpeed = 13f, TopSpeed = 105f, Steering = 32f },
        new() { Key = "car7", RoofHatches = 1, Length = 11.4f, Height = 3.45f, FrontAxle = 3.3f, RearAxle = -2.9f, WindowBays = 6, PaintStyle = BusPaintStyle.Stripe, Mass = 12600f, Acceleration = 1f, PowerSpeed = 15f, TopSpeed = 110f, Steering = 32.8f },
        new() { Key = "car8", BumperHeight = 0.36f, RoofHatches = 1, MirrorReach = 0.5f, Length = 10f, Height = 3.4f, Nose = BusNose.Conventional, NoseLength = 1.7f, FrontAxle = 3.5f, RearAxle = -2.1f, WheelRadius = 0.47f, WindowBays = 5, PaintStyle = BusPaintStyle.WhiteRoof, RoofLamps = true, Mass = 10800f, Acceleration = 1.1f, PowerSpeed = 18f, Brake = 5.5f, TopSpeed = 115f, Steering = 33.6f },
        new() { Key = "car9", BumperHeight = 0.24f, RoofHatches = 2, Length = 12.6f, Height = 3.1f, FrontAxle = 3.8f, RearAxle = -3.4f, WheelRadius = 0.52f, WindowBays = 10, Belts = 2, PaintStyle = BusPaintStyle.Stripe, Mass = 13900f, Acceleration = 1f, PowerSpeed = 17f, TopSpeed = 120f, Steering = 34.4f },
        new() { Key = "car10", BumperHeight = 0.42f, RoofHatches = 2, MirrorReach = 0.56f, Length = 11.6f, Nose = BusNose.Conventional, NoseLength = 1.9f, FrontAxle = 4.2f, RearAxle = -2.5f, WindowBays = 7, PaintStyle = BusPaintStyle.Skirt, Mass = 12800f, Acceleration = 1.05f, PowerSpeed = 20f, Brake = 5.5f, TopSpeed = 125f, Steering = 35.2f },
        new() { Key = "car11", RoofHatches = 1, MirrorReach = 0.42f, Length = 10.6f, FrontAxle = 3.1f, RearAxle = -2.5f, WheelRadius = 0.48f, WindowBays = 6, RoofLamps = true, PaintStyle = BusPaintStyle.WhiteRoof, Mass = 11500f, Acceleration = 1.15f, PowerSpeed = 22f, Brake = 6f, TopSpeed = 130f, Steering = 36f },
        new() { Key = "car12", BumperHeight = 0.42f, RoofHatches = 2, MirrorReach = 0.56f, Length = 12.6f, Nose = BusNose.Conventional, NoseLength = 2f, FrontAxle = 4.6f, RearAxle = -3f, WheelRadius = 0.53f, WindowBays = 9, Belts = 2, PaintStyle = BusPaintStyle.Stripe, RoofLamps = true, Mass = 14000f, Acceleration = 1.05f, PowerSpeed = 23f, Brake = 5.5f, TopSpeed = 135f, Steering = 36.8f },
        new() { Key = "car13", BumperHeight = 0.24f, RoofHatches = 2, Length = 11.8f, FrontAxle = 3.5f, RearAxle = -3f, WindowBays = 11, PaintStyle = BusPaintStyle.Skirt, Mass = 13000f, Acceleration = 1.1f, PowerSpeed = 25f, Brake = 6f, TopSpeed = 140f, Steering = 37.6f },
        new() { Key = "car14", BumperHeight = 0.36f, RoofHatches = 1, MirrorReach = 0.5f, Length = 10.4f, Height = 3.3f, Nose = BusNose.Conventional, NoseLength = 1.7f, FrontAxle = 3.7f, RearAxle = -2.2f, WheelRadius = 0.48f, WindowBays = 6, Belts = 2, PaintStyle = BusPaintStyle.WhiteRoof, Mass = 11300f, Acceleration = 1.2f, PowerSpeed = 29f, Brake = 6f, TopSpeed = 145f, Steering = 38.4f },
        new() { Key = "car15", RoofHatches = 2, Length = 12.2f, Height = 3.45f, FrontAxle = 3.6f, RearAxle = -3.2f, WheelRadius = 0.52f, WindowBays = 8, RoofLamps = true, PaintStyle = BusPaintStyle.Stripe, Mass = 13500f, Acceleration = 1.15f, PowerSpeed = 29f, Brake = 6f, TopSpeed = 150f, Steering = 39.2f },
        new() { Key = "car16", BumperHeight = 0.24f, RoofHatches = 2, MirrorReach = 0.4f, Length = 12.6f, Height = 3f, FrontAxle = 3.8f, RearAxle = -3.5f, WheelRadius = 0.53f, WindowBays = 12, Belts = 2, PaintStyle = BusPaintStyle.Skirt, Mass = 13800f, Acceleration = 1.2f, PowerSpeed = 30f, Brake = 6.5f, TopSpeed = 155f, Steering = 40f },
    ];

    /// <summary>
    /// Scans the list in order and compares keys exactly, case included, so "Car2" finds nothing.
    /// An unknown or null key gives null instead of throwing, and the caller has to handle that.
    /// The result is the shared instance from All; a variant should be made with a "with" copy, as
    /// car1 is made from TestBus. TestBus itself is not in the list and is reached through its own
    /// property.
    /// </summary>
    public static BusDescription? Find(string key) => All.FirstOrDefault(d => d.Key == key);
}
