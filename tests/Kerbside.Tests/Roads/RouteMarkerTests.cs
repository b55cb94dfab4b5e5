/*
 * Checks how route markers are made from lists of points, on prefabs loaded into a headless game
 * host. The first tests call DrawNavigiationPathItems directly with a pool passed by ref, then
 * draw again with fewer points or changed entries, so the pool carries state from one call to the
 * next. The map test does the same with Image strips under a real map panel. The last one goes
 * through TrafficNavigationPath.FreshPathNavigation, which picks the world pools, the map pools or
 * both by its navigationOption. In each test the host has to exist before any object is created.
 */
using System.Numerics;
using Kerbside.Content.Navigation;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>Route markers drawn from point lists: pools that grow and hide, in the world and on the map panel.</summary>
public sealed class RouteMarkerTests
{
    /// <summary>
    /// Points run 20 apart along X while Z alternates between 0 and 5, so neighbours are sqrt(425),
    /// about 20.6, apart and no strip lies along an axis. Zero gives an empty list.
    /// </summary>
    private static List<Vector3> Line(int n) => Enumerable.Range(0, n).Select(i => new Vector3(i * 20f, 0f, i % 2 * 5f)).ToList();

    private static MiniMap MapPanel()
    {
        GameObject canvas = EngineObject.Instantiate(Resources.Load<GameObject>(RouteGuidanceTemplates.MapPanelPath)!);
        return canvas.GetComponentInChildren<MiniMap>()!;
    }

    /// <summary>
    /// Counts by activeSelf, so a marker hidden through its parent would still count as shown. Null
    /// entries count as not shown.
    /// </summary>
    private static int Active<T>(List<T?> pool) where T : EngineObject =>
        pool.Count(m => m switch { GameObject g => g.activeSelf, Component c => c != null && c.gameObject.activeSelf, _ => false });

    /// <summary>
    /// Zero points is the edge case: n minus one would be -1, yet no strip is shown. One point
    /// gives a dot and no strip, as a strip needs two ends.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(5, 4, 5)]
    public void A_path_of_n_points_shows_n_minus_one_strips_and_n_dots(int n, int strips, int dots)
    {
        using var host = new GameTestHost();
        var parent = new GameObject("Markers").transform;
        GameObject strip = Resources.Load<GameObject>(RouteGuidanceTemplates.WorldStraightPath)!, dot = Resources.Load<GameObject>(RouteGuidanceTemplates.WorldDotPath)!;
        var straight = new List<GameObject?>();
        var round = new List<GameObject?>();
        TrafficNavigation.DrawNavigiationPathItems(Line(n), parent, ref straight, strip, 10f, true);
        TrafficNavigation.DrawNavigiationPathItems(Line(n), parent, ref round, dot, 10f, false);
        Assert.Equal(strips, Active(straight));
        Assert.Equal(dots, Active(round));
    }

    [Fact]
    public void Pools_keep_their_markers_when_a_path_shrinks_and_remake_destroyed_ones()
    {
        using var host = new GameTestHost();
        var parent = new GameObject("Markers").transform;
        GameObject strip = Resources.Load<GameObject>(RouteGuidanceTemplates.WorldStraightPath)!, dot = Resources.Load<GameObject>(RouteGuidanceTemplates.WorldDotPath)!;
        var straight = new List<GameObject?>();
        var round = new List<GameObject?>();
        TrafficNavigation.DrawNavigiationPathItems(Line(12), parent, ref straight, strip, 10f, true);
        TrafficNavigation.DrawNavigiationPathItems(Line(12), parent, ref round, dot, 10f, false);
        TrafficNavigation.DrawNavigiationPathItems(Line(5), parent, ref straight, strip, 10f, true);
        TrafficNavigation.DrawNavigiationPathItems(Line(5), parent, ref round, dot, 10f, false);
        // Twelve points made 11 strips. Five points need 4, and the other 7 stay in the list
        // switched off, ready for a longer path.
        Assert.Equal((11, 4), (straight.Count, Active(straight)));
        Assert.Equal((12, 5), (round.Count, Active(round)));

        // A 20 m stretch with a 10 m unit doubles the strip's length axis only.
        Vector3 s = strip.transform.localScale;
        // The expected factor is sqrt(425) / 10, about 2.06, applied to the template's own Z
        // scale; X and Y keep the template's values.
        Assert.Equal(new Vector3(s.X, s.Y, MathF.Sqrt(20f * 20f + 5f * 5f) / 10f * s.Z), straight[0]!.transform.localScale, new Vector3Near(0.0001f));
        Assert.Same(parent, straight[0]!.transform.parent);

        // A marker destroyed under the pool is made again in its place; a gone world entry past the end is dropped.
        EngineObject.DestroyImmediate(straight[1]!);
        // Index 10 is the last of 11 and lies past the 4 strips the next draw needs, whereas index
        // 1 lies within them. That is why one is remade and the other shortens the list to 10.
        EngineObject.DestroyImmediate(straight[10]!);
        TrafficNavigation.DrawNavigiationPathItems(Line(5), parent, ref straight, strip, 10f, true);
        Assert.NotNull(straight[1]);
        Assert.True(straight[1]!.activeSelf);
        Assert.Equal(10, straight.Count);
    }

