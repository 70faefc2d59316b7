using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The state machine of a controller as one player runs it: per layer the current state, a cross-fade into the next,
/// Play and CrossFade requests, transitions by condition and exit time, any-state transitions and the state
/// behaviours' calls. A step advances the states' times, collects the base layer's root motion and the clip events
/// crossed, and leaves the pose to whoever samples the layers (<see cref="AnimatorPose"/>), so it runs with or without bones.
/// </summary>
public sealed class AnimatorStateMachine
{
    private readonly AnimatorParameters _parameters;
    private readonly Animator? _owner;
    private readonly Func<string> _describe;
    private AnimatorController? _controller;
    private LayerPlayback[] _layers = [];
    private List<AnimationEvent> _events = new();

    /// <summary>A state machine reading <paramref name="parameters"/>; state behaviours are called with <paramref name="owner"/>
    /// (without an owner they are not called); <paramref name="describe"/> names the player in warnings.</summary>
    public AnimatorStateMachine(AnimatorParameters parameters, Animator? owner = null, Func<string>? describe = null)
    {
        _parameters = parameters;
        _owner = owner;
        _describe = describe ?? (() => "(unattached)");
    }

    /// <summary>Asked to freeze what a layer showed last when a fade is interrupted; true when there was a pose to freeze.</summary>
    internal Func<int, bool>? freezeLayerPose;

    public AnimatorController? controller => _controller;

    public int layerCount => _layers.Length;

    internal LayerPlayback[] layers => _layers;

    public AnimatorParameters parameters => _parameters;

    /// <summary>Base-layer root motion of the last step, in the character's local space.</summary>
    public Vector3 rootDeltaPosition { get; private set; }

    public Quaternion rootDeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Whether the last step's base-layer motion carried root motion.</summary>
    public bool hasRootMotion { get; private set; }

    /// <summary>Events crossed since they were last taken.</summary>
    public int pendingEventCount => _events.Count;

    /// <summary>Restarts every layer of <paramref name="c"/> in its default state (entered at the next step).</summary>
    public void Reset(AnimatorController? c)
    {
        _controller = c;
        if (c is null)
        {
            _layers = [];
            return;
        }
        _layers = new LayerPlayback[c.layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            var lp = new LayerPlayback(c.layers[i], i == 0);
            lp.pendingState = c.layers[i].defaultState;
            lp.pendingNormalizedTime = 0f;
            _layers[i] = lp;
        }
    }

    /// <summary>Hands over the events collected so far and collects into <paramref name="empty"/> from now on.</summary>
    public List<AnimationEvent> TakeEvents(List<AnimationEvent> empty)
    {
        List<AnimationEvent> full = _events;
        empty.Clear();
        _events = empty;
        return full;
    }

    public float GetLayerWeight(int layerIndex) => (uint)layerIndex < (uint)_layers.Length ? _layers[layerIndex].weight : 0f;

    /// <summary>Sets a layer's weight (0–1); false when there is no such layer.</summary>
    public bool SetLayerWeight(int layerIndex, float weight)
    {
        if ((uint)layerIndex >= (uint)_layers.Length) return false;
        _layers[layerIndex].weight = Engine.Mathematics.Mathf.Clamp01(weight);
        return true;
    }

