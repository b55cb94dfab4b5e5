using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Tests.Levels;

/// <summary>
/// Where the HUD, the map panel and the driving controls lie on the screen of a level, at the window's sizes:
/// clear of the arrow over the bus and of the road ahead of it in each driving view, clear of each other, and
/// the big map over them all.
/// </summary>
public sealed class HudLayoutTests
{
    private const string Controls = "MobileCarControl";

    private static PlayTestHost Play(string mode, int width, int height)
    {
        var play = new PlayTestHost(mode);
        play.Host.Input.screenSize = new Vector2(width, height);
        // No traffic: a car stopping in front of the bus would stand in the road the test looks along.
        play.Rules.trafficSystem!.maxNpc = 0;
        // Past the fade in, the engine started where the level asks for it: driving.
        GameObject start = play.Hud.startBusButton!.gameObject;
        play.StepUntil(() => start.activeInHierarchy || play.Rules.CarControl, 80, "the engine start or the wheel");
        if (start.activeInHierarchy) play.Press("HUD/StartBusButtonSlot/StartBusButton");
        play.StepUntil(() => play.Rules.CarControl, 40, "the wheel");
        play.StepSeconds(1);
        return play;
    }

    private static Rect Bounds(GameObject go) => RectTransformUtility.ScreenBounds((RectTransform)go.transform);

    /// <summary>Drawn with some colour: active, not see-through, not an empty text, under no faded group.</summary>
    private static bool Shows(Graphic g)
    {
        if (!g.isActiveAndEnabled || g.color.a < 0.02f || g is Text { text.Length: 0 }) return false;
        for (Transform? t = g.transform; t is not null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { } group && group.alpha < 0.02f) return false;
        Rect r = Bounds(g.gameObject);
        return r.width > 0.5f && r.height > 0.5f;
    }

