using System.Globalization;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tools;

/// <summary>
/// Opens a numbered level with the autopilot at the wheel, to watch it drive: the mode and level set as the
/// level button would, the play scene loaded, and the autopilot engaged as soon as that scene's level rules
/// are up. It outlives the scene it starts in and stays for the run.
/// </summary>
public sealed class AutopilotLauncher : Behaviour
{
    public bool school;
    public int level = 1;
    public string playScene = "";

    /// <summary>
    /// The level named by "--level" in the host's arguments ("Level/Level30", "SchoolLevel/Level3"), or none
    /// when the arguments name no level of either kind.
    /// </summary>
    public static (bool School, int Level)? FromArguments(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        int at = arguments.ToList().IndexOf("--level");
        if (at < 0 || at + 1 >= arguments.Count) return null;
        string path = arguments[at + 1];
        foreach ((string prefix, bool isSchool) in new[] { (CarParkGameRule.SchoolLevelPath, true), (CarParkGameRule.LevelPath, false) })
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(path.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number > 0)
                return (isSchool, number);
        }
        return null;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        ModeInfo mode = ModeInfo.GetSington();
        (mode.IsInSchoolBusMode, mode.IsInCareerMode, mode.IsInFreeMode) = (school, false, false);
        Main.Sington.GetUserData().nowlevel = level;
        SceneManager.LoadScene(playScene);
    }

    protected override void Update()
    {
        if (CarParkGameRule.single is not null && FindObjectOfType<Autopilot>() is null) Autopilot.Engage();
    }
}
