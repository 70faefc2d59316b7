namespace Engine.Rendering;

/// <summary>A value picked at random between <see cref="min"/> and <see cref="max"/> (equal: a constant).</summary>
public readonly record struct MinMaxRange(float min, float max)
{
    public MinMaxRange(float constant) : this(constant, constant) { }

    public static implicit operator MinMaxRange(float constant) => new(constant, constant);

    public float Pick(Random random) => min == max ? min : min + (float)random.NextDouble() * (max - min);
}
