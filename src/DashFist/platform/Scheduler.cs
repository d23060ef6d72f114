/*
 * Holds delayed calls and enumerator-based routines for one scene and advances them from its
 * clock. Invoke only queues a call; RunDue moves the due ones into a scratch list, sorts and runs
 * them, then resumes routines that are ready, while RunEndOfFrame resumes just those waiting on
 * WaitForEndOfFrame. Cancelling and IsInvoking look at both the queue and the unrun rest of the
 * scratch list, with runningDue marking the boundary. Exceptions from either kind of work go to
 * scene.Fault.
 */
#nullable enable

using System.Collections;

namespace DashFist.Platform;

/// <summary>
/// Delayed calls by name (game or real clock) and timed routines. A call scheduled while
/// others run waits for the next pass, so nothing runs twice in one frame by accident.
/// </summary>
public sealed class Scheduler
{
    private struct DelayedCall
    {
        public Component? owner;
        public string name;
        public Action call;
        public double dueTime;
        public bool realClock;
        /// <summary>
        /// Breaks ties between equal due times; List.Sort is unstable and would not keep scheduling
        /// order by itself.
        /// </summary>
        public long order;
    }

    private readonly Scene scene;
    private readonly List<DelayedCall> calls = new(32);
    private readonly List<DelayedCall> dueScratch = new(16);
    private readonly List<Routine> routines = new(16);
    private readonly List<Routine> routineScratch = new(16);
    private long nextOrder;
    /// <summary>Index in <see cref="dueScratch"/> of the call running now; later entries are still pending.</summary>
    private int runningDue = -1;

    internal Scheduler(Scene scene) => this.scene = scene;

    public int pendingCallCount => calls.Count;
    public int runningRoutineCount => routines.Count;

    /// <summary>
    /// The due time is fixed here: a 0.5 s delay at clock time 10 is due at 10.5 and runs in the
    /// first pass at or after that. A second call with the same owner and name is queued beside the
    /// first, and CancelInvoke removes both.
    /// </summary>
    public void Invoke(Component? owner, string name, Action call, float delaySeconds, bool realClock)
    {
        var now = realClock ? scene.clock.unscaledTime : scene.clock.time;
        calls.Add(new DelayedCall
        {
            owner = owner,
            name = name,
            call = call,
            dueTime = now + delaySeconds,
            realClock = realClock,
            order = nextOrder++,
        });
    }

