namespace Engine.Animation;

/// <summary>
/// The asset an <see cref="Animator"/> plays: parameters with defaults and layers of states and transitions. One
/// controller serves many animators; each animator keeps its own parameter values and playback.
/// <example><code>
/// var c = new AnimatorController("Zombie");
/// c.AddParameter("State", AnimatorControllerParameterType.Int);
/// var layer = c.AddLayer("Base Layer");
/// var idle = layer.AddState("Idle", idleClip);
/// var walk = layer.AddState("Walk", walkClip);
/// idle.AddTransition(walk).WhenEquals("State", 20).Fade(0.2f);
/// </code></example>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public AnimatorController(string name = "") => this.name = name;

    public string name { get; set; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    /// <summary>Bumped when parameters, layers or states are added; animators re-bind when it moves.</summary>
    internal int version { get; private set; }

    internal void Touch() => version++;

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        int hash = Animator.StringToHash(parameterName);
        if (_parameterByHash.ContainsKey(hash)) throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'");
        var p = new AnimatorControllerParameter(parameterName, type);
        _parameterByHash.Add(hash, _parameters.Count);
        _parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Float).defaultFloat = defaultValue;
        return this;
    }

    public AnimatorController AddInt(string parameterName, int defaultValue = 0)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Int).defaultInt = defaultValue;
        return this;
    }

    public AnimatorController AddBool(string parameterName, bool defaultValue = false)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Bool).defaultBool = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string parameterName)
    {
        AddParameter(parameterName, AnimatorControllerParameterType.Trigger);
        return this;
    }

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int IndexOfParameter(int nameHash) => _parameterByHash.TryGetValue(nameHash, out int i) ? i : -1;

    public int IndexOfParameter(string parameterName) => IndexOfParameter(Animator.StringToHash(parameterName));

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(layerName);
        var layer = new AnimatorControllerLayer(this, layerName);
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Every clip the controller's states can play.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (AnimatorControllerLayer layer in _layers)
                foreach (AnimatorState state in layer.states)
                    state.motion?.CollectClips(clips);
            return clips.ToArray();
        }
    }

    /// <summary>True the first time a name is reported, so a bad name logs once per controller.</summary>
    internal bool FirstWarning(string key)
    {
        lock (_warned) return _warned.Add(key);
    }

    public override string ToString() => name;
}
