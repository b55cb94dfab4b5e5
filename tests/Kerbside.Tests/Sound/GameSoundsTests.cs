/*
 * Checks the game's sound clips sample by sample for loudness and smooth loops, and checks that
 * sound groups and playlists start by name. The clip tests take their names from the lists in
 * GameSounds, so a clip added there is covered without a change here. Group and playlist names are
 * spelled out as test cases and need a new line each. Every case runs with a fresh host.
 */
using Kerbside.Content.Sound;
using Kerbside.Platform;

namespace Kerbside.Tests.Sound;

public sealed class GameSoundsTests : IDisposable
{
    /// <summary>
    /// Decibels become linear amplitude as 10^(dB / 20), so -6 dBFS is about 0.501 of full scale.
    /// </summary>
    private static readonly float EffectPeak = MathF.Pow(10f, -6f / 20f);
    /// <summary>
    /// About 0.251, half the peak of the effects.
    /// </summary>
    private static readonly float MusicPeak = MathF.Pow(10f, -12f / 20f);

    private readonly GameTestHost _test = new();

    public void Dispose() => _test.Dispose();

    private static AudioClip Load(string name) => Resources.Load<AudioClip>(GameSounds.ClipFolder + name)!;

    private static float Peak(AudioClip clip)
    {
        float max = 0f;
        foreach (float s in clip.Samples)
        {
            // Checked for each sample so that the failure names the clip; a NaN would otherwise
            // run through Max and surface only as an odd peak.
            Assert.True(float.IsFinite(s), $"{clip.name} has a sample that is not a number");
            max = MathF.Max(max, MathF.Abs(s));
        }
        return max;
    }

    [Fact]
    public void Effects_peak_at_minus_6_dBFS_and_music_at_minus_12()
    {
        foreach (string name in GameSounds.EffectClipNames)
        {
            float peak = Peak(Load(name));
            // The band runs from about 0.496 to 0.5012: one percent of slack below, but above only
            // enough for rounding.
            Assert.InRange(peak, EffectPeak * 0.99f, EffectPeak * 1.0001f);
        }
        foreach (string name in GameSounds.MusicClipNames)
        {
            AudioClip clip = Load(name);
            Assert.InRange(Peak(clip), MusicPeak * 0.99f, MusicPeak * 1.0001f);
            Assert.InRange(clip.length, 4f, 20f);
        }
    }

    [Fact]
    public void Looping_clips_join_their_end_to_their_start_without_a_click()
    {
        foreach (string name in GameSounds.LoopingEffectClipNames.Concat(GameSounds.MusicClipNames))
        {
            float[] s = Load(name).Samples;
            // When the clip loops, the first sample follows the last, so this difference is the
            // step heard at the join.
            float jump = MathF.Abs(s[^1] - s[0]);
            float typicalStep = 0f;
            // Holds the largest step between neighbours, not an average. For samples 0, 0.2, 0.1
            // it is 0.2, so the jump of 0.1 back to the start passes.
            for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(jump <= typicalStep + 1e-4f, $"{name} jumps by {jump} at its loop point (largest step inside: {typicalStep})");
        }
    }

    // The sound-group names the game's code plays.
    [Theory]
    [InlineData("Buy")]
    [InlineData("GoldBuy")]
    [InlineData("Menu_Click01")]
    [InlineData("Click")]
    [InlineData("door")]
    [InlineData("Door_Open")]
    [InlineData("air_Brake")]
    [InlineData("TruckBreak")]
    [InlineData("FinishSound")]
    [InlineData("FinishSound2")]
    [InlineData("Checkpoint")]
    [InlineData("PeopleScream")]
    [InlineData("BusDriverGoodBye")]
    [InlineData("DefaultCarImpact1")]
    [InlineData("DefaultCarImpact2")]
    [InlineData("DefaultCarImpact3")]
    [InlineData("enginestart")]
    [InlineData("LevelComplete")]
    [InlineData("TimeOut")]
    [InlineData("GetReward")]
    [InlineData("Water_OceanLoop")]
    [InlineData("CarBackSound")]
    public void The_game_s_sound_groups_play_by_name(string group)
    {
        SoundVoice? voice = AudioManager.PlaySound(group);
        Assert.NotNull(voice);
        Assert.True(voice.isPlaying);
    }

    [Theory]
    [InlineData("game1")]
    [InlineData("game2")]
    [InlineData("game3")]
    [InlineData("Freemode")]
    [InlineData("Career")]
    [InlineData("schoolbg")]
    [InlineData("Cover")]
    [InlineData("GIFT")]
    public void The_game_s_playlists_start_by_name(string playlist)
    {
        // Both the returned flag and the controller's state are checked, since a reported start
        // alone would not show that music is running.
        Assert.True(AudioManager.StartPlaylist(playlist));
        Assert.True(AudioManager.FindPlaylistController()!.isPlaying);
    }
}
