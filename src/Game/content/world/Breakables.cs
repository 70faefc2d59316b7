/*
 * Builds a breakable prop in one call: Crate models the whole object, gives it a solid box and a
 * health value, then prepares its remains in advance as hidden children. Debris and Dust make
 * those children inactive, with their timers and impulses switched off, so nothing here sets them
 * going. The link between the two halves is the m_effect array on ObjectReceiveDamage, which
 * receives the boards first and the dust last. Only the dust material is shared between props.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Props that break when shot: a whole model with its collider and <see cref="ObjectReceiveDamage"/>, and inactive
/// debris children that fly off with their push and vanish after a while.
/// </summary>
public static class Breakables
{
    /// <summary>Seconds the debris lies around before it is removed.</summary>
    public const float DebrisLifetime = 6f;

    /// <summary>A wooden crate (kind 0), a stack of planks (1) or a rotten cabinet (2).</summary>
    public static SceneObject Crate(Transform parent, Vector3 position, float yaw, int seed, int kind = 0)
    {
        // The model is built upwards from y = 0, so the prop's origin is at its foot and position
        // is a point on the floor.
        Vector3 size = kind switch
        {
            1 => new Vector3(1.2f, 0.5f, 0.8f),
            2 => new Vector3(0.9f, 1.5f, 0.5f),
            _ => new Vector3(0.8f, 0.8f, 0.8f),
        };
        // Kept in a local because the even-numbered debris boards reuse it to match the body; the
        // odd ones take Palette.Wood.
        Color colour = kind == 2 ? Color.Lerp(Palette.Wood, Palette.DarkGreen, 0.3f) : Palette.PaleWood;
        var b = new MeshBuilder { color = colour };
        b.AddBevelledBox(new Vector3(0f, size.Y * 0.5f, 0f), size, 0.04f);
        b.color = Palette.Wood;
        if (kind == 0)
        {
            // The strip is half sunk into the face: on a crate the face is at z = -0.4 and the
            // strip runs from -0.425 to -0.395.
            b.AddBox(new Vector3(0f, size.Y * 0.5f, -size.Z * 0.5f - 0.01f), new Vector3(size.X + 0.02f, 0.1f, 0.03f));
            b.AddBox(new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f + 0.01f), new Vector3(size.X + 0.02f, 0.1f, 0.03f));
            // Rotation comes before translation, so the brace turns about its own middle (0.78 rad
            // is about 45 degrees) and is then moved to the face. Its front reaches z = -0.43,
            // just proud of the strip's -0.425, so the two surfaces do not coincide.
            b.transform = Matrix4x4.CreateRotationZ(0.78f) * Matrix4x4.CreateTranslation(0f, size.Y * 0.5f, -size.Z * 0.5f - 0.02f);
            b.AddBox(Vector3.Zero, new Vector3(size.X * 1.3f, 0.08f, 0.02f));
            b.transform = Matrix4x4.Identity;
        }
        else if (kind == 1)
        {
            // Three dark seams at the quarter heights (0.125, 0.25 and 0.375 m) make one box read
            // as four planks.
            for (int i = 1; i < 4; i++) b.AddBox(new Vector3(0f, i * size.Y / 4f, -size.Z * 0.5f - 0.005f), new Vector3(size.X, 0.015f, 0.01f));
        }
        else
        {
            b.color = Palette.Tar;
            b.AddBox(new Vector3(0f, size.Y * 0.5f, -size.Z * 0.5f - 0.01f), new Vector3(0.02f, size.Y - 0.1f, 0.02f));
            b.AddBox(new Vector3(0.1f, size.Y * 0.6f, -size.Z * 0.5f - 0.02f), new Vector3(0.04f, 0.12f, 0.03f));
        }
        SceneObject prop = StreetKit.Prop(parent, kind switch { 1 => "Breakable planks", 2 => "Breakable cabinet", _ => "Breakable crate" },
            b.ToMesh("Breakable"), [StreetKit.VertexLit], "Default", (new Vector3(0f, size.Y * 0.5f, 0f), size));
        prop.transform.position = position;
        prop.transform.rotation = Rotations.Euler(0f, yaw, 0f);

        ObjectReceiveDamage damage = prop.AddComponent<ObjectReceiveDamage>();
        damage.m_health = kind == 2 ? 40f : 25f;
        var pieces = new List<SceneObject?>();
        // Debris: boards of the crate's faces, each pushed outwards and spun.
        int count = kind == 1 ? 5 : 6;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count + StreetKit.Hash(seed, i, 1);
            // Not normalised: the horizontal part has length 1, so boards share the same sideways
            // push and differ only in lift.
            var dir = new Vector3(MathF.Cos(a), 0.6f + StreetKit.Hash(seed, i, 2), MathF.Sin(a));
            // The 0.12 floor only matters for a prop less than about 0.34 m deep; the cabinet, the
            // shallowest here, gives 0.175.
            var boardSize = new Vector3(size.X * (0.5f + 0.4f * StreetKit.Hash(seed, i, 3)), 0.05f, MathF.Max(0.12f, size.Z * 0.35f));
            pieces.Add(Debris(prop.transform, $"Debris {i}", new Vector3(0f, size.Y * (0.3f + 0.5f * StreetKit.Hash(seed, i, 4)), 0f),
                boardSize, i % 2 == 0 ? colour : Palette.Wood, dir * 2.2f, new Vector3(StreetKit.Hash(seed, i, 5) - 0.5f, 1f, 0.3f)));
        }
        pieces.Add(Dust(prop.transform, new Vector3(0f, size.Y * 0.5f, 0f)));
        damage.m_effect = pieces.ToArray();
        return prop;
    }

    private static SceneObject Debris(Transform parent, string name, Vector3 localPosition, Vector3 size, Color colour, Vector3 push, Vector3 spin)
    {
        var piece = SceneObject.CreateChild(parent, name);
        // Deactivated before the components go on, so the body and collider are never added to an
        // active object.
        piece.SetActive(false);
        piece.transform.localPosition = localPosition;
        piece.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.BevelledBox(size, 0.01f, colour);
        piece.AddComponent<MeshRenderer>().sharedMaterial = StreetKit.VertexLit;
        piece.AddComponent<BoxCollider>().size = size;
        Rigidbody body = piece.AddComponent<Rigidbody>();
        body.mass = 2f;
        Impulse impulse = piece.AddComponent<Impulse>();
        // Scaling by mass makes push act as a change of velocity: a push of 2.2 on 2 kg becomes an
        // impulse of 4.4. The spin is not scaled, so a new mass alters the turning.
        impulse.m_impulse = push * body.mass;
        impulse.m_torque = spin;
        impulse.enabled = false;
        DestroyEffect destroy = piece.AddComponent<DestroyEffect>();
        destroy.m_time = DebrisLifetime;
        destroy.enabled = false;
        return piece;
    }

    private static Material? _dust;

    /// <summary>
    /// Created on first use and then shared, so changing it changes the dust of every prop.
    /// </summary>
    private static Material DustMaterial => _dust ??= new Material(Color.white, ShaderKind.Transparent, "Splinter dust") { mainTexture = TextureGenerator.SoftDisc(32) };

    private static SceneObject Dust(Transform parent, Vector3 localPosition)
    {
        var dust = SceneObject.CreateChild(parent, "Splinter dust");
        dust.SetActive(false);
        dust.transform.localPosition = localPosition;
        ParticleSystem particles = dust.AddComponent<ParticleSystem>();
        particles.duration = 1.2f;
        particles.loop = false;
        particles.startLifetime = new MinMaxRange(0.6f, 1.1f);
        particles.startSpeed = new MinMaxRange(0.6f, 2f);
        particles.startSize = new MinMaxRange(0.12f, 0.3f);
        particles.startColor = new Color(0.55f, 0.47f, 0.36f, 0.8f);
        particles.gravityModifier = 0.4f;
        // With no steady rate, the burst of 24 at time zero is the only source of particles.
        particles.rateOverTime = 0f;
        particles.bursts.Add(new ParticleBurst(0f, 24));
        particles.sharedMaterial = DustMaterial;
        DestroyEffect destroy = dust.AddComponent<DestroyEffect>();
        // Unlike the boards, m_time keeps the component's own default here.
        destroy.enabled = false;
        return dust;
    }
}
