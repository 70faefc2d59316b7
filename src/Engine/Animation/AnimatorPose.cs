using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The pose of a set of bound bones: the layers of a state machine (or one motion) sampled and blended into local
/// positions, rotations and scales, then written to the bones. Each layer starts from the layers below it (the base
/// layer from the rest pose), blends its current and next state by the fade, and covers the layers below by its
/// weight and bone mask.
/// </summary>
public sealed class AnimatorPose
{
    private readonly BoneBinding _binding;
    private readonly AnimatorParameters _parameters;
    private Vector3[] _position = [];
    private Quaternion[] _rotation = [];
    private Vector3[] _scale = [];
    private Vector3[] _accPosition = [];
    private Vector4[] _accRotation = [];
    private Vector3[] _accScale = [];
    private int _initialised;
    private LayerPose[] _layers = [];

    /// <summary>The pose of <paramref name="binding"/>'s bones; blend trees read <paramref name="parameters"/>.</summary>
    public AnimatorPose(BoneBinding binding, AnimatorParameters parameters)
    {
        _binding = binding;
        _parameters = parameters;
    }

    public BoneBinding binding => _binding;

    /// <summary>Local position, rotation and scale of bound bone <paramref name="bone"/> in the current pose.</summary>
    public (Vector3 Position, Quaternion Rotation, Vector3 Scale) this[int bone] => (_position[bone], _rotation[bone], _scale[bone]);

    /// <summary>Forgets every layer's kept pose (the state machine restarted).</summary>
    internal void ResetLayers(int layerCount)
    {
        _layers = new LayerPose[layerCount];
        for (int i = 0; i < layerCount; i++) _layers[i] = new LayerPose();
    }

    /// <summary>Forgets the pose: bones bound from now on start at their rest pose.</summary>
    internal void Reset() => _initialised = 0;

    /// <summary>Freezes what a layer showed last, for a fade that interrupts a fade; false when it showed nothing yet.</summary>
    internal bool FreezeLayer(int layerIndex)
    {
        if ((uint)layerIndex >= (uint)_layers.Length) return false;
        LayerPose pose = _layers[layerIndex];
        if (!pose.hasOutput) return false;
        pose.TakeSnapshot(_binding.count);
        return true;
    }

    /// <summary>Makes room for every bound bone; bones new to the pose start in their rest pose.</summary>
    private int Prepare()
    {
        int n = _binding.count;
        if (_position.Length < n)
        {
            int size = Math.Max(n, Math.Max(8, _position.Length * 2));
            Array.Resize(ref _position, size);
            Array.Resize(ref _rotation, size);
            Array.Resize(ref _scale, size);
            Array.Resize(ref _accPosition, size);
            Array.Resize(ref _accRotation, size);
            Array.Resize(ref _accScale, size);
        }
        if (_initialised < n)
        {
            Array.Copy(_binding.restPosition, _initialised, _position, _initialised, n - _initialised);
            Array.Copy(_binding.restRotation, _initialised, _rotation, _initialised, n - _initialised);
            Array.Copy(_binding.restScale, _initialised, _scale, _initialised, n - _initialised);
            _initialised = n;
        }
        return n;
    }

    /// <summary>Samples and blends every layer of <paramref name="machine"/> at its current times.</summary>
    public void Evaluate(AnimatorStateMachine machine) => Evaluate(machine.layers);

    internal void Evaluate(LayerPlayback[] layers)
    {
        int n = Prepare();
        if (n == 0) return;
        if (_layers.Length != layers.Length) ResetLayers(layers.Length);
        Vector3[] restP = _binding.restPosition;
        Quaternion[] restR = _binding.restRotation;
        Vector3[] restS = _binding.restScale;
        for (int li = 0; li < layers.Length; li++)
        {
            LayerPlayback lp = layers[li];
            LayerPose own = _layers[li];
            if (!lp.hasCurrent) continue;
            bool isBase = li == 0;
            float layerWeight = isBase ? 1f : lp.weight;
            if (layerWeight <= 0f)
            {
                own.hasOutput = false;
                continue;
            }
            own.EnsureSize(n);
            Vector3[] fillP = isBase ? restP : _position;
            Quaternion[] fillR = isBase ? restR : _rotation;
            Vector3[] fillS = isBase ? restS : _scale;
            Fill(fillP, fillR, fillS, n);
            if (lp.inTransition)
            {
                float w = lp.TransitionWeight;
                if (lp.fromSnapshot) AddSnapshot(own, 1f - w, fillP, fillR, fillS, n);
                else if (lp.current.state.motion is { } m0) AddMotion(m0, lp.current.normalizedTime, 1f - w, fillP, fillR, fillS);
                if (lp.next.state.motion is { } m1) AddMotion(m1, lp.next.normalizedTime, w, fillP, fillR, fillS);
            }
            else if (lp.current.state.motion is { } m)
            {
                AddMotion(m, lp.current.normalizedTime, 1f, fillP, fillR, fillS);
            }

            float[] mask = isBase ? [] : MaskWeights(lp, own, n);
            for (int b = 0; b < n; b++)
            {
                Quaternion q = Normalized(b, fillR);
                own.outPosition[b] = _accPosition[b];
                own.outRotation[b] = q;
                own.outScale[b] = _accScale[b];
                if (isBase)
                {
                    _position[b] = _accPosition[b];
                    _rotation[b] = q;
                    _scale[b] = _accScale[b];
                }
                else
                {
                    float w = layerWeight * mask[b];
                    if (w <= 0f) continue;
                    if (w >= 1f)
                    {
                        _position[b] = _accPosition[b];
                        _rotation[b] = q;
                        _scale[b] = _accScale[b];
                    }
                    else
                    {
                        _position[b] = Vector3.Lerp(_position[b], _accPosition[b], w);
                        _rotation[b] = Quaternion.Slerp(_rotation[b], q, w);
                        _scale[b] = Vector3.Lerp(_scale[b], _accScale[b], w);
                    }
                }
            }
            own.hasOutput = true;
        }
    }

