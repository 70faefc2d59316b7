/*
 * Stateless vector helpers for interpolation, angles, projection and normalising. Near-zero
 * lengths are tested before dividing, and each method picks its own fallback: the input, zero or
 * the target. SignedAngle builds on Angle, and SmoothDamp runs the scalar version per axis, with
 * its velocity kept by the caller between calls.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Vector helpers over <see cref="Vector3"/> and <see cref="Vector2"/>. Angles are degrees.</summary>
public static class VectorMath
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // Returning the target itself avoids overshoot and makes arrival exact; the zero test also
        // prevents 0/0 when the step is negative, which otherwise moves away from the target.
        if (distance <= maxDistanceDelta || distance == 0f) return target;
        return current + delta / distance * maxDistanceDelta;
    }

    /// <summary>Unsigned angle between two directions, in [0, 180].</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1 or -1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle from <paramref name="from"/> to <paramref name="to"/> around <paramref name="axis"/>; positive is clockwise seen from above the axis (left-handed).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // The cross product is zero for parallel or opposite vectors; a zero sign counts as
        // positive below, so opposite directions give 180 rather than 0.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return angle * (sign == 0f ? 1f : sign);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < 1e-15f) return vector;
        // Dividing by the squared length lets the normal have any length: (3, 4, 0) with normal
        // (0, 2, 0) gives 8 / 4 = 2, removes (0, 4, 0) and leaves (3, 0, 0).
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < 1e-15f) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / sqr);
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        // Comparing squares saves the root for vectors already short enough; (3, 4, 0) limited to
        // 2 becomes (1.2, 1.6, 0).
        if (sqr > maxLength * maxLength) return vector / MathF.Sqrt(sqr) * maxLength;
        return vector;
    }

    /// <summary>Unit vector, or zero for a (nearly) zero vector instead of NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis needs its own ref float, so the velocity is unpacked here and written back
        // after all three calls for the next step to continue from.
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
