using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

namespace Game.Tests.ThirdPerson;

/// <summary>The hero's chest aim in the Cornfield: at what the view is on while aiming, ten units ahead without a target, untouched when off.</summary>
public class ChestAimTests : ThirdPersonTest
{
    private IKAim aim = null!;
    private Transform chest = null!;

    private void Setup()
    {
        LoadCornfield();
        Place(Survival02.PlayerStart, 0f);
        aim = player.GetComponent<IKAim>()!;
        chest = player.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Chest)!;
    }

    /// <summary>The chest's facing as the animation alone poses it this frame (the aim switched off for one frame).</summary>
    private Vector3 AnimatedFacingLocal()
    {
        bool was = aim.enabled;
        aim.enabled = false;
        Frames(1);
        Vector3 local = Vector3.Transform(player.transform.forward, Quaternion.Inverse(chest.rotation));
        aim.enabled = was;
        return local;
    }

    private float ErrorTo(Vector3 local, Vector3 point)
    {
        Vector3 facing = Vector3.Transform(local, chest.rotation * Quaternion.Inverse(Rotations.Euler(aim.Offset + aim.OffsetPlus)));
        Vector3 to = Vector3.Normalize(point - chest.position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(facing), to), -1f, 1f)) * Mathf.Rad2Deg;
    }

    [Fact]
    public void Aiming_turns_the_chest_to_what_the_view_is_on_and_the_aim_off_leaves_the_animated_chest()
    {
        Setup();
        Assert.False(aim.enabled, "the chest aims with the rifle slung");
        input.PressMouseButton(1);
        Frames(30);
        Assert.True(aim.enabled);
        // Look up at the barn's loft hatch: well above the level line of the animated chest.
        rig.SetRotation(new Vector3(-25f, 20f, 0f), false);
        rig.Rotate(0f, 0f);
        Frames(40);
        Vector3 local = AnimatedFacingLocal();
        Frames(1);
        Vector3 target = player.m_aimTarget!.position;
        Assert.True(Vector3.Distance(target, player.AimPoint()) < 0.5f, "the chest's target is not on what the view is on");
        float error = ErrorTo(local, target);
        Assert.True(error < 4f, $"the chest faces {error:0.0} degrees off its target");

        // Aim off: the chest is where the animation put it, whatever the target.
        aim.enabled = false;
        Frames(1);
        Quaternion animated = chest.rotation;
        Frames(1);
        Assert.True(Rotations.Angle(animated, chest.rotation) < 2f);
        Assert.True(ErrorTo(local, target) > 15f, "with the aim off the chest still faces the raised view");
        input.ReleaseMouseButton(1);
    }

    [Fact]
    public void Without_a_target_the_chest_faces_a_point_ten_units_straight_ahead()
    {
        Setup();
        input.PressMouseButton(1);
        Frames(30);
        aim.SetTarget(null);
        rig.SetRotation(new Vector3(-30f, 0f, 0f), false);
        rig.Rotate(0f, 0f);
        Frames(20);
        Vector3 local = AnimatedFacingLocal();
        Frames(1);
        Vector3 ahead = player.transform.position + player.transform.forward * IKAim.AheadDistance;
        Assert.True(ErrorTo(local, ahead) < 4f, $"the chest faces {ErrorTo(local, ahead):0.0} degrees off the point ahead");
        input.ReleaseMouseButton(1);
    }
}
