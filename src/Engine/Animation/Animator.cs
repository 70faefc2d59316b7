using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under this object. In the animation step of every frame
/// (after Update and coroutines) the <see cref="AnimationSystem"/> steps each enabled animator: pending Play and
/// CrossFade requests apply, states advance and transitions fire, the layers are sampled and blended onto the bones,
/// root motion goes to <see cref="Behaviour.OnAnimatorMove"/> of the object's behaviours (or is applied to this
/// transform when <see cref="applyRootMotion"/> and nobody overrides it), the IK pass calls
/// <see cref="Behaviour.OnAnimatorIK"/> once per layer with IK enabled and solves the goals set there, and finally the
/// clip events crossed in this step are sent by method name to the object's behaviours.
/// <para>Bones are found by the paths of the clip tracks, relative to this object, once per animator. Every bone that
/// any clip of the controller animates is posed every step; a clip that does not key a bone leaves it in the rest
/// pose it had when first bound (or, on upper layers, to the layers below).</para>
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float _speed = 1f;
    private HumanoidMap _humanoid = HumanoidMap.Default;

    /// <summary>Without an OnAnimatorMove receiver on the object, root motion moves this transform when set.</summary>
    public bool applyRootMotion;

    /// <summary>Whether the bones are posed every step even while no camera sees the animator's renderers.</summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    // Run-time state: built on first use, never copied by Instantiate (readonly fields are not copied either).
    private readonly AnimatorParameters _parameters;
    private readonly AnimatorStateMachine _machine;
    private readonly IKGoals _ik = new();
    [CloneIgnore] private BoneBinding? _binding;
    [CloneIgnore] private AnimatorPose? _pose;
    [CloneIgnore] private AnimatorController? _boundController;
    [CloneIgnore] private int _boundVersion = -1;
    [CloneIgnore] private List<AnimationEvent>? _spareEvents = new();
    [CloneIgnore] private HashSet<string>? _warnedHere;
    [CloneIgnore] private bool _inStep;
    [CloneIgnore] private Rendering.Renderer[]? _renderers;
    [CloneIgnore] private bool _poseStale;
    [CloneIgnore] private bool _posedOnce;
    [CloneIgnore] private int _cullPhase = -1;

    public Animator()
    {
        _parameters = new AnimatorParameters(DescribeObject);
        _machine = new AnimatorStateMachine(_parameters, this, DescribeObject);
        _machine.freezeLayerPose = layer => _pose?.FreezeLayer(layer) ?? false;
    }

    /// <summary>The controller played; swapping it at run time restarts every layer in its default state with default parameters.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _boundController = null;
            _boundVersion = -1;
        }
    }

    /// <summary>Multiplies the playback speed of every layer and the length of cross-fades.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The bone naming used for <see cref="GetBoneTransform"/>, humanoid masks and IK.</summary>
    public HumanoidMap humanoid
    {
        get => _humanoid;
        set
        {
            _humanoid = value ?? HumanoidMap.Default;
            if (_binding is not null) _binding.humanoid = _humanoid;
        }
    }

    /// <summary>True when the humanoid map finds at least the hips under this object.</summary>
    public bool isHuman => GetBoneTransform(HumanBodyBones.Hips) is not null;

    /// <summary>Root motion of the last step, in world space (already scaled by this object's scale).</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>Root rotation of the last step, in world space: the new rotation is <c>deltaRotation * rotation</c>.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary><see cref="deltaPosition"/> divided by the step's duration.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>True when the last step ran while no camera saw the animator (with <see cref="AnimatorCullingMode.CullUpdateTransforms"/>).</summary>
    public bool isCulled { get; private set; }

    /// <summary>True while the bones hold an older pose than the animator's time (a culled step that did not pose).</summary>
    public bool isPoseBehind => _poseStale;

    /// <summary>Whether the last step's base-layer motion carried root motion.</summary>
    public bool hasRootMotion => _machine.hasRootMotion;

    public int layerCount => _controller?.layers.Count ?? 0;

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public IReadOnlyList<AnimatorControllerParameter> parameters => _controller?.parameters ?? [];

    /// <summary>Bones this animator poses (every bone its controller's clips key), in binding order.</summary>
    public IReadOnlyList<Transform> boundBones
    {
        get
        {
            EnsureBound();
            return _binding?.bones ?? [];
        }
    }

    /// <summary>The state machine this animator runs (layers, states, transitions), for code that drives or reads it directly.</summary>
    public AnimatorStateMachine stateMachine
    {
        get
        {
            EnsureBound();
            return _machine;
        }
    }

    /// <summary>The pose this animator writes to its bones; null until the animator sits on an object.</summary>
    public AnimatorPose? pose
    {
        get
        {
            EnsureBound();
            return IsBound ? Pose() : null;
        }
    }

    /// <summary>A stable 32-bit hash of a name, for parameters, states and tags (FNV-1a over the characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name ?? "")
            {
                hash ^= c;
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    public override void OnEnable() => AnimationSystem.Register(this);

    /// <summary>A culled animator that stops leaves its bones in the pose of its current time (a ragdoll takes over from there).</summary>
    public override void OnDisable()
    {
        AnimationSystem.Unregister(this);
        CatchUpPose();
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires (which consumes it) or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    /// <summary>Whether the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(name) >= 0;

    private void SetFloat(int id, float value, string? name)
    {
        if (ParametersReady(id, name)) _parameters.SetFloat(id, value, name);
    }

    private float GetFloat(int id, string? name) => ParametersReady(id, name) ? _parameters.GetFloat(id, name) : 0f;

    private void SetInteger(int id, int value, string? name)
    {
        if (ParametersReady(id, name)) _parameters.SetInteger(id, value, name);
    }

    private int GetInteger(int id, string? name) => ParametersReady(id, name) ? _parameters.GetInteger(id, name) : 0;

    private void SetBool(int id, bool value, string? name)
    {
        if (ParametersReady(id, name)) _parameters.SetBool(id, value, name);
    }

    private bool GetBool(int id, string? name) => ParametersReady(id, name) && _parameters.GetBool(id, name);

    private void SetTriggerValue(int id, bool value, string? name)
    {
        if (ParametersReady(id, name)) _parameters.SetTrigger(id, value, name);
    }

    /// <summary>Binds the controller's parameters; false (after one warning) without a controller.</summary>
    private bool ParametersReady(int id, string? name)
    {
        if (_controller is null)
        {
            string label = name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            WarnOnce("noctl:" + label, $"Animator on '{DescribeObject()}' has no controller; parameter '{label}' ignored");
            return false;
        }
        EnsureBound();
        return true;
    }

    // ---- layers and states ----

    public float GetLayerWeight(int layerIndex)
    {
        EnsureBound();
        return _machine.GetLayerWeight(layerIndex);
    }

    /// <summary>Sets how strongly a layer covers the layers below it (0–1). The base layer always plays fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureBound();
        if (!_machine.SetLayerWeight(layerIndex, weight))
            WarnOnce("layer:" + layerIndex, $"Animator on '{DescribeObject()}': no layer {layerIndex}");
    }

    public int GetLayerIndex(string layerName)
    {
        if (_controller is null) return -1;
        for (int i = 0; i < _controller.layers.Count; i++)
            if (_controller.layers[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) =>
        _controller is not null && (uint)layerIndex < (uint)_controller.layers.Count ? _controller.layers[layerIndex].name : "";

    /// <summary>Whether layer <paramref name="layerIndex"/> has a state with this short or full name hash.</summary>
    public bool HasState(int layerIndex, int stateHash) =>
        _controller is not null && (uint)layerIndex < (uint)_controller.layers.Count && _controller.layers[layerIndex].FindState(stateHash) is not null;

    /// <summary>
    /// Switches a layer to a state at the next step (call <c>Update(0)</c> to apply it at once). Layer -1 takes the
    /// first layer that has the state. <paramref name="normalizedTime"/> -∞ keeps a state that already plays where it is
    /// and starts any other from the beginning; any other value starts there. A running cross-fade is cancelled.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateName, 0, layer, normalizedTime, crossFade: false, 0f);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(null, stateNameHash, layer, normalizedTime, crossFade: false, 0f);

    /// <summary>Cross-fades a layer into a state over <paramref name="duration"/> seconds, starting at the next step.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateName, 0, layer, normalizedTimeOffset, crossFade: true, MathF.Max(0f, duration));

    public void CrossFade(int stateNameHash, float duration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(null, stateNameHash, layer, normalizedTimeOffset, crossFade: true, MathF.Max(0f, duration));

    private void Request(string? stateName, int hash, int layer, float normalizedTime, bool crossFade, float fade)
    {
        if (_controller is null)
        {
            WarnOnce("noctl-play", $"Animator on '{DescribeObject()}' has no controller; cannot play '{stateName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'");
            return;
        }
        EnsureBound();
        _machine.Request(stateName, hash, layer, normalizedTime, crossFade, fade);
    }

    /// <summary>The state playing on a layer (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        return _machine.GetCurrentStateInfo(layerIndex);
    }

    /// <summary>The destination of a running cross-fade, or an invalid info when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        return _machine.GetNextStateInfo(layerIndex);
    }

    public bool IsInTransition(int layerIndex)
    {
        EnsureBound();
        return _machine.IsInTransition(layerIndex);
    }

    // ---- bones and IK ----

    /// <summary>The transform playing a humanoid bone under this object, or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (bone is < 0 or >= HumanBodyBones.LastBone) return null;
        Transform? t = Binding().Humanoid()[(int)bone];
        return t is not null && !t.IsDestroyed ? t : null;
    }

    /// <summary>Sets where a hand or foot should reach in the IK pass (world space). Set goals in OnAnimatorIK; weights reset after each pass.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ik.SetPosition(goal, position);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _ik.SetRotation(goal, rotation);

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ik.SetPositionWeight(goal, weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _ik.SetRotationWeight(goal, weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ik.Position(goal);
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _ik.Rotation(goal);
    public float GetIKPositionWeight(AvatarIKGoal goal) => _ik.PositionWeight(goal);
    public float GetIKRotationWeight(AvatarIKGoal goal) => _ik.RotationWeight(goal);

    /// <summary>Sets the point an elbow or knee should bend toward (world space).</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => _ik.SetHintPosition(hint, position);

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => _ik.SetHintWeight(hint, weight);

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => _ik.HintPosition(hint);
    public float GetIKHintPositionWeight(AvatarIKHint hint) => _ik.HintWeight(hint);

    /// <summary>Sets the point the head (and with body weight, the spine) turns to in the IK pass.</summary>
    public void SetLookAtPosition(Vector3 position) => _ik.SetLookAtPosition(position);

    /// <summary>
    /// Look-at weights: overall <paramref name="weight"/>, the share of the turn the spine and chest take
    /// (<paramref name="bodyWeight"/>), the neck and head (<paramref name="headWeight"/>); the skeleton has no eye bones, so
    /// <paramref name="eyesWeight"/> is kept but moves nothing; <paramref name="clampWeight"/> narrows the reachable cone from
    /// 180° (0) to 90° (1) around the character's forward.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f) =>
        _ik.SetLookAtWeight(weight, bodyWeight, headWeight, eyesWeight, clampWeight);

    /// <summary>Forgets bone bindings and rest poses and restarts the controller: call after rebuilding the skeleton.</summary>
    public void Rebind()
    {
        _binding?.Clear();
        _pose?.Reset();
        _poseStale = false;
        _posedOnce = false;
        _renderers = null;
        _boundController = null;
        _boundVersion = -1;
    }

    // ---- the step ----

    /// <summary>
    /// Steps this animator by <paramref name="deltaTime"/> seconds now: requests, time, transitions, pose, root motion,
    /// IK and events. The animation system calls it once per frame; <c>Update(0)</c> applies a Play at once.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (_inStep)
        {
            WarnOnce("reentrant", $"Animator on '{DescribeObject()}' was updated from inside its own step; the call is ignored");
            return;
        }
        if (!EnsureBound()) return;
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        _inStep = true;
        try
        {
            _machine.Step(deltaTime * _speed);
            bool culled = cullingMode == AnimatorCullingMode.CullUpdateTransforms && !AnyRendererInView();
            isCulled = culled;
            // NOTE: the first step always poses, so a body never stands in its rest pose.
            bool posing = !culled || !_posedOnce || CulledPoseDue();
            if (posing)
            {
                AnimatorPose pose = Pose();
                pose.Evaluate(_machine);
                pose.Write();
                _poseStale = false;
                _posedOnce = true;
            }
            else
            {
                _poseStale = true;
                // NOTE: bones turned after the last pose (an aim that turns the chest every frame on top of the
                // animation) are put back to it, so such a turn applies once per frame instead of adding up. Only
                // bones that differ from the pose are written.
                if (_posedOnce) _pose?.Write();
            }
            DeliverRootMotion(deltaTime);
            if (posing) RunIKPass();
            _ik.ClearWeights();
        }
        finally
        {
            _inStep = false;
        }
        DispatchEvents();
    }

    private bool EnsureBound()
    {
        AnimatorController? c = _controller;
        if (c is null) return false;
        if (ReferenceEquals(_boundController, c) && _boundVersion == c.version) return true;
        _boundController = c;
        _boundVersion = c.version;
        if (IsBound) Binding().Humanoid();
        _parameters.Reset(c);
        _machine.Reset(c);
        if (IsBound)
        {
            BoneBinding binding = Binding();
            foreach (AnimationClip clip in c.animationClips) binding.Bind(clip);
            Pose().ResetLayers(_machine.layerCount);
        }
        return true;
    }

    private BoneBinding Binding() => _binding ??= new BoneBinding(transform, _humanoid, WarnOnce, DescribeObject);

    private AnimatorPose Pose() => _pose ??= new AnimatorPose(Binding(), _parameters);

    private bool AnyRendererInView()
    {
        if (_renderers is null)
        {
            _renderers = GetComponentsInChildren<Rendering.Renderer>(includeInactive: true);
            foreach (Rendering.Renderer r in _renderers) r._cullingAnimator = this;
        }
        foreach (Rendering.Renderer r in _renderers)
            if (r is not null && !r.IsDestroyed && r.isInView) return true;
        return _renderers.Length == 0;
    }

    /// <summary>Culled animators pose every few frames, each on its own frame of the cycle so the work spreads evenly.</summary>
    private bool CulledPoseDue()
    {
        int interval = AnimationSystem.culledPoseInterval;
        if (interval <= 1) return true;
        if (_cullPhase < 0) _cullPhase = AnimationSystem.NextCullPhase();
        return (uint)(Time.frameCount + _cullPhase) % (uint)interval == 0;
    }

    /// <summary>
    /// Brings bones left behind by culled steps up to the animator's current time (no IK: that runs with the next
    /// step). The render step calls it the moment a camera sees the animator again, so it is never drawn behind.
    /// </summary>
    internal void CatchUpPose()
    {
        if (!_poseStale || _inStep || _pose is null || !IsBound) return;
        _poseStale = false;
        try
        {
            _pose.Evaluate(_machine);
            _pose.Write();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"animator of '{DescribeObject()}'");
        }
    }

    // ---- root motion, IK, events ----

    private void DeliverRootMotion(float deltaTime)
    {
        Transform self = transform;
        Quaternion rotation = self.rotation;
        Vector3 local = _machine.rootDeltaPosition * self.lossyScale;
        deltaPosition = Vector3.Transform(local, rotation);
        deltaRotation = Quaternion.Normalize(rotation * _machine.rootDeltaRotation * Quaternion.Inverse(rotation));
        velocity = deltaTime > 0f ? deltaPosition / deltaTime : Vector3.Zero;

        bool received = false;
        IReadOnlyList<Component> components = sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b._typeInfo.HasAnimatorMove || !b.isActiveAndEnabled) continue;
            received = true;
            GameLoop.InvokeSafely(b, b.OnAnimatorMove, "OnAnimatorMove");
        }
        if (received || !applyRootMotion || !_machine.hasRootMotion) return;
        self.SetPositionAndRotation(self.position + deltaPosition, Quaternion.Normalize(deltaRotation * rotation));
    }

    private void RunIKPass()
    {
        LayerPlayback[] layers = _machine.layers;
        for (int li = 0; li < layers.Length; li++)
        {
            LayerPlayback lp = layers[li];
            if (!lp.layer.iKPass || (li > 0 && lp.weight <= 0f)) continue;
            IReadOnlyList<Component> components = sceneObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || !b._typeInfo.HasAnimatorIK || !b.isActiveAndEnabled) continue;
                int layer = li;
                GameLoop.InvokeSafely(b, () => b.OnAnimatorIK(layer), "OnAnimatorIK");
            }
            BoneBinding binding = Binding();
            _ik.Solve(transform, binding.Humanoid(), binding.restLookAxes);
        }
    }

    private void DispatchEvents()
    {
        if (_machine.pendingEventCount == 0) return;
        // Handlers may step this animator again (Play then Update(0)): the state machine collects into another list
        // meanwhile, and a nested dispatch takes that one.
        List<AnimationEvent> spare = _spareEvents ?? new List<AnimationEvent>();
        _spareEvents = null;
        List<AnimationEvent> events = _machine.TakeEvents(spare);
        try
        {
            foreach (AnimationEvent e in events)
            {
                if (IsDestroyed || !sceneObject.activeInHierarchy) break;
                AnimationEventSender.Send(sceneObject, e, _controller?.name ?? "");
            }
        }
        finally
        {
            events.Clear();
            _spareEvents = events;
        }
    }

    private void WarnOnce(string key, string message)
    {
        _warnedHere ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedHere.Add(key)) Log.Warning(message);
    }

    private string DescribeObject() => IsBound ? sceneObject.name : "(unattached)";
}
