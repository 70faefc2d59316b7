using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// The bones under a character that clips play: each clip track's path found once (by path, or by the last name
/// anywhere below), each bone's rest pose as it was when first bound, and the humanoid bones the map names.
/// </summary>
public sealed class BoneBinding
{
    private readonly Transform _root;
    private readonly Action<string, string>? _warnOnce;
    private readonly Func<string> _describe;
    private HumanoidMap _humanoid;
    private Transform?[]? _human;
    private readonly Vector3[] _lookAxes = new Vector3[4];
    private readonly List<Transform> _bones = new();
    private readonly List<string> _paths = new();
    private readonly List<HumanBodyBones?> _boneHuman = new();
    private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, int> _byTransform = new();
    private readonly Dictionary<AnimationClip, (int Version, int[] Bones)> _clips = new();
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restScale = [];
    private bool[] _scaleAnimated = [];

    /// <summary>Bones under <paramref name="root"/>; <paramref name="warnOnce"/> (key, message) reports a track whose bone is missing.</summary>
    public BoneBinding(Transform root, HumanoidMap? humanoid = null, Action<string, string>? warnOnce = null, Func<string>? describe = null)
    {
        _root = root;
        _humanoid = humanoid ?? HumanoidMap.Default;
        _warnOnce = warnOnce;
        _describe = describe ?? (() => root.sceneObject.name);
    }

    public Transform root => _root;

    /// <summary>The bone naming for humanoid lookups; changing it resolves the humanoid bones again.</summary>
    public HumanoidMap humanoid
    {
        get => _humanoid;
        set
        {
            _humanoid = value ?? HumanoidMap.Default;
            _human = null;
        }
    }

    /// <summary>Bones bound so far, in binding order (the index every pose array uses).</summary>
    public IReadOnlyList<Transform> bones => _bones;

    public int count => _bones.Count;

    internal List<Transform> boneList => _bones;

    internal Vector3[] restPosition => _restPosition;
    internal Quaternion[] restRotation => _restRotation;
    internal Vector3[] restScale => _restScale;

    /// <summary>Whether some bound clip keys this bone's scale (other bones keep the scale they have).</summary>
    internal bool[] scaleAnimated => _scaleAnimated;

    internal string PathAt(int bone) => _paths[bone];

    internal HumanBodyBones? HumanAt(int bone) => _boneHuman[bone];

    /// <summary>The character's forward in the space of spine, chest, neck and head, taken in the rest pose (for the look-at).</summary>
    internal Vector3[] restLookAxes
    {
        get
        {
            Humanoid();
            return _lookAxes;
        }
    }

    /// <summary>Forgets every bone, rest pose and clip binding (after the skeleton was rebuilt).</summary>
    public void Clear()
    {
        _bones.Clear();
        _paths.Clear();
        _boneHuman.Clear();
        _byPath.Clear();
        _byTransform.Clear();
        _clips.Clear();
        _human = null;
    }

    /// <summary>The humanoid bones under the root, indexed by <see cref="HumanBodyBones"/> (null where the map finds none).</summary>
    public Transform?[] Humanoid()
    {
        if (_human is not null) return _human;
        _human = _humanoid.Resolve(_root);
        // The look-at needs each spine bone's forward: the character's forward in the bone's space, taken in the rest pose.
        HumanBodyBones[] chain = [HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head];
        Vector3 forward = _root.forward;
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

    /// <summary>The bone index of each of the clip's tracks (-1 where no bone was found), bound again when the clip changed.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var bound) && bound.Version == clip.version) return bound.Bones;
        IReadOnlyList<BoneTrack> tracks = clip.tracks;
        var bones = new int[tracks.Count];
        for (int k = 0; k < tracks.Count; k++)
        {
            int b = BoneIndex(tracks[k].path, clip);
            bones[k] = b;
            if (b >= 0 && tracks[k].hasScale) _scaleAnimated[b] = true;
        }
        _clips[clip] = (clip.version, bones);
        return bones;
    }

    private int BoneIndex(string path, AnimationClip clip)
    {
        if (_byPath.TryGetValue(path, out int index)) return index;
        Transform? t = _root.Find(path);
        if (t is null)
        {
            int slash = path.LastIndexOf('/');
            t = _root.FindDeep(slash >= 0 ? path[(slash + 1)..] : path);
        }
        if (t is null)
        {
            _byPath[path] = -1;
            _warnOnce?.Invoke("bone:" + path, $"Animator on '{_describe()}': no bone at '{path}' (clip '{clip.name}')");
            return -1;
        }
        if (!_byTransform.TryGetValue(t, out index))
        {
            index = _bones.Count;
            _bones.Add(t);
            _paths.Add(PathOf(t));
            _boneHuman.Add(HumanOf(t));
            _byTransform[t] = index;
            Grow(_bones.Count);
            _restPosition[index] = t.localPosition;
            _restRotation[index] = t.localRotation;
            _restScale[index] = t.localScale;
            _scaleAnimated[index] = false;
        }
        _byPath[path] = index;
        return index;
    }

    private string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (Transform? p = t; p is not null && !ReferenceEquals(p, _root); p = p.parent) parts.Add(p.sceneObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private void Grow(int count)
    {
        if (_restPosition.Length >= count) return;
        int size = Math.Max(count, Math.Max(8, _restPosition.Length * 2));
        Array.Resize(ref _restPosition, size);
        Array.Resize(ref _restRotation, size);
        Array.Resize(ref _restScale, size);
        Array.Resize(ref _scaleAnimated, size);
    }
}
