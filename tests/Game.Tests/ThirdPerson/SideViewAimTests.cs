using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Levels;

namespace Game.Tests.ThirdPerson;

/// <summary>
/// The pointer-driven side-view rig on the animation lab's side aimer: the aim point lies where the pointer's ray meets
/// the scenery, moved into his own depth plane; the shoulder turns to it and the head follows; a pointer over the sky or
/// an aim point at arm's length changes nothing.
/// </summary>
public class SideViewAimTests : LevelTest
{
    private HandleShoulder handle = null!;
    private IKHandler ik = null!;
    private Camera camera = null!;

    private void LoadLab()
    {
        AnimationLab.Register();
        Load(AnimationLab.SceneName, 10);
        SceneObject aimer = SceneObject.Find("SideAimer")!;
        handle = aimer.GetComponent<HandleShoulder>()!;
        ik = aimer.GetComponent<IKHandler>()!;
        camera = Camera.main!;
    }

    private void Point(Vector2 screen, int frames = 40)
    {
        input.SetMousePosition(screen);
        Frames(frames);
    }

    public static TheoryData<float, float> Pointers => new()
    {
        // screen x and y (pixels from the bottom left of a 1280 by 720 view): on the back wall left and right, on the ground
        { 300f, 420f },
        { 1050f, 460f },
        { 700f, 250f },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_aim_point_is_where_the_pointer_meets_the_scene_in_the_aimers_depth_plane(float x, float y)
    {
        LoadLab();
        var screen = new Vector2(x, y);
        Point(screen);
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit), "the pointer is over nothing");
        float depth = handle.transform.position.Z;
        Assert.Equal(depth, handle.lookPos.Z, 3);
        Assert.True(Vector2.Distance(new Vector2(hit.point.X, hit.point.Y), new Vector2(handle.lookPos.X, handle.lookPos.Y)) < 0.05f,
            $"aim {handle.lookPos} for a hit at {hit.point}");
        // The shoulder pivot sits on the right shoulder and faces the aim; the look-at has eased onto it.
        Transform shoulder = handle.shoulderTrans!;
        Assert.True(Vector3.Distance(shoulder.position, handle.rightShoulder!.position) < 0.02f);
        Vector3 to = Vector3.Normalize(handle.lookPos - shoulder.position);
        Assert.True(Vector3.Dot(shoulder.forward, to) > 0.999f, "the shoulder does not face the aim point");
        if (Vector3.Distance(handle.lookPos, handle.transform.position) > ik.updateLookPosThreshold)
            Assert.True(Vector3.Distance(ik.IK_lookPos, handle.lookPos) < 0.1f, $"the look is at {ik.IK_lookPos}, the aim at {handle.lookPos}");
        // The right hand holds the pistol out at its target along the aim.
        Transform hand = handle.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.True(Vector3.Distance(hand.position, ik.rightHandTarget!.position) < 0.12f, $"the hand is {Vector3.Distance(hand.position, ik.rightHandTarget.position):0.00} m off its target");
    }

    [Fact]
    public void A_pointer_over_the_sky_and_an_aim_point_at_arms_length_leave_the_aim_as_it_was()
    {
        LoadLab();
        Point(new Vector2(1000f, 430f));
        Vector3 aim = handle.lookPos, look = ik.targetPos;
        // High in the sky: the ray meets nothing.
        Point(new Vector2(640f, 700f), 10);
        Assert.Equal(aim, handle.lookPos);
        // The ground at his feet: accepted as the aim but too close to become the look target.
        Vector3 near = handle.transform.position + new Vector3(0.4f, 0f, 0f);
        Vector3 onScreen = camera.WorldToScreenPoint(near);
        Point(new Vector2(onScreen.X, onScreen.Y), 10);
        Assert.True(Vector3.Distance(handle.lookPos, handle.transform.position) < ik.updateLookPosThreshold, $"the aim beside him is at {handle.lookPos}");
        Assert.Equal(look, ik.targetPos);
    }
}