    /// <summary>Asks a layer (or with -1 the first layer that has the state) to switch at the next step; warns once when no layer has it.</summary>
    public void Request(string? stateName, int hash, int layer, float normalizedTime, bool crossFade, float fade)
    {
        AnimatorController? ctl = _controller;
        if (ctl is null) return;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            AnimatorControllerLayer l = _layers[i].layer;
            AnimatorState? state = stateName is not null ? l.FindState(stateName) : l.FindState(hash);
            if (state is null) continue;
            LayerPlayback lp = _layers[i];
            lp.pendingState = state;
            lp.pendingNormalizedTime = normalizedTime;
            lp.pendingCrossFade = crossFade;
            lp.pendingFade = fade;
            return;
        }
        string label = stateName ?? $"#{hash}";
        if (ctl.FirstWarning("state:" + label + ":" + layer))
            Log.Warning(layer >= 0
                ? $"Animator on '{_describe()}': layer {layer} of '{ctl.name}' has no state '{label}'"
                : $"Animator on '{_describe()}': controller '{ctl.name}' has no state '{label}'");
    }

    /// <summary>The state playing on a layer (the source while a cross-fade runs); before the first step, the state it is about to enter.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)_layers.Length) return default;
        LayerPlayback lp = _layers[layerIndex];
        if (!lp.hasCurrent)
        {
            AnimatorState? pending = lp.pendingState;
            if (pending is null) return default;
            return new AnimatorStateInfo(pending, float.IsNegativeInfinity(lp.pendingNormalizedTime) ? 0f : lp.pendingNormalizedTime,
                pending.motion is null ? 0f : MotionSampling.Length(pending.motion, _parameters), 1f, pending.motion?.isLooping ?? false);
        }
        return Info(lp.current);
    }

    /// <summary>The destination of a running cross-fade, or an invalid info when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)_layers.Length || !_layers[layerIndex].inTransition) return default;
        return Info(_layers[layerIndex].next);
    }

    public bool IsInTransition(int layerIndex) => (uint)layerIndex < (uint)_layers.Length && _layers[layerIndex].inTransition;

    private static AnimatorStateInfo Info(StatePlayback p)
    {
        float speedAbs = MathF.Abs(p.state.speed * p.speedMultiplier);
        float length = speedAbs > 1e-6f ? p.length / speedAbs : p.length;
        return new AnimatorStateInfo(p.state, p.normalizedTime, length, p.speedMultiplier, p.state.motion?.isLooping ?? false);
    }

    // ---- the step ----

    /// <summary>Advances every layer by <paramref name="dt"/> seconds of state time (already scaled by the player's speed).</summary>
    public void Step(float dt)
    {
        hasRootMotion = false;
        rootDeltaPosition = Vector3.Zero;
        rootDeltaRotation = Quaternion.Identity;
        for (int i = 0; i < _layers.Length; i++) StepLayer(i, dt);
    }

    private void StepLayer(int layerIndex, float dt)
    {
        LayerPlayback lp = _layers[layerIndex];
        ApplyRequest(lp, layerIndex);
        if (!lp.hasCurrent) return;
        bool events = layerIndex == 0 || lp.weight > 0f;
        Advance(lp.current, dt, events, layerIndex == 0);
        if (lp.inTransition)
        {
            Advance(lp.next, dt, events, layerIndex == 0);
            lp.transitionElapsed += MathF.Abs(dt);
        }
        if (layerIndex == 0) CollectRootMotion(lp);
        if (lp.inTransition && lp.transitionElapsed >= lp.transitionDuration) CompleteTransition(lp, layerIndex);
        CheckTransitions(lp, layerIndex);
        lp.current.fresh = false;
        lp.next.fresh = false;

        CallStateBehaviours(lp.current, layerIndex, BehaviourCall.Update);
        if (lp.inTransition) CallStateBehaviours(lp.next, layerIndex, BehaviourCall.Update);
    }

    private void ApplyRequest(LayerPlayback lp, int layerIndex)
    {
        AnimatorState? state = lp.pendingState;
        if (state is null) return;
        lp.pendingState = null;
        float nt = lp.pendingNormalizedTime;
        if (!lp.hasCurrent)
        {
            lp.hasCurrent = true;
            Enter(lp.current, state, float.IsNegativeInfinity(nt) ? 0f : nt, layerIndex);
            return;
        }
        if (lp.pendingCrossFade)
        {
            StartTransition(lp, layerIndex, state, lp.pendingFade, float.IsNegativeInfinity(nt) ? 0f : nt);
            return;
        }
        if (float.IsNegativeInfinity(nt) && !lp.inTransition && ReferenceEquals(lp.current.state, state)) return;
        Exit(lp.current, layerIndex);
        if (lp.inTransition) Exit(lp.next, layerIndex);
        lp.inTransition = false;
        lp.fromSnapshot = false;
        Enter(lp.current, state, float.IsNegativeInfinity(nt) ? 0f : nt, layerIndex);
    }

    private void Enter(StatePlayback p, AnimatorState state, float normalizedTime, int layerIndex)
    {
        p.Start(state, normalizedTime);
        p.speedMultiplier = _parameters.SpeedMultiplier(state);
        p.length = state.motion is null ? 0f : MotionSampling.Length(state.motion, _parameters);
        // Events sitting exactly where the state starts fire now; later ones as playback crosses them.
        if (state.motion is not null && (layerIndex == 0 || _layers[layerIndex].weight > 0f))
            MotionSampling.CollectEvents(state.motion, _parameters, normalizedTime, normalizedTime, include: true, _events);
        CallStateBehaviours(p, layerIndex, BehaviourCall.Enter);
    }

    private void Exit(StatePlayback p, int layerIndex) => CallStateBehaviours(p, layerIndex, BehaviourCall.Exit);

    private enum BehaviourCall { Enter, Update, Exit }

    private void CallStateBehaviours(StatePlayback p, int layerIndex, BehaviourCall call)
    {
        IReadOnlyList<StateMachineBehaviour> list = p.state.behaviours;
        if (list.Count == 0 || _owner is null) return;
        AnimatorStateInfo info = Info(p);
        for (int i = 0; i < list.Count; i++)
        {
            StateMachineBehaviour b = list[i];
            try
            {
                switch (call)
                {
                    case BehaviourCall.Enter: b.OnStateEnter(_owner, info, layerIndex); break;
                    case BehaviourCall.Update: b.OnStateUpdate(_owner, info, layerIndex); break;
                    default: b.OnStateExit(_owner, info, layerIndex); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.OnState{call} of state '{p.state.name}' on '{_describe()}'");
            }
        }
    }

    private void Advance(StatePlayback p, float dt, bool events, bool baseLayer)
    {
        AnimatorState state = p.state;
        Motion? motion = state.motion;
        p.speedMultiplier = _parameters.SpeedMultiplier(state);
        p.length = motion is null ? 0f : MotionSampling.Length(motion, _parameters);
        p.previousNormalizedTime = p.normalizedTime;
        p.rootDeltaPosition = Vector3.Zero;
        p.rootDeltaRotation = Quaternion.Identity;
        if (p.fresh || motion is null || p.length <= 0f) return;
        p.normalizedTime += dt * state.speed * p.speedMultiplier / p.length;
        if (baseLayer) MotionSampling.RootDelta(motion, _parameters, p.previousNormalizedTime, p.normalizedTime, 1f, ref p.rootDeltaPosition, ref p.rootDeltaRotation);
        if (events && p.normalizedTime > p.previousNormalizedTime)
            MotionSampling.CollectEvents(motion, _parameters, p.previousNormalizedTime, p.normalizedTime, include: false, _events);
    }

    private void CollectRootMotion(LayerPlayback lp)
    {
        float w = lp.TransitionWeight;
        Vector3 dp = lp.current.rootDeltaPosition;
        Quaternion dq = lp.current.rootDeltaRotation;
        if (lp.inTransition)
        {
            dp = Vector3.Lerp(dp, lp.next.rootDeltaPosition, w);
            dq = Quaternion.Slerp(dq, lp.next.rootDeltaRotation, w);
        }
        rootDeltaPosition = dp;
        rootDeltaRotation = dq;
        hasRootMotion = MotionSampling.HasRootMotion(lp.current.state.motion) || (lp.inTransition && MotionSampling.HasRootMotion(lp.next.state.motion));
    }

    private void CheckTransitions(LayerPlayback lp, int layerIndex)
    {
        StatePlayback cur = lp.current;
        AnimatorState self = lp.inTransition ? lp.next.state : cur.state;
        IReadOnlyList<AnimatorStateTransition> any = lp.layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorStateTransition t = any[i];
            if (ReferenceEquals(t.destinationState, self) && !t.canTransitionToSelf) continue;
            if (!ExitTimeReached(t, cur) || !_parameters.ConditionsHold(t)) continue;
            Fire(lp, layerIndex, t);
            return;
        }
        // A running fade is only interrupted by any-state transitions.
        if (lp.inTransition) return;
        IReadOnlyList<AnimatorStateTransition> own = cur.state.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorStateTransition t = own[i];
            if (!ExitTimeReached(t, cur) || !_parameters.ConditionsHold(t)) continue;
            Fire(lp, layerIndex, t);
            return;
        }
    }

    private static bool ExitTimeReached(AnimatorStateTransition t, StatePlayback p)
    {
        if (!t.hasExitTime) return true;
        float e = t.exitTime, prev = p.previousNormalizedTime, cur = p.normalizedTime;
        bool loop = p.state.motion?.isLooping ?? false;
        if (!loop || e >= 1f) return cur >= e;
        // On a loop an exit time below 1 comes round once per cycle: fire on the step that crosses it.
        float at = MathF.Floor(prev) + e;
        if (at < prev || (at == prev && !p.fresh)) at += 1f;
        return cur >= at;
    }

    private void Fire(LayerPlayback lp, int layerIndex, AnimatorStateTransition t)
    {
        _parameters.ConsumeTriggers(t);
        StartTransition(lp, layerIndex, t.destinationState, t.duration, t.offset);
    }

    private void StartTransition(LayerPlayback lp, int layerIndex, AnimatorState destination, float duration, float offset)
    {
        if (duration <= 0f)
        {
            Exit(lp.current, layerIndex);
            if (lp.inTransition) Exit(lp.next, layerIndex);
            lp.inTransition = false;
            lp.fromSnapshot = false;
            Enter(lp.current, destination, offset, layerIndex);
            return;
        }
        if (lp.inTransition)
        {
            // Interrupting a fade: fade from what the layer showed last, so nothing jumps.
            lp.fromSnapshot = freezeLayerPose?.Invoke(layerIndex) ?? false;
            Exit(lp.current, layerIndex);
            lp.PromoteNext();
        }
        else
        {
            lp.fromSnapshot = false;
        }
        lp.inTransition = true;
        lp.transitionDuration = duration;
        lp.transitionElapsed = 0f;
        Enter(lp.next, destination, offset, layerIndex);
    }

    private void CompleteTransition(LayerPlayback lp, int layerIndex)
    {
        Exit(lp.current, layerIndex);
        lp.PromoteNext();
        lp.inTransition = false;
        lp.fromSnapshot = false;
    }
}
