/*
 * Checks the playing side of the SoundSetting facade: sounds with their volume, pitch, delay and
 * place, stopping and fading, and the playlist behind the music. Each test first creates its own
 * SoundTestHost, which becomes the current host that the static calls act on. It then calls the
 * facade, runs the host where time matters, and reads the outcome from the voices of AudioManager
 * or from the playlist controller.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

public class SoundSettingPlayTests
{
    /// <summary>
    /// Looked up afresh at each use, so no test holds a controller from an earlier state; where
    /// there is none, the use fails with a null reference.
    /// </summary>
    private static PlaylistController Controller => AudioManager.FindPlaylistController()!;

    [Fact]
    public void The_data_hub_plays_its_effects_through_the_facade()
    {
        using var t = new SoundTestHost();

        AudioSource? source = Main.Sington.PlaySoundEffect("Click");
        Assert.NotNull(source);
        Assert.True(source.isPlaying);
        Assert.Contains(AudioManager.System.PlayingVoices("Click"), v => ReferenceEquals(v.audioSource, source));
        // An unknown group and an empty name both give null instead of throwing.
        Assert.Null(Main.Sington.PlaySoundEffect("NoSuchGroup"));
        Assert.Null(Main.Sington.PlaySoundEffect(""));

        // Earning money plays Buy as a side effect, and Single also proves that it played just
        // once.
        Main.EarnMoney(10);
        Assert.Equal(1f, AudioManager.System.PlayingVoices("Buy").Single().audioSource.volume, 5);
    }

    [Fact]
    public void The_second_argument_of_the_returning_play_is_its_volume_and_the_pitch_stays_the_group_s()
    {
        using var t = new SoundTestHost();
        // The first play sets the baseline, so the test compares ratios and does not depend on the
        // volume Click itself has.
        AudioSource full = SoundSetting.PlaySoundWithReturn("Click", 1f)!;
        float fullVolume = full.volume;
        AudioSource half = SoundSetting.PlaySoundWithReturn("Click", 0.5f)!;
        Assert.Equal(fullVolume / 2f, half.volume, 5);
        Assert.Equal(full.pitch, half.pitch);

        // The numbers are volume, pitch and delay. A volume of 0.25 is expected to give a quarter
        // of the full volume of Click, which holds only while both groups have the same volume of
        // their own.
        SoundSetting.PlaySound("Menu_Click01", 0.25f, 0.5f, 0f);
        AudioSource slow = AudioManager.System.PlayingVoices("Menu_Click01").Single().audioSource;
        Assert.Equal(0.5f, slow.pitch);
        Assert.Equal(fullVolume / 4f, slow.volume, 5);
    }

    [Fact]
    public void Empty_names_are_ignored_without_a_message()
    {
        using var t = new SoundTestHost();
        foreach (string? name in new[] { null, "" })
        {
            SoundSetting.PlaySound(name);
            SoundSetting.PlaySound(name, 1f, 1f, 0f);
            SoundSetting.PlaySoundDelay(name, 1f);
            SoundSetting.PlaySound(name, new GameObject("at").transform, 1f, 1f, 0f);
            Assert.Null(SoundSetting.PlaySoundWithReturn(name, 1f));
            SoundSetting.StopSound(name);
            SoundSetting.FadeOutAllOfSound(name, 1f);
            SoundSetting.PlayMusic(name, 0f, true);
        }
        // One frame is enough even for the delayed call, since a delayed sound is already listed
        // as a voice while it waits.
        t.Host.Step();
        Assert.Empty(AudioManager.System.PlayingVoices());
        // Any warning, error or exception in the host's log fails the test as well.
        Assert.DoesNotContain(t.Host.Log.Entries, e => e.Type != LogType.Log);
    }

    [Fact]
    public void A_delayed_sound_waits_and_a_placed_sound_plays_at_its_transform()
    {
        using var t = new SoundTestHost();
        SoundSetting.PlaySoundDelay("Checkpoint", 0.5f);
        t.Host.RunFor(0.25);
        // The voice exists from the start but its time stands at 0: 0.25 s have passed of the 0.5
        // s delay. After the next run 0.75 s have passed and it has moved on.
        Assert.Equal(0f, AudioManager.System.PlayingVoices("Checkpoint")[0].audioSource.time);
        t.Host.RunFor(0.5);
        Assert.True(AudioManager.System.PlayingVoices("Checkpoint")[0].audioSource.time > 0f);

        var bus = new GameObject("bus");
        bus.transform.position = new Vector3(3f, 0f, 7f);
        SoundSetting.PlaySound("door", bus.transform, 1f, 1f, 0f);
        SoundVoice door = AudioManager.System.PlayingVoices("door").Single();
        Assert.Equal(bus.transform.position, door.position);

        // Without a transform the call logs an error and plays nothing, so the one voice counted
        // below is still the one at the bus.
        SoundSetting.PlaySound("door", null, 1f, 1f, 0f);
        Assert.Single(AudioManager.System.PlayingVoices("door"));
        Assert.True(t.Logged("no transform to play at", LogType.Error));
    }

    [Fact]
    public void Stopping_or_fading_a_group_ends_every_voice_of_it_only()
    {
        using var t = new SoundTestHost();
        SoundSetting.PlaySound("door");
        SoundSetting.PlaySound("door");
        SoundSetting.PlaySound("Water_OceanLoop");
        SoundSetting.StopSound("door");
        Assert.False(AudioManager.IsSoundPlaying("door"));
        Assert.True(AudioManager.IsSoundPlaying("Water_OceanLoop"));

        // A fade of 0.5 s leaves the voice playing at 0.25 s and has ended it by 0.75 s.
        SoundSetting.FadeOutAllOfSound("Water_OceanLoop", 0.5f);
        t.Host.RunFor(0.25);
        Assert.True(AudioManager.IsSoundPlaying("Water_OceanLoop"));
        t.Host.RunFor(0.5);
        Assert.False(AudioManager.IsSoundPlaying("Water_OceanLoop"));
    }

    [Fact]
    public void A_playlist_already_playing_is_not_restarted_another_replaces_it_and_a_paused_one_starts_over()
    {
        using var t = new SoundTestHost();
        SoundSetting.StartPlaylist("game1");
        // The song needs to be well under way, so that a restart, which would put its time back to
        // 0, can be told from playing on.
        t.Host.RunFor(1.0);
        AudioSource song = Controller.activeSource!;
        float heard = song.time;
        Assert.True(heard > 0.5f);

        // The same playlist again is a no-op while it plays: same source, same time, same song.
        SoundSetting.StartPlaylist("game1");
        Assert.Same(song, Controller.activeSource);
        Assert.Equal(heard, song.time);
        Assert.Equal("game1_a", Controller.currentSong!.name);

        SoundSetting.StartPlaylist("Career");
        Assert.Equal("Career", Controller.playlistName);
        Assert.Equal("Career_a", Controller.currentSong!.name);

        t.Host.RunFor(1.0);
        SoundSetting.PauseMusic();
        // Pausing lifts that protection: the same name now starts the playlist over, with its time
        // at 0.
        SoundSetting.StartPlaylist("Career");
        Assert.True(Controller.isPlaying);
        Assert.Equal(0f, Controller.activeSource!.time);

        SoundSetting.StopMusic();
        Assert.False(Controller.isPlaying);
        SoundSetting.StartPlaylist("game1");
        Assert.Equal("game1_a", Controller.currentSong!.name);
    }

    [Fact]
    public void Music_off_pauses_the_playlist_and_music_on_starts_it_again_from_its_beginning()
    {
        using var t = new SoundTestHost();
        SoundSetting.StartPlaylist("Freemode");
        t.Host.RunFor(1.0);

        // The pause is immediate, but the mute flag of the song's source is read only after a
        // frame has run.
        SoundSetting.MusicMuted = true;
        Assert.True(Controller.isPaused);
        t.Host.Step();
        Assert.True(Controller.activeSource!.mute);

        SoundSetting.MusicMuted = false;
        Assert.True(Controller.isPlaying);
        Assert.Equal("Freemode", Controller.playlistName);
        Assert.Equal(0f, Controller.activeSource!.time);
        t.Host.Step();
        Assert.False(Controller.activeSource!.mute);

        t.Host.RunFor(1.0);
        // ResumeMusic also goes back to the beginning and does not pick up at the paused position.
        SoundSetting.PauseMusic();
        SoundSetting.ResumeMusic();
        Assert.True(Controller.isPlaying);
        Assert.Equal(0f, Controller.activeSource!.time);
    }

    [Fact]
    public void Delayed_music_counts_real_time_only_when_asked_to()
    {
        using var t = new SoundTestHost();
        // With a delay of 0 the playlist starts within the call, without a frame.
        SoundSetting.PlayMusic("game2", 0f, ignoreTimeScale: false);
        Assert.Equal("game2", Controller.playlistName);

        TimeManager.FreezeTime(new GameObject("pause-panel"));
        // During the freeze only the real-time delay runs. After 0.3 s neither has started,
        // although the 0.2 s of schoolbg are over in real time; after 0.7 s game3 plays, and 2 s
        // later schoolbg is still waiting.
        SoundSetting.PlayMusic("game3", 0.5f, ignoreTimeScale: true);
        SoundSetting.PlayMusic("schoolbg", 0.2f, ignoreTimeScale: false);
        t.Host.RunFor(0.3);
        Assert.Equal("game2", Controller.playlistName);
        t.Host.RunFor(0.4);
        Assert.Equal("game3", Controller.playlistName);
        t.Host.RunFor(2.0);
        Assert.Equal("game3", Controller.playlistName);
    }
}