    public void CancelInvoke(Component owner, string name)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
            if (calls[i].owner == owner && calls[i].name == name) calls.RemoveAt(i);
        // Calls due in the pass running now, after the current one, are pending too.
        for (int i = dueScratch.Count - 1; i > runningDue; i--)
            if (dueScratch[i].owner == owner && dueScratch[i].name == name) dueScratch.RemoveAt(i);
    }

    /// <summary>
    /// Drops the owner's calls under every name but leaves its routines alone; StopRoutines handles
    /// those.
    /// </summary>
    internal void CancelAll(Component owner)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
            if (calls[i].owner == owner) calls.RemoveAt(i);
        for (int i = dueScratch.Count - 1; i > runningDue; i--)
            if (dueScratch[i].owner == owner) dueScratch.RemoveAt(i);
    }

    public bool IsInvoking(Component owner, string name)
    {
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].owner == owner && calls[i].name == name) return true;
        // Starting after the running entry means a call asking about itself gets false unless it
        // has been scheduled again.
        for (int i = runningDue + 1; i < dueScratch.Count; i++)
            if (dueScratch[i].owner == owner && dueScratch[i].name == name) return true;
        return false;
    }

    /// <summary>
    /// The returned routine may already be finished, if its body ended or threw before its first
    /// yield.
    /// </summary>
    public Routine StartRoutine(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        // A routine runs up to its first yield at once, as it would in the engine.
        Resume(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        // Removal from the list is not enough: a pass may still hold the routine in its snapshot,
        // and another routine may be waiting on it. Both look at this flag.
        routine.finished = true;
        routines.Remove(routine);
    }

    public void StopRoutines(Component owner)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].owner != owner) continue;
            routines[i].finished = true;
            routines.RemoveAt(i);
        }
    }

    internal void RunDue()
    {
        RunDueCalls();
        RunRoutines(endOfFrame: false);
    }

    internal void RunEndOfFrame() => RunRoutines(endOfFrame: true);

    private void RunDueCalls()
    {
        if (calls.Count == 0) return;
        double game = scene.clock.time, real = scene.clock.unscaledTime;
        dueScratch.Clear();
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            var c = calls[i];
            if ((c.realClock ? real : game) >= c.dueTime)
            {
                dueScratch.Add(c);
                calls.RemoveAt(i);
            }
        }
        if (dueScratch.Count == 0) return;
        // Earliest due first; equal times in the order they were scheduled.
        dueScratch.Sort(static (x, y) => x.dueTime != y.dueTime ? x.dueTime.CompareTo(y.dueTime) : x.order.CompareTo(y.order));
        // Count is read again each round because a call may cancel entries after it. Those before
        // and at the index are never removed, so the index stays valid.
        for (runningDue = 0; runningDue < dueScratch.Count; runningDue++)
        {
            var c = dueScratch[runningDue];
            if (c.owner != null && c.owner.destroyed) continue;
            try { c.call(); }
            catch (Exception e) { scene.Fault($"Delayed call '{c.name}' of {Scene.Describe(c.owner)}", e); }
        }
        runningDue = -1;
        dueScratch.Clear();
    }

    private void RunRoutines(bool endOfFrame)
    {
        if (routines.Count == 0) return;
        routineScratch.Clear();
        routineScratch.AddRange(routines);
        // Works on a copy, since a resumed routine can start or stop others; new ones are not
        // visited in this pass.
        for (int i = 0; i < routineScratch.Count; i++)
        {
            var r = routineScratch[i];
            if (r.finished) continue;
            // An inactive owner ends the routine for good; reactivating the node does not continue
            // it.
            if (r.owner != null && (r.owner.destroyed || !r.owner.node.activeInHierarchy))
            {
                StopRoutine(r);
                continue;
            }
            bool waitsEndOfFrame = r.waitingFor is WaitForEndOfFrame;
            if (waitsEndOfFrame != endOfFrame) continue;
            // One started or resumed earlier this frame (in an update, say) waits for the next.
            if (!endOfFrame && r.resumedFrame == scene.clock.frameCount) continue;
            if (IsReady(r)) Resume(r);
        }
        routineScratch.Clear();
    }

    private bool IsReady(Routine r)
    {
        switch (r.waitingFor)
        {
            case null:
            case WaitForEndOfFrame:
                return true;
            case WaitForSeconds:
                return scene.clock.time >= r.resumeAt;
            case WaitForRealSeconds:
                return scene.clock.unscaledTime >= r.resumeAt;
            case IPendingOperation op:
                return op.isDone;
            // A routine that was stopped or that threw also counts as finished, so its waiter goes
            // on.
            case Routine inner:
                return inner.finished;
            default:
                return true;
        }
    }

    private void Resume(Routine r)
    {
        r.resumedFrame = scene.clock.frameCount;
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            scene.Fault($"Routine of {Scene.Describe(r.owner)}", e);
            more = false;
        }
        // The body may have stopped its own routine during MoveNext, so what it yielded is then
        // ignored.
        if (!more || r.finished)
        {
            StopRoutine(r);
            return;
        }
        r.waitingFor = r.body.Current;
        // Waits count from the moment of the yield: 2 seconds yielded at time 5 resumes once the
        // clock reaches 7.
        switch (r.waitingFor)
        {
            case WaitForSeconds w:
                r.resumeAt = scene.clock.time + w.seconds;
                break;
            case WaitForRealSeconds w:
                r.resumeAt = scene.clock.unscaledTime + w.seconds;
                break;
        }
    }
}
