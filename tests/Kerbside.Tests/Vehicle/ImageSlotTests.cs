/*
 * Builds an ImageSlot gauge by hand in an otherwise empty scene and checks how its fill, tint,
 * pointer, caption and warning follow the values given to it. Init sets the maximum and the goal,
 * FreshInfo sets a new value, and the frames stepped afterwards move the displayed fraction
 * towards it, unless the second argument asks for an immediate change. The constructor wires the
 * parts the tests share, and xUnit makes a new instance for each case, so no gauge carries over.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The gauge on a small canvas, stepped at 60 frames a second.</summary>
public sealed class ImageSlotTests : IDisposable
{
    private readonly GameTestHost _t = new(extra: c => c.AddUnlistedScene("Empty", _ => { }));
    private readonly ImageSlot _slot;
    private readonly UITween _up, _down, _attention;

    public ImageSlotTests()
    {
        _t.Boot("Empty");
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Image Img(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
            return go.AddComponent<Image>();
        }
        UITween Tween(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
            return go.AddComponent<UITween>();
        }
        _slot = canvas.AddComponent<ImageSlot>();
        _slot.currentImage = Img("Fill");
        _slot.currentTargetImage = Img("Given");
        _slot.targetMaxImage = Img("Goal");
        _slot.colorChangeImage = Img("Tint");
        _slot.normalColor = new Color(0f, 1f, 0f, 1f);
        _slot.warningColor = new Color(1f, 0f, 0f, 1f);
        _slot.warningImage = Img("Warning");
        // Fill fractions run from 0 to 1, so this range is not met and the warning stays off until
        // a test sets another one.
        _slot.warningFillValue = new Vector2(-1f, -1f);
        _slot.rotationPointer = new GameObject("Pointer").transform;
        _slot.targetRotationPointerEndRotation = new Vector3(0f, 0f, -180f);
        var text = new GameObject("Caption");
        text.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        _slot.text = text.AddComponent<Text>();
        _up = Tween("Up");
        _down = Tween("Down");
        _attention = Tween("Attention");
        _slot.upFillTweening = [_up];
        _slot.downFillTweening = [_down];
        _slot.warningTween = _attention;
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_new_value_climbs_at_the_bounded_rate_with_the_up_tweens_playing_until_it_arrives()
    {
        _slot.Init(100f, 80f);
        Assert.Equal(0.8f, _slot.targetMaxImage!.fillAmount, 5);
        // At 60 frames a second a rate of 6 moves the fraction by 6 / 60 = 0.1 a frame, so
        // reaching 0.5 takes five frames.
        _slot.maxDelataSpeed = 6f;
        _slot.FreshInfo(50f, false);
        Assert.Equal(0.5f, _slot.currentTargetImage!.fillAmount, 5);
        _t.Step();
        Assert.Equal(0.1f, _slot.currentPercent, 4);
        Assert.True(_up.isShow);
        Assert.False(_down.isShow);
        _t.Step(5);
        Assert.Equal(0.5f, _slot.currentPercent, 4);
        Assert.Equal(0.5f, _slot.currentImage!.fillAmount, 4);
        _t.Step();
        Assert.True(_up.isHide);

        // Falling plays the down tweens.
        _slot.FreshInfo(20f, false);
        _t.Step();
        Assert.True(_down.isShow);
        Assert.Equal(0.4f, _slot.currentPercent, 4);
        Color tint = _slot.colorChangeImage!.color;
        // At 0.4 the tint lies 40 % of the way from green to red, and the pointer has turned 0.4 x
        // -180 = -72 degrees, which reads back as 288.
        Assert.Equal(0.4f, tint.r, 4);
        Assert.Equal(0.6f, tint.g, 4);
        Assert.Equal(360f - 72f, _slot.rotationPointer!.localEulerAngles.Z, 2);
    }

    [Fact]
    public void With_the_default_rate_it_arrives_in_one_frame_and_a_value_over_the_maximum_fills_it()
    {
        _slot.Init(100f, 80f);
        _slot.FreshInfo(50f, false);
        _t.Step();
        Assert.Equal(0.5f, _slot.currentPercent, 5);
        _slot.FreshInfo(250f, true);
        // 250 / 100 is capped at 1, and no step is needed because the second argument is true.
        Assert.Equal(1f, _slot.currentPercent);
        Assert.Equal(1f, _slot.currentImage!.fillAmount);
    }

    /// <summary>
    /// The 80 in the captions is the goal given to Init, not the maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "", "30/80t")]
    [InlineData(false, false, false, "Fuel ", "Fuel 30/80t")]
    [InlineData(true, false, false, "", "0t")]
    [InlineData(false, true, false, "", "30t")]
    [InlineData(false, false, true, "", "80t")]
    public void The_caption_follows_its_style(bool percent, bool current, bool total, string head, string caption)
    {
        _slot.onlyShowPercent = percent;
        _slot.onlyShowCurrent = current;
        _slot.onlyShowTotal = total;
        _slot.head = head;
        _slot.Init(100f, 80f);
        _slot.FreshInfo(30f, true);
        Assert.Equal(caption, _slot.text!.text);
    }

    [Fact]
    public void In_the_warning_range_the_image_shows_at_once_and_the_attention_tween_starts_2_s_later_once()
    {
        _slot.warningFillValue = new Vector2(0f, 0.2f);
        _slot.Init(100f, 80f);
        _slot.FreshInfo(50f, true);
        _t.Step();
        // The warning image is hidden by a zero scale, so the test looks at localScale and not at
        // activeSelf.
        Assert.Equal(Vector3.Zero, _slot.warningImage!.transform.localScale);

        // 10 / 100 = 0.1 lies inside the range 0 to 0.2, which 0.5 did not.
        _slot.FreshInfo(10f, true);
        _t.Step();
        Assert.Equal(Vector3.One, _slot.warningImage.transform.localScale);
        // The single step plus 1.9 s stays just under the 2 s delay; another 0.2 s passes it.
        _t.StepSeconds(1.9);
        Assert.False(_attention.isShow);
        _t.StepSeconds(0.2);
        Assert.True(_attention.isShow);
        Assert.True(_slot.warningTimeLeft <= 0f);
        // Cleared by hand so that a second start would show during the next 3 s, with the value
        // still in the warning range.
        _attention.isShow = false;
        _t.StepSeconds(3.0);
        Assert.False(_attention.isShow);
    }

    [Fact]
    public void A_zero_maximum_shows_an_empty_gauge_never_NaN()
    {
        _slot.Init(0f, 0f);
        _slot.FreshInfo(5f, false);
        _t.Step();
        // In float arithmetic 5 / 0 is infinity and 0 / 0 is NaN, so a zero maximum needs its own
        // answer, which is 0.
        Assert.Equal(0f, _slot.targetPercent);
        Assert.False(float.IsNaN(_slot.currentImage!.fillAmount));
        Assert.Equal(0f, _slot.targetMaxImage!.fillAmount);
    }
}
