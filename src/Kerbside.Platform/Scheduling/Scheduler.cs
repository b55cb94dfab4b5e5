/*
 * Steps routines and fires delayed calls for one host, on the times and frame counts of its Clock.
 * Advance runs a routine up to its next wait and files it in one of three lists, by the point of
 * the frame that resumes it; RunList later takes a list and advances what is ready. Stopping a
 * routine or cancelling a call only sets a flag, and the entry is dropped when its list is next
 * run. That lets routines and calls start, stop or cancel others while a run is in progress.
 */
using System.Collections;

namespace Kerbside.Platform;

/// <summary>
/// Routines and delayed calls of one host. Routines resume after Update (frame and timed waits),
/// after each physics step (fixed waits) and after drawing (end-of-frame waits); delayed calls run
/// after the routines, in game time, also for disabled components and inactive objects.
/// </summary>
internal sealed class Scheduler
{
    private readonly GameHost _host;
    /// <summary>
    /// Each list has an empty spare that RunList swaps in, so routines filed during a pass never
    /// change the list being iterated.
    /// </summary>
    private List<Coroutine> _frame = new(), _frameSpare = new();
    private List<Coroutine> _fixed = new(), _fixedSpare = new();
    private List<Coroutine> _end = new(), _endSpare = new();
    private readonly List<InvokeEntry> _invokes = new();

    private sealed class InvokeEntry
    {
        public required Behaviour Owner;
        public required string Method;
        /// <summary>
        /// Game time in seconds of the next call. Rate is the interval between repeats; zero or
        /// less means a single call.
        /// </summary>
        public double Due;
        public double Rate;
        public bool Cancelled;
    }

    public Scheduler(GameHost host) => _host = host;

    /// <summary>
    /// Includes stopped routines that their list hasn't dropped yet.
    /// </summary>
    public int RunningRoutineCount => _frame.Count + _fixed.Count + _end.Count;

