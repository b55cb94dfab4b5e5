/*
 * Sends lifecycle callbacks through Note, which drops them while Journal is null, so a test that
 * expects Awake must assign the journal before the object wakes.
 */
namespace Kerbside.Platform.Tests.Core;

/// <summary>Writes every lifecycle callback it receives into a shared journal, as "name.Callback".</summary>
public class Probe : Behaviour
{
    [NonSerialized] public List<string>? Journal;
    /// <summary>
    /// Silences only the three per-frame callbacks; Start and the others are still recorded, so
    /// frames can run without filling the journal.
    /// </summary>
    public bool LogFrames = true;

    private void Note(string what) => Journal?.Add($"{name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { if (LogFrames) Note("Update"); }
    protected override void LateUpdate() { if (LogFrames) Note("LateUpdate"); }
    protected override void FixedUpdate() { if (LogFrames) Note("FixedUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
