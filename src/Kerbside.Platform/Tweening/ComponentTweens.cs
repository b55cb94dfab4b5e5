namespace Kerbside.Platform.Tweening;

/// <summary>Control of every tween whose target is this component (a transform and its rect count as one).</summary>
public static class ComponentTweens
{
    public static int DOKill(this Component target, bool complete = false) => Tweens.Kill(target, complete);

    public static int DOComplete(this Component target, bool withCallbacks = false) => Tweens.Complete(target, withCallbacks);

    public static int DOPause(this Component target) => Tweens.Pause(target);

    public static int DOPlay(this Component target) => Tweens.Play(target);

    public static int DORestart(this Component target) => Tweens.Restart(target);

    public static int DORewind(this Component target) => Tweens.Rewind(target);
}
