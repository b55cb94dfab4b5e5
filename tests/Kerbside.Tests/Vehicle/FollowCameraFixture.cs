using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The test-drive scene on a test host, with its follow camera and bus at hand.</summary>
public sealed class FollowCameraFixture : GameTestHost
{
    public FollowCameraFixture()
    {
        LoadNow(TestDriveScene.SceneName);
        Rig = EngineObject.FindObjectOfType<SmoothFollow>()!;
        Bus = GameObject.Find("TestBus")!;
        // The bus settles on its springs and the rig on its first view.
        StepSeconds(1.0);
    }

    public SmoothFollow Rig { get; }
    public GameObject Bus { get; }
    public Transform Anchor => Rig.transform.Find(SmoothFollow.AnchorName)!;
    public Camera View => Anchor.GetComponentInChildren<Camera>()!;

    /// <summary>Where the anchor sits once settled on <paramref name="data"/> with nothing in the way.</summary>
    public static Vector3 AnchorGoal(SmoothFollowData data) =>
        new(data.positionOffset.X, data.positionOffset.Y, data.positionOffset.Z - data.distance);

    public bool Logged(string text) => Log.Contains(text);

    public int LogCount(string text) => Log.Entries.Count(e => e.Message == text);
}
