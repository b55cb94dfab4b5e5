using Kerbside.Content.Buses;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The sixteen buses drawn side by side in the real window, and one of them driven across the view by keys.</summary>
[Collection(WindowCollection.Name)]
public sealed class BusWindowTests(VirtualDisplay display)
{
    private static bool IsPaint(Color32 c) => c.r > 170 && c.g > 130 && c.g < 215 && c.b < 90;

    /// <summary>Columns of the frame with a good run of bus yellow in them.</summary>
    private static int YellowColumns(Texture2D t, int fromRow, int toRow)
    {
        Color32[] px = t.GetPixels32();
        int columns = 0;
        for (int x = 0; x < t.width; x++)
        {
            int n = 0;
            for (int y = fromRow; y < toRow; y++) if (IsPaint(px[y * t.width + x])) n++;
            if (n >= 6) columns++;
        }
        return columns;
    }

    [Fact]
    public void The_lineup_shows_the_buses_across_the_frame_and_the_driven_bus_crosses_it()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(BusLineupScene.SceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFor(1);
            Texture2D lineup = grab.Keep("buses", "lineup");
            // Rows of buses from the left of the frame to the right, above the driving panel.
            int across = YellowColumns(lineup, lineup.height / 3, lineup.height * 2 / 3);
            Assert.True(across > lineup.width / 2, $"bus paint in only {across} of {lineup.width} columns");

            GameObject bus = GameObject.Find("DrivenBus")!;
            var start = bus.transform.position;
            host.Input.KeyDown(KeyCode.W);
            host.RunFor(6);
            host.Input.KeyUp(KeyCode.W);
            float moved = System.Numerics.Vector3.Distance(start, bus.transform.position);
            Assert.True(moved > 15f, $"the bus moved only {moved:F1} m");
            Assert.True(bus.transform.position.X > start.X + 15f, "the bus drove across the view");
            host.RunFor(0.5);
            grab.Keep("buses", "driving");
            EngineObject.Destroy(grab.gameObject);
        });
    }

    private static bool IsMarker(Color32 c) => c.r > 200 && c.b > 200 && c.g < 60;

    private static bool IsSky(Color32 c) => c.b > c.r + 30;

    private static float Share(Texture2D t, Func<Color32, bool> what) => (float)Pixels.Count(t, what) / (t.width * t.height);

    /// <summary>A plain magenta block, in the bus's frame.</summary>
    private static void Marker(Transform bus, Material m, System.Numerics.Vector3 centre, System.Numerics.Vector3 size)
    {
        GameObject block = Primitives.Create(PrimitiveType.Cube);
        block.name = "Marker";
        block.transform.SetParent(bus, false);
        block.transform.localPosition = centre;
        block.transform.localScale = size;
        block.GetComponent<MeshRenderer>()!.sharedMaterial = m;
    }

    [Fact]
    public void Every_bus_is_lined_inside_so_the_cab_and_the_aisle_show_walls_and_ceiling_not_the_world_beyond()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(BusLineupScene.SceneName);
            GameObject.Find("MobileCarControl")?.SetActive(false);
            GameObject.Find("DrivenBus")?.SetActive(false);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            Transform cam = Camera.main!.transform;
            var magenta = new Material(ShaderKind.Unlit) { color = new Color(1f, 0f, 1f), name = "Marker" };
            var failures = new List<string>();
            foreach (BusDescription d in BusFleet.All)
            {
                GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>(BusTemplate.PlayFolder + d.Key)!,
                    new System.Numerics.Vector3(0f, 0f, -40f), System.Numerics.Quaternion.Identity);
                bus.GetComponent<Rigidbody>()!.isKinematic = true;
                EngineObject.DestroyImmediate(bus.transform.Find("Body/Driver")!.gameObject);
                // Blocks beside and behind the bus below the window line and one over the roof: a wall or a
                // ceiling missing from inside lets them show. Through the windows the eye looks out above them.
                // Beside the bus they stop at the windscreen, so none is seen through it.
                foreach (float side in (float[])[-1f, 1f])
                    Marker(bus.transform, magenta, new(side * (d.HalfWidth + 1.5f), 1.2f, (d.Front + d.Rear - 1f) * 0.5f), new(0.5f, 2.2f, d.Front - d.Rear + 1f));
                Marker(bus.transform, magenta, new(0f, 1.2f, d.Rear - 1.5f), new(d.Width + 3f, 2.2f, 0.5f));
                Marker(bus.transform, magenta, new(0f, d.Roof + 0.3f, (d.Front + d.Rear) * 0.5f), new(d.Width - 0.2f, 0.1f, d.Front - d.Rear - 0.2f));
                // From the driver's seat ahead, and from behind the cab down the aisle to the back.
                foreach ((string view, System.Numerics.Vector3 eye, System.Numerics.Vector3 look) in
                    new[] { ("cab", new System.Numerics.Vector3(-0.7f, 2.4f, d.Front - 0.8f), new System.Numerics.Vector3(-0.7f, 2f, d.Front + 5f)),
                            ("cab-left", new System.Numerics.Vector3(-0.7f, 2.4f, d.Front - 0.8f), new System.Numerics.Vector3(-5f, 1.5f, d.Front - 1.5f)),
                            ("aisle", new System.Numerics.Vector3(0f, 2.3f, d.Front - 1.2f), new System.Numerics.Vector3(0f, 1.8f, d.Rear)) })
                {
                    cam.position = bus.transform.TransformPoint(eye);
                    cam.LookAt(bus.transform.TransformPoint(look));
                    host.RunFor(0.2);
                    Texture2D shot = grab.Keep("bus-inside", $"{d.Key}-{view}");
                    float seen = Share(shot, IsMarker);
                    if (seen > 0.002f) failures.Add($"{d.Key} {view}: the blocks outside show through on {seen:P1} of the frame");
                    // The windows are glass: the sky shows through them down the aisle.
                    if (view == "aisle" && Share(shot, IsSky) < 0.05f) failures.Add($"{d.Key} {view}: no sky through the windows");
                }
                EngineObject.DestroyImmediate(bus);
            }
            Assert.True(failures.Count == 0, string.Join("; ", failures));
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
