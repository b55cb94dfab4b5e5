using System.Numerics;
using Raylib_cs;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// One stereo stream mixed in C# from the host's audio sources: each playing source and its one-shots
/// read at their own cursor (started from the source's time when it was played, advanced by pitch),
/// at the loudness heard at the listener. Without a device the sources keep their state silently.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    public const int SampleRate = 44100;
    // Two buffers of this many frames are queued: about 90 ms, enough to ride out a slow frame.
    private const int FramesPerUpdate = 2048;

    private readonly bool _ready;
    private AudioStream _stream;
    private readonly float[] _mix = new float[FramesPerUpdate * 2];
    private readonly Dictionary<AudioSource, (int version, double cursor)> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, double> _oneShots = new();

    public DesktopAudio(bool enabled)
    {
        if (!enabled)
        {
            Debug.Log("Audio out is off; sources keep their state silently");
            return;
        }
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("No audio device could be opened; sources keep their state silently");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerUpdate);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    public bool IsReady => _ready;

    public void Update(GameHost host)
    {
        if (!_ready) return;
        int guard = 4;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard-- > 0)
        {
            Mix(host, _mix);
            fixed (float* p = _mix) Raylib.UpdateAudioStream(_stream, p, FramesPerUpdate);
        }
    }

    /// <summary>Fills the interleaved stereo buffer from every source of the host.</summary>
    internal void Mix(GameHost host, float[] output)
    {
        Array.Clear(output);
        AudioSystem audio = host.GetSystem<AudioSystem>();
        Vector3? ear = null;
        foreach (AudioListener l in EngineObject.FindObjectsOfType<AudioListener>())
        {
            if (l.isActiveAndEnabled)
            {
                ear = l.transform.position;
                break;
            }
        }
        var seen = new HashSet<int>();
        foreach (AudioSource s in audio.Sources)
        {
            if (s._destroyed || !s.isActiveAndEnabled) continue;
            float gain = s.EffectiveVolume(ear);
            float pan = Math.Clamp(s.panStereo, -1f, 1f);
            if (s.isPlaying && s.clip is { } clip && s._delay <= 0 && (!AudioListener.pause || s.ignoreListenerPause))
            {
                if (!_voices.TryGetValue(s, out var v) || v.version != s.PlayVersion || Math.Abs(v.cursor - s._time) > 0.25)
                    v = (s.PlayVersion, s._time);
                v.cursor = MixClip(output, clip, v.cursor, s.pitch, gain, pan, s.loop);
                _voices[s] = v;
            }
            foreach (AudioSource.OneShot shot in s.OneShots)
            {
                seen.Add(shot.Id);
                double cursor = _oneShots.TryGetValue(shot.Id, out double c) ? c : shot.Time;
                _oneShots[shot.Id] = MixClip(output, shot.Clip, cursor, s.pitch, gain * shot.Volume, pan, false);
            }
        }
        foreach (int id in _oneShots.Keys.Where(id => !seen.Contains(id)).ToList()) _oneShots.Remove(id);
        foreach (AudioSource s in _voices.Keys.Where(s => s._destroyed || !s.isPlaying).ToList()) _voices.Remove(s);
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>Adds the clip from <paramref name="cursor"/> seconds on; returns the cursor after.</summary>
    private static double MixClip(float[] output, AudioClip clip, double cursor, float pitch, float gain, float pan, bool loop)
    {
        float[] data = clip.Samples;
        int ch = clip.channels, frames = clip.samples;
        if (frames == 0 || gain <= 0f) return cursor + output.Length / 2 * (double)Math.Abs(pitch) / SampleRate;
        double step = (double)clip.frequency / SampleRate * Math.Abs(pitch);
        double pos = cursor * clip.frequency;
        float left = gain * MathF.Min(1f, 1f - pan), right = gain * MathF.Min(1f, 1f + pan);
        for (int i = 0; i < output.Length; i += 2)
        {
            if (pos >= frames)
            {
                if (!loop) break;
                pos %= frames;
            }
            int f = (int)pos;
            float l = data[f * ch], r = ch == 2 ? data[f * ch + 1] : l;
            output[i] += l * left;
            output[i + 1] += r * right;
            pos += step;
        }
        return pos / clip.frequency;
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
