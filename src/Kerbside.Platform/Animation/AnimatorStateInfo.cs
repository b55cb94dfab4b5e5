namespace Kerbside.Platform;

/// <summary>What a layer plays: the state, how far (normalised; grows past 1 as a loop repeats) and how fast.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int nameHash, float normalizedTime, float length, float speed, bool loop)
    {
        shortNameHash = nameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public int shortNameHash { get; }

    public float normalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>No state (an animator without a controller, or no next state).</summary>
    public bool isValid => shortNameHash != 0;

    public bool IsName(string name) => shortNameHash != 0 && shortNameHash == Animator.StringToHash(name);
}