    /// <summary>
    /// Length is 20 m x 0.5 map scale / 10 unit = 1 in both cases. Only the width differs: 1
    /// untouched, or 0.5 when it takes the map scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0.5f, 1f)]
    public void A_map_strip_reaches_the_next_point_at_the_map_scale_and_its_width_follows_the_scale_when_asked(bool useMapScale, float width, float length)
    {
        using var host = new GameTestHost();
        MiniMap map = MapPanel();
        // Lets the panel's first frame pass before the test sets the scale by hand.
        host.Step();
        map.scale = 0.5f;
        var template = new GameObject("Strip", typeof(RectTransform)).AddComponent<Image>();
        var pool = new List<Image?>();
        List<Vector3> points = [new(0f, 0f, 0f), new(0f, 0f, 20f)];

        TrafficNavigation.DrawNavigiationPathItems(points, map, useMapScale, ref pool, template, 10f, true);

        Image strip = Assert.Single(pool)!;
        Assert.Equal(new Vector3(width, length, width), strip.transform.localScale);
        Assert.Same(map.NavigationItemParent(), strip.transform.parent);
        // A strip is anchored at the map position of its first point and reaches from there
        // towards the second.
        Assert.Equal(map.WorldToMapPosition(points[0]), strip.rectTransform.anchoredPosition3D);
        // Northwards in the world is up on the map.
        Assert.Equal(0f, strip.transform.localEulerAngles.Z, 0.01f);
        points[1] = new Vector3(20f, 0f, 0f);
        // The variable strip still holds the Image from the first draw, so the angle below also
        // depends on the pool reusing it. East is a quarter turn clockwise from up, -90 degrees,
        // which reads back as 270.
        TrafficNavigation.DrawNavigiationPathItems(points, map, useMapScale, ref pool, template, 10f, true);
        Assert.Equal(270f, strip.transform.localEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void A_route_draws_where_its_option_says_and_a_map_set_without_a_strip_template_hides_everything()
    {
        using var host = new GameTestHost();
        MiniMap map = MapPanel();
        host.Step();
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        var manager = Resources.Load<GameObject>(RouteGuidanceTemplates.ManagerPath)!.GetComponent<TrafficNavigation>()!;
        var worldParent = new GameObject("World").transform;
        var route = new TrafficNavigationPath(a, b)
        {
            navigationOption = NavigationOption.Both,
            worldNavigation = new TrafficWorldNavigationItems(manager.worldNavigationPathConfigure) { itemParent = worldParent },
            mapNavigation = new TrafficMapNavigationItems(manager.mapNavigationPathConfigure) { map = map },
        };
        // The path points are filled in by hand, so no route has to be searched for. Four points
        // should give 3 strips and 4 dots in each set.
        route.crossPath.worldPathPoints.AddRange(Line(4));

        route.FreshPathNavigation();
        Assert.Equal((3, 4), (Active(route.worldNavigation.straightItems), Active(route.worldNavigation.dotItems)));
        Assert.Equal((3, 4), (Active(route.mapNavigation.straightItems), Active(route.mapNavigation.dotItems)));
        // Drawing on the map records the scale it used; MapScaleChange further down is judged
        // against that record.
        Assert.Equal(map.scale, route.mapNavigation.old_mapScale);

        route.navigationOption = NavigationOption.World;
        route.FreshPathNavigation();
        Assert.Equal((0, 0), (Active(route.mapNavigation.straightItems), Active(route.mapNavigation.dotItems)));
        Assert.Equal(3, Active(route.worldNavigation.straightItems));

        route.navigationOption = NavigationOption.Map;
        // With the option on Map the world set is hidden anyway. The missing strip template also
        // hides the map dots, though their own template is still there.
        route.mapNavigation.straightItemPrefab = null;
        route.FreshPathNavigation();
        Assert.Equal((0, 0), (Active(route.mapNavigation.straightItems), Active(route.mapNavigation.dotItems)));
        Assert.Equal((0, 0), (Active(route.worldNavigation.straightItems), Active(route.worldNavigation.dotItems)));
        Assert.False(route.mapNavigation.MapScaleChange());
        map.scale = 0.8f;
        Assert.True(route.mapNavigation.MapScaleChange());
    }
}
