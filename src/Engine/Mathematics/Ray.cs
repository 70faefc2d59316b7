using System.Numerics;

namespace Engine.Mathematics;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Vector3 origin { get; }

    /// <summary>Always unit length (a zero direction becomes +Z).</summary>
    public Vector3 direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        this.direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public bool Equals(Ray other) => origin == other.origin && direction == other.direction;

    public override bool Equals(object? obj) => obj is Ray r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(origin, direction);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override string ToString() => $"Ray(origin {origin}, direction {direction})";
}
