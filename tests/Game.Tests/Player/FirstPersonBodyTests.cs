/*
 * Steers a first-person controller through simulated input axes and measures its position, look
 * angles and weapon pivot after a number of frames. Movement tests call Settle first and then take
 * the start position, so that the initial drop onto the ground does not count as travel. The look
 * tests read the stored angles in m_followCamera, while the bob and sway tests read the local pose
 * of m_pivot, which drifts back towards rest by 2 % per frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;

namespace Game.Tests.Player;

/// <summary>Walking, gravity, looking with the pitch limit, the walking bob and the look sway.</summary>
public class FirstPersonBodyTests : PlayerTest
{
    // heading, keys → direction of travel
    [Theory]
    [InlineData(0f, KeyCode.W, 0f, 1f)]
    [InlineData(0f, KeyCode.D, 1f, 0f)]
    [InlineData(90f, KeyCode.W, 1f, 0f)]   // forward follows the heading
    [InlineData(180f, KeyCode.W, 0f, -1f)]
    public void Walking_follows_the_heading_at_the_walking_speed(float heading, KeyCode key, float dx, float dz)
    {
        FirstPersonController p = CreatePlayer(configure: c =>
        {
            c.m_playerVelocity = 3f;
            c.transform.localRotation = Rotations.Euler(0f, heading, 0f);
        });
        Settle();
        Vector3 start = p.transform.position;
        input.SetAxis(key is KeyCode.W ? "Vertical" : "Horizontal", 1f);
        // Sixty frames are one second, so the distance covered equals the velocity of 3 and can be
        // compared with the direction times 3.
        Frames(60);
        Vector3 moved = p.transform.position - start;
        Assert.Equal(dx * 3f, moved.X, 1);
        Assert.Equal(dz * 3f, moved.Z, 1);
        Assert.Equal(0f, moved.Y, 2);
    }

    [Fact]
    public void Diagonal_input_is_not_normalised()
    {
        FirstPersonController p = CreatePlayer(configure: c => c.m_playerVelocity = 2f);
        Settle();
        Vector3 start = p.transform.position;
        input.SetAxis("Vertical", 1f);
        input.SetAxis("Horizontal", 1f);
        Frames(60);
        Vector3 moved = p.transform.position - start;
        // Full input on both axes gives 2 × √2, about 2.83 units in a second. A normalised
        // direction would give only 2.
        Assert.Equal(2f * MathF.Sqrt(2f), new Vector2(moved.X, moved.Z).Length(), 1);
    }

    [Fact]
    public void Gravity_builds_up_in_the_air_and_resets_on_the_ground()
    {
        FirstPersonController p = CreatePlayer();
        p.transform.position = new Vector3(0f, 6f, 0f);
        Frames(30);
        // Half a second in the air has to build up a clear downward speed, while the height of 6
        // keeps the player from landing first.
        Assert.True(p.m_gravityY < -4f);
        Frames(120);
        Assert.True(p.CharacterController!.isGrounded);
        Assert.Equal(1.05f, p.transform.position.Y, 1);
        // A small downward value is accepted on the ground; what matters is that the speed of the
        // fall is gone.
        Assert.True(p.m_gravityY > -0.2f);
    }

    [Theory]
    [InlineData(500f, -60f)]   // looking up stops at 60 degrees
    [InlineData(-500f, 60f)]   // and down too (positive pitch looks down)
    public void Pitch_stops_at_60_degrees_however_long_the_look_lasts(float mouseY, float pitch)
    {
        FirstPersonController p = CreatePlayer();
        input.SetAxis("Mouse Y", mouseY);
        Frames(240);
        // The angle is compared without tolerance, so it must be set to the limit itself, and
        // further input in the same direction must not move it.
        Assert.Equal(pitch, p.m_followCamera.X);
        Assert.Equal(0f, p.m_followCamera.Z);
        Assert.True(Rotations.Angle(Rotations.Euler(pitch, 0f, 0f), p.transform.localRotation) < 0.1f);
    }

    // frame time, frames: the same 300 units of look spread over half a second at three frame rates
    [Theory]
    [InlineData(1f / 60f, 30)]
    [InlineData(1f / 24f, 12)]
    [InlineData(1f / 144f, 72)]
    public void Yaw_is_look_units_times_sensitivity_and_setting_whatever_the_frame_time(float frameTime, int frames)
    {
        DataController.getConfiguration().sensibility = 110f; // standard factor (110 + 10) / 60 = 2
        FirstPersonController p = CreatePlayer(configure: c => c.m_CameraSensitivity = 6f);
        // The axis value is a movement per frame: 30 frames of 10, 12 of 25 or 72 of about 4.17
        // all add up to 300. Scaling the look by frame time would make the three results differ.
        input.SetAxis("Mouse X", 300f / frames);
        Frames(frames, frameTime);
        // 300 units × 6 × 2 × 1/60 degree.
        Assert.Equal(60f, p.m_followCamera.Y, 2);
    }

    [Fact]
    public void Walking_bobs_the_weapon_pivot_from_side_to_side()
    {
        FirstPersonController p = CreatePlayer(configure: c =>
        {
            c.m_fpsMovementPosition = new Vector3(0.1f, 0.05f, 0f);
            c.m_fpsMovementVelocity = 4f;
        });
        Settle();
        input.SetAxis("Vertical", 1f);
        float minX = 0f, maxX = 0f;
        bool turned = false;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            minX = MathF.Min(minX, p.m_pivot!.localPosition.X);
            maxX = MathF.Max(maxX, p.m_pivot.localPosition.X);
            // A direction of −1 shows that the phase turned back at least once instead of running
            // on, which fits its range from 0 to 1.
            turned |= p.m_dirMovement == -1;
            Assert.InRange(p.m_tMovement, 0f, 1f);
        }
        Assert.True(turned);
        // The amplitude is 0.1 and the swing must pass half of it on both sides, so a bob to one
        // side only would fail.
        Assert.True(minX < -0.05f && maxX > 0.05f);
        Assert.True(p.m_pivot!.localPosition.Y <= 0f);
    }

    [Fact]
    public void Focused_there_is_no_bob_and_no_sway_and_the_pivot_drifts_back_to_rest()
    {
        FirstPersonController p = CreatePlayer(configure: c => c.m_fpsMovementPosition = new Vector3(0.1f, 0.05f, 0f));
        Settle();
        p.EnableFocus();
        // Focusing alters the time scale, so it is set back to 1 to give the following frames
        // their full length.
        Time.timeScale = 1f;
        p.m_pivot!.localPosition = new Vector3(0.1f, 0f, 0f);
        p.m_pivot.localRotation = Rotations.Euler(0f, 10f, 0f);
        float phase = p.m_tMovement;
        input.SetAxis("Vertical", 1f);
        input.SetAxis("Mouse X", 50f);
        Frames(1);
        // One frame removes 2 % of the offset: 0.1 × 0.98 = 0.098. After 121 frames about 0.0087
        // is left, and the 10 degrees have shrunk to about 0.87, which the limits below allow.
        Assert.Equal(0.098f, p.m_pivot.localPosition.X, 4);
        Assert.Equal(phase, p.m_tMovement);
        Frames(120);
        Assert.True(p.m_pivot.localPosition.Length() < 0.01f);
        Assert.True(Rotations.Angle(Quaternion.Identity, p.m_pivot.localRotation) < 1f);
    }

    [Fact]
    public void Unfocused_look_sways_the_weapon_against_the_movement()
    {
        FirstPersonController p = CreatePlayer();
        input.SetAxis("Mouse X", 100f);
        Frames(1);
        // One frame rotates by −X/100 = −1 degree about y, then 2 % of it drifts back.
        Assert.Equal(0.98f, Rotations.Angle(Quaternion.Identity, p.m_pivot!.localRotation), 2);
        // Looking to the right has to leave the weapon's forward axis pointing slightly to the
        // left, so X must be negative.
        Vector3 turned = Vector3.Transform(Vector3.UnitZ, p.m_pivot.localRotation);
        Assert.True(turned.X < 0f);
    }
}
