/*
 * Runs routines step by step, calls component methods after a delay and destroys scene objects
 * when their time comes, all on the engine's scaled time. Start steps a routine to its first wait
 * at once; after that, Resume checks what each listed sequence is waiting for and lets Advance
 * step those that are ready. A Sequence holds that wait state and the stack of nested routines.
 * Stopping and cancelling only set flags, and flagged entries leave the lists later, so a routine
 * or called method can stop others while the lists are being walked.
 */
using System.Collections;

namespace Quendrix.Platform.Core;

/// <summary>Yield this from a timed sequence to wait for scaled seconds. Cache instances you reuse.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        // Comparisons with NaN are false, so a NaN wait time would never test as later than now
        // and would not hold the sequence back.
        if (float.IsNaN(seconds)) throw new ArgumentException("A wait cannot be NaN seconds.", nameof(seconds));
        Seconds = seconds;
    }
    public float Seconds { get; }
}

/// <summary>A running timed sequence.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        _top = routine;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }
    // The running routine, and the ones it is nested in (made only when a routine yields another).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal IEnumerator? Top => _top;

    /// <summary>
    /// Parks the current routine on the stack, so Advance steps only the innermost one until
    /// PopFinished brings the outer one back.
    /// </summary>
    internal void PushNested(IEnumerator nested)
    {
        (_outer ??= new Stack<IEnumerator>()).Push(_top!);
        _top = nested;
    }

    /// <summary>Ends the running routine and goes back to the one it was nested in; false when none is left.</summary>
    internal bool PopFinished()
    {
        _top = _outer != null && _outer.Count > 0 ? _outer.Pop() : null;
        return _top != null;
    }
    /// <summary>
    /// Scaled time and frame number that must both be reached before the next step. A null yield
    /// zeroes the time and a WaitSeconds zeroes the frame, so just one of them counts. WaitingOn,
    /// when set, is checked instead of both.
    /// </summary>
    internal double WaitUntil;
    internal int ResumeFrame;
    internal Sequence? WaitingOn;
}

