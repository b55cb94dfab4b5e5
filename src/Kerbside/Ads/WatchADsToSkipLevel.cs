using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>A rewarded video that skips the current level: the next one is unlocked and played, or the title after the last.</summary>
public sealed class WatchADsToSkipLevel : Behaviour
{
    public RewardWatchAdButton? watchADToSkipLevel;

    protected override void Start()
    {
        if (watchADToSkipLevel == null) return;
        watchADToSkipLevel!.finishWatchAdAction = SuccessSkipLevel;
        watchADToSkipLevel.availableActionButton = OnClickWatchVideo;
    }

    public void OnClickWatchVideo(RewardWatchAdButton button) => SDKManager.Instance?.WatchRewardAd(button);

    public static void SuccessSkipLevel()
    {
        UserDataRecord user = Main.Sington.GetUserData();
        int next = user.nowlevel + 1;
        if (Main.Sington.GetNowLevelData(next) is { } level)
        {
            level.isunlock = true;
            user.nowlevel = next;
            TimeManager.scale = 1f;
            // Through the one way into play: a next level in a city still locked opens the scene choice.
            Loading.LoadIngameScene();
        }
        else Loading.LoadScene("Cover", "Loading");
    }
}
