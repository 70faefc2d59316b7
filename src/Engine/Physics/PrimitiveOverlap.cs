using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Closed-form overlap tests for the pairs a crowd's trigger pass meets most (a bite's or a blade's sphere against
/// hit capsules, spheres against spheres, capsules against capsules): the distance between centres or core segments
/// against the sum of the radii. Other pairs go to the library's general test.
/// </summary>
/// <remarks>PERF: a crowd keeps thousands of such pairs, each checked again every step; the general test cost a microsecond each.</remarks>
internal static class PrimitiveOverlap
{
    /// <summary>Settles the pair when both shapes are plain spheres or capsules; null for any other pair.</summary>
    public static bool? Test(RigidBodyShape a, JVector pa, JQuaternion oa, RigidBodyShape b, JVector pb, JQuaternion ob)
    {
        if (!Core(a, pa, oa, out Vector3 a0, out Vector3 a1, out float ra) || !Core(b, pb, ob, out Vector3 b0, out Vector3 b1, out float rb)) return null;
        float reach = ra + rb;
        return SegmentDistanceSquared(a0, a1, b0, b1) <= reach * reach;
    }

    /// <summary>A sphere as a point, a capsule as its core segment along its own Y axis, with the radius round it.</summary>
    private static bool Core(RigidBodyShape s, JVector p, JQuaternion o, out Vector3 from, out Vector3 to, out float radius)
    {
        Vector3 centre = p.ToNumerics();
        switch (s)
        {
            case SphereShape sphere:
                from = to = centre;
                radius = sphere.Radius;
                return true;
            case CapsuleShape capsule:
                Vector3 half = Vector3.Transform(new Vector3(0f, capsule.Length * 0.5f, 0f), o.ToNumerics());
                from = centre - half;
                to = centre + half;
                radius = capsule.Radius;
                return true;
            default:
                from = to = default;
                radius = 0f;
                return false;
        }
    }

    /// <summary>Squared distance between segments p0–p1 and q0–q1 (either may be a point).</summary>
    internal static float SegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float tiny = 1e-12f;
        if (a <= tiny && e <= tiny) return r.LengthSquared();
        if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p0 + d1 * s, q0 + d2 * t);
    }
}
