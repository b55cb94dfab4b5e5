namespace Kerbside.Platform.Tests.Rendering;

/// <summary>A test host running one empty scene that the given builder fills, on an 800 x 480 screen.</summary>
internal sealed class TestHost : TestSupport.TestHost
{
    public TestHost(Action<Scene>? build = null) : base(new ContentCatalog().AddScene("Test", build ?? (_ => { })))
    {
        Host.Input.screenSize = new System.Numerics.Vector2(800, 480);
        Boot();
    }

    public RenderSystem Render => Host.GetSystem<RenderSystem>();

    public static Camera MakeCamera(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }
}
