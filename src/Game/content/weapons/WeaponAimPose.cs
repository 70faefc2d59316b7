using System.Numerics;
using Engine.Mathematics;

/// <summary>
/// Where a gun sits under the weapon pivot while aiming, worked out from its model: sideways and forwards as its
/// definition says, and at the height that puts the sights just under the screen centre, so the aim point stays in
/// view above them. A scoped gun sits with the scope's axis on the line of sight instead (the scope view shows there).
/// </summary>
public static class WeaponAimPose
{
    /// <summary>How far (degrees) the highest point of the gun near the line of sight stays under the screen centre.</summary>
    public const float SightGapDegrees = 1f;

    /// <summary>Points closer to the eye than this are behind the camera's near plane and never drawn.</summary>
    private const float NearestDrawn = 0.05f;

    public static Vector3 FocusPosition(WeaponDefinition def, GunModel gun)
    {
        Vector3 focus = def.focusPosition;
        if (def.isMelee) return focus;
        if (gun.scope is Vector3 scope) return new Vector3(focus.X - scope.X, -scope.Y, focus.Z);

        // Every drawn point of the gun must lie below the ray SightGapDegrees under the centre:
        // (y + fy) / (z + fz) <= -tan(gap), so fy <= -tan(gap) (z + fz) - y for each vertex.
        float slope = MathF.Tan(SightGapDegrees * Mathf.Deg2Rad);
        float best = float.PositiveInfinity;
        foreach (var (_, mesh, pivot) in gun.parts)
        {
            foreach (Vector3 v in mesh.vertices)
            {
                Vector3 p = v + pivot;
                float z = p.Z + focus.Z;
                if (z < NearestDrawn) continue;
                best = MathF.Min(best, -slope * z - p.Y);
            }
        }
        return float.IsFinite(best) ? focus with { Y = best } : focus;
    }
}
