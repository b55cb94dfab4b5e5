/*
 * Checks the bus stop twice over, by game state and by pixels. The test waits with RunUntil for a
 * state, keeps a frame, then projects a named body part through the main camera and counts pixels
 * belonging to it. Outside and inside run in one session on one host, so the grabber, the road
 * info and the camera are fetched anew after the second scene load.
 */
using System.Numerics;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The first school level's stop in the city, in the real window: seen from the boarding view as pupils walk in at the front door, then from inside with everyone seated.</summary>
[Collection(WindowCollection.Name)]
public sealed class BusStopWindowTests(VirtualDisplay display)
{
    private const string Folder = "stop-views";

    /// <summary>
    /// The search takes in inactive children too, and throws when no part has the name.
    /// </summary>
    private static Transform Find(DancePeople p, string name) => p.GetComponentsInChildren<Transform>(true).First(t => t.name == name);

    [Fact]
    public void Pupils_walk_in_at_the_front_door_seen_from_the_boarding_view_and_sit_down_inside()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(BusStopScene.Outside);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            CarParkGameRule rules = CarParkGameRule.single!;
            BusRoadInfo info = rules.busRoadInfo!;
            Transform bus = rules.userCar!.transform;
            DancePeople? boarding = null;
            // X is measured in the bus's own frame, so the 1.0 to 2.2 band stays at the door
            // wherever the bus stands. The lambda also keeps the pupil it found for the checks
            // below; the wait gives up after 3600 frames.
            Assert.True(host.RunUntil(() => (boarding = info.currentMissionGetOnList.FirstOrDefault(p =>
                p.doorIndex == 0 && bus.InverseTransformPoint(p.transform.position).X is > 1.0f and < 2.2f)) is not null, 60 * 60));
            Assert.Equal("GetOnBus", rules.followCamera!.nowFollowData!.name);
            // The boarding view settles while the pupil climbs in.
            host.RunFor(0.3);
            Texture2D walking = grab.Keep(Folder, "0-stop-boarding-front-door");
            Camera cam = Camera.main!;
            Vector3 v = cam.WorldToViewportPoint(Find(boarding!, "Chest").position);
            Assert.True(v.Z > 0f && v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f, $"the boarder is in view at {v}");
            // Summed over all boarders, since one shirt alone may be hidden.
            Assert.True(info.currentMissionGetOnList.Sum(p => Pixels.OfPart(walking, cam, Find(p, "Chest"), 6)) > 30, "the boarders' shirts are drawn on their way in");

            host.LoadSceneNow(BusStopScene.Inside);
            grab = new GameObject("Grab").AddComponent<FrameGrab>();
            info = CarParkGameRule.single!.busRoadInfo!;
            // The count is tested as well as the flag, so an empty list with the flag down does
            // not pass for everyone seated.
            Assert.True(host.RunUntil(() => info.currentMissionGetOnList.Count > 0 && !info.checkFinishActionFlag, 60 * 60));
            host.RunFor(1.5);
            Texture2D inside = grab.Keep(Folder, "1-stop-seated-inside");
            cam = Camera.main!;
            var seen = info.currentMissionGetOnList.Where(p =>
            {
                Vector3 f = cam.WorldToViewportPoint(Find(p, "Face").position);
                return f.Z > 0.5f && f.X is > 0.1f and < 0.9f && f.Y is > 0.1f and < 0.9f;
            }).ToList();
            // Assert.All passes on an empty list, so this has to come first.
            Assert.NotEmpty(seen);
            Assert.All(seen, p => Assert.True(p.danceAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Seated")));
            // One clearly drawn face is enough; other pupils in view may be covered by something
            // nearer.
            Assert.Contains(seen, p => Pixels.OfPart(inside, cam, Find(p, "Face"), 8) > 30);
        });
    }
}
