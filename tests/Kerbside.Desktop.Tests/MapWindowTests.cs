using System.Numerics;
using Kerbside.Content.Navigation;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Desktop.Tests;

/// <summary>Route guidance and the map panel in the real window: the route on the road, the small map turning with the bus, the big map.</summary>
[Collection(WindowCollection.Name)]
public sealed class MapWindowTests(VirtualDisplay display)
{
    private static bool Route(Color32 c) => c.b > 190 && c.g > 150 && c.r < 120;

    private static bool BusYellow(Color32 c) => c.r > 200 && c.g > 150 && c.b < 80;

    private static Rect Part(Rect r, float x0, float y0, float x1, float y1) =>
        Rect.MinMaxRect(r.xMin + r.width * x0, r.yMin + r.height * y0, r.xMin + r.width * x1, r.yMin + r.height * y1);

    [Fact]
    public void The_route_runs_on_the_road_ahead_and_up_the_small_map_whichever_way_the_bus_faces_and_the_big_map_opens_over_the_view()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(CityDriveScene.SceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFor(5.5);
            MiniMap map = MiniMap.single!;
            TrafficNavigation nav = TrafficNavigation.GetInstance()!;
            Transform bus = GameObject.Find(CityDriveScene.BusName)!.transform;

            var screen = new Rect(0, 0, 0, 0);
            var turns = new List<float>();
            for (int turn = 0; turn < 2; turn++)
            {
                if (turn == 1)
                {
                    // Onto a road at right angles, turned along it: the route and the map follow.
                    TrafficNavigationPath route = nav.targetNavigationList[0];
                    Vector3 side = route.crossPath.worldPathPoints.First(p => MathF.Abs(p.Z - bus.position.Z) > 25f);
                    nav.SetToNavigationPosition(side, bus, setRotation: true);
                    host.RunFor(1.5);
                }
                Texture2D shot = grab.Keep("map-views", $"drive-{turn}");
                turns.Add(map.center!.localEulerAngles.Z);
                screen = new Rect(0, 0, shot.width, shot.height);
                Rect mini = RectTransformUtility.ScreenBounds(map.GetRectTransform);
                // The bus's arrow in the middle of the small map, the route leaving it upwards.
                Assert.True(Pixels.Count(shot, Part(mini, 0.4f, 0.35f, 0.6f, 0.6f), BusYellow) > 40, $"no bus in the middle of the small map (view {turn})");
                int above = Pixels.Count(shot, Part(mini, 0.42f, 0.6f, 0.58f, 0.95f), Route), below = Pixels.Count(shot, Part(mini, 0.42f, 0.05f, 0.58f, 0.35f), Route);
                Assert.True(above > 30 && above > 3 * below, $"the route is not ahead on the small map (view {turn}): {above} above, {below} below");
                // On the road ahead, between the bus's roof and the far end of the street.
                int ahead = Pixels.Count(shot, Part(screen, 0.4f, 0.55f, 0.6f, 0.72f), Route);
                Assert.True(ahead > 60, $"no route line on the road ahead (view {turn}): {ahead} pixels");
            }
            // The map turned a quarter with the bus between the two views.
            Assert.Equal(90f, MathF.Abs(Mathf.DeltaAngle(turns[0], turns[1])), 1f);

            UITestDriver.Click(host, map.gameObject);
            host.RunFor(1);
            Assert.True(map.IsInOpen);
            Texture2D big = grab.Keep("map-views", "big-map");
            Rect open = RectTransformUtility.ScreenBounds(map.GetRectTransform);
            Assert.True(open.width > screen.width * 0.6f && open.height > screen.height * 0.6f, $"the big map is only {open}");
            // The whole city at the big map's scale: the route, the bus and the close button drawn on it, play frozen.
            Assert.True(Pixels.Count(big, open, Route) > 200, "no route on the big map");
            Assert.True(Pixels.Count(big, open, BusYellow) > 40, "no bus on the big map");
            Assert.True(map.closeButton!.gameObject.activeInHierarchy);
            Assert.Equal(0f, Time.timeScale);

            UITestDriver.Click(host, map.closeButton.gameObject);
            host.RunFor(1);
            Assert.False(map.IsInOpen);
            Rect closed = RectTransformUtility.ScreenBounds(map.GetRectTransform);
            Assert.True(closed.width < screen.width * 0.25f, $"the map did not shrink back: {closed}");
            Assert.Equal(1f, Time.timeScale);
            grab.Keep("map-views", "closed-again");
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
