using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>An inspection aid: shows the play state of one source and drives it from inspector buttons.</summary>
public class SoundSettingAudioInfoViewer : Behaviour
{
    public AudioSource? targetAudio;
    public float targetSartTime;
    public bool nowPlaying;
    public float nowTime;
    public float length;
    public float process;

    protected override void Update()
    {
        if (targetAudio == null) return;
        AudioSource audio = targetAudio!;
        nowPlaying = audio.isPlaying;
        nowTime = audio.time;
        AudioClip? clip = audio.clip;
        length = clip is null ? -1f : clip.length;
        process = clip is null || length <= 0f ? 0f : nowTime / length;
    }

    public void Play() => Target()?.Play();

    /// <summary>Plays from <see cref="targetSartTime"/>.</summary>
    public void PlayBySetStart()
    {
        AudioSource? audio = Target();
        if (audio is null) return;
        // Starting a source rewinds it, so the start time is set once it plays.
        audio.Play();
        audio.time = targetSartTime;
    }

    public void SetTime()
    {
        AudioSource? audio = Target();
        if (audio is not null) audio.time = targetSartTime;
    }

    public void Pause() => Target()?.Pause();

    public void UnPause() => Target()?.UnPause();

    public void Stop() => Target()?.Stop();

    private AudioSource? Target() => targetAudio == null ? null : targetAudio;
}
