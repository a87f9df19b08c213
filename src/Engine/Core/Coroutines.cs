/*
 * Keeps the started routines in one list and advances each with Step, which runs it to its next
 * yield and records the wait. RunFramePass resumes waits on frames, time, conditions and other
 * routines; RunFixedPass and RunEndOfFramePass each serve a single kind of wait. Finish only marks
 * a routine as ended, and Compact removes it after the frame pass, so indexes stay valid while a
 * pass is walking the list.
 */
using System.Collections;

namespace ObstacleRun.Engine;

/// <summary>The coroutine scheduler: resumes routines once a frame after Update, or after a fixed step.</summary>
internal static class Coroutines
{
    static readonly List<Coroutine> s_running = new(1024);
    /// <summary>
    /// Running routines per owner; an owner with none has no entry, which lets StopAll return
    /// without scanning the list.
    /// </summary>
    static readonly Dictionary<Component, int> s_counts = new(ReferenceEqualityComparer.Instance);
    static bool s_dirty;

    public static int RunningCount => s_running.Count;

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The caller still gets a Coroutine, already ended, so a routine that yields it goes on at
        // once.
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive");
            co.IsRunning = false;
            return co;
        }
        s_running.Add(co);
        // Counted before the first step, since the routine may end inside Step and Finish then
        // takes one off.
        s_counts[owner] = s_counts.GetValueOrDefault(owner) + 1;
        Step(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co == null || !co.IsRunning) return;
        Finish(co);
    }

    public static void StopAll(Component owner)
    {
        if (!s_counts.TryGetValue(owner, out int n) || n == 0) return;
        for (int i = 0; i < s_running.Count; i++)
        {
            var co = s_running[i];
            if (co.IsRunning && co.Owner == owner) Finish(co);
        }
    }

    static void Finish(Coroutine co)
    {
        co.IsRunning = false;
        co.Stack.Clear();
        co.Predicate = null;
        co.WaitingOn = null;
        s_dirty = true;
        if (s_counts.TryGetValue(co.Owner, out int n))
        {
            if (n <= 1) s_counts.Remove(co.Owner); else s_counts[co.Owner] = n - 1;
        }
    }

    /// <summary>Frame pass: resume what waits on a frame, time or condition.</summary>
    public static void RunFramePass()
    {
        // Routines started during the pass lie beyond this count. They have already run to their
        // first yield and are looked at from the next pass on.
        int count = s_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = s_running[i];
            if (!co.IsRunning) continue;
            if (Ready(co)) Step(co);
        }
        Compact();
    }

    public static void RunFixedPass() => RunKind(Coroutine.WaitKind.FixedStep);

    public static void RunEndOfFramePass() => RunKind(Coroutine.WaitKind.EndOfFrame);

    static int s_pass;

    static void RunKind(Coroutine.WaitKind kind)
    {
        int pass = ++s_pass;
        int count = s_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = s_running[i];
            if (co.IsRunning && co.Wait == kind && co.LastPass != pass)
            {
                co.LastPass = pass;
                Step(co);
                co.LastPass = pass;
            }
        }
    }

    static bool Ready(Coroutine co)
    {
        switch (co.Wait)
        {
            case Coroutine.WaitKind.Frame: return Time.FrameCount >= co.ResumeFrame;
            case Coroutine.WaitKind.ScaledTime: return Time.s_time >= co.ResumeAt;
            case Coroutine.WaitKind.RealTime: return Time.s_realtime >= co.ResumeAt;
            case Coroutine.WaitKind.Until: return SafePredicate(co, true);
            case Coroutine.WaitKind.While: return !SafePredicate(co, false);
            // List order matters: if the awaited routine sits earlier and ends in this pass, the
            // waiter resumes in the same pass, otherwise in the next frame.
            case Coroutine.WaitKind.Routine: return co.WaitingOn == null || !co.WaitingOn.IsRunning;
            // FixedStep and EndOfFrame waits are resumed by RunKind alone.
            default: return false;
        }
    }

    /// <summary>
    /// The caller picks the error result that ends the wait: true for Until, false for While. A
    /// predicate that throws is logged and the routine goes on instead of hanging.
    /// </summary>
    static bool SafePredicate(Coroutine co, bool onError)
    {
        try { return co.Predicate!(); }
        catch (Exception e) { Log.Exception(e, co.Owner.Name); return onError; }
    }

    /// <summary>Advances the routine to its next yield and records what it waits for.</summary>
    static void Step(Coroutine co)
    {
        // Loops as long as there is nothing to wait for: a nested routine was entered or left, a
        // condition already holds, or the awaited routine has ended.
        while (co.IsRunning)
        {
            var top = co.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"{co.Owner.Name}/{co.Owner.GetType().Name} coroutine");
                Finish(co);
                return;
            }
            // The routine may have stopped itself during MoveNext, and Finish has then emptied the
            // stack, so it must not be touched below.
            if (!co.IsRunning) return; // stopped from inside
            if (!moved)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // parent goes on at once
            }
            switch (top.Current)
            {
                case null:
                    // The next frame number keeps the wait a full frame: a routine started in
                    // Update of frame 10 gets 11, so the frame pass later in frame 10 passes it
                    // over.
                    co.Wait = Coroutine.WaitKind.Frame; co.ResumeFrame = Time.FrameCount + 1; return;
                case WaitForSeconds w:
                    // The due time is absolute: 0.5 seconds yielded at time 2 resumes in the first
                    // frame pass at 2.5 or later.
                    co.Wait = Coroutine.WaitKind.ScaledTime; co.ResumeAt = Time.s_time + w.Seconds; return;
                case WaitForSecondsRealtime w:
                    co.Wait = Coroutine.WaitKind.RealTime; co.ResumeAt = Time.s_realtime + w.Seconds; return;
                case WaitUntil w:
                    co.Wait = Coroutine.WaitKind.Until; co.Predicate = w.Predicate;
                    if (SafePredicate(co, true)) continue; return;
                case WaitWhile w:
                    co.Wait = Coroutine.WaitKind.While; co.Predicate = w.Predicate;
                    if (!SafePredicate(co, false)) continue; return;
                case WaitForFixedUpdate:
                    co.Wait = Coroutine.WaitKind.FixedStep; return;
                case WaitForEndOfFrame:
                    co.Wait = Coroutine.WaitKind.EndOfFrame; return;
                case Coroutine other:
                    co.Wait = Coroutine.WaitKind.Routine; co.WaitingOn = other;
                    if (!other.IsRunning) continue; return;
                case IEnumerator nested:
                    co.Stack.Add(nested); continue;
                default:
                    // An unknown yielded value waits one frame, just like null.
                    co.Wait = Coroutine.WaitKind.Frame; co.ResumeFrame = Time.FrameCount + 1; return;
            }
        }
    }

    static void Compact()
    {
        // Removal shifts the list, so this must run only when no pass is walking it.
        if (!s_dirty) return;
        s_running.RemoveAll(static c => !c.IsRunning);
        s_dirty = false;
    }

    public static void Reset()
    {
        s_running.Clear();
        s_counts.Clear();
        s_dirty = false;
    }
}
