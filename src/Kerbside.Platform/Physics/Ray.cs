/*
 * Pairs an origin with a direction that is normalised whenever it is set, so GetPoint measures
 * real distance: direction (0,0,5) is stored as (0,0,1), and GetPoint(3) lies 3 units along it.
 */
using System.Numerics;

namespace Kerbside.Platform;

public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.Normalized();
    }

    public Vector3 origin;

    /// <summary>Always of unit length (or zero).</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.Normalized();
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;
}
