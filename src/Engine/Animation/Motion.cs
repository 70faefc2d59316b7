namespace Engine.Animation;

/// <summary>What an animator state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of motions.</summary>
public abstract class Motion
{
    public string name { get; set; } = "";

    /// <summary>Duration in seconds at speed 1 (for a blend tree, the weighted duration of its children at their default input).</summary>
    public abstract float averageDuration { get; }

    /// <summary>Whether playback wraps at the end.</summary>
    public abstract bool isLooping { get; }

    /// <summary>Every clip this motion may play, for binding bones up front.</summary>
    internal abstract void CollectClips(List<AnimationClip> clips);

    public override string ToString() => $"{name} ({GetType().Name})";
}
