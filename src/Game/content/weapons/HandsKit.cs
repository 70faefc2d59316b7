using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static KitShapes;

/// <summary>
/// The first-person arms: for each side an elbow bone and a wrist bone, bare skin, nine gloves variants and nine
/// jacket variants. Meshes are built in the weapon rig's frame; forearm and sleeve vertices follow the elbow bone,
/// hand and glove vertices the wrist bone. Colours are light so the gloves and jacket materials tint them.
/// </summary>
public static class HandsKit
{
    public const int GlovesVariants = 9;
    public const int JacketVariants = 9;

    private static readonly Color SkinTone = new(0.86f, 0.66f, 0.52f);
    private static readonly Color Cloth = new(0.85f, 0.85f, 0.85f);
    private static readonly Color Trim = new(0.45f, 0.45f, 0.45f);
    private static readonly Color Bright = new(1f, 1f, 1f);

    /// <summary>Where one arm sits: elbow and wrist, the way the fingers point, and how far they curl round a grip.</summary>
    public readonly record struct ArmPose(Vector3 elbow, Vector3 wrist, Vector3 fingers, bool left);

    /// <summary>The two arm poses for a weapon model.</summary>
    public static (ArmPose Right, ArmPose Left) Poses(WeaponDefinition def, GunModel gun)
    {
        Vector3 rw = new(0.012f, -0.035f, -0.03f);
        var right = new ArmPose(rw + new Vector3(0.09f, -0.13f, -0.3f), rw, Vector3.Normalize(new Vector3(-0.3f, -0.2f, 1f)), false);
        Vector3 lw = gun.supportHand + new Vector3(-0.02f, -0.03f, -0.02f);
        ArmPose left = def.kind switch
        {
            WeaponKind.Pistol or WeaponKind.Revolver => new ArmPose(lw + new Vector3(-0.14f, -0.1f, -0.26f), lw, Vector3.Normalize(new Vector3(0.6f, 0.1f, 0.8f)), true),
            WeaponKind.Melee => new ArmPose(lw + new Vector3(-0.12f, -0.12f, -0.27f), lw, Vector3.Normalize(new Vector3(0.5f, 0f, 0.85f)), true),
            _ => new ArmPose(lw + new Vector3(-0.17f, -0.12f, -0.24f), lw, Vector3.Normalize(new Vector3(0.35f, 0.35f, 0.85f)), true),
        };
        if (def.kind == WeaponKind.Melee)
        {
            // Both hands round the handle, fingers across it.
            right = right with { fingers = Vector3.Normalize(new Vector3(-1f, -0.1f, 0.3f)) };
            left = left with { fingers = Vector3.Normalize(new Vector3(1f, -0.1f, 0.3f)) };
        }
        return (right, left);
    }

    // ---------------------------------------------------------------- meshes (forearm part first, then the hand part)

    /// <summary>Bare forearm and hand. Returns the mesh and the count of forearm vertices.</summary>
    public static (Mesh Mesh, int ArmVertices) Skin(ArmPose pose)
    {
        var b = new MeshBuilder { uvScale = 6f };
        Vector3 dir = Vector3.Normalize(pose.wrist - pose.elbow);
        Cone(b, SkinTone, pose.elbow - dir * 0.06f, pose.wrist - dir * 0.005f, 0.034f, 0.024f, 8);
        int arm = b.vertexCount;
        Hand(b, pose, 1f, SkinTone, SkinTone, fingers: true);
        return (b.ToMesh("Skin"), arm);
    }

