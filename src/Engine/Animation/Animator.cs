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

    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    // Run-time state: built on first use, never copied by Instantiate.
    [CloneIgnore] private AnimatorController? _boundController;
    [CloneIgnore] private int _boundVersion = -1;
    [CloneIgnore] private LayerPlayback[] _layers = [];
    [CloneIgnore] private ParameterValue[] _values = [];
    [CloneIgnore] private List<Transform> _bones = new();
    [CloneIgnore] private List<string> _bonePaths = new();
    [CloneIgnore] private List<HumanBodyBones?> _boneHuman = new();
    [CloneIgnore] private Dictionary<string, int> _boneByPath = new(StringComparer.Ordinal);
    [CloneIgnore] private Dictionary<Transform, int> _boneByTransform = new();
    [CloneIgnore] private Dictionary<AnimationClip, (int Version, int[] Bones)> _clipBindings = new();
    [CloneIgnore] private Vector3[] _defaultPosition = [];
    [CloneIgnore] private Quaternion[] _defaultRotation = [];
    [CloneIgnore] private Vector3[] _defaultScale = [];
    [CloneIgnore] private bool[] _scaleAnimated = [];
    [CloneIgnore] private Vector3[] _posePosition = [];
    [CloneIgnore] private Quaternion[] _poseRotation = [];
    [CloneIgnore] private Vector3[] _poseScale = [];
    [CloneIgnore] private Vector3[] _accPosition = [];
    [CloneIgnore] private Vector4[] _accRotation = [];
    [CloneIgnore] private Vector3[] _accScale = [];
    [CloneIgnore] private Transform?[]? _human;
    [CloneIgnore] private Vector3[] _lookAxes = new Vector3[4];
    [CloneIgnore] private List<AnimationEvent> _events = new();
    [CloneIgnore] private List<AnimationEvent> _dispatching = new();
    [CloneIgnore] private HashSet<string>? _warnedHere;
    [CloneIgnore] private Vector3 _rootDeltaPosition;
    [CloneIgnore] private Quaternion _rootDeltaRotation = Quaternion.Identity;
    [CloneIgnore] private bool _hasRootMotion;
    [CloneIgnore] private bool _inStep;
    [CloneIgnore] private Rendering.Renderer[]? _renderers;

    [CloneIgnore] private Vector3[] _ikPosition = new Vector3[4];
    [CloneIgnore] private Quaternion[] _ikRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    [CloneIgnore] private float[] _ikPositionWeight = new float[4];
    [CloneIgnore] private float[] _ikRotationWeight = new float[4];
    [CloneIgnore] private Vector3[] _hintPosition = new Vector3[4];
    [CloneIgnore] private float[] _hintWeight = new float[4];
    [CloneIgnore] private Vector3 _lookAtPosition;
    [CloneIgnore] private float _lookWeight, _lookBodyWeight, _lookHeadWeight = 1f, _lookEyesWeight, _lookClampWeight = 0.5f;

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
            _human = null;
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

    /// <summary>Whether the last step's base-layer motion carried root motion.</summary>
    public bool hasRootMotion => _hasRootMotion;

    public int layerCount => _controller?.layers.Count ?? 0;

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public IReadOnlyList<AnimatorControllerParameter> parameters => _controller?.parameters ?? [];

    /// <summary>Bones this animator poses (every bone its controller's clips key), in binding order.</summary>
    public IReadOnlyList<Transform> boundBones
    {
        get
        {
            EnsureBound();
            return _bones;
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

    public override void OnDisable() => AnimationSystem.Unregister(this);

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
        int i = Parameter(id, name, AnimatorControllerParameterType.Float);
        if (i >= 0) _values[i].floatValue = value;
    }

    private float GetFloat(int id, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _values[i].floatValue : 0f;
    }

    private void SetInteger(int id, int value, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Int);
        if (i >= 0) _values[i].intValue = value;
    }

    private int GetInteger(int id, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _values[i].intValue : 0;
    }

    private void SetBool(int id, bool value, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values[i].boolValue = value;
    }

    private bool GetBool(int id, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Bool, alsoTrigger: true);
        return i >= 0 && _values[i].boolValue;
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        int i = Parameter(id, name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i].boolValue = value;
    }

    /// <summary>Index of a parameter of the expected type, or -1 after one warning per name.</summary>
    private int Parameter(int id, string? name, AnimatorControllerParameterType type, bool alsoTrigger = false)
    {
        if (_controller is null)
        {
            WarnOnce("noctl:" + (name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                $"Animator on '{DescribeObject()}' has no controller; parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' ignored");
            return -1;
        }
        EnsureBound();
        int index = _controller.IndexOfParameter(id);
        string label = name ?? $"#{id}";
        if (index < 0)
        {
            if (_controller.FirstWarning("param:" + label))
                Log.Warning($"Animator on '{DescribeObject()}': controller '{_controller.name}' has no parameter '{label}'");
            return -1;
        }
        AnimatorControllerParameterType actual = _controller.parameters[index].type;
        if (actual != type && !(alsoTrigger && actual == AnimatorControllerParameterType.Trigger))
        {
            if (_controller.FirstWarning("type:" + label + ":" + type))
                Log.Warning($"Animator on '{DescribeObject()}': parameter '{label}' of '{_controller.name}' is a {actual}, not a {type}");
            return -1;
        }
        return index;
    }

    // ---- layers and states ----

    public float GetLayerWeight(int layerIndex)
    {
        EnsureBound();
        return (uint)layerIndex < (uint)_layers.Length ? _layers[layerIndex].weight : 0f;
    }

    /// <summary>Sets how strongly a layer covers the layers below it (0–1). The base layer always plays fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)_layers.Length)
        {
            WarnOnce("layer:" + layerIndex, $"Animator on '{DescribeObject()}': no layer {layerIndex}");
            return;
        }
        _layers[layerIndex].weight = Mathf.Clamp01(weight);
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
        if (_controller.FirstWarning("state:" + label + ":" + layer))
            Log.Warning(layer >= 0
                ? $"Animator on '{DescribeObject()}': layer {layer} of '{_controller.name}' has no state '{label}'"
                : $"Animator on '{DescribeObject()}': controller '{_controller.name}' has no state '{label}'");
    }

    /// <summary>The state playing on a layer (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)_layers.Length) return default;
        LayerPlayback lp = _layers[layerIndex];
        if (!lp.hasCurrent)
        {
            // Before the first step: the state the layer is about to enter.
            AnimatorState? pending = lp.pendingState;
            if (pending is null) return default;
            return new AnimatorStateInfo(pending, float.IsNegativeInfinity(lp.pendingNormalizedTime) ? 0f : lp.pendingNormalizedTime,
                pending.motion is null ? 0f : MotionLength(pending.motion), 1f, pending.motion?.isLooping ?? false);
        }
        return Info(lp.current);
    }

    /// <summary>The destination of a running cross-fade, or an invalid info when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)_layers.Length || !_layers[layerIndex].inTransition) return default;
        return Info(_layers[layerIndex].next);
    }

    public bool IsInTransition(int layerIndex)
    {
        EnsureBound();
        return (uint)layerIndex < (uint)_layers.Length && _layers[layerIndex].inTransition;
    }

    private static AnimatorStateInfo Info(StatePlayback p)
    {
        float speedAbs = MathF.Abs(p.state.speed * p.speedMultiplier);
        float length = speedAbs > 1e-6f ? p.length / speedAbs : p.length;
        return new AnimatorStateInfo(p.state, p.normalizedTime, length, p.speedMultiplier, p.state.motion?.isLooping ?? false);
    }

    // ---- bones and IK ----

    /// <summary>The transform playing a humanoid bone under this object, or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (bone is < 0 or >= HumanBodyBones.LastBone) return null;
        Transform? t = Humanoid()[(int)bone];
        return t is not null && !t.IsDestroyed ? t : null;
    }

    /// <summary>Sets where a hand or foot should reach in the IK pass (world space). Set goals in OnAnimatorIK; weights reset after each pass.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (ValidGoal(goal)) _ikPosition[(int)goal] = position;
    }

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if (ValidGoal(goal)) _ikRotation[(int)goal] = Quaternion.Normalize(rotation);
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        if (ValidGoal(goal)) _ikPositionWeight[(int)goal] = Mathf.Clamp01(weight);
    }

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        if (ValidGoal(goal)) _ikRotationWeight[(int)goal] = Mathf.Clamp01(weight);
    }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => ValidGoal(goal) ? _ikPosition[(int)goal] : Vector3.Zero;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ValidGoal(goal) ? _ikRotation[(int)goal] : Quaternion.Identity;
    public float GetIKPositionWeight(AvatarIKGoal goal) => ValidGoal(goal) ? _ikPositionWeight[(int)goal] : 0f;
    public float GetIKRotationWeight(AvatarIKGoal goal) => ValidGoal(goal) ? _ikRotationWeight[(int)goal] : 0f;

    /// <summary>Sets the point an elbow or knee should bend toward (world space).</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position)
    {
        if (ValidHint(hint)) _hintPosition[(int)hint] = position;
    }

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight)
    {
        if (ValidHint(hint)) _hintWeight[(int)hint] = Mathf.Clamp01(weight);
    }

    public Vector3 GetIKHintPosition(AvatarIKHint hint) => ValidHint(hint) ? _hintPosition[(int)hint] : Vector3.Zero;
    public float GetIKHintPositionWeight(AvatarIKHint hint) => ValidHint(hint) ? _hintWeight[(int)hint] : 0f;

    /// <summary>Sets the point the head (and with body weight, the spine) turns to in the IK pass.</summary>
    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    /// <summary>
    /// Look-at weights: overall <paramref name="weight"/>, the share of the turn the spine and chest take
    /// (<paramref name="bodyWeight"/>), the neck and head (<paramref name="headWeight"/>); the skeleton has no eye bones, so
    /// <paramref name="eyesWeight"/> is kept but moves nothing; <paramref name="clampWeight"/> narrows the reachable cone from
    /// 180° (0) to 90° (1) around the character's forward.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = Mathf.Clamp01(weight);
        _lookBodyWeight = Mathf.Clamp01(bodyWeight);
        _lookHeadWeight = Mathf.Clamp01(headWeight);
        _lookEyesWeight = Mathf.Clamp01(eyesWeight);
        _lookClampWeight = Mathf.Clamp01(clampWeight);
    }

    private static bool ValidGoal(AvatarIKGoal goal) => goal is >= AvatarIKGoal.LeftFoot and <= AvatarIKGoal.RightHand;

    private static bool ValidHint(AvatarIKHint hint) => hint is >= AvatarIKHint.LeftKnee and <= AvatarIKHint.RightElbow;

    /// <summary>Forgets bone bindings and rest poses and restarts the controller: call after rebuilding the skeleton.</summary>
    public void Rebind()
    {
        _bones.Clear();
        _bonePaths.Clear();
        _boneHuman.Clear();
        _boneByPath.Clear();
        _boneByTransform.Clear();
        _clipBindings.Clear();
        _human = null;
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
            float dt = deltaTime * _speed;
            _hasRootMotion = false;
            _rootDeltaPosition = Vector3.Zero;
            _rootDeltaRotation = Quaternion.Identity;
            for (int i = 0; i < _layers.Length; i++) StepLayer(i, dt);

            bool culled = cullingMode == AnimatorCullingMode.CullUpdateTransforms && !AnyRendererVisible();
            if (!culled)
            {
                EvaluatePose();
                WritePose();
            }
            DeliverRootMotion(deltaTime);
            if (!culled) RunIKPass();
            ClearIKWeights();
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
        if (IsBound) Humanoid();

        _values = new ParameterValue[c.parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            AnimatorControllerParameter p = c.parameters[i];
            _values[i] = new ParameterValue { floatValue = p.defaultFloat, intValue = p.defaultInt, boolValue = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };
        }
        _layers = new LayerPlayback[c.layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            var lp = new LayerPlayback(c.layers[i], i == 0);
            lp.pendingState = c.layers[i].defaultState;
            lp.pendingNormalizedTime = 0f;
            _layers[i] = lp;
        }
        if (IsBound)
            foreach (AnimationClip clip in c.animationClips) Binding(clip);
        foreach (LayerPlayback lp in _layers) lp.EnsureSize(_bones.Count);
        return true;
    }

    private Transform?[] Humanoid()
    {
        if (_human is not null) return _human;
        _human = _humanoid.Resolve(transform);
        // The look-at needs each spine bone's forward: the character's forward in the bone's space, taken in the rest pose.
        HumanBodyBones[] chain = [HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head];
        Vector3 forward = transform.forward;
        for (int i = 0; i < chain.Length; i++)
        {
            Transform? bone = _human[(int)chain[i]];
            _lookAxes[i] = bone is null ? Vector3.UnitZ : VectorMath.SafeNormalize(Vector3.Transform(forward, Quaternion.Inverse(bone.rotation)));
        }
        for (int b = 0; b < _bones.Count; b++) _boneHuman[b] = HumanOf(_bones[b]);
        return _human;
    }

    private HumanBodyBones? HumanOf(Transform t)
    {
        if (_human is null) return null;
        for (int i = 0; i < _human.Length; i++)
            if (ReferenceEquals(_human[i], t)) return (HumanBodyBones)i;
        return null;
    }

    private int[] Binding(AnimationClip clip)
    {
        if (_clipBindings.TryGetValue(clip, out var bound) && bound.Version == clip.version) return bound.Bones;
        IReadOnlyList<BoneTrack> tracks = clip.tracks;
        var bones = new int[tracks.Count];
        for (int k = 0; k < tracks.Count; k++)
        {
            int b = BoneIndex(tracks[k].path, clip);
            bones[k] = b;
            if (b >= 0 && tracks[k].hasScale) _scaleAnimated[b] = true;
        }
        _clipBindings[clip] = (clip.version, bones);
        return bones;
    }

    private int BoneIndex(string path, AnimationClip clip)
    {
        if (_boneByPath.TryGetValue(path, out int index)) return index;
        Transform? t = transform.Find(path);
        if (t is null)
        {
            int slash = path.LastIndexOf('/');
            t = transform.FindDeep(slash >= 0 ? path[(slash + 1)..] : path);
        }
        if (t is null)
        {
            _boneByPath[path] = -1;
            WarnOnce("bone:" + path, $"Animator on '{DescribeObject()}': no bone at '{path}' (clip '{clip.name}')");
            return -1;
        }
        if (!_boneByTransform.TryGetValue(t, out index))
        {
            index = _bones.Count;
            _bones.Add(t);
            _bonePaths.Add(PathOf(t));
            _boneHuman.Add(HumanOf(t));
            _boneByTransform[t] = index;
            GrowBuffers(_bones.Count);
            _defaultPosition[index] = t.localPosition;
            _defaultRotation[index] = t.localRotation;
            _defaultScale[index] = t.localScale;
            _posePosition[index] = t.localPosition;
            _poseRotation[index] = t.localRotation;
            _poseScale[index] = t.localScale;
        }
        _boneByPath[path] = index;
        return index;
    }

    private string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (Transform? p = t; p is not null && !ReferenceEquals(p, transform); p = p.parent) parts.Add(p.sceneObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private void GrowBuffers(int count)
    {
        if (_defaultPosition.Length >= count) return;
        int size = Math.Max(count, Math.Max(8, _defaultPosition.Length * 2));
        Array.Resize(ref _defaultPosition, size);
        Array.Resize(ref _defaultRotation, size);
        Array.Resize(ref _defaultScale, size);
        Array.Resize(ref _scaleAnimated, size);
        Array.Resize(ref _posePosition, size);
        Array.Resize(ref _poseRotation, size);
        Array.Resize(ref _poseScale, size);
        Array.Resize(ref _accPosition, size);
        Array.Resize(ref _accRotation, size);
        Array.Resize(ref _accScale, size);
        foreach (LayerPlayback lp in _layers) lp.EnsureSize(size);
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
        p.speedMultiplier = SpeedMultiplier(state);
        p.length = state.motion is null ? 0f : MotionLength(state.motion);
        // Events sitting exactly where the state starts fire now; later ones as playback crosses them.
        if (state.motion is not null && (layerIndex == 0 || _layers[layerIndex].weight > 0f))
            CollectEvents(state.motion, normalizedTime, normalizedTime, include: true);
        CallStateBehaviours(p, layerIndex, BehaviourCall.Enter);
    }

    private void Exit(StatePlayback p, int layerIndex) => CallStateBehaviours(p, layerIndex, BehaviourCall.Exit);

    private enum BehaviourCall { Enter, Update, Exit }

    private void CallStateBehaviours(StatePlayback p, int layerIndex, BehaviourCall call)
    {
        IReadOnlyList<StateMachineBehaviour> list = p.state.behaviours;
        if (list.Count == 0) return;
        AnimatorStateInfo info = Info(p);
        for (int i = 0; i < list.Count; i++)
        {
            StateMachineBehaviour b = list[i];
            try
            {
                switch (call)
                {
                    case BehaviourCall.Enter: b.OnStateEnter(this, info, layerIndex); break;
                    case BehaviourCall.Update: b.OnStateUpdate(this, info, layerIndex); break;
                    default: b.OnStateExit(this, info, layerIndex); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.OnState{call} of state '{p.state.name}' on '{DescribeObject()}'");
            }
        }
    }

    private void Advance(StatePlayback p, float dt, bool events, bool baseLayer)
    {
        AnimatorState state = p.state;
        Motion? motion = state.motion;
        p.speedMultiplier = SpeedMultiplier(state);
        p.length = motion is null ? 0f : MotionLength(motion);
        p.previousNormalizedTime = p.normalizedTime;
        p.rootDeltaPosition = Vector3.Zero;
        p.rootDeltaRotation = Quaternion.Identity;
        if (p.fresh || motion is null || p.length <= 0f) return;
        p.normalizedTime += dt * state.speed * p.speedMultiplier / p.length;
        if (baseLayer) RootDelta(motion, p.previousNormalizedTime, p.normalizedTime, 1f, ref p.rootDeltaPosition, ref p.rootDeltaRotation);
        if (events && p.normalizedTime > p.previousNormalizedTime) CollectEvents(motion, p.previousNormalizedTime, p.normalizedTime, include: false);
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
        _rootDeltaPosition = dp;
        _rootDeltaRotation = dq;
        _hasRootMotion = HasRoot(lp.current.state.motion) || (lp.inTransition && HasRoot(lp.next.state.motion));
    }

    private static bool HasRoot(Motion? motion)
    {
        switch (motion)
        {
            case AnimationClip clip:
                return clip.hasRootMotion;
            case BlendTree tree:
                foreach (ChildMotion c in tree.children)
                    if (HasRoot(c.motion)) return true;
                return false;
            default:
                return false;
        }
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
            if (!ExitTimeReached(t, cur) || !ConditionsHold(t)) continue;
            Fire(lp, layerIndex, t);
            return;
        }
        // A running fade is only interrupted by any-state transitions.
        if (lp.inTransition) return;
        IReadOnlyList<AnimatorStateTransition> own = cur.state.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorStateTransition t = own[i];
            if (!ExitTimeReached(t, cur) || !ConditionsHold(t)) continue;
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

    private bool ConditionsHold(AnimatorStateTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!ConditionHolds(conditions[i])) return false;
        return true;
    }

    private bool ConditionHolds(AnimatorCondition c)
    {
        AnimatorController ctl = _controller!;
        if (c._resolvedVersion != ctl.version)
        {
            c._index = ctl.IndexOfParameter(c.parameter);
            c._resolvedVersion = ctl.version;
            if (c._index < 0 && ctl.FirstWarning("cond:" + c.parameter))
                Log.Warning($"Controller '{ctl.name}': a transition tests parameter '{c.parameter}', which does not exist");
        }
        if (c._index < 0 || c._index >= _values.Length) return false;
        ParameterValue v = _values[c._index];
        AnimatorControllerParameterType type = ctl.parameters[c._index].type;
        return c.mode switch
        {
            AnimatorConditionMode.If => v.boolValue,
            AnimatorConditionMode.IfNot => !v.boolValue,
            AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? v.intValue > c.threshold : v.floatValue > c.threshold,
            AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? v.intValue < c.threshold : v.floatValue < c.threshold,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? v.intValue == (int)MathF.Round(c.threshold) : v.floatValue == c.threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? v.intValue != (int)MathF.Round(c.threshold) : v.floatValue != c.threshold,
            _ => false,
        };
    }

    private void Fire(LayerPlayback lp, int layerIndex, AnimatorStateTransition t)
    {
        // Triggers are consumed by the transition that used them.
        AnimatorController ctl = _controller!;
        foreach (AnimatorCondition c in t.conditions)
            if (c._index >= 0 && ctl.parameters[c._index].type == AnimatorControllerParameterType.Trigger) _values[c._index].boolValue = false;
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
            lp.fromSnapshot = lp.hasOutput;
            if (lp.hasOutput) lp.TakeSnapshot(_bones.Count);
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

    private float SpeedMultiplier(AnimatorState state)
    {
        if (state.speedParameter.Length == 0) return 1f;
        AnimatorController ctl = _controller!;
        if (state._speedParameterVersion != ctl.version)
        {
            int i = ctl.IndexOfParameter(state.speedParameter);
            state._speedParameterIndex = i >= 0 && ctl.parameters[i].type == AnimatorControllerParameterType.Float ? i : -1;
            state._speedParameterVersion = ctl.version;
            if (state._speedParameterIndex < 0 && ctl.FirstWarning("speed:" + state.speedParameter))
                Log.Warning($"Controller '{ctl.name}': state '{state.name}' takes its speed from '{state.speedParameter}', which is not a float parameter");
        }
        int index = state._speedParameterIndex;
        return index >= 0 && index < _values.Length ? _values[index].floatValue : 1f;
    }

    private float ParameterFloat(string name)
    {
        AnimatorController ctl = _controller!;
        int i = ctl.IndexOfParameter(name);
        if (i < 0 || i >= _values.Length)
        {
            if (ctl.FirstWarning("tree:" + name)) Log.Warning($"Controller '{ctl.name}': a blend tree reads parameter '{name}', which does not exist");
            return 0f;
        }
        return ctl.parameters[i].type == AnimatorControllerParameterType.Int ? _values[i].intValue : _values[i].floatValue;
    }

    private void TreeWeights(BlendTree tree, Span<float> weights)
    {
        float x = ParameterFloat(tree.blendParameter);
        float y = tree.blendType == BlendTreeType.Simple1D ? 0f : ParameterFloat(tree.blendParameterY);
        tree.ComputeWeights(x, y, weights);
    }

    private const int MaxTreeChildren = 32;

    private float MotionLength(Motion motion)
    {
        if (motion is AnimationClip clip) return clip.playLength;
        if (motion is not BlendTree tree || tree.children.Count == 0) return 0f;
        int n = Math.Min(tree.children.Count, MaxTreeChildren);
        Span<float> w = stackalloc float[MaxTreeChildren];
        TreeWeights(tree, w);
        float length = 0f;
        for (int i = 0; i < n; i++)
            if (w[i] > 0f) length += w[i] * MotionLength(tree.children[i].motion);
        return length;
    }

    private void RootDelta(Motion motion, float nt0, float nt1, float weight, ref Vector3 position, ref Quaternion rotation)
    {
        if (motion is AnimationClip clip)
        {
            if (!clip.hasRootMotion) return;
            float l = clip.playLength;
            clip.RootDelta(nt0 * l, nt1 * l, out Vector3 dp, out Quaternion dq);
            position += dp * weight;
            rotation = weight >= 1f ? dq * rotation : Quaternion.Slerp(Quaternion.Identity, dq, weight) * rotation;
            return;
        }
        if (motion is not BlendTree tree) return;
        int n = Math.Min(tree.children.Count, MaxTreeChildren);
        Span<float> w = stackalloc float[MaxTreeChildren];
        TreeWeights(tree, w);
        for (int i = 0; i < n; i++)
            if (w[i] > 0f) RootDelta(tree.children[i].motion, nt0, nt1, weight * w[i], ref position, ref rotation);
    }

    private void CollectEvents(Motion motion, float nt0, float nt1, bool include)
    {
        if (motion is AnimationClip clip)
        {
            if (clip.events.Count == 0) return;
            float l = clip.playLength;
            clip.CollectEvents(nt0 * l, nt1 * l, include, _events);
            return;
        }
        if (motion is not BlendTree tree || tree.children.Count == 0) return;
        // NOTE: only the heaviest child of a blend speaks, so a walk/run blend does not double its footsteps.
        int n = Math.Min(tree.children.Count, MaxTreeChildren);
        Span<float> w = stackalloc float[MaxTreeChildren];
        TreeWeights(tree, w);
        int best = 0;
        for (int i = 1; i < n; i++)
            if (w[i] > w[best]) best = i;
        CollectEvents(tree.children[best].motion, nt0, nt1, include);
    }

    // ---- pose ----

    private void EvaluatePose()
    {
        int n = _bones.Count;
        if (n == 0) return;
        for (int li = 0; li < _layers.Length; li++)
        {
            LayerPlayback lp = _layers[li];
            if (!lp.hasCurrent) continue;
            bool isBase = li == 0;
            float layerWeight = isBase ? 1f : lp.weight;
            if (layerWeight <= 0f)
            {
                lp.hasOutput = false;
                continue;
            }
            Vector3[] fillP = isBase ? _defaultPosition : _posePosition;
            Quaternion[] fillR = isBase ? _defaultRotation : _poseRotation;
            Vector3[] fillS = isBase ? _defaultScale : _poseScale;
            for (int b = 0; b < n; b++)
            {
                _accPosition[b] = fillP[b];
                Quaternion q = fillR[b];
                _accRotation[b] = new Vector4(q.X, q.Y, q.Z, q.W);
                _accScale[b] = fillS[b];
            }
            if (lp.inTransition)
            {
                float w = lp.TransitionWeight;
                if (lp.fromSnapshot) AddSnapshot(lp, 1f - w, fillP, fillR, fillS, n);
                else if (lp.current.state.motion is { } m0) AddMotion(m0, lp.current.normalizedTime, 1f - w, fillP, fillR, fillS);
                if (lp.next.state.motion is { } m1) AddMotion(m1, lp.next.normalizedTime, w, fillP, fillR, fillS);
            }
            else if (lp.current.state.motion is { } m)
            {
                AddMotion(m, lp.current.normalizedTime, 1f, fillP, fillR, fillS);
            }

            float[] mask = isBase ? [] : MaskWeights(lp);
            for (int b = 0; b < n; b++)
            {
                Vector4 a = _accRotation[b];
                float len = a.Length();
                Quaternion q = len > 1e-6f ? new Quaternion(a.X / len, a.Y / len, a.Z / len, a.W / len) : fillR[b];
                lp.outPosition[b] = _accPosition[b];
                lp.outRotation[b] = q;
                lp.outScale[b] = _accScale[b];
                if (isBase)
                {
                    _posePosition[b] = _accPosition[b];
                    _poseRotation[b] = q;
                    _poseScale[b] = _accScale[b];
                }
                else
                {
                    float w = layerWeight * mask[b];
                    if (w <= 0f) continue;
                    if (w >= 1f)
                    {
                        _posePosition[b] = _accPosition[b];
                        _poseRotation[b] = q;
                        _poseScale[b] = _accScale[b];
                    }
                    else
                    {
                        _posePosition[b] = Vector3.Lerp(_posePosition[b], _accPosition[b], w);
                        _poseRotation[b] = Quaternion.Slerp(_poseRotation[b], q, w);
                        _poseScale[b] = Vector3.Lerp(_poseScale[b], _accScale[b], w);
                    }
                }
            }
            lp.hasOutput = true;
        }
    }

    private void AddSnapshot(LayerPlayback lp, float weight, Vector3[] fillP, Quaternion[] fillR, Vector3[] fillS, int n)
    {
        if (weight <= 0f) return;
        for (int b = 0; b < n; b++)
        {
            _accPosition[b] += weight * (lp.snapPosition[b] - fillP[b]);
            _accRotation[b] += weight * Delta(lp.snapRotation[b], fillR[b]);
            _accScale[b] += weight * (lp.snapScale[b] - fillS[b]);
        }
    }

    private static Vector4 Delta(Quaternion q, Quaternion reference)
    {
        var a = new Vector4(q.X, q.Y, q.Z, q.W);
        var r = new Vector4(reference.X, reference.Y, reference.Z, reference.W);
        if (Vector4.Dot(a, r) < 0f) a = -a;
        return a - r;
    }

    private void AddMotion(Motion motion, float normalizedTime, float weight, Vector3[] fillP, Quaternion[] fillR, Vector3[] fillS)
    {
        if (weight <= 0f) return;
        if (motion is AnimationClip clip)
        {
            int[] bones = Binding(clip);
            IReadOnlyList<BoneTrack> tracks = clip.tracks;
            float pl = clip.playLength;
            float t = clip.LocalTime(normalizedTime * pl);
            bool loop = clip.loop;
            for (int k = 0; k < bones.Length; k++)
            {
                int b = bones[k];
                if (b < 0) continue;
                BoneTrack track = tracks[k];
                if (track.hasPosition) _accPosition[b] += weight * (track.SamplePosition(t, loop, pl) - fillP[b]);
                if (track.hasRotation) _accRotation[b] += weight * Delta(track.SampleRotation(t, loop, pl), fillR[b]);
                if (track.hasScale) _accScale[b] += weight * (track.SampleScale(t, loop, pl) - fillS[b]);
            }
            return;
        }
        if (motion is not BlendTree tree) return;
        int n = Math.Min(tree.children.Count, MaxTreeChildren);
        Span<float> w = stackalloc float[MaxTreeChildren];
        TreeWeights(tree, w);
        for (int i = 0; i < n; i++)
            if (w[i] > 0f) AddMotion(tree.children[i].motion, normalizedTime, weight * w[i], fillP, fillR, fillS);
    }

    private float[] MaskWeights(LayerPlayback lp)
    {
        AvatarMask? mask = lp.layer.avatarMask;
        int n = _bones.Count;
        if (lp.maskWeights.Length == n && ReferenceEquals(lp.maskSource, mask) && lp.maskVersion == (mask?.version ?? 0)) return lp.maskWeights;
        Humanoid();
        var weights = new float[n];
        for (int b = 0; b < n; b++) weights[b] = mask is null || mask.Includes(_bonePaths[b], _boneHuman[b]) ? 1f : 0f;
        lp.maskWeights = weights;
        lp.maskSource = mask;
        lp.maskVersion = mask?.version ?? 0;
        return weights;
    }

    private void WritePose()
    {
        int n = _bones.Count;
        for (int b = 0; b < n; b++)
        {
            Transform t = _bones[b];
            if (t.IsDestroyed) continue;
            Vector3 p = _posePosition[b];
            Quaternion q = _poseRotation[b];
            // PERF: writing a transform dirties its whole subtree; skip bones that already hold the pose.
            if (t.localPosition != p || t.localRotation != q) t.SetLocalPositionAndRotation(p, q);
            if (_scaleAnimated[b] && t.localScale != _poseScale[b]) t.localScale = _poseScale[b];
        }
    }

    private bool AnyRendererVisible()
    {
        _renderers ??= GetComponentsInChildren<Rendering.Renderer>(includeInactive: true);
        foreach (Rendering.Renderer r in _renderers)
            if (r is not null && !r.IsDestroyed && r.isVisible) return true;
        return _renderers.Length == 0;
    }

    // ---- root motion, IK, events ----

    private void DeliverRootMotion(float deltaTime)
    {
        Transform self = transform;
        Quaternion rotation = self.rotation;
        Vector3 local = _rootDeltaPosition * self.lossyScale;
        deltaPosition = Vector3.Transform(local, rotation);
        deltaRotation = Quaternion.Normalize(rotation * _rootDeltaRotation * Quaternion.Inverse(rotation));
        velocity = deltaTime > 0f ? deltaPosition / deltaTime : Vector3.Zero;

        bool received = false;
        IReadOnlyList<Component> components = sceneObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b._typeInfo.HasAnimatorMove || !b.isActiveAndEnabled) continue;
            received = true;
            GameLoop.InvokeSafely(b, b.OnAnimatorMove, "OnAnimatorMove");
        }
        if (received || !applyRootMotion || !_hasRootMotion) return;
        self.SetPositionAndRotation(self.position + deltaPosition, Quaternion.Normalize(deltaRotation * rotation));
    }

    private void RunIKPass()
    {
        for (int li = 0; li < _layers.Length; li++)
        {
            LayerPlayback lp = _layers[li];
            if (!lp.layer.iKPass || (li > 0 && lp.weight <= 0f)) continue;
            IReadOnlyList<Component> components = sceneObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || !b._typeInfo.HasAnimatorIK || !b.isActiveAndEnabled) continue;
                int layer = li;
                GameLoop.InvokeSafely(b, () => b.OnAnimatorIK(layer), "OnAnimatorIK");
            }
            SolveIK();
        }
    }

    private void SolveIK()
    {
        Transform?[] h = Humanoid();
        if (_lookWeight > 0f)
        {
            Transform?[] chain = [h[(int)HumanBodyBones.Spine], h[(int)HumanBodyBones.Chest], h[(int)HumanBodyBones.Neck], h[(int)HumanBodyBones.Head]];
            IKSolver.LookAt(transform, chain, _lookAxes, _lookAtPosition, _lookWeight, _lookBodyWeight, _lookHeadWeight, _lookClampWeight);
        }
        for (int g = 0; g < 4; g++)
        {
            if (_ikPositionWeight[g] <= 0f && _ikRotationWeight[g] <= 0f) continue;
            (HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end) = (AvatarIKGoal)g switch
            {
                AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
                AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
                AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
                _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
            };
            Transform? u = h[(int)upper], l = h[(int)lower], e = h[(int)end];
            if (u is null || l is null || e is null || u.IsDestroyed || l.IsDestroyed || e.IsDestroyed) continue;
            if (_ikPositionWeight[g] > 0f)
                IKSolver.TwoBone(u, l, e, _ikPosition[g], _ikPositionWeight[g], _hintPosition[g], _hintWeight[g]);
            if (_ikRotationWeight[g] > 0f)
                e.rotation = Quaternion.Slerp(e.rotation, _ikRotation[g], _ikRotationWeight[g]);
        }
    }

    private void ClearIKWeights()
    {
        Array.Clear(_ikPositionWeight);
        Array.Clear(_ikRotationWeight);
        Array.Clear(_hintWeight);
        _lookWeight = 0f;
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        // Handlers may step this animator again (Play then Update(0)); they get a fresh list.
        (_events, _dispatching) = (_dispatching, _events);
        try
        {
            foreach (AnimationEvent e in _dispatching)
            {
                if (IsDestroyed || !sceneObject.activeInHierarchy) break;
                AnimationEventSender.Send(sceneObject, e, _controller?.name ?? "");
            }
        }
        finally
        {
            _dispatching.Clear();
        }
    }

    private void WarnOnce(string key, string message)
    {
        _warnedHere ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedHere.Add(key)) Log.Warning(message);
    }

    private string DescribeObject() => IsBound ? sceneObject.name : "(unattached)";
}
