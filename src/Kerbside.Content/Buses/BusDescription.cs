using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Buses;

/// <summary>The front of a bus: flat (the driver over the front axle) or a bonnet ahead of the windscreen.</summary>
public enum BusNose
{
    Flat,
    Conventional,
}

/// <summary>
/// One bus as data: its size and shape, where its axles, doors and seat rows go, its trim and paint style,
/// and how it drives. The play template, the garage preview and the icons are all built from it. Lengths in
/// metres, +Z forward; the origin is on the ground under the middle of the body. Heights inside (floor, steps,
/// doors, window line) are the same on every bus, so people walk the same way into each.
/// </summary>
public sealed record BusDescription
{
    /// <summary>The bus record's key ("car1"); empty for a bus without a record.</summary>
    public required string Key { get; init; }

    public float Length { get; init; } = 11f;

    public float Width { get; init; } = 2.5f;

    /// <summary>From the bottom of the body (0.3 m up) to the roof.</summary>
    public float Height { get; init; } = 3.2f;

    public BusNose Nose { get; init; } = BusNose.Flat;

    /// <summary>How far the bonnet reaches ahead of the windscreen.</summary>
    public float NoseLength { get; init; }

    public float FrontAxle { get; init; } = 3.2f;

    public float RearAxle { get; init; } = -2.7f;

    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Window panes along each side.</summary>
    public int WindowBays { get; init; } = 1;

    /// <summary>Black rub rails along the sides, one or two.</summary>
    public int Belts { get; init; } = 1;

    /// <summary>Amber and red warning lamps along the front and back of the roof.</summary>
    public bool RoofLamps { get; init; }

    /// <summary>Height of the front and rear bumpers: slim or heavy.</summary>
    public float BumperHeight { get; init; } = 0.3f;

    /// <summary>Escape hatches along the roof.</summary>
    public int RoofHatches { get; init; }

    /// <summary>How far the mirrors stand out from the sides.</summary>
    public float MirrorReach { get; init; } = 0.46f;

    /// <summary>A second colour over the paint: a band under the windows and a light roof.</summary>
    public BusPaintStyle PaintStyle { get; init; } = BusPaintStyle.Plain;

    /// <summary>Kilograms, loaded.</summary>
    public float Mass { get; init; } = 12000f;

    /// <summary>m/s² of drive at low speed.</summary>
    public float Acceleration { get; init; } = 0.9f;

    /// <summary>m/s where the drive turns from torque- to power-limited; with the acceleration it sets the power.</summary>
    public float PowerSpeed { get; init; } = 11f;

    /// <summary>m/s² of service braking.</summary>
    public float Brake { get; init; } = 5f;

    /// <summary>km/h and degrees until the record's values are put on the controller.</summary>
    public float TopSpeed { get; init; } = 60f;

    public float Steering { get; init; } = 30f;

    // ---- where things go, worked out from the size ------------------------------------------------

    /// <summary>The nose's tip.</summary>
    public float NoseFront => Length * 0.5f;

    /// <summary>Front of the passenger box: the windscreen.</summary>
    public float Front => NoseFront - (Nose == BusNose.Conventional ? NoseLength : 0f);

    public float Rear => -Length * 0.5f;

    public float HalfWidth => Width * 0.5f;

    /// <summary>Roof height above the ground.</summary>
    public float Roof => 0.3f + Height;

    /// <summary>The doorways on the right, from the front: behind the windscreen and about the middle.</summary>
    public (float Z0, float Z1)[] Doors
    {
        get
        {
            float middle = (Front + Rear) * 0.5f + 0.375f;
            return [(Front - 1.5f, Front - 0.5f), (middle - 0.625f, middle + 0.625f)];
        }
    }

    /// <summary>Aisle points of the seat rows, from the front, 0.8 m apart.</summary>
    public float[] Rows
    {
        get
        {
            var rows = new List<float>();
            for (int i = 0; ; i++)
            {
                float r = Front - 2.5f - 0.8f * i;
                if (r < Rear + 0.5f - 1e-3f) break;
                rows.Add(r);
            }
            return [.. rows];
        }
    }

    public VehicleHandling Handling => new(TopSpeed, Acceleration, Steering, Brake, PowerSpeed);

    /// <summary>Body, balance, wheels and springs: the city bus's, scaled to this bus's size and mass.</summary>
    public VehiclePreset Preset
    {
        get
        {
            VehiclePreset city = VehiclePreset.CityBus;
            float k = Mass / city.Mass;
            return city with
            {
                BodySize = new Vector3(Width, Height, Length),
                BodyCenter = new Vector3(0f, 0.3f + Height * 0.5f, 0f),
                Mass = Mass,
                CenterOfMass = new Vector3(0f, 1f, (FrontAxle + RearAxle) * 0.5f),
                HalfTrack = HalfWidth - 0.2f,
                WheelHeight = WheelRadius + 0.125f,
                FrontAxle = FrontAxle,
                RearAxle = RearAxle,
                WheelRadius = WheelRadius,
                SuspensionSpring = new JointSpring(city.SuspensionSpring.spring * k, city.SuspensionSpring.damper * k, city.SuspensionSpring.targetPosition),
                Handling = Handling,
            };
        }
    }
}
