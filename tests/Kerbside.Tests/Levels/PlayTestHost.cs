using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Levels;

/// <summary>
/// The real content booted straight into a play scene in a chosen mode and level, the user record and the
/// level record set first. 1/8 s frames keep the waits of the win and fail on frame edges.
/// </summary>
internal sealed class PlayTestHost : GameTestHost
{
    public const double Frame = 0.125;

    public RecordingSoundPlayer Sound { get; } = new();

    /// <param name="mode">"school", "plain", "career" or "free".</param>
    /// <param name="level">The user record's current level.</param>
    /// <param name="setUp">Runs before the scene loads, the records and the mode already reachable.</param>
    /// <param name="dataFolder">The saved state to start from (kept after the host); a fresh one when none.</param>
    /// <param name="content">Changes to the real content (a stand-in level file or game data).</param>
    public PlayTestHost(string mode = "school", int level = 1, Action? setUp = null, string? dataFolder = null, Action<Kerbside.Platform.ContentCatalog>? content = null)
        : base(dataFolder, frameTime: Frame, extra: content)
    {
        Host.MakeCurrent();
        ModeInfo modes = ModeInfo.GetSington();
        modes.IsInSchoolBusMode = mode == "school";
        modes.IsInCareerMode = mode == "career";
        modes.IsInFreeMode = mode == "free";
        Main.Sington.GetUserData().nowlevel = level;
        setUp?.Invoke();
        LoadNow(mode == "school" ? PlayScene.SchoolSceneName : PlayScene.PlainSceneName);
        SoundEffects.Player = Sound;
        Step();
    }

    public CarParkGameRule Rules => CarParkGameRule.single!;

    public CarParkUICtrl Hud => Rules.uiCtrl!;

    public UserDataRecord User => Main.Sington.GetUserData();

    public LevelDataRecord Record => Rules.nowLevelData!;

    public void PostComplete() => NotificationCenter.DefaultCenter.PostNotification(Rules, "MissionComplete");

    /// <summary>The scene the loading scene is about to load.</summary>
    public string LoadingTarget => Loading.loadName;
}
