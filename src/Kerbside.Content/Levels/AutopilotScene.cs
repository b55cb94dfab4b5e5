using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Tools;

namespace Kerbside.Content.Levels;

/// <summary>
/// "AutopilotPlay": a numbered level driven by the autopilot, to watch it in the window. The level comes
/// from the game's arguments ("-- --level Level/Level30"); without one it is plain level 1.
/// </summary>
public static class AutopilotScene
{
    public const string SceneName = "AutopilotPlay";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddUnlistedScene(SceneName, _ =>
        {
            (bool school, int level) = AutopilotLauncher.FromArguments(GameHost.Current.Options.Arguments) ?? (false, 1);
            AutopilotLauncher launcher = new GameObject("AutopilotLauncher").AddComponent<AutopilotLauncher>();
            launcher.school = school;
            launcher.level = level;
            launcher.playScene = school ? PlayScene.SchoolSceneName : PlayScene.PlainSceneName;
        });
    }
}
