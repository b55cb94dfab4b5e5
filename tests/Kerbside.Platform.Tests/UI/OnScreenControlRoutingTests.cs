/*
 * Drives on-screen pedals, a joystick, tweened graphics and key-bound buttons through a running UI
 * host, and checks the axis values, colours or clicks that come out. The tests build their
 * controls in a fresh UiFixture, step the host so the new components take part, send pointer or
 * key input, then run frames before reading the result. Input has to come before the frames that
 * consume it. VirtualInput is read through static calls rather than through the fixture.
 */
using System.Numerics;
using Kerbside.Platform.Tests.Input;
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

        // The pedal spans 600 to 720 across and 40 to 160 up, so (660, 100) is its middle.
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

        // The rect runs from 100 to 300 both ways, giving centre (200, 200) and radius 100. The
        // drag ends 100 to the right, one full radius, so the horizontal axis reaches 1. It stays
        // unreleased because the axis is read while the stick is held.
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
        // Running 0.6 seconds takes the 0.5 second tweens past their end, so exact end values can
        // be compared.
        ui.Host.RunFor(0.6);
        Assert.Equal(Color.red, img.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(50, 20), rect.anchoredPosition);
    }

    [Fact]
    public void A_key_taps_its_ui_button_only_where_a_finger_could_so_one_key_presses_the_panel_on_top()
    {
        using var ui = new UiFixture();
        ui.Host.GetSystem<InputBindingSystem>().Bindings = TestBindings.Table;
        var clicks = new List<string>();
        BoundButton Bound(Button b)
        {
            BoundButton key = b.gameObject.AddComponent<BoundButton>();
            key.action = TestBindings.Horn;
            key.tapsButton = true;
            return key;
        }
        Button pause = UiFixture.ButtonAt("Pause", ui.Root, 600, 400, 80, 60, clicks);
        Bound(pause);

        var panel = new GameObject("Panel", typeof(RectTransform));
        // The expectations below rely on order 10 lifting this canvas, with its full-screen Dim
        // image, over the root canvas that holds Pause.
        panel.AddComponent<Canvas>().sortingOrder = 10;
        panel.AddComponent<GraphicRaycaster>();
        UiFixture.ImageAt("Dim", panel.transform, 0, 0, 800, 480);
        Button resume = UiFixture.ButtonAt("Resume", panel.transform, 300, 200, 200, 60, clicks);
        Bound(resume);
        panel.SetActive(false);
        ui.Host.Step();

        void Tap()
        {
            // Down and up are both sent before a frame runs, so the tap must register although the
            // key is already released.
            ui.Host.Input.KeyDown(KeyCode.H);
            ui.Host.Input.KeyUp(KeyCode.H);
            ui.Host.RunFrames(2);
        }

        Tap();
        Assert.Equal(["Pause"], clicks);
        panel.SetActive(true);
        Tap();
        Assert.Equal(["Pause", "Resume"], clicks);
        // Not interactable, the button on top takes no key, and the one under its dim none either.
        resume.interactable = false;
        Tap();
        Assert.Equal(["Pause", "Resume"], clicks);
        resume.interactable = true;
        // With Resume gone, Dim still covers Pause, so a finger could not reach Pause and the key
        // must not either. Hiding the whole panel uncovers it again.
        resume.gameObject.SetActive(false);
        Tap();
        Assert.Equal(["Pause", "Resume"], clicks);
        panel.SetActive(false);
        Tap();
        Assert.Equal(["Pause", "Resume", "Pause"], clicks);
    }
}
