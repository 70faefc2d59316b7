using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

/// <summary>
/// A damped recoil of two transforms: each shot adds a rotation kick and a positional kick back that decay every
/// physics step while the transforms follow them smoothly.
/// </summary>
public class New_Weapon_Recoil_Script : Behaviour
{
    public Transform? RecoilPositionTranform;
    public Transform? RecoilRotationTranform;
    public float PositionDampTime;
    public float RotationDampTime;

    /// <summary>Decay rate of the rotation kick.</summary>
    public float Recoil1;

    /// <summary>Decay rate of the position kick.</summary>
    public float Recoil3;

    public Vector3 RecoilRotation;
    public Vector3 RecoilKickBack;
    public Vector3 RecoilRotation_Aim;
    public Vector3 RecoilKickBack_Aim;

    /// <summary>Current rotation kick, Euler degrees.</summary>
    public Vector3 CurrentRecoil1;

    /// <summary>Current position kick.</summary>
    public Vector3 CurrentRecoil3;

    /// <summary>Smoothed rotation, Euler degrees.</summary>
    public Vector3 RotationOutput;

    /// <summary>Use the aimed kick values.</summary>
    public bool aim;

    public void Fire()
    {
        Vector3 k = aim ? RecoilRotation_Aim : RecoilRotation;
        Vector3 m = aim ? RecoilKickBack_Aim : RecoilKickBack;
        CurrentRecoil1 += new Vector3(k.X, GameRandom.Range(-k.Y, k.Y), GameRandom.Range(-k.Z, k.Z));
        CurrentRecoil3 += new Vector3(GameRandom.Range(-m.X, m.X), GameRandom.Range(-m.Y, m.Y), m.Z);
    }

    public override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        CurrentRecoil1 = Vector3.Lerp(CurrentRecoil1, Vector3.Zero, Mathf.Clamp01(Recoil1 * dt));
        CurrentRecoil3 = Vector3.Lerp(CurrentRecoil3, Vector3.Zero, Mathf.Clamp01(Recoil3 * dt));
        if (RecoilPositionTranform != null)
            RecoilPositionTranform.localPosition = Slerp(RecoilPositionTranform.localPosition, CurrentRecoil3, Mathf.Clamp01(PositionDampTime * dt));
        RotationOutput = Slerp(RotationOutput, CurrentRecoil1, Mathf.Clamp01(RotationDampTime * dt));
        if (RecoilRotationTranform != null) RecoilRotationTranform.localRotation = Rotations.Euler(RotationOutput);
    }

    // Spherical interpolation of vectors: the direction turns and the length blends (plain blend near zero).
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-4f) return Vector3.Lerp(a, b, t);
        Vector3 axis = Vector3.Cross(na, nb);
        if (axis.LengthSquared() < 1e-12f) return Vector3.Lerp(a, b, t);
        Vector3 dir = Vector3.Transform(na, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return dir * (la + (lb - la) * t);
    }
}
