namespace Kerbside.Platform;

/// <summary>A vehicle's driving character, in physical units so it holds for any mass.</summary>
public struct VehicleHandling
{
    /// <summary>km/h; drive torque fades to nothing over the last km/h below it.</summary>
    public float topSpeed;

    /// <summary>m/s² of drive at low speed; above <see cref="powerSpeed"/> the drive falls off as power-limited.</summary>
    public float acceleration;

    /// <summary>m/s where the engine runs out of torque and into its power limit.</summary>
    public float powerSpeed;

    /// <summary>Steering lock of the front wheels at low speed, degrees.</summary>
    public float handling;

    /// <summary>m/s² of service braking at full pedal.</summary>
    public float brake;

    public VehicleHandling(float topSpeed, float acceleration, float handling, float brake, float powerSpeed = 11f)
    {
        this.topSpeed = topSpeed;
        this.acceleration = acceleration;
        this.handling = handling;
        this.brake = brake;
        this.powerSpeed = powerSpeed;
    }

    /// <summary>A loaded twelve-metre city bus.</summary>
    public static VehicleHandling CityBus => new(60f, 0.9f, 30f, 5f);
}
