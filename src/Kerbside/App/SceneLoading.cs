/*
 * Loads scenes by name or build index, on a drop-down change, a direct call or a reload. LoadScene
 * chooses between a plain load and an asynchronous one, and ApplicationLoadLevel logs and starts
 * it. An asynchronous load is kept in loadingAsync, where Update reads its progress each frame and
 * fills or clears the panel.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.App;

/// <summary>
/// The scene switcher of the developer test scenes: drop-downs of scene names, reload and quit, with an
/// optional progress panel (when <see cref="loadingProcessInfoRoot"/> is set, loads are asynchronous and shown).
/// </summary>
public class SceneLoading : Behaviour
{
    /// <summary>
    /// Seconds an asynchronous load is held before its scene may activate, counted without regard
    /// to the time scale.
    /// </summary>
    public const float ActivationDelay = 1f;

    public Transform? loadingProcessInfoRoot;
    public Text? loadingPercentText;
    public Image? loadingSprite;
    /// <summary>
    /// The asynchronous load started last; null before the first one or when none could be started.
    /// Update treats null and finished alike.
    /// </summary>
    [NonSerialized] public AsyncOperation? loadingAsync;
    public SceneLoadingList? sceneListPrefa;
    public List<DropDownItem> changeButton = new();

    public static string GetCurrentSceneName() => SceneManager.GetActiveScene().name;

    protected override void Start()
    {
        if (sceneListPrefa != null)
        {
            foreach (DropDownItem item in changeButton)
            {
                if (item == null) continue;
                // Init comes before the listener is added, so setting the current scene as the
                // first value cannot start a load through it.
                item.Init(sceneListPrefa.sceneList, GetCurrentSceneName());
                item.ValueChangeEvent.AddListener(LoadScene);
            }
        }
        if (loadingSprite != null) loadingSprite.fillAmount = 0f;
    }

    /// <summary>Loads the named scene; an empty name means the first scene of the build list.</summary>
    public void LoadScene(string sceneName = "")
    {
        // The panel root alone decides the route: without it nothing could show progress, so the
        // load is a plain one.
        bool isAsync = loadingProcessInfoRoot != null;
        if (string.IsNullOrEmpty(sceneName)) ApplicationLoadLevel(0, isAsync);
        else ApplicationLoadLevel(sceneName, isAsync);
    }

    public void LoadScene(DropDownItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // An empty drop-down value passes through here too and so loads build index 0.
        LoadScene(item.Value);
    }

    /// <summary>
    /// Reloads by name; an active scene with an empty name would lead to build index 0 instead.
    /// </summary>
    public void Reload() => LoadScene(GetCurrentSceneName());

    public void QuitGame() => Application.Quit();

    public static void LoadLevel(int index) => SceneManager.LoadScene(index);

    public static void LoadLevel(string name) => SceneManager.LoadScene(name);

    public static AsyncOperation? LoadLevelAsync(int index) => SceneManager.LoadSceneAsync(index);

    public static AsyncOperation? LoadLevelAsync(string name) => SceneManager.LoadSceneAsync(name);

    public void ApplicationLoadLevel(string name, bool isAsync)
    {
        Debug.LogError("ApplicationLoadLevel -> name:" + name + " -> isAsync:" + isAsync + "-> Time " + Seconds());
        if (isAsync) HoldThenActivate(LoadLevelAsync(name));
        else LoadLevel(name);
    }

    public void ApplicationLoadLevel(int index, bool isAsync)
    {
        Debug.LogError("ApplicationLoadLevel -> index" + index.ToString(CultureInfo.InvariantCulture) + " -> isAsync" + isAsync + " Time " + Seconds());
        if (isAsync) HoldThenActivate(LoadLevelAsync(index));
        else LoadLevel(index);
    }

    private void HoldThenActivate(AsyncOperation? op)
    {
        // Set even when null, so Update stops following an earlier load and clears the panel.
        loadingAsync = op;
        if (op is null) return;
        // The callback below captures op, not the loadingAsync field, so a second load started
        // during the delay does not leave the first one held.
        op.allowSceneActivation = false;
        // The load is the host's: held with no one to let it go, it would never finish.
        Tweens.DelayedCall(ActivationDelay, () => op.allowSceneActivation = true, ignoreTimeScale: true);
    }

    private static string Seconds() => Time.realtimeSinceStartup.ToString(CultureInfo.InvariantCulture);

    public static void SetActive(GameObject? target, bool active)
    {
        // Update calls this every frame; the comparison lets only a real change reach the object.
        if (target != null && target.activeSelf != active) target.SetActive(active);
    }

    public static void SetActive(Component? target, bool active)
    {
        if (target != null) SetActive(target.gameObject, active);
    }

    protected override void Update()
    {
        // Without a panel root the bar and the text are left untouched, even if they are assigned.
        if (loadingProcessInfoRoot == null) return;
        if (loadingAsync is { isDone: false } op)
        {
            if (loadingSprite != null) loadingSprite.fillAmount = op.progress;
            // A progress of 0.456 is shown as 45.60%.
            if (loadingPercentText != null) loadingPercentText.text = (op.progress * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%";
            SetActive(loadingProcessInfoRoot, true);
            return;
        }
        // Reached when no load is running, so the next one starts from an empty bar instead of the
        // last reading.
        if (loadingSprite != null) loadingSprite.fillAmount = 0f;
        if (loadingPercentText != null) loadingPercentText.text = "";
        SetActive(loadingProcessInfoRoot, false);
    }
}
