/*
 * Tests the automatic driver in three layers: rounding a line of points into a drivable route,
 * planning a route over the city's lanes, and driving a running level. The first is plain
 * geometry. The second builds the fixture city inside a test host and then takes the route network
 * from the traffic navigation. The third steps a level and watches the bus's speed and the virtual
 * axes the driver steers by.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Platform;
using Kerbside.Roads;
using Kerbside.Tests.Levels;
using Kerbside.Tools;

namespace Kerbside.Tests.Autopilot;

/// <summary>The autopilot's road routes on the small test city, and its manners in a real level: it keeps its hands off while the level has taken driving away.</summary>
public sealed class AutopilotTests
{
    /// <summary>
    /// Start, corner and end of a way. The 6 m legs cap the expected radius at half a leg, 3 m.
    /// </summary>
    public static TheoryData<string, Vector3[]> Corners => new()
    {
        { "right turn", [new(0, 0, 0), new(0, 0, 40), new(40, 0, 40)] },
        { "left turn", [new(0, 0, 0), new(0, 0, 40), new(-40, 0, 40)] },
        { "short legs", [new(0, 0, 0), new(0, 0, 6), new(6, 0, 6)] },
        { "straight on", [new(0, 0, 0), new(0, 0, 20), new(0, 0, 60)] },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_route_rounds_its_corners_and_ends_on_the_last(string name, Vector3[] corners)
    {
        RoadRoute route = RoadRoute.Build(corners);
        Assert.Equal(corners[^1], route.Points[^1]);
        // A gap of more than 1.05 m fails, so a straight leg has to be sampled as well: the 60 m
        // way needs at least 58 steps.
        for (int i = 1; i < route.Points.Count; i++)
            Assert.True(Vector3.Distance(route.Points[i - 1], route.Points[i]) <= 1.05f, $"{name}: a {Vector3.Distance(route.Points[i - 1], route.Points[i])} m step at {i}");
        Vector3 corner = corners[1];
        // With a 3 m radius this comes to about 1.24 m, 3 × 0.414.
        float cut = route.Points.Min(p => Vector3.Distance(p, corner));
        float legs = Vector3.Distance(corners[0], corner) + Vector3.Distance(corner, corners[2]);
        if (name == "straight on")
        {
            Assert.True(cut < 0.01f, "a straight route goes through its middle point");
            Assert.Equal(legs, route.Length, 2);
            return;
        }
        // A right angle rounded on the bus's radius misses the corner by r(√2 − 1), less on short legs.
        float radius = MathF.Min(RoadRoute.TurnRadius, MathF.Min(Vector3.Distance(corners[0], corner), Vector3.Distance(corner, corners[2])) / 2f);
        // The arc is sampled, so its nearest sample lies a little further out than the arc.
        Assert.InRange(cut, radius * (MathF.Sqrt(2f) - 1f) - 0.02f, radius * (MathF.Sqrt(2f) - 1f) * 1.12f);
        // For a right angle the arc replaces 2r of straight way with πr/2, about 1.57r.
        Assert.True(route.Length < legs, $"{name}: rounding shortens the way");
        // Turning the right way: the arc bulges to the inside of the turn.
        Vector3 middle = route.Points[route.Nearest(corner, 0, 1000f)];
        // The sum of the two vectors from the corner to its neighbours points to the inside of the
        // turn; for the right turn it is (40, 0, −40).
        Assert.True(Vector3.Dot(middle - corner, corners[0] + corners[2] - 2f * corner) > 0f, $"{name}: the arc is on the outside of the turn");
    }

    [Fact]
    public void A_planned_route_keeps_to_the_lanes_and_their_way_and_goes_round_the_block_rather_than_turn_back()
    {
        using var h = new LevelTestHost();
        CityPlan plan = CityGenerator.Generate(CityOptions.Fixture);
        // Has to come before the network is taken from the navigation instance, which must know
        // this city's lanes.
        CityBuilder.Build(plan);
        RoadRoute.Network network = RoadRoute.Network.Of(TrafficNavigation.GetInstance())!;

        // From the start of a two-way street's lane to the other lane of the same street, facing back.
        CityPlan.Road there = plan.Roads.First(r => !plan.Streets[r.StreetId].OneWay && !plan.Crossings[r.From].IsDeadEnd && !plan.Crossings[r.To].IsDeadEnd);
        CityPlan.Road back = plan.Roads.Single(r => r.StreetId == there.StreetId && r.From == there.To);
        Vector3 along = Vector3.Normalize(there.Points[^1] - there.Points[0]);
        Vector3 target = Vector3.Lerp(back.Points[0], back.Points[^1], 0.5f);
        // Starts 5 m into one lane and ends halfway down the opposite one, facing the other way,
        // so the shortest way would be to turn back.
        RoadRoute route = network.Plan(there.Points[0] + along * 5f, along, target, -along, 0f)!;

        Assert.Equal(target with { Y = 0f }, route.Points[^1]);
        Assert.True(route.Length > 2f * plan.Options.Pitch, $"a {route.Length:0} m route cannot have gone round a block");
        for (int i = 1; i < route.Points.Count; i++)
        {
            Vector3 p = route.Points[i], heading = Vector3.Normalize(p - route.Points[i - 1]);
            // Inside a crossing the route cuts from lane to lane, so neither lane nor direction is
            // checked there.
            bool inCrossing = plan.Crossings.Any(c => MathF.Abs(p.X - c.Position.X) <= CityGenerator.CrossingRadius + 0.5f && MathF.Abs(p.Z - c.Position.Z) <= CityGenerator.CrossingRadius + 0.5f);
            if (inCrossing) continue;
            CityPlan.Road? on = plan.Roads.FirstOrDefault(r => DistanceToLane(r, p) < r.Width / 2f);
            Assert.True(on is not null, $"route point {p} is off every lane and crossing");
            // A dot product of 0.7 allows about 45 degrees off the lane's direction; driving
            // against it would give nearly −1.
            Assert.True(Vector3.Dot(heading, Vector3.Normalize(on!.Points[^1] - on.Points[0])) > 0.7f, $"route point {p} runs against its lane");
        }
    }

    [Fact]
    public void The_autopilot_lets_go_while_driving_is_taken_away_and_drives_on_when_it_is_given_back()
    {
        using var h = new PlayTestHost("plain", 1);
        Kerbside.Tools.Autopilot pilot = Kerbside.Tools.Autopilot.Engage();
        Assert.Same(pilot, Kerbside.Tools.Autopilot.Engage());
        CarController bus = h.Rules.userCar!;
        // The bus must be rolling first, or the standstill below would prove nothing.
        h.StepUntil(() => bus.forwardSpeed > 15f, 200, "the bus under way");

        h.Rules.CarControl = false;
        h.StepSeconds(4);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.True(MathF.Abs(bus.forwardSpeed) < 0.5f, $"the bus still runs at {bus.forwardSpeed:0.0} km/h");
        Assert.False(h.Rules.isWin);

        h.Rules.CarControl = true;
        // Engage is not called again: the same pilot has to take up driving by itself.
        h.StepUntil(() => h.Rules.isWin, 8 * 120, "the win");
        Assert.False(h.Rules.isFail);
    }

    /// <summary>
    /// Measures to the straight line between the lane's first and last points, with t clamped so
    /// that a point past an end is measured to that end. Only the lane is flattened, so p must
    /// already lie at height 0.
    /// </summary>
    private static float DistanceToLane(CityPlan.Road road, Vector3 p)
    {
        Vector3 a = road.Points[0] with { Y = 0f }, b = road.Points[^1] with { Y = 0f };
        Vector3 d = Vector3.Normalize(b - a);
        float t = Math.Clamp(Vector3.Dot(p - a, d), 0f, Vector3.Distance(a, b));
        return Vector3.Distance(p, a + d * t);
    }
}
