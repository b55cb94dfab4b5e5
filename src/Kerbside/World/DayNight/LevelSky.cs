using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.World;

/// <summary>
/// The hour and the weather of a play scene. The clock and the weather wait for the city's sun (the city comes
/// in a few frames after the scene); then the clock stands at the level's hour and the weather follows the
/// level record, the clock's day profile following the weather (profile i for preset i). Rain closes the fog in
/// and falls round the bus with its sound; by night the bus sets out with its low beams on.
/// </summary>
public sealed class LevelSky : Behaviour
{
    public TamselDayTimeSystem? clock;
    public SceneChanger? changer;
    public weatherFollow? rain;

    /// <summary>The street lamps' day: outside it the bus's head lights go on as it sets out.</summary>
    public float dayTimeStart = 7f;
    public float dayTimeEnd = 18.5f;

    /// <summary>In rain the fog ends here and nothing further is drawn.</summary>
    public float rainViewDistance = 170f;

    [NonSerialized] private int _applied = -1;
    [NonSerialized] private CarMachineCtrl? _cockpit;
    [NonSerialized] private bool _lightsSet;

    /// <summary>Rain: the fog closes in to <paramref name="distance"/>, the far props go and <paramref name="camera"/> draws no further.</summary>
    public static void CloseIn(Camera? camera, float distance)
    {
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = distance;
        RenderSettings.smallObjectCullDistance = distance * 0.6f;
        if (camera is not null) camera.farClipPlane = MathF.Min(camera.farClipPlane, distance);
    }

    /// <summary>Runs a falling effect on for its lifetime, so it shows already falling, not starting from the sky.</summary>
    public static void Prewarm(ParticleSystem ps)
    {
        ArgumentNullException.ThrowIfNull(ps);
        for (float t = 0f; t < ps.startLifetime; t += 0.1f) ps.Simulate(0.1f, withChildren: false, restart: false);
    }

    protected override void Update()
    {
        if (clock is null || changer is null || clock.gameObject.activeSelf) return;
        if (RenderSettings.sun is not { IsAlive: true } sun) return;
        clock.sun = sun;
        changer.light = sun;
        clock.gameObject.SetActive(true);
        changer.gameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (clock is null || changer is null) return;
        CarController? bus = LevelDriveState.Current?.userCar;
        if (rain is not null && rain.target == null && bus != null) rain.target = bus.transform;
        if (changer.AppliedIndex != _applied && changer.AppliedIndex >= 0) Apply(changer.AppliedIndex);
        SetOutWithLights(bus);
    }

    // The weather sets the clock's day profile; the rain comes in round the bus, already falling.
    private void Apply(int preset)
    {
        _applied = preset;
        clock!.index = preset;
        clock.NormalMode();
        if (!changer!.weatherList[preset].rain) return;
        CloseIn(Camera.main, rainViewDistance);
        if (rain is not null && rain.target != null && rain.gameObject.activeSelf)
        {
            rain.transform.position = rain.target.position + rain.offset;
            if (rain.GetComponent<ParticleSystem>() is { } drops) Prewarm(drops);
        }
    }

    // Once the bus has woken: at night its head lights go on, as a driver would before pulling away.
    private void SetOutWithLights(CarController? bus)
    {
        if (_lightsSet || !clock!.gameObject.activeSelf) return;
        if (_cockpit == null)
        {
            _cockpit = bus != null ? bus.GetComponent<CarMachineCtrl>() : null;
            return;
        }
        _lightsSet = true;
        bool day = clock.nowTime > dayTimeStart && clock.nowTime < dayTimeEnd;
        if (!day && _cockpit.carLightState == 0) _cockpit.OnCarLight();
    }
}
