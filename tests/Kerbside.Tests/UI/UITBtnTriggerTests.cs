/*
 * Drives a UITBtnTrigger with simulated pointer input and checks which tween groups it shows or
 * hides. The constructor builds what a pointer event needs to reach the button: a canvas with a
 * raycaster, an event system and an Image with a real size. Tests set the trigger's type, ids and
 * useShow before sending input. xUnit creates the class anew for each case, so no host is shared.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.UI;

public sealed class UITBtnTriggerTests : IDisposable
{
    private readonly TweenTestHost _h = new();
    private readonly GameObject _button;
    private readonly UITBtnTrigger _trigger;

    public UITBtnTriggerTests()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        UITestDriver.EnsureEventSystem(_h.Host);
        _button = new GameObject("Button", typeof(RectTransform));
        _button.transform.SetParent(canvas.transform, false);
        ((RectTransform)_button.transform).sizeDelta = new Vector2(100, 50);
        _button.AddComponent<Image>();
        _trigger = _button.AddComponent<UITBtnTrigger>();
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_click_with_the_default_ids_does_nothing()
    {
        UITween unnamed = _h.MakeMover("");
        UITestDriver.Click(_h.Host, _button);
        Assert.False(unnamed.isShow);
        Assert.False(unnamed.isHide);
    }

    [Theory]
    [InlineData(UITBtnTrigger.UITweenButtonEventType.OnDown, true, true)]
    [InlineData(UITBtnTrigger.UITweenButtonEventType.OnUp, false, true)]
    [InlineData(UITBtnTrigger.UITweenButtonEventType.OnClick, false, true)]
    public void The_chosen_pointer_event_shows_each_listed_group(UITBtnTrigger.UITweenButtonEventType type, bool afterPress, bool afterRelease)
    {
        UITween a = _h.MakeMover("A");
        UITween b = _h.MakeMover("B");
        UITween c = _h.MakeMover("C");
        _trigger.type = type;
        _trigger.ids = ["A", "B"];
        Vector2 at = UITestDriver.ScreenCenter(_h.Host, _button);

        // Hover, press and release get a frame each, so that an OnDown trigger can be told from
        // one that waits for the release. Group C isn't listed and has to stay untouched
        // throughout.
        _h.Host.Input.SetPointer(at);
        _h.Step();
        _h.Host.Input.PointerDown(at);
        _h.Step();
        Assert.Equal((afterPress, afterPress), (a.isShow, b.isShow));
        _h.Host.Input.PointerUp(at);
        _h.Step();
        Assert.Equal((afterRelease, afterRelease, false), (a.isShow, b.isShow, c.isShow));
    }

    [Fact]
    public void With_useShow_off_a_click_hides_the_groups()
    {
        UITween a = _h.MakeMover("A");
        // The tween is put in its shown state at once, so the click has something to hide. That
        // isTweening is true afterwards proves an animated hide, not a jump.
        a.SetTarget();
        _trigger.useShow = false;
        _trigger.ids = ["A"];
        UITestDriver.Click(_h.Host, _button);
        Assert.True(a.isHide);
        Assert.True(a.isTweening);
    }
}
