namespace Kerbside.Platform;

/// <summary>The store behind <see cref="VirtualInput"/>: axis values and button edges, per host.</summary>
public sealed class VirtualInputSystem : HostSystem
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _downFrame = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _upFrame = new(StringComparer.Ordinal);

    public override int Order => -100;

    public float GetAxis(string name) => _axes.TryGetValue(name, out float v) ? v : 0f;

    public void SetAxis(string name, float value) => _axes[name] = float.IsNaN(value) ? 0f : value;

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    public bool GetButton(string name) => _held.Contains(name);

    /// <summary>True during the frame the button went down.</summary>
    public bool GetButtonDown(string name) => _downFrame.TryGetValue(name, out long f) && IsThisFrame(f);

    public bool GetButtonUp(string name) => _upFrame.TryGetValue(name, out long f) && IsThisFrame(f);

    private bool IsThisFrame(long frame) => frame == Host.FrameCount;

    public void SetButtonDown(string name)
    {
        if (!_held.Add(name)) return;
        _downFrame[name] = Host.FrameCount;
    }

    public void SetButtonUp(string name)
    {
        if (!_held.Remove(name)) return;
        _upFrame[name] = Host.FrameCount;
    }

    public IReadOnlyDictionary<string, float> Axes => _axes;
}
