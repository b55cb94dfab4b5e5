using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.World;

/// <summary>
/// The street furniture as vertex-coloured boxes added to a mesh being built, so a whole stretch of
/// street (road, kerbs, pavements, lamps, trees, benches, bins, shelters, signs, fences, traffic lights)
/// is one static mesh in one shared material. Positions are world metres; +Z runs along the street.
/// </summary>
public static class StreetKit
{
    public const float LaneWidth = 3.5f;
    public const float KerbHeight = 0.15f;
    public const float PavementWidth = 3f;
    public const float HalfRoad = LaneWidth;

    public static void Road(MeshBuilder b, float z0, float z1, Color asphalt)
    {
        float len = z1 - z0, mid = (z0 + z1) * 0.5f;
        b.AddBox(new Vector3(0f, -0.05f, mid), new Vector3(HalfRoad * 2f, 0.1f, len), asphalt);
        // Dashed centre line: 3 m paint, 3 m gap.
        for (float z = z0 + 1.5f; z + 3f <= z1; z += 6f) b.AddBox(new Vector3(0f, 0.005f, z + 1.5f), new Vector3(0.15f, 0.01f, 3f), Color.FromHex("#F4F4F0"));
        // Edge lines.
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * (HalfRoad - 0.25f), 0.005f, mid), new Vector3(0.12f, 0.01f, len), Color.FromHex("#F4F4F0"));
            b.AddBox(new Vector3(side * (HalfRoad + 0.1f), KerbHeight * 0.5f, mid), new Vector3(0.2f, KerbHeight, len), WorldLook.Kerb);
            b.AddBox(new Vector3(side * (HalfRoad + 0.2f + PavementWidth * 0.5f), KerbHeight * 0.5f, mid), new Vector3(PavementWidth, KerbHeight, len), WorldLook.Pavement);
        }
    }

    public static void Zebra(MeshBuilder b, float z)
    {
        for (float x = -HalfRoad + 0.4f; x < HalfRoad; x += 1f) b.AddBox(new Vector3(x + 0.25f, 0.006f, z), new Vector3(0.5f, 0.01f, 3f), Color.FromHex("#F4F4F0"));
    }

    /// <summary>A lamp post on the pavement at (x, z), its arm reaching over the road; returns where the lamp head hangs.</summary>
    public static Vector3 LampPost(MeshBuilder b, float x, float z)
    {
        float toRoad = -MathF.Sign(x);
        b.AddBox(new Vector3(x, KerbHeight + 3f, z), new Vector3(0.16f, 6f, 0.16f), Color.FromHex("#3C4046"));
        b.AddBox(new Vector3(x + toRoad * 0.8f, KerbHeight + 6f, z), new Vector3(1.6f, 0.12f, 0.12f), Color.FromHex("#3C4046"));
        var head = new Vector3(x + toRoad * 1.5f, KerbHeight + 5.9f, z);
        b.AddBox(head + new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.15f, 0.35f), Color.FromHex("#30343A"));
        return head;
    }

    /// <summary>
    /// The lamp's night half at <paramref name="head"/>: a glowing pane under the head and its point light,
    /// kept apart from the post so the day-night switch can show them by night only.
    /// </summary>
    public static GameObject LampLight(Transform parent, Material glow, Vector3 head, Quaternion rotation)
    {
        var lamp = new GameObject("Lamp");
        lamp.transform.SetParent(parent, false);
        lamp.transform.SetPositionAndRotation(head, rotation);
        GameObject bulb = Primitives.Create(PrimitiveType.Cube);
        bulb.name = "Glow";
        bulb.transform.SetParent(lamp.transform, false);
        bulb.transform.localScale = new Vector3(0.5f, 0.06f, 0.28f);
        bulb.GetComponent<MeshRenderer>()!.sharedMaterial = glow;
        bulb.GetComponent<MeshRenderer>()!.isStatic = true;
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = WorldLook.WindowLit;
        light.range = 15f;
        light.intensity = 1.6f;
        return lamp;
    }

    public static void Tree(MeshBuilder b, float x, float z, float height)
    {
        b.AddBox(new Vector3(x, KerbHeight + 0.01f, z), new Vector3(1.2f, 0.02f, 1.2f), Color.FromHex("#5A4634"));
        b.AddBox(new Vector3(x, KerbHeight + height * 0.3f, z), new Vector3(0.25f, height * 0.6f, 0.25f), WorldLook.Bark);
        b.AddBox(new Vector3(x, KerbHeight + height * 0.72f, z), new Vector3(2.4f, height * 0.45f, 2.4f), WorldLook.TreeLight);
        b.AddBox(new Vector3(x, KerbHeight + height * 0.98f, z), new Vector3(1.5f, height * 0.22f, 1.5f), WorldLook.TreeDark);
    }

    public static void Bench(MeshBuilder b, float x, float z)
    {
        var wood = Color.FromHex("#8A5A32");
        var iron = Color.FromHex("#2E3136");
        float back = MathF.Sign(x) * 0.25f;
        b.AddBox(new Vector3(x, KerbHeight + 0.45f, z), new Vector3(0.5f, 0.06f, 1.8f), wood);
        b.AddBox(new Vector3(x + back, KerbHeight + 0.75f, z), new Vector3(0.06f, 0.4f, 1.8f), wood);
        foreach (float dz in new[] { -0.8f, 0.8f }) b.AddBox(new Vector3(x, KerbHeight + 0.22f, z + dz), new Vector3(0.45f, 0.45f, 0.06f), iron);
    }

    public static void Bin(MeshBuilder b, float x, float z)
    {
        b.AddBox(new Vector3(x, KerbHeight + 0.45f, z), new Vector3(0.5f, 0.9f, 0.5f), Color.FromHex("#2F6B3A"));
        b.AddBox(new Vector3(x, KerbHeight + 0.93f, z), new Vector3(0.56f, 0.06f, 0.56f), Color.FromHex("#24512C"));
    }

    public static void Shelter(MeshBuilder b, float x, float z)
    {
        var frame = Color.FromHex("#4A5058");
        float s = MathF.Sign(x);
        b.AddBox(new Vector3(x + s * 0.9f, KerbHeight + 1.25f, z), new Vector3(0.08f, 2.5f, 4f), Color.FromHex("#6FA8C7"));
        b.AddBox(new Vector3(x, KerbHeight + 2.55f, z), new Vector3(2f, 0.12f, 4.4f), frame);
        foreach (float dz in new[] { -2f, 2f })
        {
            b.AddBox(new Vector3(x + s * 0.9f, KerbHeight + 1.25f, z + dz), new Vector3(0.1f, 2.5f, 0.1f), frame);
            b.AddBox(new Vector3(x - s * 0.9f, KerbHeight + 1.25f, z + dz), new Vector3(0.1f, 2.5f, 0.1f), frame);
        }
        b.AddBox(new Vector3(x + s * 0.5f, KerbHeight + 0.45f, z), new Vector3(0.4f, 0.06f, 3f), Color.FromHex("#8A5A32"));
        // The "BUS" sign on its pole.
        b.AddBox(new Vector3(x - s * 0.9f, KerbHeight + 1.6f, z + 2.6f), new Vector3(0.08f, 3.2f, 0.08f), frame);
        b.AddBox(new Vector3(x - s * 0.9f, KerbHeight + 3f, z + 2.6f), new Vector3(0.06f, 0.6f, 0.6f), Color.FromHex("#F2B705"));
    }

    public static void Sign(MeshBuilder b, float x, float z, Color face)
    {
        b.AddBox(new Vector3(x, KerbHeight + 1.2f, z), new Vector3(0.07f, 2.4f, 0.07f), Color.FromHex("#8C9099"));
        b.AddBox(new Vector3(x, KerbHeight + 2.4f, z), new Vector3(0.05f, 0.7f, 0.7f), face);
    }

    public static void Fence(MeshBuilder b, float x, float z0, float z1)
    {
        var rail = Color.FromHex("#5C6066");
        float mid = (z0 + z1) * 0.5f;
        b.AddBox(new Vector3(x, KerbHeight + 0.95f, mid), new Vector3(0.05f, 0.06f, z1 - z0), rail);
        b.AddBox(new Vector3(x, KerbHeight + 0.5f, mid), new Vector3(0.05f, 0.06f, z1 - z0), rail);
        for (float z = z0; z <= z1 + 0.01f; z += 2f) b.AddBox(new Vector3(x, KerbHeight + 0.5f, z), new Vector3(0.07f, 1f, 0.07f), rail);
    }

    /// <summary>A traffic light's pole and housing; returns the centres of its red, amber and green lamps (facing -Z).</summary>
    public static Vector3[] TrafficLight(MeshBuilder b, float x, float z)
    {
        b.AddBox(new Vector3(x, KerbHeight + 1.7f, z), new Vector3(0.14f, 3.4f, 0.14f), Color.FromHex("#2E3136"));
        b.AddBox(new Vector3(x, KerbHeight + 3.1f, z - 0.1f), new Vector3(0.35f, 1f, 0.25f), Color.FromHex("#1E1E1E"));
        return [new(x, KerbHeight + 3.42f, z - 0.23f), new(x, KerbHeight + 3.1f, z - 0.23f), new(x, KerbHeight + 2.78f, z - 0.23f)];
    }

    /// <summary>A building block with a parapet; its street-side window panes go into <paramref name="day"/>, and a lit share of them into <paramref name="lit"/>.</summary>
    public static void Building(MeshBuilder b, MeshBuilder day, MeshBuilder lit, float x, float z, float width, float depth, int storeys, Color wall, Random random)
    {
        float h = storeys * 3f + 0.6f;
        float side = MathF.Sign(x);
        b.AddBox(new Vector3(x + side * depth * 0.5f, h * 0.5f, z), new Vector3(depth, h, width), wall);
        b.AddBox(new Vector3(x + side * depth * 0.5f, h + 0.3f, z), new Vector3(depth + 0.2f, 0.6f, width + 0.2f), wall * 0.85f);
        float face = x - side * 0.02f;
        int columns = Math.Max(1, (int)(width / 3f));
        for (int s = 0; s < storeys; s++)
        {
            for (int c = 0; c < columns; c++)
            {
                float wz = z - width * 0.5f + (c + 0.5f) * width / columns;
                float wy = 1.6f + s * 3f;
                day.AddBox(new Vector3(face, wy, wz), new Vector3(0.02f, 1.5f, 1.3f), WorldLook.WindowDay);
                if (random.NextDouble() < 0.45) lit.AddBox(new Vector3(face - side * 0.02f, wy, wz), new Vector3(0.02f, 1.5f, 1.3f), WorldLook.WindowLit);
            }
        }
    }
}
