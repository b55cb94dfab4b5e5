using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Content.Scenes;
using Kerbside.Vehicle;

namespace Kerbside.Content.Templates.MobileCarControl;

/// <summary>
/// The driving-control panel "MobileCarControl": a canvas for 800 x 480 with the scheme bar at the top,
/// each scheme's steering at the bottom left (buttons, a wheel, tilt, or a joystick with automatic
/// throttle), the pedals at the bottom right (drive, brake / reverse, hand brake, the D / R selector) and
/// the cockpit keys at the top left (indicators, hazard lights, head lights, wipers, horn, engine, radio)
/// with the indicator and head-light symbols beside the speed readout. Keys press the same controls:
/// W / S the pedals, A / D the steering, Space the hand brake, Q / E / Z the indicators and hazard
/// lights, L the head lights, V the wipers, H the horn, I the engine, R the radio. Driving by keys fades
/// the pedals, the steering and the scheme bar out until the mouse moves.
/// </summary>
public static class MobileCarControlTemplate
{
    public const string Path = "MobileCarControl";

    /// <summary>A scheme tab's width, 800 x 480 units.</summary>
    public const float SchemeTabWidth = 82f;

    /// <summary>The scheme bar along the top: four tabs 8 apart.</summary>
    public const float SchemeBarWidth = 4 * SchemeTabWidth + 3 * 8f;

