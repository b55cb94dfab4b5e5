using System.Numerics;
using Kerbside.Content.FreeRide;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// Free ride with its check point ahead of the bus, career's stops on the big map, and the school finish with its
/// pupils, in the real window, each looked at.
/// </summary>
[Collection(PlayWindowCollection.Name)]
public sealed class FreeRideWindowTests(VirtualDisplay display)
{
    private const string Folder = "free-ride";

    /// <summary>Pixels of the rows from <paramref name="top"/> to <paramref name="bottom"/> (fractions of the height, from the top) that match.</summary>
    private static int Rows(Texture2D t, float top, float bottom, Func<Color32, bool> match) => Pixels.CountOnScreen(t, 0f, top, 1f, bottom, match);

    private static FrameGrab Open(GameHost host, string mode)
    {
        ModeInfo modes = ModeInfo.GetSington();
        (modes.IsInSchoolBusMode, modes.IsInCareerMode, modes.IsInFreeMode) = (mode == "school", mode == "career", mode == "free");
        Main.Sington.GetUserData().nowlevel = 1;
        Main.Sington.GetUserData().forbiddenSkipLevelCount = 0;
        TimeManager.scale = 1f;
        host.LoadSceneNow(mode == "school" ? PlayScene.SchoolSceneName : PlayScene.PlainSceneName);
        FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
        // Past the 5 s fade in from black.
        host.RunFor(5.5);
        AdStandIn.Close(host);
        host.RunFrames(2);
        return grab;
    }

    private static void Leave(GameHost host)
    {
        AdStandIn.Close(host);
        TimeManager.scale = 1f;
        (ModeInfo.GetSington().IsInFreeMode, ModeInfo.GetSington().IsInCareerMode) = (false, false);
        host.LoadSceneNow("Empty");
        UITestDriver.EnsureEventSystem(host);
        host.RunFor(1.5);
        AdStandIn.Close(host);
    }

    [Fact]
    public void Free_ride_shows_the_gold_check_point_gate_on_the_street_ahead_and_the_gift_counter()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                FrameGrab grab = Open(host, "free");
                CarParkGameRule rules = CarParkGameRule.single!;
                FreeModeCheckPointManager manager = rules.checkPointManager!;
                Transform point = manager.currentNearstPoint!;
                // 9 m before the check point, looking at it along its street.
                Vector3 way = point.forward;
                rules.userCar!.transform.SetPositionAndRotation(point.position - way * 9f + Vector3.UnitY * 0.8f, point.rotation);
                rules.userCarRigidbody!.velocity = Vector3.Zero;
                host.RunFor(2.0);
                Assert.Same(point, manager.currentNearstPoint);
                Texture2D shot = grab.Keep(Folder, "free-ride");
                // The gate's gold posts and bar stand out in the middle band of the picture.
                int gold = Rows(shot, 0.15f, 0.75f, c => Pixels.Near(c, 0xF7, 0xC5, 0x48, 30));
                Assert.True(gold > 1_500, $"no check-point gate ({gold} gold pixels)");
                // The gift counter is up, the best-time marks of the numbered levels are not.
                Assert.True(GameObject.Find("FreeRideGifts") is { activeInHierarchy: true });
                Assert.False(GameObject.Find("BestTime") is { activeInHierarchy: true });

