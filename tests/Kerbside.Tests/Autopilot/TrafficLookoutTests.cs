/*
 * Puts cars around a bus on a known route and checks what TrafficLookout makes of them. Most tests
 * go through Limit, which calls SpeedLimit with a fixed deceleration and returns the allowed speed
 * together with the reason for it. The rest call the smaller questions directly: whether a car
 * faces or touches the bus, whether there is room behind, and how long a distance takes. Distances
 * are in metres and speeds in m/s, with z running along the straight road and x across it.
 */
using System.Numerics;
using Kerbside.Tools;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// The autopilot's reading of the traffic on a plain route: a straight road north with a crossing 40 m on,
/// the bus's front at its start. Cars are placed as a player would see them.
/// </summary>
public sealed class TrafficLookoutTests
{
    /// <summary>
    /// The braking rate in m/s² used in each SpeedLimit call here. A stop from 12 m/s then takes
    /// 12² / (2 × 1.6) = 45 m.
    /// </summary>
    private const float Deceleration = 1.6f;

    private static readonly RoadRoute Straight = RoadRoute.Build([new(0, 0, 0), new(0, 0, 120)]);

    /// <summary>
    /// The position is the bus's centre, half its 11 m length behind the front: at z = -5.5 the
    /// front stands at z = 0, the start of the route.
    /// </summary>
    private static TrafficLookout.Bus Bus(float speed) => new(0, 1.25f, 11f, speed, 12f, new Vector3(0, 0, -5.5f), Vector3.UnitZ);

    /// <summary>
    /// The position is the car's centre and 2.2 is half its length, so a car at z = 10 heading
    /// north has its rear at 7.8.
    /// </summary>
    private static TrafficLookout.Car Car(float x, float z, Vector3 forward, float speed) => new(new Vector3(x, 0, z), forward, speed, 2.2f, 0.9f);

    private static float Limit(RoadRoute route, TrafficLookout.Bus bus, out TrafficLookout.Reason reason, params TrafficLookout.Car[] cars) =>
        TrafficLookout.SpeedLimit(route, bus, cars, Deceleration, out reason, out _);

