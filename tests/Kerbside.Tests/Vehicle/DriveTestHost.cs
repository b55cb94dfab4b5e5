using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests.Vehicle;

/// <summary>
/// The test-drive scene with its driving-control panel; <c>before</c> runs on the host before the scene
/// loads (stored preferences, the mode). Fingers and keys press the panel's controls as a player would;
/// paths are under the panel.
/// </summary>
internal sealed class DriveTestHost : GameTestHost
{
    public const string Panel = "MobileCarControl";

    public DriveTestHost(Action? before = null)
    {
        Host.MakeCurrent();
        before?.Invoke();
        LoadNow(TestDriveScene.SceneName);
        Step(2);
    }

    public new GameObject Find(string path) => base.Find(Panel + "/" + path);

    public bool Shown(string path) => GameObject.Find("/" + Panel + "/" + path) is { activeInHierarchy: true };

    public float Axis(string name) => VirtualInput.GetAxis(name);

    /// <summary>Puts a finger down on the control and keeps it there; returns the point for <see cref="Lift"/>.</summary>
    public new Vector2 Hold(string path) => base.Hold(Panel + "/" + path);

    public void Lift(Vector2 at) => Release(at);

    public void Key(KeyCode key, bool down)
    {
        if (down) KeyDown(key);
        else KeyUp(key);
        Step();
    }
}
