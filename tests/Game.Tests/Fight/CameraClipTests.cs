/*
 * Measures how near zombie bodies come to the player's camera while one grabs the player or five
 * crowd in, and requires a margin of 5 cm beyond the near clip plane. Closest runs the game frame
 * by frame and keeps the smallest SurfaceDistance from the eye to a body part's capsule, with a
 * description of that moment for the failure message. The player must be placed and the zombies
 * spawned before the watch starts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Fight;

/// <summary>Zombies that seize or crowd the player stay out of the camera's near plane: no body cuts through the view.</summary>
public class CameraClipTests : FightTest
{
    /// <summary>Distance from <paramref name="eye"/> to the surface of a capsule collider (negative inside).</summary>
    private static float SurfaceDistance(CapsuleCollider c, Vector3 eye)
    {
        Matrix4x4 m = c.transform.localToWorldMatrix;
        Vector3 axis = c.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        // The X scale stands for all three axes, so the distance is right only for uniformly
        // scaled parts.
        float scale = c.transform.lossyScale.X;
        // Half the length of the capsule's inner segment: height 1.8 and radius 0.3 give 0.6. A
        // capsule no taller than its diameter gives 0 and is treated as a sphere.
        float half = MathF.Max(0f, c.height * 0.5f - c.radius);
        Vector3 a = Vector3.Transform(c.center - axis * half, m), b = Vector3.Transform(c.center + axis * half, m);
        Vector3 ab = b - a;
        // Projects the eye onto the segment and clamps to its ends; a segment of almost no length
        // takes its first end, avoiding a division by zero.
        float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(eye - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(eye, a + ab * t) - c.radius * scale;
    }

    /// <summary>The closest any zombie body part comes to the eye, watched over <paramref name="seconds"/>.</summary>
    private static (float Closest, string What) Closest(FirstPersonController player, float seconds, Func<bool>? stop = null)
    {
        Camera camera = player.m_camera!;
        float closest = float.MaxValue;
        string what = "";
        RunUntil(() => stop?.Invoke() ?? false, seconds, () =>
        {
            // Refilled each frame so that bites do not kill the player before the watch is over.
            player.m_actualHealth = player.m_maxHealth;
            Vector3 eye = camera.transform.position;
            foreach (NpcController npc in EngineObject.FindObjectsOfType<NpcController>())
                foreach (BodyPart part in npc.GetComponentsInChildren<BodyPart>())
                {
                    if (part.GetComponent<CapsuleCollider>() is not { } capsule) continue;
                    float d = SurfaceDistance(capsule, eye);
                    if (d >= closest) continue;
                    closest = d;
                    what = $"{npc.name} {part.m_tBodyPart} at {d:F3} m, t={Time.time:F1}, feet {BotDriver.FlatDistance(npc.transform.position, player.transform.position):F2} m away, part {capsule.bounds.center - npc.transform.position}, eye {eye - npc.transform.position}";
                }
        });
        return (closest, what);
    }

    [Fact]
    public void A_grabbing_zombie_keeps_its_body_out_of_the_near_plane()
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(0f, 0.95f, 30f));
        Frames(5);
        var zombie = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Grabber, new Vector3(0f, 0f, 33f), 180f);
        zombie.m_cameraAttackProbability = 100f;
        (float lunge, string lungeWhat) = Closest(player, 15f, player.isCaught);
        // Proves that the lunge watch ended in a catch and not by its 15 s limit, so the next
        // watch measures a real grab.
        Assert.True(player.isCaught());
        (float closest, string what) = Closest(player, 5f, () => !player.isCaught());
        Console.WriteLine($"grab closest: {what} lunge {lungeWhat} near={player.m_camera!.nearClipPlane}");
        Assert.True(lunge > player.m_camera!.nearClipPlane + 0.05f, "the lunge reaches into the view: " + lungeWhat);
        Assert.True(closest > player.m_camera!.nearClipPlane + 0.05f, "the grab reaches into the view: " + what);
    }

    [Fact]
    public void A_crowd_pressing_on_the_player_stays_out_of_the_near_plane()
    {
        FirstPersonController player = LoadQuietOutskirts();
        Stand(player, new Vector3(0f, 0.95f, 30f));
        Frames(5);
        for (int i = 0; i < 5; i++)
        {
            // Five zombies stand 72 degrees apart on a 3 m ring around the player; each looks
            // along its reversed offset, towards the centre.
            float a = i * MathF.PI * 2f / 5f;
            var z = Zombie<BasicZombieNpcController>(LevelZombies.Kind.Basic, new Vector3(MathF.Sin(a) * 3f, 0f, 30f + MathF.Cos(a) * 3f), 0f);
            z.transform.rotation = Engine.Mathematics.Rotations.LookRotation(new Vector3(-MathF.Sin(a), 0f, -MathF.Cos(a)));
        }
        (float closest, string what) = Closest(player, 20f);
        Console.WriteLine($"crowd closest: {what} near={player.m_camera!.nearClipPlane}");
        Assert.True(closest > player.m_camera!.nearClipPlane + 0.05f, "a zombie of the crowd reaches into the view: " + what);
    }
}
