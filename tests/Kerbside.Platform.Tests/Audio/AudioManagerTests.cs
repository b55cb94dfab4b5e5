/*
 * Covers playing, limiting, fading and stopping sounds through the static `AudioManager`, using
 * silent clips generated in memory. A typical test builds a `SoundGroup` with `Group`, registers
 * it on `AudioManager.System`, plays it by name and inspects the returned `SoundVoice` and its
 * `AudioSource`. The host in `_scope` has to exist before those static calls, and `Host.Step` or
 * `Host.RunFor` moves time so that clips end and fades progress.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestHost _scope = new();

    public void Dispose() => _scope.Dispose();

    private GameHost Host => _scope.Host;

    /// <summary>
    /// At 1000 samples per second the array length is the duration in milliseconds: 0.5 s gives 500
    /// mono samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static SoundGroup Group(string name, float seconds = 0.5f, int variations = 1)
    {
        var g = new SoundGroup(name);
        for (int i = 0; i < variations; i++) g.variations.Add(new SoundVariation(Clip($"{name}{i}", seconds)));
        return g;
    }

    [Fact]
    public void A_group_plays_on_a_pooled_voice_until_its_clip_ends()
    {
        SoundGroup door = Group("Door_Open", 0.5f);
        door.volume = 0.5f;
        AudioManager.System.AddGroup(door);
        SoundVoice? voice = AudioManager.PlaySound("Door_Open", volumePercentage: 0.5f);
        Assert.NotNull(voice);
        Assert.True(voice.isPlaying);
        // Group volume and call volume multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, voice.audioSource.volume, 4);
        Assert.Equal(0f, voice.audioSource.spatialBlend);
        Host.RunFor(0.6);
        Assert.False(voice.isPlaying);
        Assert.False(AudioManager.IsSoundPlaying("Door_Open"));
        SoundVoice? again = AudioManager.PlaySound("Door_Open");
        // The ended voice's `AudioSource` is reused, but the old `SoundVoice` handle must keep
        // reporting stopped even though its source is sounding again.
        Assert.Same(voice.audioSource, again!.audioSource);
        Assert.False(voice.isPlaying);
    }

    [Fact]
    public void Stopping_one_group_every_voice_of_it_or_everything()
    {
        AudioManager.System.AddGroup(Group("Buy", 5f));
        AudioManager.System.AddGroup(Group("Click", 5f));
        AudioManager.PlaySound("Buy");
        AudioManager.PlaySound("Buy");
        AudioManager.PlaySound("Click");
        Assert.Equal(2, AudioManager.System.CountPlaying("Buy"));
        AudioManager.StopSound("Buy");
        Assert.False(AudioManager.IsSoundPlaying("Buy"));
        Assert.True(AudioManager.IsSoundPlaying("Click"));
        AudioManager.StopAllSounds();
        Assert.False(AudioManager.IsSoundPlaying("Click"));
    }

    [Fact]
    public void A_fade_out_stops_the_voices_after_its_time_in_real_time()
    {
        AudioManager.System.AddGroup(Group("Crowd", 10f));
        SoundVoice voice = AudioManager.PlaySound("Crowd")!;
        // With game time stopped, the fade can progress on real time alone: 0.25 of 0.5 s leaves
        // the volume at half, and 0.55 s passes the end.
        Time.timeScale = 0f;
        AudioManager.FadeOutSound("Crowd", 0.5f);
        Host.RunFor(0.25);
        Assert.Equal(0.5f, voice.audioSource.volume, 2);
        Host.RunFor(0.3);
        Assert.False(voice.isPlaying);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    public void The_voice_limit_refuses_or_makes_room(bool replaceOldest, int limit)
    {
        SoundGroup horn = Group("Horn", 5f);
        horn.voiceLimit = limit;
        horn.replaceOldestAtLimit = replaceOldest;
        AudioManager.System.AddGroup(horn);
        SoundVoice first = AudioManager.PlaySound("Horn")!;
        AudioManager.PlaySound("Horn");
        // The third play meets a full group. It either returns null and leaves the first voice
        // running, or stops the first and takes its place; the count stays at 2 both ways.
        SoundVoice? third = AudioManager.PlaySound("Horn");
        Assert.Equal(limit, AudioManager.System.CountPlaying("Horn"));
        Assert.Equal(replaceOldest, third is not null);
        Assert.Equal(!replaceOldest, first.isPlaying);
    }

    [Fact]
    public void Variations_never_repeat_back_to_back_and_spreads_stay_in_range()
    {
        SoundGroup g = Group("Impact", 5f, variations: 3);
        g.randomPitch = 0.1f;
        g.randomVolume = 0.2f;
        AudioManager.System.AddGroup(g);
        SoundVariation? last = null;
        for (int i = 0; i < 30; i++)
        {
            SoundVoice v = AudioManager.PlaySound("Impact")!;
            // On the first round `last` is null, so the comparison starts to matter from the
            // second round on.
            Assert.NotSame(last, v.variation);
            last = v.variation;
            Assert.InRange(v.audioSource.pitch, 0.9f, 1.1f);
            // The pitch spread goes both ways from 1, the volume spread downward: 1 − 0.2 = 0.8.
            Assert.InRange(v.audioSource.volume, 0.8f, 1f);
            AudioManager.StopAllSounds();
        }
    }

    [Fact]
    public void A_positioned_play_is_3D_there_and_follows_its_transform()
    {
        AudioManager.System.AddGroup(Group("air_Brake", 5f));
        var bus = new GameObject("bus").transform;
        bus.position = new Vector3(10f, 0f, 0f);
        SoundVoice v = AudioManager.PlaySoundAt("air_Brake", bus)!;
        Assert.Equal(1f, v.audioSource.spatialBlend);
        bus.position = new Vector3(20f, 0f, 0f);
        Host.Step();
        Assert.Equal(new Vector3(20f, 0f, 0f), v.position);
    }

    [Fact]
    public void Unknown_groups_play_nothing()
    {
        Assert.Null(AudioManager.PlaySound("NoSuchSound"));
        Assert.Null(AudioManager.PlaySound(""));
    }

    [Fact]
    public void Groups_and_playlists_come_from_the_content_catalog_by_name()
    {
        var catalog = new ContentCatalog()
            .AddAsset("SoundGroups/Checkpoint", () => Group("Checkpoint"))
            .AddAsset("Playlists/game1", () => new Playlist("game1", new PlaylistSong(Clip("song", 2f))));
        // Nothing is registered by hand: the host receives the catalog, and the plain names
        // resolve to assets under `SoundGroups/` and `Playlists/`.
        using var t = new TestHost(catalog);
        Assert.NotNull(AudioManager.PlaySound("Checkpoint"));
        Assert.True(AudioManager.StartPlaylist("game1"));
        Assert.Equal("game1", AudioManager.FindPlaylistController()!.playlistName);
    }
}
