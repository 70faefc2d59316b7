namespace Engine.Animation;

/// <summary>
/// A method call placed on a clip: when playback crosses <see cref="time"/>, the method named
/// <see cref="functionName"/> is called on the behaviours of the animated object, with <see cref="argument"/>
/// (an int, float or string, or nothing). Events are sent in the animation step (after Update and coroutines,
/// before LateUpdate), or inside an explicit <c>Animator.Update</c> call; a name no behaviour has is logged once.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (argument is not (null or int or float or string))
            throw new ArgumentException($"Event '{functionName}' takes an int, float or string argument, not {argument.GetType().Name}", nameof(argument));
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    public string functionName { get; }

    /// <summary>Null, an int, a float or a string.</summary>
    public object? argument { get; }

    public int intParameter => argument is int i ? i : 0;
    public float floatParameter => argument is float f ? f : 0f;
    public string stringParameter => argument as string ?? "";

    public override string ToString() => argument is null ? $"{functionName}@{time:0.###}" : $"{functionName}({argument})@{time:0.###}";
}
