using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Gameplay randomness, one generator per host so a seeded test repeats.
/// A float drawn in a range includes both ends; an integer range excludes the upper end.
/// </summary>
public static class GameRandom
{
    private static System.Random Source => GameHost.Current.Random;

    public static void InitState(int seed) => GameHost.Current.Random = new System.Random(seed);

    public static float value => (float)(Source.Next(0, 16777217) / 16777216.0);

    public static float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * value;

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            float radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            Vector3 v;
            do v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            while (v.LengthSquared() > 1f);
            return v;
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            Vector3 n = insideUnitSphere.Normalized();
            return n == Vector3.Zero ? Vector3.UnitY : n;
        }
    }
}
