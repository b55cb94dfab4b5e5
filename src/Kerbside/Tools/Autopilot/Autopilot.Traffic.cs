using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tools;

/// <summary>The autopilot's eye on the traffic: the cars round the bus, read as a player sees them, become a speed to keep under.</summary>
public sealed partial class Autopilot
{
    /// <summary>Metres ahead the slowest bend is looked for when reckoning how soon the bus is through a crossing.</summary>
    private const float SlowestReach = 30f;

    [NonSerialized] private float _slowestAhead = 12f;
    [NonSerialized] private TrafficLookout.Car[] _cars = new TrafficLookout.Car[16];

    /// <summary>Seconds the bus has stood or crept for traffic: behind a car in its lane or giving way to one.</summary>
    public float secondsHeldByTraffic;

    /// <summary>What held the bus back on the last step, and the car that did.</summary>
    public TrafficLookout.Reason heldBy;

    [NonSerialized] public NpcCar? holder;

    [NonSerialized] private NpcCar?[] _npcs = new NpcCar?[16];
    [NonSerialized] private float _deadlockFor;
    [NonSerialized] private float _holdFor;

    /// <summary>Where the bus began backing off out of a waiting car's sight; none when it backs off for another reason.</summary>
    [NonSerialized] private Vector3? _backOffFrom;

    /// <summary>Times the bus backed off out of a waiting car's way.</summary>
    public int backOffs;

    /// <summary>No traffic car stands close behind the bus, so backing up a little hits none.</summary>
    private bool RoomToBackOff(CarParkGameRule rules, CarController car) =>
        !GatherAtStand(rules, car, out TrafficLookout.Bus state, out int count) || TrafficLookout.RoomBehind(state, _cars.AsSpan(0, count), 5f);

    /// <summary>A traffic car's body is against the bus's.</summary>
    private bool AgainstTrafficCar(CarParkGameRule rules, CarController car)
    {
        if (!GatherAtStand(rules, car, out TrafficLookout.Bus state, out int count)) return false;
        foreach (TrafficLookout.Car c in _cars.AsSpan(0, count))
            if (TrafficLookout.Touches(c, state)) return true;
        return false;
    }

    /// <summary>The live traffic cars into the lookout's buffer and the bus as it stands; false when there is no traffic.</summary>
    private bool GatherAtStand(CarParkGameRule rules, CarController car, out TrafficLookout.Bus state, out int count)
    {
        state = default;
        count = 0;
        if (rules.trafficSystem is not { } traffic || traffic.npcInstanceList.Count == 0) return false;
        Gather(traffic, out count);
        (Vector3 size, Vector3 centre) = Body(car);
        Transform bus = car.transform;
        state = new TrafficLookout.Bus(0, size.X * 0.5f, size.Z, 0f, 0f, bus.position + bus.forward * centre.Z, bus.forward);
        return true;
    }

    private static (Vector3 Size, Vector3 Centre) Body(CarController car) =>
        car.GetComponent<BoxCollider>() is { } body ? (body.size, body.center) : (new Vector3(2.5f, 3f, 12f), Vector3.Zero);

    /// <summary>The live traffic cars into the lookout's buffer.</summary>
    private void Gather(EasyTrafficSystem traffic, out int count)
    {
        count = 0;
        foreach (NpcCar npc in traffic.npcInstanceList)
        {
            if (npc == null || !npc.isActiveAndEnabled) continue;
            if (count == _cars.Length)
            {
                Array.Resize(ref _cars, count * 2);
                Array.Resize(ref _npcs, count * 2);
            }
            _npcs[count] = npc;
            Transform t = npc.transform;
            float speed = npc.state != NpcCar.NpcCarState.run ? 0f : npc.nowSpeed < 0f ? npc.speed : npc.nowSpeed;
            Vector3 size = npc.GetComponent<BoxCollider>() is { } box ? box.size : new Vector3(1.9f, 1.5f, 4.9f);
            _cars[count++] = new TrafficLookout.Car(t.position, t.forward, speed, size.Z * 0.5f, size.X * 0.5f);
        }
    }

    /// <summary>The speed the traffic round the bus allows now; infinity when there is none or no road to share.</summary>
    private float TrafficLimit(CarParkGameRule rules, CarController car, float forwardSpeed, float wanted)
    {
        heldBy = TrafficLookout.Reason.None;
        holder = null;
        if (rules.trafficSystem is not { } traffic || traffic.npcInstanceList.Count == 0 || _route is null) return float.PositiveInfinity;
        Gather(traffic, out int count);
        if (count == 0) return float.PositiveInfinity;

        Transform bus = car.transform;
        (Vector3 busSize, Vector3 busCentre) = Body(car);
        Vector3 frontBumper = bus.position + bus.forward * (busCentre.Z + busSize.Z * 0.5f);
        int front = _route.Nearest(frontBumper, _progress, 30f);
        Vector3 centre = bus.position + bus.forward * busCentre.Z;
        var state = new TrafficLookout.Bus(front, busSize.X * 0.5f, busSize.Z, MathF.Max(0f, forwardSpeed), MathF.Min(wanted, _slowestAhead), centre, bus.forward);
        ReadOnlySpan<TrafficLookout.Car> cars = _cars.AsSpan(0, count);
        float limit = TrafficLookout.SpeedLimit(_route, state, cars, plannedDeceleration, out heldBy, out int by);
        if (by >= 0) holder = _npcs[by];
        // A car waiting nose to the bus on its way waits for ever: once the bus has stood a moment, it backs off
        // out of the car's sight, when nothing stands close behind it.
        if (heldBy == TrafficLookout.Reason.Deadlock && forwardSpeed < 0.5f) _deadlockFor += Time.fixedDeltaTime;
        else _deadlockFor = 0f;
        if (_deadlockFor > 1.5f && TrafficLookout.RoomBehind(state, cars, 0.5f))
        {
            _deadlockFor = 0f;
            // Back until out of the car's sight, or for as long as that takes a heavy bus from a stand.
            _reverseFor = 4f;
            _backOffFrom = bus.position;
            _holdFor = 3f;
            _lastSteer = 0f;
            backOffs++;
        }
        if (heldBy != TrafficLookout.Reason.None && limit < wanted && forwardSpeed < 1f) secondsHeldByTraffic += Time.fixedDeltaTime;
        return limit;
    }
}
