/*
 * Fills a scene's button from its record and keeps it in step with the user's nowScene. A click or
 * a successful unlock writes nowScene and posts ChooseMessage; each listening button then compares
 * its own key, and the chosen one updates the preview and lock tween and posts InfoMessage for the
 * scene screen. LoadData has to run first, as choosing, clicking and unlocking do nothing while
 * data is null.
 */
using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>One driving scene on the scene screen: its picture, name, lock and price; the outline marks the chosen one.</summary>
public sealed class SceneButton : SDKComponent
{
    /// <summary>
    /// Observers register with only this name, and it matches the handler method's name, so rename
    /// the two together.
    /// </summary>
    public const string ChooseMessage = "FreashSceneChoose";
    public const string InfoMessage = "FreashInfo";
    public const string LockTweenGroup = "LockMapButton";
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 0.5f);

    public Text? sceneName;
    public Text? needCoin;
    public Text? needMoney;
    public Image? view;
    public Image? lockImage;
    public Image? outLine;
    [NonSerialized] public SceneDataRecord? data;
    public UnlockTypePanel? unlockTypePanel;
    public bool maskColorWhileLockState = true;

    public bool IsUnlocked => data is { isunlock: true };

    /// <summary>
    /// Registered in Awake so that a button made by SceneSelect is listening when that screen posts
    /// ChooseMessage at the end of its Start.
    /// </summary>
    protected override void Awake() => NotificationCenter.DefaultCenter.AddObserver(this, ChooseMessage);

    public void LoadData(string key)
    {
        data = DataRecordExtensions.TryGetCustom<SceneDataRecord>(key);
        if (data is null)
        {
            Debug.LogError("SceneButton: no scene record \"" + key + "\"", this);
            return;
        }
        if (view != null)
        {
            view.sprite = UnlockTypePanel.GetIcon(data);
            if (maskColorWhileLockState) view.color = data.isunlock ? Color.white : LockedTint;
        }
        if (unlockTypePanel != null) unlockTypePanel.SetUnlockData(data, UnlockSceneSuccess, null);
        if (sceneName != null) sceneName.text = UnlockTypePanel.GetShowName(data).ToUpperInvariant();
        if (lockImage != null) lockImage.gameObject.SetActive(!data.isunlock);
    }

    public void FreashSceneChoose(NotificationCenter.Notification? notification)
    {
        FreashSceneChoose();
    }

    public void FreashSceneChoose()
    {
        if (data is null) return;
        bool chosen = Main.Sington.GetUserData().nowScene == data.Key;
        if (outLine != null) outLine.gameObject.SetActive(chosen);
        // Without this exit the preview would show whichever button handled the message last.
        if (!chosen) return;
        NotificationCenter.DefaultCenter.PostNotification(this, InfoMessage);
        if (EngineObject.FindObjectOfType<MapViewInfo>() is { } map)
            map.Show(view != null ? view.sprite : null, sceneName != null ? sceneName.text : data.Key, !data.isunlock);
        if (data.isunlock) UITween.HideTween(LockTweenGroup, true);
        else UITween.ShowTween(LockTweenGroup, true);
    }

    /// <summary>Chooses this scene; a second click on the chosen open scene goes on to the garage.</summary>
    public void OnClick()
    {
        if (data is null) return;
        UserDataRecord user = Main.Sington.GetUserData();
        // Tested before nowScene is overwritten: with A chosen, a click on open B only selects it,
        // and the next click on B loads the garage. After the assignment, the first click would
        // already load.
        if (data.isunlock && user.nowScene == data.Key) Loading.LoadScene(SceneSelect.NextScene, Loading.SceneName);
        // A locked scene can be chosen too; SceneSelect.OnNext then refuses to go on with it.
        user.nowScene = data.Key;
        NotificationCenter.DefaultCenter.PostNotification(this, ChooseMessage);
    }

    /// <summary>The unlock panel's grant: the scene opens and becomes the chosen one.</summary>
    public void UnlockSceneSuccess()
    {
        if (data is null) return;
        data.isunlock = true;
        Main.Sington.GetUserData().nowScene = data.Key;
        LoadData(data.Key);
        SoundSetting.PlaySound(Main.CoinSound);
        NotificationCenter.DefaultCenter.PostNotification(this, ChooseMessage);
    }
}
