/*
 * Drives the game from RunFrame: installed subsystems get their hooks, and registered behaviours
 * their callbacks, in one fixed order. Behaviours enter through Register, which files them in a
 * list for each callback they have and queues their Start; FlushStarts works through that queue
 * before the fixed steps, in each step and before Update. ScheduleDestroy only queues while a
 * frame runs, and ProcessDestroys tears the queued objects down after LateUpdate. Exceptions from
 * subsystem hooks and from Start are logged so the frame goes on. The state is static, so Reset
 * must run between independent runs, outside a frame.
 */
namespace Engine.Core;

/// <summary>
/// The frame: input, fixed steps (FixedUpdate, physics, triggers, WaitForFixedUpdate), Update and coroutines,
/// animation, LateUpdate and end-of-frame coroutines, removal of destroyed objects and pending scene loads, render.
/// One thread runs it all. Hosts call <see cref="RunFrame"/> once per frame with the frame's real duration.
/// </summary>
public static class GameLoop
{
    private static readonly BehaviourList _updates = new(0);
    private static readonly BehaviourList _fixedUpdates = new(1);
    private static readonly BehaviourList _lateUpdates = new(2);
    private static readonly List<Behaviour> _pendingStart = new();
    private static readonly List<(EngineObject Target, float DueTime)> _delayedDestroys = new();
    private static readonly List<EngineObject> _frameDestroys = new();
    private static readonly List<IEngineSystem> _systems = new();

    // The loop walks this copy, so a system may be added or removed by another system's hook mid-frame.
    private static IEngineSystem[] _systemArray = [];
    /// <summary>
    /// Scaled game time not yet used up by fixed steps; the remainder, less than one step, carries
    /// over to the next frame.
    /// </summary>
    private static double _accumulator;
    private static readonly Action<Behaviour> _callUpdate = static b => b.Update();
    private static readonly Action<Behaviour> _callFixed = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> _callLate = static b => b.LateUpdate();

    /// <summary>True while <see cref="RunFrame"/> is running.</summary>
    public static bool inFrame { get; private set; }

    /// <summary>Fixed steps run during the last frame.</summary>
    public static int lastFixedSteps { get; private set; }

    public static IReadOnlyList<IEngineSystem> systems => _systemArray;

