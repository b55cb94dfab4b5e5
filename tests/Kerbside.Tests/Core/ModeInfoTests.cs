/*
 * Checks the mode flags kept in PlayerPrefs and what hangs on them: the mode key, which level
 * records are used, the stored bus pose and the star total. ModeInfo.GetSington writes the
 * first-start defaults on its first use in a host, so tests call it before they set flags of their
 * own. The flags combine into a key that prefixes the pose entries, so changing a flag changes
 * which pose is read. The last test covers the mode asset records, which build their own keys from
 * a name.
 */
using System.Numerics;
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
        // A fresh install has the school-bus mode on and unlocked, and the free and career modes
        // off and locked.
        Assert.False(mode.IsInFreeMode || mode.IsInCareerMode || mode.UnlockFreeMode || mode.UnlockCareerMode || mode.HasEnterFreeMode || mode.HaveEnterCareer);
        // The fallback of -1 tells a stored 0 from a missing key, so this checks that the defaults
        // were really written.
        foreach (string key in new[] { "IsFreeMode", "FreeModeIsUnLock", "HaveEnteredFreeMode", "IsCareerMode", "CareerModeUnlock", "HaveEnterCareer" })
            Assert.Equal(0, PlayerPrefs.GetInt(key, -1));

        // Moves one flag away from its default. If GameStartSet or the following frames wrote the
        // defaults again, it would be back to true.
        mode.IsInSchoolBusMode = false;
        mode.GameStartSet();
        game.Host.RunFrames(2);
        Assert.False(mode.IsInSchoolBusMode);
    }

    /// <summary>
    /// The key joins the names of the modes that are on, free before school, and is empty when none
    /// is. A stored 2 reads as false, so a flag is a test for exactly 1 and not for non-zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(0, 0, 1, "SchoolMode")]
    [InlineData(1, 0, 1, "FreeModeSchoolMode")]
    [InlineData(0, 1, 0, "CareerMode")]
    [InlineData(2, 0, 0, "")]
    public void Flags_read_true_only_for_a_stored_1_and_make_the_mode_key(int free, int career, int school, string modeKey)
    {
        using var game = new GameTestHost();
        // Comes before the SetInt calls, because the first use writes the defaults to these same
        // keys and would overwrite the row's values.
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
        // Unlocking free mode stores 1 under FreeModeIsUnLock, which is what GetModeUnlockState
        // then reports.
        GameConfiguration.SetUnlockMode();
        Assert.Equal(1, PlayerPrefs.GetInt("FreeModeIsUnLock"));
        Assert.True(GameConfiguration.GetModeUnlockState());
        Assert.False(ModeInfo.CanAutoMaticUnlockFreeMode());
        Assert.Equal(36, GameConfiguration.NeedUnlockStar);
        // A key that was never stored gives the fallback passed in, and false when none is given.
        Assert.True(ModeInfo.PlayerPrefsIntToBool("NoSuchFlag", true));
        Assert.False(ModeInfo.PlayerPrefsIntToBool("NoSuchFlag"));
    }
}

public class ModeStateTests
{
    [Fact]
    public void A_fresh_install_plays_the_school_bus_levels_under_the_mode_key_SchoolMode()
    {
        using var game = new GameTestHost();
        ModeInfo mode = ModeInfo.GetSington();
        Assert.Equal("SchoolMode", mode.GetCurrentModeKey());
        Loading.LoadIngameScene();
        Assert.Equal("ingameSchool", Loading.loadName);
        Assert.Equal("schoollevel1", Main.Sington.GetNowLevelData(1)!.Key);
        mode.IsInSchoolBusMode = false;
        // The flag is read at the time of the lookup, so the same number finds another record as
        // soon as the mode changes.
        Assert.Equal("level1", Main.Sington.GetNowLevelData(1)!.Key);
    }

    [Fact]
    public void Each_mode_key_keeps_its_own_bus_pose()
    {
        using var game = new GameTestHost();
        ModeInfo mode = ModeInfo.GetSington();

        // Plain numbered levels: the bare keys.
        mode.IsInSchoolBusMode = false;
        // The mode key is empty here, so the entries have no prefix.
        mode.StoreCarPosition(1f, 2f, 3f, 10f, 20f, 30f);
        Assert.Equal(1f, PlayerPrefs.GetFloat("carPosition_X"));
        Assert.Equal(30f, PlayerPrefs.GetFloat("carAngle_Z"));

        mode.IsInCareerMode = true;
        // A mode key with nothing stored yet reads as zero and does not fall back to the plain
        // pose stored above.
        Assert.Equal(Vector3.Zero, mode.oldCarPosition());
        mode.StoreCarPosition(100f, 0.5f, -40f, 0f, 270f, 0f);
        Assert.Equal(100f, PlayerPrefs.GetFloat("CareerModecarPosition_X"));

        // Career from a school-bus button: a key of its own, untouched so far.
        mode.IsInSchoolBusMode = true;
        Assert.Equal("CareerModeSchoolMode", mode.GetCurrentModeKey());
        Assert.Equal(Vector3.Zero, mode.oldCarPosition());
        Assert.Equal(Vector3.Zero, mode.oldCarAngle());

        // Back in career from a plain button: the pose the last visit left.
        mode.IsInSchoolBusMode = false;
        Assert.Equal(new Vector3(100f, 0.5f, -40f), mode.oldCarPosition());
        Assert.Equal(new Vector3(0f, 270f, 0f), mode.oldCarAngle());
        mode.IsInCareerMode = false;
        // With the key empty again, the first pose comes back unchanged by the store made in
        // career mode.
        Assert.Equal(new Vector3(1f, 2f, 3f), mode.oldCarPosition());
    }

