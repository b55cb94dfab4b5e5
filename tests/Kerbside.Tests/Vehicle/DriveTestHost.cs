using System.Numerics;
using Kerbside.Content;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Vehicle;

/// <summary>
/// The test-drive scene with its driving-control panel on a fresh data folder; <c>before</c> runs on
/// the host before the scene loads (stored preferences, the mode). Fingers and keys press the panel's
/// controls as a player would.
/// </summary>
internal sealed class DriveTestHost : IDisposable
{
    public const string Panel = "MobileCarControl";

    public GameHost Host { get; }
    public string DataFolder { get; } = CoreTestHost.NewFolder();

    public DriveTestHost(Action? before = null)
    {
        Host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = DataFolder, RandomSeed = 1, RethrowCallbackExceptions = true });
        Host.MakeCurrent();
        before?.Invoke();
        Host.LoadSceneNow(TestDriveScene.SceneName);
        Host.RunFrames(2);
    }

    public GameObject Find(string path) => UITestDriver.Find(Host, Panel + "/" + path);

    public bool Shown(string path) => GameObject.Find("/" + Panel + "/" + path) is { activeInHierarchy: true };

    public float Axis(string name) => VirtualInput.GetAxis(name);

    /// <summary>Puts a finger down on the control and keeps it there; returns the point for <see cref="Lift"/>.</summary>
    public Vector2 Hold(string path)
    {
        Vector2 at = UITestDriver.ScreenCenter(Host, Find(path));
        Host.Input.SetPointer(at);
        Host.Step();
        Host.Input.PointerDown(at);
        Host.Step();
        return at;
    }

    public void Lift(Vector2 at)
    {
        Host.Input.PointerUp(at);
        Host.Step();
    }

    public void Key(KeyCode key, bool down)
    {
        if (down) Host.Input.KeyDown(key);
        else Host.Input.KeyUp(key);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        CoreTestHost.DeleteFolder(DataFolder);
    }
}
