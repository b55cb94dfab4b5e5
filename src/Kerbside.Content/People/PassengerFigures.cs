/*
 * Builds the numbered pupil and teacher templates in code and the loader template that pools them.
 * Register hands the catalog one build callback per row of the look tables; each callback has
 * Measure turn the row into body sizes, hangs boxes on named joints and gives the figure a
 * controller. The clips address those joints by name and write heights taken from the same sizes,
 * so skeleton, sizes and clips must change together. The loader's callback loads the figures by
 * path, so those paths have to be registered by the time it runs.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;
using static Kerbside.Content.Art.ModelParts;

namespace Kerbside.Content.People;

/// <summary>
/// The people of the levels: jointed low-poly pupils (big heads, backpacks) and teachers, each template one
/// body shape in its own skin, hair and clothes, with every state the passenger code plays ("IdleStand",
/// "IdleWalk", "UphillWalk", "Seated", "VehicleHit", "HandUp", "dance") and a random prop in hand or on the
/// back. The stored loader "peoplePrefabLoader" holds them all in its pools.
/// </summary>
public static class PassengerFigures
{
    /// <summary>
    /// A path prefix rather than a folder: the number is appended straight to it, giving
    /// "People/Pupil1" and so on.
    /// </summary>
    public const string PupilFolder = "People/Pupil";
    public const string TeacherFolder = "People/Teacher";

    /// <summary>Height of a bus seat's cushion above the floor; every figure sits at it.</summary>
    public const float SeatHeight = 0.42f;

    /// <summary>
    /// Girth widens shoulders, hips and depth but not the limbs. HeadScale enlarges the head at the
    /// torso's expense, since Measure keeps the total height fixed.
    /// </summary>
    private sealed record Look(float Height, float HeadScale, float Girth, string Skin, string Hair, string Shirt, string Trousers, string Shoes, string Bag, bool LongHair);

    /// <summary>
    /// Row order fixes the template number: index 0 becomes Pupil1. A new row reaches Register,
    /// BuildLoader and PupilCount without further edits, while reordering changes which look a
    /// stored path gives. The shorter the pupil, the larger the head scale, from 1.55 at height
    /// 1.12 down to 1.38 at 1.30.
    /// </summary>
    private static readonly Look[] s_pupils =
    [
        new(1.12f, 1.55f, 1.0f, "#F1C9A5", "#3B2416", "#E15554", "#2F3B45", "#1E1E1E", "#3BB273", false),
        new(1.20f, 1.45f, 1.1f, "#C68A5E", "#1A1410", "#3E6FB0", "#5A4632", "#F4F4F0", "#F29E4C", true),
        new(1.28f, 1.40f, 0.95f, "#8D5A3B", "#0F0B08", "#F7C548", "#3A4A6B", "#7A3B2E", "#3E6FB0", false),
        new(1.16f, 1.50f, 1.05f, "#E8B894", "#B5651D", "#3BB273", "#2F3B45", "#1E1E1E", "#E15554", true),
        new(1.24f, 1.42f, 1.15f, "#F5D6BA", "#D9A441", "#8C5BB0", "#4B5A2E", "#2F3B45", "#F7C548", false),
        new(1.30f, 1.38f, 1.0f, "#A86F4C", "#2B1B12", "#F29E4C", "#1F2A38", "#F4F4F0", "#8C5BB0", true),
    ];

    /// <summary>
    /// Numbered like the pupils, from Teacher1. Head scales near 1 and the adult ratios in Measure
    /// give these figures grown-up proportions.
    /// </summary>
    private static readonly Look[] s_teachers =
    [
        new(1.68f, 1.1f, 1.0f, "#E8B894", "#5B3A24", "#5B4B8A", "#2F3B45", "#1E1E1E", "#A44A3F", true),
        new(1.82f, 1.05f, 1.15f, "#9C6646", "#141010", "#3B6E4F", "#3A3D42", "#3B2416", "#6B4A2B", false),
    ];

    /// <summary>
    /// Also the highest number that may follow PupilFolder, because numbering starts at 1.
    /// </summary>
    public static int PupilCount => s_pupils.Length;

    public static int TeacherCount => s_teachers.Length;

    public static void Register(ContentCatalog catalog)
    {
        for (int i = 0; i < s_pupils.Length; i++)
        {
            // Look and name are copied into locals of the loop body because a for loop's i is one
            // variable shared by the lambdas that capture it: a callback run after the loop would
            // see i = 6, past the last pupil.
            Look look = s_pupils[i];
            string name = "Pupil" + (i + 1);
            catalog.AddTemplate(PupilFolder + (i + 1), root => Build(root, name, look, adult: false));
        }
        for (int i = 0; i < s_teachers.Length; i++)
        {
            Look look = s_teachers[i];
            string name = "Teacher" + (i + 1);
            catalog.AddTemplate(TeacherFolder + (i + 1), root => Build(root, name, look, adult: true));
        }
        catalog.AddTemplate(PeoplePrefabLoader.TemplatePath, BuildLoader);
    }

    /// <summary>
    /// Fills the two pools from the registered figure templates, in number order. A path that gives
    /// no object, or an object without DancePeople, is skipped silently, so a pool can end up
    /// shorter than its table.
    /// </summary>
    private static void BuildLoader(GameObject root)
    {
        PeoplePrefabLoader loader = root.AddComponent<PeoplePrefabLoader>();
        for (int i = 1; i <= s_pupils.Length; i++)
        {
            if (Resources.Load<GameObject>(PupilFolder + i)?.GetComponent<DancePeople>() is { } p) loader.dancePeoplePrefabList_Student.Add(p);
        }
        for (int i = 1; i <= s_teachers.Length; i++)
        {
            if (Resources.Load<GameObject>(TeacherFolder + i)?.GetComponent<DancePeople>() is { } t) loader.dancePeoplePrefabList_Teacher.Add(t);
        }
    }

    // ---- the figure ------------------------------------------------------------------------------

    private static void Build(GameObject root, string name, Look look, bool adult)
    {
        // Joints are empty nodes and the visible boxes hang from them, so turning a node carries
        // everything below it. The node names are the ones the clips use; renaming one here means
        // renaming it in the clips as well. Forward is +z and the figure's right is +x.
        root.name = name;
        float h = look.Height;
        var skin = Paint(look.Skin, "Skin");
        var hair = Paint(look.Hair, "Hair");
        var shirt = Paint(look.Shirt, "Shirt");
        var trousers = Paint(look.Trousers, "Trousers");
        var shoes = Paint(look.Shoes, "Shoes");
        var bag = Paint(look.Bag, "Bag");

        Body b = Measure(look, adult);
        // The hips sit one leg length up, which puts the root at floor level between the feet. The
        // standing clips write this height again, the seated ones replace it.
        GameObject hips = Node(root, "Hips", new Vector3(0f, b.Leg, 0f));
        Box(hips, "Pelvis", new Vector3(0f, 0.02f, 0f), new Vector3(b.HipWidth, 0.1f * h, b.Depth), trousers);
        GameObject spine = Node(hips, "Spine", new Vector3(0f, 0.04f * h, 0f));
        Box(spine, "Chest", new Vector3(0f, b.Torso * 0.5f, 0f), new Vector3(b.Shoulders, b.Torso, b.Depth), shirt);
        GameObject head = Node(spine, "Head", new Vector3(0f, b.Torso + 0.02f * h, 0f));
        Box(head, "Face", new Vector3(0f, b.HeadSize * 0.5f, 0f), new Vector3(b.HeadSize * 0.9f, b.HeadSize, b.HeadSize * 0.92f), skin);
        Box(head, "HairTop", new Vector3(0f, b.HeadSize * 0.98f, -0.01f), new Vector3(b.HeadSize * 0.96f, b.HeadSize * 0.22f, b.HeadSize * 0.98f), hair);
        // Long hair runs from just below the head's base to 0.925 of its height (0.45 ± 0.475);
        // short hair covers only 0.45 to 0.95.
        Box(head, "HairBack", new Vector3(0f, b.HeadSize * (look.LongHair ? 0.45f : 0.7f), -b.HeadSize * 0.44f),
            new Vector3(b.HeadSize * 0.94f, b.HeadSize * (look.LongHair ? 0.95f : 0.5f), b.HeadSize * 0.14f), hair);
        // The eyes borrow the hair material. They are centred on the face's front plane, 0.46 of
        // the head size out, so half of their 0.01 depth stands proud of the skin.
        Box(head, "EyeLeft", new Vector3(-b.HeadSize * 0.2f, b.HeadSize * 0.55f, b.HeadSize * 0.46f), new Vector3(0.025f, 0.03f, 0.01f), hair);
        Box(head, "EyeRight", new Vector3(b.HeadSize * 0.2f, b.HeadSize * 0.55f, b.HeadSize * 0.46f), new Vector3(0.025f, 0.03f, 0.01f), hair);

        var props = new List<GameObject>();
        foreach ((string side, float sx) in (ReadOnlySpan<(string, float)>)[("Left", -1f), ("Right", 1f)])
        {
            // Half the shoulder width plus half a limb puts the sleeve's inner side flush against
            // the chest.
            GameObject upperArm = Node(spine, "UpperArm" + side, new Vector3(sx * (b.Shoulders + b.Limb) * 0.5f, b.Torso * 0.94f, 0f));
            // Limb boxes are shifted down by half their length so that the joint lies at their top
            // end; centred on the node, they would spin about their middle instead of swinging
            // from the shoulder, elbow, hip or knee.
            Box(upperArm, "Sleeve", new Vector3(0f, -b.Arm * 0.25f, 0f), new Vector3(b.Limb, b.Arm * 0.5f, b.Limb), shirt);
            GameObject lowerArm = Node(upperArm, "LowerArm" + side, new Vector3(0f, -b.Arm * 0.5f, 0f));
            Box(lowerArm, "Forearm", new Vector3(0f, -b.Arm * 0.22f, 0f), new Vector3(b.Limb * 0.85f, b.Arm * 0.44f, b.Limb * 0.85f), skin);
            Box(lowerArm, "Hand", new Vector3(0f, -b.Arm * 0.48f, 0f), new Vector3(b.Limb, b.Limb * 1.1f, b.Limb * 0.6f), skin);
            if (sx > 0f)
            {
                // Carried in the right hand.
                props.Add(Box(lowerArm, "Book", new Vector3(0f, -b.Arm * 0.5f, b.Limb * 0.9f), new Vector3(0.03f, 0.2f * h / 1.2f, 0.15f * h / 1.2f), Paint("#F4F4F0", "Pages")));
                // Dividing by 1.2 makes the written sizes those of a figure 1.2 tall: the bag is
                // 0.16 high there and about 0.22 on the 1.68 teacher.
                props.Add(Box(lowerArm, "HandBag", new Vector3(0.04f, -b.Arm * 0.62f, 0f), new Vector3(0.07f, 0.16f * h / 1.2f, 0.22f * h / 1.2f), bag));
            }

            GameObject upperLeg = Node(hips, "UpperLeg" + side, new Vector3(sx * b.HipWidth * 0.25f, 0f, 0f));
            Box(upperLeg, "Thigh", new Vector3(0f, -b.Leg * 0.25f, 0f), new Vector3(b.Limb * 1.25f, b.Leg * 0.5f, b.Limb * 1.25f), trousers);
            GameObject lowerLeg = Node(upperLeg, "LowerLeg" + side, new Vector3(0f, -b.Leg * 0.5f, 0f));
            Box(lowerLeg, "Shin", new Vector3(0f, -b.Leg * 0.23f, 0f), new Vector3(b.Limb * 1.1f, b.Leg * 0.46f, b.Limb * 1.1f), trousers);
            Box(lowerLeg, "Shoe", new Vector3(0f, -b.Leg * 0.47f, b.Limb * 0.4f), new Vector3(b.Limb * 1.25f, b.Leg * 0.07f, b.Limb * 2.3f), shoes);
        }
        if (!adult)
        {
            // The pack is 0.14 deep, so moving it 0.07 beyond half the body depth rests it against
            // the back of the chest.
            GameObject pack = Box(spine, "Backpack", new Vector3(0f, b.Torso * 0.5f, -(b.Depth * 0.5f + 0.07f)), new Vector3(b.Shoulders * 0.85f, b.Torso * 0.8f, 0.14f), bag);
            // Goes in front of the hand props, so a pupil's list reads Backpack, Book, HandBag and
            // a teacher's only Book, HandBag.
            props.Insert(0, pack);
        }

        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(name, b);
        DancePeople person = root.AddComponent<DancePeople>();
        person.helloAudio = ["Greeting"];
        person.byeAudio = ["GoodBye"];
        person.walkForwardSpeed = adult ? 1.4f : 1.25f;
        RandomObjectInHand hand = root.AddComponent<RandomObjectInHand>();
        hand.inHandObjects = props.ToArray();
        hand.pesent = adult ? 60 : 85;
        // The props start hidden, so a fresh figure carries nothing until one of them is switched
        // on.
        foreach (GameObject p in props) p.SetActive(false);
    }

    /// <summary>
    /// Sizes worked out once by Measure and shared by the skeleton and the clips, so that both
    /// agree on where the hips belong.
    /// </summary>
    private readonly record struct Body(float Height, float Leg, float Torso, float Arm, float HeadSize, float Shoulders, float HipWidth, float Depth, float Limb);

    /// <summary>
    /// The torso is what remains after legs, head and two small gaps. The 0.06 of the height set
    /// aside is the 0.04 between hips and spine plus the 0.02 between chest and head in Build, so
    /// the face ends exactly at Height. For Pupil1: 1.12 - 0.470 legs - 0.226 head - 0.067 gaps
    /// leaves a torso of about 0.357.
    /// </summary>
    private static Body Measure(Look look, bool adult)
    {
        float h = look.Height;
        float head = h * 0.13f * look.HeadScale;
        float leg = h * (adult ? 0.47f : 0.42f);
        float torso = h - leg - head - 0.06f * h;
        return new Body(h, leg, torso, h * (adult ? 0.37f : 0.34f), head,
            h * 0.21f * look.Girth, h * 0.17f * look.Girth, h * 0.11f * look.Girth, h * 0.055f);
    }

    // ---- the states ------------------------------------------------------------------------------

    /// <summary>One controller per figure: its seated pose depends on its leg length.</summary>
    private static AnimatorController Controller(string name, Body b)
    {
        // The state names are the contract with the code that plays them. "dance" gets no
        // transition below, so nothing in this controller leads out of it.
        var c = new AnimatorController(name) { defaultState = "IdleStand" };
        c.AddState("IdleStand", Idle(b));
        c.AddState("IdleWalk", Walk("IdleWalk", b, 1.0f, 26f, 22f, 0f));
        c.AddState("UphillWalk", Walk("UphillWalk", b, 1.1f, 36f, 26f, 14f));
        c.AddState("Seated", Seated(b));
        c.AddState("VehicleHit", Hit(b));
        c.AddState(DancePeople.HandUpStateName, Wave());
        c.AddState(DancePeople.DanceStateName, Dance(b));
        // The one-off states settle back by themselves.
        c.AddTransition(new AnimatorTransition { from = "VehicleHit", to = "Seated", exitTime = 1f, duration = 0.3f });
        c.AddTransition(new AnimatorTransition { from = DancePeople.HandUpStateName, to = "IdleStand", exitTime = 1f, duration = 0.3f });
        return c;
    }

    /// <summary>
    /// Slow breathing and looking about. The hips move only 0.004 around the leg length, the height
    /// at which Build placed them.
    /// </summary>
    private static AnimationClip Idle(Body b)
    {
        var clip = new AnimationClip("IdleStand", 3f);
        clip.SetRotation("Spine", Swing(3f, 0f, 1.5f), null, null);
        clip.SetRotation("Head", null, Swing(3f, 0f, 6f, 0.25f), null);
        clip.SetRotation("UpperArmLeft", null, null, Swing(3f, -4f, 1.5f));
        clip.SetRotation("UpperArmRight", null, null, Swing(3f, 4f, 1.5f));
        clip.SetPosition("Hips", null, Swing(1.5f, b.Leg, 0.004f), null);
        return clip;
    }

    /// <summary>A walk cycle: legs and arms swing in opposition, the knee bends on the way forward, the body bobs twice a cycle.</summary>
    private static AnimationClip Walk(string name, Body b, float period, float legSwing, float armSwing, float lean)
    {
        var clip = new AnimationClip(name, period);
        // Negative x swings a limb forward.
        clip.SetRotation("UpperLegLeft", Swing(period, 0f, legSwing, 0.5f), null, null);
        // The right leg is back at the first quarter and forward at the third, with the left leg
        // half a cycle apart. Each arm takes the phase of the opposite leg, so changing one phase
        // alone breaks the gait.
        clip.SetRotation("UpperLegRight", Swing(period, 0f, legSwing), null, null);
        clip.SetRotation("LowerLegLeft", Knee(period, legSwing * 1.2f, 0.5f), null, null);
        clip.SetRotation("LowerLegRight", Knee(period, legSwing * 1.2f, 0f), null, null);
        clip.SetRotation("UpperArmLeft", Swing(period, 0f, armSwing), null, AnimationCurve.Constant(0f, period, -5f));
        clip.SetRotation("UpperArmRight", Swing(period, 0f, armSwing, 0.5f), null, AnimationCurve.Constant(0f, period, 5f));
        clip.SetRotation("LowerArmLeft", AnimationCurve.Constant(0f, period, -15f), null, null);
        clip.SetRotation("LowerArmRight", AnimationCurve.Constant(0f, period, -15f), null, null);
        clip.SetRotation("Spine", Swing(period * 0.5f, lean, 2f), Swing(period, 0f, 4f), null);
        // Two waves of half a period fill the cycle. Starting at the top, the hips are highest
        // (leg length + 0.005) as the legs pass each other and lowest (leg length - 0.025) when
        // they are spread widest.
        clip.SetPosition("Hips", null, Swing(period * 0.5f, b.Leg - 0.01f, 0.015f, 0.25f, repeats: 2), null);
        return clip;
    }

    /// <summary>
    /// SitPose holds the limbs still; the curves added here go to the spine and head, which it
    /// leaves free.
    /// </summary>
    private static AnimationClip Seated(Body b)
    {
        var clip = new AnimationClip("Seated", 4f);
        SitPose(clip, b, 4f);
        clip.SetRotation("Spine", Swing(4f, -4f, 1.5f), null, null);
        clip.SetRotation("Head", Swing(4f, 4f, 3f, 0.3f), Swing(4f, 0f, 10f, 0.6f), null);
        return clip;
    }

    // Hips on the cushion behind the feet, thighs forward, shins down, hands on the lap.
    private static void SitPose(AnimationClip clip, Body b, float length)
    {
        // Moving the hips back by one thigh length brings the knees above the root, so the root
        // marks where the feet go rather than the seat itself. The thigh's -88 and the shin's 84
        // add up to -4 degrees, which leaves the shin nearly upright.
        float thigh = b.Leg * 0.5f;
        clip.SetPosition("Hips", AnimationCurve.Constant(0f, length, 0f), AnimationCurve.Constant(0f, length, SeatHeight), AnimationCurve.Constant(0f, length, -thigh));
        clip.SetRotation("UpperLegLeft", AnimationCurve.Constant(0f, length, -88f), null, AnimationCurve.Constant(0f, length, -3f));
        clip.SetRotation("UpperLegRight", AnimationCurve.Constant(0f, length, -88f), null, AnimationCurve.Constant(0f, length, 3f));
        clip.SetRotation("LowerLegLeft", AnimationCurve.Constant(0f, length, 84f), null, null);
        clip.SetRotation("LowerLegRight", AnimationCurve.Constant(0f, length, 84f), null, null);
        clip.SetRotation("UpperArmLeft", AnimationCurve.Constant(0f, length, -28f), null, null);
        clip.SetRotation("UpperArmRight", AnimationCurve.Constant(0f, length, -28f), null, null);
        clip.SetRotation("LowerArmLeft", AnimationCurve.Constant(0f, length, -50f), null, null);
        clip.SetRotation("LowerArmRight", AnimationCurve.Constant(0f, length, -50f), null, null);
    }

    /// <summary>A seated rider thrown forward by a crash, arms up, settling back.</summary>
    private static AnimationClip Hit(Body b)
    {
        // The curves end at the resting angles of the seated pose: spine -4 and head 4, the
        // centres of the Seated swings, and arms -28 as in SitPose. The blend back to "Seated"
        // therefore has little left to correct.
        var clip = new AnimationClip("VehicleHit", 0.9f, isLooping: false);
        SitPose(clip, b, 0.9f);
        clip.SetRotation("Spine", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 28f), new Keyframe(0.5f, 8f), new Keyframe(0.9f, -4f)), null, null);
        AnimationCurve arms = new(new Keyframe(0f, -28f), new Keyframe(0.2f, -115f), new Keyframe(0.6f, -70f), new Keyframe(0.9f, -28f));
        clip.SetRotation("UpperArmLeft", arms, null, null);
        clip.SetRotation("UpperArmRight", arms, null, null);
        clip.SetRotation("Head", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, -20f), new Keyframe(0.9f, 4f)), null, null);
        return clip;
    }

    /// <summary>The right arm up, the hand waving twice.</summary>
    private static AnimationClip Wave()
    {
        // Keys only the right arm and the head, so it needs no body sizes. The upper arm stays at
        // 155 degrees from 0.25 to 1.35 s while the forearm sways 20 degrees to either side, and
        // the arm is down again by the last key.
        var clip = new AnimationClip(DancePeople.HandUpStateName, 1.6f, isLooping: false);
        clip.SetRotation("UpperArmRight", null, null, new AnimationCurve(new Keyframe(0f, 5f), new Keyframe(0.25f, 155f), new Keyframe(1.35f, 155f), new Keyframe(1.6f, 5f)));
        clip.SetRotation("LowerArmRight", null, null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 20f), new Keyframe(0.6f, -20f),
            new Keyframe(0.85f, 20f), new Keyframe(1.1f, -20f), new Keyframe(1.35f, 0f)));
        clip.SetRotation("Head", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -8f), new Keyframe(1.3f, -8f), new Keyframe(1.6f, 0f)), null, null);
        return clip;
    }

    /// <summary>
    /// The arms mirror each other: at the first quarter the left is at -115 and the right at 115,
    /// at the third -165 and 165, so they rise and fall together while the legs alternate. The hips
    /// dip up to 0.06 and never rise above standing height.
    /// </summary>
    private static AnimationClip Dance(Body b)
    {
        var clip = new AnimationClip(DancePeople.DanceStateName, 1f);
        clip.SetPosition("Hips", null, Swing(0.5f, b.Leg - 0.03f, 0.03f, 0f, repeats: 2), null);
        clip.SetRotation("Spine", null, null, Swing(1f, 0f, 8f));
        clip.SetRotation("UpperArmLeft", null, null, Swing(1f, -140f, 25f));
        clip.SetRotation("UpperArmRight", null, null, Swing(1f, 140f, 25f, 0.5f));
        clip.SetRotation("UpperLegLeft", Swing(1f, -8f, 8f), null, null);
        clip.SetRotation("UpperLegRight", Swing(1f, -8f, 8f, 0.5f), null, null);
        clip.SetRotation("Head", null, Swing(1f, 0f, 12f), null);
        return clip;
    }

    /// <summary>
    /// A smooth loop around <paramref name="centre"/>: up by <paramref name="amplitude"/> a quarter in, down as far
    /// three quarters in, <paramref name="phase"/> (of a period) later; over <paramref name="repeats"/> periods.
    /// </summary>
    private static AnimationCurve Swing(float period, float centre, float amplitude, float phase = 0f, int repeats = 1)
    {
        // The phase is rounded to whole quarters, so 0.3 acts as 0.25 and 0.6 as 0.5. A phase of
        // 0.25 starts the curve at its peak, and 0.5 at the centre on the way down.
        var curve = new AnimationCurve();
        float step = period / 4f;
        // The loop runs to keys inclusive, so one wave gets five keys and the last repeats the
        // first value, letting a looping clip restart without a jump. Swing(1, 0, 12) gives 0, 12,
        // 0, -12, 0 at quarter steps.
        int keys = 4 * repeats;
        for (int k = 0; k <= keys; k++)
        {
            // Quarter k of the wave, shifted by the phase: 0, +1, 0, -1.
            int q = ((k + (int)MathF.Round(phase * 4f)) % 4 + 4) % 4;
            float v = q switch { 1 => amplitude, 3 => -amplitude, _ => 0f };
            curve.AddKey(k * step, centre + v);
        }
        return curve;
    }

    /// <summary>The knee bends most as its leg swings forward and straightens under the body; the left leg runs half a cycle later.</summary>
    private static AnimationCurve Knee(float period, float bend, float phase)
    {
        // Fractions of the full bend at each quarter. The right knee peaks halfway through, as its
        // leg passes under the body going forward; the left row is the same shape two quarters on.
        // With the level walk's swing of 26 the bend is 31.2, so the peak is about 28 degrees.
        float[] right = [0.1f, 0.2f, 0.9f, 0.15f, 0.1f];
        float[] left = [0.9f, 0.15f, 0.1f, 0.2f, 0.9f];
        // The phase only picks a row and is not blended: above 0.25 gives the left one.
        float[] v = phase > 0.25f ? left : right;
        var curve = new AnimationCurve();
        for (int k = 0; k < v.Length; k++) curve.AddKey(k * period / 4f, v[k] * bend);
        return curve;
    }

    /// <summary>
    /// Makes a new material on every call, so Build paints each colour once and passes the result
    /// to all boxes that wear it.
    /// </summary>
    private static Material Paint(string hex, string name) => new(ShaderKind.Lit) { color = Color.FromHex(hex), name = name };
}
