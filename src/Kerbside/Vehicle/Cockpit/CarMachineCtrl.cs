/*
 * Turns cockpit button presses and the state of the bus into lamps, needles, texts, sounds and
 * mission counters. Start finds the panel, binds its buttons to the public handlers, creates two
 * audio sources and looks up the vehicle controller and rigid body. The handlers store a mode in
 * backFlashType, carLightState or swperOn and change the visuals at once; Update later reads the
 * indicator and wiper modes to set the sound volume and to add up time. The blink runs beside
 * Update, through repeated invocation of BlinkStep. References are checked for null before use, so
 * a bus lacking some lamps, needles or a panel still runs the rest.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// The cockpit of the player's bus, beside its vehicle controller: indicators and hazard lights with
/// their blink, head lights, wipers, horn, engine button, radio, gear letter, needles and readouts, the
/// steering wheel and the switch between the cab and the outside renderers. Every frame it feeds the
/// level's side-task counters; a hard hit shakes the follow camera, makes the passengers react and, in a
/// no-hit zone, is counted. What it reads of the level comes through <see cref="LevelDriveState"/>; with
/// none (outside play scenes) the level parts are skipped.
/// </summary>
public sealed class CarMachineCtrl : Behaviour
{
    public const string PanelResource = "MobileCarControl";
    public const string HornSound = "TruckSiren";
    public const string NpcCarLayer = "NpcCar";
    /// <summary>
    /// Seconds between two calls of BlinkStep. Each call flips the lamps once, so a full cycle of
    /// lit and dark takes 0.992 s.
    /// </summary>
    public const float BlinkPeriod = 0.496f;
    public const float BlinkFirstDelay = 0.01f;

    public CarControlUI? carControlUi;
    public bool currentInDrivingCapViewFlag;
    /// <summary>
    /// X becomes the controller's horizontal chassis lean and Y its vertical one. ToggleRenderers
    /// picks this pair in the cab and the next pair outside, where the default vertical value is 1
    /// instead of 4.
    /// </summary>
    public Vector2 chassisDrivingViewLeanSensitivity = new(4f, 4f);
    public Vector2 chassisVehicleViewLeanSensitivity = new(4f, 1f);
    public List<Renderer> drivingCapViewRendererList = new();
    public List<GameObject> drivingCapViewObjectList = new();
    public List<Renderer> vehicleViewRendererList = new();
    public List<GameObject> vehicleViewObjectList = new();

    public GameObject? leftBackLight;
    public GameObject? rightBackLight;
    public GameObject? backRunLight;
    public GameObject? breakLight;
    public GameObject? nearLight;
    public GameObject? farLight;

    public Transform? swperRight;
    public Transform? swperLeft;
    public Transform[] additionSwperRightList = [];
    public Transform[] additionSwperLeftList = [];
    public float swperTweenDuration = 0.5f;
    /// <summary>
    /// Local Euler angles in degrees. A running wiper swings between the angle it had at switch-on
    /// and this target; the EndRotation fields hold the angle it returns to when switched off.
    /// </summary>
    public Vector3 swperRightTargetRotation = new(0f, 0f, -84f);
    public Vector3 swperLeftTargetRotation = new(0f, 0f, -84f);
    public Vector3 swperRightEndRotation;
    public Vector3 swperLeftEndRotation;

    public ParticleSystem? engineSmoke;

    public Color flashUiLightOnColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color flashUiLightOffColor = new(1f, 1f, 1f, 1f);
    public Image? leftFlashUiLight;
    public Image? rightFlashUiLight;
    /// <summary>
    /// White with zero alpha: a beam icon is hidden by its colour while its object stays active.
    /// </summary>
    public Color colorHide = new(1f, 1f, 1f, 0f);
    public Image? nearUiLight;
    public Color nearUiLightColor = new(0f, 1f, 0f, 1f);
    public Image? farUiLight;
    public Color farUiLightColor = new(0f, 0f, 1f, 1f);
    public Image? noLightUi;
    public Color noLightUiColor = new(1f, 1f, 1f, 1f);

    /// <summary>Gear letter and speed readout inside the cab.</summary>
    public Text? dirText;
    public Text? speedText;

    public Transform? steeringWheel;
    public float steeringWheelRotationSpeed = 360f;
    public float steeringWheelMaxRotationValue = 540f;
    /// <summary>
    /// TurnSteeringWheel rewrites these four values on each call: wanted angle in degrees, turning
    /// speed in degrees per second, current angle as a share of the maximum, and current angle.
    /// Only nowWheelAngle carries over from one frame to the next.
    /// </summary>
    public float targetAngle;
    public float steeringWheelCurrentSpeed;
    public float steeringPreInput;
    public float nowWheelAngle;

    public Transform? insideSpeedArrow;
    public Transform? insideRpmArrow;
    public Transform? insideWaterArrow;
    public CarInsideRadio? radioui;

    public AudioClip? flashSoundClip;
    public AudioClip? breakSoundClip;

    /// <summary>0 none, 1 left, 2 right, 3 hazard.</summary>
    public int backFlashType;
    public bool backLightIsOn;
    public bool swperOn;

    /// <summary>0 off, 1 low beam, 2 high beam.</summary>
    public int carLightState;

    public TruckUi? ui;
    /// <summary>
    /// Latch for the brake sound: cleared when the sound plays and set again once the bus moves
    /// faster than 2, so holding the brake at a standstill plays it once.
    /// </summary>
    public bool canBreak = true;
    public AudioSource? flashAudio;
    public AudioSource? breakAudio;
    public CarController? vehicleController;
    public Rigidbody? rigidBody;
    public float minVehicleHitRelativeVelocity = 5f;

    /// <summary>
    /// Looked up anew at each use, so a level state that appears, changes or goes away is noticed
    /// without any caching here. Callers must handle null.
    /// </summary>
    private static LevelDriveState? Level => LevelDriveState.Current;

    /// <summary>
    /// The last whole speed figure and the two strings built from it. The null tuple marks that
    /// nothing has been built yet, which matters because the figure 0 is also a valid speed.
    /// </summary>
    [NonSerialized] private int _shownKmh;
    [NonSerialized] private (string Figure, string WithUnit)? _speedTexts;

    protected override void Start()
    {
        // A panel supplied by the level wins; otherwise one is instantiated from the resource. If
        // both are missing, the error is logged and ui stays null, and the lamps, sounds and
        // needles inside the cab still work.
        if (Level?.truckUI is { } levelPanel && levelPanel != null) ui = levelPanel;
        else if (Resources.Load<GameObject>(PanelResource) is { } template) ui = EngineObject.Instantiate(template).GetComponent<TruckUi>();
        else Debug.LogError($"The cockpit of '{gameObject.name}' has no driving-control panel: the level sets none and the resource \"{PanelResource}\" is missing");
        if (ui != null)
        {
            carControlUi = ui.GetComponent<CarControlUI>();
            // An image already assigned on this component is kept; the panel fills in only the
            // empty ones. This has to come before the colours are set below, or the panel's icons
            // would miss their initial colour.
            leftFlashUiLight ??= ui.leftFlashUiLight;
            rightFlashUiLight ??= ui.rightFlashUiLight;
            nearUiLight ??= ui.nearUiLight;
            farUiLight ??= ui.farUiLight;
            noLightUi ??= ui.noLightUi;
        }

        // The lamps start dark and the no-light icon shown, matching the default modes of 0. The
        // first press of a button then moves on from a state that agrees with what is seen.
        SetActive(leftBackLight, false);
        SetActive(rightBackLight, false);
        SetActive(backRunLight, false);
        SetActive(breakLight, false);
        SetColor(nearUiLight, colorHide);
        SetColor(farUiLight, colorHide);
        SetColor(noLightUi, noLightUiColor);
        BindButtons();

        flashAudio = MakeSource("flashSound", flashSoundClip, 0f, loop: true);
        breakAudio = MakeSource("breakSound", breakSoundClip, 1f, loop: false);
        // The indicator loop starts at volume 0 and keeps running. Update makes it audible by
        // raising the volume to 1 while an indicator mode is set, and silences it again with 0.
        if (flashAudio != null) flashAudio.Play();

        vehicleController = GetComponent<CarController>();
        rigidBody = GetComponent<Rigidbody>();
        // Step 0 asks for the current track without moving on, so the panel and the level bars
        // show the radio's state half a second after the start.
        After(0.5f, () => OnNextAudio(0));
        // Comes after the controller lookup, because the lean values are written to
        // vehicleController and would be skipped while it is null.
        ToggleRenderers();
    }

    private void BindButtons()
    {
        if (ui == null) return;
        Bind(ui.twoFlashButton, TwoFlash);
        Bind(ui.leftFlashButton, LeftFlash);
        Bind(ui.rightFlashButton, RightFlash);
        Bind(ui.wiperButton, OnSwper);
        Bind(ui.carLightButton, OnCarLight);
        Bind(ui.engineButton, OnEngineStart);
        Bind(ui.audioButton, () => OnNextAudio(1));
        Bind(ui.trumpetButton, OnTrumpet);
    }

    // A tap clicks the UI button; a key presses the bound button beside it.
    private static void Bind(Component? button, Action action)
    {
        if (button == null) return;
        if (button.GetComponent<Button>() is { } b) b.onClick.AddListener(action);
        if (button.GetComponent<BoundButton>() is { } key) key.clicked += action;
    }

    // The cockpit's own sources join the sound facade, so the sound switch and a freeze silence them.
    private AudioSource? MakeSource(string name, AudioClip? clip, float volume, bool loop)
    {
        // The source sits on a child object at the bus's own origin, so the sound travels with the
        // bus. A spatial blend of 1 makes it fully positional.
        var go = new GameObject(name) { layer = gameObject.layer };
        go.transform.SetParent(transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        source.spatialBlend = 1f;
        source.minDistance = 20f;
        source.maxDistance = 100f;
        SoundSetting.AdditionSoundAudio(source, muteInTimeFreeze: true);
        return source;
    }

    // ---- buttons ---------------------------------------------------------------------------------

    public void TwoFlash() => StartBackFreash(3);

    public void LeftFlash() => StartBackFreash(1);

    public void RightFlash() => StartBackFreash(2);

    public void OnTrumpet() => SoundSetting.PlaySound(HornSound);

    public void OnEngineStart()
    {
        // Asks for the opposite of the present engine state. The button's look is not touched
        // here: Update derives it from engineRunning, so it follows the engine and not the tap.
        if (vehicleController != null) vehicleController.StartStopEngine(!vehicleController.engineRunning);
    }

    /// <summary>The radio moves <paramref name="step"/> tracks on (0: shows the current one).</summary>
    public void OnNextAudio(int step)
    {
        // With no level or no music callback the radio display is left exactly as it is.
        Func<int, string>? radio = Level?.playNextMusic;
        if (radio is null) return;
        string name = radio(step) ?? "";
        Debug.Log("Play Next Music :<--" + name + "-->");
        TwoStateButton? button = ui != null ? ui.audioButton : null;
        Text? text = ui != null ? ui.audioMusicText : null;
        // A null or empty name means nothing is playing: the button goes back to normal, the title
        // is hidden and the bars sink. Any other name shows the title in capitals and restarts the
        // bars.
        if (name.Length == 0)
        {
            if (button != null) button.ChangeToNormal();
            if (text != null) text.gameObject.SetActive(false);
            if (radioui != null) radioui.StopPlay();
            return;
        }
        if (button != null) button.ChangeToSelect();
        if (text != null)
        {
            text.gameObject.SetActive(true);
            text.text = name.ToUpperInvariant();
        }
        if (radioui != null) radioui.StartPlay();
    }

    /// <summary>Switches the indicators to <paramref name="type"/> (1 left, 2 right, 3 hazard), or off when that type blinks already.</summary>
    public void StartBackFreash(int type)
    {
        // Everything is reset before the type is compared, since both outcomes need it. Switching
        // off must leave no lamp lit, and going from left to hazard must not leave the old
        // repeating call running beside the new one.
        SetActive(leftBackLight, false);
        SetActive(rightBackLight, false);
        // Starting from false makes the first BlinkStep, 0.01 s later, light the lamps.
        backLightIsOn = false;
        CancelInvoke(nameof(BlinkStep));
        if (ui != null)
        {
            ShowNormal(ui.leftFlashButton, ui.additionLeftFlashButton);
            ShowNormal(ui.rightFlashButton, ui.additionRightFlashButton);
            ShowNormal(ui.twoFlashButton, ui.additionTwoFlashButton);
        }
        SetColor(leftFlashUiLight, flashUiLightOffColor);
        SetColor(rightFlashUiLight, flashUiLightOffColor);
        // The same button pressed twice ends here. With mode 3 active, another 3 gives 0, while a
        // 1 goes past this test and changes hazard to left.
        if (type == backFlashType)
        {
            backFlashType = 0;
            return;
        }
        if (flashAudio != null)
        {
            // Restarting the clip lines its beginning up with the new blink, because the loop has
            // been running silently since Start.
            flashAudio.Stop();
            flashAudio.Play();
        }
        backFlashType = type;
        InvokeRepeating(nameof(BlinkStep), BlinkFirstDelay, BlinkPeriod);
    }

    /// <summary>One half-period of the blink: the lamps of the chosen side (or both) turn over.</summary>
    public void BlinkStep()
    {
        backLightIsOn = !backLightIsOn;
        // Hazard counts as both sides, so mode 3 passes both tests and its two lamps flip together
        // from the one shared flag.
        bool left = backFlashType is 1 or 3, right = backFlashType is 2 or 3;
        Color image = backLightIsOn ? flashUiLightOnColor : flashUiLightOffColor;
        if (left)
        {
            SetActive(leftBackLight, backLightIsOn);
            SetColor(leftFlashUiLight, image);
        }
        if (right)
        {
            SetActive(rightBackLight, backLightIsOn);
            SetColor(rightFlashUiLight, image);
        }
        if (ui == null) return;
        int sprite = backLightIsOn ? 1 : 0;
        switch (backFlashType)
        {
            case 1:
                Show(ui.leftFlashButton, ui.additionLeftFlashButton, sprite);
                break;
            case 2:
                Show(ui.rightFlashButton, ui.additionRightFlashButton, sprite);
                break;
            case 3:
                Show(ui.twoFlashButton, ui.additionTwoFlashButton, sprite);
                // In hazard mode the additional left and right buttons blink as well, while the
                // main left and right buttons stay normal. StartBackFreash returns them all to
                // normal when the mode changes.
                TwoStateButton.ChangeTo(ui.additionLeftFlashButton, sprite);
                TwoStateButton.ChangeTo(ui.additionRightFlashButton, sprite);
                break;
        }
    }

    /// <summary>Head lights off → low beam → high beam → off.</summary>
    public void OnCarLight()
    {
        // Steps 0, 1, 2 and back to 0; a value above 2 also wraps to 0. The lamps and icons below
        // each test for one value, so at most one beam and one icon show at a time.
        carLightState = carLightState >= 2 ? 0 : carLightState + 1;
        if (ui != null) Show(ui.carLightButton, ui.additionCarLightButton, carLightState);
        SetActive(nearLight, carLightState == 1);
        SetActive(farLight, carLightState == 2);
        SetColor(nearUiLight, carLightState == 1 ? nearUiLightColor : colorHide);
        SetColor(farUiLight, carLightState == 2 ? farUiLightColor : colorHide);
        SetColor(noLightUi, carLightState == 0 ? noLightUiColor : colorHide);
    }

    /// <summary>Wipers on (sweeping back and forth for ever) or off (back to rest).</summary>
    public void OnSwper()
    {
        swperOn = !swperOn;
        if (ui != null)
        {
            if (swperOn) ShowSelected(ui.wiperButton, ui.additionWiperButton);
            else ShowNormal(ui.wiperButton, ui.additionWiperButton);
        }
        // Called after swperOn has flipped, because Wipe reads that field to decide between
        // sweeping and returning to rest.
        Wipe(swperRight, additionSwperRightList, swperRightTargetRotation, swperRightEndRotation);
        Wipe(swperLeft, additionSwperLeftList, swperLeftTargetRotation, swperLeftEndRotation);
    }

    private void Wipe(Transform? main, Transform[] more, Vector3 target, Vector3 rest)
    {
        Wipe(main, target, rest);
        foreach (Transform wiper in more) Wipe(wiper, target, rest);
    }

    private void Wipe(Transform? wiper, Vector3 target, Vector3 rest)
    {
        if (wiper == null) return;
        if (swperOn)
        {
            // Infinite Yoyo loops run there and back, each way taking swperTweenDuration, so the
            // default 0.5 s gives one full wipe per second.
            wiper.DOLocalRotate(target, swperTweenDuration).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
            return;
        }
        // The sweep never completes by itself; without the kill it would keep turning the wiper
        // against the tween that brings it to rest.
        wiper.DOKill();
        wiper.DOLocalRotate(rest, swperTweenDuration);
    }

    // ---- every frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        LevelDriveState? level = Level;
        // Without a level the gear reads D and the reversing lamp stays off.
        bool forward = level?.isforward ?? true;
        string gear = forward ? "D" : "R";
        if (ui != null && ui.dirText != null) ui.dirText.text = gear;
        if (dirText != null) dirText.text = gear;
        SetActive(backRunLight, level?.backlightRun ?? false);

        float brake = VirtualInput.Touch.GetAxis("Jump");
        SetActive(breakLight, brake == 1f);

        CarController? car = vehicleController;
        if (ui != null && ui.engineButton != null)
        {
            if (car != null && car.engineRunning) ui.engineButton.ChangeToSelect();
            else ui.engineButton.ChangeToNormal();
        }
        if (flashAudio != null) flashAudio.volume = backFlashType != 0 ? 1f : 0f;

        float dt = Time.deltaTime;
        // Only the part of the velocity along the bus's own axis counts, so sideways sliding adds
        // nothing. The absolute value treats reversing like driving forward.
        float forwardSpeed = rigidBody != null ? MathF.Abs(Vector3.Dot(rigidBody.velocity, transform.forward)) : 0f;
        // The brake sound needs the pedal past half, a speed below 1 and the latch set. The gap
        // between 1 here and 2 for resetting the latch keeps small movements around a stop from
        // playing it again.
        if (brake > 0.5f && breakAudio != null && !breakAudio.isPlaying && forwardSpeed < 1f && canBreak)
        {
            canBreak = false;
            breakAudio.Play();
        }
        if (forwardSpeed > 2f) canBreak = true;

        float speed = car != null ? car.speed : 0f;
        float rpm = car != null ? car.engineRPM : 0f;
        // The water needles have just two targets, chosen by speed: 0 below 10 and -40 from 10
        // upwards.
        float water = speed < 10f ? 0f : -40f;
        WaterNeedle(ui != null ? ui.waterArrow : null, water, dt);
        WaterNeedle(insideWaterArrow, water, dt);

        if (ui != null)
        {
            // Each dial has its own scale and zero, so the factors differ. At 1000 rpm the panel
            // needle stands at 200 degrees and the cab needle at -27.75; at speed 20 the speed
            // needles stand at -41.25 and about -35.36.
            Needle(ui.rpmArrow, rpm * 0.02f + 180f);
            Needle(ui.speedArrow, speed * 1.5f * -1.375f);
        }
        Needle(insideRpmArrow, rpm * -0.02775f);
        Needle(insideSpeedArrow, speed * 1.5f * -1.17857f);
        // The shown figure is speed times 1.5 with the fraction cut off, not rounded: a speed of
        // 20.5 gives 30.75 and reads 30.
        int kmh = (int)(speed * 1.5f);
        // The null test forces a build on the first frame, when a standing bus gives 0 and
        // _shownKmh is 0 as well.
        if (_speedTexts is null || kmh != _shownKmh)
        {
            // Made again only when the shown figure changes, so a frame builds no text.
            _shownKmh = kmh;
            string figure = kmh.ToString(CultureInfo.InvariantCulture);
            _speedTexts = (figure, figure + "km/h");
        }
        if (ui != null && ui.speedText != null) ui.speedText.text = _speedTexts.Value.Figure;
        if (speedText != null) speedText.text = _speedTexts.Value.WithUnit;

        TurnSteeringWheel(dt);
        // The counters belong to the level's mission, so without a level nothing is added up.
        if (level != null) FeedCounters(level.ingameMission, car, speed, dt);
        CheckDrivingCapViewState();
    }

    private void TurnSteeringWheel(float dt)
    {
        float input = VirtualInput.GetAxis("Horizontal");
        // The input is scaled to degrees: with a maximum of 540, an input of 0.5 asks for 270. At
        // 360 degrees per second the wheel needs 0.75 s to get there from the centre.
        targetAngle = input * steeringWheelMaxRotationValue;
        // The current angle is turned back into the input's scale so the two can be compared. The
        // zero test avoids a division by zero when no rotation is allowed.
        steeringPreInput = steeringWheelMaxRotationValue != 0f ? nowWheelAngle / steeringWheelMaxRotationValue : 0f;
        // Tilt jitters around its value: small changes turn the wheel slowly. The size of the change
        // counts, whichever way it goes.
        bool tiltSettled = DriveControlType.nowControlType == DriveControlType.Type.Tilt && MathF.Abs(steeringPreInput - input) < 0.1f;
        // Example under tilt control: at 250 degrees the share is about 0.46, within 0.1 of an
        // input of 0.5, so the wheel turns at 36 degrees per second instead of 360.
        steeringWheelCurrentSpeed = tiltSettled ? steeringWheelRotationSpeed * 0.1f : steeringWheelRotationSpeed;
        nowWheelAngle = Mathf.MoveTowards(nowWheelAngle, targetAngle, steeringWheelCurrentSpeed * dt);
        if (steeringWheel == null) return;
        Vector3 e = steeringWheel.localEulerAngles;
        // Only the local Y angle is driven; X and Z are written back as read, which keeps the
        // wheel's mounting tilt.
        steeringWheel.localEulerAngles = new Vector3(e.X, nowWheelAngle, e.Z);
    }

    private void FeedCounters(InGameMission mission, CarController? car, float speed, float dt)
    {
        // Time is added for as long as the mode is set, including the dark half of each blink.
        switch (backFlashType)
        {
            case 1:
                mission.openLeftFlashTime += dt;
                break;
            case 2:
                mission.openRightFlashTime += dt;
                break;
            case 3:
                mission.doubleFlashKeepTime += dt;
                break;
        }
        if (swperOn) mission.swperKeepTime += dt;
        // Being within 1 of the top speed is enough: with a maxspeed of 60, time counts above 59.
        if (car != null && speed > car.maxspeed - 1f) mission.maxSpeedKeepTime += dt;
        if (rigidBody != null)
        {
            Vector3 v = rigidBody.velocity;
            // Distance is summed over the ground plane, leaving out vertical movement. A velocity
            // of 3 in X and 4 in Z for 0.02 s adds 0.1.
            mission.totalRunDistance += MathF.Sqrt(v.X * v.X + v.Z * v.Z) * dt;
        }
        mission.nowCarspeed = speed;
        switch (DriveControlType.nowControlType)
        {
            // Both button layouts feed the same counter, so changing between them does not split
            // the time.
            case DriveControlType.Type.Buttons:
            case DriveControlType.Type.ButtonsWithAutoAccelerate:
                mission.arrowCtrlKeeptime += dt;
                break;
            case DriveControlType.Type.SteeringWheel:
                mission.wheelCtrlKeepTime += dt;
                break;
            case DriveControlType.Type.Tilt:
                mission.gravityCtrlKeepTime += dt;
                break;
        }
    }

    private static void WaterNeedle(Transform? needle, float z, float dt)
    {
        if (needle == null) return;
        // The turn is limited by the frame time, so the needle creeps to its target over many
        // frames instead of jumping like the other needles.
        needle.localRotation = Rotations.RotateTowards(needle.localRotation, Rotations.Euler(0f, 0f, z), dt);
    }

    private static void Needle(Transform? needle, float z)
    {
        if (needle != null) needle.localEulerAngles = new Vector3(0f, 0f, z);
    }

    // ---- views -----------------------------------------------------------------------------------

    public void CheckDrivingCapViewState()
    {
        // Without a level the outside view applies. The flag is overwritten here each frame, so a
        // value set elsewhere lasts only until the next Update.
        currentInDrivingCapViewFlag = Level?.IsInFirstView ?? false;
        ToggleRenderers();
    }

    public void ToggleRenderers()
    {
        if (vehicleController != null)
        {
            Vector2 lean = currentInDrivingCapViewFlag ? chassisDrivingViewLeanSensitivity : chassisVehicleViewLeanSensitivity;
            vehicleController.chassisHorizontalLean = lean.X;
            vehicleController.chassisVerticalLean = lean.Y;
        }
        // The two calls receive opposite flags, so the cab set shows exactly when the outside set
        // is hidden. An entry in both lists would end up as the second call leaves it.
        ToggleDrivingCapRenderer();
        ToggleVehicleRenderer();
    }

    public void ToggleDrivingCapRenderer() => Toggle(drivingCapViewRendererList, drivingCapViewObjectList, currentInDrivingCapViewFlag);

    public void ToggleVehicleRenderer() => Toggle(vehicleViewRendererList, vehicleViewObjectList, !currentInDrivingCapViewFlag);

    private static void Toggle(List<Renderer> renderers, List<GameObject> objects, bool on)
    {
        foreach (Renderer r in renderers)
        {
            // Comparing first means that the call made every frame writes only when the view
            // changes.
            if (r != null && r.enabled != on) r.enabled = on;
        }
        foreach (GameObject o in objects)
        {
            if (o != null && o.activeSelf != on) o.SetActive(on);
        }
    }

    // ---- hits ------------------------------------------------------------------------------------

    public void OnCollisionEnter(Collision collision)
    {
        // Contacts without points and hits slower than the threshold, 5 by default, are dropped
        // before anything reacts.
        if (collision.contactCount == 0 || collision.relativeVelocity.Length() < minVehicleHitRelativeVelocity) return;
        LevelDriveState? level = Level;
        if (level is null) return;
        if (level.followCamera != null) level.followCamera.ShakeCamera(0.5f, 1f, 50, 90f, false);
        level.vehicleHit?.Invoke();
        InGameMission mission = level.ingameMission;
        // The shake and the vehicleHit callback have already run for any hard hit; only the
        // counting is limited to the zone.
        if (!mission.isInCanNotHitTrigger) return;
        mission.totalHitTimes++;
        // A hit on the NpcCar layer raises both counters, so npcHitTimes is a part of
        // totalHitTimes and not an addition to it.
        if (collision.collider.gameObject.layer == LayerMask.NameToLayer(NpcCarLayer)) mission.npcHitTimes++;
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    private static void SetColor(Image? image, Color color)
    {
        if (image != null) image.color = color;
    }

    private static void Show(TwoStateButton? main, List<TwoStateButton> more, int sprite)
    {
        // The same state number goes to the main button and the additional ones, keeping them
        // alike. Most callers pass 0 for normal or 1 for selected; the head lights also pass 2 for
        // high beam.
        if (main != null) main.ChangeTo(sprite);
        TwoStateButton.ChangeTo(more, sprite);
    }

    private static void ShowNormal(TwoStateButton? main, List<TwoStateButton> more) => Show(main, more, 0);

    private static void ShowSelected(TwoStateButton? main, List<TwoStateButton> more) => Show(main, more, 1);
}
