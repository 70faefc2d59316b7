using System.Globalization;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The parameter values of one controller as one player sees them: typed get and set by name or hash, the inputs of
/// blend trees, state speeds and transition conditions. An <see cref="Animator"/> holds one; anything else that plays a
/// controller (a <see cref="AnimatorStateMachine"/> on its own) can hold its own.
/// </summary>
public sealed class AnimatorParameters
{
    private AnimatorController? _controller;
    private ParameterValue[] _values = [];
    private readonly Func<string> _owner;

    /// <summary>Values for <paramref name="owner"/>, which names the player in warnings.</summary>
    public AnimatorParameters(Func<string>? owner = null) => _owner = owner ?? (() => "(unattached)");

    /// <summary>The controller whose parameters these are (set by <see cref="Reset"/>).</summary>
    public AnimatorController? controller => _controller;

    /// <summary>Takes the controller's parameters with their default values.</summary>
    public void Reset(AnimatorController? c)
    {
        _controller = c;
        if (c is null)
        {
            _values = [];
            return;
        }
        _values = new ParameterValue[c.parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            AnimatorControllerParameter p = c.parameters[i];
            _values[i] = new ParameterValue { floatValue = p.defaultFloat, intValue = p.defaultInt, boolValue = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };
        }
    }

    public void SetFloat(int id, float value, string? name = null)
    {
        int i = Find(id, name, AnimatorControllerParameterType.Float);
        if (i >= 0) _values[i].floatValue = value;
    }

    public float GetFloat(int id, string? name = null)
    {
        int i = Find(id, name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _values[i].floatValue : 0f;
    }

    public void SetInteger(int id, int value, string? name = null)
    {
        int i = Find(id, name, AnimatorControllerParameterType.Int);
        if (i >= 0) _values[i].intValue = value;
    }

    public int GetInteger(int id, string? name = null)
    {
        int i = Find(id, name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _values[i].intValue : 0;
    }

    public void SetBool(int id, bool value, string? name = null)
    {
        int i = Find(id, name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values[i].boolValue = value;
    }

    /// <summary>A bool, or whether a trigger is set.</summary>
    public bool GetBool(int id, string? name = null)
    {
        int i = Find(id, name, AnimatorControllerParameterType.Bool, alsoTrigger: true);
        return i >= 0 && _values[i].boolValue;
    }

    /// <summary>Sets or clears a trigger.</summary>
    public void SetTrigger(int id, bool value, string? name = null)
    {
        int i = Find(id, name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i].boolValue = value;
    }

    /// <summary>Index of a parameter of the expected type, or -1 after one warning per name and controller.</summary>
    private int Find(int id, string? name, AnimatorControllerParameterType type, bool alsoTrigger = false)
    {
        AnimatorController? ctl = _controller;
        if (ctl is null) return -1;
        int index = ctl.IndexOfParameter(id);
        string label = name ?? $"#{id.ToString(CultureInfo.InvariantCulture)}";
        if (index < 0 || index >= _values.Length)
        {
            if (ctl.FirstWarning("param:" + label))
                Log.Warning($"Animator on '{_owner()}': controller '{ctl.name}' has no parameter '{label}'");
            return -1;
        }
        AnimatorControllerParameterType actual = ctl.parameters[index].type;
        if (actual != type && !(alsoTrigger && actual == AnimatorControllerParameterType.Trigger))
        {
            if (ctl.FirstWarning("type:" + label + ":" + type))
                Log.Warning($"Animator on '{_owner()}': parameter '{label}' of '{ctl.name}' is a {actual}, not a {type}");
            return -1;
        }
        return index;
    }

    /// <summary>A float or int parameter as a blend tree reads it; 0 (with one warning) when the controller has none.</summary>
    public float BlendInput(string name)
    {
        AnimatorController? ctl = _controller;
        if (ctl is null) return 0f;
        int i = ctl.IndexOfParameter(name);
        if (i < 0 || i >= _values.Length)
        {
            if (ctl.FirstWarning("tree:" + name)) Log.Warning($"Controller '{ctl.name}': a blend tree reads parameter '{name}', which does not exist");
            return 0f;
        }
        return ctl.parameters[i].type == AnimatorControllerParameterType.Int ? _values[i].intValue : _values[i].floatValue;
    }

    /// <summary>The weights of a tree's children at the current values of its blend parameters.</summary>
    public void BlendWeights(BlendTree tree, Span<float> weights)
    {
        float x = BlendInput(tree.blendParameter);
        float y = tree.blendType == BlendTreeType.Simple1D ? 0f : BlendInput(tree.blendParameterY);
        tree.ComputeWeights(x, y, weights);
    }

    /// <summary>The factor a state's speed parameter puts on its speed (1 without one).</summary>
    public float SpeedMultiplier(AnimatorState state)
    {
        if (state.speedParameter.Length == 0) return 1f;
        AnimatorController? ctl = _controller;
        if (ctl is null) return 1f;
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

    /// <summary>Whether every condition of a transition holds.</summary>
    public bool ConditionsHold(AnimatorStateTransition t)
    {
        IReadOnlyList<AnimatorCondition> conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!ConditionHolds(conditions[i])) return false;
        return true;
    }

    private bool ConditionHolds(AnimatorCondition c)
    {
        AnimatorController? ctl = _controller;
        if (ctl is null) return false;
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

    /// <summary>Clears the triggers a firing transition tested: a trigger is used up by the transition that took it.</summary>
    public void ConsumeTriggers(AnimatorStateTransition t)
    {
        AnimatorController? ctl = _controller;
        if (ctl is null) return;
        foreach (AnimatorCondition c in t.conditions)
            if (c._index >= 0 && c._index < _values.Length && ctl.parameters[c._index].type == AnimatorControllerParameterType.Trigger) _values[c._index].boolValue = false;
    }
}
