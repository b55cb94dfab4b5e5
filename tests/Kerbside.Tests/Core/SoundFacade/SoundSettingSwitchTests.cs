/*
 * Checks the two stored switches, MixerMuted and MusicMuted, and the SoundSetting component that
 * ties them to a pair of toggles. A toggle shows the inverse of its switch: on means not muted.
 * The tests build the component with Settings and step the host, which shows the stored state on
 * the toggles and attaches the listeners. From then on a change of a toggle writes its switch and
 * the preferences, and the registered sources follow at once.
 */
using Kerbside.Platform.UI;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

public class SoundSettingSwitchTests
{
    /// <summary>
    /// The fields are filled in before the next host step, in which the component first uses them,
    /// so callers must step before they read a toggle. Either toggle may be null.
    /// </summary>
    private static SoundSetting Settings(Toggle? sound, Toggle? music, bool debugLog = false)
    {
        SoundSetting setting = new GameObject("Settings").AddComponent<SoundSetting>();
        setting.sound = sound;
        setting.music = music;
        setting.debugLog = debugLog;
        return setting;
    }

    [Fact]
    public void A_fresh_install_has_both_switches_on_and_showing_them_on_the_toggles_stores_nothing()
    {
        using var t = new SoundTestHost();
        Assert.False(SoundSetting.MixerMuted);
        Assert.False(SoundSetting.MusicMuted);

        // Made in the off state, the opposite of what is expected, so only the component can have
        // turned them on.
        Toggle sound = FakeToggle.Make("SoundToggle", isOn: false);
        Toggle music = FakeToggle.Make("MusicToggle", isOn: false);
        Settings(sound, music);
        t.Host.Step();

        Assert.True(sound.isOn);
        Assert.True(music.isOn);
        // Turning the toggles on to show the state must not count as a player's choice, or a fresh
        // install would end up with stored settings.
        Assert.False(AudioManager.System.HasSoundMutedSetting);
        Assert.False(AudioManager.System.HasMusicMutedSetting);
        Assert.False(SoundSetting.MixerMuted);
    }

