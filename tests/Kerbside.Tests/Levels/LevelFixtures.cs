using System.Numerics;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>Small stand-ins for a level's pieces: the rules object, a floating "bus" and the messages it hears.</summary>
internal static class LevelFixtures
{
    public static CarParkGameRule Rules() => new GameObject("Rules").AddComponent<CarParkGameRule>();

    /// <summary>A bus without wheels or gravity: a body moved by its velocity, with a "ParkCube" trigger box of the given size 1 m up.</summary>
    public static Rigidbody FloatingBus(Vector3 at, Vector3? parkCube = null, float yaw = 0f)
    {
        var bus = new GameObject("Bus") { tag = "Player" };
        bus.transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        bus.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody body = bus.AddComponent<Rigidbody>();
        body.useGravity = false;
        var cube = new GameObject("ParkCube");
        cube.transform.SetParent(bus.transform, false);
        cube.transform.localPosition = new Vector3(0f, 1f, 0f);
        BoxCollider box = cube.AddComponent<BoxCollider>();
        box.size = parkCube ?? new Vector3(2.4f, 1f, 10.8f);
        box.isTrigger = true;
        return body;
    }

    /// <summary>Moves the bus to the point (teleport, standing still).</summary>
    public static void Put(Rigidbody bus, Vector3 at, float yaw = 0f)
    {
        bus.transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        bus.velocity = Vector3.Zero;
    }

    /// <summary>Drives the bus at a steady speed to the point and stops it there; calls <paramref name="each"/> after every frame on the way.</summary>
    public static void DriveTo(LevelTestHost h, Rigidbody bus, Vector3 to, float speed = 3f, Action? each = null)
    {
        h.Host.MakeCurrent();
        for (int frame = 0; frame < 10_000; frame++)
        {
            Vector3 left = to - bus.transform.position;
            if (left.Length() < speed * Time.fixedDeltaTime * 1.5f) break;
            bus.velocity = Vector3.Normalize(left) * speed;
            h.Step();
            each?.Invoke();
        }
        Put(bus, to, bus.transform.eulerAngles.Y);
    }
}

/// <summary>Hears what a parking slot sends and posts: "ParkOK" on the slot's object and named messages on the message bus.</summary>
public sealed class LevelMessages : Behaviour
{
    public List<GameObject> ParkOk { get; } = [];
    public List<string> Posted { get; } = [];

    public void ParkOK(GameObject parkCube) => ParkOk.Add(parkCube);

    public void ParkComplete(NotificationCenter.Notification n) => Posted.Add("ParkComplete:" + n.sender?.GetType().Name);

    public void MissionComplete(NotificationCenter.Notification n) => Posted.Add("MissionComplete:" + n.sender?.GetType().Name);

    public void OutSide(NotificationCenter.Notification n) => Posted.Add("OutSide");

    public void GoodChange(NotificationCenter.Notification n) => Posted.Add("GoodChange");

    /// <summary>Listens on the scene's message bus for the level's messages.</summary>
    public void Observe()
    {
        foreach (string name in new[] { "ParkComplete", "MissionComplete", "OutSide", "GoodChange" }) NotificationCenter.DefaultCenter.AddObserver(this, name);
    }
}
