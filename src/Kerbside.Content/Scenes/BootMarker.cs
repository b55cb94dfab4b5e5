using Kerbside.Platform;

namespace Kerbside.Content;

/// <summary>Logs once the first frame has run, so a headless run shows the game started.</summary>
public sealed class BootMarker : Behaviour
{
    protected override void Start() => Debug.Log($"Kerbside {Application.version} started in scene '{SceneManager.GetActiveScene().name}'");
}