    /// <summary>Gloves variant <paramref name="variant"/> (0–8) over the hand; some reach up the wrist.</summary>
    public static (Mesh Mesh, int ArmVertices) Gloves(ArmPose pose, int variant)
    {
        var b = new MeshBuilder { uvScale = 10f };
        Vector3 dir = Vector3.Normalize(pose.wrist - pose.elbow);
        // The forearm part: cuffs and gauntlets.
        switch (variant)
        {
            case 0: Cone(b, Cloth, pose.wrist - dir * 0.035f, pose.wrist + dir * 0.005f, 0.03f, 0.028f, 8); break;
            case 2: Cone(b, Trim, pose.wrist - dir * 0.03f, pose.wrist, 0.029f, 0.028f, 8); break;
            case 3: Cone(b, Cloth, pose.wrist - dir * 0.06f, pose.wrist + dir * 0.005f, 0.04f, 0.029f, 8); break;
            case 6: Cone(b, Trim, pose.wrist - dir * 0.045f, pose.wrist, 0.032f, 0.028f, 8); break;
            case 7: Cone(b, Cloth, pose.wrist - dir * 0.14f, pose.wrist + dir * 0.005f, 0.041f, 0.029f, 8); break;
            case 8: Cone(b, Bright, pose.wrist - dir * 0.05f, pose.wrist, 0.028f, 0.027f, 6); break;
        }
        int arm = b.vertexCount;
        switch (variant)
        {
            case 1: // fingerless
                Hand(b, pose, 1.12f, Cloth, Trim, fingers: false);
                break;
            case 4: // wrist wraps
                for (int i = 0; i < 3; i++)
                    Box(b, i == 1 ? Trim : Cloth, pose.wrist + dir * (0.012f + i * 0.022f), new Vector3(0.058f, 0.034f, 0.012f), HandRotation(pose));
                break;
            case 5: // thin surgical gloves
                Hand(b, pose, 1.06f, Cloth, Cloth, fingers: true);
                break;
            case 8: // bandages
                Hand(b, pose, 1.08f, Bright, Trim, fingers: false);
                Box(b, Bright, pose.wrist + dir * 0.03f, new Vector3(0.062f, 0.03f, 0.016f), HandRotation(pose));
                break;
            default:
                Hand(b, pose, variant == 3 ? 1.18f : 1.12f, Cloth, Trim, fingers: true);
                if (variant is 2 or 6)
                {
                    // Knuckle pads on the back of the hand.
                    Quaternion q = HandRotation(pose);
                    Vector3 back = Vector3.Transform(new Vector3(pose.left ? -1f : 1f, 0f, 0f), q);
                    Box(b, Trim, pose.wrist + dir * 0.065f + back * 0.018f, new Vector3(0.012f, 0.03f, 0.022f), q);
                    if (variant == 6) Box(b, Trim, pose.wrist + dir * 0.035f + back * 0.02f, new Vector3(0.012f, 0.04f, 0.02f), q);
                }
                break;
        }
        return (b.ToMesh("Gloves" + (variant + 1)), arm);
    }

    /// <summary>Jacket variant <paramref name="variant"/> (0–8): a sleeve over the forearm ending at the wrist.</summary>
    public static (Mesh Mesh, int ArmVertices) Jacket(ArmPose pose, int variant)
    {
        var b = new MeshBuilder { uvScale = 10f };
        Vector3 dir = Vector3.Normalize(pose.wrist - pose.elbow);
        Vector3 start = pose.elbow - dir * 0.08f;
        Vector3 end = pose.wrist - dir * 0.028f;
        float r = variant switch { 0 => 0.043f, 5 => 0.047f, 7 => 0.05f, 4 => 0.039f, _ => 0.04f };
        switch (variant)
        {
            case 4: // rolled sleeve: stops half-way with a thick roll
                Vector3 mid = Vector3.Lerp(pose.elbow, pose.wrist, 0.4f);
                Cone(b, Cloth, start, mid, r, r * 0.95f, 8);
                Cone(b, Trim, mid - dir * 0.01f, mid + dir * 0.025f, r * 1.12f, r * 1.08f, 8);
                break;
            case 5: // puffer: quilted bulges
                for (int i = 0; i < 4; i++)
                {
                    Vector3 a = Vector3.Lerp(start, end, i / 4f), c = Vector3.Lerp(start, end, (i + 1) / 4f);
                    Vector3 m = (a + c) * 0.5f;
                    Cone(b, Cloth, a, m, r * 0.9f, r * 1.05f, 8);
                    Cone(b, Cloth, m, c, r * 1.05f, r * 0.9f, 8);
                }
                break;
            case 8: // plaid: bands of two tones
                for (int i = 0; i < 6; i++)
                    Cone(b, i % 2 == 0 ? Cloth : Trim, Vector3.Lerp(start, end, i / 6f), Vector3.Lerp(start, end, (i + 1) / 6f), r * (1f - i * 0.02f), r * (1f - (i + 1) * 0.02f), 8);
                break;
            default:
                Cone(b, Cloth, start, end, r, r * 0.9f, 8);
                break;
        }
        Quaternion along = Rotations.FromToRotation(Vector3.UnitY, dir);
        Vector3 outward = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * (pose.left ? 1f : -1f);
        switch (variant)
        {
            case 0: // hoodie: ribbed cuff
                for (int i = 0; i < 3; i++) Cone(b, Trim, end - dir * (0.01f * i), end - dir * (0.01f * i - 0.007f), r * 0.95f, r * 0.93f, 8);
                break;
            case 1: // leather: zip along the cuff
                Box(b, Bright, end - dir * 0.04f + outward * r * 0.85f, new Vector3(0.006f, 0.08f, 0.006f), along);
                break;
            case 2: // denim: folded cuff
                Cone(b, Trim, end - dir * 0.03f, end + dir * 0.004f, r * 1.02f, r * 0.98f, 8);
                break;
            case 3: // military: a patch on the outside
                Box(b, Trim, Vector3.Lerp(start, end, 0.3f) + outward * r * 0.92f, new Vector3(0.03f, 0.04f, 0.008f), along);
                break;
            case 6: // tracksuit: two stripes
                Box(b, Bright, Vector3.Lerp(start, end, 0.5f) + outward * r * 0.88f, new Vector3(0.006f, (end - start).Length(), 0.008f), along);
                Box(b, Bright, Vector3.Lerp(start, end, 0.5f) + Vector3.UnitY * r * 0.88f, new Vector3(0.006f, (end - start).Length(), 0.008f), along);
                break;
            case 7: // hazmat: taped cuff
                Cone(b, Trim, end - dir * 0.03f, end + dir * 0.006f, r * 0.92f, r * 0.8f, 8);
                break;
        }
        return (b.ToMesh("Jacket" + (variant + 1)), b.vertexCount);
    }

