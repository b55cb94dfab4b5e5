/*
 * Instantiates the map panel from its content template and checks how it projects world positions,
 * zooms, remembers its zoom, opens, closes, drags and places icons. MapPanel makes the panel and
 * Point makes a world object that the map shows as an icon; the tests then step the host before
 * reading positions that the map updates. The open and the closed map each have their own scale,
 * zoom settings and stored key. Opening and closing are animated, so the tests step 0.6 s before
 * they check the end state. The zoom-memory test hands one data folder to several hosts in turn.
 */
using System.Numerics;
using Kerbside.Content.Navigation;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>The map panel as the content builds it: projection, icons and groups, zoom and its memory, opening and closing.</summary>
public sealed class MiniMapTests
{
    /// <summary>
    /// The map component sits below the instantiated canvas, which is why stored keys and button
    /// paths begin with "MiniMap(Clone)/MiniMap".
    /// </summary>
    private static MiniMap MapPanel()
    {
        GameObject canvas = EngineObject.Instantiate(Resources.Load<GameObject>(RouteGuidanceTemplates.MapPanelPath)!);
        return canvas.GetComponentInChildren<MiniMap>()!;
    }

    private static MiniMapPoint Point(string name, Vector3 at, float yaw, MiniMapPoint.MiniPointType type, MiniMapPoint.PointRotationType turn = MiniMapPoint.PointRotationType.WorldItemForward)
    {
        // Set up asleep, as a scene would have it, so the icon is made for its type.
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        MiniMapPoint p = go.AddComponent<MiniMapPoint>();
        p.type = type;
        p.pointRotationType = turn;
        // Icons are not held at the map's edge unless a test turns this on.
        p.alwaysShow = false;
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void World_positions_project_onto_the_map_plane_whatever_their_height()
    {
        using var host = new GameTestHost();
        MiniMap map = MapPanel();
        map.centeroffset = new Vector2(100f, 50f);
        map.scale = 0.5f;
        // The offset is added before scaling and the height is dropped: (10 + 100) * 0.5 = 55 and
        // (-20 + 50) * 0.5 = 15. The call below passes its own scale of 1 in place of the map's,
        // which gives 110 and 30.
        Assert.Equal(new Vector3(55f, 15f, 0f), map.WorldToMapPosition(new Vector3(10f, 5f, -20f)));
        Assert.Equal(new Vector3(110f, 30f, 0f), map.WorldToMapPosition(new Vector3(10f, 99f, -20f), 1f, out Vector2 flat));
        Assert.Equal(new Vector2(110f, 30f), flat);
        var turned = new GameObject("T").transform;
        turned.rotation = Rotations.Euler(0f, 30f, 0f);
        // A heading changes sign on the map: a yaw of 30 becomes a Z turn of -30.
        Assert.Equal(-30f, MiniMap.WorldForwardToMapEulerAngle(turned).Z, 0.01f);
    }

    [Fact]
    public void Zoom_steps_within_its_range_keeps_its_buttons_live_and_is_stored_per_state()
    {
        using var host = new GameTestHost();
        MiniMap map = MapPanel();
        host.Step();
        // The range is set here so that the limits are known: from 1.8 one step already reaches 2,
        // and the next two must stay there.
        map.openMapScaleZoomConfiguration.scaleZoomRange = new Vector2(0.2f, 2f);
        map.isOpen = true;
        map.scale = 1.8f;
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            map.ZoomBigMap(1f);
            seen.Add(map.scale);
        }
        Assert.Equal([2f, 2f, 2f], seen);
        // The default of -1 lies outside the range, so it tells a missing entry from a stored
        // zoom.
        Assert.Equal(2f, PlayerPrefs.GetFloat(map.ZoomScalePrefsKey(true), -1f));
        map.scale = 0.3f;
        map.ZoomBigMap(-1f);
        Assert.Equal(0.2f, map.scale, 0.0001f);
        // This is read with the scale at its lower limit, where the buttons must still be live.
        Assert.All(map.openMapScaleZoomConfiguration.zoomInButtons.Concat(map.openMapScaleZoomConfiguration.zoomOutButtons), b => Assert.True(b!.interactable));

        // Each state's zoom only answers in its own state; step 0 changes nothing.
        map.ZoomCloseMap(1f);
        map.ZoomBigMap(0f);
        Assert.Equal(0.2f, map.scale, 0.0001f);
        // The ignored ZoomCloseMap call must not have written the closed map's key either.
        Assert.Equal(-1f, PlayerPrefs.GetFloat(map.ZoomScalePrefsKey(false), -1f));
    }

