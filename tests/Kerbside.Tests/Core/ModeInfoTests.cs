using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class ModeInfoTests
{
    [Fact]
    public void The_first_use_writes_the_first_start_defaults_once()
    {
        using var game = new GameTestHost();
        ModeInfo mode = ModeInfo.GetSington();
        Assert.Same(mode, ModeInfo.GetSington());
        Assert.Equal("ModeInfoSington", mode.gameObject.name);
        Assert.Equal(1, PlayerPrefs.GetInt("FristTime_Set"));
        Assert.True(mode.IsInSchoolBusMode);
        Assert.True(mode.UnlockSchoolBusMode);
        Assert.False(mode.IsInFreeMode || mode.IsInCareerMode || mode.UnlockFreeMode || mode.UnlockCareerMode || mode.HasEnterFreeMode || mode.HaveEnterCareer);
        foreach (string key in new[] { "IsFreeMode", "FreeModeIsUnLock", "HaveEnteredFreeMode", "IsCareerMode", "CareerModeUnlock", "HaveEnterCareer" })
            Assert.Equal(0, PlayerPrefs.GetInt(key, -1));

        mode.IsInSchoolBusMode = false;
        mode.GameStartSet();
        game.Host.RunFrames(2);
        Assert.False(mode.IsInSchoolBusMode);
    }

    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(0, 0, 1, "SchoolMode")]
    [InlineData(1, 0, 1, "FreeModeSchoolMode")]
    [InlineData(0, 1, 0, "CareerMode")]
    [InlineData(2, 0, 0, "")]
    public void Flags_read_true_only_for_a_stored_1_and_make_the_mode_key(int free, int career, int school, string modeKey)
    {
        using var game = new GameTestHost();
        ModeInfo mode = ModeInfo.GetSington();
        PlayerPrefs.SetInt("IsFreeMode", free);
        PlayerPrefs.SetInt("IsCareerMode", career);
        PlayerPrefs.SetInt("IsSchoolBusMode", school);
        Assert.Equal(free == 1, mode.IsInFreeMode);
        Assert.Equal(free == 1, GameConfiguration.isFreeMode());
        Assert.Equal(career == 1, mode.IsInCareerMode);
        Assert.Equal(school == 1, mode.IsInSchoolBusMode);
        Assert.Equal(modeKey, mode.GetCurrentModeKey());
    }

    [Fact]
    public void Configuration_shortcuts()
    {
        using var game = new GameTestHost();
        Assert.Equal(GameMode.Treasure_hunt, GameConfiguration.GetGameMode());
        Assert.False(GameConfiguration.isNormalMode());
        Assert.False(GameConfiguration.GetModeUnlockState());
        GameConfiguration.SetUnlockMode();
        Assert.Equal(1, PlayerPrefs.GetInt("FreeModeIsUnLock"));
        Assert.True(GameConfiguration.GetModeUnlockState());
        Assert.False(ModeInfo.CanAutoMaticUnlockFreeMode());
        Assert.Equal(36, GameConfiguration.NeedUnlockStar);
        Assert.True(ModeInfo.PlayerPrefsIntToBool("NoSuchFlag", true));
        Assert.False(ModeInfo.PlayerPrefsIntToBool("NoSuchFlag"));
    }
}
