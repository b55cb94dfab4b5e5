/*
 * Checks that a delayed call made with After runs on time while its owner exists and is dropped
 * once the owner is destroyed. The constructor boots a scene and puts one Owner in it; a test
 * schedules a call that raises _calls, changes something, and asks FrameOfCall in which frame the
 * call ran. InUpdateOfFrame uses the owner's Update to act inside a chosen frame, ahead of the
 * tweens, which is how destruction is made to coincide with the call falling due.
 */
using Kerbside.Platform.Tweening;

namespace Kerbside.Platform.Tests.Tweening;

/// <summary>Delayed calls bound to the behaviour that made them, stepped in quarter seconds: a 0.5 s call falls due in frame 2.</summary>
public sealed class OwnedDelayTests : IDisposable
{
    private sealed class Owner : Behaviour
    {
        /// <summary>
        /// Hook set by InUpdateOfFrame; while it is null, Update does nothing.
        /// </summary>
        [NonSerialized] public Action? EachUpdate;

        protected override void Update() => EachUpdate?.Invoke();
    }

    private readonly TestHost _scope;
    private readonly Owner _owner;
    private int _calls;

    public OwnedDelayTests()
    {
        // The scenes are empty. "First" must be booted before the owner is made, so that the owner
        // belongs to it and goes when "Second" is loaded.
        _scope = new TestHost(new ContentCatalog().AddScene("First", _ => { }).AddScene("Second", _ => { }), frameTime: 0.25);
        _scope.Boot("First");
        _owner = new GameObject("owner").AddComponent<Owner>();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>Steps up to <paramref name="frames"/> frames; the frame the call ran in, or -1.</summary>
    private int FrameOfCall(int frames = 8)
    {
        // Counts from 1 at this call, so frames stepped earlier are not included. The default of 8
        // frames is 2 s, well past the 0.5 s delay.
        for (int frame = 1; frame <= frames; frame++)
        {
            _scope.Step();
            if (_calls > 0) return frame;
        }
        return -1;
    }

    /// <summary>Runs <paramref name="what"/> from the owner's Update of frame <paramref name="frame"/> (before that frame's tweens).</summary>
    private void InUpdateOfFrame(int frame, Action what)
    {
        // Counts updates from the moment the hook is set, so the action runs once at most. A
        // second call replaces the first hook.
        int seen = 0;
        _owner.EachUpdate = () =>
        {
            if (++seen == frame) what();
        };
    }

    /// <summary>
    /// Real time gains 0.25 s a frame whatever the scale, so 0.5 s is frame 2. Game time at scale
    /// 0.5 gains 0.125 s a frame, so frame 4; at scale 0 it never falls due, hence -1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2)]
    [InlineData(true, 0f, 2)]
    [InlineData(false, 1f, 2)]
    [InlineData(false, 0.5f, 4)]
    [InlineData(false, 0f, -1)]
    public void The_call_runs_after_its_seconds_of_real_time_or_of_game_time_when_asked(bool ignoreTimeScale, float timeScale, int frame)
    {
        Time.timeScale = timeScale;
        _owner.After(0.5f, () => _calls++, ignoreTimeScale);
        Assert.Equal(0, _calls);
        Assert.Equal(frame, FrameOfCall());
        Assert.True(_calls <= 1);
    }

    /// <summary>
    /// These texts are the keys of the switch below. One that matches no case would leave the owner
    /// alive, and the test would fail because the call ran.
    /// </summary>
    public static TheoryData<string> GoneCases =>
    [
        "object destroyed a frame before",
        "object destroyed in the frame it falls due",
        "component destroyed in that frame",
        "parent destroyed in that frame",
        "object destroyed at once in that frame",
        "its scene left",
        "completed by id after its object was destroyed",
    ];

    [Theory]
    [MemberData(nameof(GoneCases))]
    public void The_call_never_runs_once_its_owner_is_destroyed(string how)
    {
        var parent = new GameObject("parent");
        _owner.transform.SetParent(parent.transform, false);
        Tween call = _owner.After(0.5f, () => _calls++).SetId("call");
        switch (how)
        {
            case "object destroyed a frame before":
                EngineObject.Destroy(_owner.gameObject);
                break;
            case "object destroyed in the frame it falls due":
                // The tweens of frame 2 run after this Update, so the call comes due in the same
                // frame in which destruction was requested.
                InUpdateOfFrame(2, () => EngineObject.Destroy(_owner.gameObject));
                break;
            case "component destroyed in that frame":
                InUpdateOfFrame(2, () => EngineObject.Destroy(_owner));
                break;
            case "parent destroyed in that frame":
                InUpdateOfFrame(2, () => EngineObject.Destroy(parent));
                break;
            case "object destroyed at once in that frame":
                InUpdateOfFrame(2, () => EngineObject.DestroyImmediate(_owner.gameObject));
                break;
            case "its scene left":
                // The load runs frame 1 and ends it with the first scene unloaded.
                _scope.Load("Second");
                break;
            case "completed by id after its object was destroyed":
                EngineObject.Destroy(_owner.gameObject);
                // The tween is still found by its id and counted as completed, but even with
                // callbacks asked for the call must not run.
                Assert.Equal(1, Tweens.Complete("call", withCallbacks: true));
                break;
        }
        Assert.Equal(-1, FrameOfCall());
        // The tween itself must have ended too, not just skipped its callback.
        Assert.False(call.IsActive());
        Assert.Empty(_scope.Log.Errors);
    }

    /// <summary>
    /// None of these cases acts through InUpdateOfFrame, which depends on the owner's Update being
    /// called.
    /// </summary>
    public static TheoryData<string> LivingCases => ["disabled", "object inactive", "parent inactive", "object destroyed later"];

    [Theory]
    [MemberData(nameof(LivingCases))]
    public void The_call_still_runs_while_its_owner_lives_disabled_or_inactive(string how)
    {
        var parent = new GameObject("parent");
        _owner.transform.SetParent(parent.transform, false);
        _owner.After(0.5f, () => _calls++);
        switch (how)
        {
            case "disabled":
                _owner.enabled = false;
                break;
            case "object inactive":
                _owner.gameObject.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            // The 1 s wait ends in frame 4, two frames after the call.
            case "object destroyed later":
                // Its destruction is not due in the frame the call is.
                EngineObject.Destroy(_owner.gameObject, 1f);
                break;
        }
        Assert.Equal(2, FrameOfCall());
    }

    [Theory]
    [InlineData("its handle")]
    [InlineData("its id")]
    [InlineData("its target")]
    public void A_pending_call_is_killed_by_its_handle_its_id_or_its_target(string by)
    {
        Tween call = _owner.After(0.5f, () => _calls++).SetId("call").SetTarget(_owner);
        // Half of the delay has now passed; without the kill, FrameOfCall would return 1.
        _scope.Step();
        switch (by)
        {
            case "its handle":
                call.Kill();
                break;
            case "its id":
                Assert.Equal(1, Tweens.Kill("call"));
                break;
            case "its target":
                Assert.Equal(1, Tweens.Kill(_owner));
                break;
        }
        Assert.Equal(-1, FrameOfCall());
    }
}
