namespace Kerbside.Platform;

/// <summary>
/// Advances every enabled animator once a frame after Update, routines, delayed calls and tweens, and
/// before LateUpdate, so LateUpdate sees the animated pose (a camera or a hand-placed prop may follow it).
/// </summary>
public sealed class AnimatorSystem : HostSystem
{
    private readonly List<Animator> _animators = new(64);

    // After the tweens, which run at order 0.
    public override int Order => 10;

    internal static AnimatorSystem Of() => GameHost.Current.GetSystem<AnimatorSystem>();

    public int Count => _animators.Count;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    protected internal override void AfterUpdate() => Update(Host.Clock.deltaTime, Host.Clock.unscaledDeltaTime);

    /// <summary>One pass over every enabled animator.</summary>
    internal void Update(float dt, float unscaled)
    {
        // By index: an animation event may enable or disable animators.
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator a = _animators[i];
            try
            {
                a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : dt);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex, a);
            }
        }
    }
}
