namespace Kerbside.Platform;

/// <summary>
/// One layer of named virtual axes and buttons. Reading an axis gives the engine's own axis of that name
/// when it is not zero, else the first registered axis of that name (in registration order) that is not
/// zero, else 0. A button is held from SetButtonDown to SetButtonUp; its down and up edges read true for
/// the rest of the frame they happened in.
/// </summary>
public sealed class VirtualInputLayer
{
    private readonly Func<long> _frame;
    private readonly Dictionary<string, List<VirtualAxis>> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualAxis> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);

    private sealed class ButtonState
    {
        public bool Held;
        public long DownFrame = -1;
        public long UpFrame = -1;
    }

    internal VirtualInputLayer(string name, Func<long> frame)
    {
        Name = name;
        _frame = frame;
    }

    public string Name { get; }

    /// <summary>The engine's own axis of a name, read first; null reads 0.</summary>
    public Func<string, float>? EngineAxis { get; set; }

    public void RegisterAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (ReferenceEquals(axis.Layer, this)) return;
        if (axis.Layer is not null) throw new InvalidOperationException($"The virtual axis '{axis.name}' is already registered on the {axis.Layer.Name} layer; unregister it first");
        if (!_axes.TryGetValue(axis.name, out List<VirtualAxis>? list)) _axes[axis.name] = list = new List<VirtualAxis>(2);
        list.Add(axis);
        axis.Layer = this;
    }

    public void UnregisterAxis(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (!ReferenceEquals(axis.Layer, this)) return;
        if (_axes.TryGetValue(axis.name, out List<VirtualAxis>? list))
        {
            list.Remove(axis);
            if (list.Count == 0) _axes.Remove(axis.name);
        }
        if (_named.TryGetValue(axis.name, out VirtualAxis? n) && ReferenceEquals(n, axis)) _named.Remove(axis.name);
        axis.Layer = null;
    }

    public bool AxisExists(string name) => _axes.ContainsKey(name);

    public float GetAxis(string name)
    {
        float engine = EngineAxis?.Invoke(name) ?? 0f;
        if (MathF.Abs(engine) > 1e-8f) return engine;
        if (!_axes.TryGetValue(name, out List<VirtualAxis>? list)) return 0f;
        for (int i = 0; i < list.Count; i++)
        {
            float v = list[i].GetValue;
            if (v != 0f) return v;
        }
        return 0f;
    }

    /// <summary>Sets the layer's own axis of that name, registering it on first use.</summary>
    public void SetAxis(string name, float value)
    {
        if (!_named.TryGetValue(name, out VirtualAxis? axis))
        {
            axis = new VirtualAxis(name);
            RegisterAxis(axis);
            _named[name] = axis;
        }
        axis.Update(value);
    }

    public void SetAxisPositive(string name) => SetAxis(name, 1f);

    public void SetAxisNegative(string name) => SetAxis(name, -1f);

    public void SetAxisZero(string name) => SetAxis(name, 0f);

    public bool GetButton(string name) => _buttons.TryGetValue(name, out ButtonState? b) && b.Held;

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out ButtonState? b) && b.DownFrame == _frame();

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out ButtonState? b) && b.UpFrame == _frame();

    public void SetButtonDown(string name)
    {
        if (!_buttons.TryGetValue(name, out ButtonState? b)) _buttons[name] = b = new ButtonState();
        if (b.Held) return;
        b.Held = true;
        b.DownFrame = _frame();
    }

    public void SetButtonUp(string name)
    {
        if (!_buttons.TryGetValue(name, out ButtonState? b) || !b.Held) return;
        b.Held = false;
        b.UpFrame = _frame();
    }

    /// <summary>Every axis to 0 and every button up, without edges (a pause or a scene change).</summary>
    public void Reset()
    {
        foreach (List<VirtualAxis> list in _axes.Values)
        {
            foreach (VirtualAxis a in list) a.Update(0f);
        }
        foreach (ButtonState b in _buttons.Values)
        {
            b.Held = false;
            b.DownFrame = -1;
            b.UpFrame = -1;
        }
    }

    /// <summary>Current values by name (the first non-zero writer of each).</summary>
    public IReadOnlyDictionary<string, float> Snapshot()
    {
        var d = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (string name in _axes.Keys) d[name] = GetAxis(name);
        return d;
    }
}
