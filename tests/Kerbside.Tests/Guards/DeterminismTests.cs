using System.Globalization;
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests.Guards;

/// <summary>
/// The test drive played from one recorded key script on two fresh hosts: the bus must stand in the same
/// pose, to the bit, every second. Anything that reads the real clock, an unseeded random or a shared
/// static into the simulation shows here as a frame and a number.
/// </summary>
public sealed class DeterminismTests
{
    private const int Frames = 900;
    private const int ComparedEvery = 60;

    private static readonly string[] s_components = ["position.x", "position.y", "position.z", "rotation.x", "rotation.y", "rotation.z", "rotation.w"];

    /// <summary>
    /// Before the frame of that number runs, the key goes down or up: away with a right and a left turn,
    /// the brake, away again with a long right turn, then the hand brake. 15 s at 60 frames a second.
    /// </summary>
    private static readonly (int Frame, KeyCode Key, bool Down)[] s_script =
    [
        (10, KeyCode.W, true),
        (120, KeyCode.D, true),
        (220, KeyCode.D, false),
        (260, KeyCode.A, true),
        (330, KeyCode.A, false),
        (420, KeyCode.W, false),
        (420, KeyCode.S, true),
        (500, KeyCode.S, false),
        (520, KeyCode.W, true),
        (600, KeyCode.D, true),
        (700, KeyCode.D, false),
        (780, KeyCode.W, false),
        (800, KeyCode.Space, true),
        (880, KeyCode.Space, false),
    ];

    private readonly record struct Pose(int Frame, float[] Values);

    /// <summary>Drives the script on a fresh host; <paramref name="meddle"/> runs before each frame with its number.</summary>
    private static List<Pose> Drive(Action<GameObject, int>? meddle = null)
    {
        using var t = new GameTestHost();
        t.LoadNow(TestDriveScene.SceneName);
        GameObject bus = GameObject.Find("TestBus")!;
        var poses = new List<Pose>();
        int next = 0;
        for (int frame = 0; frame <= Frames; frame++)
        {
            for (; next < s_script.Length && s_script[next].Frame == frame; next++)
            {
                (_, KeyCode key, bool down) = s_script[next];
                if (down) t.KeyDown(key);
                else t.KeyUp(key);
            }
            meddle?.Invoke(bus, frame);
            t.Step();
            if (frame % ComparedEvery != 0) continue;
            Vector3 p = bus.transform.position;
            Quaternion r = bus.transform.rotation;
            poses.Add(new Pose(frame, [p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W]));
        }
        return poses;
    }

    /// <summary>The first compared frame where the runs differ in any bit, or null.</summary>
    private static string? FirstDifference(List<Pose> first, List<Pose> second)
    {
        Assert.Equal(first.Select(p => p.Frame), second.Select(p => p.Frame));
        for (int i = 0; i < first.Count; i++)
        {
            for (int c = 0; c < s_components.Length; c++)
            {
                float a = first[i].Values[c], b = second[i].Values[c];
                int aBits = BitConverter.SingleToInt32Bits(a), bBits = BitConverter.SingleToInt32Bits(b);
                if (aBits == bBits) continue;
                return string.Create(CultureInfo.InvariantCulture,
                    $"frame {first[i].Frame}: {s_components[c]} is {a:R} (0x{aBits:X8}) in the first run and {b:R} (0x{bBits:X8}) in the second, {b - a:R} apart");
            }
        }
        return null;
    }

    [Fact]
    public void The_test_drive_replayed_from_one_key_script_puts_the_bus_in_the_same_pose_to_the_bit()
    {
        List<Pose> first = Drive();
        List<Pose> second = Drive();

        string? difference = FirstDifference(first, second);
        Assert.True(difference is null, difference);
        // A parked bus would agree with itself too: the script has to have driven it.
        Vector3 start = new(first[0].Values[0], first[0].Values[1], first[0].Values[2]);
        Vector3 end = new(first[^1].Values[0], first[^1].Values[1], first[^1].Values[2]);
        Assert.True(Vector3.Distance(start, end) > 15f, $"the bus went only from {start} to {end}");
    }

    [Fact]
    public void A_hand_s_push_on_the_bus_in_one_run_is_caught_at_the_next_compared_frame()
    {
        List<Pose> clean = Drive();
        List<Pose> pushed = Drive((bus, frame) =>
        {
            if (frame == 200) bus.GetComponent<Rigidbody>()!.AddForce(new Vector3(120f, 0f, 0f));
        });

        string? difference = FirstDifference(clean, pushed);
        Assert.NotNull(difference);
        Assert.StartsWith("frame 240: ", difference, StringComparison.Ordinal);
    }
}
