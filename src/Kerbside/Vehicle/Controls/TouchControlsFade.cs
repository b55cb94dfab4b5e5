using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// The touch driving controls give way to the keyboard: once the player drives with keys or a pad (a driving
/// row of the key table goes down), <see cref="faded"/> fade out of the view; moving the mouse or a touch
/// brings them back. Faded controls stay where they are and the keys still press them, so their rules hold.
/// Runs on unscaled time: the pause panel does not stop it.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    /// <summary>The pedals, the steering of each scheme and the scheme bar.</summary>
    public List<GameObject> faded = new();

    /// <summary>The key table's rows that count as driving.</summary>
    public string[] drivingActions = [BusControls.Throttle, BusControls.Brake, BusControls.SteerLeft, BusControls.SteerRight, BusControls.HandBrake];

    /// <summary>Seconds of a whole fade, either way.</summary>
    public float fadeTime = 0.4f;

    [NonSerialized] private readonly List<CanvasGroup> _groups = new();
    [NonSerialized] private bool[] _wasHeld = [];
    [NonSerialized] private Vector2? _pointer;

    /// <summary>True from the last driving key until the mouse moves or a finger touches.</summary>
    public bool byKeys { get; private set; }

    /// <summary>The controls' alpha now: 1 shown, 0 faded out.</summary>
    public float alpha { get; private set; } = 1f;

    protected override void Start()
    {
        foreach (GameObject go in faded)
        {
            if (go != null) _groups.Add(go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>());
        }
        _wasHeld = new bool[drivingActions.Length];
    }

    protected override void Update()
    {
        InputBindingSystem keys = GameHost.Current.GetSystem<InputBindingSystem>();
        // A key pressed anew fades them, not one still held: the mouse brings them back under a held key.
        for (int i = 0; i < drivingActions.Length; i++)
        {
            bool held = keys.IsHeld(drivingActions[i]);
            if (held && !_wasHeld[i]) byKeys = true;
            _wasHeld[i] = held;
        }
        Vector2 pointer = Input.mousePosition;
        if ((_pointer is { } last && last != pointer) || Input.touchCount > 0) byKeys = false;
        _pointer = pointer;

        float step = fadeTime > 0f ? Time.unscaledDeltaTime / fadeTime : 1f;
        float target = byKeys ? 0f : 1f;
        alpha = MathF.Abs(target - alpha) <= step ? target : alpha + MathF.Sign(target - alpha) * step;
        foreach (CanvasGroup g in _groups)
        {
            if (g != null) g.alpha = alpha;
        }
    }
}
