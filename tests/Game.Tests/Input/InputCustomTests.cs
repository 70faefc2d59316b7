/*
 * Checks the forces that a sway component derives from a character controller's movement and from
 * look input. Build() assembles a body, either just above a floor or high in the air, with its
 * rotation spring switched off so that pushed forces simply add up. The tests move the controller,
 * let a frame run so the sway reads the new velocity, and compare its public results with the
 * formula.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Input;

public class InputCustomTests : GameTest
{
    private sealed class Rig
    {
        public required CharacterController controller;
        public required RotationSpring spring;
        public required InputCustom sway;
    }

    private static Rig Build(bool ground)
    {
        if (ground)
        {
            var floor = new SceneObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        }
        var body = new SceneObject("Body");
        // Inactive while it is put together, so the components start only once the controller and
        // the spring have been assigned.
        body.SetActive(false);
        // The floor's top is at -0.5 + 0.5 = 0 and half the capsule is 1, so 1.05 leaves a gap of
        // 0.05 for PressDown to close. At 50 there is nothing near to land on.
        body.transform.position = new Vector3(0f, ground ? 1.05f : 50f, 0f);
        var cc = body.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        var spring = body.AddComponent<RotationSpring>();
        spring.enabled = false; // keep the accumulated velocity readable
        var sway = body.AddComponent<InputCustom>();
        sway.Controller = cc;
        sway.m_RotationSpring = spring;
        body.SetActive(true);
        return new Rig { controller = cc, spring = spring, sway = sway };
    }

    /// <summary>Keeps its capsule pressed onto whatever is below, the way a walking script does.</summary>
    private sealed class PressDown : Behaviour
    {
        public override void Update() => GetComponent<CharacterController>()!.Move(new Vector3(0f, -1f, 0f) * Time.deltaTime);
    }

    [Fact]
    public void On_the_ground_at_rest_the_fall_force_is_zero()
    {
        Rig rig = Build(ground: true);
        rig.controller.sceneObject.AddComponent<PressDown>();
        Frames(10);
        Assert.True(rig.controller.isGrounded);
        Assert.Equal(0f, rig.sway.fallSway.Length(), 4);
    }

    // vertical speed per frame → the fall force in the air (z never below 0)
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(0.1f)]
    public void In_the_air_the_fall_force_follows_the_vertical_speed_with_z_kept_at_or_above_zero(float perFrame)
    {
        Rig rig = Build(ground: false);
        Frames(1);
        rig.controller.Move(new Vector3(0f, perFrame, 0f));
        // Taken from the controller and not worked out from perFrame, so the expectation does not
        // rest on a frame length.
        float vy = rig.controller.velocity.Y;
        Frames(1);
        // With a speed of -6 the factor is -0.03, which gives (-0.03, 0.015, 0.09). With +6 the z
        // part would be -0.09 and is cut to 0.
        Vector3 expected = new Vector3(1f, -0.5f, -3f) * (vy * 0.005f);
        expected.Z = MathF.Max(0f, expected.Z);
        Assert.Equal(expected.X, rig.sway.fallSway.X, 5);
        Assert.Equal(expected.Y, rig.sway.fallSway.Y, 5);
        Assert.Equal(expected.Z, rig.sway.fallSway.Z, 5);
        Assert.True(rig.sway.fallSway.Z >= 0f);
        // Only rising makes z negative before the cut, so z is exactly 0 for the upward case and
        // above 0 for the downward one.
        Assert.Equal(perFrame > 0f, rig.sway.fallSway.Z == 0f);
    }

    [Fact]
    public void Look_input_pushes_the_spring_and_the_sway_velocity_is_clamped()
    {
        Rig rig = Build(ground: false);
        // Stays set for both frames, so its force is added twice before the spring is read.
        rig.sway.m_LookInput = new Vector2(2f, 4f);
        rig.sway.PositionMaxInputVelocity = 1f;
        Frames(1);
        rig.controller.Move(new Vector3(5f, 0f, 0f)); // far beyond the clamp
        Frames(1);
        Assert.Equal(1f, rig.sway.m_SwayVel.X, 4);
        // Two frames of look force: (4 × 1 × 0.025, −0.025 × 0.7 × 2, 0) each.
        Assert.Equal(2f * 4f * 0.025f, rig.spring.velocity.X, 4);
        // The sums are 0.2 for X and -0.07 for Y; they stay exact only because the disabled spring
        // does not work its velocity off between frames.
        Assert.Equal(2f * -0.025f * 0.7f * 2f, rig.spring.velocity.Y, 4);
    }

    [Fact]
    public void Missing_controller_is_a_scene_error_logged_once()
    {
        var so = new SceneObject("Weapon");
        so.AddComponent<InputCustom>();
        // Several frames run, so a warning repeated on each update would break the check for a
        // single entry.
        Frames(3);
        Assert.Single(Log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("InputCustom"));
    }
}
