/*
 * Tests the components that connect AudioSources in a scene to the static SoundSetting lists and
 * to AudioManager. Most hooks do their work on their first frame, so a test adds the component,
 * fills in its fields and then steps the host. Registered sources take on the mute state of their
 * list, and those in the time-freeze list also fall silent while TimeManager is frozen. Later
 * tests cover the delayed steps of SoundOpenClose and BGMStayCtrl, and the small players and the
 * viewer.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

public class SoundHookComponentTests
{
    /// <summary>
    /// Deactivating the object leaves the source's own enabled flag true, which the open/close test
    /// relies on.
    /// </summary>
    private static AudioSource Child(GameObject parent, string name, bool active = true)
    {
        AudioSource source = SoundTestHost.Source(name);
        source.transform.SetParent(parent.transform, false);
        source.gameObject.SetActive(active);
        return source;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void The_addition_hook_registers_its_sources_on_its_first_frame(bool isMusic, bool muteInTimeFreeze)
    {
        using var t = new SoundTestHost();
        // Both switches are muted so that registration shows as a muted source whether the hook
        // feeds music or sound.
        SoundSetting.MixerMuted = true;
        SoundSetting.MusicMuted = true;
        var hook = new GameObject("hook").AddComponent<SoundSettingAdditionAudio>();
        hook.isMusic = isMusic;
        hook.muteInTimeFreeze = muteInTimeFreeze;
        AudioSource a = SoundTestHost.Source("a");
        AudioSource b = SoundTestHost.Source("b");
        hook.additionAudios = [a, b];
        // Adding the component and assigning its sources registers nothing yet.
        Assert.Empty(SoundSetting.additionSoundList);
        t.Host.Step();

        // Music goes to its own list; for sounds, muteInTimeFreeze chooses between the other two.
        List<AudioSource> expected = isMusic ? SoundSetting.additionMusicList
            : muteInTimeFreeze ? SoundSetting.additionSoundMuteInTimeFreezeList : SoundSetting.additionSoundList;
        Assert.Equal(new[] { a, b }, expected);
        Assert.True(a.mute && b.mute);
        // Registering freeze-muted sources also installs the checker; the other two cases leave it
        // null.
        Assert.Equal(muteInTimeFreeze, SoundSetting.TimeFreezeChecker is not null);
    }

    [Fact]
    public void The_source_list_hook_collects_on_reset_and_registers_new_children_that_carry_a_source()
    {
        using var t = new SoundTestHost();
        var root = new GameObject("stop");
        root.AddComponent<AudioSource>();
        AudioSource hidden = Child(root, "hidden", active: false);
        SoundSetting_AudioSource hook = root.AddComponent<SoundSetting_AudioSource>();
        hook.Reset();
        // The root's own source and the one on the inactive child: collecting does not skip
        // inactive objects.
        Assert.Equal(2, hook.items.Count);
        Assert.Contains(hidden, hook.items);

        hook.autoDetectSelfChild = true;
        // Marks the hidden child as already known, so that detection does not take it for a new
        // one.
        hook.childTransforms = [hidden.transform];
        t.Host.Step();
        Assert.Equal(hook.items, SoundSetting.additionSoundMuteInTimeFreezeList);

        AudioSource voice = Child(root, "voice");
        // A child without a source must be passed over: the count below goes from 2 to 3, not 4.
        new GameObject("no-source").transform.SetParent(root.transform, false);
        t.Host.Step();
        Assert.Equal(3, SoundSetting.additionSoundMuteInTimeFreezeList.Count);
        Assert.Contains(voice, SoundSetting.additionSoundMuteInTimeFreezeList);
        // A further frame must not register the same child again.
        t.Host.Step();
        Assert.Equal(3, SoundSetting.additionSoundMuteInTimeFreezeList.Count);
    }

    [Fact]
    public void The_volume_check_takes_its_own_source_and_silences_it_in_a_freeze()
    {
        using var t = new SoundTestHost();
        AudioSource tick = SoundTestHost.Source("lottery-tick");
        tick.gameObject.AddComponent<SoundVolumeCheck>();
        t.Host.Step();
        // No source was assigned, so the component found the one on its own object and put it in
        // the freeze list.
        Assert.Equal(new[] { tick }, SoundSetting.additionSoundMuteInTimeFreezeList);

        // A freeze needs a holder object, and the mute follows on the next frame.
        TimeManager.FreezeTime(new GameObject("reward-panel"));
        t.Host.Step();
        Assert.True(tick.mute);
    }

    [Fact]
    public void Open_close_under_a_muted_switch_disables_its_sources_a_second_after_its_first_frame_and_reopens_only_those()
    {
        using var t = new SoundTestHost();
        SoundSetting.MixerMuted = true;
        var root = new GameObject("lottery");
        AudioSource own = root.AddComponent<AudioSource>();
        AudioSource child = Child(root, "wheel");
        AudioSource inactive = Child(root, "inactive", active: false);
        root.AddComponent<SoundOpenClose>();
        t.Host.Step();
        // Unlike the list hook above, this one leaves out the source on the inactive child. Muting
        // comes at once; disabling comes later.
        Assert.Equal(new[] { own, child }, SoundSetting.additionSoundList);
        Assert.True(child.mute);

        // 0.9 s after the first frame is short of the one-second delay, and the 0.2 s that follow
        // bring it to 1.1 s, past it.
        t.Host.RunFor(0.9);
        Assert.True(child.enabled);
        t.Host.RunFor(0.2);
        Assert.False(own.enabled);
        Assert.False(child.enabled);
        Assert.True(inactive.enabled);

        // Added and disabled after the hook gathered its sources, so the open message must not
        // enable it.
        AudioSource later = Child(root, "later");
        later.enabled = false;
        // The component listens for these messages by name, so the strings must match its handlers
        // exactly.
        NotificationCenter.DefaultCenter.PostNotification(null, "OpenAudioSource");
        Assert.True(own.enabled && child.enabled);
        Assert.False(later.enabled);

        NotificationCenter.DefaultCenter.PostNotification(null, "CloseAudioSource");
        Assert.False(own.enabled || child.enabled);
    }

    [Fact]
    public void Open_close_with_sound_on_keeps_its_sources_enabled()
    {
        using var t = new SoundTestHost();
        var root = new GameObject("crowd");
        AudioSource own = root.AddComponent<AudioSource>();
        root.AddComponent<SoundOpenClose>();
        // Runs well past the one-second point at which a muted switch would have disabled the
        // source.
        t.Host.RunFor(1.5);
        Assert.True(own.enabled);
        Assert.False(own.mute);
    }

    [Fact]
    public void The_music_keeper_starts_its_playlist_a_tenth_of_a_second_in_and_leaves_it_playing_when_it_already_is()
    {
        using var t = new SoundTestHost();
        new GameObject("bgm").AddComponent<BGMStayCtrl>();
        t.Host.Step();
        Assert.NotEqual("Cover", AudioManager.FindPlaylistController()!.playlistName);
        t.Host.RunFor(0.15);
        PlaylistController controller = AudioManager.FindPlaylistController()!;
        Assert.Equal("Cover", controller.playlistName);
        t.Host.RunFor(1.0);
        float heard = controller.activeSource!.time;

        new GameObject("bgm-2").AddComponent<BGMStayCtrl>();
        // The second keeper has passed its own 0.1 s by now. Had it restarted the playlist, the
        // play position would be far below the roughly one second heard before.
        t.Host.RunFor(0.2);
        Assert.True(controller.activeSource!.time > heard);
    }

    [Fact]
    public void The_group_player_plays_its_group_and_a_click_button_only_prepares_a_silent_source()
    {
        using var t = new SoundTestHost();
        SoundGroupPlayer player = new GameObject("player").AddComponent<SoundGroupPlayer>();
        player.audioGroupName = "GetReward";
        player.PlaySound();
        Assert.True(AudioManager.IsSoundPlaying("GetReward"));

        ButtonSoundOnClick button = new GameObject("button").AddComponent<ButtonSoundOnClick>();
        // The clip is set before the first frame, when the button creates its source and hands the
        // clip over.
        button.click = Resources.Load<AudioClip>(Kerbside.Content.Sound.GameSounds.ClipFolder + "click");
        t.Host.Step();
        Assert.NotNull(button.source);
        Assert.Same(button.click, button.source.clip);
        Assert.False(button.source.loop);
        // One more frame shows that the prepared source does not start by itself.
        t.Host.Step();
        Assert.False(button.source.isPlaying);
    }

    [Fact]
    public void The_info_viewer_reads_out_its_source_and_plays_from_the_chosen_start()
    {
        using var t = new SoundTestHost();
        AudioSource crowd = SoundTestHost.Source("crowd");
        // Stopped first, so that nowPlaying can only come from PlayBySetStart.
        crowd.Stop();
        SoundSettingAudioInfoViewer viewer = new GameObject("viewer").AddComponent<SoundSettingAudioInfoViewer>();
        viewer.targetAudio = crowd;
        viewer.targetSartTime = 1f;
        viewer.PlayBySetStart();
        t.Host.Step();
        Assert.True(viewer.nowPlaying);
        Assert.Equal(crowd.clip!.length, viewer.length);
        // Playback moves on during the step, so the time is a little past the start of 1 s;
        // process is that time divided by the clip length.
        Assert.InRange(viewer.nowTime, 1f, 1.1f);
        Assert.Equal(viewer.nowTime / viewer.length, viewer.process, 5);

        viewer.Pause();
        t.Host.Step();
        Assert.False(viewer.nowPlaying);

        crowd.clip = null;
        t.Host.Step();
        // Without a clip the length reads -1, which marks "no clip", and process reads 0.
        Assert.Equal(-1f, viewer.length);
        Assert.Equal(0f, viewer.process);
    }
}
