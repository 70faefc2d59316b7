namespace Engine.Animation;

/// <summary>A named input of an <see cref="AnimatorController"/> with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }
    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }
    /// <summary>Default of a bool (a trigger always starts unset).</summary>
    public bool defaultBool { get; set; }
}
