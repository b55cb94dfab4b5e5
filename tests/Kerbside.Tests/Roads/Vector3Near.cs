/*
 * Compares vectors by straight-line distance, so equality doesn't carry over: with tolerance 1, 0
 * and 2 both equal 1.
 */
using System.Numerics;

namespace Kerbside.Tests.Roads;

/// <summary>Vectors equal within a distance.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Near vectors need the same hash, or hashed lookups would miss them before reaching Equals.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
