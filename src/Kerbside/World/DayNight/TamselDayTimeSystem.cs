using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// The scene's clock of the day (hours, 0 to 24) and what follows it: the sun's angle, shadows,
/// intensity and colour, the ambient sky colour and the sky's tint, read from the day profile
/// <c>datas[index]</c>. The clock runs in the physics steps of every tenth frame, by
/// <see cref="changeSpeed"/> hours per second of step time, so it stands still while play is frozen.
/// It starts from the local time of day, the clock saved when the last one went, or <see cref="nowTime"/>.
/// </summary>
public sealed class TamselDayTimeSystem : Behaviour
{
    public const string NowTimeKey = "TamselDayTimeSystem_NowTime";

    /// <summary>The sky material's tint property.</summary>
    public const string TintProperty = "_Tint";

    public enum TimeInitType
    {
        LocalTime = 0,
        LastTime = 1,
        FieldValue = 2,
    }

    private sealed class Registered
    {
        public TamselDayTimeSystem? Instance;
    }

    public float nowTime;
    public float changeSpeed = 1f;
    public bool isEditorMode;
    public Light? sun;
    public Color sunColor = new(0f, 0f, 0f, 0f);
    public Color skyBoxColor = new(0f, 0f, 0f, 0f);
    public Color skyColor = new(0f, 0f, 0f, 0f);
    public float shadowStrength;
    public int index;
    public List<DayTimeData> datas = new();

    /// <summary>The sun's Euler angles in degrees: x follows the clock, y and z are the scene's.</summary>
    public Vector3 nowLightAngle;
    public TimeInitType timeInitType = TimeInitType.LocalTime;
    private bool _initFlag;

    /// <summary>The scene's system, once one has been created.</summary>
    public static TamselDayTimeSystem? sington
    {
        get => GameHost.Current.State<Registered>().Instance is { IsAlive: true } s ? s : null;
        private set => GameHost.Current.State<Registered>().Instance = value;
    }

    public static TamselDayTimeSystem? GetSington() => sington;

    protected override void Awake()
    {
        sington = this;
        if (!isEditorMode) Init();
    }

    public void Init()
    {
        if (_initFlag) return;
        _initFlag = true;
        switch (timeInitType)
        {
            case TimeInitType.LocalTime:
                DateTime now = WallClock.Now;
                nowTime = (now.Hour % 24) + now.Minute / 60f;
                break;
            case TimeInitType.LastTime:
                nowTime = GetPlayerPrefsNowTime(nowTime);
                break;
        }
        Advance(Time.deltaTime);
    }

    protected override void FixedUpdate()
    {
        if (Time.frameCount % 10 != 0) return;
        if (isEditorMode) EditorMode();
        else Advance(Time.fixedDeltaTime);
    }

    /// <summary>Advances the clock by one frame's step and applies it.</summary>
    public void NormalMode() => Advance(Time.deltaTime);

    private void Advance(float step)
    {
        float t = nowTime + changeSpeed * step;
        // Past midnight the clock starts the day again at 0, not at the overshoot.
        if (t > 24f) t = 0f;
        if (t < 0f) t = 24f;
        nowTime = t;

        DayTimeData profile = datas[index];
        SetSun(IsSunUp(nowTime), profile.shadowCurve.Evaluate(nowTime));
        ApplyAngle();
        if (sun is not null) sun.color = datas[index].lightColorCurve.GetColor(nowTime);
        RenderSettings.ambientLight = datas[index].skyColorCurve.GetColor(nowTime);
        SetSkyTint(datas[index].skyBoxColorCurve.GetColor(nowTime));
    }

    /// <summary>Shows the authored values without running the clock.</summary>
    public void EditorMode()
    {
        bool wrapped = false;
        if (nowTime > 24f)
        {
            nowTime = 0f;
            wrapped = true;
        }
        else if (nowTime < 0f)
        {
            nowTime = 24f;
            wrapped = true;
        }
        SetSun(!wrapped && IsSunUp(nowTime), shadowStrength);
        if (sun is not null) sun.color = sunColor;
        ApplyAngle();
        RenderSettings.ambientLight = skyColor;
        SetSkyTint(skyBoxColor);
    }

    /// <summary>Adds an hour and runs the clock one step on.</summary>
    public void AddTime()
    {
        nowTime += 1f;
        NormalMode();
    }

    public static float GetPlayerPrefsNowTime(float defaultValue) => PlayerPrefs.GetFloat(NowTimeKey, defaultValue);

    public static void SetPlayerPrefsNowTime(float targetValue) => PlayerPrefs.SetFloat(NowTimeKey, targetValue);

    /// <summary>Authoring: keys the authored colours and shadow strength into the current profile at the current hour.</summary>
    public void SettingNowValue()
    {
        DayTimeData profile = datas[index];
        profile.lightColorCurve.AddColor(sunColor, nowTime);
        profile.skyColorCurve.AddColor(skyColor, nowTime);
        profile.skyBoxColorCurve.AddColor(skyBoxColor, nowTime);
        profile.shadowCurve.AddKey(new Keyframe(nowTime, shadowStrength, 0f, 0f));
    }

    public void ClearNowCurveData()
    {
        DayTimeData profile = datas[index];
        profile.lightColorCurve.Clear();
        profile.skyColorCurve.Clear();
        profile.skyBoxColorCurve.Clear();
        profile.shadowCurve = new AnimationCurve();
    }

    public void AddNewData() => datas.Add(new DayTimeData { name = "NewData" + datas.Count });

    protected override void OnDestroy()
    {
        if (timeInitType == TimeInitType.LastTime) SetPlayerPrefsNowTime(nowTime);
        // The host outlives the scene: holding on would keep the scene alive.
        Registered registered = GameHost.Current.State<Registered>();
        if (registered.Instance == this) registered.Instance = null;
    }

    private static bool IsSunUp(float hour) => hour > 6f && hour < 18f;

    private void SetSun(bool up, float strength)
    {
        if (sun is null) return;
        sun.shadows = up ? LightShadows.Soft : LightShadows.None;
        if (up) sun.shadowStrength = strength;
        sun.intensity = up ? 1f : 0f;
    }

    private void ApplyAngle()
    {
        // 0.0417 is the authored factor (not 1/24): noon stands at 90.144 degrees.
        float x = Mathf.Clamp01(nowTime * 0.0417f) * 360f - 90f;
        nowLightAngle.X = x;
        if (sun is not null) sun.transform.eulerAngles = new Vector3(x, nowLightAngle.Y, nowLightAngle.Z);
    }

    private static void SetSkyTint(Color tint)
    {
        if (RenderSettings.skybox is { } sky) sky.SetColor(TintProperty, tint);
        else RenderSettings.skyTint = tint;
    }
}