    /// <summary>The scheme bar's left edge, from the screen's left: just right of the small map.</summary>
    public static float SchemeBarLeft => Navigation.RouteGuidanceTemplates.ClosedRight + 8f;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Path, Build);
    }

    private static readonly (DriveControlType.Type Type, string Name, string Label)[] s_schemes =
    [
        (DriveControlType.Type.Buttons, "ButtonsScheme", "Buttons"),
        (DriveControlType.Type.SteeringWheel, "WheelScheme", "Wheel"),
        (DriveControlType.Type.Tilt, "TiltScheme", "Tilt"),
        (DriveControlType.Type.ButtonsWithAutoAccelerate, "AutoScheme", "Auto"),
    ];

    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform canvasRect = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 10;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        CarControlUI switcher = root.AddComponent<CarControlUI>();
        TruckUi record = root.AddComponent<TruckUi>();

        var font = new Font("ControlPanel", SystemFonts.FindSans(), []);
        Sprite panel = ControlArt.RoundedPanel();
        Transform parent = canvasRect;

        // ---- pedals, bottom right; shared by every scheme except where said --------------------
        PedalAxis drive = Pedal(parent, "DrivePedal", ControlArt.Pedal("DrivePedal", ControlArt.Go, 100, 160, 5), new Vector2(-24, 24), new Vector2(100, 160),
            "Vertical", 1f, BusControls.Throttle, isBreak: false);
        drive.gameObject.AddComponent<m_verticel>().iaAddButton = true;
        PedalAxis brake = Pedal(parent, "BrakePedal", ControlArt.Pedal("BrakePedal", ControlArt.Stop, 100, 120, 4), new Vector2(-140, 24), new Vector2(100, 120),
            "Vertical", -1f, BusControls.Brake, isBreak: true);
        brake.gameObject.AddComponent<m_verticel>().iaAddButton = false;
        PedalAxis handBrake = Pedal(parent, "HandBrake", ControlArt.HandBrake(), new Vector2(-150, 160), new Vector2(84, 84),
            PedalAxis.HandBrakeAxis, 1f, BusControls.HandBrake, isBreak: true);
        record.carRunDir = drive;

        RectTransform dir = SceneUi.Anchored("DirSelector", parent, new Vector2(1, 0), new Vector2(-74, 230), new Vector2(76, 64));
        DirCtrl dirCtrl = dir.gameObject.AddComponent<DirCtrl>();
        dirCtrl.button = drive;
        dirCtrl.dButton = GearButton(dir, "D", font, ControlArt.Plate("GearForward", ControlArt.Go));
        dirCtrl.rButton = GearButton(dir, "R", font, ControlArt.Plate("GearReverse", ControlArt.Stop));

        RectTransform readout = SceneUi.Anchored("Speed", parent, new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(120, 64));
        Image readoutBack = readout.gameObject.AddComponent<Image>();
        readoutBack.sprite = panel;
        readoutBack.type = ImageType.Sliced;
        readoutBack.raycastTarget = false;
        record.speedText = Label(readout, "SpeedText", font, "0", 26, new Vector2(-18, 0), new Vector2(70, 56));
        record.dirText = Label(readout, "DirText", font, "D", 26, new Vector2(36, 0), new Vector2(36, 56));

        CockpitKeys(parent, record, font);
        StatusLights(readout, record);

        // ---- steering, bottom left: one object per scheme --------------------------------------
        GameObject buttons = SteeringButtons(parent);
        GameObject wheel = Wheel(parent);
        GameObject tilt = Tilt(parent);
        (GameObject auto, PedalAxis autoPedal) = Auto(parent);
        AutoAccelerate autoThrottle = auto.AddComponent<AutoAccelerate>();
        autoThrottle.pedal = autoPedal;
        autoThrottle.brakes.Add(brake);
        autoThrottle.brakes.Add(handBrake);

        // ---- the scheme bar, along the top from the small map to the wiper key ------------------
        const float Tab = SchemeTabWidth, Gap = 8;
        RectTransform bar = SceneUi.Anchored("Schemes", parent, new Vector2(0, 1), new Vector2(SchemeBarLeft + SchemeBarWidth / 2, -44), new Vector2(SchemeBarWidth, 64));
        GameObject[] steering = [buttons, wheel, tilt, auto];
        for (int i = 0; i < s_schemes.Length; i++)
        {
            (DriveControlType.Type type, string name, string label) = s_schemes[i];
            RectTransform b = SceneUi.Anchored(name, bar, new Vector2(0, 0.5f), new Vector2(Tab / 2 + i * (Tab + Gap), 0), new Vector2(Tab, 64));
            Image img = b.gameObject.AddComponent<Image>();
            img.sprite = panel;
            img.type = ImageType.Sliced;
            Button button = b.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            Label(b, "Text", font, label, 18, Vector2.Zero, new Vector2(Tab - 4, 60)).raycastTarget = false;

            RectTransform mark = SceneUi.Anchored("Chosen", b, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(60, 6));
            Image markImage = mark.gameObject.AddComponent<Image>();
            markImage.color = ControlArt.Edge;
            markImage.raycastTarget = false;

            DriveControlTypeButtons entry = b.gameObject.AddComponent<DriveControlTypeButtons>();
            entry.controlType = type;
            entry.showButtons = [steering[i], mark.gameObject];
            // The automatic throttle replaces the drive pedal.
            entry.hideButtons = type == DriveControlType.Type.ButtonsWithAutoAccelerate ? [drive.gameObject] : [];
            switcher.controlButtons.Add(entry);
        }
        // Driving by keys or a pad, these give the view back; the cockpit keys and the speed stay.
        root.AddComponent<TouchControlsFade>().faded =
            [drive.gameObject, brake.gameObject, handBrake.gameObject, dir.gameObject, buttons, wheel, tilt, auto, bar.gameObject];
        // Until the saved scheme is applied on the first frame, only the default one shows.
        wheel.SetActive(false);
        tilt.SetActive(false);
        auto.SetActive(false);
    }

    // ---- cockpit keys: lights, engine and radio top left; wipers and horn top right --------------

    private static void CockpitKeys(Transform parent, TruckUi record, Font font)
    {
        record.leftFlashButton = Key(parent, "LeftFlash", 0, 0, BusControls.IndicatorLeft, ControlArt.Glyph.ArrowLeft, ControlArt.Amber);
        record.rightFlashButton = Key(parent, "RightFlash", 1, 0, BusControls.IndicatorRight, ControlArt.Glyph.ArrowRight, ControlArt.Amber);
        record.twoFlashButton = Key(parent, "TwoFlash", 0, 1, BusControls.Hazard, ControlArt.Glyph.Hazard, ControlArt.Stop);
        record.carLightButton = Key(parent, "CarLight", 1, 1, BusControls.Lights, ControlArt.Glyph.Lamp, null);
        // Off, low beam, high beam.
        record.carLightButton.icons =
        [
            ControlArt.CockpitKey("CarLight0", ControlArt.Glyph.Lamp),
            ControlArt.CockpitKey("CarLight1", ControlArt.Glyph.LowBeam, ControlArt.Go),
            ControlArt.CockpitKey("CarLight2", ControlArt.Glyph.HighBeam, Color.FromHex("#5EA6E8")),
        ];
        record.wiperButton = Key(parent, "Wiper", -2, 0, BusControls.Wipers, ControlArt.Glyph.Wiper, ControlArt.Edge);
        TwoStateButton horn = Key(parent, "Trumpet", -1, 0, BusControls.Horn, ControlArt.Glyph.Horn, null);
        record.trumpetButton = horn.GetComponent<Button>();
        EngineObject.DestroyImmediate(horn);
        record.engineButton = Key(parent, "Engine", 0, 2, BusControls.EngineStart, ControlArt.Glyph.Engine, ControlArt.Go);
        record.audioButton = Key(parent, "Audio", 1, 2, BusControls.Radio, ControlArt.Glyph.Radio, ControlArt.Edge);
        record.audioMusicText = Label(record.audioButton.transform, "MusicName", font, "", 14, new Vector2(140, 0), new Vector2(200, 30));
        record.audioMusicText.alignment = TextAnchor.MiddleLeft;
        record.audioMusicText.raycastTarget = false;
        record.audioMusicText.gameObject.SetActive(false);
    }

    /// <summary>
    /// One cockpit key: a tap runs the UI button's click, its key the bound button's click; the cockpit
    /// listens to both, so pointers reach only the UI button (no pointer router on it).
    /// </summary>
    /// A negative column counts from the right edge (-1 the last).
    private static TwoStateButton Key(Transform parent, string name, int column, int row, string action, ControlArt.Glyph glyph, Color? lit)
    {
        RectTransform rt = column >= 0
            ? SceneUi.Anchored(name, parent, new Vector2(0, 1), new Vector2(44 + column * 72, -44 - row * 72), new Vector2(64, 64))
            : SceneUi.Anchored(name, parent, new Vector2(1, 1), new Vector2(-44 - (-column - 1) * 72, -44 - row * 72), new Vector2(64, 64));
        Image img = rt.gameObject.AddComponent<Image>();
        Sprite normal = ControlArt.CockpitKey(name + "Normal", glyph);
        img.sprite = normal;
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        rt.gameObject.AddComponent<BoundButton>().action = action;
        TwoStateButton state = rt.gameObject.AddComponent<TwoStateButton>();
        state.buttonName = name;
        state.icons = lit is { } on ? [normal, ControlArt.CockpitKey(name + "Selected", glyph, on)] : [normal];
        return state;
    }

    /// <summary>The indicator arrows either side of the speed readout and the head-light symbols above it.</summary>
    private static void StatusLights(Transform readout, TruckUi record)
    {
        record.leftFlashUiLight = Symbol(readout, "LeftFlashLight", ControlArt.Glyph.ArrowLeft, new Vector2(-84, 0));
        record.rightFlashUiLight = Symbol(readout, "RightFlashLight", ControlArt.Glyph.ArrowRight, new Vector2(84, 0));
        // One place: the cockpit shows exactly one of the three.
        record.nearUiLight = Symbol(readout, "NearLight", ControlArt.Glyph.LowBeam, new Vector2(0, 52));
        record.farUiLight = Symbol(readout, "FarLight", ControlArt.Glyph.HighBeam, new Vector2(0, 52));
        record.noLightUi = Symbol(readout, "NoLight", ControlArt.Glyph.Lamp, new Vector2(0, 52));
    }

    private static Image Symbol(Transform parent, string name, ControlArt.Glyph glyph, Vector2 at)
    {
        RectTransform rt = SceneUi.Anchored(name, parent, new Vector2(0.5f), at, new Vector2(40, 40));
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = ControlArt.GlyphOnly(name, glyph);
        img.raycastTarget = false;
        return img;
    }

    private static GameObject SteeringButtons(Transform parent)
    {
        RectTransform area = SceneUi.Anchored("SteerButtons", parent, Vector2.Zero, new Vector2(24 + 120, 24 + 56), new Vector2(240, 112));
        BoundButton left = SteerKey(area, "Left", false, new Vector2(-64, 0), BusControls.SteerLeft);
        BoundButton right = SteerKey(area, "Right", true, new Vector2(64, 0), BusControls.SteerRight);
        MobileButtonDirHandle handle = area.gameObject.AddComponent<MobileButtonDirHandle>();
        handle.addButton = right;
        handle.subButton = left;
        return area.gameObject;
    }

    private static BoundButton SteerKey(Transform parent, string name, bool right, Vector2 at, string action)
    {
        RectTransform rt = SceneUi.Anchored(name, parent, new Vector2(0.5f), at, new Vector2(112, 112));
        rt.gameObject.AddComponent<Image>().sprite = ControlArt.SteerButton(right);
        rt.gameObject.AddComponent<OnScreenControlRouter>();
        BoundButton b = rt.gameObject.AddComponent<BoundButton>();
        b.action = action;
        return b;
    }

    private static GameObject Wheel(Transform parent)
    {
        RectTransform rt = SceneUi.Anchored("Wheel", parent, Vector2.Zero, new Vector2(24 + 100, 24 + 100), new Vector2(200, 200));
        Image touch = rt.gameObject.AddComponent<Image>();
        touch.color = Color.clear;
        rt.gameObject.AddComponent<OnScreenControlRouter>();
        SteeringWheel control = rt.gameObject.AddComponent<SteeringWheel>();
        RectTransform rim = SceneUi.Anchored("Rim", rt, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        Image rimImage = rim.gameObject.AddComponent<Image>();
        rimImage.sprite = ControlArt.Wheel();
        rimImage.raycastTarget = false;
        rim.gameObject.AddComponent<SteeringWheelImage>().wheel = control;
        return rt.gameObject;
    }

    private static GameObject Tilt(Transform parent)
    {
        RectTransform rt = SceneUi.Anchored("Tilt", parent, Vector2.Zero, new Vector2(24 + 70, 24 + 48), new Vector2(140, 96));
        Image icon = rt.gameObject.AddComponent<Image>();
        icon.sprite = ControlArt.TiltIcon();
        icon.raycastTarget = false;
        rt.gameObject.AddComponent<AccelerometerAxis>();
        return rt.gameObject;
    }

    private static (GameObject Root, PedalAxis Pedal) Auto(Transform parent)
    {
        RectTransform area = SceneUi.Anchored("Auto", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.anchorMax = Vector2.One;
        area.sizeDelta = Vector2.Zero;

        RectTransform stick = SceneUi.Anchored("Joystick", area, Vector2.Zero, new Vector2(24 + 90, 24 + 90), new Vector2(180, 180));
        stick.gameObject.AddComponent<Image>().sprite = ControlArt.StickBase();
        stick.gameObject.AddComponent<OnScreenControlRouter>();
        Joystick control = stick.gameObject.AddComponent<Joystick>();
        // Steering only: the throttle comes from the automatic pedal, under the fuel rule.
        control.verticalAxisName = "AutoStickVertical";
        RectTransform knob = SceneUi.Anchored("Knob", stick, new Vector2(0.5f), Vector2.Zero, new Vector2(72, 72));
        Image knobImage = knob.gameObject.AddComponent<Image>();
        knobImage.sprite = ControlArt.StickKnob();
        knobImage.raycastTarget = false;
        knob.gameObject.AddComponent<JoystickKnobImage>().stick = control;

        // Where the drive pedal stands in the other schemes, a lit plate that drives by itself.
        PedalAxis pedal = Pedal(area, "AutoPedal", ControlArt.Pedal("AutoPedal", ControlArt.Edge, 100, 160, 5), new Vector2(-24, 24), new Vector2(100, 160),
            "Vertical", 1f, "", isBreak: false);
        return (area.gameObject, pedal);
    }

    private static PedalAxis Pedal(Transform parent, string name, Sprite sprite, Vector2 fromBottomRight, Vector2 size,
        string axis, float multiplier, string action, bool isBreak)
    {
        RectTransform rt = SceneUi.Anchored(name, parent, new Vector2(1, 0), fromBottomRight + new Vector2(-size.X / 2f, size.Y / 2f), size);
        rt.gameObject.AddComponent<Image>().sprite = sprite;
        rt.gameObject.AddComponent<OnScreenControlRouter>();
        PedalAxis pedal = rt.gameObject.AddComponent<PedalAxis>();
        pedal.AxisName = axis;
        pedal.AxisMultiplier = multiplier;
        pedal.action = action;
        pedal.isBreak = isBreak;
        return pedal;
    }

    private static TwoStateButton GearButton(Transform parent, string letter, Font font, Sprite plate)
    {
        RectTransform rt = SceneUi.Anchored(letter, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(76, 64));
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = plate;
        img.type = ImageType.Sliced;
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Label(rt, "Text", font, letter, 30, Vector2.Zero, new Vector2(72, 60)).raycastTarget = false;
        TwoStateButton state = rt.gameObject.AddComponent<TwoStateButton>();
        state.buttonName = letter;
        return state;
    }

    private static Text Label(Transform parent, string name, Font font, string text, int size, Vector2 at, Vector2 box)
    {
        RectTransform rt = SceneUi.Anchored(name, parent, new Vector2(0.5f), at, box);
        Text t = rt.gameObject.AddComponent<Text>();
        t.font = font;
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        Outline o = rt.gameObject.AddComponent<Outline>();
        o.effectColor = ControlArt.Ink;
        o.effectDistance = new Vector2(2, 2);
        return t;
    }

}
