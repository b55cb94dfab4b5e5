/*
 * Wraps a sample array with its channel count and rate, from which the length in seconds follows.
 * Create checks the arguments and is the way in, since the constructor is private.
 */
namespace Kerbside.Platform;

/// <summary>Sound as PCM samples in memory: interleaved floats in -1..1.</summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Interleaved samples; do not change them while the clip plays.</summary>
    public float[] Samples { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>
    /// Counts per channel: 88200 floats in stereo are 44100 samples, one second at 44100 Hz.
    /// </summary>
    public int samples => Samples.Length / channels;

    public float length => (float)samples / frequency;

    public static AudioClip Create(string name, float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive");
        // The array is kept, not copied, so later changes by the caller reach the clip.
        return new AudioClip(name, interleavedSamples, channels, frequency);
    }

    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start >= Samples.Length) return false;
        // Near the end fewer values are copied, and the rest of data keeps its old content.
        Array.Copy(Samples, start, data, 0, Math.Min(data.Length, Samples.Length - start));
        return true;
    }
}