    [Fact]
    public void The_small_maps_zoom_is_there_on_the_next_run_and_a_stored_value_out_of_range_is_clamped()
    {
        // All three hosts share this folder, and each is disposed before the next opens, so a
        // value can only come back through what was stored.
        string folder = GameTestHost.NewFolder();
        try
        {
            using (var first = new GameTestHost(dataFolder: folder))
            {
                MiniMap map = MapPanel();
                first.Step();
                Assert.Equal(0.5f, map.scale);
                // One step adds 0.1 to the small map's starting scale of 0.5.
                map.ZoomCloseMap(1f);
                Assert.Equal(0.6f, map.scale, 0.0001f);
                first.Step();
            }
            using (var second = new GameTestHost(dataFolder: folder))
            {
                MiniMap map = MapPanel();
                // No step has run in this host yet, so the stored scale must be in place as soon
                // as the panel is instantiated.
                Assert.Equal(0.6f, map.closeMapScale, 0.0001f);
                Assert.Equal(0.6f, map.scale, 0.0001f);
                Assert.Equal("MiniMap(Clone)/MiniMap-> Close Map Scale", map.ZoomScalePrefsKey(false));
                // These two bad values are for the third host: 40 lies above the range and must
                // come back as its upper end, while NaN, which fails every ordering comparison,
                // must come back as the lower end.
                PlayerPrefs.SetFloat(map.ZoomScalePrefsKey(false), 40f);
                PlayerPrefs.SetFloat(map.ZoomScalePrefsKey(true), float.NaN);
                second.Step();
            }
            using (var third = new GameTestHost(dataFolder: folder))
            {
                MiniMap map = MapPanel();
                Assert.Equal(map.closeMapScaleZoomConfiguration.scaleZoomRange.Y, map.closeMapScale);
                Assert.Equal(map.openMapScaleZoomConfiguration.scaleZoomRange.X, map.openMapScale);
            }
        }
        finally
        {
            // The folder goes even when an assertion fails.
            GameTestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_tap_opens_the_big_map_once_over_its_animation_while_play_is_frozen_and_the_close_button_brings_it_back()
    {
        using var host = new GameTestHost();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        MiniMap map = MapPanel();
        host.Step();
        RectTransform panel = map.GetRectTransform;
        // The closed place and size are kept before the tap, to compare with after the map has
        // closed again.
        Vector2 closedAt = panel.anchoredPosition, closedSize = panel.sizeDelta;

        // The tap carries no event data, so opening must not depend on it.
        map.OnPointerDown(null!);
        Assert.True(map.IsInOpen);
        Assert.True(map.isInTweening);
        Assert.True(TimeManager.IsTimeFreeze);
        host.Step(5);
        // Taps and closing during the animation do nothing.
        map.OnPointerDown(null!);
        map.CloseBigMap();
        Assert.True(map.IsInOpen);
        // Play is still frozen during this wait, so the animation only finishes if it runs on time
        // that the freeze does not stop.
        host.StepSeconds(0.6);
        Assert.False(map.isInTweening);
        Assert.Equal(map.openMapSize, panel.sizeDelta);
        Assert.Equal(map.openMapAnchorPosition, panel.anchoredPosition);
        Assert.Equal(map.openMapScale, map.scale);
        Assert.True(map.closeButton!.gameObject.activeSelf);
        Assert.True(map.drager!.enabled);
        // The open map no longer follows the bus, so a dragged view is not pulled back to it.
        Assert.False(map.followPlayer);

        // Opening while open does nothing: no animation starts.
        map.OnPointerDown(null!);
        Assert.False(map.isInTweening);

        // The state and the freeze change at once with the press; size, place and scale are only
        // back after the animation.
        host.Press("MiniMap(Clone)/MiniMap/CloseButton");
        Assert.False(map.IsInOpen);
        Assert.False(TimeManager.IsTimeFreeze);
        host.StepSeconds(0.6);
        Assert.Equal(closedSize, panel.sizeDelta);
        Assert.Equal(closedAt, panel.anchoredPosition);
        Assert.Equal(map.closeMapScale, map.scale);
        Assert.False(map.closeButton.gameObject.activeSelf);
        Assert.False(map.drager.enabled);
        Assert.True(map.followPlayer);
        Assert.True(map.isAngleFollowPlayer);

        // Closing the closed map does nothing either, so the turn-with-the-bus switch survives.
        map.CloseBigMap();
        Assert.False(map.isInTweening);
        Assert.True(map.isAngleFollowPlayer);
    }

    [Fact]
    public void The_big_map_drags_its_content()
    {
        using var host = new GameTestHost();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        MiniMap map = MapPanel();
        map.mapImageRoot!.sizeDelta = new Vector2(500f, 500f);
        host.Step();
        map.OpenBigMap();
        host.StepSeconds(0.6);
        Assert.Equal(Vector2.Zero, map.map!.anchoredPosition);
        Rect panel = RectTransformUtility.ScreenBounds(map.GetRectTransform);
        UITestDriver.Drag(host.Host, panel.center, panel.center + new Vector2(-120f, 40f), steps: 8);
        host.Step(2);
        // The bounds ask for the right direction and a clear move, not an exact distance, because
        // the drag is given in screen units and the content's place in the canvas's own.
        Assert.True(map.map.anchoredPosition.X < -20f && map.map.anchoredPosition.Y > 5f, $"the content sits at {map.map.anchoredPosition}");
        Assert.True(map.IsInOpen);
    }

    [Fact]
    public void The_small_map_keeps_the_bus_in_the_middle_turned_up_and_upright_icons_stay_upright()
    {
        using var host = new GameTestHost();
        MiniMap map = MapPanel();
        // A yaw of 90 turns the bus's icon by -90, read as 270, and the map's centre by 90;
        // together they make a full turn, so the icon points up.
        MiniMapPoint bus = Point("Bus", new Vector3(40f, 0f, 10f), 90f, MiniMapPoint.MiniPointType.Player, MiniMapPoint.PointRotationType.AlwayKeepUp);
        MiniMapPoint stop = Point("Stop", new Vector3(80f, 0f, 10f), 45f, MiniMapPoint.MiniPointType.Item, MiniMapPoint.PointRotationType.AlwayKeepUp);
        MiniMapPoint car = Point("Car", new Vector3(60f, 0f, 10f), 180f, MiniMapPoint.MiniPointType.Npc);
        host.Step(2);

        RectTransform busIcon = bus.inMiniMapUI!.rectTransform;
        Assert.Equal(-map.WorldToMapPosition(bus.transform.position), new Vector3(map.map!.anchoredPosition, 0f));
        // The bus's own icon still turns with its heading, and the map turns it back to point up.
        Assert.Equal(270f, busIcon.localEulerAngles.Z, 0.01f);
        Assert.Equal(90f, map.center!.localEulerAngles.Z, 0.01f);
        // The world angle is read here, not the local one, because the icon has to undo the turn
        // of the map it hangs in.
        Assert.Equal(0f, stop.inMiniMapUI!.transform.eulerAngles.Z % 360f, 0.01f);
        Assert.Equal(180f, car.inMiniMapUI!.transform.localEulerAngles.Z, 0.01f);

        bus.transform.rotation = Rotations.Euler(0f, 0f, 0f);
        // One step must be enough for the map to take up both the new heading and the new place.
        bus.transform.position = new Vector3(40f, 0f, 30f);
        host.Step();
        Assert.Equal(0f, map.center.localEulerAngles.Z, 0.01f);
        Assert.Equal(-map.WorldToMapPosition(bus.transform.position), new Vector3(map.map.anchoredPosition, 0f));
    }

    [Fact]
    public void Always_shown_icons_stay_on_the_small_maps_circle_or_inside_the_big_maps_limits_and_blocks_lie_under_everything()
    {
        using var host = new GameTestHost();
        MiniMap map = MapPanel();
        var rangePoint = new GameObject("RangePoint", typeof(RectTransform)).transform;
        rangePoint.SetParent(map.transform, false);
        rangePoint.localPosition = new Vector3(0f, 40f, 0f);
        map.rangePoint = rangePoint;
        map.useRange = true;
        map.isAngleFollowPlayer = false;
        MiniMapPoint far = Point("Far", new Vector3(900f, 0f, 900f), 0f, MiniMapPoint.MiniPointType.Item);
        far.alwaysShow = true;
        host.Step(2);
        // The range is the height of the range point above the map in world units, so it takes in
        // the canvas's scale, unlike the local 40.
        Assert.Equal(rangePoint.position.Y - map.transform.position.Y, map.range, 0.001f);
        // The point at 900, 900 lies far outside, so its icon must end up exactly on the circle.
        Assert.Equal(map.range, Vector3.Distance(far.inMiniMapUI!.transform.position, map.center!.position), 0.01f);

        map.OpenBigMap();
        host.StepSeconds(0.6);
        Vector3 at = far.inMiniMapUI.transform.position;
        // The point is far out in both x and z, so the open map holds its icon at two limits at
        // once: limits[3] sideways and limits[0] upwards.
        Assert.Equal(map.limits[3]!.position.X, at.X, 0.01f);
        Assert.Equal(map.limits[0]!.position.Y, at.Y, 0.01f);

        var go = new GameObject("Park");
        go.SetActive(false);
        go.transform.position = new Vector3(20f, 0f, 40f);
        MiniMapKuai block = go.AddComponent<MiniMapKuai>();
        go.SetActive(true);
        Image image = block.inMiniMapUI!;
        // Siblings are drawn in order, so index 0 puts the block beneath everything else in the
        // content.
        Assert.Equal(0, image.transform.GetSiblingIndex());
        Assert.Same(map.map, image.transform.parent);
        host.Step();
        Assert.Equal(map.WorldToMapPosition(go.transform.position), image.rectTransform.anchoredPosition3D);
        // The block's image grows with the map's scale, so it keeps covering the same ground at
        // every zoom.
        Assert.Equal(new Vector3(map.scale), image.transform.localScale);
        // Switching the object off must take it off the map's list and drop its image.
        go.SetActive(false);
        Assert.Empty(map.blocks);
        Assert.Null(block.inMiniMapUI);
    }

    [Fact]
    public void Icons_are_made_once_in_the_group_of_their_type_and_new_groups_stack_above_the_picture_in_order_of_first_use()
    {
        using var host = new GameTestHost();
        MiniMap map = MapPanel();
        MiniMapPoint stop = Point("Stop", Vector3.Zero, 0f, MiniMapPoint.MiniPointType.Item);
        host.Step();
        // The point was already added when it became active, so this second call must change
        // nothing.
        map.AddPoint(stop);
        Assert.Single(map.points);
        Assert.Equal("ItemGroup", stop.inMiniMapUI!.transform.parent!.name);
        Assert.Equal(new Vector2(stop.width, stop.height), stop.inMiniMapUI.rectTransform.sizeDelta);

        // The panel's own groups keep their order, the route under the icons; new ones stack above them in order of first use.
        Transform content = map.mapImageRoot!.parent!;
        int picture = map.mapImageRoot.GetSiblingIndex();
        RectTransform routes = map.NavigationItemParent(), items = (RectTransform)stop.inMiniMapUI.transform.parent, player = map.GetGroupItemParent("PlayerGroup");
        // A higher sibling index is drawn later and so lies on top: picture, routes, items, then
        // the player.
        Assert.True(picture < routes.GetSiblingIndex() && routes.GetSiblingIndex() < items.GetSiblingIndex() && items.GetSiblingIndex() < player.GetSiblingIndex());
        RectTransform first = map.GetGroupItemParent("First"), second = map.GetGroupItemParent("Second");
        Assert.Same(content, first.parent);
        // Anchors from zero to one stretch a new group over the whole content.
        Assert.Equal((Vector2.Zero, Vector2.One), (first.anchorMin, first.anchorMax));
        Assert.True(player.GetSiblingIndex() < first.GetSiblingIndex() && first.GetSiblingIndex() < second.GetSiblingIndex());
        // Asking again by the same name must return the group already made, not stack another.
        Assert.Same(first, map.GetGroupItemParent("First"));

        // Here just the component is disabled, with its object still active, and the icon must go
        // all the same.
        stop.enabled = false;
        Assert.Empty(map.points);
        Assert.Null(stop.inMiniMapUI);
    }
}
