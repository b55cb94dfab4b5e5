/*
 * Registers a template that assembles a bus from cubes and cylinders, with the front towards +Z
 * and the left side at -X. Build creates four materials, shares them among the parts and gives the
 * paint and hub ones to a PartyBus component, so recolouring the bus means changing two materials
 * and no part has to be looked up. Box and Disc place the parts in the root's local space.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Content.Garage;

/// <summary>
/// The bus the garage shows for a record whose own preview model is not in the content: a plain school-bus body
/// whose paint and wheel hubs take the record's choices. Its origin is on the ground under the body's centre.
/// </summary>
public static class GarageStandInBus
{
    /// <summary>
    /// GarageScene gives this same constant to Garage as its preview path, so the template and its
    /// user cannot drift apart.
    /// </summary>
    public const string Path = "Garage/StandInBus";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Path, Build);
    }

    private static void Build(GameObject root)
    {
        // Inactive until PartyBus has its materials, so that it does not start without them.
        root.SetActive(false);
        // Made anew on each build, so two buses can differ in colour, and shared by body and roof,
        // so they change together.
        var paint = new Material(ShaderKind.Lit) { color = ArtPalette.SchoolBusYellow, name = "StandInPaint" };
        var trim = new Material(ShaderKind.Lit) { color = ArtPalette.BusTrim, name = "StandInTrim" };
        var glass = new Material(ShaderKind.Lit) { color = Color.FromHex("#2F3B45"), name = "StandInGlass" };
        var hub = new Material(ShaderKind.Lit) { color = Color.FromHex("#C9CCD1"), name = "StandInHub" };
        Box(root, "Body", new Vector3(0f, 1.95f, 0f), new Vector3(2.5f, 2.7f, 11f), paint);
        Box(root, "Roof", new Vector3(0f, 3.36f, 0f), new Vector3(2.3f, 0.12f, 10.6f), paint);
        Box(root, "FrontBumper", new Vector3(0f, 0.75f, 5.58f), new Vector3(2.55f, 0.3f, 0.16f), trim);
        Box(root, "RearBumper", new Vector3(0f, 0.75f, -5.58f), new Vector3(2.55f, 0.3f, 0.16f), trim);
        Box(root, "LeftBelt", new Vector3(-1.27f, 1.9f, 0f), new Vector3(0.04f, 0.1f, 11f), trim);
        Box(root, "RightBelt", new Vector3(1.27f, 1.9f, 0f), new Vector3(0.04f, 0.1f, 11f), trim);
        Box(root, "LeftWindows", new Vector3(-1.26f, 2.6f, -0.3f), new Vector3(0.04f, 0.8f, 9.4f), glass);
        Box(root, "RightWindows", new Vector3(1.26f, 2.6f, -0.3f), new Vector3(0.04f, 0.8f, 9.4f), glass);
        Box(root, "Windscreen", new Vector3(0f, 2.55f, 5.51f), new Vector3(2.2f, 1.1f, 0.04f), glass);
        Box(root, "RearWindow", new Vector3(0f, 2.65f, -5.51f), new Vector3(2.0f, 0.7f, 0.04f), glass);
        // Overlaps the windscreen's top between 2.95 and 3.1, so it stands 0.01 further forward to
        // stay in front.
        Box(root, "Sign", new Vector3(0f, 3.1f, 5.52f), new Vector3(1.6f, 0.3f, 0.04f), trim);
        foreach ((string name, float x, float z) in (ReadOnlySpan<(string, float, float)>)[("FL", -1.15f, 3.6f), ("FR", 1.15f, 3.6f), ("RL", -1.15f, -3.2f), ("RR", 1.15f, -3.2f)])
        {
            Disc(root, "Tyre" + name, new Vector3(x, 0.5f, z), new Vector3(1f, 0.32f, 1f), trim);
            // Shifted 0.03 outwards on either side, for example from -1.15 to -1.18, so that the
            // hub shows beyond the tyre's outer face.
            Disc(root, "Hub" + name, new Vector3(x + MathF.Sign(x) * 0.03f, 0.5f, z), new Vector3(0.55f, 0.34f, 0.55f), hub);
        }
        PartyBus party = root.AddComponent<PartyBus>();
        party.body = paint;
        party.wheel = hub;
        root.SetActive(true);
    }

    private static void Box(GameObject root, string name, Vector3 at, Vector3 size, Material material)
    {
        GameObject part = Primitives.Create(PrimitiveType.Cube);
        part.name = name;
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        part.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    // A wheel part: the primitive's axis turned across the bus.
    private static void Disc(GameObject root, string name, Vector3 at, Vector3 size, Material material)
    {
        GameObject part = Primitives.Create(PrimitiveType.Cylinder);
        part.name = name;
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = at;
        // Lays the cylinder's Y axis along the bus's X. The scale still follows the part's own
        // axes, so size.Y is the wheel's width and X and Z its diameter.
        part.transform.localRotation = Rotations.Euler(0f, 0f, 90f);
        part.transform.localScale = size;
        part.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }
}