    /// <summary>Adds a subsystem (once); it stays installed until <see cref="Reset"/> with <c>removeSystems</c>.</summary>
    public static void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        // List.Sort is not stable, so systems with equal Order have no guaranteed order between
        // them.
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (IEngineSystem s in _systems)
            if (s is T t) return t;
        return null;
    }

    public static void RemoveSystem(IEngineSystem system)
    {
        // A removed system may still get the hook of the phase now being walked, since that loop
        // holds the old array; later phases read the new one.
        _systems.Remove(system);
        _systemArray = _systems.ToArray();
    }

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds of host time.</summary>
    public static void RunFrame(float realDeltaTime)
    {
        if (inFrame) throw new InvalidOperationException("RunFrame called from inside a frame");
        inFrame = true;
        try
        {
            BeginFrameTime(realDeltaTime);
            FramePhases.BeginFrame();
            foreach (IEngineSystem s in _systemArray) Guard(s, static x => x.OnInputPoll(), "input");

            FlushStarts();
            int steps = 0;
            // frameDeltaTime is already capped and scaled: a time scale of 0 adds nothing here,
            // and a long stall adds at most one capped frame of steps.
            _accumulator += Time.frameDeltaTime;
            double step = Time.fixedDeltaTime;
            // Runs as many whole steps as the accumulated time holds. With a step of 0.02 and 0.05
            // accumulated, two steps run and 0.01 stays. The 1e-7 tolerance lets a step run when
            // rounding leaves the sum a hair short, and the clamp below stops that from leaving a
            // negative remainder.
            while (_accumulator >= step - 1e-7)
            {
                _accumulator -= step;
                if (_accumulator < 0) _accumulator = 0;
                Time.fixedTime += Time.fixedDeltaTime;
                // The flag covers FixedUpdate, physics and fixed coroutines; the finally clears it
                // even when one of them throws, so the next frame does not begin with it set.
                Time.inFixedTimeStep = true;
                try
                {
                    long code = FramePhases.Begin();
                    FlushStarts();
                    _fixedUpdates.Walk(_callFixed, "FixedUpdate");
                    FramePhases.End(FramePhase.GameCode, code);
                    foreach (IEngineSystem s in _systemArray) Guard(s, x => x.OnPhysicsStep(Time.fixedDeltaTime), "physics");
                    code = FramePhases.Begin();
                    CoroutineScheduler.RunFixed();
                    FramePhases.End(FramePhase.GameCode, code);
                }
                finally
                {
                    Time.inFixedTimeStep = false;
                }
                steps++;
            }
            lastFixedSteps = steps;

            long update = FramePhases.Begin();
            FlushStarts();
            _updates.Walk(_callUpdate, "Update");
            CoroutineScheduler.RunFrame();
            SceneManager.AdvanceAsyncLoad();
            FramePhases.End(FramePhase.GameCode, update);

            foreach (IEngineSystem s in _systemArray) Guard(s, static x => x.OnAnimate(Time.deltaTime), "animation");

            long late = FramePhases.Begin();
            _lateUpdates.Walk(_callLate, "LateUpdate");
            CoroutineScheduler.RunEndOfFrame();
            FramePhases.End(FramePhase.GameCode, late);
            // Runs after LateUpdate and the end-of-frame coroutines, so an object destroyed in
            // Update can still be used until here, yet is gone before a pending scene load and
            // before rendering.
            ProcessDestroys();
            SceneManager.ApplyPendingLoad();
            foreach (IEngineSystem s in _systemArray) Guard(s, static x => x.OnLateFrame(), "late frame");

            foreach (IEngineSystem s in _systemArray) Guard(s, static x => x.OnRender(), "render");
        }
        finally
        {
            inFrame = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds (default 1/60): the headless clock.</summary>
    public static void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) RunFrame(frameTime);
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> of host time passed.</summary>
    public static void RunSeconds(float seconds, float frameTime = 1f / 60f) => RunFrames((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);

    /// <summary>
    /// Keeps two clocks: the unscaled one takes the full host time, the game one the capped and
    /// scaled part. With 0.5 s of host time, a maximum of 0.1 and a time scale of 0.5, unscaledTime
    /// grows by 0.5 and frameTime by 0.05.
    /// </summary>
    private static void BeginFrameTime(float realDeltaTime)
    {
        if (realDeltaTime < 0f || float.IsNaN(realDeltaTime)) realDeltaTime = 0f;
        Time.frameCount++;
        Time.unscaledDeltaTime = realDeltaTime;
        Time.realtimeSeconds += realDeltaTime;
        Time.unscaledTime += realDeltaTime;
        float capped = MathF.Min(realDeltaTime, Time.maximumDeltaTime);
        Time.frameDeltaTime = capped * Time.timeScale;
        Time.frameTime += Time.frameDeltaTime;
    }

    /// <summary>
    /// Catches per system, so one that throws loses only the rest of its own hook and the systems
    /// after it still run.
    /// </summary>
    private static void Guard(IEngineSystem system, Action<IEngineSystem> action, string phase)
    {
        try
        {
            action(system);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{system.GetType().Name} ({phase})");
        }
    }

    /// <summary>
    /// A behaviour that is unregistered and registered again before its Start is queued twice;
    /// _started makes FlushStarts act on it once.
    /// </summary>
    internal static void Register(Behaviour b)
    {
        BehaviourTypeInfo info = b._typeInfo;
        if (info.HasUpdate) _updates.Add(b);
        if (info.HasFixedUpdate) _fixedUpdates.Add(b);
        if (info.HasLateUpdate) _lateUpdates.Add(b);
        if (!b._started) _pendingStart.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        _updates.Remove(b);
        _fixedUpdates.Remove(b);
        _lateUpdates.Remove(b);
    }

    private static void FlushStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Start may enable further behaviours; they join the list and start in this same flush.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            if (b._started || !b._isRegistered || b.IsDestroyed) continue;
            // Set before the call, so a Start that throws is logged and not tried again, and
            // behaviours without a Start also count as started.
            b._started = true;
            Invoke(b, static x => x.Start(), b._typeInfo.HasStart, "Start");
        }
        _pendingStart.RemoveAll(static b => b._started || !b._isRegistered || b.IsDestroyed);
    }

    /// <summary>Runs a callback on a behaviour, logging (not throwing) what it throws.</summary>
    internal static void Invoke(Behaviour b, Action<Behaviour> callback, bool overridden, string callbackName)
    {
        if (!overridden) return;
        try
        {
            callback(b);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{callbackName} of {BehaviourList.DescribeSafely(b)}");
        }
    }

    /// <summary>Runs an arbitrary callback on behalf of a behaviour (physics, animation, rendering use this).</summary>
    public static void InvokeSafely(Behaviour b, Action action, string callbackName)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{callbackName} of {BehaviourList.DescribeSafely(b)}");
        }
    }

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform t) throw new InvalidOperationException($"Cannot destroy the Transform of '{t.sceneObject.name}'; destroy the object instead");
        // A delayed request does not set _destroyRequested, so an immediate destroy can still
        // overtake it; the target is then dropped from the delayed list.
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.time + delay));
            return;
        }
        if (obj._destroyRequested) return;
        obj._destroyRequested = true;
        // Within a frame the object waits for ProcessDestroys; outside one, no later pass is
        // certain to come, so it goes at once.
        if (inFrame) _frameDestroys.Add(obj);
        else DestroyNow(obj);
    }

    private static void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            float now = Time.time;
            // Walks backwards so RemoveAt never shifts an entry still to be visited; targets due
            // in the same frame are therefore queued last-scheduled first.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                (EngineObject target, float due) = _delayedDestroys[i];
                if (target.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due > now + 1e-6f) continue;
                _delayedDestroys.RemoveAt(i);
                if (!target._destroyRequested)
                {
                    target._destroyRequested = true;
                    _frameDestroys.Add(target);
                }
            }
        }
        // OnDestroy may destroy more objects; they go in this same pass.
        for (int i = 0; i < _frameDestroys.Count; i++) DestroyNow(_frameDestroys[i]);
        _frameDestroys.Clear();
    }

    internal static void DestroyNow(EngineObject obj)
    {
        // A child queued together with its parent may already be gone when its own turn comes.
        if (obj.IsDestroyed) return;
        obj._destroyRequested = true;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform t:
                throw new InvalidOperationException($"Cannot destroy the Transform of '{t.sceneObject.name}'");
            case Component c:
                c.DestroyComponent();
                if (c.IsBound) c.sceneObject._components.Remove(c);
                break;
        }
    }

    private static void DestroyObject(SceneObject so)
    {
        // Deactivate the whole hierarchy first (OnDisable), then OnDestroy from the leaves up.
        if (so.activeInHierarchy)
        {
            so.SetActiveInHierarchyRaw(false);
            DeactivateTree(so);
        }
        DestroyTree(so);
        // Unlinked only after the callbacks, so OnDisable and OnDestroy still find the object
        // under its parent and in its scene.
        so.transform.DetachFromParentRaw();
        so._scene?.RemoveRoot(so);
        so._scene = null;
    }

    /// <summary>
    /// The caller must already have cleared the active flag of so itself. Both loops walk snapshots
    /// because callbacks may change the lists. A child already inactive is skipped with its whole
    /// subtree, which is inactive too.
    /// </summary>
    private static void DeactivateTree(SceneObject so)
    {
        foreach (Component c in so._components.ToArray()) c.DeactivateInHierarchy();
        foreach (Transform child in so.transform.ChildrenSnapshot())
        {
            if (!child.sceneObject.activeInHierarchy) continue;
            child.sceneObject.SetActiveInHierarchyRaw(false);
            DeactivateTree(child.sceneObject);
        }
    }

    private static void DestroyTree(SceneObject so)
    {
        foreach (Transform child in so.transform.ChildrenSnapshot()) DestroyTree(child.sceneObject);
        foreach (Component c in so._components.ToArray())
            if (!c.IsDestroyed) c.DestroyComponent();
        so.transform.IsDestroyed = true;
        so.IsDestroyed = true;
    }

    /// <summary>Clears every scene, object, coroutine and timer; with <paramref name="removeSystems"/> also the installed subsystems.</summary>
    public static void Reset(bool removeSystems = false)
    {
        if (inFrame) throw new InvalidOperationException("Reset called from inside a frame");
        SceneManager.ResetAll();
        _updates.Clear();
        _fixedUpdates.Clear();
        _lateUpdates.Clear();
        _pendingStart.Clear();
        _delayedDestroys.Clear();
        _frameDestroys.Clear();
        CoroutineScheduler.Clear();
        _accumulator = 0;
        lastFixedSteps = 0;
        Time.Reset();
        Resources.Clear();
        // Hooks run after the engine's own state is cleared and before the systems are dropped, so
        // one that is being removed also gets OnReset.
        foreach (IEngineSystem s in _systemArray) Guard(s, static x => x.OnReset(), "reset");
        if (removeSystems)
        {
            _systems.Clear();
            _systemArray = [];
        }
    }
}
