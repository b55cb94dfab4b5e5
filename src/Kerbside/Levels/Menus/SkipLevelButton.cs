using System.Numerics;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>The result panel's "skip this level" button: shown while a video is ready; the video unlocks and plays the next level.</summary>
public sealed class SkipLevelButton : SDKComponent
{
    protected override void Update()
    {
        bool ready = SDKManager.Instance is { } hub && hub.IsRewardAdReady();
        transform.localScale = ready ? Vector3.One : Vector3.Zero;
    }

    public void OnClick() => SDKManager.Instance?.WatchRewardAd(this);

    /// <summary>
    /// The next level of the flavour opens and is played, through the one way into play, so a next level in a
    /// city still locked opens the scene choice instead; with no next level nothing changes.
    /// </summary>
    public override void OnRewardAdCompleted()
    {
        UserDataRecord user = Main.Sington.GetUserData();
        if (Main.Sington.GetNowLevelData(user.nowlevel + 1) is not { } next) return;
        next.isunlock = true;
        user.nowlevel++;
        AudioManager.StopAllSounds();
        TimeManager.scale = 1f;
        Loading.LoadIngameScene();
    }
}