    private static Quaternion HandRotation(ArmPose pose)
    {
        Vector3 dir = Vector3.Normalize(pose.wrist - pose.elbow);
        Vector3 forward = Vector3.Normalize(dir + pose.fingers * 0.6f);
        return Rotations.LookRotation(forward, Vector3.UnitY);
    }

    // A low-poly hand: palm, four fingers curled round a grip as one block, and a thumb.
    private static void Hand(MeshBuilder b, ArmPose pose, float inflate, Color palm, Color detail, bool fingers)
    {
        Quaternion q = HandRotation(pose);
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q), up = Vector3.Transform(Vector3.UnitY, q), side = Vector3.Transform(Vector3.UnitX, q);
        float s = inflate;
        Vector3 palmCentre = pose.wrist + f * 0.045f;
        Box(b, palm, palmCentre, new Vector3(0.05f * s, 0.028f * s, 0.075f * s), q, bevel: 0.006f * s);
        if (fingers)
        {
            // Fingers curl down and round: two segments.
            Quaternion curl1 = q * Rotations.Euler(35f, 0f, 0f), curl2 = q * Rotations.Euler(85f, 0f, 0f);
            Vector3 k1 = palmCentre + f * 0.05f * s - up * 0.004f;
            Box(b, palm, k1, new Vector3(0.048f * s, 0.022f * s, 0.035f * s), curl1, bevel: 0.005f * s);
            Box(b, detail, k1 + Vector3.Transform(new Vector3(0f, -0.018f, 0.016f), curl1) * s, new Vector3(0.046f * s, 0.02f * s, 0.03f * s), curl2, bevel: 0.005f * s);
        }
        else
        {
            Box(b, detail, palmCentre + f * 0.045f * s, new Vector3(0.048f * s, 0.024f * s, 0.02f * s), q);
            Box(b, SkinTone, palmCentre + f * 0.07f - up * 0.012f, new Vector3(0.044f, 0.02f, 0.035f), q * Rotations.Euler(60f, 0f, 0f), bevel: 0.005f);
        }
        // Thumb on the inner side.
        float inner = pose.left ? 1f : -1f;
        Vector3 thumbBase = pose.wrist + f * 0.03f + side * inner * 0.026f * s + up * 0.004f;
        Box(b, palm, thumbBase + f * 0.025f, new Vector3(0.018f * s, 0.018f * s, 0.05f * s), q * Rotations.Euler(0f, -inner * 25f, 0f), bevel: 0.004f * s);
    }
}
