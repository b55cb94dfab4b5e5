/*
 * Numbers the garage's four tabs from 0; an unset state means Vehicle.
 */
namespace Kerbside.Levels;

public sealed partial class Garage
{
    /// <summary>The garage's tabs.</summary>
    public enum GarageState
    {
        Vehicle = 0,
        Upgrade = 1,
        Paint = 2,
        Wheel = 3,
    }
}
