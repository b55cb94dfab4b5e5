using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Levels;

/// <summary>
/// The scene screen: a button per driving scene, the chosen one's preview and description. Going on with a
/// chosen scene that is still locked is refused (its lock shakes), and leaving back puts the scene chosen before
/// in its place again: a locked scene is never driven.
/// </summary>
public sealed class SceneSelect : Behaviour
{
    public const string BackScene = "Cover";
    public const string NextScene = "Garage";

    public LevelListMaker? sceneCreator;
    public SceneButton? nowButton;
    public Text? info;

    /// <summary>The scene buttons, in record order.</summary>
    [NonSerialized] public List<SceneButton> buttons = new();

    [NonSerialized] private string _openedWith = "";

    protected override void Start()
    {
        if (IsChosenSceneUnlocked()) _openedWith = Main.Sington.GetUserData().nowScene;
        List<string> keys = DataRecordExtensions.GetKeysList<SceneDataRecord>();
        buttons.Clear();
        if (sceneCreator != null && keys.Count > 0)
        {
            List<GameObject> made = sceneCreator.MakeList(keys.Count);
            for (int i = 0; i < made.Count && i < keys.Count; i++)
            {
                if (made[i].GetComponent<SceneButton>() is not { } button) continue;
                button.LoadData(keys[i]);
                buttons.Add(button);
            }
        }
        NotificationCenter.DefaultCenter.AddObserver(this, SceneButton.InfoMessage);
        NotificationCenter.DefaultCenter.PostNotification(this, SceneButton.ChooseMessage);
    }

    public void FreashInfo(NotificationCenter.Notification? notification)
    {
        if (notification?.sender is not SceneButton button) return;
        nowButton = button;
        if (info != null) info.text = button.data?.info ?? "";
    }

    /// <summary>Shakes the chosen scene's lock.</summary>
    public void Sake()
    {
        if (nowButton != null && nowButton.lockImage != null && nowButton.lockImage.GetComponent<UnlockAnimate>() is { } pop) pop.shake();
    }

    public void OnBack()
    {
        if (!IsChosenSceneUnlocked() && _openedWith.Length > 0) Main.Sington.GetUserData().nowScene = _openedWith;
        ChangeScene.StartChange(BackScene, 2f);
    }

    /// <summary>Goes on with the chosen scene; a locked one stays here and shakes its lock.</summary>
    public void OnNext()
    {
        if (!IsChosenSceneUnlocked())
        {
            Debug.Log("The chosen scene is locked: unlock it before driving", this);
            Sake();
            return;
        }
        Loading.LoadScene(NextScene, Loading.SceneName);
    }

    /// <summary>The user's chosen scene exists and is unlocked.</summary>
    public static bool IsChosenSceneUnlocked() =>
        DataRecordExtensions.TryGetCustom<SceneDataRecord>(Main.Sington.GetUserData().nowScene) is { isunlock: true };
}
