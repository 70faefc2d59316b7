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

/// <summary>Yield from a coroutine to wait this many seconds of scaled time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield from a coroutine to wait this many seconds of host time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield from a coroutine to resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate;

/// <summary>Yield from a coroutine to resume at the end of this frame, after LateUpdate.</summary>
public sealed class WaitForEndOfFrame;

/// <summary>Yield from a coroutine to wait while <see cref="keepWaiting"/> is true (checked once per frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits until the predicate turns true.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

/// <summary>Waits while the predicate stays true.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
