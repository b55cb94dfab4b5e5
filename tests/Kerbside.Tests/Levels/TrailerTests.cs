/*
 * Checks the towing of a trailer from pick-up to drop-off. GetBodyNode offers a waiting trailer
 * and hitches it to the bus, and UnlockBodyNode lets it go; the link itself is a CharacterJoint on
 * the trailer, with PartyBus on the bus recording what is towed. The trailer is kinematic while it
 * waits, dynamic while towed and kinematic again once released. Both tests wait 0.6 s after
 * placing the nodes, before the mission starts, so that the trailer is there.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Levels;

public sealed class TrailerTests : IDisposable
{
    private readonly LevelTestHost _h = new();
    private readonly CarParkGameRule _rules = LevelFixtures.Rules();

    public void Dispose() => _h.Dispose();

    /// <summary>The floating bus with a hitch 6 m behind its middle and the body that records what it tows.</summary>
    private (Rigidbody Bus, PartyBus Party) TowingBus(Vector3 at)
    {
        Rigidbody bus = LevelFixtures.FloatingBus(at);
        var hitch = new GameObject(ConnectBodyToTruck.HitchName);
        // Passing false keeps the local values, so the hitch sits 6 m behind the bus wherever the
        // bus was placed.
        hitch.transform.SetParent(bus.transform, false);
        hitch.transform.localPosition = new Vector3(0f, 0.8f, -6f);
        return (bus, bus.gameObject.AddComponent<PartyBus>());
    }

    private static T Node<T>(string template, Vector3 at) where T : Component =>
        EngineObject.Instantiate(Resources.Load<GameObject>("MissionNodes/" + template)!, at, Quaternion.Identity).GetComponent<T>()!;

    [Fact]
    public void A_pick_up_that_connects_at_once_hitches_the_waiting_trailer_and_moves_on()
    {
        (Rigidbody bus, PartyBus party) = TowingBus(new Vector3(0f, 0f, 40f));
        _rules.userCar = bus.gameObject.AddComponent<CarController>();
        GetBodyNode pickUp = Node<GetBodyNode>("GetBodyNode", Vector3.Zero);
        // Set before MissionStart, which reads it to hitch at once and not wait for the bus to
        // park.
        pickUp.autoConnect = true;
        pickUp.useJump = false;
        _h.StepSeconds(0.6);
        GameObject trailer = pickUp.parkAre!.GetComponent<ConnectBodyToTruck>()!.body!;
        // The trailer must not hang under the slot, because the slot is switched off on completion
        // and would take the trailer with it.
        Assert.Null(trailer.transform.parent);
        Assert.True(trailer.GetComponent<Rigidbody>()!.isKinematic);

        pickUp.MissionStart();

        // No frame runs after MissionStart, so the hitching and the completion must both happen
        // inside that call.
        Assert.True(pickUp.isComplete);
        Assert.False(pickUp.parkAre.gameObject.activeSelf);
        Assert.Same(trailer, party.nowConnetBody);
        Assert.Same(bus, trailer.GetComponent<CharacterJoint>()!.connectedBody);
        Assert.False(trailer.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(Vector3.Distance(bus.transform.Find("Connect")!.position, trailer.transform.position) < 1e-3f);
        Assert.Single(AudioManager.System.PlayingVoices("BodyConnect"));
        Assert.Empty(_rules.ingameMission.mainTarget);
    }

    [Fact]
    public void Parked_in_the_pick_up_slot_the_bus_takes_the_trailer_and_parked_in_the_drop_off_slot_lets_it_go()
    {
        (Rigidbody bus, PartyBus party) = TowingBus(new Vector3(0f, 0f, -40f));
        // Held where it is put, so the towed load cannot drag it out of the slot.
        bus.isKinematic = true;
        var ground = new GameObject("Ground");
        // The box is 1 thick, so its top is at -0.3, just below the bus at height 0.
        ground.transform.position = new Vector3(0f, -0.8f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        Transform level = new GameObject("Level").transform;
        GetBodyNode pickUp = Node<GetBodyNode>("GetBodyNode", Vector3.Zero);
        UnlockBodyNode dropOff = Node<UnlockBodyNode>("UnlockBodyNode", new Vector3(0f, 0f, 60f));
        // The two nodes share a parent, pick-up first, so that completing the pick-up starts the
        // drop-off as the next step of the level.
        pickUp.transform.SetParent(level, true);
        dropOff.transform.SetParent(level, true);
        dropOff.useJump = false;
        _h.StepSeconds(0.6);
        pickUp.MissionStart();
        Assert.Contains(pickUp.transform, _rules.ingameMission.mainTarget);

        LevelFixtures.Put(bus, Vector3.Zero);
        _h.StepUntil(() => pickUp.isComplete, 120, "the pick-up");
        GameObject trailer = party.nowConnetBody!;
        Assert.NotNull(trailer);
        Assert.True(dropOff.isActive);
        _h.Step(10);
        Assert.True(trailer.GetComponent<CharacterJoint>()!.isJoined);

        LevelFixtures.Put(bus, new Vector3(0f, 0f, 60f));
        _h.Step();
        // The bus jumps 60 units in one go. The trailer is moved to the hitch by hand, as the
        // joint would otherwise have to pull it across that gap.
        trailer.transform.position = bus.transform.Find("Connect")!.position;
        _h.StepUntil(() => dropOff.isComplete, 120, "the drop-off");
        Assert.Null(trailer.GetComponent<CharacterJoint>()!.connectedBody);
        Assert.True(trailer.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(dropOff.parckAre!.gameObject.activeSelf);
        Assert.Equal(0, _rules.nowCameraIndex);
        _h.Step(5);
        // Clearing connectedBody shows at once, but the joint itself is checked after a few more
        // frames, which give the physics time to drop it.
        Assert.False(trailer.GetComponent<CharacterJoint>()!.isJoined);
    }
}
