using System.Numerics;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public class OnScreenControlRoutingTests
{
    [Fact]
    public void A_pedal_on_a_canvas_drives_its_axis_while_the_pointer_holds_it()
    {
        using var ui = new UiFixture();
        Image img = UiFixture.ImageAt("Gas", ui.Root, 600, 40, 120, 120);
        var pedal = img.gameObject.AddComponent<HoldButton>();
        pedal.axisName = "Vertical";
        img.gameObject.AddComponent<OnScreenControlRouter>();
        ui.Host.Step();

        var centre = new Vector2(660, 100);
        ui.Host.Input.PointerDown(centre);
        ui.Host.RunFrames(3);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        ui.Host.Input.PointerUp(centre);
        ui.Host.RunFrames(2);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));

        // A press outside the pedal drives nothing.
        ui.Host.Input.PointerDown(new Vector2(100, 400));
        ui.Host.RunFrames(2);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void A_joystick_takes_its_centre_and_radius_from_its_rect_and_follows_a_drag()
    {
        using var ui = new UiFixture();
        Image img = UiFixture.ImageAt("Stick", ui.Root, 100, 100, 200, 200);
        var stick = img.gameObject.AddComponent<Joystick>();
        img.gameObject.AddComponent<OnScreenControlRouter>();
        ui.Host.Step();

        UITestDriver.Drag(ui.Host, new Vector2(200, 200), new Vector2(300, 200), steps: 5, release: false);
        Assert.Equal(new Vector2(200, 200), stick.screenCenter);
        Assert.Equal(100f, stick.radius);
        Assert.Equal(1f, VirtualInput.GetAxis(stick.horizontalAxisName), 2);
    }

    [Fact]
    public void Graphics_canvas_groups_and_rects_take_the_library_tweens()
    {
        using var ui = new UiFixture();
        Image img = UiFixture.ImageAt("Panel", ui.Root, 0, 0, 100, 100);
        CanvasGroup group = img.gameObject.AddComponent<CanvasGroup>();
        var rect = (RectTransform)img.transform;
        img.DOColor(Color.red, 0.5f).SetEase(Ease.Linear);
        group.DOFade(0f, 0.5f).SetEase(Ease.Linear);
        rect.DOAnchorPos(new Vector2(50, 20), 0.5f).SetEase(Ease.Linear);
        ui.Host.RunFor(0.6);
        Assert.Equal(Color.red, img.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(50, 20), rect.anchoredPosition);
    }
}
