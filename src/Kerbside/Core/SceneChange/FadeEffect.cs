using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Core;

/// <summary>
/// The canvas fade of the resource template "FadeCanvas": fades a full-screen image to black and back, around a
/// message (<see cref="DoFade"/>) or a scene switch (<see cref="DoChangeScene"/>). One fade at a time; every
/// tween is linear and runs on real time.
/// </summary>
public class FadeEffect : Behaviour
{
    public const string TemplatePath = "FadeCanvas";

    public Image? fader;
    public GameObject? mobj;
    public string mfun = "";
    public float ftime;
    public float keeptime;
    public string SceneName = "";

    // One fade at a time: held from its start to its end; only a scene-switching fade is kept across the load.
    private static readonly HostSingleton<FadeEffect> Running = new() { Keep = KeptAcrossLoads.No };

    /// <summary>The running fade; null when none runs (a destroyed fade counts as none).</summary>
    public static FadeEffect? single => Running.Live;

    /// <summary>The scene that was current when the last scene-switching fade began.</summary>
    public static string LastSceneName
    {
        get => SceneChangeState.Current.LastSceneName;
        set => SceneChangeState.Current.LastSceneName = value ?? "";
    }

    /// <summary>Fades to black, holds <paramref name="keeptime"/>, fades back, then sends <paramref name="messfun"/> to <paramref name="messobj"/>.</summary>
    public static void DoFade(float ftime, GameObject? messobj = null, string messfun = "", float keeptime = 0f)
    {
        FadeEffect? fade = Begin();
        if (fade is null) return;
        fade.mobj = messobj;
        fade.mfun = messfun ?? "";
        fade.ftime = ftime;
        fade.keeptime = keeptime;
        fade.FadeIn(fade.AfterPlainFade);
    }

    /// <summary>Fades to black, switches to <paramref name="sceneName"/>, and fades back over the new scene.</summary>
    public static void DoChangeScene(string sceneName = "", float ftime = 0.5f, float keeptime = 0.2f)
    {
        FadeEffect? fade = Begin();
        if (fade is null) return;
        DontDestroyOnLoad(fade.gameObject);
        fade.SceneName = sceneName ?? "";
        LastSceneName = SceneManager.GetActiveScene().name;
        fade.ftime = ftime;
        fade.keeptime = keeptime;
        fade.FadeIn(fade.SwitchAtBlack);
    }

    /// <summary>Switches back to the scene the last scene-switching fade left.</summary>
    public static void BackLastScene(float ftime = 0.5f, float keeptime = 0.2f) => DoChangeScene(LastSceneName, ftime, keeptime);

    private static FadeEffect? Begin()
    {
        if (single != null) return null;
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Debug.LogError("FadeEffect: the resource template \"" + TemplatePath + "\" is missing; add it to the content catalog");
            return null;
        }
        GameObject go = Instantiate(template);
        go.name = TemplatePath;
        FadeEffect? fade = go.GetComponent<FadeEffect>();
        if (fade is null || fade.fader == null)
        {
            Debug.LogError("FadeEffect: the template \"" + TemplatePath + "\" needs a FadeEffect with its fader image");
            Destroy(go);
            return null;
        }
        Running.Register(fade);
        return fade;
    }

    private void FadeIn(Action atBlack)
    {
        Image image = fader!;
        image.color = new Color(0f, 0f, 0f, 0f);
        Alpha(image, 1f, ftime).OnComplete(atBlack);
    }

    private void FadeOut(Action atClear)
    {
        Alpha(fader!, 0f, ftime).SetDelay(keeptime).OnComplete(atClear);
    }

    private static Tweener Alpha(Image image, float to, float duration) =>
        Tweens.To(() => image.color.a, a => image.color = image.color.WithAlpha(a), to, duration)
            .SetTarget(image)
            .SetEase(Ease.Linear)
            .SetUpdate(true);

    private void AfterPlainFade() => FadeOut(() =>
    {
        if (mobj != null && mfun.Length > 0) mobj.SendMessage(mfun);
        Finish();
    });

    private void SwitchAtBlack()
    {
        SceneManager.LoadScene(SceneName);
        FadeOut(Finish);
    }

    private void Finish()
    {
        Running.Release(this);
        Destroy(gameObject);
    }
}
