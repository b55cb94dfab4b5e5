using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>The passengers' way of picking one of n: a whole number r from 0 to n x 100 - 1, entry r mod n.</summary>
public static class PassengerRandom
{
    /// <summary>An index below <paramref name="count"/>, or -1 when there is nothing to pick from.</summary>
    public static int Pick(int count)
    {
        if (count <= 0) return -1;
        return GameRandom.Range(0, count * 100) % count;
    }
}
