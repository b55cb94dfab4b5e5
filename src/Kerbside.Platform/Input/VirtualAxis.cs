namespace Kerbside.Platform;

/// <summary>
/// One writer of a named virtual axis (a pedal, a joystick, a tilt). Several may share a name; a read of
/// the name takes the first registered one that is not zero. Made once and registered while its control
/// is enabled.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    public string name { get; }

    public float GetValue { get; private set; }

    public bool IsRegistered => Layer is not null;

    internal VirtualInputLayer? Layer { get; set; }

    public void Update(float value) => GetValue = float.IsNaN(value) ? 0f : value;
}
