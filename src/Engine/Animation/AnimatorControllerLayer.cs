namespace Engine.Animation;

/// <summary>
/// One layer of an <see cref="AnimatorController"/>: its own state machine, played over the layers below it with
/// <see cref="defaultWeight"/> on the bones of its <see cref="avatarMask"/> (override blending). The first layer is the
/// base: it always plays at full weight and fills every bone the controller animates.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> _byHash = new();
    private AnimatorState? _defaultState;

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        this.controller = controller;
        this.name = name;
    }

    public AnimatorController controller { get; }
    public string name { get; }

    /// <summary>The weight each animator starts this layer with (the base layer is always 1).</summary>
    public float defaultWeight { get; set; } = 1f;

    /// <summary>Bones this layer moves; null or empty for all.</summary>
    public AvatarMask? avatarMask { get; set; }

    /// <summary>Whether OnAnimatorIK runs for this layer (and its IK goals are solved).</summary>
    public bool iKPass { get; set; }

    public IReadOnlyList<AnimatorState> states => _states;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? defaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && value.layer != this) throw new ArgumentException($"State '{value.name}' is not on layer '{name}'");
            _defaultState = value;
        }
    }

    /// <summary>Adds a state playing <paramref name="motion"/> (a clip, a blend tree, or nothing).</summary>
    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (_byName.ContainsKey(stateName)) throw new ArgumentException($"Layer '{name}' of '{controller.name}' already has a state '{stateName}'");
        var state = new AnimatorState(this, stateName, motion);
        _states.Add(state);
        _byName.Add(stateName, state);
        _byHash.TryAdd(state.nameHash, state);
        _byHash.TryAdd(state.fullPathHash, state);
        _defaultState ??= state;
        controller.Touch();
        return state;
    }

    /// <summary>A transition that can fire from whichever state is current (checked before the state's own).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != this) throw new ArgumentException($"State '{destination.name}' is not on layer '{name}'");
        var t = new AnimatorStateTransition(destination) { duration = 0.1f };
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorControllerLayer Weight(float weight)
    {
        defaultWeight = weight;
        return this;
    }

    public AnimatorControllerLayer Mask(AvatarMask? mask)
    {
        avatarMask = mask;
        return this;
    }

    public AnimatorControllerLayer IK(bool value = true)
    {
        iKPass = value;
        return this;
    }

    /// <summary>Finds a state by name or by "Layer.Name".</summary>
    public AnimatorState? FindState(string stateName)
    {
        if (_byName.TryGetValue(stateName, out AnimatorState? s)) return s;
        int dot = stateName.LastIndexOf('.');
        if (dot > 0 && stateName.AsSpan(0, dot).SequenceEqual(name) && _byName.TryGetValue(stateName[(dot + 1)..], out s)) return s;
        return null;
    }

    public AnimatorState? FindState(int hash) => _byHash.TryGetValue(hash, out AnimatorState? s) ? s : null;

    public override string ToString() => name;
}
