/*
 * Wraps a single shared Random from which each helper draws, so after Seed the same calls in the
 * same order give the same values. The vector helpers draw a varying number of values per call.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>The one source of randomness. Seed it for reproducible runs.</summary>
public static class GameRandom
{
    private static Random _random = new(Environment.TickCount);

    /// <summary>
    /// Stays 0 until Seed is called; the start-up seed from the tick count is not recorded here.
    /// </summary>
    public static int seed { get; private set; }

    public static void Seed(int value)
    {
        seed = value;
        _random = new Random(value);
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)_random.NextDouble();

    public static bool Chance(float probability) => value < probability;

    /// <summary>
    /// Redraws points of the cube until one lies in the sphere (about 52% do), which keeps the
    /// spread even.
    /// </summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            Vector3 v;
            do v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            while (v.LengthSquared() > 1f);
            return v;
        }
    }

    /// <summary>
    /// Lengths under 0.01 are redrawn, as normalising a near-zero vector gives a poor direction.
    /// </summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            Vector3 v;
            do v = insideUnitSphere;
            while (v.LengthSquared() < 1e-4f);
            return Vector3.Normalize(v);
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            Vector2 v;
            do v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            while (v.LengthSquared() > 1f);
            return v;
        }
    }
}
