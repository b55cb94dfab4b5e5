using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.Panels;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Content.School;

/// <summary>
/// The school cut-scenes of the play scenes: the school of the play city, its spots for the opening and the
/// closing cut-scene inside the yard's gate (twenty places each, facing the building, left clear round the
/// flag pole), the camera of each spot and its path in from the street, the black bars the cut-scene shows
/// and the HUD objects it hides. The cut-scene steps a level file places are "InitLevelDataNode" (closing)
/// and "InitLevelDataNodeStart" (opening).
/// </summary>
public static class SchoolContent
{
    public const string RigName = "FinishSchool";
    public const string StartStepTemplate = "InitLevelDataNodeStart";
    public const string BarsName = "CutSceneBars";

    /// <summary>The HUD objects out of the picture while a cut-scene plays.</summary>
    public static readonly string[] HiddenHud =
    [
        "Clock", "BestTime", "People", "Coins", "PauseButtonSlot", "CameraButtonSlot", "OnBusButtonSlot", "OffBusButtonSlot",
        "StartBusButtonSlot", "SkipWalkButtonSlot", "ScreenshotButtons", "FreeRideGifts",
    ];

    /// <summary>The pupils' places relative to the middle of the yard's gate: five columns (none in line with the flag), four rows.</summary>
    public static IEnumerable<Vector3> SpotOffsets()
    {
        foreach (float x in (float[])[-8.5f, -6f, -3.5f, 3.5f, 6f])
            foreach (float z in (float[])[2.5f, 4f, 5.5f, 7f])
                yield return new Vector3(x, 0f, z);
    }

    /// <summary>The middle of the school yard's gate in the play city, on the pavement-high yard; the building lies to +Z.</summary>
    public static Vector3 Gate(CityPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        CityPlan.Block? school = plan.Blocks.FirstOrDefault(b => b.Kind == CityPlan.BlockKind.School);
        if (school is null) throw new InvalidOperationException("The play city has no school");
        // The fence runs half a metre inside the pavement; its gate is on the south side.
        float z = school.Min.Y + CityGenerator.PavementWidth + 0.5f;
        return new Vector3((school.Min.X + school.Max.X) / 2f, CityGenerator.KerbHeight, z);
    }

    public static void BuildFinishStep(GameObject root) => root.AddComponent<InitLevelDataNode>();

    public static void BuildStartStep(GameObject root) => root.AddComponent<InitLevelDataNode>().isStartAnimation = true;

    /// <summary>Puts the cut-scene rig into the play scene, its camera taking over from <paramref name="follow"/>'s.</summary>
    public static FinishSchool AddTo(CarParkGameRule rules, SmoothFollow follow)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(follow);
        // The school of the city the level is played in.
        Vector3 gate = Gate(CityGenerator.Generate(CityOptions.District(CityScene.PlayedDistrict())));
        var rig = new GameObject(RigName);
        FinishSchool school = rig.AddComponent<FinishSchool>();
        school.maincamera = follow.GetComponentInChildren<Camera>(true);
        // Along the street in front of the school, over the tree crowns and never into the block across it,
        // turning to the gate: in from the east in the morning, from the west in the afternoon.
        school.startschoolPoints.Add(Point(rig.transform, "StartPoint", gate,
            (new Vector3(22f, 11f, -6f), new Vector3(22f, -45f, 0f)), (new Vector3(10f, 10.5f, -6f), new Vector3(25f, -25f, 0f)), (new Vector3(0f, 10f, -6f), new Vector3(28f, 0f, 0f))));
        school.finishschoolPoints.Add(Point(rig.transform, "FinishPoint", gate,
            (new Vector3(-22f, 11f, -6f), new Vector3(22f, 45f, 0f)), (new Vector3(-10f, 10.5f, -6f), new Vector3(25f, 25f, 0f)), (new Vector3(0f, 10f, -6f), new Vector3(28f, 0f, 0f))));

        if (rules.uiCtrl is { } ui)
        {
            foreach (string name in HiddenHud)
            {
                if (ui.transform.Find(name) is { } part) part.gameObject.AddComponent<HideUiSprite>();
            }
            Bars(ui.transform);
        }
        // The small map is a panel of its own beside the HUD; it goes out of the picture too.
        // (The scene is still being built, so it is looked for among its roots.)
        if (rig.scene.GetRootGameObjects().FirstOrDefault(r => r.name == Navigation.RouteGuidanceTemplates.MapPanelPath) is { } map) map.AddComponent<HideUiSprite>();
        return school;
    }

    /// <summary>One spot: twenty places facing the school, its camera (off) and a three-pose path of two 3 s legs.</summary>
    private static FinishSchoolAnimationPoint Point(Transform parent, string name, Vector3 gate, params (Vector3 Offset, Vector3 Angles)[] poses)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = gate;
        FinishSchoolAnimationPoint point = go.AddComponent<FinishSchoolAnimationPoint>();
        int n = 0;
        foreach (Vector3 offset in SpotOffsets())
        {
            var spot = new GameObject("Spot" + n++);
            spot.transform.SetParent(go.transform, false);
            spot.transform.localPosition = offset;
            point.studentPosition.Add(spot.transform);
        }

        // The camera path moves its object in world coordinates, so the camera hangs from the scene's root.
        var view = new GameObject(name + "Camera");
        Camera camera = view.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 400f;
        camera.enabled = false;
        VekCameraTween path = view.AddComponent<VekCameraTween>();
        path.AnimationName = name;
        for (int i = 0; i + 1 < poses.Length; i++)
        {
            AnimationInfo leg = path.AddAnimation();
            leg.durationTime = 3f;
            leg.StartPosition = gate + poses[i].Offset;
            leg.StartRotation = poses[i].Angles;
            leg.EndPosition = gate + poses[i + 1].Offset;
            leg.EndRotation = poses[i + 1].Angles;
            leg.acurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        }
        view.transform.position = gate + poses[0].Offset;
        view.transform.eulerAngles = poses[0].Angles;
        path.enabled = false;
        point.targetCamera = camera;
        point.cameraTween = path;
        return point;
    }

    /// <summary>The cut-scene's black bars over the top and bottom of the screen, faded in and out by the group "UIControl".</summary>
    private static void Bars(Transform hud)
    {
        RectTransform bars = SceneUi.Box(BarsName, hud);
        SceneUi.Stretch(bars);
        foreach ((string name, float y) in (ReadOnlySpan<(string, float)>)[("Top", 1f), ("Bottom", 0f)])
        {
            RectTransform bar = SceneUi.Box(name, bars, new Vector2(0f, y), new Vector2(1f, y), new Vector2(0f, y > 0f ? -70f : 0f), new Vector2(0f, y > 0f ? 0f : 70f));
            Image image = bar.gameObject.AddComponent<Image>();
            image.color = Color.black;
            image.raycastTarget = false;
        }
        PanelUi.Fade(bars.gameObject, 0.4f, InitLevelDataNode.UiGroup);
        bars.GetComponent<CanvasGroup>()!.alpha = 0f;
        bars.GetComponent<CanvasGroup>()!.blocksRaycasts = false;
    }
}
