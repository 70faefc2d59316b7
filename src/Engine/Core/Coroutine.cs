/*
 * Holds one coroutine's state: the stack of nested enumerators, innermost on top, and the wait
 * that CoroutineScheduler files it under and tests before resuming it.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>A running coroutine; yield it from another coroutine to wait until it finishes.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new();

    internal readonly Stack<IEnumerator> _stack = new();
    internal WaitKind _wait;
    internal double _resumeAt;
    internal int _resumeFrame;
    internal object? _waitObject;

    internal Behaviour? Owner { get; }

    public bool isDone { get; private set; }

    private Coroutine()
    {
        isDone = true;
    }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    /// <summary>
    /// Leaves the owner's list alone, unlike MarkDone, because StopCoroutine and StopAllCoroutines
    /// update it themselves. The scheduler drops its own entry when it next reaches it.
    /// </summary>
    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        _stack.Clear();
        _waitObject = null;
    }

    internal void MarkDone()
    {
        isDone = true;
        _stack.Clear();
        _waitObject = null;
        Owner?._coroutines?.Remove(this);
    }
}

internal enum WaitKind { None, NextFrame, Seconds, Realtime, FixedUpdate, EndOfFrame, Condition }