                // Through the gate: the counter shows the gift's box, wrapped in its colour, and counts it.
                rules.userCar.transform.SetPositionAndRotation(point.position + way * 0.5f + Vector3.UnitY * 0.8f, point.rotation);
                rules.userCarRigidbody.velocity = Vector3.Zero;
                host.RunFor(3.0);
                CarParkUICtrl hud = rules.uiCtrl!;
                int type = Array.FindIndex(hud.giftTypes, g => g is { activeSelf: true });
                Assert.True(type >= 0, "no gift's icon on the counter");
                Texture2D gift = grab.Keep(Folder, "free-ride-gift");
                Rect icon = RectTransformUtility.ScreenBounds((RectTransform)hud.giftTypes[type]!.transform);
                Color wrap = FreeRideContent.GiftColors[type];
                int wrapped = Pixels.Count(gift, icon, c => Pixels.Near(c, (int)(wrap.r * 255), (int)(wrap.g * 255), (int)(wrap.b * 255), 30));
                int ribbon = Pixels.Count(gift, icon, c => Pixels.Near(c, 0xF7, 0xC5, 0x48, 30));
                Assert.True(wrapped > icon.width * icon.height * 0.2f && ribbon > icon.width * icon.height * 0.05f, $"the gift's icon {icon}: {wrapped} pixels of its paper, {ribbon} of its ribbon");
                Assert.Equal("x1", hud.giftsCount!.m_text!.text);
            }
            finally
            {
                Leave(host);
            }
        });
    }

    /// <summary>The blue of the stop signs on the map.</summary>
    private static bool StopSign(Color32 c) => Pixels.Near(c, 0x2F, 0x6F, 0xD0, 40);

    [Fact]
    public void Career_shows_its_offered_stops_as_blue_stop_signs_on_the_big_map()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                // Riverside, the third district, bought and chosen.
                Main.Sington.GetUserData().nowScene = "scene3";
                DataRecordExtensions.TryGetCustom<SceneDataRecord>("scene3")!.isunlock = true;
                FrameGrab grab = Open(host, "career");
                FreeMissionLevel stops = CarParkGameRule.single!.freeMissionLevel!;
                MiniMap map = MiniMap.single!;
                UITestDriver.Click(host, map.gameObject);
                host.RunFor(1);
                Assert.True(map.IsInOpen);
                Texture2D shot = grab.Keep(Folder, "career-stops-big-map");
                Rect open = RectTransformUtility.ScreenBounds(map.GetRectTransform);
                Assert.True(stops.currentShowItems.Count >= 5, $"only {stops.currentShowItems.Count} stops offered");
                // Each offered stop the big map shows (wholly inside it, not under a control drawn over it) is a sign where the map puts it.
                var shown = 0;
                Rect[] hud = GameObject.Find("HUD")!.GetComponentsInChildren<Graphic>()
                    .Where(g => g.enabled && g.color.a > 0.05f).Select(g => RectTransformUtility.ScreenBounds(g.rectTransform)).ToArray();
                foreach (GetOnAndOffBusNode stop in stops.currentShowItems)
                {
                    Rect sign = RectTransformUtility.ScreenBounds(stop.GetComponentInChildren<MiniMapPoint>()!.inMiniMapUI!.rectTransform);
                    if (!open.Contains(sign.min) || !open.Contains(sign.max) || hud.Any(h => h.Overlaps(sign))) continue;
                    int blue = Pixels.Count(shot, sign, StopSign);
                    Assert.True(blue > sign.width * sign.height * 0.3f, $"{stop.nodeName}: no stop sign on the big map ({blue} blue pixels in {sign})");
                    shown++;
                }
                Assert.True(shown >= 4, $"only {shown} of {stops.currentShowItems.Count} offered stops on the big map");
                // Nothing else on the map is that blue: the signs are the stops.
                int all = Pixels.Count(shot, open, StopSign);
                Assert.True(all < stops.currentShowItems.Count * 22 * 22, $"{all} blue pixels on the big map for {stops.currentShowItems.Count} signs");
                UITestDriver.Click(host, map.closeButton!.gameObject);
                host.RunFor(1);
            }
            finally
            {
                Leave(host);
            }
        });
    }

    [Fact]
    public void The_school_finish_shows_the_pupils_at_the_brick_school_between_black_bars()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                FrameGrab grab = Open(host, "school");
                CarParkGameRule rules = CarParkGameRule.single!;
                // The level's engine start first, as a player would.
                UITestDriver.Click(host, "HUD/StartBusButtonSlot/StartBusButton");
                host.RunFor(1.5);
                Assert.True(rules.CarControl);
                FinishSchool school = FinishSchool.single!;
                GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(MissionNodeTemplates.Folder + nameof(InitLevelDataNode))!);
                copy.transform.SetParent(rules.levelCreator!.transform, true);
                copy.transform.position = school.finishschoolPoints[0].transform.position;
                InitLevelDataNode step = copy.GetComponent<InitLevelDataNode>()!;
                step.MissionStart();
                // Past the fade, into the camera path's second leg.
                host.RunFor(5.5);
                Assert.True(school.isPlay);
                Texture2D shot = grab.Keep(Folder, "school-finish");
                int brick = Rows(shot, 0.1f, 0.9f, c => Pixels.Near(c, 0xA4, 0x4A, 0x3F, 40));
                Assert.True(brick > 20_000, $"no school in the picture ({brick} brick pixels)");
                // Pupils: their shirts of the figures' own colours (yellow, green, blue) in front of it.
                int shirts = Rows(shot, 0.3f, 0.9f, c => Pixels.Near(c, 0xF7, 0xC5, 0x48, 40) || Pixels.Near(c, 0x3B, 0xB2, 0x73, 40) || Pixels.Near(c, 0x3E, 0x6F, 0xB0, 40));
                Assert.True(shirts > 300, $"no pupils in the picture ({shirts} shirt pixels)");
                // The black bars over the top and the bottom of the screen.
                int black = Rows(shot, 0f, 0.06f, c => c.r < 12 && c.g < 12 && c.b < 12) + Rows(shot, 0.94f, 1f, c => c.r < 12 && c.g < 12 && c.b < 12);
                Assert.True(black > shot.width * shot.height / 10 * 9 / 10, $"no black bars ({black} black pixels)");
                host.RunFor(5.0);
                Assert.True(step.isComplete);
            }
            finally
            {
                Leave(host);
            }
        });
    }
}
