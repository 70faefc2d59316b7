/*
 * Keeps a parameter name, comparison mode and threshold fixed from construction, beside two
 * internal fields that stay writable.
 */
namespace Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public sealed class AnimatorCondition
{
    internal int _index = -1;
    /// <summary>
    /// Starts at -1, which matches no fresh controller's version, since those count up from 0.
    /// </summary>
    internal int _resolvedVersion = -1;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
    }

    public AnimatorConditionMode mode { get; }
    public string parameter { get; }
    public float threshold { get; }

    public override string ToString() => $"{parameter} {mode} {threshold}";
}
