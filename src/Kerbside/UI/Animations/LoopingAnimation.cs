using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.UI;

/// <summary>
/// Base of the looping property animations: from its first frame a tween runs from the start to the end value
/// over <see cref="duration"/>, <see cref="loopCount"/> times (-1 forever), after <see cref="delay"/>, whatever the
/// time scale.
/// </summary>
public abstract class LoopingAnimation : Behaviour
{
    public float delay;
    public float duration = 1f;
    public Ease easeType = Ease.Linear;
    public int loopCount = -1;
    public LoopType loopType = LoopType.Restart;

    protected override void Start() => StartTween();

    /// <summary>Stops what runs, sets the start value and starts the tween again.</summary>
    public abstract void StartTween();

    public abstract void EndTween();

    protected override void OnDestroy() => EndTween();

    protected T Configure<T>(T tween, object target) where T : Tween =>
        tween.SetTarget(target).SetEase(easeType).SetDelay(delay).SetLoops(loopCount, loopType).SetUpdate(true);
}
