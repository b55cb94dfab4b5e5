/*
 * Drives the city scene in the shared test window and checks the traffic by the pixels it leaves
 * on screen. Both tests run their body on the window's thread through the display's session, load
 * the scene afresh, hold W to drive the bus, then place a camera of their own and grab frames.
 * They project world points of the cars through that camera and read the colour at the resulting
 * pixel. One test compares roof pixels with the car's catalogue paint; the other looks at lamps
 * and lit road at night. The projection only matches the picture if frames are run after each
 * camera move and before the grab.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Navigation;
using Kerbside.Content.Traffic;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Desktop.Tests;

/// <summary>The city's traffic round the bus driven from the keyboard in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrafficWindowTests(VirtualDisplay display)
{
    /// <summary>The pixel is the paint in some light: the same hue and mix, 40 to 130 % as bright.</summary>
    private static bool Painted(Color32 c, Color paint)
    {
        // Paint channels run from 0 to 1 and pixel channels from 0 to 255, so the pixel is divided
        // by 255 before the two are compared.
        var p = new Vector3(paint.r, paint.g, paint.b);
        var q = new Vector3(c.r, c.g, c.b) / 255f;
        float ratio = q.Length() / p.Length();
        // Length stands for brightness and direction for hue. Paint (0.8, 0.2, 0.2) seen as pixel
        // (102, 26, 26) has a ratio of about 0.5 and nearly the same direction, so it passes. A
        // black pixel has ratio 0 and fails before its zero vector would be normalised.
        return ratio is > 0.4f and < 1.3f && Vector3.Distance(Vector3.Normalize(q), Vector3.Normalize(p)) < 0.08f;
    }

    /// <summary>
    /// Compares the car's name with each catalogue path, cut after the first slash of the path
    /// prefix. A prefix match lets the name carry a suffix; the first matching entry wins, and a
    /// car that matches none throws.
    /// </summary>
    private static Color PaintOf(NpcCar car) =>
        TrafficCars.All.First(t => car.name.StartsWith(TrafficCars.PathOf(t.Shape, t.Paint)[(TrafficCars.PathPrefix.IndexOf('/') + 1)..], StringComparison.Ordinal)).Colour;

    [Fact]
    public void Seen_from_above_the_driven_bus_has_traffic_cars_drawn_on_the_streets_round_it()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(CityDriveScene.SceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            GameObject bus = GameObject.Find(CityDriveScene.BusName)!;
            host.RunFrames(3);
            host.Input.KeyDown(KeyCode.W);
            host.RunFor(6);
            grab.Keep("traffic-views", "chase");

            // A camera high over the bus looking straight down, so fewer buildings hide the streets round it.
            var overview = new GameObject("Overview");
            Camera cam = overview.AddComponent<Camera>();
            cam.depth = 10f;
            cam.farClipPlane = 400f;
            var drawn = new List<string>();
            var hidden = new List<string>();
            // W stays down, so each try looks at another stretch of street. The loop ends at the
            // first view that shows a painted roof, and after six at the latest.
            for (int i = 0; i < 6 && drawn.Count == 0; i++)
            {
                host.RunFor(1.5);
                // The view direction is straight down, so world Y cannot serve as the up vector; X
                // is used instead.
                overview.transform.SetPositionAndRotation(bus.transform.position + new Vector3(0f, 90f, 0f), Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitX));
                host.RunFrames(2);
                Texture2D shot = grab.Keep("traffic-views", $"above-{i}");
                foreach (NpcCar car in EngineObject.FindObjectsOfType<NpcCar>())
                {
                    // The point lies 1.45 along the car's own up axis, so it follows a car tilted
                    // by a slope.
                    Vector3 roof = cam.WorldToScreenPoint(car.transform.position + car.transform.up * 1.45f);
                    // Skips roofs behind the camera or outside the picture. The upper bounds are
                    // exclusive, so truncating to whole pixels below stays inside the shot.
                    if (roof.Z <= 0f || roof.X < 0f || roof.Y < 0f || roof.X >= shot.width || roof.Y >= shot.height) continue;
                    // The roof's middle pixel shows the car's own paint.
                    Color32 c = shot.GetPixel32((int)roof.X, (int)roof.Y);
                    (Painted(c, PaintOf(car)) ? drawn : hidden).Add($"{i}: {car.name} at {roof} {c}");
                }
            }
            // The host is shared with the other window tests, so the key is let go before the
            // assertion can throw.
            host.Input.KeyUp(KeyCode.W);
            Assert.True(drawn.Count >= 1, $"no traffic car drawn round the bus; in frame but not seen: [{string.Join("; ", hidden)}]");
            EngineObject.Destroy(grab.gameObject);
        });
    }

    [Fact]
    public void At_night_the_traffic_cars_drive_with_their_head_and_tail_lamps_lit()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(CityDriveScene.SceneName);
            // The city's day-night clock standing late at night, as a night level has it.
            WorldWeather.Clock(CityScene.NightHour, RenderSettings.sun, [WorldLook.CityDay()]);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFrames(3);
            host.Input.KeyDown(KeyCode.W);
            host.RunFor(4);
            host.Input.KeyUp(KeyCode.W);
            NpcCar? car = null;
            for (int i = 0; i < 40 && car is null; i++)
            {
                // Waits in half steps, at most 40 of them, for a car faster than 1, so a car
                // standing still is not chosen.
                host.RunFor(0.5);
                car = EngineObject.FindObjectsOfType<NpcCar>().FirstOrDefault(c => c.nowSpeed > 1f);
            }
            Assert.NotNull(car);

            // A camera at the kerb ahead of the car, looking back at it and the road it lights.
            var eye = new GameObject("Eye");
            Camera cam = eye.AddComponent<Camera>();
            cam.depth = 10f;
            Transform t = car!.transform;
            eye.transform.position = t.position + t.forward * 11f + t.right * 2.5f + new Vector3(0f, 2f, 0f);
            // The direction is target minus eye, which turns the camera back towards a point 0.5
            // above the car's origin.
            eye.transform.rotation = Rotations.LookRotation(t.position + new Vector3(0f, 0.5f, 0f) - eye.transform.position);
            host.RunFrames(2);
            Texture2D shot = grab.Keep("traffic-views", "night-lamps");

            Transform lamps = t.Find(TrafficCars.NightLampsName)!;
            Assert.True(lamps.gameObject.activeInHierarchy, "the night lamps are off");
            foreach (Transform lamp in lamps.Cast<Transform>().Where(l => l.name == "HeadLamp"))
            {
                Vector3 at = cam.WorldToScreenPoint(lamp.position);
                Color32 c = shot.GetPixel32((int)at.X, (int)at.Y);
                Assert.True(c.r > 220 && c.g > 200 && c.b > 170, $"head lamp at {at} drawn {c}");
            }
            // The road just ahead of the bumper is lit warm, brighter than the road beside the car.
            Vector3 lit = cam.WorldToScreenPoint(t.position + t.forward * (TrafficCars.BeamLength * 0.3f + 2.5f));
            Vector3 dark = cam.WorldToScreenPoint(t.position - t.right * 3.2f + t.forward * 1f);
            // Averages a small patch round the point, so a single odd pixel does not decide. Pixel
            // (200, 180, 101) counts as 160.
            double Brightness(Vector3 s) => Pixels.Mean(shot, (int)s.X - 3, (int)s.Y - 3, (int)s.X + 4, (int)s.Y + 4, p => (p.r + p.g + p.b) / 3);
            Assert.True(Brightness(lit) > Brightness(dark) + 15, $"road ahead {Brightness(lit):F0}, beside {Brightness(dark):F0}");

            // From behind, the tail lamps glow red.
            eye.transform.position = t.position - t.forward * 9f + t.right * 2f + new Vector3(0f, 1.8f, 0f);
            eye.transform.rotation = Rotations.LookRotation(t.position + new Vector3(0f, 0.6f, 0f) - eye.transform.position);
            // The same camera has moved behind the car, so a new frame is needed before the tail
            // lamps are projected and read.
            host.RunFrames(1);
            shot = grab.Keep("traffic-views", "night-tail-lamps");
            foreach (Transform lamp in lamps.Cast<Transform>().Where(l => l.name == "TailLamp"))
            {
                Vector3 at = cam.WorldToScreenPoint(lamp.position);
                Color32 c = shot.GetPixel32((int)at.X, (int)at.Y);
                Assert.True(c.r > 200 && c.g < 110 && c.b < 110, $"tail lamp at {at} drawn {c}");
            }
            EngineObject.Destroy(grab.gameObject);
            EngineObject.Destroy(eye);
        });
    }
}
