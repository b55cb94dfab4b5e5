using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Core;

/// <summary>
/// The full-screen fade of a scene change, drawn by the immediate-mode GUI over everything: it darkens at
/// <see cref="addtime"/> per real second, loads <see cref="loadName"/> at full black, then clears and removes
/// itself. It runs on real time, so a paused game (time scale 0) still changes scene.
/// </summary>
public class ChangeScene : Behaviour
{
    public const string TemplatePath = "changer";
    public const string ObjectName = "changer";

    public Texture2D? image;
    public float nowalpha;
    public float addtime = 5f;
    public bool isOut = true;
    public string loadName = "";
    public double lastTime;

    private bool _timeRecorded;

    /// <summary>Starts the fade to <paramref name="scenename"/> unless a changer is already running.</summary>
    public static void StartChange(string scenename, float caddtime = 2f)
    {
        if (GameObject.Find(ObjectName) != null) return;
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Debug.LogError("ChangeScene: the resource template \"" + TemplatePath + "\" is missing; add it to the content catalog");
            return;
        }
        GameObject go = Instantiate(template);
        DontDestroyOnLoad(go);
        ChangeScene? changer = go.GetComponent<ChangeScene>();
        if (changer is null)
        {
            Debug.LogError("ChangeScene: the template \"" + TemplatePath + "\" has no ChangeScene component");
            Destroy(go);
            return;
        }
        changer.addtime = caddtime;
        changer.loadName = scenename;
        go.name = ObjectName;
    }

    protected override void Start() => RecordTime();

    private void RecordTime()
    {
        if (_timeRecorded) return;
        _timeRecorded = true;
        lastTime = Time.realtimeSinceStartupAsDouble;
    }

    protected override void Update()
    {
        RecordTime();
        double now = Time.realtimeSinceStartupAsDouble;
        float d = (float)((now - lastTime) * addtime);
        lastTime = now;
        if (isOut)
        {
            nowalpha += d;
            if (nowalpha < 1f) return;
            nowalpha = 1f;
            isOut = false;
            // Tweens of objects kept across loads (a fade canvas, a pending music start) live on.
            Tweens.KillAllExceptKeptAcrossLoads();
            SceneManager.LoadScene(loadName);
            return;
        }
        nowalpha -= d;
        if (nowalpha <= 0f)
        {
            nowalpha = 0f;
            Destroy(gameObject);
        }
    }

    protected override void OnGUI()
    {
        Color old = GUI.color;
        GUI.depth = 0;
        GUI.color = new Color(1f, 1f, 1f, nowalpha);
        GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), image);
        GUI.color = old;
    }
}