    /// <summary>
    /// An infinite limit means that no car holds the bus back. The crossing rows turn on arrival
    /// times: from x = -25 at 6 m/s a car reaches the road after about 4.2 s, just as the bus at 10
    /// m/s gets to z = 40 after 4 s. From x = -34 it needs 5.7 s, while the bus's rear has passed z
    /// = 15 after 26 / 12 = 2.2 s. For the car standing across at 30 m, the top limit of 9 m/s
    /// means a stop within 81 / 3.2 = 25.3 m.
    /// </summary>
    public static TheoryData<string, TrafficLookout.Car, float, TrafficLookout.Reason, float, float> Situations => new()
    {
        // name, car, bus speed, reason, lowest and highest limit (m/s)
        { "nothing near", Car(0, -60, Vector3.UnitZ, 6f), 12f, TrafficLookout.Reason.None, float.PositiveInfinity, float.PositiveInfinity },
        { "a car far ahead in the lane leaves room to close up", Car(0, 55, Vector3.UnitZ, 6f), 12f, TrafficLookout.Reason.Following, 9f, 14f },
        { "a car close ahead in the lane: no faster than it", Car(0, 10, Vector3.UnitZ, 6f), 12f, TrafficLookout.Reason.Following, 0f, 6f },
        { "a car standing close ahead: stop", Car(0, 6, Vector3.UnitZ, 0f), 5f, TrafficLookout.Reason.Following, 0f, 0f },
        { "a car in the other lane coming the other way is no hindrance", Car(-3.5f, 20, -Vector3.UnitZ, 6f), 12f, TrafficLookout.Reason.None, float.PositiveInfinity, float.PositiveInfinity },
        { "a car about to cross at the same time: give way", Car(-25, 40, Vector3.UnitX, 6f), 10f, TrafficLookout.Reason.GivingWay, 0f, 10f },
        { "a car crossing well after the bus has gone by", Car(-34, 15, Vector3.UnitX, 6f), 12f, TrafficLookout.Reason.None, float.PositiveInfinity, float.PositiveInfinity },
        { "a car that has crossed already", Car(6, 30, Vector3.UnitX, 6f), 12f, TrafficLookout.Reason.None, float.PositiveInfinity, float.PositiveInfinity },
        { "a car standing across the road ahead: stop short of it", Car(0, 30, Vector3.UnitX, 0f), 12f, TrafficLookout.Reason.GivingWay, 4f, 9f },
        { "a car standing beside the road is passed", Car(4.5f, 30, Vector3.UnitZ, 0f), 12f, TrafficLookout.Reason.None, float.PositiveInfinity, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_bus_keeps_a_speed_it_can_stop_from_before_each_car_in_its_way(string name, TrafficLookout.Car car, float busSpeed, TrafficLookout.Reason reason, float lowest, float highest)
    {
        // The reason is checked before the number, since a limit can fall in the right range for
        // the wrong cause.
        float limit = Limit(Straight, Bus(busSpeed), out TrafficLookout.Reason why, car);
        Assert.True(why == reason, $"{name}: held by {why}, not {reason}");
        Assert.True(limit >= lowest && limit <= highest, $"{name}: {limit:0.00} m/s, not within {lowest}..{highest}");
    }

    [Fact]
    public void Following_closes_up_to_the_standoff_and_never_past_it()
    {
        // Walking the bus up behind a standing car: the limit falls to a stand short of it.
        float previous = float.PositiveInfinity;
        for (float gap = 40f; gap >= 0f; gap -= 1f)
        {
            // Adding half the car's length makes gap the distance from the bus's front to the
            // car's rear.
            float limit = Limit(Straight, Bus(3f), out _, Car(0, gap + 2.2f, Vector3.UnitZ, 0f));
            // The small allowance is for float rounding; otherwise the limit may only fall or stay
            // level as the gap closes.
            Assert.True(limit <= previous + 1e-4f, $"the limit rose to {limit} at a gap of {gap} m");
            // With whole-metre steps this covers the gaps of 1 m and 0 m.
            if (gap <= 1.5f) Assert.Equal(0f, limit);
            // The extra metre leaves a band just above the standoff where either a stand or a
            // creep is accepted.
            if (gap >= TrafficLookout.Standoff + 1f) Assert.True(limit > 0f, $"the bus stands {gap} m short of the car");
            previous = limit;
        }
    }

    [Fact]
    public void The_bus_gives_way_on_a_turn_to_a_car_coming_down_the_road_it_turns_into()
    {
        // The bus turns left from westbound onto a southbound lane; a northbound car on the other lane is
        // about to pass the corner the bus's body sweeps.
        RoadRoute turn = RoadRoute.Build([new(110, 0, 321.8f), new(78.3f, 0, 321.8f), new(78.3f, 0, 280)]);
        // The front is 15.3 m short of the corner at x = 78.3. The bus's centre, below, is 6 m
        // further back at 99.6, half of its 12 m length.
        int front = turn.Nearest(new Vector3(93.6f, 0, 321.8f), 0, 100f);
        var bus = new TrafficLookout.Bus(front, 1.25f, 12f, 7.9f, 4.4f, new Vector3(99.6f, 0, 321.8f), -Vector3.UnitX);
        // The car's lane at x = 81.8 is 3.5 m east of the lane the bus turns into, so the two
        // lanes never meet; the conflict is where the bus's westward leg crosses x = 81.8.
        float limit = Limit(turn, bus, out TrafficLookout.Reason why, Car(81.8f, 287.3f, Vector3.UnitZ, 6f));
        Assert.Equal(TrafficLookout.Reason.GivingWay, why);
        // 7.9 m/s is the bus's present speed, so it has to slow down, not merely hold.
        Assert.True(limit < 7.9f, $"{limit:0.0} m/s into the corner");
    }

    [Fact]
    public void A_car_waiting_nose_to_the_bus_or_against_it_is_told_apart_and_room_behind_is_measured()
    {
        // The standing bus reaches from z = -11 to z = 0, and the cars at z = -3 are beside it.
        TrafficLookout.Bus bus = Bus(0f);
        // Nose a metre short of the bus's side, pointing at it.
        Assert.True(TrafficLookout.FacesBus(Car(-4.5f, -3f, Vector3.UnitX, 0f), bus));
        Assert.False(TrafficLookout.FacesBus(Car(-4.5f, -3f, -Vector3.UnitX, 0f), bus));
        // Pointing at the bus isn't enough: from x = -9 the nose is at -6.8, too far off to count
        // as waiting for it.
        Assert.False(TrafficLookout.FacesBus(Car(-9f, -3f, Vector3.UnitX, 0f), bus));
        Assert.True(TrafficLookout.Touches(Car(2.2f, -3f, Vector3.UnitZ, 0f), bus));
        Assert.False(TrafficLookout.Touches(Car(5f, -3f, Vector3.UnitZ, 0f), bus));

        // The bus's rear is at z = -11. A car at -20 has its nose at -17.8, leaving 6.8 m; one at
        // -14 has it at -11.8, leaving 0.8 m, less than the 2 m asked for. The last car is as
        // close but in the other lane, so it doesn't count.
        Assert.True(TrafficLookout.RoomBehind(bus, [Car(0, -20, Vector3.UnitZ, 0f)], 2f));
        Assert.False(TrafficLookout.RoomBehind(bus, [Car(0, -14, Vector3.UnitZ, 0f)], 2f));
        Assert.True(TrafficLookout.RoomBehind(bus, [Car(-3.5f, -14, -Vector3.UnitZ, 0f)], 2f));
    }

    /// <summary>
    /// The third row fixes the acceleration: 2.4 m from rest in 2 s means 1.2 m/s². The last is
    /// already at top speed, so it is simply 100 / 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 12f, 0f)]
    [InlineData(10f, 10f, 10f, 1f)]
    [InlineData(2.4f, 0f, 12f, 2f)]
    [InlineData(100f, 12f, 12f, 8.333f)]
    public void Time_to_cover_a_distance_gains_speed_up_to_the_top(float distance, float speed, float top, float seconds)
    {
        // The final 2 is the number of decimal places compared, not a tolerance in seconds.
        Assert.Equal(seconds, TrafficLookout.TimeToCover(distance, speed, top), 2);
    }
}
