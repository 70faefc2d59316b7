using System.Numerics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>One live particle (position in the system's simulation space).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;

    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;

    public float startLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime <= 0f ? 1f : 1f - remainingLifetime / startLifetime;
}
