/*
 * Checks the tween shortcuts for transforms, rects and colours, and an AnimationCurve used as the
 * ease. Most tests start a one second tween on the shared subject _t, step the host in quarter
 * seconds and compare the property midway and at the end. FakeRect and FakeGraphic implement the
 * tween target interfaces with plain properties, so those shortcuts are tested without real UI
 * components.
 */
using System.Numerics;
using Kerbside.Platform.Tweening;

namespace Kerbside.Platform.Tests.Tweening;

public sealed class TransformTweenTests : IDisposable
{
    private readonly TestHost _scope = new();
    private readonly Transform _t;

    public TransformTweenTests() => _t = new GameObject("subject").transform;

    public void Dispose() => _scope.Dispose();

    private void Quarter(int times = 1)
    {
        for (int i = 0; i < times; i++) _scope.Host.Step(0.25);
    }

    /// <summary>
    /// Folded into 0 to 360, so that -90 and 270 compare as the same direction.
    /// </summary>
    private float Yaw => Mathf.Repeat(_t.localEulerAngles.Y, 360f);

    [Theory]
    // The shortest way from 0 to 270 is -90: a quarter of the way is 337.5.
    [InlineData(RotateMode.Fast, 270f, 337.5f)]
    // Beyond 360 keeps the turns: 720 degrees, a quarter of the way is 180.
    [InlineData(RotateMode.FastBeyond360, 720f, 180f)]
    [InlineData(RotateMode.LocalAxisAdd, 720f, 180f)]
    [InlineData(RotateMode.WorldAxisAdd, 540f, 135f)]
    public void Rotate_modes(RotateMode mode, float endYaw, float yawAtQuarter)
    {
        // The subject starts unrotated. For 540 degrees, a quarter of the way is 135 and the end
        // folds to 180.
        _t.DOLocalRotate(new Vector3(0f, endYaw, 0f), 1f, mode).SetEase(Ease.Linear);
        Quarter();
        Assert.Equal(yawAtQuarter, Yaw, 2);
        Quarter(3);
        Assert.Equal(Mathf.Repeat(endYaw, 360f), Yaw, 2);
    }

    [Fact]
    public void Rotate_by_keeps_full_turns_in_relative_mode()
    {
        _t.localEulerAngles = new Vector3(0f, 30f, 0f);
        _t.DOLocalRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear);
        Quarter(2);
        // 30 + 180 = 210. This midpoint is what proves the turn, since the end, 390, folds back to
        // the starting 30.
        Assert.Equal(210f, Yaw, 2);
        Quarter(2);
        Assert.Equal(30f, Yaw, 2);
    }

    [Fact]
    public void Move_one_axis_and_scale()
    {
        _t.position = new Vector3(1f, 2f, 3f);
        _t.DOMoveY(6f, 1f).SetEase(Ease.Linear);
        _t.DOScale(3f, 1f).SetEase(Ease.Linear);
        Quarter(2);
        // Y is halfway from 2 to 6 while X and Z keep their values; the scale is halfway from 1 to
        // 3.
        Assert.Equal(new Vector3(1f, 4f, 3f), _t.position);
        Assert.Equal(new Vector3(2f), _t.localScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Punch_and_shake_move_away_and_return_to_the_start(bool shake)
    {
        _t.localPosition = new Vector3(5f, 0f, 0f);
        Tweener tween = shake ? _t.DOShakePosition(1f, 2f, 20) : _t.DOPunchPosition(new Vector3(0f, 2f, 0f), 1f);
        float furthest = 0f;
        // Sampled while the tween runs, because afterwards the position is back at the start and
        // shows nothing.
        tween.OnUpdate(() => furthest = MathF.Max(furthest, Vector3.Distance(_t.localPosition, new Vector3(5f, 0f, 0f))));
        Quarter(5);
        Assert.True(furthest > 0.3f, $"moved at most {furthest}");
        // A shake of 2 on three axes at once reaches at most 2 * sqrt(3), about 3.46; the small
        // extra allows for rounding.
        Assert.True(furthest <= 2f * MathF.Sqrt(3f) + 1e-3f);
        Assert.Equal(new Vector3(5f, 0f, 0f), _t.localPosition);
    }

    /// <summary>
    /// A component, so it has a transform of its own through which its tweens can be found.
    /// </summary>
    private sealed class FakeRect : Component, ITweenRectTarget
    {
        public Vector2 anchoredPosition { get; set; }
        public Vector3 anchoredPosition3D { get; set; }
        public Vector2 sizeDelta { get; set; }
    }

    /// <summary>
    /// Not an engine object, which shows that a plain class can be a tween target. It has both a
    /// colour and an alpha, so DOFade is called through a cast that picks which one fades.
    /// </summary>
    private sealed class FakeGraphic : ITweenColorTarget, ITweenAlphaTarget
    {
        public Color TweenColor { get; set; } = Color.white;
        public float TweenAlpha { get; set; } = 1f;
    }

    [Fact]
    public void A_rect_and_its_transform_are_one_target()
    {
        FakeRect rect = _t.gameObject.AddComponent<FakeRect>();
        rect.DOAnchorPos(new Vector2(10f, 0f), 1f).SetEase(Ease.Linear);
        rect.DOSizeDelta(new Vector2(4f, 4f), 1f).SetEase(Ease.Linear);
        Quarter(2);
        Assert.Equal(new Vector2(5f, 0f), rect.anchoredPosition);
        Assert.Equal(new Vector2(2f, 2f), rect.sizeDelta);
        Assert.True(Tweens.IsTweening(_t));
        // Both tweens were started on the rect, yet killing through the transform finds and counts
        // them.
        Assert.Equal(2, _t.DOKill());
        Assert.False(Tweens.IsTweening(rect));
    }

    [Fact]
    public void Colour_fade_and_gradient()
    {
        var g = new FakeGraphic();
        var gradient = new Gradient();
        // Colour and alpha have separate keys: black to red, and 1 to 0. Halfway that gives red
        // 0.5 with alpha 0.5.
        gradient.SetKeys([new(Color.black, 0f), new(Color.red, 1f)], [new(1f, 0f), new(0f, 1f)]);
        ((ITweenColorTarget)g).DOFade(0f, 1f).SetEase(Ease.Linear);
        var h = new FakeGraphic();
        h.DOGradientColor(gradient, 1f).SetEase(Ease.Linear);
        var group = new FakeGraphic();
        ((ITweenAlphaTarget)group).DOFade(0.5f, 1f).SetEase(Ease.Linear);
        Quarter(2);
        // The fade changes just the alpha; the white stays.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), g.TweenColor);
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), h.TweenColor);
        Assert.Equal(0.75f, group.TweenAlpha, 4);
        Assert.True(Tweens.IsTweening(g));
    }

    [Fact]
    public void An_authored_curve_is_the_ease()
    {
        // The curve is already at 1 at half time, so X must reach 8 after 0.5 s rather than 4.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        _t.DOMoveX(8f, 1f).SetEase(curve);
        Quarter(2);
        Assert.Equal(8f, _t.position.X, 4);
    }
}
