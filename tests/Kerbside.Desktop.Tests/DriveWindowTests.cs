/*
 * Drives the bus in a real window by feeding key events to the host, then judges the outcome from
 * its position and from pixels. A ten second drive comes first, then a walk through the camera
 * views with the C key. The pictures come from a FrameGrab added once the scene is loaded; it
 * holds none until a frame has been drawn.
 */
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Desktop.Tests;

/// <summary>The test drive played from the keyboard in the real window, looked at from every view.</summary>
[Collection(WindowCollection.Name)]
public sealed class DriveWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// A broad band rather than one colour, so paint in light and shade both count: (242, 183, 5)
    /// matches, white fails on green and blue.
    /// </summary>
    private static int Yellow(Texture2D t) => Pixels.Count(t, c => c.r > 180 && c.g > 140 && c.g < 215 && c.b < 60);

    private static int PedalGreen(Texture2D t) => Pixels.Count(t, c => Pixels.Near(c, 0x3B, 0xB2, 0x73));

    [Fact]
    public void The_bus_is_driven_by_keys_for_ten_seconds_and_seen_from_every_view_with_the_controls_drawn_once_the_mouse_moves()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(TestDriveScene.SceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            GameObject bus = GameObject.Find("TestBus")!;
            host.RunFrames(3);
            var start = bus.transform.position;

            // Throttle with a right turn for most of the run, then the hand brake.
            host.Input.KeyDown(KeyCode.W);
            host.RunFor(4);
            host.Input.KeyDown(KeyCode.D);
            host.RunFor(3);
            host.Input.KeyUp(KeyCode.D);
            host.Input.KeyUp(KeyCode.W);
            host.Input.KeyDown(KeyCode.Space);
            host.RunFor(3);
            host.Input.KeyUp(KeyCode.Space);
            float moved = System.Numerics.Vector3.Distance(start, bus.transform.position);
            // Straight-line distance between the two ends, not the path driven, so the right turn
            // shortens it.
            Assert.True(moved > 15f, $"the bus moved only {moved:F1} m");
            // Driven by keys, the touch pedals gave the view back; the mouse moving brings them again.
            Texture2D driven = grab.Keep("drive-views", "driven-by-keys");
            Assert.True(Pixels.CountOnScreen(driven, 0.75f, 0.5f, 1f, 1f, c => Pixels.Near(c, 0x3B, 0xB2, 0x73)) < 100, "the drive pedal stayed while driving by keys");
            // An offset from the current position, so the pointer really moves.
            host.Input.SetPointer(host.Input.mousePosition + new System.Numerics.Vector2(40, 20));

            ViewButton views = EngineObject.FindObjectOfType<ViewButton>()!;
            var seen = new List<string>();
            // The views C should step through: with 6 cameras and 1 skipped, 5 rounds.
            int count = views.follow!.cameraList.Count - views.skip.Count;
            for (int i = 0; i < count; i++)
            {
                host.RunFor(1.5);
                string view = views.CurrentView;
                seen.Add(view);
                Texture2D shot = grab.Keep("drive-views", $"{i}-{view}");
                Assert.True(PedalGreen(shot) > 2_000, $"no drive pedal drawn in view {view}");
                // FristCamera is held only to the pedal check above.
                if (view != "FristCamera") Assert.True(Yellow(shot) > 3_000, $"the bus is not seen in view {view}");
                host.Input.KeyDown(KeyCode.C);
                // One step with the key down lets a frame see the press before it is released.
                host.Step();
                host.Input.KeyUp(KeyCode.C);
            }
            // Fails if a press left the view unchanged or the cycle came round too early.
            Assert.Equal(count, seen.Distinct().Count());
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
