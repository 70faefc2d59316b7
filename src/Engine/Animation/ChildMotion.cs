using System.Numerics;

namespace Engine.Animation;

/// <summary>One child of a <see cref="BlendTree"/>: its motion and where it sits (threshold or position).</summary>
public sealed class ChildMotion
{
    public ChildMotion(Motion motion, float threshold, Vector2 position)
    {
        this.motion = motion ?? throw new ArgumentNullException(nameof(motion));
        this.threshold = threshold;
        this.position = position;
    }

    public Motion motion { get; }

    /// <summary>The value of the 1D parameter at which this child plays alone.</summary>
    public float threshold { get; }

    /// <summary>The point of the 2D parameters at which this child plays alone.</summary>
    public Vector2 position { get; }
}
