/*
 * Runs whole passenger walks on the bus loaded from the game's content. The constructor lays a
 * road, places the bus and steps one frame, so each test starts with the first riders seated. A
 * test then calls BeginWalk with a number of leavers, the spots they may use and the boarders, and
 * steps until the walkers are out of their action state. The walk itself ends on a later frame,
 * when BusRoadInfo's own check updates the totals and clears checkFinishActionFlag, so the tests
 * step once more before reading those.
 */
using System.Numerics;
using Kerbside.Content.People;
using Kerbside.Content.Scenes;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

/// <summary>Walks through the test bus's doors on the real content: boarding to a seat, leaving to a spot, skipping, the ambience with the doors.</summary>
public sealed class PassengerWalkTests : IDisposable
{
    private readonly GameTestHost _h = new(extra: c => c.AddUnlistedScene("Empty", _ => { }));
    private readonly BusRoadInfo _info;
    private readonly BusSeatManager _seats;
    private readonly GameObject _bus;

    public PassengerWalkTests()
    {
        _h.Boot("Empty");
        var ground = new GameObject("Road") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        _bus = EngineObject.Instantiate(Resources.Load<GameObject>(TestDriveScene.BusPath)!);
        // A kinematic body is not moved by gravity or contacts, so the doorway and seats stay at
        // the coordinates the tests use.
        _bus.GetComponent<Rigidbody>()!.isKinematic = true;
        _info = _bus.GetComponentInChildren<BusRoadInfo>(true)!;
        _seats = _bus.GetComponentInChildren<BusSeatManager>(true)!;
        // The riders the first level starts with take their seats on the first frame.
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Yaw -90 faces the pupil along -x, towards the door side of the bus.
    /// </summary>
    private DancePeople Pupil(Vector3 at, int template = 1)
    {
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(PassengerFigures.PupilFolder + template)!);
        go.SetActive(true);
        go.transform.SetPositionAndRotation(at, Rotations.Euler(0f, -90f, 0f));
        return go.GetComponent<DancePeople>()!;
    }

    /// <summary>
    /// Gives the name of the animator state on layer 0, or "?" for one not listed, so a failed
    /// assertion shows which state the figure was in.
    /// </summary>
    private static string State(DancePeople p) =>
        new[] { "IdleStand", "IdleWalk", "UphillWalk", "Seated", "VehicleHit", "HandUp", "dance" }
            .FirstOrDefault(s => p.danceAnimator!.GetCurrentAnimatorStateInfo(0).IsName(s)) ?? "?";

    /// <summary>
    /// The first riders are put straight into their seated position, within 0.01 after a single
    /// frame, while a pupil who walks in is eased there over time. They count in totalGetOnCount,
    /// so other tests compare against a total taken beforehand.
    /// </summary>
    [Fact]
    public void The_level_starts_with_its_riders_seated_and_counted_as_got_on()
    {
        int riders = _info.PassagerNumber();
        Assert.True(riders > 0);
        Assert.Equal(riders, _info.totalGetOnCount);
        Assert.Equal(riders, _seats.usedSeatPositions.Count);
        Assert.All(_seats.usedSeatPositions, s =>
        {
            Assert.NotNull(s.people);
            Assert.Equal("Seated", State(s.people!));
            Assert.True(Vector3.Distance(s.seatedStatePotiion!.position, s.people!.transform.position) < 0.01f);
        });
        Assert.Equal("0/" + riders, _info.PeopleInfoStr);
    }