    [Fact]
    public void The_switches_and_what_follows_them_survive_a_second_host_on_the_same_data_folder()
    {
        string folder = SoundTestHost.NewFolder();
        try
        {
            // The inner block disposes of the first host before the second opens the same folder.
            using (var first = new SoundTestHost(folder))
            {
                SoundSetting.MixerMuted = true;
                SoundSetting.MusicMuted = true;
                first.Host.Step();
            }

            // Declared inside the try, so this host is disposed before the finally block deletes
            // its folder.
            using var second = new SoundTestHost(folder);
            Assert.True(SoundSetting.MixerMuted);
            Assert.True(SoundSetting.MusicMuted);

            AudioSource crowd = SoundTestHost.Source("crowd");
            AudioSource radio = SoundTestHost.Source("radio");
            // No frame has run yet: the sources take the stored switch as they are registered, and
            // the voice below takes it as it is played.
            SoundSetting.AdditionSoundAudio(crowd, muteInTimeFreeze: true);
            SoundSetting.AdditionMusicAudio(radio);
            Assert.True(crowd.mute);
            Assert.True(radio.mute);
            Assert.True(AudioManager.PlaySound("Click")!.audioSource.mute);

            // Both start on, against the stored state. The component turns them off, and the
            // switches must come through that unchanged.
            Toggle sound = FakeToggle.Make("SoundToggle", isOn: true);
            Toggle music = FakeToggle.Make("MusicToggle", isOn: true);
            Settings(sound, music);
            second.Host.Step();
            Assert.False(sound.isOn);
            Assert.False(music.isOn);
            Assert.True(SoundSetting.MixerMuted);
        }
        finally
        {
            SoundTestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void The_toggles_write_the_switches_and_the_extra_sources_follow_them()
    {
        using var t = new SoundTestHost();
        Toggle sound = FakeToggle.Make("SoundToggle", isOn: true);
        Toggle music = FakeToggle.Make("MusicToggle", isOn: true);
        Settings(sound, music);
        AudioSource crowd = SoundTestHost.Source("crowd");
        AudioSource tick = SoundTestHost.Source("tick");
        AudioSource radio = SoundTestHost.Source("radio");
        SoundSetting.AdditionSoundAudio(crowd, muteInTimeFreeze: false);
        SoundSetting.AdditionSoundAudio(tick, muteInTimeFreeze: true);
        SoundSetting.AdditionMusicAudio(radio);
        // The listeners are attached during this step; a toggle changed earlier would write
        // nothing.
        t.Host.Step();

        sound.isOn = false;
        Assert.True(SoundSetting.MixerMuted);
        // The stored value is 1 for muted, so it is the inverse of isOn.
        Assert.Equal(1, PlayerPrefs.GetInt(AudioManagerSystem.SoundMutedKey));
        Assert.True(crowd.mute);
        Assert.True(tick.mute);
        Assert.False(radio.mute);
        Assert.True(crowd.isPlaying);

        music.isOn = false;
        Assert.True(SoundSetting.MusicMuted);
        Assert.Equal(1, PlayerPrefs.GetInt(AudioManagerSystem.MusicMutedKey));
        Assert.True(radio.mute);

        sound.isOn = true;
        music.isOn = true;
        Assert.False(crowd.mute || tick.mute || radio.mute);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(AudioManagerSystem.SoundMutedKey, -1));
    }

    [Fact]
    public void The_flip_handlers_refresh_every_live_settings_component_and_drop_destroyed_ones()
    {
        using var t = new SoundTestHost();
        Toggle soundA = FakeToggle.Make("SoundA", isOn: true);
        Toggle soundB = FakeToggle.Make("SoundB", isOn: true);
        Toggle musicB = FakeToggle.Make("MusicB", isOn: true);
        SoundSetting a = Settings(soundA, null);
        SoundSetting b = Settings(soundB, musicB);
        // A component without toggles is listed like the others, which makes the count 3.
        SoundSetting gone = Settings(null, null);
        t.Host.Step();
        Assert.Equal(3, SoundSetting.soundSettingList.Count);
        // Destroy takes effect with the following step, so the handler below meets a component
        // that is already gone.
        EngineObject.Destroy(gone.gameObject);
        t.Host.Step();

        // The handler flips the switch and then refreshes the whole list, so the toggle of b goes
        // off too, although a was called.
        a.OnSoundToggle();
        Assert.True(SoundSetting.MixerMuted);
        Assert.False(soundA.isOn);
        Assert.False(soundB.isOn);
        Assert.Equal(2, SoundSetting.soundSettingList.Count);

        b.OnMusicToggle();
        Assert.True(SoundSetting.MusicMuted);
        Assert.False(musicB.isOn);
        // A second call flips back: the handler inverts the switch and does not read the toggle.
        b.OnMusicToggle();
        Assert.True(musicB.isOn);
    }

    [Fact]
    public void Without_the_listener_flag_the_toggles_show_the_switches_but_do_not_write_them()
    {
        using var t = new SoundTestHost();
        SoundSetting.MixerMuted = true;
        Toggle sound = FakeToggle.Make("SoundToggle", isOn: true);
        SoundSetting setting = Settings(sound, null);
        // Has to be cleared before the step, because that is when the listener would be attached.
        setting.addChangeEventListener = false;
        t.Host.Step();
        Assert.False(sound.isOn);

        // Only the toggle changes; the switch stays muted, as nothing listens.
        sound.isOn = true;
        Assert.True(SoundSetting.MixerMuted);
        // The view properties hand out the very list objects of the static side, not copies.
        Assert.Same(SoundSetting.additionSoundList, setting.viewAdditionSoundList);
        Assert.Same(SoundSetting.additionMusicList, setting.viewAdditionMusicList);
    }

    [Fact]
    public void With_debug_logging_the_refresh_and_the_handlers_write_error_lines_with_their_objects()
    {
        using var t = new SoundTestHost();
        Toggle sound = FakeToggle.Make("SoundToggle", isOn: false);
        Toggle music = FakeToggle.Make("MusicToggle", isOn: false);
        Settings(sound, music, debugLog: true);
        t.Host.Step();
        // The refresh has just turned both toggles on, so setting them off is a real change and
        // calls the handlers, which log the OnSound and OnMusic lines.
        sound.isOn = false;
        music.isOn = false;

        // The debug lines are logged as errors. Each begins with the name of the component's
        // object, and only the start is compared, since more text follows the last arrow.
        string[] lines = t.Host.Log.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToArray();
        Assert.Contains(lines, l => l.StartsWith("Settings -> FreshState ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Settings -> sound toggle item (SoundToggle) -> set isOn True -> ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Settings -> music toggle item (MusicToggle) -> set isOn True -> ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Settings -> OnSound set isOn False -> ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Settings -> OnMusic set isOn False -> ", StringComparison.Ordinal));
        // The line about a toggle carries that toggle as its context, not the settings object.
        Assert.Contains(t.Host.Log.Entries, e => e.ContextName == "SoundToggle" && e.Message.Contains("sound toggle item", StringComparison.Ordinal));
    }
}
