/*
 * Checks how audio sources registered with SoundSetting behave while play is frozen: those
 * registered with muteInTimeFreeze go silent, the others keep sounding. Most tests build a Scene,
 * which registers one source of each kind, then change the freeze or the sound switch and read the
 * mute flags. A freeze is noticed by a watch object that looks once per frame, so the host must be
 * stepped after each change of it, whereas the sound switch acts at once.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

public class SoundSettingFreezeTests
{
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Must stay the first field: initialisers run in textual order, and the sources and the
        /// panel are created on the host booted here.
        /// </summary>
        public readonly SoundTestHost T = new();
        public readonly AudioSource Crowd = SoundTestHost.Source("crowd");
        public readonly AudioSource Tick = SoundTestHost.Source("tick");
        public readonly AudioSource Radio = SoundTestHost.Source("radio");
        public readonly GameObject Holder = new("pause-panel");

        public Scene()
        {
            SoundSetting.AdditionSoundAudio(Crowd, muteInTimeFreeze: false);
            SoundSetting.AdditionSoundAudio(Tick, muteInTimeFreeze: true);
            SoundSetting.AdditionMusicAudio(Radio);
            // One unfrozen frame, so that the watch has seen normal play before a test freezes it.
            T.Host.Step();
        }

        /// <summary>
        /// Freeze and Resume pass the same holder, so that the release matches the freeze.
        /// </summary>
        public void Freeze() => TimeManager.FreezeTime(Holder);

        public void Resume() => TimeManager.UnFreezeTime(Holder);

        public void Step() => T.Host.Step();

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_freeze_silences_only_the_chosen_sources_on_the_next_frame_and_they_sound_again_after_it()
    {
        using var s = new Scene();
        SoundVoice ocean = AudioManager.PlaySound("Water_OceanLoop")!;
        SoundSetting.StartPlaylist("game1");
        PlaylistController controller = AudioManager.FindPlaylistController()!;

        s.Freeze();
        // The freeze alone changes no flag; the mute comes with the next frame.
        Assert.False(s.Tick.mute);
        s.Step();
        Assert.True(s.Tick.mute);
        // Only the mute flag changes: the silenced source still counts as playing.
        Assert.True(s.Tick.isPlaying);
        Assert.False(s.Crowd.mute);
        Assert.False(s.Radio.mute);
        Assert.False(ocean.audioSource.mute);
        Assert.True(ocean.isPlaying);
        Assert.True(controller.isPlaying);
        Assert.False(controller.activeSource!.mute);

        s.T.Host.RunFrames(30);
        Assert.True(ocean.isPlaying);
        Assert.True(s.Tick.mute);

        s.Resume();
        s.Step();
        Assert.False(s.Tick.mute);
    }

    /// <summary>
    /// The limit is pinned from both sides: 0.01 still counts as frozen, 0.02 does not. The scale
    /// is set directly, so no holder is involved.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, true)]
    [InlineData(0.02f, false)]
    [InlineData(0.5f, false)]
    public void Play_counts_as_frozen_at_a_time_scale_of_at_most_one_hundredth(float scale, bool silent)
    {
        using var s = new Scene();
        TimeManager.scale = scale;
        s.Step();
        Assert.Equal(silent, SoundSetting.TimeFreeze);
        Assert.Equal(silent, s.Tick.mute);
        Assert.False(s.Crowd.mute);

        TimeManager.scale = 1f;
        s.Step();
        Assert.False(s.Tick.mute);
    }

    [Fact]
    public void Sound_switched_on_during_a_freeze_leaves_the_chosen_sources_silent_until_play_resumes()
    {
        using var s = new Scene();
        s.Freeze();
        s.Step();
        SoundSetting.MixerMuted = true;
        Assert.True(s.Crowd.mute && s.Tick.mute);

        // Switching sound on unmutes Crowd at once but has to pass over Tick, because play is
        // still frozen. The step afterwards shows that the watch does not undo this.
        SoundSetting.MixerMuted = false;
        Assert.False(s.Crowd.mute);
        Assert.True(s.Tick.mute);
        s.Step();
        Assert.True(s.Tick.mute);

        s.Resume();
        s.Step();
        Assert.False(s.Tick.mute);
    }

    [Fact]
    public void While_sound_is_off_the_watch_keeps_the_chosen_sources_silent_and_catches_up_when_it_comes_back_on()
    {
        using var s = new Scene();
        s.Freeze();
        s.Step();
        SoundSetting.MixerMuted = true;
        // Play resumes while sound is off, so the watch may not unmute Tick yet.
        // preNotMuteTimeFreeze is true at this point and false again at the end, once Tick sounds.
        s.Resume();
        s.Step();
        Assert.True(s.Tick.mute);
        Assert.True(SoundSetting.preNotMuteTimeFreeze);

        // Frozen again before sound returns: nothing to apply, the sources stay silent through the switch-on.
        s.Freeze();
        SoundSetting.MixerMuted = false;
        s.Step();
        Assert.True(s.Tick.mute);
        Assert.False(s.Crowd.mute);
        s.Resume();
        s.Step();
        Assert.False(s.Tick.mute);
        Assert.False(SoundSetting.preNotMuteTimeFreeze);
    }

    [Fact]
    public void A_source_registered_during_a_freeze_gets_only_the_sound_switch_until_the_frozen_state_next_changes()
    {
        using var s = new Scene();
        s.Freeze();
        s.Step();
        AudioSource late = SoundTestHost.Source("late-tick");
        // Registration applies only the sound switch, which is on, and the watch acts only when
        // the frozen state changes, so this source stays audible through the rest of this freeze.
        SoundSetting.AdditionSoundAudio(late, muteInTimeFreeze: true);
        s.Step();
        Assert.False(late.mute);

        // Each change needs its own frame: without the step between them, the watch would see no
        // change from frozen to frozen.
        s.Resume();
        s.Step();
        s.Freeze();
        s.Step();
        Assert.True(late.mute);
    }

    [Fact]
    public void The_watch_object_belongs_to_its_scene_and_the_next_registration_after_a_load_makes_a_new_one()
    {
        using var s = new Scene();
        SoundSetting first = SoundSetting.TimeFreezeChecker!;
        Assert.Equal("SoundsTimeFreezeChecker", first.gameObject.name);
        // A second registration reuses the watch that the Scene's own registration made.
        SoundSetting.AdditionSoundAudio(SoundTestHost.Source("other"), muteInTimeFreeze: true);
        Assert.Same(first, SoundSetting.TimeFreezeChecker);
        Assert.Single(EngineObject.FindObjectsOfType<SoundSetting>());

        // The load takes the watch away with its scene, and the static property then reads null,
        // which lets the next registration make another.
        s.T.Host.LoadSceneNow("Garage");
        s.Step();
        Assert.Null(SoundSetting.TimeFreezeChecker);

        AudioSource tick = SoundTestHost.Source("tick-2");
        SoundSetting.AdditionSoundAudio(tick, muteInTimeFreeze: true);
        SoundSetting second = SoundSetting.TimeFreezeChecker!;
        Assert.NotSame(first, second);
        s.Step();
        TimeManager.FreezeTime(new GameObject("pause-panel-2"));
        s.Step();
        Assert.True(tick.mute);
    }

    [Fact]
    public void Plain_sound_registrations_make_no_watch_object()
    {
        // Uses a bare host, because Scene registers Tick with muteInTimeFreeze and would itself
        // make the watch.
        using var t = new SoundTestHost();
        SoundSetting.AdditionSoundAudio(SoundTestHost.Source("crowd"), muteInTimeFreeze: false);
        SoundSetting.AdditionMusicAudio(SoundTestHost.Source("radio"));
        Assert.Null(SoundSetting.TimeFreezeChecker);
        Assert.Null(GameObject.Find("SoundsTimeFreezeChecker"));
    }
}
