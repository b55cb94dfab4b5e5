namespace Kerbside.Platform;

/// <summary>
/// The two virtual input layers of a host: the touch layer the on-screen controls write and the car
/// controller reads ("Horizontal", "Vertical", "Jump", "Fire2"), and the cross-platform axis layer that
/// some buttons use on their own. The calls without a layer act on the touch layer.
/// </summary>
public sealed class VirtualInputSystem : HostSystem
{
    private VirtualInputLayer? _touch;
    private VirtualInputLayer? _crossPlatform;

    public override int Order => -100;

    // The bindings press controls and the boost button, so they exist whenever virtual input does.
    protected internal override void OnAttached() => Host.GetSystem<InputBindingSystem>();

    public VirtualInputLayer Touch => _touch ??= new VirtualInputLayer("touch", () => Host.FrameCount);

    public VirtualInputLayer CrossPlatform => _crossPlatform ??= new VirtualInputLayer("cross-platform", () => Host.FrameCount);

    public float GetAxis(string name) => Touch.GetAxis(name);

    public void SetAxis(string name, float value) => Touch.SetAxis(name, value);

    public bool AxisExists(string name) => Touch.AxisExists(name);

    public bool GetButton(string name) => Touch.GetButton(name);

    public bool GetButtonDown(string name) => Touch.GetButtonDown(name);

    public bool GetButtonUp(string name) => Touch.GetButtonUp(name);

    public void SetButtonDown(string name) => Touch.SetButtonDown(name);

    public void SetButtonUp(string name) => Touch.SetButtonUp(name);

    public void Reset()
    {
        Touch.Reset();
        CrossPlatform.Reset();
    }

    public IReadOnlyDictionary<string, float> Axes => Touch.Snapshot();
}
