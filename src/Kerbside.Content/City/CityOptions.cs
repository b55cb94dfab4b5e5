namespace Kerbside.Content.City;

/// <summary>What a city is generated from: the seed and the grid.</summary>
public sealed record CityOptions
{
    public int Seed { get; init; } = 1;

    public int BlocksX { get; init; } = 6;

    public int BlocksZ { get; init; } = 6;

    /// <summary>Street stubs off the edge that end in a turning place.</summary>
    public int DeadEnds { get; init; } = 3;

    /// <summary>Distance between the centre lines of neighbouring streets (a block plus a street).</summary>
    public float Pitch { get; init; } = 80f;

    public int Parks { get; init; } = 3;

    public bool School { get; init; } = true;

    public int StopSitesWanted { get; init; } = 12;

    /// <summary>The shipped city of a district (1 to 4): one seed per district.</summary>
    public static CityOptions District(int district) => new() { Seed = 1000 + district };

    /// <summary>The small city of the tests: 2 x 2 blocks and one dead end, no school or park.</summary>
    public static CityOptions Fixture { get; } = new() { Seed = 7, BlocksX = 2, BlocksZ = 2, DeadEnds = 1, Parks = 0, School = false, StopSitesWanted = 2 };
}
