using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Makes its own object a freeze holder of <see cref="TimeManager"/> when enabled and lets go when disabled,
/// always or only in scenes whose names contain one of its keywords (compared in upper case).
/// </summary>
public class TimeFreezer : Behaviour
{
    public bool alwaysFreeze;
    public bool alwaysUnFreeze;
    public List<string> freezeTimeSceneKeywords = new();

    protected override void OnEnable() => CheckFreezeTime();

    protected override void OnDisable() => CheckUnFreezeTime();

    public void CheckFreezeTime()
    {
        if (alwaysFreeze || CheckSceneKeywords()) FreezeTime();
    }

    public void CheckUnFreezeTime()
    {
        if (alwaysUnFreeze || CheckSceneKeywords()) UnFreezeTime();
    }

    /// <summary>True when the active scene's name contains a keyword; blank keywords match nothing.</summary>
    public bool CheckSceneKeywords()
    {
        if (freezeTimeSceneKeywords is null || freezeTimeSceneKeywords.Count == 0) return false;
        string sceneName = SceneManager.GetActiveScene().name.ToUpperInvariant();
        foreach (string keyword in freezeTimeSceneKeywords)
        {
            if (string.IsNullOrEmpty(keyword)) continue;
            if (sceneName.Contains(keyword.ToUpperInvariant(), StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void FreezeTime() => TimeManager.FreezeTime(gameObject);

    public void UnFreezeTime() => TimeManager.UnFreezeTime(gameObject);

    public void FreezeTime(GameObject item) => TimeManager.FreezeTime(item);

    public void UnFreezeTime(GameObject item) => TimeManager.UnFreezeTime(item);
}
