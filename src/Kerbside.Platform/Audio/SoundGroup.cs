namespace Kerbside.Platform;

/// <summary>
/// A named sound the game plays by name: variations picked at random (never the same one twice running
/// when there are several), a volume, random pitch and volume spread, a voice limit, 2D or 3D. Made in
/// code or loaded from the content catalog under "SoundGroups/{name}".
/// </summary>
public sealed class SoundGroup : EngineObject
{
    public SoundGroup(string name, params SoundVariation[] variations)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.variations = [.. variations];
    }

    public List<SoundVariation> variations { get; }

    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    /// <summary>Each play's pitch is off by up to this much either way.</summary>
    public float randomPitch { get; set; }

    /// <summary>Each play is quieter by up to this fraction.</summary>
    public float randomVolume { get; set; }

    /// <summary>At most this many voices at once; 0 for no limit.</summary>
    public int voiceLimit { get; set; }

    /// <summary>At the limit, the oldest voice makes room; otherwise the new play is refused.</summary>
    public bool replaceOldestAtLimit { get; set; }

    public bool loop { get; set; }

    /// <summary>0 plays in 2D; 1 fully in 3D at the position given when played.</summary>
    public float spatialBlend { get; set; }

    public float minDistance { get; set; } = 1f;

    public float maxDistance { get; set; } = 100f;
}
