/*
 * Checks the lists in which SoundSetting keeps extra audio sources: who gets in, in what order,
 * when destroyed ones leave, and which mute flag a source is given. The helpers turn a Target into
 * the matching registration call, list and switch, so that one theory body covers plain sounds,
 * sounds muted in a freeze, and music. The last test shows that the lists belong to the current
 * host, even though they are reached through static members.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SoundFacade;

public class SoundSettingRegistrationTests
{
    /// <summary>
    /// A new value needs its own case in Register, RegisterList and ListOf, which treat whatever
    /// they do not name as Music, and in Mute, which treats it as a sound.
    /// </summary>
    public enum Target { Sound, TimeFreezeSound, Music }

    private static void Register(Target target, AudioSource? source)
    {
        switch (target)
        {
            case Target.Sound: SoundSetting.AdditionSoundAudio(source, muteInTimeFreeze: false); break;
            case Target.TimeFreezeSound: SoundSetting.AdditionSoundAudio(source, muteInTimeFreeze: true); break;
            default: SoundSetting.AdditionMusicAudio(source); break;
        }
    }

    private static void RegisterList(Target target, List<AudioSource> sources)
    {
        switch (target)
        {
            case Target.Sound: SoundSetting.AdditionSoundAudio(sources, muteInTimeFreeze: false); break;
            case Target.TimeFreezeSound: SoundSetting.AdditionSoundAudio(sources, muteInTimeFreeze: true); break;
            default: SoundSetting.AdditionMusicAudio(sources); break;
        }
    }

    private static List<AudioSource> ListOf(Target target) => target switch
    {
        Target.Sound => SoundSetting.additionSoundList,
        Target.TimeFreezeSound => SoundSetting.additionSoundMuteInTimeFreezeList,
        _ => SoundSetting.additionMusicList,
    };

    /// <summary>
    /// Both sound targets depend on the mixer switch; Music alone has its own.
    /// </summary>
    private static void Mute(Target target, bool muted)
    {
        if (target == Target.Music) SoundSetting.MusicMuted = muted;
        else SoundSetting.MixerMuted = muted;
    }

    [Theory]
    [InlineData(Target.Sound)]
    [InlineData(Target.TimeFreezeSound)]
    [InlineData(Target.Music)]
    public void A_source_is_kept_once_takes_its_switch_and_destroyed_ones_are_dropped_at_the_next_registration(Target target)
    {
        using var t = new SoundTestHost();
        // Muted before the first registration, so the flag on a new source can only come from the
        // registration applying the switch.
        Mute(target, true);
        AudioSource a = SoundTestHost.Source("a");
        Register(target, a);
        Register(target, a);
        Assert.Single(ListOf(target));
        Assert.True(a.mute);

        // A destroyed source and a null are both turned away without an exception, and the list
        // stays at one entry.
        AudioSource dead = SoundTestHost.Source("dead");
        EngineObject.DestroyImmediate(dead.gameObject);
        Register(target, dead);
        Register(target, null);
        Assert.Single(ListOf(target));

        AudioSource b = SoundTestHost.Source("b");
        Register(target, b);
        // Destroying a source leaves its entry in place, so the count is still 2, and flipping the
        // switch has to cope with it. Registering c then clears out a, which leaves b and c in
        // order.
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Equal(2, ListOf(target).Count);
        Mute(target, false);
        Assert.False(b.mute);

        Register(target, SoundTestHost.Source("c"));
        Assert.Equal(new[] { "b", "c" }, ListOf(target).Select(s => s.name));
    }

    [Theory]
    [InlineData(Target.Sound)]
    [InlineData(Target.TimeFreezeSound)]
    [InlineData(Target.Music)]
    public void The_single_form_leaves_a_registered_source_alone_and_the_list_form_brings_it_to_the_switch(Target target)
    {
        using var t = new SoundTestHost();
        AudioSource known = SoundTestHost.Source("known");
        Register(target, known);
        // Set by hand against the switch, which is on, so a registration that applies the switch
        // would show by clearing it.
        known.mute = true;
        Register(target, known);
        Assert.True(known.mute);

        AudioSource fresh = SoundTestHost.Source("fresh");
        fresh.mute = true;
        AudioSource dead = SoundTestHost.Source("dead");
        EngineObject.DestroyImmediate(dead.gameObject);
        // Holds a new source twice, a known one and a destroyed one. The known one keeps its
        // earlier place, the new one is added once behind it, and both are unmuted.
        RegisterList(target, [fresh, known, dead, fresh]);

        Assert.False(known.mute);
        Assert.False(fresh.mute);
        Assert.Equal(new[] { "known", "fresh" }, ListOf(target).Select(s => s.name));
    }

    [Fact]
    public void Muting_changes_only_the_flag_and_skips_destroyed_sources()
    {
        using var t = new SoundTestHost();
        AudioSource live = SoundTestHost.Source("live");
        AudioSource dead = SoundTestHost.Source("dead");
        SoundSetting.AdditionSoundAudio(new[] { live, dead }, muteInTimeFreeze: false);
        // Destroyed only after registration, so its entry is in the list when the switch goes over
        // it.
        EngineObject.DestroyImmediate(dead.gameObject);

        SoundSetting.MixerMuted = true;
        Assert.True(live.mute);
        Assert.True(live.isPlaying);
        // Flipping the switch passes over the destroyed entry but does not remove it; that is left
        // to a later registration.
        Assert.Equal(2, SoundSetting.additionSoundList.Count);
    }

    [Fact]
    public void Each_host_keeps_its_own_lists()
    {
        using var a = new SoundTestHost();
        SoundSetting.AdditionSoundAudio(SoundTestHost.Source("a"), muteInTimeFreeze: false);
        // The newest host becomes the current one, so the lists read empty until the first host is
        // made current again.
        using var b = new SoundTestHost();
        Assert.Empty(SoundSetting.additionSoundList);
        a.Host.MakeCurrent();
        Assert.Single(SoundSetting.additionSoundList);
    }
}
