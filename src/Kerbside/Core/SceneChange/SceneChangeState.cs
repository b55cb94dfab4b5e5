namespace Kerbside.Core;

/// <summary>The scene change's static state, one per host so side-by-side test hosts never share a target.</summary>
internal sealed class SceneChangeState
{
    public string LoadName = "";
    public string LastSceneName = "";

    public static SceneChangeState Current => Kerbside.Platform.GameHost.Current.State<SceneChangeState>();
}
