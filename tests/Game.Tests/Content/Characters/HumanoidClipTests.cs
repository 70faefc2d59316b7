/*
 * Tests the clip library in two ways. Some tests read the clip data alone: lengths, track paths,
 * event names and their order. The others play one clip on a generated rig through Play, step the
 * engine with Frames, and then measure bone positions, root movement or recorded events. Names in
 * the test data are keys of HumanoidClips.All, so renaming a clip means changing them here too.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Tests.Content.Characters;

/// <summary>The clip library: events where the game needs them, tracks on real bones, root motion and gait sanity.</summary>
public class HumanoidClipTests : GameTest
{
    /// <summary>
    /// Sorting the keys keeps the test cases in the same order on each run, whatever order the
    /// dictionary yields.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in HumanoidClips.All().Keys.Order()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_keys_real_bones_and_calls_known_events_inside_its_length(string name)
    {
        AnimationClip clip = HumanoidClips.All()[name];
        Assert.Equal(name, clip.name);
        Assert.True(clip.length > 0.1f && float.IsFinite(clip.length));
        // Only the bone hierarchy is needed to resolve track paths, so the hit colliders are left
        // off.
        CharacterRig rig = CharacterKit.Create(CharacterVariants.Zombie01, Vector3.Zero, Quaternion.Identity, bodyPartColliders: false);
        Assert.NotEmpty(clip.tracks);
        // Paths are resolved from the rig's root, so a track has to spell out the chain of bones,
        // as in "Hips/RightUpLeg".
        foreach (BoneTrack track in clip.tracks) Assert.True(rig.transform.Find(track.path) is not null, $"{name} keys '{track.path}', which is no bone");
        foreach (AnimationEvent e in clip.events)
        {
            Assert.InRange(e.time, 0f, clip.length);
            Assert.Contains(e.functionName, AnimationEventNames.All);
        }
    }

    /// <summary>
    /// The expected event names for each clip in time order, repeats included: a grab has to deal
    /// its damage three times between its start and its finish.
    /// </summary>
    public static TheoryData<string, string[]> EventsByClip() => new()
    {
        { "LedgeCatch", [AnimationEventNames.StartClimb] },
        { "ClimbUp", [AnimationEventNames.SetHandMotion, AnimationEventNames.FinishClimb] },
        { "ShuffleLeft", [AnimationEventNames.SetAnimationMotion] },
        { "ShuffleRight", [AnimationEventNames.SetAnimationMotion] },
        { "Hang", [AnimationEventNames.SetAnimationMotion] },
        { "ZombieAttack", [AnimationEventNames.BdAttack, AnimationEventNames.ActiveDamage] },
        { "BossAttack", [AnimationEventNames.BdAttack, AnimationEventNames.ActiveDamage] },
        { "CrawlAttack", [AnimationEventNames.BdAttack, AnimationEventNames.ActiveDamage] },
        { "CameraGrab", [AnimationEventNames.AttackCameraStart, AnimationEventNames.AttackCameraDamage, AnimationEventNames.AttackCameraDamage, AnimationEventNames.AttackCameraDamage, AnimationEventNames.AttackCameraFinish] },
        { "CrawlGrab", [AnimationEventNames.AttackCameraStart, AnimationEventNames.AttackCameraDamage, AnimationEventNames.AttackCameraDamage, AnimationEventNames.AttackCameraDamage, AnimationEventNames.AttackCameraFinish] },
        { "Scream", [AnimationEventNames.ScreamAnimation, AnimationEventNames.PlayIdle] },
        { "RangedScream", [AnimationEventNames.ScreamAnimation, AnimationEventNames.PlayIdle] },
        { "Flinch0", [AnimationEventNames.PlayIdle] },
        { "Flinch1", [AnimationEventNames.PlayIdle] },
        { "Flinch2", [AnimationEventNames.PlayIdle] },
        { "FlinchHeavy", [AnimationEventNames.PlayIdle] },
        { "ZombieLand", [AnimationEventNames.FinishFall] },
        { "HumanLand", [AnimationEventNames.FinishFall] },
        { "ZombieIdleGround", [AnimationEventNames.EatZombieFood] },
        { "WeaponDraw", [AnimationEventNames.PullWeaponAnimation] },
        { "WeaponHolster", [AnimationEventNames.PutWeapon, AnimationEventNames.SetLayerWeight0] },
    };

    [Theory]
    [MemberData(nameof(EventsByClip))]
    public void Clips_call_the_game_events_in_the_order_the_game_expects(string clipName, string[] expected)
    {
        AnimationClip clip = HumanoidClips.All()[clipName];
        // Compares the full sequence, so an extra, missing or swapped event fails. Adding an event
        // to one of these clips means extending its row above.
        Assert.Equal(expected, clip.events.Select(e => e.functionName));
        // A one-shot clip's closing events must come before its end, or a cross-fade out could skip them.
        if (!clip.loop)
            Assert.All(clip.events.Where(e => e.functionName is AnimationEventNames.PlayIdle or AnimationEventNames.FinishClimb or AnimationEventNames.AttackCameraFinish),
                e => Assert.True(e.time < clip.length * 0.98f, $"{e} sits at the very end of {clipName}"));
    }

    /// <summary>
    /// Puts the player's rig at the origin with a controller of one layer and one state, so no
    /// transition can interrupt the clip. The recorder sits on the rig's own object to count the
    /// events it calls. Turn rootMotion off to watch the limbs with the body kept in place.
    /// </summary>
    private static (CharacterRig rig, Animator animator) Play(AnimationClip clip, bool rootMotion = true)
    {
        var c = new AnimatorController("Single").AddInt("State");
        c.AddLayer("Base").AddState(clip.name, clip);
        CharacterRig rig = CharacterKit.Create(CharacterVariants.Player, Vector3.Zero, Quaternion.Identity, bodyPartColliders: false);
        Animator animator = HumanoidControllers.AddAnimator(rig, c, rootMotion);
        rig.sceneObject.AddComponent<AnimationEventRecorder>();
        return (rig, animator);
    }

    [Theory]
    [InlineData("Walk", 0f, 1.45f)]
    [InlineData("Run", 0f, 3.9f)]
    [InlineData("WalkBack", 0f, -1.1f)]
    [InlineData("StrafeRight", 1.2f, 0f)]
    [InlineData("StrafeLeft", -1.2f, 0f)]
    [InlineData("RunStrafeRight", 2.6f, 0f)]
    [InlineData("MenuWalk", 0f, 1.15f)]
    public void Locomotion_root_motion_carries_the_body_at_its_speed(string clipName, float vx, float vz)
    {
        (CharacterRig rig, _) = Play(HumanoidClips.All()[clipName]);
        Frames(120);
        Vector3 p = rig.transform.position;
        // 120 frames at 60 a second are two seconds. Run at 3.9 should therefore end near Z = 7.8,
        // and anything from 7.68 to 7.92 passes.
        float seconds = 120f / 60f;
        Assert.InRange(p.X, vx * seconds - 0.12f, vx * seconds + 0.12f);
        Assert.InRange(p.Z, vz * seconds - 0.12f, vz * seconds + 0.12f);
        Assert.InRange(p.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Climbing_up_lifts_the_body_onto_the_ledge_and_hands_control_back()
    {
        (CharacterRig rig, Animator animator) = Play(HumanoidClips.ClimbUp);
        // Runs past the clip's end, as the normalizedTime check below confirms, so the position
        // measured is the final one on the ledge.
        Frames(100);
        Assert.InRange(rig.transform.position.Y, 2.05f, 2.25f);
        Assert.InRange(rig.transform.position.Z, 0.4f, 0.7f);
        AnimationEventRecorder events = rig.GetComponent<AnimationEventRecorder>()!;
        // Exactly one call each: a second FinishClimb while the finished clip holds its last pose
        // would fail here.
        Assert.Equal(1, events.Count(AnimationEventNames.SetHandMotion));
        Assert.Equal(1, events.Count(AnimationEventNames.FinishClimb));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
    }

    [Theory]
    [InlineData("Walk", true, 0.2f)]
    [InlineData("Run", true, 0.25f)]
    [InlineData("MenuWalk", true, 0.2f)]
    [InlineData("ZombieWalk", false, 0.2f)]
    [InlineData("ZombieWalkLurch", false, 0.2f)]
    [InlineData("ZombieRun", true, 0.25f)]
    public void Walking_swings_the_arms_bends_the_knees_and_keeps_the_feet_on_the_ground(string clipName, bool counterSwings, float flight)
    {
        (CharacterRig rig, _) = Play(HumanoidClips.All()[clipName], rootMotion: false);
        // Shorthand for the bone's transform; positions are read afresh after each frame.
        Transform Bone(HumanBodyBones b) => rig.Bone(b);
        float lowestFoot = float.MaxValue, highestLowFoot = float.MinValue, maxKnee = 0f;
        int counterSwing = 0, samples = 0;
        for (int f = 0; f < 90; f++)
        {
            Frames(1);
            float right = Bone(HumanBodyBones.RightFoot).position.Z, left = Bone(HumanBodyBones.LeftFoot).position.Z;
            float rightHand = Bone(HumanBodyBones.RightHand).position.Z, leftHand = Bone(HumanBodyBones.LeftHand).position.Z;
            // Frames in which the feet pass each other are skipped, since there the sign of a tiny
            // difference says nothing about the stride.
            if (MathF.Abs(right - left) > 0.15f)
            {
                // With the right foot 0.3 ahead and the left hand 0.1 ahead the signs differ, so
                // the frame counts as a counter-swing. Hands less than 0.02 apart count too,
                // because they are just crossing.
                samples++;
                // Right foot ahead goes with the left hand ahead, and the other way round.
                if (MathF.Sign(right - left) != MathF.Sign(rightHand - leftHand) || MathF.Abs(rightHand - leftHand) < 0.02f) counterSwing++;
            }
            // The lower of the two ankles stands for the supporting foot: heights 0.10 and 0.30
            // give 0.10. Its highest value over the run shows whether both feet were ever raised
            // together.
            float low = MathF.Min(Bone(HumanBodyBones.RightFoot).position.Y, Bone(HumanBodyBones.LeftFoot).position.Y);
            lowestFoot = MathF.Min(lowestFoot, low);
            highestLowFoot = MathF.Max(highestLowFoot, low);
            Vector3 hip = Bone(HumanBodyBones.RightUpperLeg).position, knee = Bone(HumanBodyBones.RightLowerLeg).position, ankle = Bone(HumanBodyBones.RightFoot).position;
            // The angle between thigh and shin directions is the knee bend: a straight leg gives
            // cosine 1 and 0 degrees, a right angle gives 90. The clamp below matters because
            // rounding can push the cosine just past 1, where Acos returns NaN.
            float cos = Vector3.Dot(Vector3.Normalize(knee - hip), Vector3.Normalize(ankle - knee));
            maxKnee = MathF.Max(maxKnee, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI);
        }
        // This also guards the ratio below, which would pass with no samples at all, as 0 >= 0.
        Assert.True(samples > 10, "the feet never separate: the legs do not stride");
        // Reaching zombies hold their arms out instead.
        if (counterSwings) Assert.True(counterSwing >= samples * 0.7f, $"arms swing with the legs instead of against them in {samples - counterSwing} of {samples} frames");
        Assert.True(maxKnee > 25f, $"the knee bends only {maxKnee} degrees");
        // The supporting foot stays near the ground: the ankle sits about 0.09 above the sole.
        Assert.InRange(lowestFoot, 0.02f, 0.16f);
        // The limit is an ankle height, so 0.2 allows the lower sole to rise by roughly 0.11; the
        // running clips get 0.25.
        Assert.True(highestLowFoot < flight, $"both feet leave the ground by {highestLowFoot}");
    }
}
