using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// On the player's bus: its last pose outside every crash zone, sampled after each frame. An open-city
/// mode stores this pose when the player leaves, so the next visit never starts inside a crash zone.
/// </summary>
public class SafeBusPose : Behaviour
{
    /// <summary>The last safe position.</summary>
    public Vector3 position;

    /// <summary>The last safe Euler angles, degrees in 0..360.</summary>
    public Vector3 angles;

    /// <summary>A safe pose was seen at all.</summary>
    public bool hasPose;

    [NonSerialized] private readonly HashSet<DeadZone> _zones = new();

    /// <summary>A crash zone holds the bus now.</summary>
    public bool InCrashZone => _zones.Count > 0;

    internal void Enter(DeadZone zone) => _zones.Add(zone);

    internal void Leave(DeadZone zone) => _zones.Remove(zone);

    protected override void LateUpdate() => Sample();

    /// <summary>Stores the last safe pose as the current mode's bus pose; nothing when the bus was never seen safe.</summary>
    public bool StoreCarPosition()
    {
        Sample();
        if (!hasPose) return false;
        ModeInfo.GetSington().StoreCarPosition(position.X, position.Y, position.Z, angles.X, angles.Y, angles.Z);
        return true;
    }

    private void Sample()
    {
        _zones.RemoveWhere(z => z == null || !z.isActiveAndEnabled);
        if (InCrashZone) return;
        position = transform.position;
        Vector3 e = transform.eulerAngles;
        angles = new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
        hasPose = true;
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