    [Fact]
    public void A_pupil_walks_in_through_the_front_door_climbs_the_step_goes_down_the_aisle_and_sits()
    {
        DancePeople pupil = Pupil(new Vector3(3.4f, 0f, 4.2f));
        _h.Step();
        int before = _info.totalGetOnCount;

        // With no leavers asked for, the spots may be null. The seat is reserved as the walk
        // begins, and its transform becomes the last point of the pupil's path.
        Assert.True(_info.BeginWalk(0, null, [pupil]));
        BusSeatPosition seat = Assert.Single(_info.getOnSeatPositionList);
        Assert.Same(pupil, seat.people);
        Assert.Equal(0, pupil.doorIndex);
        Assert.Same(seat.transform, pupil.walkPoints[^1]);

        bool climbed = false, sawUphill = false;
        float lowest = float.MaxValue;
        // The condition runs once per check and also gathers what happened on the way, since the
        // doorway and the uphill walk are over by the time the pupil sits. The doorway counts as
        // passed at x between 1.0 and 1.3 and z between 4.0 and 5.0.
        _h.StepUntil(() =>
        {
            Vector3 p = pupil.transform.position;
            lowest = MathF.Min(lowest, p.Y);
            if (p.X > 1.0f && p.X < 1.3f && MathF.Abs(p.Z - 4.5f) < 0.5f) climbed = true;
            sawUphill |= State(pupil) == "UphillWalk";
            return !pupil.InActionState();
        }, 60 * 30, "the pupil to reach its seat");
        // The walk's check sees it seated on the next frame.
        _h.Step();

        Assert.True(climbed, "the path goes through the front doorway");
        Assert.True(sawUphill, "the step is climbed with the uphill walk");
        Assert.True(lowest > -0.05f, "the feet never sink below the road");
        Assert.True(pupil.inBusSpace);
        Assert.Equal(before + 1, _info.totalGetOnCount);
        Assert.False(_info.checkFinishActionFlag);
        // Under this parent the pupil moves along with the bus.
        Assert.Same(_info.vehiclePeopleParent, pupil.transform.parent);

        // Eased into the seat, on the bus floor, sitting.
        _h.StepSeconds(3);
        Assert.Equal("Seated", State(pupil));
        Assert.True(Vector3.Distance(seat.seatedStatePotiion!.position, pupil.transform.position) < 0.02f);
        Assert.Equal(0.7f, pupil.transform.position.Y, 0.03f);
    }

    /// <summary>
    /// Three are asked to leave but there are two spots, so two go; having at least three riders
    /// makes the spots the limit. Seats, spots and parent are settled as the walk begins, so
    /// PassagerNumber falls at once, while totalGetOffCount is read after the arrival.
    /// </summary>
    [Fact]
    public void Leavers_walk_from_their_seats_out_to_the_free_spots_and_never_more_of_them_than_spots()
    {
        var stop = new GameObject("Stop");
        PeoplePositions spots = stop.AddComponent<PeoplePositions>();
        foreach (float z in (ReadOnlySpan<float>)[-3f, -5f])
        {
            var spot = new GameObject("Leave");
            spot.transform.position = new Vector3(4f, 0f, z);
            spots.emptyGetOffPosition.Add(spot.transform);
        }
        int riders = _info.PassagerNumber();
        Assert.True(riders >= 3);

        _info.BeginWalk(3, spots, null);

        Assert.Equal(2, _info.currentMissionGetOffList.Count);
        Assert.Equal(riders - 2, _info.PassagerNumber());
        Assert.Empty(spots.emptyGetOffPosition);
        // A copy of the list, so the checks after the walk still look at the same people whatever
        // becomes of the list.
        List<DancePeople> leavers = _info.currentMissionGetOffList.ToList();
        Assert.All(leavers, p => Assert.Same(PeoplePrefabLoader.GetSington().transform, p.transform.parent));
        _h.StepUntil(() => leavers.All(p => !p.InActionState()), 60 * 40, "the leavers to reach their spots");
        _h.StepSeconds(1.5);

        Assert.Equal(2, _info.totalGetOffCount);
        Assert.All(leavers, p =>
        {
            Assert.False(p.inBusSpace);
            Assert.Equal("IdleStand", State(p));
            Assert.Contains(spots.usedGetOffPositionList, s => Vector2.Distance(new(s.position.X, s.position.Z), new(p.transform.position.X, p.transform.position.Z)) < 0.05f);
        });
        Assert.Equal(riders - 2, _seats.usedSeatPositions.Count);
    }

    /// <summary>
    /// SkipWalk takes the walkers out of their action state at once, but the totals and the flag
    /// follow with the next frame's check. Each pupil's last path point must be the seat that names
    /// it as its occupant.
    /// </summary>
    [Fact]
    public void Skipping_puts_every_walker_at_the_end_of_its_path_and_the_next_frame_ends_the_walk()
    {
        DancePeople a = Pupil(new Vector3(3.4f, 0f, 4.2f), 1), b = Pupil(new Vector3(4f, 0f, 5.5f), 2);
        _h.Step();
        int before = _info.totalGetOnCount;
        _info.BeginWalk(1, null, [a, b]);
        _h.Step();

        _info.SkipWalk();
        Assert.False(a.InActionState());
        Assert.False(b.InActionState());
        _h.Step();

        Assert.False(_info.checkFinishActionFlag);
        Assert.Equal(before + 2, _info.totalGetOnCount);
        Assert.Same(a.walkPoints[^1], _info.getOnSeatPositionList.Single(s => s.people == a).transform);
    }

