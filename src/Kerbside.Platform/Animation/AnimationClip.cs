namespace Kerbside.Platform;

/// <summary>
/// An asset of keyframed bone poses over <see cref="length"/> seconds, authored in code with animation
/// curves, with events at normalised times. Shared by every animator that plays it; instances of a
/// template keep pointing at the same clip.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationBoneCurves> _bones = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool isLooping = true)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 s");
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
    }

    /// <summary>Seconds of one pass.</summary>
    public float length { get; }

    /// <summary>Wraps to its start after its end; otherwise holds its last pose.</summary>
    public bool isLooping { get; set; }

    public IReadOnlyList<AnimationBoneCurves> bones => _bones;

    /// <summary>Sorted by normalised time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>The curves of that bone, made on first use.</summary>
    public AnimationBoneCurves Bone(string bone)
    {
        foreach (AnimationBoneCurves b in _bones)
        {
            if (b.bone == bone) return b;
        }
        var made = new AnimationBoneCurves(bone);
        _bones.Add(made);
        return made;
    }

    /// <summary>Local Euler rotation curves (degrees) of a bone; a null curve leaves that axis at rest.</summary>
    public AnimationClip SetRotation(string bone, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        AnimationBoneCurves b = Bone(bone);
        b.rotationX = x;
        b.rotationY = y;
        b.rotationZ = z;
        return this;
    }

    /// <summary>Local position curves of a bone; a null curve leaves that axis at rest.</summary>
    public AnimationClip SetPosition(string bone, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        AnimationBoneCurves b = Bone(bone);
        b.positionX = x;
        b.positionY = y;
        b.positionZ = z;
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string functionName, string? stringParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var e = new AnimationEvent { normalizedTime = Math.Clamp(normalizedTime, 0f, 1f), functionName = functionName, stringParameter = stringParameter };
        int at = _events.FindIndex(x => x.normalizedTime > e.normalizedTime);
        if (at < 0) _events.Add(e);
        else _events.Insert(at, e);
        return this;
    }

    /// <summary>The clip's own time in seconds for a normalised play time (loops wrap, others hold at the end).</summary>
    public float ClipTime(float normalizedTime)
    {
        if (isLooping) return (normalizedTime - MathF.Floor(normalizedTime)) * length;
        return Math.Clamp(normalizedTime, 0f, 1f) * length;
    }
}
