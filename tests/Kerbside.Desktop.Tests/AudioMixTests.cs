/*
 * Plays clips of one constant sample value through DesktopAudio.Mix and compares the output with
 * levels worked out by hand. Every test places its sources in the scene of a booted TestHost,
 * beside a listener on an unmoved object, and calls Mix itself to fill the shared buffer.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

public sealed class AudioMixTests : IDisposable
{
    private readonly TestHost _test;
    private readonly GameHost _host;
    private readonly DesktopAudio _audio;
    /// <summary>
    /// Left and right samples alternate, so the 512 floats hold 256 frames.
    /// </summary>
    private readonly float[] _out = new float[512];

    public AudioMixTests()
    {
        var catalog = new ContentCatalog();
        catalog.AddScene("Sound", _ => { });
        _test = new TestHost(catalog);
        _host = _test.Host;
        _test.Boot();
        _audio = new DesktopAudio(enabled: false);
        new GameObject("Ears").AddComponent<AudioListener>();
    }

    public void Dispose()
    {
        _test.Dispose();
        _audio.Dispose();
    }

    private static AudioClip Constant(float value, int frames = 44100) =>
        AudioClip.Create("dc", Enumerable.Repeat(value, frames).ToArray(), 1, DesktopAudio.SampleRate);

    private AudioSource Source(AudioClip clip, Vector3 at, float spatial = 0f)
    {
        var go = new GameObject("Speaker");
        go.transform.position = at;
        AudioSource s = go.AddComponent<AudioSource>();
        // A source must stay silent until a test starts it; the first test counts on that for its
        // 0.9 speaker.
        s.playOnAwake = false;
        s.clip = clip;
        s.spatialBlend = spatial;
        return s;
    }

    [Fact]
    public void Playing_sources_and_one_shots_add_up_at_their_volumes_into_both_channels()
    {
        AudioSource a = Source(Constant(0.2f), Vector3.Zero);
        a.volume = 0.5f;
        a.Play();
        Source(Constant(0.3f), Vector3.Zero).PlayOneShot(Constant(0.3f));
        Source(Constant(0.9f), Vector3.Zero);

        _audio.Mix(_host, _out);

        // 0.2 at volume 0.5 gives 0.1, and the one-shot adds 0.3. The one-shot's own source and
        // the 0.9 source were never played, so they add nothing.
        Assert.All(_out, s => Assert.Equal(0.1f + 0.3f, s, 1e-4f));
    }

    [Fact]
    public void A_3D_source_far_from_the_listener_is_quieter_and_a_stopped_one_is_silent()
    {
        AudioSource near = Source(Constant(0.5f), new Vector3(0, 0, 1), spatial: 1f);
        AudioSource far = Source(Constant(0.5f), new Vector3(0, 0, 50), spatial: 1f);
        near.Play();
        _audio.Mix(_host, _out);
        // Kept before the next Mix overwrites the buffer.
        float nearLevel = _out[0];
        near.Stop();
        far.Play();
        _audio.Mix(_host, _out);

        Assert.Equal(0.5f, nearLevel, 1e-3f);
        // The lower bound shows the far source is still heard; the upper one would break if the
        // stopped source still added its 0.5.
        Assert.InRange(_out[0], 0.001f, 0.05f);
    }

    [Fact]
    public void A_clip_that_ends_inside_the_buffer_leaves_silence_after_it_and_the_mix_never_clips()
    {
        AudioSource shortOne = Source(Constant(0.9f, frames: 100), Vector3.Zero);
        shortOne.Play();
        AudioSource loud = Source(Constant(0.9f), Vector3.Zero);
        loud.Play();

        _audio.Mix(_host, _out);

        // 0.9 + 0.9 = 1.8 is held at 1.
        Assert.Equal(1f, _out[0]);
        // Index 300 is frame 150, past the short clip's 100 frames, so just the loud source is
        // left.
        Assert.Equal(0.9f, _out[300], 1e-4f);
    }
}
