using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// One-shot actions tied to an app version, each run at most once per install: its key is set to 1
/// and saved before it runs, so an action the game is killed during, or that fails, is not run again.
/// </summary>
public sealed class AppVersionAction : Behaviour
{
    public sealed class VersionAction
    {
        public string versionName = "";
        public string versionCode = "";
        public Action? additionAction;

        public string prefsKey => "VersionAction (" + versionName + ":" + versionCode + ")";

        public static void CheckAndInvoke(IEnumerable<VersionAction> actions)
        {
            foreach (VersionAction action in actions) action.CheckAndInvokeVersionAction();
            Debug.Log("End VersionAction Checker");
        }

        public void CheckAndInvokeVersionAction()
        {
            string key = prefsKey;
            if (PlayerPrefs.GetInt(key, 0) == 1)
            {
                Debug.Log(key + " Has Been Invoke Addition Action");
                return;
            }
            PlayerPrefs.SetInt(key, 1);
            PlayerPrefs.Save();
            Debug.Log(key + " begin Invoke Addition Action");
            try
            {
                additionAction?.Invoke();
                Debug.Log(key + " end Invoke Addition Action");
            }
            catch (Exception ex)
            {
                Debug.Log(key + " exception Invoke Addition Action : " + ex.Message);
            }
        }
    }

    /// <summary>The actions of this build; none yet. Tests may put theirs in before the first frame.</summary>
    [NonSerialized] public List<VersionAction> versionActions = new();

    protected override void Start() => SetVersionActions();

    public void SetVersionActions() => VersionAction.CheckAndInvoke(versionActions);

    public static void VersionCode_1_Action() { }

    public static void VersionCode_2_Action() { }
}