    // ---- routines ---------------------------------------------------------------------------

    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (routine is null) throw new ArgumentNullException(nameof(routine));
        if (owner._destroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!", owner);
            return null;
        }
        var co = new Coroutine(owner, routine);
        // The first step runs before Start returns, so a routine that never has to wait comes back
        // already done.
        Advance(co);
        return co;
    }

    /// <summary>Runs the routine until it yields a wait, then files it under that wait.</summary>
    private void Advance(Coroutine co)
    {
        // Goes round again whenever nothing needs waiting for: a nested enumerator was pushed or
        // has ended, or the yielded wait is already over. Several steps can therefore run within
        // one frame.
        while (true)
        {
            if (co.isDone) return;
            IEnumerator top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole routine, including the outer enumerators on its
                // stack, and is reported instead of reaching the other routines of the pass.
                co.isDone = true;
                co.Owner.gameObject._world.ReportCallbackFailure(co.Owner, "a routine", ex);
                return;
            }
            if (co.isDone) return; // stopped from inside its own step
            if (!moved)
            {
                // The end of a nested enumerator resumes the one that yielded it in the same
                // frame; only an empty stack ends the routine.
                co.Stack.Pop();
                if (co.Stack.Count == 0)
                {
                    co.isDone = true;
                    return;
                }
                continue;
            }
            object? current = top.Current;
            // Ready compares this with the current frame to keep most waits from ending in the
            // frame they began.
            co.YieldFrame = _host.Clock.frameCount;
            co.Waiting = current;
            switch (current)
            {
                case null:
                    co.Kind = WaitKind.NextFrame;
                    _frame.Add(co);
                    return;
                case WaitForSeconds w:
                    co.Kind = WaitKind.GameSeconds;
                    co.ResumeAt = _host.Clock.timeAsDouble + w.seconds;
                    _frame.Add(co);
                    return;
                case WaitForSecondsRealtime w:
                    co.Kind = WaitKind.RealSeconds;
                    co.ResumeAt = _host.Clock.unscaledTimeAsDouble + w.waitTime;
                    _frame.Add(co);
                    return;
                case WaitForFixedUpdate:
                    co.Kind = WaitKind.FixedStep;
                    _fixed.Add(co);
                    return;
                case WaitForEndOfFrame:
                    co.Kind = WaitKind.EndOfFrame;
                    _end.Add(co);
                    return;
                case CustomYieldInstruction custom:
                    // Also taken when the condition threw: SafeKeepWaiting has then set isDone,
                    // and the check at the top of the loop leaves.
                    if (!SafeKeepWaiting(co, custom)) continue;
                    co.Kind = WaitKind.Condition;
                    _frame.Add(co);
                    return;
                case Coroutine other:
                    if (other.isDone) continue;
                    co.Kind = WaitKind.Routine;
                    _frame.Add(co);
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.Kind = WaitKind.Operation;
                    _frame.Add(co);
                    return;
                case IEnumerator nested:
                    // The nested enumerator shares this Coroutine, so stopping the routine stops
                    // both. Its first step runs on the next turn of the loop, without a frame's
                    // delay.
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Kind = WaitKind.NextFrame;
                    _frame.Add(co);
                    return;
            }
        }
    }

    private static bool SafeKeepWaiting(Coroutine co, CustomYieldInstruction custom)
    {
        try
        {
            return custom.keepWaiting;
        }
        catch (Exception ex)
        {
            co.Owner.gameObject._world.ReportCallbackFailure(co.Owner, "a routine's wait condition", ex);
            co.isDone = true;
            // False ends the wait, but isDone is already set, so Advance returns without stepping
            // the routine.
            return false;
        }
    }

    private bool Ready(Coroutine co)
    {
        // A routine that yields in frame 10 resumes in frame 11 at the earliest, even for a wait
        // of zero seconds. Conditions make the same check below. Routine and Operation waits are
        // exempt, so a routine can go on in the very pass in which the one it awaits ends, if that
        // one comes earlier in the list.
        if (co.YieldFrame >= _host.Clock.frameCount && co.Kind is not (WaitKind.Condition or WaitKind.Routine or WaitKind.Operation))
            return false;
        // Absorbs rounding in summed frame times: with ResumeAt 10.5, a clock at 10.49999995
        // counts as due.
        const double eps = 1e-7;
        return co.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => _host.Clock.timeAsDouble + eps >= co.ResumeAt,
            WaitKind.RealSeconds => _host.Clock.unscaledTimeAsDouble + eps >= co.ResumeAt,
            WaitKind.Condition => co.YieldFrame < _host.Clock.frameCount && !SafeKeepWaiting(co, (CustomYieldInstruction)co.Waiting!),
            WaitKind.Routine => ((Coroutine)co.Waiting!).isDone,
            WaitKind.Operation => ((AsyncOperation)co.Waiting!).isDone,
            _ => true,
        };
    }

    public void RunFrameRoutines() => RunList(ref _frame, ref _frameSpare, checkReady: true);

    /// <summary>
    /// No readiness check: being in this list is the whole wait, so each call resumes what was
    /// filed before it, even several times in one frame.
    /// </summary>
    public void RunFixedRoutines() => RunList(ref _fixed, ref _fixedSpare, checkReady: false);

    public void RunEndOfFrameRoutines() => RunList(ref _end, ref _endSpare, checkReady: false);

    private void RunList(ref List<Coroutine> list, ref List<Coroutine> spare, bool checkReady)
    {
        if (list.Count == 0) return;
        // The swap comes before any routine runs. Routines that wait again, or are started
        // meanwhile, go into the fresh list and are next looked at in the following pass, so a
        // routine yielding null can't loop here.
        List<Coroutine> pass = list;
        list = spare;
        spare = pass;
        foreach (Coroutine co in pass)
        {
            if (co.isDone) continue;
            // Routines of a destroyed owner or an inactive object end here for good; they don't
            // resume on reactivation. A disabled component is not checked for.
            if (co.Owner._destroyed || !co.Owner.gameObject._activeInHierarchy)
            {
                co.isDone = true;
                continue;
            }
            if (checkReady && !Ready(co))
            {
                // Ready may have ended the routine, so only a live one is filed again.
                if (!co.isDone) list.Add(co);
                continue;
            }
            co.Waiting = null;
            Advance(co);
        }
        pass.Clear();
    }

    /// <summary>
    /// Leaves the lists alone because a pass may be iterating them; RunList skips and drops the
    /// entry.
    /// </summary>
    public void Stop(Coroutine co) => co.isDone = true;

    /// <summary>
    /// Matches the root or any enumerator now on the stack, so passing a nested one stops the whole
    /// routine around it.
    /// </summary>
    public void Stop(Behaviour owner, IEnumerator routine) =>
        ForEachRoutine(co => co.Owner == owner && (co.Root == routine || co.Stack.Contains(routine)), co => co.isDone = true);

    public void Stop(Behaviour owner, string methodName) =>
        ForEachRoutine(co => co.Owner == owner && co.methodName == methodName, co => co.isDone = true);

    public void StopAll(Behaviour owner) => ForEachRoutine(co => ReferenceEquals(co.Owner, owner), co => co.isDone = true);

    /// <summary>Stops the routines of every component of an object (it was deactivated or destroyed).</summary>
    public void StopAllOn(GameObject go, bool includeInvokes = false)
    {
        // No closure: objects are switched off often (a list parking its rows), and most own no routine.
        if (RunningRoutineCount > 0)
        {
            StopOwnedBy(_frame, go);
            StopOwnedBy(_fixed, go);
            StopOwnedBy(_end, go);
        }
        // Without the flag, delayed calls outlive the stop and still fire for the inactive object.
        if (includeInvokes)
            foreach (InvokeEntry e in _invokes)
                if (e.Owner.IsAttached && ReferenceEquals(e.Owner.gameObject, go)) e.Cancelled = true;
    }

    public void StopAllOn(Behaviour b, bool includeInvokes)
    {
        StopAll(b);
        // A null method name matches every delayed call of the component.
        if (includeInvokes) CancelInvoke(b, null);
    }

    private void ForEachRoutine(Func<Coroutine, bool> match, Action<Coroutine> action)
    {
        if (RunningRoutineCount == 0) return;
        Visit(_frame, match, action);
        Visit(_fixed, match, action);
        Visit(_end, match, action);
    }

    private static void StopOwnedBy(List<Coroutine> list, GameObject go)
    {
        foreach (Coroutine co in list)
            if (!co.isDone && co.Owner.IsAttached && ReferenceEquals(co.Owner.gameObject, go)) co.isDone = true;
    }

    private static void Visit(List<Coroutine> list, Func<Coroutine, bool> match, Action<Coroutine> action)
    {
        foreach (Coroutine co in list)
            if (!co.isDone && match(co)) action(co);
    }

    // ---- delayed calls ----------------------------------------------------------------------

    public void Invoke(Behaviour owner, string method, float delay, float rate)
    {
        // A negative delay counts as zero. A call scheduled with no delay from inside another
        // delayed call is due at once and runs in the same RunInvokes.
        _invokes.Add(new InvokeEntry
        {
            Owner = owner,
            Method = method,
            Due = _host.Clock.timeAsDouble + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    public void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (InvokeEntry e in _invokes)
            if (ReferenceEquals(e.Owner, owner) && (method is null || e.Method == method)) e.Cancelled = true;
    }

    /// <summary>
    /// A single call is flagged before its method runs, so it no longer counts from inside that
    /// method; a repeating one still does.
    /// </summary>
    public bool IsInvoking(Behaviour owner, string? method)
    {
        foreach (InvokeEntry e in _invokes)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (method is null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every delayed call that is due, in the order they fall due.</summary>
    public void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        // Read once, so time spent in the calls makes no further ones due; the small addition
        // absorbs rounding.
        double now = _host.Clock.timeAsDouble + 1e-7;
        // Calls may schedule or cancel others; loop until none is due.
        for (int guard = 0; guard < 10_000; guard++)
        {
            // Searches the list afresh after each call, since that call may have changed it. The
            // strict comparison lets the entry added first win a tie.
            InvokeEntry? next = null;
            foreach (InvokeEntry e in _invokes)
                if (!e.Cancelled && e.Due <= now && (next is null || e.Due < next.Due)) next = e;
            if (next is null) break;
            if (next.Owner._destroyed)
            {
                next.Cancelled = true;
                continue;
            }
            // Updated before the call, so the method can cancel its own repeats. Adding to Due
            // rather than to the current time keeps the rhythm and catches up: with Due 1.0, Rate
            // 0.5 and the clock at 2.1, it runs for 1.0, 1.5 and 2.0 and is next due at 2.5.
            if (next.Rate > 0) next.Due += next.Rate;
            else next.Cancelled = true;
            if (!Messages.SendToComponent(next.Owner, next.Method, null, false))
                Debug.LogError($"Trying to Invoke method: {next.Owner.GetType().Name}.{next.Method} couldn't be called.", next.Owner);
        }
        // Entries are removed only here, after the last call has returned.
        _invokes.RemoveAll(static e => e.Cancelled);
    }
}
