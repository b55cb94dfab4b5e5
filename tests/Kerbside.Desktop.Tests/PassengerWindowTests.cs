/*
 * Plays the passenger demo twice, from outside and from inside the bus, and checks that pupils are
 * visible and not merely placed. Each half steps the host until the level reaches the wanted
 * moment, keeps a picture, then uses Pixels.OfPart to count pixels of a body part's material
 * colour around the point where the camera sees it.
 */
using System.Numerics;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The passenger test scene in the real window: a pupil drawn in the front doorway on its way in, pupils drawn in their seats.</summary>
[Collection(WindowCollection.Name)]
public sealed class PassengerWindowTests(VirtualDisplay display)
{
    private const string Folder = "passenger-views";

    private static Transform Find(DancePeople p, string name) => p.GetComponentsInChildren<Transform>(true).First(t => t.name == name);

    [Fact]
    public void A_pupil_is_drawn_in_the_front_doorway_on_its_way_in_and_the_boarders_are_drawn_in_their_seats()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(PassengerDemoScene.Outside);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            BusRoadInfo info = EngineObject.FindObjectOfType<BusRoadInfo>()!;
            DancePeople? boarding = null;
            // The condition also stores the pupil it finds, so the check below looks at the same
            // one that stopped the wait.
            Assert.True(host.RunUntil(() => (boarding = info.currentMissionGetOnList.FirstOrDefault(p =>
                p.doorIndex == 0 && p.transform.position.X is > 1.1f and < 1.7f)) is not null, 60 * 20));
            host.Step();
            Texture2D doorway = grab.Keep(Folder, "0-boarding-front-door");
            Transform chest = Find(boarding!, "Chest");
            Assert.True(Pixels.OfPart(doorway, Camera.main!, chest, 8) > 40, "the boarder's shirt is drawn where it walks through the doorway");

            host.LoadSceneNow(PassengerDemoScene.Inside);
            // Grabber and road info are fetched again, since the earlier ones belong to the
            // outside scene.
            grab = new GameObject("Grab").AddComponent<FrameGrab>();
            info = EngineObject.FindObjectOfType<BusRoadInfo>()!;
            host.RunFrames(3);
            // Their walk in was seen outside: from the moment the doors open, skip to everyone in place.
            Assert.True(host.RunUntil(() => info.currentMissionGetOnList.Count > 0, 60 * 10));
            info.SkipWalk();
            host.RunFor(1.5);
            Texture2D inside = grab.Keep(Folder, "1-seated-inside");
            Camera cam = Camera.main!;
            var seen = info.currentMissionGetOnList.Where(p =>
            {
                Vector3 v = cam.WorldToViewportPoint(Find(p, "Face").position);
                return v.Z > 0.5f && v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f;
            }).ToList();
            // Needed because Assert.All passes on an empty list.
            Assert.NotEmpty(seen);
            Assert.All(seen, p => Assert.Equal("Seated", p.danceAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Seated") ? "Seated" : "?"));
            // One visible face is enough: the viewport test above ignores whatever stands in front
            // of a pupil. The square holds 17 x 17 = 289 pixels.
            Assert.Contains(seen, p => Pixels.OfPart(inside, cam, Find(p, "Face"), 8) > 30);
        });
    }
}
