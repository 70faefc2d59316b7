using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>The humanoid IK solvers: a two-bone limb (upper, lower, end) with a bend hint, and a look-at spread over the spine.</summary>
internal static class IKSolver
{
    /// <summary>
    /// Bends upper and lower so that end reaches <paramref name="target"/> (blended by <paramref name="weight"/>).
    /// An unreachable target leaves the limb straight, pointing at it. The hint turns the bend plane toward itself.
    /// </summary>
    public static void TwoBone(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 hint, float hintWeight)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        Vector3 a = upper.position, b = lower.position, c = end.position;
        Vector3 t = Vector3.Lerp(c, target, weight);
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f) return;
        // Keep the triangle just short of flat: a fully straight limb has no bend plane for the next frame.
        float eps = 1e-5f * (lab + lcb);
        float lat = Math.Clamp(Vector3.Distance(a, t), MathF.Abs(lab - lcb) + eps, lab + lcb - eps);

        Vector3 ac = VectorMath.SafeNormalize(c - a), ab = VectorMath.SafeNormalize(b - a), at = VectorMath.SafeNormalize(t - a);
        Vector3 ba = VectorMath.SafeNormalize(a - b), bc = VectorMath.SafeNormalize(c - b);
        if (ac == Vector3.Zero || at == Vector3.Zero) return;
        float acAb0 = AngleBetween(ac, ab);
        float baBc0 = AngleBetween(ba, bc);
        float acAt0 = AngleBetween(ac, at);
        float acAb1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));

        Vector3 axis0 = Vector3.Cross(c - a, b - a);
        if (axis0.LengthSquared() < 1e-10f)
        {
            // A straight limb has no bend plane of its own: take the hint's, else any plane through the limb.
            axis0 = hintWeight > 0f ? Vector3.Cross(c - a, hint - a) : Vector3.Zero;
            if (axis0.LengthSquared() < 1e-10f) axis0 = Vector3.Cross(ac, MathF.Abs(ac.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        axis0 = Vector3.Normalize(axis0);
        Vector3 axis1 = Vector3.Cross(c - a, t - a);

        Quaternion aGlobal = upper.rotation, bGlobal = lower.rotation;
        Quaternion r0 = Quaternion.CreateFromAxisAngle(axis0, acAb1 - acAb0);
        Quaternion r1 = Quaternion.CreateFromAxisAngle(axis0, baBc1 - baBc0);
        // World space: bend the elbow (r1) and the shoulder (r0) in the limb's plane so the end lies lat away along
        // the old a→c line, then swing the whole limb (r2) from that line onto a→t.
        Quaternion r2 = axis1.LengthSquared() > 1e-10f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis1), acAt0) : Quaternion.Identity;
        Quaternion aInv = Quaternion.Inverse(aGlobal), bInv = Quaternion.Inverse(bGlobal);
        upper.localRotation = upper.localRotation * (aInv * (r2 * r0) * aGlobal);
        lower.localRotation = lower.localRotation * (bInv * r1 * bGlobal);

        if (hintWeight > 0f) TurnTowardHint(upper, lower, end, hint, Mathf.Clamp01(hintWeight));
    }

    private static void TurnTowardHint(Transform upper, Transform lower, Transform end, Vector3 hint, float hintWeight)
    {
        Vector3 a = upper.position;
        Vector3 axis = VectorMath.SafeNormalize(end.position - a);
        if (axis == Vector3.Zero) return;
        Vector3 pb = VectorMath.ProjectOnPlane(lower.position - a, axis);
        Vector3 ph = VectorMath.ProjectOnPlane(hint - a, axis);
        if (pb.LengthSquared() < 1e-10f || ph.LengthSquared() < 1e-10f) return;
        float angle = MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(pb, ph)), Vector3.Dot(pb, ph));
        Quaternion q = Quaternion.CreateFromAxisAngle(axis, angle * hintWeight);
        upper.rotation = Quaternion.Normalize(q * upper.rotation);
    }

    private static float AngleBetween(Vector3 u, Vector3 v) => MathF.Acos(Math.Clamp(Vector3.Dot(u, v), -1f, 1f));

    /// <summary>
    /// Turns the chain spine → chest → neck → head so the head's forward points at <paramref name="target"/>.
    /// The body share goes to spine and chest, the head share to neck and head; the look direction is limited to a
    /// cone around the character's forward that narrows from 180° (clamp 0) to 90° (clamp 1).
    /// </summary>
    public static void LookAt(Transform root, Transform?[] chain, Vector3[] forwardAxes, Vector3 target,
        float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        Transform? head = null;
        Vector3 headAxis = Vector3.UnitZ;
        for (int i = chain.Length - 1; i >= 0; i--)
        {
            if (chain[i] is null) continue;
            head = chain[i];
            headAxis = forwardAxes[i];
            break;
        }
        if (head is null) return;

        Vector3 rootForward = root.forward;
        Vector3 eye = head.position;
        Vector3 current = VectorMath.SafeNormalize(Vector3.Transform(headAxis, head.rotation));
        Vector3 desired = VectorMath.SafeNormalize(target - eye);
        if (current == Vector3.Zero || desired == Vector3.Zero) return;

        float maxAngle = 180f - 90f * Mathf.Clamp01(clampWeight);
        float off = VectorMath.Angle(rootForward, desired);
        if (off > maxAngle && off > 1e-3f)
        {
            Quaternion limit = Rotations.Slerp(Quaternion.Identity, Rotations.FromToRotation(rootForward, desired), maxAngle / off);
            desired = Vector3.Transform(rootForward, limit);
        }
        desired = VectorMath.SafeNormalize(Vector3.Transform(current, Rotations.Slerp(Quaternion.Identity, Rotations.FromToRotation(current, desired), weight)));

        // Each bone takes a share of the turn still left: at full body weight spine and chest do half of it between
        // them, and at full head weight neck and head finish it.
        Span<float> shares = [bodyWeight * 0.25f, bodyWeight / 3f, headWeight * 0.4f, headWeight];
        for (int i = 0; i < chain.Length && i < 4; i++)
        {
            Transform? bone = chain[i];
            float share = Mathf.Clamp01(shares[i]);
            if (bone is null || share <= 0f) continue;
            current = VectorMath.SafeNormalize(Vector3.Transform(headAxis, head.rotation));
            if (current == Vector3.Zero) return;
            Quaternion turn = Rotations.Slerp(Quaternion.Identity, Rotations.FromToRotation(current, desired), share);
            bone.rotation = Quaternion.Normalize(turn * bone.rotation);
        }
    }
}
