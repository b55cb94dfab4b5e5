using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Desktop.Tests;

/// <summary>The test bus's cockpit in the real window: lamps, a crash into a box, the cab and the driver.</summary>
[Collection(WindowCollection.Name)]
public sealed class CockpitWindowTests(VirtualDisplay display)
{

    // The lit indicator lamps and arrows.
    private static bool Amber(Color32 c) => c.r > 240 && c.g > 130 && c.g < 175 && c.b < 70;

    // Spark orange to yellow, brighter than the crate's brown.
    private static bool Spark(Color32 c) => c.r > 235 && c.g > 150 && c.b < 170 && c.r - c.b > 90;

    private static Texture2D Shot(GameHost host, FrameGrab grab, string name, double settle)
    {
        host.RunFor(settle);
        return grab.Keep("cockpit-views", name);
    }

    private static void Tap(GameHost host, KeyCode key)
    {
        host.Input.KeyDown(key);
        host.Step();
        host.Input.KeyUp(key);
        host.Step();
    }

    [Fact]
    public void Head_lights_and_indicators_light_up_a_hit_box_throws_sparks_and_dents_the_front_and_the_cab_and_driver_show()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(TestDriveScene.SceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            GameObject bus = GameObject.Find("TestBus")!;
            SmoothFollow follow = EngineObject.FindObjectOfType<SmoothFollow>()!;
            CarMachineCtrl cockpit = bus.GetComponent<CarMachineCtrl>()!;
            host.RunFrames(3);

            // From the front: low beam and the hazard lights, caught while lit.
            follow.ChangeCameraByName(FollowCameraRig.FrontView, false);
            Tap(host, KeyCode.L);
            // Counted at once: the grab hands out the same picture object frame after frame.
            int darkAmber = Pixels.Count(Shot(host, grab, "0-front-lamps", 1.0), Amber);
            Tap(host, KeyCode.Z);
            Assert.True(host.RunUntil(() => cockpit.backLightIsOn, 60));
            int litAmber = Pixels.Count(Shot(host, grab, "1-front-lamps-lit", 0.1), Amber);
            Assert.True(cockpit.nearLight!.activeSelf);
            Assert.True(litAmber > darkAmber + 20, $"lit: {litAmber} amber pixels, dark: {darkAmber}");
            Tap(host, KeyCode.Z);

            // A crate right ahead, hit at 8 m/s: sparks at the front, and a dent.
            GameObject crate = GameObject.Find("Crate")!;
            crate.transform.position = bus.transform.position + new Vector3(0.6f, 0.5f, 9f);
            Rigidbody body = bus.GetComponent<Rigidbody>()!;
            CarShakeSpark crash = bus.GetComponent<CarShakeSpark>()!;
            Vector3[] before = crash.deformableMeshFilters[0].sharedMesh!.vertices;
            follow.ChangeCameraByName(FollowCameraRig.LeftView, false);
            host.RunFor(0.5);
            int sparks = 0;
            for (int i = 0; i < 40; i++)
            {
                if (crash.Sparks.All(s => !s.isPlaying)) body.velocity = bus.transform.forward * 8f;
                host.Step();
                if (crash.Sparks.Any(s => s.particleCount > 0) && grab.Shot is { } frame) sparks = Math.Max(sparks, Pixels.Count(frame, Spark));
                if (sparks > 0 && i > 5) break;
            }
            Shot(host, grab, "2-crash-sparks", 0.0);
            Vector3[] after = crash.deformableMeshFilters[0].sharedMesh!.vertices;
            Assert.True(sparks > 10, $"only {sparks} spark-coloured pixels while the sparks flew");
            Assert.Contains(after.Select((v, i) => Vector3.Distance(v, before[i])), d => d > 0.05f);
            body.velocity = Vector3.Zero;
            follow.ChangeCameraByName(FollowCameraRig.FrontView, false);
            Shot(host, grab, "3-dent", 1.5);

            // The cab: the dashboard dials and the wheel, the driver hidden.
            follow.ChangeCameraByName(FollowCameraRig.CabView, false);
            Shot(host, grab, "4-cab", 1.0);
            Assert.True(cockpit.currentInDrivingCapViewFlag);
            Assert.False(GameObject.Find("TestBus/Body/Driver") is { activeInHierarchy: true });

            // Outside again: the driver leans into a right turn.
            follow.ChangeCameraByName(FollowCameraRig.FrontView, false);
            host.Input.KeyDown(KeyCode.D);
            Shot(host, grab, "5-driver-turning", 1.0);
            Animator driver = GameObject.Find("TestBus/Body/Driver")!.GetComponent<Animator>()!;
            Assert.True(driver.GetCurrentAnimatorStateInfo(0).IsName(DriverMan.TurnRight));
            host.Input.KeyUp(KeyCode.D);
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