    [Fact]
    public void The_star_total_is_summed_from_unlocked_plain_levels_while_it_is_0()
    {
        using var game = new GameTestHost();
        // Locks every level first, so that the total depends on the levels unlocked below and not
        // on the install's defaults.
        foreach (LevelDataRecord level in DataRecordExtensions.GetDataList<LevelDataRecord>()) level.isunlock = false;
        // GetNowLevelData follows the current mode, so it must be plain while the plain levels are
        // set up.
        ModeInfo.GetSington().IsInSchoolBusMode = false;
        (int Level, int Stars)[] plain = [(1, 3), (2, 2), (3, 0)];
        foreach ((int number, int stars) in plain)
        {
            LevelDataRecord level = Main.Sington.GetNowLevelData(number)!;
            level.isunlock = true;
            level.nowStars = stars;
        }
        LevelDataRecord locked = Main.Sington.GetNowLevelData(4)!;
        locked.nowStars = 3;
        ModeInfo.GetSington().IsInSchoolBusMode = true;
        LevelDataRecord school = Main.Sington.GetNowLevelData(1)!;
        school.isunlock = true;
        school.nowStars = 3;
        // A total of 0 is what triggers the summing; with another value the stored number would be
        // returned.
        Main.Sington.GetUserData().nowStars = 0;

        // 3 + 2 + 0 = 5. Counting locked level 4 or the school level would add 3 each.
        Assert.Equal(5, ModeInfo.NowStarNumber());
        Assert.Equal(5, Main.Sington.GetUserData().nowStars);
        // Stored now: later star changes are not summed again.
        locked.isunlock = true;
        // Level 4 now qualifies and a new sum would be 8, so 5 shows that the stored total is
        // used.
        Assert.Equal(5, GameConfiguration.GetNowUnLockStar());
        Assert.False(ModeInfo.CanAutoMaticUnlockFreeMode());
    }

    [Fact]
    public void Mode_asset_records_keep_their_values_under_keys_made_from_the_mode_name_and_copy_them()
    {
        using var game = new GameTestHost();
        // The name is set before any stored value, because those values are kept under keys that
        // start with it, such as FreeMode2unlock.
        var source = new ModeItem { modeName = "FreeMode2", ModeTye = ModeTypes.FreeMode2, useOil = true, unlockStar = 12 };
        source.unlock = 1;
        source.oldPosition = new Vector3(5f, 6f, 7f);
        source.oldAngle = new Vector3(0f, 90f, 0f);
        source.haveEnteredFreeMode = 1;
        // Oil data is keyed by its own name, so this has to come before nowOil is set.
        source.oilData.oilName = "Oil_2";
        source.oilData.nowOil = 42f;
        Assert.Equal(6f, PlayerPrefs.GetFloat("FreeMode2oldPositionY"));
        Assert.Equal(1, PlayerPrefs.GetInt("FreeMode2unlock"));
        Assert.Equal(42f, PlayerPrefs.GetFloat("Oil_2_nowOil"));
        // Oil data without a stored amount starts at 100.
        Assert.Equal(100f, new OilData().nowOil);

        // The target has one mode more than the source. Copying goes by position, so the first is
        // overwritten and Spare stays as it was.
        var copy = new ModeData { modes = [new ModeItem(), new ModeItem { modeName = "Spare" }] };
        copy.CopyData(new ModeData { modes = [source] });

        ModeItem first = copy.modes[0];
        Assert.Equal(("FreeMode2", ModeTypes.FreeMode2, true, 12, "Oil_2"), (first.modeName, first.ModeTye, first.useOil, first.unlockStar, first.oilData.oilName));
        Assert.Equal((1, 1, 42f), (first.unlock, first.haveEnteredFreeMode, first.oilData.nowOil));
        Assert.Equal(new Vector3(5f, 6f, 7f), first.oldPosition);
        Assert.Equal("Spare", copy.modes[1].modeName);
    }
}
