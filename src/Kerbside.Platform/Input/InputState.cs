using System.Numerics;
using System.Text;

namespace Kerbside.Platform;

/// <summary>
/// The raw input of one host for the current frame: keys held, pressed and released this frame,
/// text typed, the pointer (mouse as touch 0, positions in pixels from the bottom-left), the wheel,
/// and gamepads. The backend writes it at the start of each frame; tests write it directly.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly HashSet<KeyCode> _released = new();
    private readonly HashSet<KeyCode> _pendingDown = new();
    private readonly HashSet<KeyCode> _pendingUp = new();
    private readonly HashSet<KeyCode> _releaseNext = new();
    private readonly StringBuilder _typed = new();
    private readonly StringBuilder _pendingTyped = new();
    private readonly float[] _axes = new float[6];
    private Vector2 _pointer;
    private Vector2 _pointerPrevious;
    private bool _pointerDown;
    private bool _pointerWasDown;
    private Vector2 _pendingScroll;

    public string inputString { get; private set; } = "";

    public Vector2 mousePosition => _pointer;

    public Vector2 mouseScrollDelta { get; private set; }

    public bool mousePresent { get; set; } = true;

    public bool gamepadConnected { get; set; }

    public string gamepadName { get; set; } = "";

    /// <summary>Size of the screen in pixels, kept by the backend (800 x 480 headless).</summary>
    public Vector2 screenSize { get; set; } = new(800, 480);

    public bool GetKey(KeyCode key) => _held.Contains(key);

    public bool GetKeyDown(KeyCode key) => _pressed.Contains(key);

    public bool GetKeyUp(KeyCode key) => _released.Contains(key);

    public bool anyKey => _held.Count > 0;

    public bool anyKeyDown => _pressed.Count > 0;

    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    // ---- writing (backend or test) ----------------------------------------------------------

    /// <summary>A key went down; it shows as pressed in the next frame.</summary>
    public void KeyDown(KeyCode key) => _pendingDown.Add(key);

    public void KeyUp(KeyCode key) => _pendingUp.Add(key);

    public void TypeText(string text) => _pendingTyped.Append(text);

    public void SetPointer(Vector2 position) => _pointer = position;

    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        _pointerDown = true;
        KeyDown(KeyCode.Mouse0);
    }

    public void PointerUp(Vector2 position)
    {
        _pointer = position;
        _pointerDown = false;
        KeyUp(KeyCode.Mouse0);
    }

    public void Scroll(Vector2 delta) => _pendingScroll += delta;

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// Frame start: pending events become this frame's pressed, released and typed sets. A key let go before
    /// the frame read it (a tap shorter than a frame) is held for this frame and let go at the next, so what
    /// reads held keys (the key bindings) sees the press; mouse buttons keep both in one frame, where the event
    /// system reads them.
    /// </summary>
    internal void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        foreach (KeyCode k in _releaseNext)
        {
            if (_held.Remove(k)) _released.Add(k);
        }
        _releaseNext.Clear();
        foreach (KeyCode k in _pendingDown)
        {
            if (_held.Add(k)) _pressed.Add(k);
        }
        foreach (KeyCode k in _pendingUp)
        {
            if (_pressed.Contains(k) && !IsMouseButton(k)) _releaseNext.Add(k);
            else if (_held.Remove(k) || _pendingDown.Contains(k)) _released.Add(k);
        }
        _pendingDown.Clear();
        _pendingUp.Clear();
        if (_pendingTyped.Length > 0 || _typed.Length > 0)
        {
            _typed.Clear().Append(_pendingTyped);
            _pendingTyped.Clear();
            inputString = _typed.ToString();
        }
        mouseScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        _pointerWasDown = _pointerDownLastFrame;
        _pointerDownLastFrame = _pointerDown || _pressed.Contains(KeyCode.Mouse0);
        _pointerDelta = _pointer - _pointerPrevious;
        _pointerPrevious = _pointer;
    }

    private static bool IsMouseButton(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2;

    private bool _pointerDownLastFrame;
    private Vector2 _pointerDelta;

    /// <summary>The mouse as touch 0 while its button is held (or was released this frame).</summary>
    public int touchCount => _pointerDownLastFrame || _released.Contains(KeyCode.Mouse0) ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "No touch with that index this frame");
        TouchPhase phase = _pressed.Contains(KeyCode.Mouse0) ? TouchPhase.Began
            : _released.Contains(KeyCode.Mouse0) ? TouchPhase.Ended
            : _pointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = _pointer, deltaPosition = _pointerDelta, phase = phase, tapCount = 1 };
    }

    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    internal bool PointerWasDown => _pointerWasDown;

    /// <summary>Lets go of everything (focus lost).</summary>
    public void ReleaseAll()
    {
        foreach (KeyCode k in _held) _pendingUp.Add(k);
        _pointerDown = false;
        Array.Clear(_axes);
    }
}
