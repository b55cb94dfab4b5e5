using System.Numerics;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The first school level's stop in the city, in the real window: seen from the boarding view as pupils walk in at the front door, then from inside with everyone seated.</summary>
[Collection(WindowCollection.Name)]
public sealed class BusStopWindowTests(VirtualDisplay display)
{
    private static readonly string s_folder = Path.Combine(Path.GetTempPath(), "kerbside-stop-views");

    private static Texture2D Save(FrameGrab grab, string name)
    {
        Texture2D shot = grab.Shot!;
        Directory.CreateDirectory(s_folder);
        ScreenCapture.Save(shot, Path.Combine(s_folder, name + ".png"));
        return shot;
    }

    // Lit or shaded, a surface keeps its colour's direction.
    private static bool Shade(Color32 c, Color m)
    {
        var a = new Vector3(c.r, c.g, c.b) / 255f;
        var b = new Vector3(m.r, m.g, m.b);
        if (a.Length() < 0.05f || b.Length() < 0.05f) return false;
        return Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) > 0.985f && a.Length() > 0.3f * b.Length() && a.Length() < 1.6f * b.Length();
    }

    /// <summary>How many pixels around where the camera sees the part are of the part's colour.</summary>
    private static int PartPixels(Texture2D shot, Camera cam, Transform part, int half)
    {
        Vector3 s = cam.WorldToScreenPoint(part.position);
        Color colour = part.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        int n = 0;
        for (int y = (int)s.Y - half; y <= (int)s.Y + half; y++)
        {
            for (int x = (int)s.X - half; x <= (int)s.X + half; x++)
            {
                if (x >= 0 && y >= 0 && x < shot.width && y < shot.height && Shade(shot.GetPixel32(x, y), colour)) n++;
            }
        }
        return n;
    }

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
            Assert.True(host.RunUntil(() => (boarding = info.currentMissionGetOnList.FirstOrDefault(p =>
                p.doorIndex == 0 && bus.InverseTransformPoint(p.transform.position).X is > 1.0f and < 2.2f)) is not null, 60 * 60));
            Assert.Equal("GetOnBus", rules.followCamera!.nowFollowData!.name);
            // The boarding view settles while the pupil climbs in.
            host.RunFor(0.3);
            Texture2D walking = Save(grab, "0-stop-boarding-front-door");
            Camera cam = Camera.main!;
            Vector3 v = cam.WorldToViewportPoint(Find(boarding!, "Chest").position);
            Assert.True(v.Z > 0f && v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f, $"the boarder is in view at {v}");
            Assert.True(info.currentMissionGetOnList.Sum(p => PartPixels(walking, cam, Find(p, "Chest"), 6)) > 30, "the boarders' shirts are drawn on their way in");

            host.LoadSceneNow(BusStopScene.Inside);
            grab = new GameObject("Grab").AddComponent<FrameGrab>();
            info = CarParkGameRule.single!.busRoadInfo!;
            Assert.True(host.RunUntil(() => info.currentMissionGetOnList.Count > 0 && !info.checkFinishActionFlag, 60 * 60));
            host.RunFor(1.5);
            Texture2D inside = Save(grab, "1-stop-seated-inside");
            cam = Camera.main!;
            var seen = info.currentMissionGetOnList.Where(p =>
            {
                Vector3 f = cam.WorldToViewportPoint(Find(p, "Face").position);
                return f.Z > 0.5f && f.X is > 0.1f and < 0.9f && f.Y is > 0.1f and < 0.9f;
            }).ToList();
            Assert.NotEmpty(seen);
            Assert.All(seen, p => Assert.True(p.danceAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Seated")));
            Assert.Contains(seen, p => PartPixels(inside, cam, Find(p, "Face"), 8) > 30);
        });
    }
}
