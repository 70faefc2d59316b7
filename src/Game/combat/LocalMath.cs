using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// Small angle and distance helpers shared by the player, camera, touch controls, NPCs and map blocks.
/// </summary>
/// <remarks>
/// NOTE: the rounded constants (π as 3.1415, 57.27 degrees per radian, 0.017453 radians per degree) are deliberate:
/// headings, view cones and movement tuned in the scenes depend on these exact values.
/// </remarks>
public static class LocalMath
{
    public const float PI = 3.1415f;

    private const float RadToDeg = 57.27f;
    private const float DegToRad = 0.017453f;

    /// <summary>angle − 360 × floor(angle / 180): [0, 180) stays, [180, 360) becomes [−180, 0).</summary>
    private static float FixAngle(float angle) => angle - 360f * MathF.Floor(angle / 180f);

    /// <summary>Maps Euler angles read back in [0, 360) to [−180, 180), per component.</summary>
    public static Vector3 FixAngleVector(Vector3 vAngle) =>
        new(FixAngle(vAngle.X), FixAngle(vAngle.Y), FixAngle(vAngle.Z));

    /// <summary>The z Euler angle of the rotation turning the up axis onto targetDir − fwd.</summary>
    public static float AngleDir(Vector3 fwd, Vector3 targetDir)
    {
        Quaternion q = Rotations.FromToRotation(Vector3.UnitY, targetDir - fwd);
        return Rotations.ToEuler(q).Z;
    }

    /// <summary>Direction of the 2D vector (x, y), counter-clockwise from +x, in degrees [0, 360).</summary>
    public static float ArcTanDegrees(float x, float y)
    {
        float a;
        if (x != 0f) a = MathF.Atan(y / x) * RadToDeg;
        else a = y >= 0f ? 90f : 270f;
        if (x < 0f) return a + 180f;
        if (x > 0f && y < 0f) return a + 360f;
        return a;
    }

    /// <summary>Unsigned angle between from and to (0 for a zero vector), signed by the side of normal.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 normal)
    {
        float angle = VectorMath.Angle(from, to);
        float side = Vector3.Dot(normal, Vector3.Cross(from, to));
        return side >= 0f ? angle : -angle;
    }

    /// <summary><see cref="ArcTanDegrees"/> in radians, with constants derived from <see cref="PI"/>.</summary>
    public static float Tan(float x, float y)
    {
        float a;
        if (x != 0f) a = MathF.Atan(y / x);
        else a = y >= 0f ? 1.57075f : 4.71225f;
        if (x < 0f) return a + 3.1415f;
        if (x > 0f && y < 0f) return a + 6.283f;
        return a;
    }

    /// <summary>The same as <see cref="ArcTanDegrees"/>.</summary>
    public static float TanDegrees(float x, float y) => ArcTanDegrees(x, y);

    /// <summary>The smallest difference between two headings, 0 to 180.</summary>
    public static float angleDifference(float angle1, float angle2)
    {
        float d = MathF.Abs(angle1 - angle2) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>Whether objetive lies within angleVisible degrees of the parent's forward, in the horizontal plane.</summary>
    public static bool isVisibleAngle(Transform parent, Vector3 objetive, float angleVisible)
    {
        Vector3 p = parent.position;
        float h = TanDegrees(objetive.X - p.X, objetive.Z - p.Z);
        float f = 90f - parent.eulerAngles.Y;
        float d = MathF.Abs(h - f) % 360f;
        if (d > 180f) d = 360f - d;
        return d <= angleVisible;
    }

    /// <summary>Strictly closer than d in the horizontal plane (height ignored).</summary>
    public static bool isDistanceXZ(Vector3 a, Vector3 b, float d)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < d * d;
    }

    /// <summary>Strictly closer than d in the x-y plane (the z coordinate is ignored).</summary>
    public static bool isDistance(Vector3 a, Vector3 b, float d)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy < d * d;
    }

    /// <summary>The squared horizontal distance, for comparisons only.</summary>
    public static float GetFastDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Turns the horizontal part of v by the heading angle (degrees) and drops its height.</summary>
    public static Vector3 TransformDirection(Vector3 v, float angle)
    {
        float r1 = angle * DegToRad;
        float r2 = (angle - 90f) * DegToRad;
        return new Vector3(
            v.Z * MathF.Sin(r1) - v.X * MathF.Sin(r2),
            v.Z * 0f - v.X * 0f,
            v.Z * MathF.Cos(r1) - v.X * MathF.Cos(r2));
    }

    /// <summary>Moves num towards 0 by range and limits its magnitude to 40.</summary>
    public static float RemoveDecimals(float num, float range)
    {
        if (num > 0f) return Mathf.Clamp(num - range, 0f, 40f);
        if (num < 0f) return Mathf.Clamp(num + range, -40f, 0f);
        return 0f;
    }

    /// <summary>The unclamped projection parameter of value on the line from a to b.</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        Vector3 ab = b - a;
        return Vector3.Dot(ab, value - a) / Vector3.Dot(ab, ab);
    }

    /// <summary>Quadratic Bézier point through a, b, c at t clamped to [0, 1].</summary>
    public static Vector3 Lerp3(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        t = Mathf.Clamp01(t);
        Vector3 p = a + (b - a) * t;
        Vector3 q = b + (c - b) * t;
        return p + (q - p) * t;
    }
}
