/*
 * Holds the registered audio sources, each at most once, and after a frame's update advances the
 * live ones and drops the destroyed.
 */
namespace Kerbside.Platform;

/// <summary>Advances every audio source's play state once a frame, in unscaled time.</summary>
public sealed class AudioSystem : HostSystem
{
    private readonly List<AudioSource> _sources = new();

    internal int NextVoiceId;

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    protected internal override void AfterUpdate()
    {
        double dt = Host.Clock.unscaledDeltaTime;
        // Walks from the end so that RemoveAt shifts only entries already visited and no source is
        // skipped.
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            AudioSource s = _sources[i];
            if (s._destroyed)
            {
                _sources.RemoveAt(i);
                continue;
            }
            s.Advance(dt);
        }
    }
}
