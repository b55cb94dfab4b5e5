/*
 * Checks the reward button pair: which button shows while no video is ready, and how repeated
 * reward reports are counted. xUnit creates a new instance for each test, so the constructor
 * builds a new host, canvas and component each time, and Dispose tears the host down. The tests
 * then call the component's handlers directly instead of simulating presses.
 */
using Kerbside.Ads;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Ads;

public sealed class WatchAdButtonTests : IDisposable
{
    private readonly GameTestHost _test = new(extra: c => c.AddUnlistedScene("Watch", _ => new GameObject("EventSystem").AddComponent<EventSystem>()));
    private readonly WatchADsGetRewardNoWait _watch;
    private readonly Button _watchButton;
    private readonly Button _noAdButton;

    public WatchAdButtonTests()
    {
        _test.LoadNow("Watch");
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        _watchButton = Button("Watch", canvas.transform);
        _noAdButton = Button("NoAd", canvas.transform);
        var go = new GameObject("Reward");
        // Activated only after both buttons are assigned, so activation code does not meet unset
        // fields; the step afterwards lets the component settle which button shows.
        go.SetActive(false);
        _watch = go.AddComponent<WatchADsGetRewardNoWait>();
        _watch.watchAdButton = _watchButton;
        _watch.noAdButton = _noAdButton;
        go.SetActive(true);
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    private static Button Button(string name, Transform parent)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    [Fact]
    public void Without_a_ready_video_the_no_video_button_stands_in_and_opens_the_notice()
    {
        Assert.False(_watch.nowAdState);
        Assert.False(_watchButton.gameObject.activeSelf);
        Assert.True(_noAdButton.gameObject.activeSelf);
        _watch.OnWatchVideo();
        Assert.Equal(1, _test.Log.Count("ignore WatchRewardAd action while reward ad didn't ready yet."));
        _watch.OnNoAd();
        // The notice is looked up only after a step, and is recognised by its object name, which
        // equals the dialog path.
        _test.Step();
        Assert.NotNull(InfoWindowsCtrl.sington);
        Assert.Equal(InfoWindowsCtrl.DialogNoAdPath, InfoWindowsCtrl.sington!.name);
    }

    [Fact]
    public void A_reward_reported_twice_within_half_a_second_counts_once()
    {
        int rewards = 0;
        _watch.OnReward.AddListener(() => rewards++);
        _watch.OnRewardAdCompleted();
        _watch.OnRewardAdCompleted();
        Assert.Equal(1, rewards);
        _test.Step(20);
        _watch.OnRewardAdCompleted();
        Assert.Equal(1, rewards);
        // Counted from the first report, this makes 20 + 12 = 32 steps. The report ignored at step
        // 20 must not restart the window, or this one, only 12 steps later, would be dropped too.
        _test.Step(12);
        _watch.OnRewardAdCompleted();
        Assert.Equal(2, rewards);
        Assert.False(_watch.nowAdState);
    }
}
