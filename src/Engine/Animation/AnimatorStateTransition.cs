namespace Engine.Animation;

/// <summary>
/// A way out of a state (or from any state) to <see cref="destinationState"/>: it fires when every condition holds
/// and, with <see cref="hasExitTime"/>, once the source has played to <see cref="exitTime"/> (normalised; below 1 on a
/// looping state it is checked in every cycle). The cross-fade lasts <see cref="duration"/> seconds.
/// Chain the fluent helpers: <c>idle.AddTransition(walk).If("Walk").Fade(0.2f)</c>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source at which the transition may fire (with <see cref="hasExitTime"/>).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds of animator time; 0 switches at once.</summary>
    public float duration { get; set; } = 0.25f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For any-state transitions: may fire while the destination is already the current state.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>A bool parameter is true, or a trigger is set.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, parameter);

    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition Greater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorStateTransition Less(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorStateTransition WhenEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorStateTransition WhenNotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Fires only once the source reached <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition ExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition Fade(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorStateTransition Offset(float normalizedTime)
    {
        offset = normalizedTime;
        return this;
    }

    public AnimatorStateTransition ToSelf(bool value = true)
    {
        canTransitionToSelf = value;
        return this;
    }

    public override string ToString() => $"-> {destinationState.name} [{string.Join(", ", _conditions)}]";
}
