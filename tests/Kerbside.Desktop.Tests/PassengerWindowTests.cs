using System.Numerics;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The passenger test scene in the real window: a pupil drawn in the front doorway on its way in, pupils drawn in their seats.</summary>
[Collection(WindowCollection.Name)]
public sealed class PassengerWindowTests(VirtualDisplay display)
{
    private static readonly string s_folder = Path.Combine(Path.GetTempPath(), "kerbside-passenger-views");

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
    private static int PartPixels(Texture2D shot, Camera cam, Transform part)
    {
        Vector3 s = cam.WorldToScreenPoint(part.position);
        Color colour = part.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        int n = 0;
        for (int y = (int)s.Y - 8; y <= (int)s.Y + 8; y++)
        {
            for (int x = (int)s.X - 8; x <= (int)s.X + 8; x++)
            {
                if (x >= 0 && y >= 0 && x < shot.width && y < shot.height && Shade(shot.GetPixel32(x, y), colour)) n++;
            }
        }
        return n;
    }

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
            Assert.True(host.RunUntil(() => (boarding = info.currentMissionGetOnList.FirstOrDefault(p =>
                p.doorIndex == 0 && p.transform.position.X is > 1.1f and < 1.7f)) is not null, 60 * 20));
            host.Step();
            Texture2D doorway = Save(grab, "0-boarding-front-door");
            Transform chest = Find(boarding!, "Chest");
            Assert.True(PartPixels(doorway, Camera.main!, chest) > 40, "the boarder's shirt is drawn where it walks through the doorway");

            host.LoadSceneNow(PassengerDemoScene.Inside);
            grab = new GameObject("Grab").AddComponent<FrameGrab>();
            info = EngineObject.FindObjectOfType<BusRoadInfo>()!;
            host.RunFrames(3);
            // Their walk in was seen outside: from the moment the doors open, skip to everyone in place.
            Assert.True(host.RunUntil(() => info.currentMissionGetOnList.Count > 0, 60 * 10));
            info.SkipWalk();
            host.RunFor(1.5);
            Texture2D inside = Save(grab, "1-seated-inside");
            Camera cam = Camera.main!;
            var seen = info.currentMissionGetOnList.Where(p =>
            {
                Vector3 v = cam.WorldToViewportPoint(Find(p, "Face").position);
                return v.Z > 0.5f && v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f;
            }).ToList();
            Assert.NotEmpty(seen);
            Assert.All(seen, p => Assert.Equal("Seated", p.danceAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Seated") ? "Seated" : "?"));
            Assert.Contains(seen, p => PartPixels(inside, cam, Find(p, "Face")) > 30);
        });
    }
}
