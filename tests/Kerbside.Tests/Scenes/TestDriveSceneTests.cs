/*
 * Checks how the test-drive bus is put together and that axis input alone can drive it through the
 * scene. The constructor loads the scene for each test and Dispose ends its host. The driving test
 * hangs a TriggerWatch on the trigger box, holds the vertical axis at full and runs the host until
 * the bus is far enough ahead, then reads what entered the box and what was hit.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests.Scenes;

public sealed class TestDriveSceneTests : IDisposable
{
    private readonly GameTestHost _test = new();
    private readonly GameHost _host;

    public TestDriveSceneTests()
    {
        _host = _test.Host;
        _test.LoadNow(TestDriveScene.SceneName);
    }

    public void Dispose() => _test.Dispose();

    private sealed class TriggerWatch : Behaviour
    {
        public readonly List<string> Entered = new();

        /// <summary>
        /// Called by the platform when a collider enters the box this component sits on. A collider
        /// that enters twice is listed twice.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Entered.Add(other.name);
    }

    [Fact]
    public void The_bus_is_the_tagged_player_with_its_parts()
    {
        GameObject bus = GameObject.FindWithTag("Player")!;
        Assert.Equal("TestBus", bus.name);
        Assert.Equal(LayerMask.NameToLayer("Vehicle"), bus.layer);
        Assert.Equal(12000f, bus.GetComponent<Rigidbody>()!.mass);
        Assert.True(bus.transform.Find("ParkCube")!.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(bus.transform.Find("Body"));
        Assert.Equal(4, bus.GetComponentsInChildren<WheelCollider>().Length);
    }

    [Fact]
    public void Driving_ahead_passes_through_the_trigger_box_and_into_the_crates()
    {
        GameObject bus = GameObject.FindWithTag("Player")!;
        var watch = GameObject.Find("TestTrigger")!.AddComponent<TriggerWatch>();
        CarController car = bus.GetComponent<CarController>()!;
        _host.RunFor(2.0);
        VirtualInput.SetAxis("Vertical", 1f);
        Assert.True(_host.RunUntil(() => bus.transform.position.Z > 125f, 60 * 60), $"bus at {bus.transform.position}");
        // The ParkCube is itself a trigger, so its entry shows that the box hears of triggers as
        // well.
        Assert.Contains("ParkCube", watch.Entered);
        Assert.Contains("TestBus", watch.Entered);
        Rigidbody[] crates = EngineObject.FindObjectsOfType<Rigidbody>().Where(r => r.name == "Crate").ToArray();
        Assert.Equal(6, crates.Length);
        // One crate is enough: it either lies beyond Z 122 or is still moving faster than 1.
        Assert.Contains(crates, c => c.position.Z > 122f || c.velocity.Length() > 1f);
        Assert.True(Vectors.Angle(bus.transform.up, Vector3.UnitY) < 10f, "still upright");
        Assert.True(car.speed > 20f);
    }
}
