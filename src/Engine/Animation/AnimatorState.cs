namespace Engine.Animation;

/// <summary>
/// A state of an animator layer: a motion (clip or blend tree) played at <see cref="speed"/> (times a float parameter
/// when <see cref="speedParameter"/> is set), a <see cref="tag"/> game code tests with IsTag, transitions out and
/// optional <see cref="StateMachineBehaviour"/> hooks.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private string _tag = "";

    internal AnimatorState(AnimatorControllerLayer layer, string name, Motion? motion)
    {
        this.layer = layer;
        this.name = name;
        this.motion = motion;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(layer.name + "." + name);
    }

    public AnimatorControllerLayer layer { get; }
    public string name { get; }
    public int nameHash { get; }
    /// <summary>Hash of "LayerName.StateName".</summary>
    public int fullPathHash { get; }

    public Motion? motion { get; set; }

    public string tag
    {
        get => _tag;
        set
        {
            _tag = value ?? "";
            tagHash = Animator.StringToHash(_tag);
        }
    }

    public int tagHash { get; private set; } = Animator.StringToHash("");

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter multiplying <see cref="speed"/>; empty for none.</summary>
    public string speedParameter { get; set; } = "";

    internal int _speedParameterIndex = -1;
    internal int _speedParameterVersion = -1;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    public IReadOnlyList<StateMachineBehaviour> behaviours => _behaviours;

    /// <summary>Adds a transition to <paramref name="destination"/> (of the same layer).</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != layer) throw new ArgumentException($"State '{destination.name}' is on layer '{destination.layer.name}', not '{layer.name}'");
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        return this;
    }

    public AnimatorState Tagged(string value)
    {
        tag = value;
        return this;
    }

    public AnimatorState Speed(float value, string parameter = "")
    {
        speed = value;
        speedParameter = parameter ?? "";
        return this;
    }

    public override string ToString() => $"{layer.name}.{name}";
}
