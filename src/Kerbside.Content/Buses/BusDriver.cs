using System.Numerics;
using Kerbside.Platform;
using Kerbside.Vehicle;
using static Kerbside.Content.Art.ModelParts;

namespace Kerbside.Content.Buses;

/// <summary>
/// The bus driver: a jointed low-poly figure seated at the wheel (torso, head with a cap, upper and lower
/// arms reaching forward to the rim), with the animator states "IdleDrive", "DriveTurnLeft" and
/// "DriveTurnRight" that <see cref="DriverMan"/> cross-fades between.
/// </summary>
internal static class BusDriver
{
    public static GameObject Build(GameObject parent, Vector3 seat)
    {
        var shirt = new Material(ShaderKind.Lit) { color = Color.FromHex("#3E6FB0"), name = "DriverShirt" };
        var skin = new Material(ShaderKind.Lit) { color = Color.FromHex("#E0B48C"), name = "DriverSkin" };
        var cap = new Material(ShaderKind.Lit) { color = Color.FromHex("#1F2A38"), name = "DriverCap" };
        var trousers = new Material(ShaderKind.Lit) { color = Color.FromHex("#2F3B45"), name = "DriverTrousers" };

        GameObject root = Node(parent, "Driver", seat);
        GameObject hips = Node(root, "Hips", Vector3.Zero);
        Box(hips, "Thighs", new Vector3(0f, 0.05f, 0.22f), new Vector3(0.38f, 0.16f, 0.45f), trousers);
        GameObject torso = Node(hips, "Torso", new Vector3(0f, 0.1f, 0f));
        Box(torso, "Chest", new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.58f, 0.24f), shirt);
        GameObject head = Node(torso, "Head", new Vector3(0f, 0.72f, 0.02f));
        Box(head, "Face", Vector3.Zero, new Vector3(0.22f, 0.26f, 0.22f), skin);
        Box(head, "Cap", new Vector3(0f, 0.14f, 0.03f), new Vector3(0.24f, 0.07f, 0.3f), cap);
        foreach ((string side, float x) in (ReadOnlySpan<(string, float)>)[("Left", -0.26f), ("Right", 0.26f)])
        {
            GameObject upper = Node(torso, "UpperArm" + side, new Vector3(x, 0.55f, 0f));
            // Reaching forward and a little down to the rim.
            upper.transform.localRotation = Rotations.Euler(22f, 0f, 0f);
            Box(upper, "Sleeve", new Vector3(0f, 0f, 0.14f), new Vector3(0.11f, 0.11f, 0.3f), shirt);
            GameObject lower = Node(upper, "LowerArm" + side, new Vector3(0f, 0f, 0.29f));
            lower.transform.localRotation = Rotations.Euler(-12f, x < 0 ? 18f : -18f, 0f);
            Box(lower, "Forearm", new Vector3(0f, 0f, 0.13f), new Vector3(0.09f, 0.09f, 0.27f), skin);
            Box(lower, "Hand", new Vector3(0f, 0f, 0.29f), new Vector3(0.09f, 0.07f, 0.09f), skin);
        }

        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        root.AddComponent<DriverMan>();
        return root;
    }

    /// <summary>The driver's states: a slow sway at rest and a lean with each turn; every copy of the bus shares it.</summary>
    private static AnimatorController Controller()
    {
        var idle = new AnimationClip(DriverMan.Idle, 2f);
        idle.SetRotation("Torso", Wave(2f, 0f, 2f), null, null);
        idle.SetRotation("Head", null, Wave(2f, 0f, 3f), null);

        AnimationClip Turn(string name, float sign)
        {
            var clip = new AnimationClip(name, 1f);
            clip.SetRotation("Torso", null, AnimationCurve.Constant(0f, 1f, 14f * sign), AnimationCurve.Constant(0f, 1f, -6f * sign));
            clip.SetRotation("Head", null, AnimationCurve.Constant(0f, 1f, 18f * sign), null);
            // The outer arm reaches over the top of the rim, the inner one drops.
            clip.SetRotation(sign > 0 ? "UpperArmLeft" : "UpperArmRight", AnimationCurve.Constant(0f, 1f, 2f), AnimationCurve.Constant(0f, 1f, 22f * sign), null);
            clip.SetRotation(sign > 0 ? "UpperArmRight" : "UpperArmLeft", AnimationCurve.Constant(0f, 1f, 42f), AnimationCurve.Constant(0f, 1f, 10f * sign), null);
            return clip;
        }

        var controller = new AnimatorController("Driver");
        controller.AddState(DriverMan.Idle, idle);
        controller.AddState(DriverMan.TurnLeft, Turn(DriverMan.TurnLeft, -1f));
        controller.AddState(DriverMan.TurnRight, Turn(DriverMan.TurnRight, 1f));
        return controller;
    }

    /// <summary>A gentle sine-like swing around <paramref name="centre"/> degrees, looping over <paramref name="period"/> seconds.</summary>
    private static AnimationCurve Wave(float period, float centre, float amplitude) => new(
        new Keyframe(0f, centre),
        new Keyframe(period * 0.25f, centre + amplitude),
        new Keyframe(period * 0.75f, centre - amplitude),
        new Keyframe(period, centre));
}