/// <summary>Timed sequences and delayed calls, resumed after the frame ticks on scaled time.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly Stack<DelayedCall> _callPool = new();
    private readonly List<(SceneObject obj, double due)> _timedDestroys = new();
    /// <summary>
    /// Breaks ties between calls due at the same moment, so they run in the order they were
    /// scheduled.
    /// </summary>
    private long _callOrder;

    private sealed class DelayedCall
    {
        public Component Owner = null!;
        public string Method = "";
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    internal SequenceRunner(Engine engine) { _engine = engine; }

    /// <summary>
    /// Stopped sequences still count here until Resume, DropDestroyed or Clear takes them off the
    /// list.
    /// </summary>
    public int ActiveSequenceCount => _sequences.Count;
    public int PendingCallCount => _calls.Count;

    internal Sequence Start(Component owner, IEnumerator routine, string? name)
    {
        var seq = new Sequence(owner, routine, name);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Write($"Coroutine couldn't be started because the object \"{owner.SceneObject.Name}\" is inactive.");
            // Returned as already done, so another sequence that yields it goes on instead of
            // waiting forever.
            seq.IsDone = true;
            return seq;
        }
        // Listed before its first step, so code inside that step can already find and stop it by
        // owner or name.
        _sequences.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner && s.Name == name) s.IsDone = true;
    }

    internal void Stop(Sequence s) => s.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner) s.IsDone = true;
    }

    internal void Invoke(Component owner, string method, float seconds, float repeat)
    {
        if (float.IsNaN(seconds)) throw new ArgumentException("A delay cannot be NaN seconds.", nameof(seconds));
        var call = _callPool.Count > 0 ? _callPool.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Method = method;
        // A negative delay counts as 0, which makes the call due at the next Resume. Scaled time
        // stands still during a pause, so the delay does too.
        call.Due = _engine.ScaledTime + Math.Max(0f, seconds);
        // Zero or less means the call runs once.
        call.Repeat = repeat;
        call.Order = _callOrder++;
        call.Cancelled = false;
        _calls.Add(call);
    }

    /// <summary>
    /// A null method cancels every call of the owner.
    /// </summary>
    internal void CancelInvoke(Component owner, string? method)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
    }

    internal bool IsInvoking(Component owner, string method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    internal void DestroyLater(SceneObject obj, float seconds) => _timedDestroys.Add((obj, _engine.ScaledTime + seconds));

    /// <summary>Drops everything owned by a destroyed component.</summary>
    internal void DropOwner(Component owner)
    {
        foreach (var s in _sequences) if (s.Owner == owner) s.IsDone = true;
        foreach (var c in _calls) if (c.Owner == owner) c.Cancelled = true;
    }

    /// <summary>
    /// Calls removed here are left to the garbage collector; only RunDueCalls refills the pool.
    /// </summary>
    internal void DropDestroyed()
    {
        _sequences.RemoveAll(static s => s.IsDone || s.Owner.IsDestroyed);
        _calls.RemoveAll(static c => c.Cancelled || c.Owner.IsDestroyed);
        _timedDestroys.RemoveAll(static t => t.obj.IsDestroyed);
    }

    internal void Clear()
    {
        foreach (var s in _sequences) s.IsDone = true;
        _sequences.Clear();
        _calls.Clear();
        _timedDestroys.Clear();
    }

    /// <summary>Runs what fell due: delayed calls in due order, then sequences.</summary>
    internal void Resume()
    {
        double now = _engine.ScaledTime;
        RunDueCalls(now);

        // The count is taken once: sequences started during this loop are appended past it, and
        // Start has already run their first step.
        int n = _sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _sequences[i];
            if (s.IsDone) continue;
            // Finished sequences stay listed until the loop ends. If the awaited one sits earlier
            // in the list and ends in this pass, the waiter goes on in the same pass; if it sits
            // later, the waiter goes on at the next Resume.
            if (s.WaitingOn != null) { if (!s.WaitingOn.IsDone) continue; s.WaitingOn = null; }
            else if (s.ResumeFrame > Time.FrameCount || s.WaitUntil > now) continue;
            Advance(s);
        }
        _sequences.RemoveAll(static s => s.IsDone);

        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            if (_timedDestroys[i].due <= now)
            {
                var obj = _timedDestroys[i].obj;
                _timedDestroys.RemoveAt(i);
                SceneObject.Destroy(obj);
            }
    }

    private void RunDueCalls(double now)
    {
        if (_calls.Count == 0) return;
        // Calls scheduled by a call run on a later frame, even with no delay.
        int count = _calls.Count;
        // Picks the earliest due call anew each round, so a repeating call catches up after a long
        // frame in step with the others. With Due 1.0, Repeat 0.5 and now 2.1 it runs for 1.0, 1.5
        // and 2.0, then stops at Due 2.5.
        while (true)
        {
            DelayedCall? next = null;
            // The second bound matters when a called method empties the list through Clear.
            for (int i = 0; i < count && i < _calls.Count; i++)
            {
                var c = _calls[i];
                if (c.Cancelled || c.Due > now) continue;
                if (next == null || c.Due < next.Due || (c.Due == next.Due && c.Order < next.Order)) next = c;
            }
            if (next == null) break;
            // Rescheduled or marked done before the method runs, so a method that cancels its own
            // repeat has the last word, and one that throws does not run again for the same due
            // time.
            if (next.Repeat > 0f) next.Due += next.Repeat;
            else next.Cancelled = true;
            var owner = next.Owner;
            if (owner.IsDestroyed) { next.Cancelled = true; continue; }
            try { MethodCache.Call(owner, next.Method); }
            catch (Exception e) { Lifecycle.Report(owner, next.Method, e); }
        }
        // Done calls go back to the pool (only this list ever holds them), so a ride's delayed calls allocate nothing.
        int write = 0;
        // Moves the calls that stay to the front, keeping their order, then cuts off the tail.
        // Clearing Owner keeps the pool from holding on to components.
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled) { _calls[write++] = c; continue; }
            c.Owner = null!;
            _callPool.Push(c);
        }
        _calls.RemoveRange(write, _calls.Count - write);
    }

    private void Advance(Sequence s)
    {
        while (true)
        {
            // Needed on every round, because a routine can stop its own sequence during MoveNext
            // and then yield a nested routine or end.
            if (s.IsDone) return;
            var top = s.Top!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Lifecycle.Report(s.Owner, s.Name ?? "sequence", e);
                // An exception ends the whole sequence, including the outer routines, which are
                // not resumed.
                s.IsDone = true;
                return;
            }
            if (!more)
            {
                // When a nested routine ends, the outer one continues at once, without losing a
                // frame.
                if (!s.PopFinished()) { s.IsDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    s.ResumeFrame = Time.FrameCount + 1;
                    s.WaitUntil = 0;
                    return;
                case WaitSeconds w:
                    s.WaitUntil = _engine.ScaledTime + w.Seconds;
                    s.ResumeFrame = 0;
                    return;
                case IEnumerator nested:
                    // The nested routine takes its first step in this same call.
                    s.PushNested(nested);
                    continue;
                case Sequence other:
                    s.WaitingOn = other;
                    return;
                default:
                    // Any other yielded value waits one frame, as null does.
                    s.ResumeFrame = Time.FrameCount + 1;
                    return;
            }
        }
    }
}
