/*
 * Exercises `PlaylistController` both through the static `AudioManager` and as a component placed
 * in a scene. The constructor registers two playlists of short silent songs on the host's audio
 * system, so a test can start them by name, run the clock and compare `currentSong`. Song lengths
 * and the 0.5 s crossfade set the times the tests run for, so changing them shifts the expected
 * songs.
 */
namespace Kerbside.Platform.Tests.Audio;

public sealed class PlaylistControllerTests : IDisposable
{
    private readonly TestHost _scope = new();

    public PlaylistControllerTests()
    {
        AudioManager.System.AddPlaylist(new Playlist("game1", Song("a", 1f), Song("b", 1f), Song("c", 1f)) { crossfadeTime = 0.5f });
        AudioManager.System.AddPlaylist(new Playlist("Freemode", Song("free", 4f)));
    }

    public void Dispose() => _scope.Dispose();

    private GameHost Host => _scope.Host;

    private static PlaylistSong Song(string name, float seconds) =>
        new(AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000), name);

    private static PlaylistController Controller() => AudioManager.FindPlaylistController()!;

    [Fact]
    public void A_playlist_advances_song_by_song_and_loops()
    {
        Assert.True(AudioManager.StartPlaylist("game1"));
        PlaylistController c = Controller();
        Assert.Equal("a", c.currentSong!.name);
        // The checks fall about 0.1 s after a song change: 1.1 s is in `b`, 2.1 s in `c`, and 3.1
        // s is back in `a`.
        Host.RunFor(1.1);
        Assert.Equal("b", c.currentSong!.name);
        Host.RunFor(1.0);
        Assert.Equal("c", c.currentSong!.name);
        Host.RunFor(1.0);
        Assert.Equal("a", c.currentSong!.name);
        Assert.True(c.isPlaying);
    }

    [Fact]
    public void The_controller_in_a_scene_starts_its_start_playlist_on_its_first_frame()
    {
        var go = new GameObject("PlaylistController");
        PlaylistController c = go.AddComponent<PlaylistController>();
        // Set after `AddComponent` but before the first step, which is when the controller acts on
        // it.
        c.startPlaylist = "Freemode";
        Host.Step();
        Assert.Same(c, AudioManager.FindPlaylistController());
        Assert.True(c.isPlaying);
        Assert.Equal("Freemode", c.playlistName);
        // With one song in the list, repetition is left to the source's own loop.
        Assert.True(c.activeSource!.loop);
    }

    [Fact]
    public void Next_song_and_a_clip_by_name_crossfade()
    {
        AudioManager.StartPlaylist("game1");
        PlaylistController c = Controller();
        Host.Step();
        c.TriggerPlaylistClip("c");
        // `activeSource` already refers to the incoming song here; halfway through the 0.5 s fade
        // its volume is about 0.5.
        AudioSource incoming = c.activeSource!;
        Host.RunFor(0.25);
        Assert.Equal("c", c.currentSong!.name);
        Assert.Equal(0.5f, incoming.volume, 1);
        Host.RunFor(0.3);
        Assert.Equal(1f, incoming.volume, 3);
        c.PlayNextSong();
        Assert.Equal("a", c.currentSong!.name);
        Assert.False(c.TriggerPlaylistClip("missing"));
    }

    [Fact]
    public void Pause_resume_stop_restart_and_volumes()
    {
        AudioManager.StartPlaylist("game1");
        PlaylistController c = Controller();
        Host.RunFor(1.5);
        AudioManager.PauseAllPlaylists();
        Assert.True(c.isPaused);
        // Two seconds would carry an unpaused list past the end of `b` and `c`, so still finding
        // `b` shows the clock was held.
        Host.RunFor(2.0);
        AudioManager.UnpauseAllPlaylists();
        Assert.Equal("b", c.currentSong!.name);
        AudioManager.RestartAllPlaylists();
        Assert.Equal("a", c.currentSong!.name);
        AudioManager.PlaylistMasterVolume = 0.25f;
        c.playlistVolume = 0.8f;
        Host.Step();
        Assert.Equal(0.2f, c.activeSource!.volume, 4);
        AudioManager.MusicMuted = true;
        Host.Step();
        Assert.True(c.activeSource.mute);
        AudioManager.StopAllPlaylists();
        Assert.False(c.isPlaying);
        Assert.Equal("game1", c.playlistName);
    }

    [Fact]
    public void Starting_the_playlist_that_plays_switches_nothing_when_the_caller_guards_it()
    {
        AudioManager.StartPlaylist("game1");
        PlaylistController c = Controller();
        Host.RunFor(1.5);
        // The guarded start of the game's sound facade: only when not playing or a different list.
        if (!c.isPlaying || c.playlistName != "game1") c.StartPlaylist("game1");
        // A restart would have put `a` back, so `b` shows the guard skipped the call.
        Assert.Equal("b", c.currentSong!.name);
        Assert.False(AudioManager.StartPlaylist("nope"));
    }
}
