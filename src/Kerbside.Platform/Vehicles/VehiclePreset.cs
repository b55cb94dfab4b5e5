using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// The physical make of a four-wheeled vehicle, in metres and kilograms: its collision box, mass and
/// balance, where its wheels sit, their suspension and tyres, and its driving character. Data only: a
/// template or a test rig builds the collider, body, wheels and controller from it, so every copy of
/// the vehicle drives the same. Positions are from the vehicle's origin, +Z forward.
/// </summary>
public sealed record VehiclePreset
{
    public required Vector3 BodySize { get; init; }

    public required Vector3 BodyCenter { get; init; }

    /// <summary>Kilograms, wheels included.</summary>
    public required float Mass { get; init; }

    public required float AngularDrag { get; init; }

    public required Vector3 CenterOfMass { get; init; }

    /// <summary>Wheel centres sit this far either side of the middle.</summary>
    public required float HalfTrack { get; init; }

    /// <summary>Height of the wheel colliders, where each ray-cast suspension starts.</summary>
    public required float WheelHeight { get; init; }

    public required float FrontAxle { get; init; }

    public required float RearAxle { get; init; }

    public required float WheelRadius { get; init; }

    /// <summary>Kilograms per wheel.</summary>
    public required float WheelMass { get; init; }

    /// <summary>Metres of suspension travel.</summary>
    public required float SuspensionDistance { get; init; }

    public required JointSpring SuspensionSpring { get; init; }

    /// <summary>Metres above the contact where the suspension and tyre forces act; higher rolls the body less.</summary>
    public required float ForceAppPointDistance { get; init; }

    public required WheelFrictionCurve ForwardFriction { get; init; }

    public required WheelFrictionCurve SidewaysFriction { get; init; }

    public required VehicleHandling Handling { get; init; }

    public Vector3 FrontLeftWheel => new(-HalfTrack, WheelHeight, FrontAxle);

    public Vector3 FrontRightWheel => new(HalfTrack, WheelHeight, FrontAxle);

    public Vector3 RearLeftWheel => new(-HalfTrack, WheelHeight, RearAxle);

    public Vector3 RearRightWheel => new(HalfTrack, WheelHeight, RearAxle);

    /// <summary>
    /// A loaded 12 t city bus: an 11 m × 2.5 m × 3.2 m body, wheelbase 5.9 m, the centre of mass a metre up
    /// between the axles. Its origin is on the ground under the body's centre when parked: wheel centres at
    /// 0.5 m with the springs at half travel, about 1.5 Hz bounce, a little under half critical damping.
    /// </summary>
    public static VehiclePreset CityBus { get; } = new()
    {
        BodySize = new Vector3(2.5f, 3.2f, 11f),
        BodyCenter = new Vector3(0f, 1.9f, 0f),
        Mass = 12000f,
        AngularDrag = 0.5f,
        CenterOfMass = new Vector3(0f, 1f, 0.25f),
        HalfTrack = 1.05f,
        WheelHeight = 0.625f,
        FrontAxle = 3.2f,
        RearAxle = -2.7f,
        WheelRadius = 0.5f,
        WheelMass = 120f,
        SuspensionDistance = 0.25f,
        SuspensionSpring = new JointSpring(266000f, 22000f, 0.5f),
        ForceAppPointDistance = 0.5f,
        ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.6f, 1f),
        SidewaysFriction = new WheelFrictionCurve(0.2f, 0.9f, 0.5f, 0.7f, 1f),
        Handling = VehicleHandling.CityBus,
    };
}