    /// <summary>The rest pose with one motion played over it at <paramref name="normalizedTime"/> (bones it does not key stay at rest).</summary>
    public void Sample(Motion motion, float normalizedTime)
    {
        BindClips(motion);
        int n = Prepare();
        if (n == 0) return;
        Vector3[] restP = _binding.restPosition;
        Quaternion[] restR = _binding.restRotation;
        Vector3[] restS = _binding.restScale;
        Fill(restP, restR, restS, n);
        AddMotion(motion, normalizedTime, 1f, restP, restR, restS);
        for (int b = 0; b < n; b++)
        {
            _position[b] = _accPosition[b];
            _rotation[b] = Normalized(b, restR);
            _scale[b] = _accScale[b];
        }
    }

    private void BindClips(Motion motion)
    {
        if (motion is AnimationClip clip) _binding.Bind(clip);
        else if (motion is BlendTree tree)
            foreach (ChildMotion child in tree.children) BindClips(child.motion);
    }

    private void Fill(Vector3[] fillP, Quaternion[] fillR, Vector3[] fillS, int n)
    {
        for (int b = 0; b < n; b++)
        {
            _accPosition[b] = fillP[b];
            Quaternion q = fillR[b];
            _accRotation[b] = new Vector4(q.X, q.Y, q.Z, q.W);
            _accScale[b] = fillS[b];
        }
    }

    private Quaternion Normalized(int b, Quaternion[] fillR)
    {
        Vector4 a = _accRotation[b];
        float len = a.Length();
        return len > 1e-6f ? new Quaternion(a.X / len, a.Y / len, a.Z / len, a.W / len) : fillR[b];
    }

    private void AddSnapshot(LayerPose own, float weight, Vector3[] fillP, Quaternion[] fillR, Vector3[] fillS, int n)
    {
        if (weight <= 0f) return;
        for (int b = 0; b < n; b++)
        {
            _accPosition[b] += weight * (own.snapPosition[b] - fillP[b]);
            _accRotation[b] += weight * Delta(own.snapRotation[b], fillR[b]);
            _accScale[b] += weight * (own.snapScale[b] - fillS[b]);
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
            int[] bones = _binding.Bind(clip);
            IReadOnlyList<BoneTrack> tracks = clip.tracks;
            float pl = clip.playLength;
            float t = clip.LocalTime(normalizedTime * pl);
            bool loop = clip.loop;
            for (int k = 0; k < bones.Length; k++)
            {
                int b = bones[k];
                // NOTE: a clip bound for the first time here may bring new bones; they join the pose at the next evaluation.
                if ((uint)b >= (uint)_initialised) continue;
                BoneTrack track = tracks[k];
                if (track.hasPosition) _accPosition[b] += weight * (track.SamplePosition(t, loop, pl) - fillP[b]);
                if (track.hasRotation) _accRotation[b] += weight * Delta(track.SampleRotation(t, loop, pl), fillR[b]);
                if (track.hasScale) _accScale[b] += weight * (track.SampleScale(t, loop, pl) - fillS[b]);
            }
            return;
        }
        if (motion is not BlendTree tree) return;
        int n = Math.Min(tree.children.Count, MotionSampling.MaxTreeChildren);
        Span<float> w = stackalloc float[MotionSampling.MaxTreeChildren];
        _parameters.BlendWeights(tree, w);
        for (int i = 0; i < n; i++)
            if (w[i] > 0f) AddMotion(tree.children[i].motion, normalizedTime, weight * w[i], fillP, fillR, fillS);
    }

    private float[] MaskWeights(LayerPlayback lp, LayerPose own, int n)
    {
        AvatarMask? mask = lp.layer.avatarMask;
        if (own.maskWeights.Length == n && ReferenceEquals(own.maskSource, mask) && own.maskVersion == (mask?.version ?? 0)) return own.maskWeights;
        _binding.Humanoid();
        var weights = new float[n];
        for (int b = 0; b < n; b++) weights[b] = mask is null || mask.Includes(_binding.PathAt(b), _binding.HumanAt(b)) ? 1f : 0f;
        own.maskWeights = weights;
        own.maskSource = mask;
        own.maskVersion = mask?.version ?? 0;
        return weights;
    }

    /// <summary>Writes the pose to the bones (scale only where a clip keys it).</summary>
    public void Write()
    {
        int n = Prepare();
        List<Transform> bones = _binding.boneList;
        bool[] scaled = _binding.scaleAnimated;
        int batch = Transform.BeginPoseBatch();
        for (int b = 0; b < n; b++)
        {
            Transform t = bones[b];
            if (t.IsDestroyed) continue;
            Vector3 p = _position[b];
            Quaternion q = _rotation[b];
            // PERF: one invalidation per bone for the whole pose (a batch), and none for bones that already hold it.
            if (t.localPosition != p || t.localRotation != q) t.SetLocalPositionAndRotation(p, q, batch);
            if (scaled[b] && t.localScale != _scale[b]) t.SetLocalScale(_scale[b], batch);
        }
    }
}
