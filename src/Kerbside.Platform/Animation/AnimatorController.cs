namespace Kerbside.Platform;

/// <summary>
/// The asset an animator runs: named states with their clips, the default state and the transitions
/// between them. Shared by every animator that uses it, so change it only while building content.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorController(string name) => this.name = name;

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    /// <summary>The state an animator starts in; the first added unless set.</summary>
    public string? defaultState;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(Animator.StringToHash(name)) is not null) throw new ArgumentException($"The controller '{this.name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(name, clip) { speed = speed };
        _states.Add(state);
        defaultState ??= name;
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        transition.Bake();
        if (FindState(transition._toHash) is null) throw new ArgumentException($"The controller '{name}' has no state '{transition.to}' to go to", nameof(transition));
        _transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.nameHash == nameHash) return s;
        }
        return null;
    }

    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));
}
