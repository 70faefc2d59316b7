using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;

/// <summary>
/// A scripted player's mouse on the chase's gunner: the look moved toward a point this frame, as far as a quick hand
/// moves it, through the named look axes the gunner reads.
/// </summary>
public static class ChaseAim
{
    /// <summary>
    /// Sets "Mouse X" and "Mouse Y" for this frame so that the gunner's view turns toward <paramref name="target"/>
    /// (at most <paramref name="maxDegrees"/> this frame); returns the angle left between the view and the target.
    /// </summary>
    public static float Look(ScriptedInputDevice input, ThirdPersonSimpleController gunner, Vector3 target, float maxDegrees)
    {
        CameraControl? rig = gunner._cameraControl;
        if (rig == null)
        {
            input.SetAxis("Mouse X", 0f);
            input.SetAxis("Mouse Y", 0f);
            return 180f;
        }
        Vector3 eye = rig.OriginPoint();
        Vector3 want = target - eye;
        if (want.LengthSquared() < 1e-6f) return 0f;
        want = Vector3.Normalize(want);
        Transform? parent = rig.transform.parent;
        if (parent != null) want = Vector3.Transform(want, Quaternion.Inverse(parent.rotation));
        float yaw = MathF.Atan2(want.X, want.Z) * 180f / MathF.PI;
        float pitch = -MathF.Asin(Math.Clamp(want.Y, -1f, 1f)) * 180f / MathF.PI;
        float dYaw = Mathf.DeltaAngle(rig._direction.Y, yaw);
        float dPitch = Mathf.DeltaAngle(rig._direction.X, pitch);
        float error = MathF.Sqrt(dYaw * dYaw + dPitch * dPitch);
        if (error > maxDegrees)
        {
            dYaw *= maxDegrees / error;
            dPitch *= maxDegrees / error;
        }
        float s = gunner.m_cameraSensitivity * DataController.StandardSensibility() * FirstPersonController.LookDegreesPerUnit;
        input.SetAxis("Mouse X", s > 0f ? dYaw / s : 0f);
        input.SetAxis("Mouse Y", s > 0f ? -dPitch / s : 0f);
        Vector3 forward = rig.ForwardPoint();
        Vector3 toTarget = target - eye;
        return forward.LengthSquared() > 0f ? VectorMath.Angle(forward, toTarget) : error;
    }

    /// <summary>Leaves the look alone.</summary>
    public static void Still(ScriptedInputDevice input)
    {
        input.SetAxis("Mouse X", 0f);
        input.SetAxis("Mouse Y", 0f);
    }
}
