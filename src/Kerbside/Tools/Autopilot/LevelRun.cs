using System.Globalization;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tools;

/// <summary>
/// One numbered level played through by the <see cref="Autopilot"/> on a host of its own: the mode and the
/// level chosen as the level button would, the play scene loaded, frames stepped until the level's result
/// has been settled (stars given, coins paid) or it failed, or a limit of game time has passed.
/// </summary>
public static class LevelRun
{
    /// <summary>What a play came to.</summary>
    /// <param name="Level">The level template's path ("Level/Level12").</param>
    /// <param name="Won">The level's result was settled as a win.</param>
    /// <param name="Failed">Time ran out or the bus crashed.</param>
    /// <param name="TimeLeft">Seconds left on the level's clock as it ended.</param>
    /// <param name="TimeLimit">The level record's clock.</param>
    /// <param name="Stars">Stars the settlement gave.</param>
    /// <param name="Coins">Coins the play paid into the user record.</param>
    /// <param name="GameSeconds">Game time from loading to the result.</param>
    /// <param name="Frames">Frames stepped.</param>
    /// <param name="Distance">Metres the autopilot drove.</param>
    /// <param name="TrafficCars">The most traffic cars the level let live at once.</param>
    /// <param name="HeldByTraffic">Seconds the bus stood or crept for traffic.</param>
    /// <param name="TrafficTouches">Touches between the bus and traffic cars.</param>
    /// <param name="DrivenInto">Of those, touches while the bus was under way.</param>
    public sealed record Result(string Level, bool Won, bool Failed, float TimeLeft, float TimeLimit, int Stars, int Coins, double GameSeconds, long Frames, float Distance,
        int TrafficCars = 0, float HeldByTraffic = 0f, int TrafficTouches = 0, int DrivenInto = 0)
    {
        public float TimeTaken => TimeLimit - TimeLeft;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Level}: {(Won ? "won" : Failed ? "failed" : "not finished")} in {TimeTaken:0.0} s of {TimeLimit:0} s, {Stars} stars, {Coins} coins, {Distance:0} m, {TrafficCars} cars, {HeldByTraffic:0} s held, {TrafficTouches} touches ({DrivenInto} driven into)");
    }

    /// <summary>
    /// Plays level <paramref name="level"/> in school-bus or plain mode on <paramref name="host"/> (made
    /// current), loading <paramref name="playScene"/>; gives up after <paramref name="maxGameSeconds"/>. The
    /// level's own traffic drives round the bus unless <paramref name="traffic"/> is false.
    /// </summary>
    public static Result Play(GameHost host, bool school, int level, string playScene, double maxGameSeconds = 900, bool traffic = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        ModeInfo mode = ModeInfo.GetSington();
        (mode.IsInSchoolBusMode, mode.IsInCareerMode, mode.IsInFreeMode) = (school, false, false);
        UserDataRecord user = Main.Sington.GetUserData();
        user.nowlevel = level;
        int coinsBefore = user.money;
        double startTime = host.Time;
        long startFrame = host.FrameCount;
        host.LoadSceneNow(playScene);
        host.Step();
        Autopilot pilot = Autopilot.Engage();
        CarParkGameRule? rules = CarParkGameRule.single;
        if (!traffic && rules?.trafficSystem != null) rules.trafficSystem.maxNpc = 0;
        TrafficContacts? contacts = rules?.userCar is { } bus ? bus.gameObject.AddComponent<TrafficContacts>() : null;
        while (rules != null && !rules.isFail && !(rules.isWin && TimeManager.scale == 0f) && host.Time - startTime < maxGameSeconds)
        {
            host.Step();
            rules = CarParkGameRule.single;
        }
        string path = (school ? CarParkGameRule.SchoolLevelPath : CarParkGameRule.LevelPath) + level.ToString(CultureInfo.InvariantCulture);
        if (rules == null) return new Result(path, false, false, 0f, 0f, 0, 0, host.Time - startTime, host.FrameCount - startFrame, 0f);
        return new Result(path, rules.isWin, rules.isFail, rules.time, rules.nowLevelData?.Time ?? 0f, rules.stars, user.money - coinsBefore,
            host.Time - startTime, host.FrameCount - startFrame, pilot != null ? pilot.distanceDriven : 0f,
            rules.trafficSystem?.maxNpc ?? 0, pilot != null ? pilot.secondsHeldByTraffic : 0f, contacts?.touches ?? 0, contacts?.drivenInto ?? 0);
    }
}
