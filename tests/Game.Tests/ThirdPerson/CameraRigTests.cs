/*
 * Drives the rig with simulated input, steps frames and reads its state between them. A test loads
 * the Cornfield and places the body before it measures. Two values are followed separately:
 * glidePosition, the offset moving between the normal and the aiming position, and armLength,
 * which shrinks when scenery is behind the body. Keys and buttons stay pressed until the test
 * releases them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Game.Tests.ThirdPerson;

/// <summary>The camera rig in the Cornfield: following, the glide to the shoulder and back, pitch limits, and the pull-in at walls.</summary>
public class CameraRigTests : ThirdPersonTest
{
    private Vector3 CameraLocal => rig._camera!.transform.localPosition;

    [Fact]
    public void Aiming_glides_the_camera_to_the_shoulder_over_time_and_back_when_released()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        // AimOffset is added to the normal offset and is not a position of its own, so its length
        // is the whole distance of the glide.
        Vector3 normal = ThirdPersonSetup.CameraOffset, aim = normal + ThirdPersonSetup.AimOffset;
        Assert.True(Vector3.Distance(rig.glidePosition, normal) < 0.01f, $"at rest the camera is at {rig.glidePosition}");

        input.PressMouseButton(1);
        Frames(2);
        Assert.True(rig.aiming);
        // Measured as the distance still to go. More than 60 % must be left after two frames,
        // which fails a camera that snaps to the shoulder.
        float early = Vector3.Distance(rig.glidePosition, aim);
        // One or two physics steps move it a share of the way, not all of it.
        Assert.True(early > 0.6f * Vector3.Distance(normal, aim), $"the camera jumped: {early:0.00} m from the aim offset after 2 frames");
        float last = early;
        // Six samples, five frames apart, must each be closer than the one before, so a glide that
        // stops halfway or swings back is caught.
        for (int i = 0; i < 6; i++)
        {
            Frames(5);
            float now = Vector3.Distance(rig.glidePosition, aim);
            Assert.True(now < last, $"the glide stalled at {now:0.000} m");
            last = now;
        }
        Frames(60);
        Assert.True(Vector3.Distance(rig.glidePosition, aim) < 0.05f, $"after a second and a half the camera is {Vector3.Distance(rig.glidePosition, aim):0.00} m off the shoulder");
        Assert.True(Vector3.Distance(CameraLocal, aim) < 0.05f, "nothing is behind the body, so the camera sits where the glide put it");

        input.ReleaseMouseButton(1);
        Frames(3);
        Assert.False(rig.aiming);
        Assert.True(Vector3.Distance(rig.glidePosition, normal) > 0.5f, "back at once instead of gliding");
        Frames(120);
        Assert.True(Vector3.Distance(rig.glidePosition, normal) < 0.05f);
    }

    [Fact]
    public void The_rig_follows_the_body_exactly_while_it_walks_and_the_pitch_stays_within_its_limits()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        input.Press(KeyCode.W);
        for (int i = 0; i < 60; i++)
        {
            // Checked after each single frame, because a rig that trails by one frame would look
            // right once the body stands still.
            Frames(1);
            Assert.True(Vector3.Distance(rig.transform.position, Feet + new Vector3(0f, ThirdPersonSetup.PivotHeight, 0f)) < 1e-3f, "the rig lags the body");
        }
        input.Release(KeyCode.W);

        (float mouseY, float limit)[] cases = [(4000f, CameraControl.MinPitch), (-4000f, CameraControl.MaxPitch)];
        // The mouse values are far larger than the pitch range, so the view runs into its limit:
        // upward movement ends at MinPitch, downward at MaxPitch.
        foreach ((float mouseY, float limit) in cases)
        {
            input.SetAxis("Mouse Y", mouseY);
            Frames(3);
            input.SetAxis("Mouse Y", 0f);
            Frames(1);
            Assert.Equal(limit, rig._direction.X, 3);
            // Euler angles can come back as 330 instead of -30; DeltaAngle from 0 turns them into
            // signed degrees that can be compared with the limits.
            Assert.InRange(Engine.Mathematics.Mathf.DeltaAngle(0f, rig.transform.eulerAngles.X), CameraControl.MinPitch - 0.01f, CameraControl.MaxPitch + 0.01f);
        }
    }

    [Fact]
    public void Against_the_barn_wall_the_camera_pulls_in_on_the_near_side_and_goes_back_out_when_the_way_is_clear()
    {
        LoadCornfield();
        // Facing away from the barn's west wall, close to it: the arm behind the body runs into the wall.
        Vector3 wallX = Survival02.BarnAt + new Vector3(-Survival02.BarnWidth * 0.5f, 0f, 0f);
        // Stands 1.2 m west of the wall with yaw 270, facing -X, so the camera arm points along +X
        // into the barn.
        Place(new Vector3(wallX.X - 1.2f, 0f, Survival02.BarnAt.Z), 270f, settle: 5);
        Frames(2);
        Vector3 pivot = rig.PivotPosition(), cam = rig._camera!.transform.position;
        float full = ThirdPersonSetup.CameraOffset.Length();
        Assert.True(rig.armLength < full - 0.5f, $"the arm is {rig.armLength:0.00} m of {full:0.00}: the camera did not pull in");
        Assert.True(cam.X < wallX.X, $"the camera at x {cam.X:0.00} is past the wall at {wallX.X:0.00}");
        // Tests only the Default layer and ignores triggers, so a hit means solid scenery between
        // pivot and camera.
        Assert.False(Physics.Linecast(pivot, cam, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore), "scenery between the body and the camera");

        // Turning to face the wall clears the arm: the camera lengthens it again, not in one jump.
        rig.SetRotation(new Vector3(0f, 90f, 0f), false);
        rig.Rotate(0f, 0f);
        Frames(2);
        // The baseline for the gradual return: had the arm jumped to full length within two
        // frames, it could not grow another half metre and the check below would fail.
        float shortly = rig.armLength;
        Frames(90);
        Assert.True(rig.armLength > shortly + 0.5f, $"the arm stayed at {rig.armLength:0.00} m");
        Assert.True(MathF.Abs(rig.armLength - full) < 0.05f, $"back out to {rig.armLength:0.00} of {full:0.00}");
    }
}
