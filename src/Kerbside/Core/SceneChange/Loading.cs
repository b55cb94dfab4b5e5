using System.Collections;
using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Core;

/// <summary>
/// The script of the scene "Loading": the normal path of every scene change. <see cref="LoadScene"/> fades to
/// black and opens the loading scene, which then loads <see cref="loadName"/> in the background (after 1 s of
/// real time) showing the percentage, or, in the timed mode, shows fake progress for <see cref="keepTime"/>
/// seconds and switches through the canvas fade.
/// </summary>
public class Loading : Behaviour
{
    public const string SceneName = "Loading";
    public const float StartDelay = 1f;

    public bool isAsync = true;
    public float keepTime;
    public float totleTime;
    public float value;
    public int progress;
    public bool isStart;
    [NonSerialized] public AsyncOperation? async;
    public Text? LoadingText;
    public Image? LoadingImageProfession;
    public Image? LoadingImageSchool;

    /// <summary>The scene the loading scene loads next.</summary>
    public static string loadName
    {
        get => SceneChangeState.Current.LoadName;
        set => SceneChangeState.Current.LoadName = value ?? "";
    }

    /// <summary>Remembers the target, then fades into <paramref name="loadingScene"/>; a fade already running keeps going and loads the newest target.</summary>
    public static void LoadScene(string sceneName, string loadingScene)
    {
        loadName = sceneName;
        ChangeScene.StartChange(loadingScene, 2f);
    }

    /// <summary>The scene choice, where a locked city is bought.</summary>
    public const string SceneChoiceName = "SceneSelect";

    /// <summary>
    /// Starts play in the current mode: every way into play (the level grid, the mode buttons, a paid skip) comes
    /// here. A city whose scene record is still locked is not played: the scene choice opens on it instead, where
    /// it can be bought, and the answer is false.
    /// </summary>
    public static bool LoadIngameScene()
    {
        Main main = Main.Sington;
        string scene = main.GetPlayedSceneKey();
        if (DataRecordExtensions.TryGetCustom<SceneDataRecord>(scene) is { isunlock: false })
        {
            Debug.Log($"'{scene}' is locked: the scene choice opens on it instead of play");
            main.GetUserData().nowScene = scene;
            LoadScene(SceneChoiceName, SceneName);
            return false;
        }
        LoadScene(ModeInfo.GetSington().IsInSchoolBusMode ? "ingameSchool" : "ingame", SceneName);
        return true;
    }

    protected override void Start()
    {
        TimeManager.scale = 1f;
        totleTime = keepTime;
        if (isAsync) StartCoroutine(StartAfterDelay());
    }

    // Real time: a freeze holder left behind by the previous scene must not hold the load at 0 %.
    private IEnumerator StartAfterDelay()
    {
        yield return new WaitForSecondsRealtime(StartDelay);
        StartLoadScene();
    }

    public void StartLoadScene()
    {
        isStart = true;
        async = SceneManager.LoadSceneAsync(loadName);
    }

    protected override void Update()
    {
        if (isAsync)
        {
            if (!isStart || async is null) return;
            float p = async.progress;
            progress = (int)(p * 100f);
            value = p;
            ShowText(progress);
            SetFills(p);
            return;
        }
        if (keepTime > 0f)
        {
            // Unscaled for the same reason as the start delay; clamped so a last long frame cannot show more than 100 %.
            float dt = Time.unscaledDeltaTime;
            value = Mathf.Clamp01(1f - (keepTime - dt) / totleTime);
            keepTime -= dt;
            progress = (int)(value * 100f);
            ShowText(progress);
            SetFills(value);
            return;
        }
        FadeEffect.DoChangeScene(loadName, 0.5f, 0.2f);
    }

    private void ShowText(int percent)
    {
        if (LoadingText != null) LoadingText.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void SetFills(float fill)
    {
        if (LoadingImageProfession != null) LoadingImageProfession.fillAmount = fill;
        if (LoadingImageSchool != null) LoadingImageSchool.fillAmount = fill;
    }
}
