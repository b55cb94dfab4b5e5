namespace Kerbside.Platform;

/// <summary>A named state of a controller: the clip it plays and its own speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
    }

    public string name { get; }

    public int nameHash { get; }

    /// <summary>None holds the rest pose.</summary>
    public AnimationClip? clip;

    /// <summary>Multiplies the animator's speed.</summary>
    public float speed = 1f;

    /// <summary>Seconds of one pass at speed 1; a state without a clip counts as 1 s.</summary>
    public float length => clip?.length ?? 1f;
}
