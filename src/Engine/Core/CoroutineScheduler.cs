/*
 * Runs coroutines in steps and keeps the waiting ones in three lists: fixed step, end of frame,
 * and one for frames, times and conditions. Advance moves a coroutine to its next wait and files
 * it; the Run methods pass their list to RunList, which resumes what is due through Advance again.
 * The lists are static and unlocked, and runs share _swap, so one run must end before another
 * begins.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Resumes coroutines at their place in the frame.</summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> _frame = new();
    private static readonly List<Coroutine> _fixed = new();
    private static readonly List<Coroutine> _endOfFrame = new();
    private static readonly List<Coroutine> _swap = new();

    /// <summary>
    /// Behaviour.StartCoroutine adds the coroutine to its owner's list before this call, so one
    /// that ends in its first step can be removed again by MarkDone.
    /// </summary>
    public static void Start(Coroutine c) => Advance(c);

    /// <summary>Runs the coroutine until it yields something to wait for, then files it under that wait.</summary>
    private static void Advance(Coroutine c)
    {
        while (!c.isDone)
        {
            if (c._stack.Count == 0) { c.MarkDone(); return; }
            IEnumerator top = c._stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested enumerator ends the whole coroutine; the enumerators
                // below it are not resumed.
                string owner = c.Owner is null ? "coroutine" : $"coroutine of {BehaviourList.DescribeSafely(c.Owner)}";
                Log.Exception(ex, owner);
                c.MarkDone();
                return;
            }
            // The step may have stopped its own coroutine, which empties the stack, so the Pop
            // below would throw.
            if (c.isDone) return;
            if (!more)
            {
                c._stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    c._wait = WaitKind.NextFrame;
                    // Started in Update of frame 10, it gets 11, so RunFrame later in frame 10
                    // keeps it waiting.
                    c._resumeFrame = Time.frameCount + 1;
                    _frame.Add(c);
                    return;
                case WaitForSeconds w:
                    c._wait = WaitKind.Seconds;
                    c._resumeAt = (double)Time.time + w.seconds;
                    _frame.Add(c);
                    return;
                case WaitForSecondsRealtime r:
                    c._wait = WaitKind.Realtime;
                    c._resumeAt = Time.realtimeSeconds + r.seconds;
                    _frame.Add(c);
                    return;
                case WaitForFixedUpdate:
                    c._wait = WaitKind.FixedUpdate;
                    _fixed.Add(c);
                    return;
                case WaitForEndOfFrame:
                    c._wait = WaitKind.EndOfFrame;
                    _endOfFrame.Add(c);
                    return;
                // A nested enumerator starts at once, and when it ends the outer one continues in
                // the same call, with no frame lost.
                case IEnumerator nested:
                    c._stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.isDone) continue;
                    c._wait = WaitKind.Condition;
                    c._waitObject = other;
                    _frame.Add(c);
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting) continue;
                    c._wait = WaitKind.Condition;
                    c._waitObject = custom;
                    _frame.Add(c);
                    return;
                default:
                    // Unknown yields wait one frame.
                    c._wait = WaitKind.NextFrame;
                    c._resumeFrame = Time.frameCount + 1;
                    _frame.Add(c);
                    return;
            }
        }
    }

    /// <summary>
    /// The small tolerances keep rounding from costing an extra frame: a wait until 2.0 is over at
    /// 1.9999995.
    /// </summary>
    private static bool Ready(Coroutine c) => c._wait switch
    {
        WaitKind.NextFrame => Time.frameCount >= c._resumeFrame,
        WaitKind.Seconds => Time.frameTime >= c._resumeAt - 1e-6,
        WaitKind.Realtime => Time.realtimeSeconds >= c._resumeAt - 1e-9,
        WaitKind.Condition => c._waitObject switch
        {
            Coroutine other => other.isDone,
            CustomYieldInstruction y => !y.keepWaiting,
            _ => true,
        },
        _ => true,
    };

    /// <summary>After Update: coroutines waiting on frames, time or conditions.</summary>
    public static void RunFrame() => RunList(_frame, checkReady: true);

    public static void RunFixed() => RunList(_fixed, checkReady: false);

    public static void RunEndOfFrame() => RunList(_endOfFrame, checkReady: false);

    private static void RunList(List<Coroutine> list, bool checkReady)
    {
        if (list.Count == 0) return;
        // Working on a copy lets Advance add to the list during the loop. A coroutine that yields
        // the same wait again lands in the emptied list and runs next time, not twice in this run.
        _swap.Clear();
        _swap.AddRange(list);
        list.Clear();
        foreach (Coroutine c in _swap)
        {
            // Stop does not touch these lists, so stopped coroutines are dropped here.
            if (c.isDone) continue;
            if (checkReady && !SafeReady(c))
            {
                list.Add(c);
                continue;
            }
            c._wait = WaitKind.None;
            c._waitObject = null;
            Advance(c);
        }
        _swap.Clear();
    }

    /// <summary>
    /// keepWaiting can be game code, so a throw ends just this coroutine. Returning false makes
    /// RunList file it once more, and the next run drops it as done.
    /// </summary>
    private static bool SafeReady(Coroutine c)
    {
        try
        {
            return Ready(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "coroutine wait condition");
            c.MarkDone();
            return false;
        }
    }

    /// <summary>
    /// Forgets the waiting coroutines without stopping them: isDone and the owners' lists stay as
    /// they were.
    /// </summary>
    public static void Clear()
    {
        _frame.Clear();
        _fixed.Clear();
        _endOfFrame.Clear();
    }
}