    /// <summary>
    /// The second call returns false because the first walk is still open, even with nobody in it.
    /// One frame is enough for the check to close it.
    /// </summary>
    [Fact]
    public void A_walk_with_nobody_to_walk_ends_at_once_and_driving_comes_back()
    {
        Assert.True(_info.BeginWalk(0, null, null));
        Assert.False(_info.BeginWalk(0, null, null));
        _h.Step();
        Assert.False(_info.checkFinishActionFlag);
    }

    /// <summary>
    /// While a walk is open the hit is ignored, so no rider leaves its current state for the
    /// flinch. Once the walk is skipped and closed the same call reaches all riders, and within 2 s
    /// they are seated again.
    /// </summary>
    [Fact]
    public void A_crash_makes_the_riders_flinch_only_between_walks()
    {
        DancePeople waiting = Pupil(new Vector3(3.4f, 0f, 4.2f));
        _h.Step();
        _info.BeginWalk(0, null, [waiting]);
        _info.PlayVechileHit();
        _h.Step();
        Assert.DoesNotContain(_info.currentPeoplelist, p => State(p) == "VehicleHit");

        _info.SkipWalk();
        _h.Step(2);
        _info.PlayVechileHit();
        _h.Step();
        Assert.All(_info.currentPeoplelist, p => Assert.Equal("VehicleHit", State(p)));
        _h.StepSeconds(2);
        Assert.All(_info.currentPeoplelist, p => Assert.Equal("Seated", State(p)));
    }

    /// <summary>
    /// The frame after userCar is set connects vehicleHit to the riders of that bus. Destroying the
    /// bus must clear it at once, or a later hit would call into destroyed riders.
    /// </summary>
    [Fact]
    public void The_level_bus_hands_the_cockpit_its_riders_to_flinch_at_a_hard_hit()
    {
        GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>(TestDriveScene.BusPath)!);
        bus.GetComponent<Rigidbody>()!.isKinematic = true;
        CarParkGameRule rules = new GameObject("GameRule").AddComponent<CarParkGameRule>();
        rules.userCar = bus.GetComponent<CarController>();
        _h.Step();
        BusRoadInfo info = bus.GetComponentInChildren<BusRoadInfo>(true)!;
        Assert.NotNull(rules.drive.vehicleHit);

        rules.drive.vehicleHit!();
        _h.Step();
        Assert.All(info.currentPeoplelist, p => Assert.Equal("VehicleHit", State(p)));
        EngineObject.DestroyImmediate(bus);
        Assert.Null(rules.drive.vehicleHit);
    }

    [Fact]
    public void The_crowd_murmur_the_music_and_the_doors_follow_the_walk()
    {
        var go = new GameObject("Ambience");
        SoundsStmosphere amb = go.AddComponent<SoundsStmosphere>();
        AudioSource crowd = go.AddComponent<AudioSource>();
        amb.humanSounds = crowd;
        amb.doorOpenHumanSoundVolume = 0.6f;
        amb.soundVolumeLerpSpeed = 2f;
        crowd.volume = 0f;
        AudioManager.PlaylistMasterVolume = 0.8f;
        // Sets the level the music returns to after the doors close; it matches the playlist
        // volume set just before.
        amb.SetMusicVolue(0.8f);
        BusDoorMotion[] doors = _bus.GetComponentsInChildren<BusDoorMotion>(true);
        Assert.Equal(2, doors.Length);
        DancePeople pupil = Pupil(new Vector3(3.4f, 0f, 4.2f));
        _h.Step();

        _info.BeginWalk(0, null, [pupil]);
        Assert.True(amb.isDoorOpen);
        // The door flag is set at once, but doors and volumes need time: by now the crowd has
        // risen from 0 to near its 0.6 and the music has sunk from 0.8 to between 0.2 and 0.3.
        _h.StepSeconds(2.5);
        Assert.All(doors, d => Assert.True(d.isOpen));
        Assert.InRange(crowd.volume, 0.5f, 0.6f);
        Assert.InRange(AudioManager.PlaylistMasterVolume, 0.2f, 0.3f);

        _h.StepUntil(() => !_info.checkFinishActionFlag, 60 * 30, "the walk to end");
        Assert.False(amb.isDoorOpen);
        // Taken before the next frame as the lower bound. The upper bound of 0.79 shows that the
        // music does not jump straight back to 0.8.
        float faded = amb.fadeOutMusicCurrentVolume;
        _h.Step();
        // Closing restores the level the music had, and the volume climbs back to it from where it was.
        Assert.InRange(AudioManager.PlaylistMasterVolume, faded, 0.79f);
        _h.StepSeconds(4);
        Assert.Equal(0.8f, AudioManager.PlaylistMasterVolume, 0.01f);
        Assert.True(crowd.volume < 0.01f);
        Assert.All(doors, d => Assert.False(d.isOpen));
    }
}
