using System.Numerics;

namespace Kerbside.Content.City;

/// <summary>
/// A city as data, before it becomes scene objects: crossings, the one-way roads between them with their
/// control points, the blocks with their buildings, and the places the other subsystems dress (stop
/// sites, lamp and tree spots). Made by <see cref="CityGenerator"/>; the same options give the same plan.
/// </summary>
public sealed class CityPlan
{
    public required CityOptions Options { get; init; }

    public List<Crossing> Crossings { get; } = new();

    public List<Road> Roads { get; } = new();

    /// <summary>Carriageways between two crossings (one or two roads each), for the road surfaces.</summary>
    public List<Street> Streets { get; } = new();

    public List<Block> Blocks { get; } = new();

    public List<StopSite> StopSites { get; } = new();

    /// <summary>Where street lamps stand (on the pavement by the kerb), facing the road.</summary>
    public List<PropSpot> LampSpots { get; } = new();

    /// <summary>Tree pits in pavements and spots in parks.</summary>
    public List<PropSpot> TreeSpots { get; } = new();

    /// <summary>A junction; a dead end has a single arm.</summary>
    public sealed record Crossing(int Id, Vector3 Position, bool IsDeadEnd);

    /// <summary>A one-way road from crossing <paramref name="From"/> to <paramref name="To"/>, driven along its points.</summary>
    public sealed record Road(int Id, int From, int To, IReadOnlyList<Vector3> Points, float Width, int StreetId);

    /// <summary>A carriageway between two crossings along its centre line.</summary>
    public sealed record Street(int Id, int A, int B, Vector3 Start, Vector3 End, bool OneWay, float Width);

    public enum BlockKind
    {
        Buildings,
        School,
        Park,
    }

    /// <summary>A block's pavement outline (min and max corners on the ground) and what stands on it.</summary>
    public sealed record Block(int Id, int Column, int Row, Vector2 Min, Vector2 Max, BlockKind Kind, IReadOnlyList<Building> Buildings);

    /// <summary>A building's footprint centre, size and colour; <paramref name="Storeys"/> of 3.2 m.</summary>
    public sealed record Building(Vector3 Center, Vector3 Size, int Storeys, int PaletteIndex);

    /// <summary>
    /// A bus stop: a bay along the kerb of a road, the place the shelter stands and the spots where
    /// passengers wait. <paramref name="Tf"/> is the bay's place on its road.
    /// </summary>
    public sealed record StopSite(int Id, int RoadId, float Tf, Vector3 BayCenter, Quaternion Rotation, Vector3 Shelter, IReadOnlyList<Vector3> WaitingSpots);

    /// <summary>A place for a prop and its yaw in degrees.</summary>
    public sealed record PropSpot(Vector3 Position, float Yaw);
}
