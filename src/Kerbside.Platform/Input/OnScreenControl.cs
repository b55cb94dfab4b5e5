using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Base of the on-screen controls: takes pointers from the UI (<see cref="IPointerControl"/>) and presses
/// from the key bindings (<see cref="IBindableControl"/>) alike, and writes virtual axes that are
/// registered only while it is enabled. Disabling lets go of everything and zeroes its axes.
/// </summary>
public abstract class OnScreenControl : Behaviour, IPointerControl, IBindableControl
{
    /// <summary>Write the cross-platform axis layer instead of the touch layer.</summary>
    public bool useCrossPlatformLayer;

    private readonly List<VirtualAxis> _axes = new(2);
    private VirtualInputLayer? _layer;
    private bool _registered;

    /// <summary>The axis of that name, made on first enabling and reused.</summary>
    protected VirtualAxis Axis(string name)
    {
        foreach (VirtualAxis a in _axes)
        {
            if (a.name == name) return a;
        }
        var axis = new VirtualAxis(name);
        _axes.Add(axis);
        if (_registered) _layer?.RegisterAxis(axis);
        return axis;
    }

    protected override void OnEnable()
    {
        GameHost host = GameHost.Current;
        VirtualInputSystem vi = host.GetSystem<VirtualInputSystem>();
        _layer = useCrossPlatformLayer ? vi.CrossPlatform : vi.Touch;
        foreach (VirtualAxis a in _axes) _layer.RegisterAxis(a);
        _registered = true;
        host.GetSystem<InputBindingSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        ReleaseAll();
        _registered = false;
        foreach (VirtualAxis a in _axes)
        {
            a.Update(0f);
            _layer?.UnregisterAxis(a);
        }
        GameHost.CurrentOrNull?.FindSystem<InputBindingSystem>()?.Unregister(this);
    }

    /// <summary>Lets go of every pointer and binding press.</summary>
    protected abstract void ReleaseAll();

    public abstract void OnPointerDown(int pointerId, Vector2 screenPosition);

    public virtual void OnDrag(int pointerId, Vector2 screenPosition) { }

    public abstract void OnPointerUp(int pointerId, Vector2 screenPosition);

    public virtual bool TakesHeldKeys => true;

    public abstract bool AnswersAction(string action);

    public abstract void OnActionDown(string action, int pointerId);

    public abstract void OnActionUp(string action, int pointerId);
}
