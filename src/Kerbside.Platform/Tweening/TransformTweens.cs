/*
 * Makes tweens that move, turn, scale, punch and shake a transform. Position and scale tweens wrap
 * a getter and setter pair around the shared value tweener, through `V3` for whole vectors and `F`
 * for one axis. Rotations and vibrations take a tweener from `Tweens.System` and have their fields
 * filled in here. All of them pass through `On`, which records the transform as target. Nothing
 * moves during the call: the tweener captures its start and writes values once the tween system
 * updates it.
 */
using System.Numerics;

namespace Kerbside.Platform.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is the target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Tween.Tick looks at `_target` for destruction, so the tween needs it set to stop when the
    /// transform goes away.
    /// </summary>
    private static Tweener On(Tweener t, Transform target)
    {
        t._target = target;
        return t;
    }

    private static Tweener V3(Transform target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        On(Tweens.Value<Vector3, Vector3Ops>(get, set, end, duration), target);

    private static Tweener F(Transform target, Func<float> get, Action<float> set, float end, float duration) =>
        On(Tweens.Value<float, FloatOps>(get, set, end, duration), target);

    public static Tweener DOMove(this Transform target, Vector3 endValue, float duration) =>
        V3(target, () => target.position, v => target.position = v, endValue, duration);

    /// <summary>
    /// The setter reads the current position at every write and swaps in X only. With the position
    /// at (1, 2, 3), writing 5 gives (5, 2, 3), so tweens of the other axes, or code moving them,
    /// keep their effect.
    /// </summary>
    public static Tweener DOMoveX(this Transform target, float endValue, float duration) =>
        F(target, () => target.position.X, v => target.position = target.position with { X = v }, endValue, duration);

    public static Tweener DOMoveY(this Transform target, float endValue, float duration) =>
        F(target, () => target.position.Y, v => target.position = target.position with { Y = v }, endValue, duration);

    public static Tweener DOMoveZ(this Transform target, float endValue, float duration) =>
        F(target, () => target.position.Z, v => target.position = target.position with { Z = v }, endValue, duration);

    /// <summary>
    /// Uses the position relative to the parent, so the object still follows a parent that moves
    /// during the tween.
    /// </summary>
    public static Tweener DOLocalMove(this Transform target, Vector3 endValue, float duration) =>
        V3(target, () => target.localPosition, v => target.localPosition = v, endValue, duration);

    public static Tweener DOLocalMoveX(this Transform target, float endValue, float duration) =>
        F(target, () => target.localPosition.X, v => target.localPosition = target.localPosition with { X = v }, endValue, duration);

    public static Tweener DOLocalMoveY(this Transform target, float endValue, float duration) =>
        F(target, () => target.localPosition.Y, v => target.localPosition = target.localPosition with { Y = v }, endValue, duration);

    public static Tweener DOLocalMoveZ(this Transform target, float endValue, float duration) =>
        F(target, () => target.localPosition.Z, v => target.localPosition = target.localPosition with { Z = v }, endValue, duration);

    /// <summary>Rotates to Euler angles (degrees); <see cref="RotateMode.FastBeyond360"/> or the add modes keep full turns.</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(target, false, endValue, duration, mode);

    /// <summary>
    /// The `true` makes RotationTweener read and write `localRotation` instead of `rotation`.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(target, true, endValue, duration, mode);

    /// <summary>
    /// The quaternion is turned into Euler angles because RotationTweener stores its end that way.
    /// In Fast mode Startup builds a quaternion from them again and slerps to it, so the route is
    /// still the short one; full turns cannot be expressed here.
    /// </summary>
    public static Tweener DORotateQuaternion(this Transform target, Quaternion endValue, float duration) =>
        Rotation(target, false, Rotations.ToEuler(endValue), duration, RotateMode.Fast);

    public static Tweener DOLocalRotateQuaternion(this Transform target, Quaternion endValue, float duration) =>
        Rotation(target, true, Rotations.ToEuler(endValue), duration, RotateMode.Fast);

    /// <summary>
    /// Fills the tweener but reads no rotation: Startup does that at the first update after the
    /// delay, so a rotation changed in between becomes the start.
    /// </summary>
    private static Tweener Rotation(Transform target, bool local, Vector3 end, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(target);
        RotationTweener t = Tweens.System.Make<RotationTweener>();
        t._transform = target;
        t._local = local;
        t._endRaw = end;
        t._mode = mode;
        // A negative duration becomes 0, and SeekTo then applies the end value and completes on
        // the first update after the delay.
        t._duration = MathF.Max(0f, duration);
        return On(t, target);
    }

    public static Tweener DOScale(this Transform target, Vector3 endValue, float duration) =>
        V3(target, () => target.localScale, v => target.localScale = v, endValue, duration);

    /// <summary>
    /// Spreads one number over the three axes: 2 scales to (2, 2, 2), whatever the proportions were
    /// before.
    /// </summary>
    public static Tweener DOScale(this Transform target, float endValue, float duration) =>
        DOScale(target, new Vector3(endValue), duration);

    /// <summary>
    /// Keeps the scale's Y and Z as they are at each write, as the single-axis moves do.
    /// </summary>
    public static Tweener DOScaleX(this Transform target, float endValue, float duration) =>
        F(target, () => target.localScale.X, v => target.localScale = target.localScale with { X = v }, endValue, duration);

    public static Tweener DOScaleY(this Transform target, float endValue, float duration) =>
        F(target, () => target.localScale.Y, v => target.localScale = target.localScale with { Y = v }, endValue, duration);

    public static Tweener DOScaleZ(this Transform target, float endValue, float duration) =>
        F(target, () => target.localScale.Z, v => target.localScale = target.localScale with { Z = v }, endValue, duration);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back, <paramref name="vibrato"/> swings; elasticity 0..1 is how far it swings past the start.</summary>
    public static Tweener DOPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibration(target, () => target.localPosition, v => target.localPosition = v, punch, duration, shake: false, vibrato, elasticity, 0f, false, false);

    public static Tweener DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibration(target, () => target.localScale, v => target.localScale = v, punch, duration, shake: false, vibrato, elasticity, 0f, false, false);

    /// <summary>
    /// Swings Euler angles in degrees, read from `localEulerAngles` and written back as a rotation
    /// built from them, so `punch` is in degrees too.
    /// </summary>
    public static Tweener DOPunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Vibration(target, () => target.localEulerAngles, v => target.localRotation = Rotations.Euler(v), punch, duration, shake: false, vibrato, elasticity, 0f, false, false);

    /// <summary>Shakes the local position: <paramref name="vibrato"/> shakes a second, each within <paramref name="randomness"/> degrees of reversing the last; back at the start at the end.</summary>
    public static Tweener DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DOShakePosition(target, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Takes a strength for each axis, so (1, 0, 0) confines the shake to X. Elasticity is passed
    /// as a fixed 1, being a setting for punches.
    /// </summary>
    public static Tweener DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Vibration(target, () => target.localPosition, v => target.localPosition = v, strength, duration, shake: true, vibrato, 1f, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength is in degrees, the same on each axis. Snapping is passed as false, as it is for
    /// scale; only position shakes offer it.
    /// </summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Vibration(target, () => target.localEulerAngles, v => target.localRotation = Rotations.Euler(v), new Vector3(strength), duration, shake: true, vibrato, 1f, randomness, false, fadeOut);

    public static Tweener DOShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Vibration(target, () => target.localScale, v => target.localScale = v, new Vector3(strength), duration, shake: true, vibrato, 1f, randomness, false, fadeOut);

    /// <summary>
    /// Shared by punches and shakes, which differ in the `shake` flag and the settings they pass.
    /// Both getter and setter work on a whole vector, so a vibration writes all three axes and
    /// competes with a single-axis tween of the same property.
    /// </summary>
    private static Tweener Vibration(Transform target, Func<Vector3> get, Action<Vector3> set, Vector3 amount, float duration,
        bool shake, int vibrato, float elasticity, float randomness, bool snapping, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(target);
        VibrationTweener t = Tweens.System.Make<VibrationTweener>();
        t._getter = get;
        t._setter = set;
        t._amount = amount;
        t._duration = MathF.Max(0f, duration);
        t._shake = shake;
        // Out-of-range settings are clamped, not refused: a vibrato of 0 or less becomes 1, an
        // elasticity of 1.5 becomes 1, and a randomness of 270 becomes 180 degrees.
        t._vibrato = Math.Max(1, vibrato);
        t._elasticity = Mathf.Clamp01(elasticity);
        t._randomness = Mathf.Clamp(randomness, 0f, 180f);
        t._snapping = snapping;
        t._fadeOut = fadeOut;
        // Set explicitly because Tween.Reset leaves a reused tween at `Ease.Unset`.
        t._ease = Ease.Linear;
        return On(t, target);
    }
}