    /// <summary>
    /// What a canvas shows, one box per object at its top: the union of the graphics drawn under it, within the
    /// screen. The map panel is one box (its picture is masked to it); full-screen fades and bars are left out.
    /// </summary>
    private static List<(string Name, Rect Box)> Parts(string canvas, int width, int height)
    {
        var screen = new Rect(0, 0, width, height);
        var parts = new List<(string, Rect)>();
        Transform root = GameObject.Find(canvas)!.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform top = root.GetChild(i);
            Rect? box = null;
            IEnumerable<Graphic> drawn = top.GetComponent<MiniMap>() is not null
                ? [top.GetComponent<Graphic>()!]
                : top.GetComponentsInChildren<Graphic>();
            foreach (Graphic g in drawn.Where(Shows))
            {
                Rect r = Bounds(g.gameObject);
                box = box is { } b ? Rect.MinMaxRect(MathF.Min(b.xMin, r.xMin), MathF.Min(b.yMin, r.yMin), MathF.Max(b.xMax, r.xMax), MathF.Max(b.yMax, r.yMax)) : r;
            }
            if (box is not { } found || !found.Overlaps(screen)) continue;
            if (found.width >= width * 0.95f) continue;
            parts.Add((canvas + "/" + top.name, found));
        }
        return parts;
    }

    private static List<(string Name, Rect Box)> Everything(int width, int height) =>
        [.. Parts("HUD", width, height), .. Parts("MiniMap", width, height), .. Parts(Controls, width, height)];

    /// <summary>The screen box of world points in front of the camera; none when all are behind it.</summary>
    private static Rect? OnScreen(Camera cam, IEnumerable<Vector3> points)
    {
        var seen = points.Select(cam.WorldToScreenPoint).Where(p => p.Z > 0.5f).ToList();
        if (seen.Count == 0) return null;
        return Rect.MinMaxRect(seen.Min(p => p.X), seen.Min(p => p.Y), seen.Max(p => p.X), seen.Max(p => p.Y));
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
    }

    public static TheoryData<string, int, int, string> Views()
    {
        var views = new TheoryData<string, int, int, string>();
        foreach (string mode in new[] { "school", "free" })
            foreach ((int w, int h) in new[] { (1280, 720), (1920, 1080) })
                foreach (string view in new[] { FollowCameraRig.ChaseView, FollowCameraRig.HighChaseView, FollowCameraRig.CabView })
                    views.Add(mode, w, h, view);
        return views;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Nothing_on_the_screen_covers_the_arrow_or_the_road_ahead_of_the_bus(string mode, int width, int height, string view)
    {
        using PlayTestHost play = Play(mode, width, height);
        play.Rules.followCamera!.ChangeCameraByName(view, false);
        play.StepSeconds(1.5);
        Camera cam = Camera.main!;
        Transform bus = play.Rules.userCar!.transform;
        MissionArrow arrow = play.Rules.arrow!;
        // Free ride's check points have no arrow.
        Assert.Equal(mode == "free" ? Vector3.Zero : Vector3.One, arrow.transform.localScale);

        var looked = new List<(string What, Rect Box)>();
        if (arrow.transform.localScale != Vector3.Zero && OnScreen(cam, arrow.GetComponentsInChildren<MeshRenderer>().SelectMany(r => Corners(r.bounds))) is { } arrowBox)
            looked.Add(("the arrow", arrowBox));
        // The lane each side of the bus's middle, from 10 m past its nose to 40 m on: a few seconds of driving.
        Vector3 nose = bus.position + bus.forward * 5.5f;
        Vector3[] road = [nose + bus.forward * 10f - bus.right * 3.5f, nose + bus.forward * 10f + bus.right * 3.5f, nose + bus.forward * 40f - bus.right * 3.5f, nose + bus.forward * 40f + bus.right * 3.5f];
        looked.Add(("the road ahead", OnScreen(cam, road)!.Value));
        // From the driver's seat the arrow is above and behind the camera.
        if (view != FollowCameraRig.CabView && mode != "free") Assert.Contains(looked, l => l.What == "the arrow");

        List<(string Name, Rect Box)> parts = Everything(width, height);
        Assert.Contains(parts, p => p.Name == "HUD/Clock");
        foreach ((string what, Rect box) in looked)
            foreach ((string name, Rect part) in parts)
                Assert.False(part.Overlaps(box), $"{name} {part} covers {what} {box} in the {view} view");

        // A side task's report, as long as the levels' longest, shows whole and off the road too.
        play.Hud.ShowMissionInfo("Reach the last stop before the time runs out", true);
        play.StepSeconds(1);
        Rect banner = Bounds(play.Hud.missionInfoUI!.gameObject);
        Assert.True(banner.xMin >= 0 && banner.xMax <= width && banner.yMin >= 0 && banner.yMax <= height, $"the report {banner} leaves the screen");
        foreach ((string what, Rect box) in looked) Assert.False(banner.Overlaps(box), $"the report {banner} covers {what} {box} in the {view} view");
    }

    [Theory]
    [InlineData("school", 1280, 720)]
    [InlineData("school", 1920, 1080)]
    [InlineData("free", 1280, 720)]
    [InlineData("free", 1920, 1080)]
    public void The_small_map_sits_in_the_top_left_corner_and_nothing_lies_on_another_nor_on_the_radio_s_track(string mode, int width, int height)
    {
        using PlayTestHost play = Play(mode, width, height);
        play.Press(Controls + "/Audio");
        play.Step();
        Text track = play.Find(Controls + "/Audio/MusicName").GetComponent<Text>()!;
        Assert.NotEqual("", track.text);

        List<(string Name, Rect Box)> parts = Everything(width, height);
        Rect map = parts.Single(p => p.Name == "MiniMap/MiniMap").Box;
        Rect keys = parts.Single(p => p.Name == Controls + "/LeftFlash").Box;
        Assert.True(map.xMax < width * 0.4f && map.yMin > height / 2f, $"the small map {map} is not in the top left corner");
        Assert.Equal(keys.yMax, map.yMax, 1f);
        if (mode == "free") Assert.Contains(parts, p => p.Name == "HUD/FreeRideGifts");
        else Assert.Contains(parts, p => p.Name == "HUD/BestTime");

        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(parts[i].Box.Overlaps(parts[j].Box), $"{parts[i].Name} {parts[i].Box} lies on {parts[j].Name} {parts[j].Box}");
        Rect label = Bounds(track.gameObject);
        Assert.All(parts.Where(p => p.Name != Controls + "/Audio"), p => Assert.False(p.Box.Overlaps(label), $"{p.Name} {p.Box} covers the radio's track {label}"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_big_map_opens_over_the_hud_centred_on_the_bus_and_goes_back_under_it_when_closed(int width, int height)
    {
        using PlayTestHost play = Play("plain", width, height);
        MiniMap map = MiniMap.single!;
        Canvas mapCanvas = map.GetComponentInParent<Canvas>()!.rootCanvas;
        Canvas hud = play.Find("HUD").GetComponent<Canvas>()!;
        Assert.True(mapCanvas.sortingOrder < hud.sortingOrder, "the small map lies over the HUD's panels");

        play.Press("MiniMap/MiniMap");
        play.StepUntil(() => map.IsInOpen && !map.isInTweening, 40, "the big map");
        Assert.True(mapCanvas.sortingOrder > hud.sortingOrder, $"the big map ({mapCanvas.sortingOrder}) is drawn under the HUD ({hud.sortingOrder})");
        Rect panel = Bounds(map.gameObject);
        Vector2 bus = Bounds(play.Rules.userCar!.GetComponentInChildren<MiniMapPoint>()!.inMiniMapUI!.gameObject).center;
        Assert.True(Vector2.Distance(bus, panel.center) < 0.02f * height, $"the bus is at {bus} on the big map {panel}");
        Assert.True(Math.Abs(panel.center.X - width / 2f) < 0.02f * width && Math.Abs(panel.center.Y - height / 2f) < 0.02f * height, $"the big map {panel} is not in the middle of the screen");

        play.Press("MiniMap/MiniMap/CloseButton");
        play.StepUntil(() => !map.IsInOpen && !map.isInTweening, 40, "the small map again");
        Assert.True(mapCanvas.sortingOrder < hud.sortingOrder);
    }
}
