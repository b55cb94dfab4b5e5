namespace Kerbside.Platform;

/// <summary>
/// A service of one host that takes part in the frame (physics, tweens, audio, UI events, drawing).
/// Made on first use by <see cref="GameHost.GetSystem{T}"/>; the phases run in ascending <see cref="Order"/>.
/// </summary>
public abstract class HostSystem : IDisposable
{
    public GameHost Host { get; internal set; } = null!;

    /// <summary>Position among systems within each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the host makes the system.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>After input and platform events (SDK callback queues drain here).</summary>
    protected internal virtual void EarlyUpdate() { }

    /// <summary>Each fixed step, after FixedUpdate (the physics step and its contact callbacks).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>Once a frame after its fixed steps (none or several), before Update: drawn poses blend between steps here, so Update and LateUpdate see them.</summary>
    protected internal virtual void AfterFixedSteps() { }

    /// <summary>After Update, routines and delayed calls (tweens).</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After LateUpdate, before drawing.</summary>
    protected internal virtual void BeforeRender() { }

    /// <summary>After the end-of-frame routines (screen capture).</summary>
    protected internal virtual void EndOfFrame() { }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
