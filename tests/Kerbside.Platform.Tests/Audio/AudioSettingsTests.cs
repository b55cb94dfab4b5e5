/*
 * Checks that the mute flags are written to a data folder and read back by a later host. A restart
 * is imitated by opening two `TestHost` instances in turn on the same `_folder`, which is unique
 * to each test and deleted in `Dispose`.
 */
namespace Kerbside.Platform.Tests.Audio;

public sealed class AudioSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-audio-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static void AddBeep() =>
        AudioManager.System.AddGroup(new SoundGroup("Beep", new SoundVariation(AudioClip.Create("beep", new float[1000], 1, 1000))));

    [Fact]
    public void A_fresh_install_has_sound_and_music_on_with_no_flags_stored()
    {
        using var scope = new TestHost(dataFolder: _folder);
        Assert.False(AudioManager.SoundMuted);
        Assert.False(AudioManager.MusicMuted);
        Assert.False(AudioManager.System.HasSoundMutedSetting);
    }

    [Fact]
    public void Mute_applies_at_once_and_survives_a_restart()
    {
        // The block disposes the first host before the second one opens the same folder, as a
        // restart would.
        using (var first = new TestHost(dataFolder: _folder))
        {
            AddBeep();
            SoundVoice playing = AudioManager.PlaySound("Beep")!;
            AudioManager.SoundMuted = true;
            AudioManager.MusicMuted = true;
            Assert.True(playing.audioSource.mute);
            first.Host.Step();
        }

        using var second = new TestHost(dataFolder: _folder);
        Assert.True(AudioManager.SoundMuted);
        Assert.True(AudioManager.MusicMuted);
        Assert.True(AudioManager.System.HasSoundMutedSetting);
        AddBeep();
        SoundVoice voice = AudioManager.PlaySound("Beep")!;
        // Muting silences the source without stopping or refusing the voice, so unmuting can bring
        // the same sound back.
        Assert.True(voice.isPlaying);
        Assert.True(voice.audioSource.mute);
        AudioManager.SoundMuted = false;
        Assert.False(voice.audioSource.mute);
    }
}
